using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Content;
using Plovik;

namespace Quorvane.UI;

/// <summary>How a duration setter writes its text.</summary>
public enum TimeSpanFormat
{
    None = 0,
    Full = 1,
    Short = 2,
    Abbreviation = 3,
}

/// <summary>
/// Turns a value into a display event, with a default for content that counts as none and an optional object shown
/// exactly while there is content. Shows its default until first set.
/// </summary>
public abstract class SetUtility<T> : Component
{
    internal T? _defaultContent;
    internal SceneObjectParameter _toggleObject = new();
    public SceneEvent<T?> _onSet = new();
    internal bool _wasSet;

    protected override void OnAwake()
    {
        if (!_wasSet) Set(_defaultContent);
    }

    public virtual void Set(T? content)
    {
        if (IsNull(content)) content = _defaultContent;
        _onSet.Invoke(content);
        if (_toggleObject is { overrideState: true, value: { } toggle }) toggle.SetActive(!IsNull(content));
        _wasSet = true;
    }

    public abstract bool IsNull(T? content);
}

/// <summary>A text; null, empty or white space counts as none.</summary>
public class SetTextUtility : SetUtility<string>
{
    public override bool IsNull(string? content) => string.IsNullOrWhiteSpace(content);
}

public class SetSpriteUtility : SetUtility<Sprite>
{
    public override bool IsNull(Sprite? content) => content == null;
}

public class SetGifUtility : SetUtility<GifAsset>
{
    public override bool IsNull(GifAsset? content) => content == null;
}

/// <summary>A number in the framework's number forms; its object marks the absence of a number.</summary>
public class SetNumberUtility : Component
{
    internal string _defaultContent = "";
    internal SceneObjectParameter _toggleObject = new();
    internal StringFormatType _formatType;
    internal StringParameter _numberFormat = new();
    internal bool _considerZeroNull;
    public StringValueEvent _onSet = new();
    internal bool _wasSet;

    protected override void OnAwake()
    {
        if (!_wasSet) Set(0.0);
    }

    public virtual void Set(double value) => Show(value == 0 && _considerZeroNull ? _defaultContent : StringUtils.ToFormattedString(value, _formatType));

    public virtual void Set(float value) => Show(value == 0 && _considerZeroNull ? _defaultContent : StringUtils.ToFormattedString(value, _formatType));

    public virtual void Set(int value) => Show(value == 0 && _considerZeroNull ? _defaultContent : StringUtils.ToFormattedString(value, _formatType));

    void Show(string text)
    {
        _onSet.Invoke(_numberFormat.overrideState ? (_numberFormat.value ?? "{0}").Replace("{0}", text, StringComparison.Ordinal) : text);
        if (_toggleObject is { overrideState: true, value: { } toggle }) toggle.SetActive(text.Length == 0);
        _wasSet = true;
    }
}

/// <summary>A duration in the framework's duration texts, or the duration's own format.</summary>
public class SetTimeSpanUtility : Component
{
    internal StringParameter _timeFormat = new();
    internal TimeSpanFormat _format;
    internal int _displayPrecision = 1;
    public StringValueEvent _onSet = new();
    internal bool _wasSet;

    protected override void OnAwake()
    {
        if (!_wasSet) Set(TimeSpan.Zero);
    }

    public virtual void Set(TimeSpan duration)
    {
        string text = _format switch
        {
            TimeSpanFormat.Full => DateTimeUtils.ToFullWordPrecisionDisplayString(duration, _displayPrecision),
            TimeSpanFormat.Short => DateTimeUtils.ToShortWordPrecisionDisplayString(duration, _displayPrecision),
            TimeSpanFormat.Abbreviation => DateTimeUtils.ToAbbreviatedPrecisionDisplayString(duration, _displayPrecision),
            _ => "",
        };
        if (_format != TimeSpanFormat.None)
        {
            if (_timeFormat.overrideState) text = (_timeFormat.value ?? "{0}").Replace("{0}", text, StringComparison.Ordinal);
        }
        else
        {
            text = _timeFormat.overrideState ? FormatOwn(duration, _timeFormat.value) : duration.ToString("c", CultureInfo.CurrentCulture);
        }
        _onSet.Invoke(text);
        _wasSet = true;
    }

    // The format text applied to the duration itself ("{0:hh\\:mm}"); a format the duration cannot read gives its standard text.
    static string FormatOwn(TimeSpan duration, string? format)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format ?? "{0}", duration);
        }
        catch (FormatException)
        {
            return duration.ToString("c", CultureInfo.CurrentCulture);
        }
    }
}

/// <summary>A rarity's name and colour.</summary>
public class SetRarityUtility : Component
{
    internal Rarity _defaultRarity = Rarity.Common;
    public StringValueEvent _rarityNameEvent = new();
    public ColorValueEvent _rarityColourEvent = new();
    internal bool _wasSet;

    protected override void OnAwake()
    {
        if (!_wasSet) Set(_defaultRarity);
    }

    public virtual void Set(Rarity rarity)
    {
        _rarityNameEvent.Invoke(rarity.ToString());
        _rarityColourEvent.Invoke(rarity.ToRarityColour());
        _wasSet = true;
    }
}

/// <summary>Assigns a field only when the value changes, and says whether it did.</summary>
public static class SetPropertyUtility
{
    public static bool SetStruct<T>(ref T currentValue, T newValue) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue)) return false;
        currentValue = newValue;
        return true;
    }

    public static bool SetClass<T>(ref T? currentValue, T? newValue) where T : class
    {
        if ((currentValue == null && newValue == null) || (currentValue != null && currentValue.Equals(newValue))) return false;
        currentValue = newValue;
        return true;
    }
}
