using System;
using System.Collections;
using System.Collections.Generic;

namespace Plovik;

/// <summary>A free-standing list of modifiers, kept sorted by order, that can be applied to any base value on demand. Keeps no cache.</summary>
public class AttributeStatModifierContainer : IEnumerable<AttributeStatModifier>
{
    public readonly List<Action> onModifiersChanged = new();

    readonly List<AttributeStatModifier> _statModifiers = new();

    public void AddModifier(AttributeStatModifier modifier)
    {
        _statModifiers.Add(modifier);
        AttributeStat.SortByOrder(_statModifiers);
        RaiseChanged();
    }

    /// <summary>Removes the first occurrence; raises the change whether or not anything was removed.</summary>
    public bool RemoveModifier(AttributeStatModifier modifier)
    {
        bool removed = AttributeStat.RemoveByIdentity(_statModifiers, modifier);
        RaiseChanged();
        return removed;
    }

    /// <summary>Removes, from the last to the first, every modifier with a source equal to <paramref name="source"/>.</summary>
    public bool RemoveAllModifiersFromSource(object? source)
    {
        bool any = false;
        for (int i = _statModifiers.Count - 1; i >= 0; i--)
        {
            object? owner = _statModifiers[i].source;
            if (owner == null || !owner.Equals(source)) continue;
            _statModifiers.RemoveAt(i);
            any = true;
        }
        return any;
    }

    /// <summary>Adds every contained modifier, in list order, to <paramref name="stat"/>.</summary>
    public void ApplyModifiers(AttributeStat stat)
    {
        for (int i = 0; i < _statModifiers.Count; i++) stat.AddModifier(_statModifiers[i]);
    }

    /// <summary>The value of a fresh stat with base <paramref name="baseValue"/> and these modifiers.</summary>
    public double CalculateModifier(double baseValue)
    {
        var stat = new AttributeStat(baseValue);
        ApplyModifiers(stat);
        return stat.value;
    }

    public List<AttributeStatModifier>.Enumerator GetEnumerator() => _statModifiers.GetEnumerator();

    IEnumerator<AttributeStatModifier> IEnumerable<AttributeStatModifier>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void RaiseChanged()
    {
        for (int i = 0; i < onModifiersChanged.Count; i++) onModifiersChanged[i]();
    }
}
