using System;
using System.Collections.Generic;
using System.Text;
using Engine;

namespace Quorvane;

/// <summary>
/// An ordered list of stored item descriptions granted together. Each grant tries every item once, in order, and
/// does not stop at one that fails. The array is held, not copied; adding items replaces it with a new one.
/// </summary>
[Serializable]
public class Reward
{
    public SerializableItem?[] _items;

    /// <summary>One empty slot; granting skips it.</summary>
    public Reward() => _items = new SerializableItem?[1];

    public Reward(SerializableItem?[] items) => _items = items ?? [];

    public Reward(SerializableItem item) => _items = [item];

    public SerializableItem?[] items => _items;

    public void AddItem(SerializableItem item)
    {
        var next = new SerializableItem?[_items.Length + 1];
        Array.Copy(_items, next, _items.Length);
        next[^1] = item;
        _items = next;
    }

    public void AddItems(ICollection<SerializableItem> items)
    {
        var next = new SerializableItem?[_items.Length + items.Count];
        Array.Copy(_items, next, _items.Length);
        items.CopyTo(next!, _items.Length);
        _items = next;
    }

    /// <summary>False at the first item that cannot be obtained; true when all can (and for no items).</summary>
    public bool CheckObtainable()
    {
        foreach (SerializableItem? item in _items)
            if (item != null && !item.CheckObtainable()) return false;
        return true;
    }

    public void Obtain()
    {
        foreach (SerializableItem? item in _items) item?.Obtain();
    }

    public void Obtain(string eventName)
    {
        foreach (SerializableItem? item in _items) item?.Obtain(eventName);
    }

    /// <summary>Grants, with the event name, exactly the items that may be doubled; the others are skipped.</summary>
    public void ObtainCanBeDouble(string eventName)
    {
        foreach (SerializableItem? item in _items)
            if (item != null && item.canBeDoubled) item.Obtain(eventName);
    }

    /// <summary>
    /// Grants every item at twice its amount. The doubling is made on a copy, so the authored description keeps its
    /// amount and a second call grants the same doubled amount again.
    /// </summary>
    public void ObtainDouble(string eventName)
    {
        foreach (SerializableItem? item in _items)
        {
            if (item == null) continue;
            var doubled = (SerializableItem)item.Clone();
            doubled.SetAmount(item.amount * 2);
            doubled.Obtain(eventName);
        }
    }

    public bool canBeDoubled
    {
        get
        {
            foreach (SerializableItem? item in _items)
                if (item != null && item.canBeDoubled) return true;
            return false;
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder("[Reward: items=");
        for (int i = 0; i < _items.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(_items[i]);
        }
        return text.Append(']').ToString();
    }
}

/// <summary>Grants its reward every time it is enabled, with its event name when one is set.</summary>
public class RewardOnEnable : Component
{
    public Reward _reward = new();
    public string _eventName = "";

    protected override void OnEnabled()
    {
        if (!string.IsNullOrEmpty(_eventName)) _reward.Obtain(_eventName);
        else _reward.Obtain();
    }
}
