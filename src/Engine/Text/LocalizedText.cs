using System;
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

    /// <summary>Writes the current text into the label or world text of this object.</summary>
    public void Refresh()
    {
        string text = Localization.GetTable(Table) is { } table && table.TryGet(Key, out string found)
            ? found
            : Localization.MissingText(Table, Key);
        if (Arguments is { Length: > 0 })
        {
            try
            {
                text = Localization.Format(text, Arguments);
            }
            catch (FormatException e)
            {
                Log.Error($"Localized text '{Table}/{Key}' does not format: {e.Message}", this);
            }
        }
        if (GetComponent<UiLabel>() is { } label)
            label.Text = text;
        else if (GetComponent<WorldText>() is { } world)
            world.Text = text;
        else
            Log.Warning($"LocalizedText on '{Owner.Name}' has no UiLabel or WorldText to show '{Table}/{Key}'", this);
    }

    void OnLocaleChanged(Locale locale) => Refresh();

}
