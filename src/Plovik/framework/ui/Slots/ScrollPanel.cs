using System;
using System.Collections.Generic;
using Engine;
using Engine.Diagnostics;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// A panel that owns a row of components T under the content of a scroll view, created from one template, drawn
/// by index (<see cref="SetSlot"/>), with the surplus deactivated and destroyed.
/// </summary>
public abstract class ScrollPanel<T> : Panel where T : Component
{
    internal T? _slotTemplate;
    internal UiScrollView? _scrollRect;
    internal readonly List<T?> _slotList = new();

    /// <summary>The slots held, in order (an entry is null where a slot could not be created).</summary>
    public IReadOnlyList<T?> slotList => _slotList;

    /// <summary>Sets slots 0 to count - 1 (creating them as needed), then destroys the slots beyond count.</summary>
    public virtual void InitSlots(int count)
    {
        for (int i = 0; i < count; i++)
        {
            T? slot = GetSlot(i);
            if (slot != null) SetSlot(slot, i);
        }
        RemoveUnusedSlots(count);
    }

    /// <summary>Draws slot <paramref name="index"/>.</summary>
    public abstract void SetSlot(T slot, int index);

    /// <summary>A slot was created and appended; nothing here.</summary>
    public virtual void OnAddSlot(T slot) { }

    /// <summary>The slot at <paramref name="index"/>, or a new one appended past the end; an empty entry, with an
    /// error, when none could be created, so that later indices stay aligned.</summary>
    public T? GetSlot(int index)
    {
        if (index < _slotList.Count) return _slotList[index];
        T? slot = AddSlot();
        if (slot == null)
        {
            Log.Error(GetType().Name + ":GetSlot - Unable to create a slot of " + typeof(T).Name, this);
            _slotList.Add(null);
        }
        return slot;
    }

    public T? FindSlot(Predicate<T> predicate)
    {
        foreach (T? slot in _slotList)
            if (slot != null && predicate(slot)) return slot;
        return null;
    }

    /// <summary>The index of the first slot that matches; -1 when none.</summary>
    public int FindSlotIndex(Predicate<T> predicate) => _slotList.FindIndex(s => s != null && predicate(s));

    /// <summary>Creates a slot from the template under the scroll view's content, appends it and calls
    /// <see cref="OnAddSlot"/>; null without a scroll view, content or template.</summary>
    public T? AddSlot()
    {
        UiRect? content = _scrollRect?.Content;
        if (content == null)
        {
            Log.Error(GetType().Name + ":AddSlot - The scroll view or its content object is not set", this);
            return null;
        }
        if (_slotTemplate == null) return null;
        T slot = Instantiate(_slotTemplate, content);
        SlotNaming.Rename(slot.Owner, _slotTemplate.Owner, content);
        _slotList.Add(slot);
        OnAddSlot(slot);
        return slot;
    }

    /// <summary>Deactivates and destroys the last slots until <paramref name="count"/> remain.</summary>
    public void RemoveUnusedSlots(int count)
    {
        while (_slotList.Count > count && _slotList.Count > 0)
        {
            T? slot = _slotList[^1];
            _slotList.RemoveAt(_slotList.Count - 1);
            if (slot == null || !Exists(slot)) continue;
            slot.Owner.SetActive(false);
            Destroy(slot.Owner);
        }
    }

    /// <summary>Deactivates and destroys every slot, last first, and clears the list.</summary>
    public void DestroyAllSlots() => RemoveUnusedSlots(0);

    /// <summary>Two frames from now, scrolls the slot's object to the viewport's centre (see
    /// <see cref="CenterSlot(SceneObject?)"/>).</summary>
    public void CenterSlot(T? slot) => CenterSlot(slot?.Owner);

    /// <summary>Two frames from now, scrolls the object to the viewport's centre: on the horizontal axis when the
    /// view scrolls horizontally, else on the vertical one; nothing for a null object.</summary>
    public void CenterSlot(SceneObject? slot) => StartRoutine(SlotCentring.Center(_scrollRect, slot));
}
