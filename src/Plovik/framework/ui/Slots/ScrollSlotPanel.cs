using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Diagnostics;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// A panel that owns a row of <see cref="Slot{T}"/>s under the content of a scroll view, fills them in place from
/// a list or an array of values and destroys the surplus. A fill does not activate the slots.
/// </summary>
public class ScrollSlotPanel<T> : Panel
{
    internal SceneObject? _slotTemplate;
    internal UiScrollView? _scrollRect;
    internal readonly List<Slot<T>?> _slotList = new();

    /// <summary>The slots held, in order (an entry is null where a slot could not be created).</summary>
    public IReadOnlyList<Slot<T>?> slotList => _slotList;

    /// <summary>Fills from the list; a null list counts as empty.</summary>
    public virtual void InitSlots(List<T>? itemList) => InitSlots(itemList == null ? System.Array.Empty<T>() : itemList.ToArray());

    /// <summary>Sets slot i to items[i] (creating slots as needed), then destroys the slots beyond the array.</summary>
    public virtual void InitSlots(T[] items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            Slot<T>? slot = GetSlot(i);
            if (slot != null) SetSlot(slot, items[i]);
        }
        RemoveUnusedSlots(items.Length);
    }

    /// <summary>Draws one value into its slot: <see cref="Slot{T}.Set"/> by default.</summary>
    public virtual void SetSlot(Slot<T> slot, T data) => slot.Set(data);

    /// <summary>The slot at <paramref name="index"/>, or a new one appended past the end; an empty entry, with an
    /// error, when none could be created, so that later indices stay aligned.</summary>
    public Slot<T>? GetSlot(int index)
    {
        if (index < _slotList.Count) return _slotList[index];
        Slot<T>? slot = AddSlot();
        if (slot == null)
        {
            Log.Error(GetType().Name + ":GetSlot - Unable to create a slot of " + typeof(T).Name, this);
            _slotList.Add(null);
        }
        return slot;
    }

    /// <summary>Creates a slot from the template under the scroll view's content and appends it; null without a
    /// scroll view, content, template or slot component.</summary>
    public Slot<T>? AddSlot()
    {
        UiRect? content = _scrollRect?.Content;
        if (content == null)
        {
            Log.Error(GetType().Name + ":AddSlot - The scroll view or its content object is not set", this);
            return null;
        }
        if (_slotTemplate == null) return null;
        SceneObject instance = SlotNaming.Instantiate(_slotTemplate, content);
        Slot<T>? slot = instance.GetComponent<Slot<T>>();
        if (slot == null)
        {
            Destroy(instance);
            return null;
        }
        _slotList.Add(slot);
        return slot;
    }

    /// <summary>Destroys the last slots until <paramref name="count"/> remain.</summary>
    public void RemoveUnusedSlots(int count)
    {
        while (_slotList.Count > count && _slotList.Count > 0)
        {
            Slot<T>? slot = _slotList[^1];
            _slotList.RemoveAt(_slotList.Count - 1);
            if (slot != null && Exists(slot)) Destroy(slot.Owner);
        }
    }

    /// <summary>Destroys every slot, last first, and clears the list.</summary>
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

    /// <summary>Two frames from now, scrolls the slot to the viewport's centre: on the horizontal axis when the view
    /// scrolls horizontally, else on the vertical one; nothing for a null slot.</summary>
    public void CenterSlot(Slot<T>? slot) => StartRoutine(SlotCentring.Center(_scrollRect, slot?.Owner));
}

/// <summary>A scroll slot panel of data-table rows that fills itself with every row of T's table, in table order,
/// when it is created.</summary>
public class ScrollDataSlotPanel<T> : ScrollSlotPanel<T> where T : BaseData, new()
{
    protected override void OnAwake() => InitSlots(DatabaseManager.GetDatas<T>());
}

/// <summary>The centring routine the scroll panels share.</summary>
internal static class SlotCentring
{
    public static IEnumerator Center(UiScrollView? scrollRect, SceneObject? slot)
    {
        if (slot == null) yield break;
        yield return null;
        yield return null;
        if (scrollRect == null || !Component.Exists(slot) || slot.Transform is not UiRect target) yield break;
        if (scrollRect.Horizontal) UIUtils.ScrollToCenter(scrollRect, target, UIUtils.Horizontal);
        else if (scrollRect.Vertical) UIUtils.ScrollToCenter(scrollRect, target, UIUtils.Vertical);
    }
}
