using System.Collections.Generic;
using Engine;
using Engine.Diagnostics;

namespace Quorvane.UI;

/// <summary>
/// A panel that owns a row of components T created from one template under <see cref="_containerHolder"/>; a fill
/// sets the first <c>count</c> slots and leaves any further ones as they were.
/// </summary>
public abstract class ContainerPanel<T> : Panel where T : Component
{
    internal T? _slotTemplate;
    internal SceneObject? _containerHolder;
    internal readonly List<T?> _slotList = new();

    /// <summary>The slots held, in order (an entry is null where a slot could not be created).</summary>
    public IReadOnlyList<T?> slotList => _slotList;

    /// <summary>Sets slots 0 to count - 1 (creating them as needed) through <see cref="SetSlot"/>; nothing is trimmed.</summary>
    public virtual void InitSlots(int count)
    {
        for (int i = 0; i < count; i++)
        {
            T? slot = GetSlot(i);
            if (slot != null) SetSlot(slot, i);
        }
    }

    /// <summary>Draws slot <paramref name="index"/>.</summary>
    public abstract void SetSlot(T slot, int index);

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

    /// <summary>Creates a slot from the template under the holder, named after the template with the holder's
    /// child count appended, and appends it; null without a template.</summary>
    public T? AddSlot()
    {
        if (_containerHolder == null)
        {
            Log.Error(GetType().Name + ":GetSlot - Please set the container holder game object", this);
            return null;
        }
        if (_slotTemplate == null) return null;
        T slot = Instantiate(_slotTemplate, _containerHolder.Transform);
        SlotNaming.Rename(slot.Owner, _slotTemplate.Owner, _containerHolder.Transform);
        _slotList.Add(slot);
        return slot;
    }

    /// <summary>Destroys the last slots until <paramref name="count"/> remain.</summary>
    public void RemoveUnusedSlots(int count)
    {
        while (_slotList.Count > count && _slotList.Count > 0)
        {
            T? slot = _slotList[^1];
            _slotList.RemoveAt(_slotList.Count - 1);
            if (slot != null && Exists(slot)) Destroy(slot.Owner);
        }
    }

    /// <summary>Destroys every slot, last first, and clears the list.</summary>
    public void DestroyAllSlots() => RemoveUnusedSlots(0);
}
