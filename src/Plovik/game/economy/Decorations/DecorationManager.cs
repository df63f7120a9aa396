using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// Keeps the decorations the player owns and has not placed (id → count), saved under "decorationInventory" at the
/// end of any frame in which a count changed. The counts are class-wide; the scene's one manager loads them when it
/// is created and writes the saves. Decorations survive prestige.
/// </summary>
public class DecorationManager : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string GS_DECO_INVENTORY = "decorationInventory";
    public const string GS_DECO_PLACEMENT = "decorationPlacement";

    static readonly Action _save = SaveInstance;

    [NotCloned] bool _isSaveInventory;
    [NotCloned] IEnumerator? _pendingSave;

    /// <summary>(id, new count − old count) after every inventory change.</summary>
    public static event Action<int, int>? onDecoInventoryUpdate { add => _state.Held.onDecoInventoryUpdate += value; remove { if (_state.Peek() is { } s) s.onDecoInventoryUpdate -= value; } }

    /// <summary>The first manager created; none when there is none.</summary>
    public static DecorationManager? instance => S._instance is { IsAlive: true } ? S._instance : null;

    /// <summary>The owned unplaced count; 0 when the id is absent.</summary>
    public static int GetOwnedCount(int decoId) => S._decorationInventory.TryGetValue(decoId, out int count) ? count : 0;

    /// <summary>Whether the id is in the inventory.</summary>
    public static bool IsOwned(int decoId) => S._decorationInventory.ContainsKey(decoId);

    /// <summary>Adds <paramref name="amount"/> (which may be negative) to the owned count.</summary>
    public static void UpdateOwnedCount(int decoId, int amount) => SetOwnedCount(decoId, amount + GetOwnedCount(decoId));

    /// <summary>
    /// Stores the count, raises <see cref="onDecoInventoryUpdate"/> with the change and requests an inventory save.
    /// A count of 0 or less drops the id, since no placed copy keeps it listed. Without a manager the count and the
    /// event still change; the next save of a manager writes the whole map.
    /// </summary>
    public static void SetOwnedCount(int decoId, int amount)
    {
        EnsureStatics();
        int old = GetOwnedCount(decoId);
        S._decorationInventory[decoId] = amount;
        if (amount <= 0) S._decorationInventory.Remove(decoId);
        S.onDecoInventoryUpdate?.Invoke(decoId, amount - old);
        instance?.InvokeInventoryDelayedSave();
    }

    /// <summary>Flags the inventory and schedules one save at the end of the frame unless one is pending.</summary>
    public void InvokeInventoryDelayedSave()
    {
        _isSaveInventory = true;
        InvokeSave();
    }

    /// <summary>Writes what is flagged, then drops the pending request.</summary>
    public void Save()
    {
        if (_isSaveInventory)
        {
            _isSaveInventory = false;
            GameSave.SetIntDictionary(GS_DECO_INVENTORY, S._decorationInventory, SyncPolicy.AutoSync);
        }
        CancelDelayedSave();
    }

    /// <summary>Replaces the inventory with the saved one (empty when missing).</summary>
    public void Load()
    {
        S._decorationInventory.Clear();
        foreach (KeyValuePair<int, int> entry in GameSave.GetIntDictionary(GS_DECO_INVENTORY))
        {
            if (entry.Value >= 0) S._decorationInventory[entry.Key] = entry.Value;
            else StoredValues.WarnOutOfRange(GS_DECO_INVENTORY, entry.Key.ToString(System.Globalization.CultureInfo.InvariantCulture) + "=" + entry.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), "none");
        }
    }

    public void CancelDelayedSave()
    {
        if (_pendingSave != null) TimeManager.Stop(_pendingSave);
        _pendingSave = null;
    }

    protected override void OnAwake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        EnsureStatics();
        S._instance = this;
        Load();
    }

    protected override void OnDestroyed()
    {
        if (S._instance != this) return;
        S._instance = null;
        CancelDelayedSave();
    }

    void InvokeSave()
    {
        if (_pendingSave != null) return;
        _pendingSave = TimeManager.InvokeEndOfFrame(_save);
    }

    static void SaveInstance() => instance?.Save();

    static void EnsureStatics() => _ = S;

    static void InitializeForHost()
    {
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public DecorationManager? _instance;
        public readonly Dictionary<int, int> _decorationInventory = new();
        public Action<int, int>? onDecoInventoryUpdate;
    }
}
