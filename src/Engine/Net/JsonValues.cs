using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace Engine.Net;

/// <summary>Forgiving reads of JSON answers from web services: nothing throws, missing or unreadable values give
/// none or 0.</summary>
public static class JsonValues
{
    /// <summary>The parsed document, or none (logged) when the text is not JSON.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning("JSON parse failed: the text is empty");
            return null;
        }
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, MaxDepth = 128 });
        }
        catch (JsonException e)
        {
            Log.Warning($"JSON parse failed: {e.Message}");
            return null;
        }
    }

    /// <summary>A member as text: strings as they are, numbers and booleans as invariant text; none when missing,
    /// null, or an object or array.</summary>
    public static string? GetString(JsonNode? obj, string name)
    {
        if (Member(obj, name) is not JsonValue value)
            return null;
        return value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number => value.ToJsonString(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => null,
        };
    }

    /// <summary>A member as an int: numbers truncated toward zero (saturating), numeric text parsed; 0 when missing
    /// or unreadable.</summary>
    public static int GetInt(JsonNode? obj, string name)
    {
        double d = GetDouble(obj, name);
        return double.IsNaN(d) ? 0 : (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
    }

    /// <summary>A member as a long: as <see cref="GetInt"/>, exact for whole numbers beyond double precision.</summary>
    public static long GetLong(JsonNode? obj, string name)
    {
        string? text = GetString(obj, name);
        if (text is null)
            return 0;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long exact))
            return exact;
        double d = ParseDouble(text);
        return double.IsNaN(d) ? 0 : (long)Math.Clamp(Math.Truncate(d), long.MinValue, long.MaxValue);
    }

    /// <summary>A member as a double: numbers, or numeric text (invariant); 0 when missing or unreadable.</summary>
    public static double GetDouble(JsonNode? obj, string name)
    {
        string? text = GetString(obj, name);
        if (text is null)
            return 0;
        double d = ParseDouble(text);
        return double.IsNaN(d) ? 0 : d;
    }

    /// <summary>A member as a bool: true/false, "true"/"false" (any case), or a number other than 0; false otherwise.</summary>
    public static bool GetBool(JsonNode? obj, string name)
    {
        if (Member(obj, name) is not JsonValue value)
            return false;
        switch (value.GetValueKind())
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.String:
                string s = value.GetValue<string>();
                return bool.TryParse(s, out bool b) ? b : ParseDouble(s) is double d && !double.IsNaN(d) && d != 0;
            case JsonValueKind.Number:
                return value.GetValue<double>() != 0;
            default:
                return false;
        }
    }

    /// <summary>A JSON object of string members in the given order.</summary>
    public static JsonObject ObjectFromPairs(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var obj = new JsonObject();
        foreach (KeyValuePair<string, string> pair in pairs)
            obj[pair.Key] = pair.Value;
        return obj;
    }

    static JsonNode? Member(JsonNode? obj, string name)
        => obj is JsonObject o && o.TryGetPropertyValue(name, out JsonNode? value) ? value : null;

    static double ParseDouble(string text)
        => double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : double.NaN;
}
