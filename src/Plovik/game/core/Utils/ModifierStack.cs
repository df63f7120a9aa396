using System;
using System.Collections.Generic;
using Quorvane;

namespace Ferrovik;

/// <summary>
/// A chain of value filters: independent parties register a handler with a priority, and the owner passes a value
/// through all of them, lowest priority first, each handler getting the previous result and a context. A handler is
/// held at most once; registering it again only moves it. A throwing handler ends the pass and reaches the caller.
/// </summary>
public class ModifierStack<TContext, TValue>
{
    public delegate TValue ModifierDelegate(TContext context, TValue value);

    List<PriorityPair<ModifierDelegate>> _modifiers = new();

    public void AddModifier(Priority priority, ModifierDelegate handler) => AddModifier((int)priority, handler);

    public void AddModifier(int priority, ModifierDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        PriorityPair<ModifierDelegate>? existing = Find(handler);
        if (existing != null) existing.priority = priority;
        else _modifiers.Add(new PriorityPair<ModifierDelegate>(priority, handler));
        // A stable sort into a new list: equal priorities keep the order they entered in.
        var sorted = new List<PriorityPair<ModifierDelegate>>(_modifiers.Count);
        for (int i = 0; i < _modifiers.Count; i++)
        {
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].priority > _modifiers[i].priority) at--;
            sorted.Insert(at, _modifiers[i]);
        }
        _modifiers = sorted;
    }

    public void RemoveModifier(ModifierDelegate handler)
    {
        PriorityPair<ModifierDelegate>? existing = Find(handler);
        if (existing != null) _modifiers.Remove(existing);
    }

    /// <summary>The value passed through every handler in priority order (unchanged with none).</summary>
    public TValue ApplyModifiers(TContext context, TValue value)
    {
        List<PriorityPair<ModifierDelegate>> modifiers = _modifiers;
        for (int i = 0; i < modifiers.Count; i++) value = modifiers[i].item(context, value);
        return value;
    }

    PriorityPair<ModifierDelegate>? Find(ModifierDelegate handler)
    {
        for (int i = 0; i < _modifiers.Count; i++)
        {
            if (_modifiers[i].item.Equals(handler)) return _modifiers[i];
        }
        return null;
    }
}
