using System;
using System.Collections.Generic;
using Engine;
using Engine.Diagnostics;

namespace Quorvane.UI;

/// <summary>
/// A panel that shows a row of components T and keeps removed ones hidden in a pool for reuse: a fill takes slots
/// from the pool (oldest first) before it creates any, and hides and pools the surplus. Pooled slots are never
/// destroyed by the panel.
/// </summary>
/// <remarks><see cref="GetSlot"/> appends past the end, so callers ask for indices in rising order.</remarks>
public abstract class ListPanel<T> : Panel where T : Component
{
    readonly List<T> _slotList = new();
    readonly List<T> _pooledSlots = new();

    /// <summary>Where new slots are created.</summary>
    public abstract Transform? slotHolder { get; }

    /// <summary>The template slots are created from.</summary>
    public abstract T? slotTemplate { get; }

    /// <summary>The active slots, in order.</summary>
    public IReadOnlyList<T> slotList => _slotList;

    /// <summary>The hidden slots waiting for reuse, oldest first.</summary>
    public IReadOnlyList<T> pooledSlots => _pooledSlots;

    /// <summary>Activates and sets slots 0 to slotCount - 1, then pools the active slots beyond them, last first.</summary>
    public virtual void InitSlots(int slotCount)
    {
        for (int i = 0; i < slotCount; i++)
        {
            T? slot = GetSlot(i);
            if (slot != null) SetSlot(slot, i);
        }
        for (int index = _slotList.Count - 1; index >= slotCount; index--)
            RemoveSlot(_slotList[index]);
    }

    /// <summary>The active slot at <paramref name="index"/>; otherwise one taken from the pool, else a new one,
    /// appended to the active slots.</summary>
    public virtual T? GetSlot(int index)
    {
        if (index >= 0 && index < _slotList.Count) return _slotList[index];
        return _pooledSlots.Count > 0 ? GrabFromPool() : CreateSlot();
    }

    /// <summary>Hides the slot, takes it out of the active slots and pools it.</summary>
    public virtual void RemoveSlot(T slot)
    {
        OnRemoveSlot(slot);
        slot.Owner.SetActive(false);
        _slotList.Remove(slot);
        _pooledSlots.Add(slot);
    }

    /// <summary>Draws slot <paramref name="index"/>.</summary>
    public abstract void OnSetSlot(T slot, int index);

    /// <summary>A new slot was created: named after the template with the holder's child count appended.</summary>
    public virtual void OnCreateSlot(T slot)
    {
        if (slotTemplate != null && slotHolder != null)
            SlotNaming.Rename(slot.Owner, slotTemplate.Owner, slotHolder);
    }

    /// <summary>A slot is about to be pooled; nothing here.</summary>
    public virtual void OnRemoveSlot(T slot) { }

    /// <summary>Activates the slot and draws it.</summary>
    public void SetSlot(T slot, int index)
    {
        slot.Owner.SetActive(true);
        OnSetSlot(slot, index);
    }

    /// <summary>Creates a slot from the template under the holder and appends it; null, with an error, without
    /// either.</summary>
    public T? CreateSlot()
    {
        Transform? holder = slotHolder;
        T? template = slotTemplate;
        if (holder == null)
        {
            Log.Error("[" + GetType().Name + "] - No Slot Holder Assigned", this);
            return null;
        }
        if (template == null)
        {
            Log.Error("[" + GetType().Name + "] - No Slot Template Assigned", this);
            return null;
        }
        T slot = Instantiate(template, holder);
        OnCreateSlot(slot);
        _slotList.Add(slot);
        return slot;
    }

    /// <summary>Moves the oldest pooled slot to the end of the active slots.</summary>
    public T? GrabFromPool()
    {
        if (_pooledSlots.Count == 0) return null;
        T slot = _pooledSlots[0];
        _pooledSlots.RemoveAt(0);
        _slotList.Add(slot);
        return slot;
    }

    /// <summary>Pools every active slot, last first.</summary>
    public void RemoveAllSlots()
    {
        for (int i = _slotList.Count - 1; i >= 0; i--) RemoveSlot(_slotList[i]);
    }

    public T? FindSlot(Predicate<T> predicate) => _slotList.Find(predicate);

    public bool TryFindSlot(Predicate<T> predicate, out T? slot)
    {
        slot = FindSlot(predicate);
        return slot != null;
    }

    /// <summary>The index of the first active slot that matches; -1 when none.</summary>
    public int FindSlotIndex(Predicate<T> predicate) => _slotList.FindIndex(predicate);

    public bool TryFindSlotIndex(Predicate<T> predicate, out int slotIdx)
    {
        slotIdx = FindSlotIndex(predicate);
        return slotIdx >= 0;
    }
}

/// <summary>A pooled list of <see cref="Slot{T}"/>s filled from a copy of a sequence of values.</summary>
public abstract class SlotListPanel<SlotType, SlotData> : ListPanel<SlotType> where SlotType : Slot<SlotData>
{
    List<SlotData> _slotData = new();

    /// <summary>The values of the last fill, in order.</summary>
    public IReadOnlyList<SlotData> slotData => _slotData;

    public virtual void InitSlots(SlotData[]? items) => InitSlots((IEnumerable<SlotData>?)items);

    /// <summary>Copies the values (none for a null sequence) and shows one slot per value.</summary>
    public virtual void InitSlots(IEnumerable<SlotData>? items)
    {
        _slotData = items == null ? new List<SlotData>() : new List<SlotData>(items);
        InitSlots(_slotData.Count);
    }

    public override void OnSetSlot(SlotType slot, int index) => OnSetSlot(slot, _slotData[index], index);

    /// <summary>Draws one value into its slot: <see cref="Slot{T}.Set"/> by default.</summary>
    public virtual void OnSetSlot(SlotType itemSlot, SlotData item, int slotIdx) => itemSlot.Set(item);

    /// <summary>The first active slot whose item equals <paramref name="item"/>; none for a null value.</summary>
    public SlotType? FindSlot(SlotData? item)
    {
        if (item == null) return null;
        foreach (SlotType slot in slotList)
            if (item.Equals(slot.item)) return slot;
        return null;
    }

    public bool TryFindSlot(SlotData? item, out SlotType? slot)
    {
        slot = FindSlot(item);
        return slot != null;
    }
}
