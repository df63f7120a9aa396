using System;
using System.Collections.Generic;
using Engine.Hosting;

namespace Plovik;

/// <summary>
/// One <see cref="AttributeStat"/> with base 1 for every <see cref="BirdStat"/>, for the whole process; nothing of it
/// is saved, so a modifier exists only while its owner keeps it added.
/// </summary>
public static class BirdStatManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Raised once per batch of added or removed modifiers, with the stat that changed.</summary>
    public static event Action<BirdStat>? onStatChanged { add => _state.Held.onStatChanged += value; remove { if (_state.Peek() is { } s) s.onStatChanged -= value; } }

    static Dictionary<BirdStat, AttributeStat> stats
    {
        get
        {
            if (S._blossomStats != null) return S._blossomStats;
            S._blossomStats = new Dictionary<BirdStat, AttributeStat>();
            foreach (BirdStat stat in Enum.GetValues<BirdStat>())
                S._blossomStats.TryAdd(stat, new AttributeStat(1));
            return S._blossomStats;
        }
    }

    public static AttributeStat GetStat(BirdStat stat) => stats[stat];

    public static void AddModifier(BirdStat stat, AttributeStatModifier modifier) => AddModifiers(stat, [modifier]);

    /// <summary>Adds each modifier in order, then raises <see cref="onStatChanged"/> once (also for an empty list; nothing for no list).</summary>
    public static void AddModifiers(BirdStat stat, List<AttributeStatModifier>? modifiers)
    {
        if (modifiers == null) return;
        AttributeStat target = GetStat(stat);
        for (int i = 0; i < modifiers.Count; i++) target.AddModifier(modifiers[i]);
        S.onStatChanged?.Invoke(stat);
    }

    public static void RemoveModifier(BirdStat stat, AttributeStatModifier modifier) => RemoveModifiers(stat, [modifier]);

    /// <summary>Removes each modifier; raises <see cref="onStatChanged"/> once when any removal reported a stale value. Nothing for no list or an empty one.</summary>
    public static void RemoveModifiers(BirdStat stat, List<AttributeStatModifier>? modifiers)
    {
        if (modifiers == null || modifiers.Count == 0) return;
        AttributeStat target = GetStat(stat);
        bool changed = false;
        for (int i = 0; i < modifiers.Count; i++) changed |= target.RemoveModifier(modifiers[i]);
        if (changed) S.onStatChanged?.Invoke(stat);
    }

    public static void RemoveAllModifiersFromSource(BirdStat stat, object? source)
    {
        if (GetStat(stat).RemoveAllModifiersFromSource(source)) S.onStatChanged?.Invoke(stat);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Dictionary<BirdStat, AttributeStat>? _blossomStats;
        public Action<BirdStat>? onStatChanged;
    }
}
