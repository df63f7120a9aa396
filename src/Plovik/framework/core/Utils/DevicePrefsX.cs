using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// Bools and arrays kept in the device preferences, which hold only ints, floats and texts: a bool is the int 1 or
/// 0, an int array its decimal texts joined by "|", a text array its texts joined by a line feed. Earlier versions
/// wrote these encodings, so they never change.
/// </summary>
public static class DevicePrefsX
{
    const char IntSeparator = '|';
    const string LineFeed = "\n";

    public static bool GetBool(string key, bool defaultValue) => DevicePrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => DevicePrefs.SetInt(key, value ? 1 : 0);

    /// <summary>Stores the ints; a missing or empty array deletes the key and answers false.</summary>
    public static bool SetIntArray(string key, int[]? intArray)
    {
        if (intArray == null) return SetStringArray(key, null);
        var texts = new string[intArray.Length];
        for (int i = 0; i < intArray.Length; i++) texts[i] = intArray[i].ToString(CultureInfo.InvariantCulture);
        return SetStringArray(key, IntSeparator.ToString(), texts);
    }

    /// <summary>The stored ints, empty when the key is absent. A part that is not an integer is skipped and logged
    /// once per read, so a damaged entry never stops the rest from loading.</summary>
    public static int[] GetIntArray(string key)
    {
        if (!DevicePrefs.HasKey(key)) return Array.Empty<int>();
        string[] parts = DevicePrefs.GetString(key).Split(IntSeparator);
        var values = new List<int>(parts.Length);
        int skipped = 0;
        foreach (string part in parts)
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) values.Add(value);
            else skipped++;
        }
        if (skipped > 0) Log.Warning($"DevicePrefsX: '{key}' holds {skipped} part(s) that are not integers; skipped");
        return values.ToArray();
    }

    public static bool SetStringArray(string key, string[]? stringArray) => SetStringArray(key, LineFeed, stringArray);

    /// <summary>Stores the texts joined by <paramref name="separator"/>; a missing or empty array deletes the key and
    /// answers false.</summary>
    public static bool SetStringArray(string key, string separator, string[]? stringArray)
    {
        if (stringArray == null || stringArray.Length == 0)
        {
            DevicePrefs.DeleteKey(key);
            return false;
        }
        try
        {
            DevicePrefs.SetString(key, string.Join(separator, stringArray));
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info(e.ToString());
            return false;
        }
    }

    /// <summary>The stored texts split at every line feed (empty parts kept); empty when the key is absent.</summary>
    public static string[] GetStringArray(string key)
        => DevicePrefs.HasKey(key) ? DevicePrefs.GetString(key).Split(LineFeed) : Array.Empty<string>();

    public static bool SetStringList(string key, List<string>? stringList)
    {
        if (stringList == null || stringList.Count == 0)
        {
            DevicePrefs.DeleteKey(key);
            return false;
        }
        return SetStringArray(key, stringList.ToArray());
    }

    public static List<string> GetStringList(string key) => new(GetStringArray(key));
}
