using System;
using Engine.Maths;

namespace Quorvane;

/// <summary>Enumerates, counts, validates, parses and randomly picks values of an enumeration.</summary>
/// <remarks>
/// T is constrained to enumerations, so a non-enumeration type is refused by the compiler rather than at run time.
/// </remarks>
public static class EnumUtils
{
    /// <summary>All values of T in ascending order of their numeric value (signed enumerations included).</summary>
    public static T[] GetValues<T>() where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        // The platform lists values by their unsigned bit pattern, which puts negative values last.
        Array.Sort(values);
        return values;
    }

    /// <summary>The number of named values of T.</summary>
    public static int GetCount<T>() where T : struct, Enum => Enum.GetNames<T>().Length;

    /// <summary>One value of <see cref="GetValues{T}"/>, picked uniformly with the shared engine generator.</summary>
    public static T GetRandom<T>() where T : struct, Enum
    {
        T[] values = GetValues<T>();
        return values[EngineRandom.Range(0, values.Length)];
    }

    /// <summary>Whether <paramref name="i"/> is a declared value of T.</summary>
    public static bool IsDefined<T>(int i) where T : struct, Enum
    {
        foreach (T value in Enum.GetValues<T>())
        {
            if (Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) == i) return true;
        }
        return false;
    }

    /// <summary>False for a missing or empty text; else whether it is exactly the name of a declared value.</summary>
    public static bool IsDefined<T>(string? enumStr) where T : struct, Enum
        => !string.IsNullOrEmpty(enumStr) && Array.IndexOf(Enum.GetNames<T>(), enumStr) >= 0;

    /// <summary>
    /// The value named by <paramref name="value"/> (case ignored by default); the zero value for a missing or empty text.
    /// A text that names no value throws the platform's parse error: callers pass stored or authored names.
    /// </summary>
    public static T Parse<T>(string? value, bool ignoreCase = true) where T : struct, Enum
        => string.IsNullOrEmpty(value) ? default : Enum.Parse<T>(value, ignoreCase);
}
