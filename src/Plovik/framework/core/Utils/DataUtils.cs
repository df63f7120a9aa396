using System;
using System.Globalization;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>
/// Loose values (a table cell, a field of a parsed document) turned into ints, floats, bools, dates and text lists,
/// falling back to a default and logging the caller's error text when there is one. Texts are parsed with the
/// invariant culture: tables and remote documents are written that way, whatever the player's language.
/// </summary>
public static class DataUtils
{
    /// <summary>An int gives itself, a double its value truncated toward zero, a text is parsed; anything else (a
    /// long included) falls back.</summary>
    public static int GetInt(object? value, int defaultValue = 0, string error = "")
    {
        switch (value)
        {
            case int i: return i;
            case double d when d is >= int.MinValue and <= int.MaxValue: return (int)Math.Truncate(d);
            case string s: return GetInt(s, defaultValue, error);
            default: return Fail(defaultValue, error);
        }
    }

    public static int GetInt(string? text, int defaultValue = 0, string error = "")
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : Fail(defaultValue, error);

    public static float GetFloat(string? text, float defaultValue = 0f, string error = "")
        => float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float value)
            ? value : Fail(defaultValue, error);

    public static DateTime GetDateTime(string? text, DateTime defaultValue = default, string error = "")
        => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime value) ? value : Fail(defaultValue, error);

    /// <summary>A bool gives itself, an int is true above 0, a text is true unless empty or exactly "0".</summary>
    public static bool GetBool(object? value) => value switch
    {
        bool b => b,
        int i => i > 0,
        string s => s.Length > 0 && s != "0",
        _ => false,
    };

    /// <summary>The text split at every "|", empty parts kept.</summary>
    public static string[] GetStringArray(string text) => text.Split('|');

    static T Fail<T>(T defaultValue, string error)
    {
        if (!string.IsNullOrEmpty(error)) Log.Error(error);
        return defaultValue;
    }
}
