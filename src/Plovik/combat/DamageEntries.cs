using System.Collections.Generic;

namespace Ferrovik;

/// <summary>
/// Amounts per damage type in the order their types were first added. A handful of types at most, so a list
/// searched in order beats a table and keeps the order for free.
/// </summary>
internal static class DamageEntries
{
    public static int IndexOf(List<DamageInfo> entries, DamageType type)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].type == type) return i;
        return -1;
    }

    /// <summary>Replaces the amount of <paramref name="type"/>, or appends it.</summary>
    public static void Set(List<DamageInfo> entries, DamageType type, double amount)
    {
        int i = IndexOf(entries, type);
        if (i >= 0) entries[i] = new DamageInfo(type, amount);
        else entries.Add(new DamageInfo(type, amount));
    }

    /// <summary>Adds to the amount of <paramref name="type"/>, or appends it.</summary>
    public static void Add(List<DamageInfo> entries, DamageType type, double amount)
    {
        int i = IndexOf(entries, type);
        if (i >= 0) entries[i] = new DamageInfo(type, entries[i].damage + amount);
        else entries.Add(new DamageInfo(type, amount));
    }
}
