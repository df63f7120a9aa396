using System.Globalization;

namespace Quorvane;

/// <summary>
/// Reads of stored numbers that must also make sense, over <see cref="GameSave"/>: a count is never negative, a
/// level never below its first, an amount or a height always a finite number. A stored value outside its range
/// gives the caller's default with one warning naming the key, like a value of the wrong kind does in the store.
/// </summary>
public static class StoredValues
{
    /// <summary>The stored whole number when it is at least <paramref name="minimum"/>, else <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue, int minimum)
    {
        int stored = GameSave.GetInt(key, defaultValue);
        if (stored >= minimum) return stored;
        WarnOutOfRange(key, stored.ToString(CultureInfo.InvariantCulture), defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>A stored count: a whole number of 0 or more, else <paramref name="defaultValue"/>.</summary>
    public static int GetCount(string key, int defaultValue = 0) => GetInt(key, defaultValue, 0);

    /// <summary>The stored number when it is finite and at least <paramref name="minimum"/>, else <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue, float minimum = float.MinValue)
    {
        float stored = GameSave.GetFloat(key, defaultValue);
        if (float.IsFinite(stored) && stored >= minimum) return stored;
        WarnOutOfRange(key, stored.ToString(CultureInfo.InvariantCulture), defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>The stored number when it is finite and at least <paramref name="minimum"/>, else <paramref name="defaultValue"/>.</summary>
    public static double GetDouble(string key, double defaultValue, double minimum = double.MinValue)
    {
        double stored = GameSave.Get(key, defaultValue);
        if (double.IsFinite(stored) && stored >= minimum) return stored;
        WarnOutOfRange(key, stored.ToString(CultureInfo.InvariantCulture), defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>The one warning of a stored value that read but makes no sense.</summary>
    public static void WarnOutOfRange(string key, string stored, string used)
        => Engine.Diagnostics.Log.Warning("StoredValues - Unable to use key '" + key + "': " + stored + " is out of range, using " + used);
}
