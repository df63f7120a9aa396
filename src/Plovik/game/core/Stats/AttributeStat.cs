using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;

namespace Plovik;

/// <summary>
/// A base value with a list of modifiers kept sorted by order. The final value is recomputed on the first read after
/// any change of the base or of the modifiers: flats add, each run of adjacent <see cref="AttributeStatModifierType.PercentageIncAdd"/>
/// multiplies by (1 + sum), each run of adjacent <see cref="AttributeStatModifierType.PercentageRawAdd"/> by the sum,
/// and the multipliers act one by one.
/// </summary>
public class AttributeStat
{
    /// <summary>Called after every change of the base or of the modifiers (also when nothing was removed).</summary>
    public readonly List<Action> onStatChangedEvent = new();

    readonly List<AttributeStatModifier> _statModifiers = new();
    double _baseValue;
    double _value;
    bool _isDirty;

    public AttributeStat(double baseValue)
    {
        statModifiers = new ReadOnlyCollection<AttributeStatModifier>(_statModifiers);
        _baseValue = baseValue;
        _isDirty = true;
    }

    public AttributeStat(double baseValue, Action onStatChanged) : this(baseValue) => onStatChangedEvent.Add(onStatChanged);

    /// <summary>The modifiers in order, read only.</summary>
    public ReadOnlyCollection<AttributeStatModifier> statModifiers { get; }

    /// <summary>Setting stores the base, marks the value stale and raises the change (also for an unchanged base).</summary>
    public double baseValue
    {
        get => _baseValue;
        set
        {
            _baseValue = value;
            _isDirty = true;
            RaiseChanged();
        }
    }

    public double value
    {
        get
        {
            if (!_isDirty) return _value;
            _value = CalculateFinalValue();
            _isDirty = false;
            return _value;
        }
    }

    /// <summary>Appends the modifier (the same object twice counts twice), re-sorts by order and raises the change.</summary>
    public void AddModifier(AttributeStatModifier modifier)
    {
        _isDirty = true;
        _statModifiers.Add(modifier);
        SortByOrder(_statModifiers);
        RaiseChanged();
    }

    /// <summary>
    /// Removes the first occurrence of that object and raises the change either way. Answers whether the value is
    /// stale now: true when something was removed, and also when nothing was but the value had not been read since an
    /// earlier change.
    /// </summary>
    public bool RemoveModifier(AttributeStatModifier modifier)
    {
        bool removed = RemoveByIdentity(_statModifiers, modifier);
        _isDirty = removed || _isDirty;
        RaiseChanged();
        return _isDirty;
    }

    /// <summary>Removes, from the last to the first, every modifier whose source equals <paramref name="source"/>; one change per removal.</summary>
    public bool RemoveAllModifiersFromSource(object? source)
    {
        bool any = false;
        for (int i = _statModifiers.Count - 1; i >= 0; i--)
        {
            if (i >= _statModifiers.Count) continue;
            AttributeStatModifier modifier = _statModifiers[i];
            if (modifier.source == null || !modifier.source.Equals(source)) continue;
            any = true;
            RemoveModifier(modifier);
        }
        return any;
    }

    /// <summary>The final value over the sorted list, without rounding.</summary>
    public double CalculateFinalValue() => Calculate(_baseValue, _statModifiers);

    internal static double Calculate(double baseValue, List<AttributeStatModifier> modifiers)
    {
        double v = baseValue;
        double sum = 0;
        for (int i = 0; i < modifiers.Count; i++)
        {
            AttributeStatModifier modifier = modifiers[i];
            bool runEnds = i == modifiers.Count - 1 || modifiers[i + 1].type != modifier.type;
            switch (modifier.type)
            {
                case AttributeStatModifierType.Flat:
                    v += modifier.value;
                    break;
                case AttributeStatModifierType.PercentageIncAdd:
                    sum += modifier.value;
                    if (runEnds)
                    {
                        v *= sum + 1;
                        sum = 0;
                    }
                    break;
                case AttributeStatModifierType.PercentageRawAdd:
                    sum += modifier.value;
                    if (runEnds)
                    {
                        v *= sum;
                        sum = 0;
                    }
                    break;
                case AttributeStatModifierType.PercentageIncMultiplier:
                    v *= modifier.value + 1;
                    break;
                case AttributeStatModifierType.PercentageRawMultiplier:
                    v *= modifier.value;
                    break;
            }
        }
        return v;
    }

    internal static void SortByOrder(List<AttributeStatModifier> modifiers) => modifiers.Sort(CompareOrder);

    internal static bool RemoveByIdentity(List<AttributeStatModifier> modifiers, AttributeStatModifier modifier)
    {
        for (int i = 0; i < modifiers.Count; i++)
        {
            if (!ReferenceEquals(modifiers[i], modifier)) continue;
            modifiers.RemoveAt(i);
            return true;
        }
        return false;
    }

    static int CompareOrder(AttributeStatModifier a, AttributeStatModifier b) => a.order.CompareTo(b.order);

    void RaiseChanged()
    {
        for (int i = 0; i < onStatChangedEvent.Count; i++) onStatChangedEvent[i]();
    }
}
