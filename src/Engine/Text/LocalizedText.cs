using System;
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Text;

/// <summary>
/// Shows the text of (table, key) with optional format arguments on the <see cref="UiLabel"/> or
/// <see cref="WorldText"/> of its object. Refreshes when enabled, whenever the selected locale is set, and on
/// <see cref="Refresh"/>. A missing entry shows <see cref="Localization.MissingTranslationFormat"/>.
/// </summary>
public sealed class LocalizedText : Component
{

    /// <summary>The table (default <see cref="Localization.DefaultTableName"/>).</summary>
    public string Table = Localization.DefaultTableName;

    /// <summary>The key of the text in the table.</summary>
    public string Key = "";

    /// <summary>Format arguments (<see cref="Localization.Format"/>); none or empty shows the text as it is.</summary>
    public object?[]? Arguments;

    [NotCloned] Action<Locale>? _onLocaleChanged;

    protected override void OnEnabled()
    {
        _onLocaleChanged ??= OnLocaleChanged;
        Localization.SelectedLocaleChanged += _onLocaleChanged;
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_onLocaleChanged is not null)
            Localization.SelectedLocaleChanged -= _onLocaleChanged;
    }

    /// <summary>Binds a new key (and arguments) and refreshes at once.</summary>
    public void Set(string table, string key, params object?[]? arguments)
    {
        Table = table;
        Key = key;
        Arguments = arguments;
        Refresh();
    }

    // The entry last parsed as a format, and the buffer its formatted text is written into: a read-out that gets new
    // arguments every few frames formats the same entry each time, and a world text takes the characters as they are.
    [NotCloned] string? _parsedText;
    [NotCloned] CompositeFormat? _parsedFormat;
    [NotCloned] char[]? _formatted;

    /// <summary>Writes the current text into the label or world text of this object.</summary>
    public void Refresh()
    {
        string text = Localization.GetTable(Table) is { } table && table.TryGet(Key, out string found)
            ? found
            : Localization.MissingText(Table, Key);
        ReadOnlySpan<char> formatted = text;
        bool isFormatted = false;
        if (Arguments is { Length: > 0 })
        {
            try
            {
                formatted = Format(text, Arguments);
                isFormatted = true;
            }
            catch (FormatException e)
            {
                Log.Error($"Localized text '{Table}/{Key}' does not format: {e.Message}", this);
            }
        }
        if (GetComponent<UiLabel>() is { } label)
            label.Text = isFormatted ? new string(formatted) : text;
        else if (GetComponent<WorldText>() is { } world)
        {
            if (isFormatted) world.SetText(formatted);
            else world.Text = text;
        }
        else
            Log.Warning($"LocalizedText on '{Owner.Name}' has no UiLabel or WorldText to show '{Table}/{Key}'", this);
    }

    // The same text as Localization.Format gives, written into the kept buffer; a format error throws.
    ReadOnlySpan<char> Format(string text, object?[] arguments)
    {
        if (!ReferenceEquals(text, _parsedText))
        {
            _parsedFormat = CompositeFormat.Parse(text);
            _parsedText = text;
        }
        _formatted ??= new char[Math.Max(32, text.Length * 2)];
        while (true)
        {
            if (_formatted.AsSpan().TryWrite(CultureInfo.CurrentCulture, _parsedFormat!, out int written, arguments))
                return _formatted.AsSpan(0, written);
            if (_formatted.Length >= MaxFormattedLength) return Localization.Format(text, arguments);
            _formatted = new char[_formatted.Length * 2];
        }
    }

    // Past this many characters a text is formatted into a string of its own rather than a kept buffer.
    const int MaxFormattedLength = 1 << 16;

    void OnLocaleChanged(Locale locale) => Refresh();

}
