using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Quorvane.UI;

/// <summary>
/// Several rows of <see cref="ItemSlot{T}"/>s, one slot parent per row, created from one template. A fill of a row
/// runs as a routine on the framework's frame host (a frame's wait after every batch of
/// <see cref="_batchInstantiateCount"/>; a new fill of the row stops its running one) and overwrites the row's
/// slots in place; surplus slots stay until <see cref="DestroyUnusedSlots"/>.
/// </summary>
public class MultipleItemSlotPanel<T> : Panel where T : Item
{
    internal SceneObject? _slotTemplate;
    internal Transform?[] _slotParentTFs = System.Array.Empty<Transform?>();
    internal int _batchInstantiateCount;
    internal readonly Dictionary<int, List<ItemSlot<T>?>> _slotDict = new();
    readonly Dictionary<int, IEnumerator> _fills = new();

    /// <summary>Stops the row's running fill, if any, then starts filling row <paramref name="rowIndex"/>; a row
    /// without a slot parent is logged and left alone.</summary>
    public virtual void Set(int rowIndex, List<T> itemList)
    {
        if (rowIndex < 0 || rowIndex >= _slotParentTFs.Length)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "MultipleItemSlotPanel:Set - Invalid rowIndex={0}", rowIndex), this);
            return;
        }
        // Stopping a fill that has already ended does nothing, so the handle need not be cleared when it ends.
        if (_fills.TryGetValue(rowIndex, out IEnumerator? running)) TimeManager.Stop(running);
        _fills[rowIndex] = TimeManager.Start(SetRoutine(rowIndex, itemList));
    }

    public virtual IEnumerator SetRoutine(int rowIndex, List<T> itemList)
    {
        PreSet(rowIndex);
        if (!_slotDict.TryGetValue(rowIndex, out List<ItemSlot<T>?>? row))
        {
            row = new List<ItemSlot<T>?>();
            _slotDict[rowIndex] = row;
        }
        int shown = 0;
        for (int i = 0; i < itemList.Count; i++)
        {
            T? item = itemList[i];
            if (item == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "MultipleItemSlotPanel:SetRoutine - Null item at row {0}, index {1}", rowIndex, i), this);
                continue;
            }
            // Slots follow the items shown, not the list positions, so a null entry leaves no hole.
            ItemSlot<T>? slot = GetSlot(rowIndex, shown);
            if (slot != null) slot.Set(item);
            else if (shown < row.Count) row[shown] = CreateSlot(rowIndex, item);
            else row.Add(CreateSlot(rowIndex, item));
            shown++;
            if (_batchInstantiateCount > 0 && i % _batchInstantiateCount == 0) yield return null;
        }
        yield return null;
        PostSet(rowIndex);
    }

    /// <summary>Before a row's fill; nothing here.</summary>
    public virtual void PreSet(int rowIndex) { }

    /// <summary>A frame after a row's last slot; nothing here.</summary>
    public virtual void PostSet(int rowIndex) { }

    /// <summary>A new slot under the row's parent, set to the item; null when it could not be made.</summary>
    public virtual ItemSlot<T>? CreateSlot(int rowIndex, T item)
    {
        if (_slotTemplate == null) return null;
        SceneObject instance = Instantiate(_slotTemplate, _slotParentTFs[rowIndex], keepWorldPose: false);
        ItemSlot<T>? slot = instance.GetComponent<ItemSlot<T>>();
        slot?.Set(item);
        return slot;
    }

    /// <summary>Destroys and removes one slot of a row, when both exist.</summary>
    public virtual void RemoveSlot(int rowIndex, int slotIndex)
    {
        if (!_slotDict.TryGetValue(rowIndex, out List<ItemSlot<T>?>? row) || slotIndex < 0 || slotIndex >= row.Count) return;
        ItemSlot<T>? slot = row[slotIndex];
        row.RemoveAt(slotIndex);
        if (slot != null && Exists(slot)) Destroy(slot.Owner);
    }

    /// <summary>One slot of a row, or null.</summary>
    public virtual ItemSlot<T>? GetSlot(int rowIndex, int slotIndex)
        => _slotDict.TryGetValue(rowIndex, out List<ItemSlot<T>?>? row) && slotIndex >= 0 && slotIndex < row.Count ? row[slotIndex] : null;

    /// <summary>The live map from row index to that row's slots.</summary>
    public virtual Dictionary<int, List<ItemSlot<T>?>> GetAllSlots() => _slotDict;

    /// <summary>Destroys every slot of a row and clears it, when the row exists.</summary>
    public virtual void DestroyAllSlots(int rowIndex)
    {
        if (!_slotDict.TryGetValue(rowIndex, out List<ItemSlot<T>?>? row)) return;
        DestroyRow(row);
    }

    /// <summary>Destroys every slot of every row and clears the map.</summary>
    public virtual void DestroyAllSlots()
    {
        foreach (List<ItemSlot<T>?> row in _slotDict.Values) DestroyRow(row);
        _slotDict.Clear();
    }

    /// <summary>The slot that shows this very item, rows in map order (by identity, not by value).</summary>
    public ItemSlot<T>? GetSlot(T item)
    {
        foreach (List<ItemSlot<T>?> row in _slotDict.Values)
            foreach (ItemSlot<T>? slot in row)
                if (slot != null && ReferenceEquals(slot.item, item)) return slot;
        return null;
    }

    /// <summary>Destroys a row's slots from the last down to <paramref name="count"/>.</summary>
    public void DestroyUnusedSlots(int rowIndex, int count)
    {
        if (!_slotDict.TryGetValue(rowIndex, out List<ItemSlot<T>?>? row)) return;
        for (int i = row.Count - 1; i >= count; i--) RemoveSlot(rowIndex, i);
    }

    static void DestroyRow(List<ItemSlot<T>?> row)
    {
        for (int i = row.Count - 1; i >= 0; i--)
        {
            ItemSlot<T>? slot = row[i];
            if (slot != null && Exists(slot)) Destroy(slot.Owner);
        }
        row.Clear();
    }
}
