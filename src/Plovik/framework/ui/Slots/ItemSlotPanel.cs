using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// A panel that shows a list of items in <see cref="ItemSlot{T}"/>s created from one template under
/// <see cref="_slotParentTF"/>. A fill runs as a routine on the framework's frame host, so it goes on while the
/// panel is hidden, and with <see cref="_batchInstantiateCount"/> above 0 it waits a frame after every batch.
/// Every fill scrolls the content back to where it was when the panel was initialised.
/// </summary>
/// <remarks>A new fill stops the panel's fill that is still running, so two fills never interleave on the same slots.</remarks>
public class ItemSlotPanel<T> : Panel where T : Item
{
    internal SceneObject? _slotTemplate;
    internal Transform? _slotParentTF;
    internal int _batchInstantiateCount;
    internal UiRect? _contentRectTF;
    internal Vector2 _defaultScrollPosition;
    internal readonly List<ItemSlot<T>?> _slotList = new();
    IEnumerator? _fill;

    /// <summary>After the panel's own set-up, remembers the content's position to return to on every fill.</summary>
    public override void Init()
    {
        base.Init();
        _contentRectTF = _slotParentTF as UiRect;
        if (_contentRectTF != null) _defaultScrollPosition = _contentRectTF.AnchoredPosition;
    }

    /// <summary>Stops the running fill, if any, then starts filling the slots from the list (null entries skipped,
    /// the shown items packed into the first slots) and destroys the surplus.</summary>
    public virtual void Set(List<T> itemList) => StartFill(SetRoutine(itemList));

    /// <summary>Stops the running fill, if any, then starts filling slot i from array position i (null entries
    /// leave their slot as it was).</summary>
    public virtual void Set(T[] itemArray) => StartFill(SetRoutine(itemArray));

    // Stopping a fill that has already ended does nothing, so the handle need not be cleared when it ends.
    void StartFill(IEnumerator fill)
    {
        TimeManager.Stop(_fill);
        _fill = TimeManager.Start(fill);
    }

    public virtual IEnumerator SetRoutine(List<T> itemList)
    {
        BeginFill();
        int used = 0;
        for (int i = 0; i < itemList.Count; i++)
        {
            T? item = itemList[i];
            if (item == null) continue;
            // Slots follow the items shown, not the list positions, so a null entry leaves no hole.
            ItemSlot<T>? slot = GetOrCreateSlot(used);
            slot?.Set(item);
            used++;
            if (_batchInstantiateCount > 0 && i % _batchInstantiateCount == 0) yield return null;
        }
        for (int index = _slotList.Count - 1; index >= used; index--) RemoveSlot(index);
        yield return null;
        PostSet();
    }

    public virtual IEnumerator SetRoutine(T[] itemArray)
    {
        BeginFill();
        for (int i = 0; i < itemArray.Length; i++)
        {
            T? item = itemArray[i];
            if (item == null) continue;
            while (_slotList.Count <= i)
            {
                ItemSlot<T>? created = CreateSlot();
                if (created == null) break;
                _slotList.Add(created);
            }
            GetSlot(i)?.Set(item);
            if (_batchInstantiateCount > 0 && i % _batchInstantiateCount == 0) yield return null;
        }
        for (int index = _slotList.Count - 1; index >= itemArray.Length; index--) RemoveSlot(index);
        yield return null;
        PostSet();
    }

    /// <summary>Before a fill; nothing here (a list that hides off-screen rows would reset itself here).</summary>
    public virtual void PreSet() { }

    /// <summary>A frame after a fill's last slot; nothing here.</summary>
    public virtual void PostSet() { }

    /// <summary>Slot <paramref name="index"/>, after appending one new slot when the index is not below the count;
    /// null when the index is still beyond the list.</summary>
    public virtual ItemSlot<T>? GetOrCreateSlot(int index)
    {
        if (index >= _slotList.Count)
        {
            ItemSlot<T>? created = CreateSlot();
            if (created != null) _slotList.Add(created);
        }
        return GetSlot(index);
    }

    /// <summary>An instance of the template under the slot parent, or null when it could not be made.</summary>
    public virtual ItemSlot<T>? CreateSlot()
    {
        if (_slotTemplate == null) return null;
        SceneObject instance = Instantiate(_slotTemplate, _slotParentTF, keepWorldPose: false);
        return instance.GetComponent<ItemSlot<T>>();
    }

    /// <summary>Destroys slot <paramref name="index"/> and removes it, when it exists.</summary>
    public virtual void RemoveSlot(int index)
    {
        if (index < 0 || index >= _slotList.Count) return;
        ItemSlot<T>? slot = _slotList[index];
        _slotList.RemoveAt(index);
        if (slot != null && Exists(slot)) Destroy(slot.Owner);
    }

    /// <summary>Slot <paramref name="index"/>, or null.</summary>
    public virtual ItemSlot<T>? GetSlot(int index) => index >= 0 && index < _slotList.Count ? _slotList[index] : null;

    /// <summary>The live list of slots.</summary>
    public virtual List<ItemSlot<T>?> GetAllSlots() => _slotList;

    /// <summary>Destroys every slot, last first, and clears the list.</summary>
    public virtual void DestroyAllSlots()
    {
        for (int i = _slotList.Count - 1; i >= 0; i--)
        {
            ItemSlot<T>? slot = _slotList[i];
            if (slot != null && Exists(slot)) Destroy(slot.Owner);
        }
        _slotList.Clear();
    }

    /// <summary>The slot that shows this very item (by identity, not by value).</summary>
    public ItemSlot<T>? GetSlot(T item)
    {
        foreach (ItemSlot<T>? slot in _slotList)
            if (slot != null && ReferenceEquals(slot.item, item)) return slot;
        return null;
    }

    /// <summary>Destroys the last slots until <paramref name="count"/> remain.</summary>
    public void RemoveUnusedSlots(int count)
    {
        while (_slotList.Count > count && _slotList.Count > 0) RemoveSlot(_slotList.Count - 1);
    }

    void BeginFill()
    {
        PreSet();
        if (_contentRectTF != null) _contentRectTF.AnchoredPosition = _defaultScrollPosition;
    }
}
