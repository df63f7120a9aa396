using System.Collections.Generic;
using Engine;
using Engine.Diagnostics;

namespace Quorvane.UI;

/// <summary>
/// A panel that owns a row of <see cref="Slot{T}"/>s created from one template under <see cref="_slotHolder"/>,
/// fills them in place from a sequence of values and destroys the surplus.
/// </summary>
/// <remarks>A slot that could not be created leaves an empty entry at its index, so later indices stay aligned;
/// fills skip empty entries and trimming drops them.</remarks>
public class SlotPanel<T> : Panel
{
    internal Transform? _slotHolder;
    internal SceneObject? _slotTemplate;
    internal readonly List<Slot<T>?> _slotList = new();

    /// <summary>The slots held, in order (an entry is null where a slot could not be created).</summary>
    public IReadOnlyList<Slot<T>?> slotList => _slotList;

    /// <summary>Sets slot i to the i-th value (creating slots as needed) and activates it, then destroys the
    /// slots beyond the number of values.</summary>
    public virtual void InitSlots(IEnumerable<T> items)
    {
        int i = 0;
        foreach (T item in items)
        {
            Slot<T>? slot = GetSlot(i);
            if (slot != null)
            {
                InitSlot(i, slot, item);
                slot.Owner.SetActive(true);
            }
            i++;
        }
        RemoveUnusedSlots(i);
    }

    /// <summary>Draws one value into its slot: <see cref="Slot{T}.Set"/> by default.</summary>
    public virtual void InitSlot(int index, Slot<T> itemSlot, T item) => itemSlot.Set(item);

    /// <summary>The slot at <paramref name="index"/>, or a new one appended when index is past the end (an empty
    /// entry when none could be created).</summary>
    public Slot<T>? GetSlot(int index)
    {
        if (index < _slotList.Count) return _slotList[index];
        Slot<T>? slot = AddSlot();
        if (slot == null) _slotList.Add(null);
        return slot;
    }

    /// <summary>Creates a slot from the template under the holder, named after the template with the holder's
    /// child count appended, and appends it; null, with an error, when the holder, the template or the slot
    /// component is missing.</summary>
    public Slot<T>? AddSlot()
    {
        if (_slotHolder == null)
        {
            Log.Error(GetType().Name + ":AddSlot - Please assign a transform to hold all slots", this);
            return null;
        }
        if (_slotTemplate == null)
        {
            Log.Error(GetType().Name + ":AddSlot - Please assign a slot template", this);
            return null;
        }
        SceneObject instance = SlotNaming.Instantiate(_slotTemplate, _slotHolder);
        Slot<T>? slot = instance.GetComponent<Slot<T>>();
        if (slot == null)
        {
            Log.Error(GetType().Name + ":AddSlot - The slot template has no slot of " + typeof(T).Name, this);
            // Nothing would ever trim an object that is not in the list.
            Destroy(instance);
            return null;
        }
        _slotList.Add(slot);
        return slot;
    }

    /// <summary>Deactivates and destroys the last slots until <paramref name="count"/> remain.</summary>
    public void RemoveUnusedSlots(int count)
    {
        while (_slotList.Count > count && _slotList.Count > 0)
        {
            Slot<T>? slot = _slotList[^1];
            _slotList.RemoveAt(_slotList.Count - 1);
            DestroySlot(slot);
        }
    }

    /// <summary>Deactivates and destroys every slot, last first, and clears the list.</summary>
    public void DestroyAllSlots() => RemoveUnusedSlots(0);

    /// <summary>The first slot whose item equals <paramref name="item"/> by the value's own equality; none for a null value.</summary>
    public Slot<T>? FindSlot(T? item)
    {
        if (item == null) return null;
        foreach (Slot<T>? slot in _slotList)
            if (slot != null && item.Equals(slot.item)) return slot;
        return null;
    }

    public bool TryFindSlot(T? item, out Slot<T>? slot)
    {
        slot = FindSlot(item);
        return slot != null;
    }

    static void DestroySlot(Slot<T>? slot)
    {
        if (slot == null || !Exists(slot)) return;
        slot.Owner.SetActive(false);
        Destroy(slot.Owner);
    }
}
