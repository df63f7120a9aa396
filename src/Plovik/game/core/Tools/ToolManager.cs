using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Hosting;
using Engine.Storage;
using Quorvane;

namespace Plovik;

/// <summary>
/// The inventory of neck-editing tools: how many uses of each tool the player owns (-1 = infinite), saved under
/// "toolInventoryDict" at the end of any frame in which a count changed, and the request that opens a tool's edit
/// mode. The inventory survives the ascension: nothing here listens to the prestige clearing.
/// </summary>
public static class ToolManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string ToolInventoryKey = "toolInventoryDict";

    static readonly Action _forceSave = ForceSaveInventory;
    static readonly Action _load = Load;
    static readonly Action _onGameSaveUpdated = OnGameSaveUpdated;

    /// <summary>Raised after a count changed, also by a load that changed it.</summary>
    public static event Action<ToolType>? inventoryAmountChanged
    {
        add
        {
            Init();
            S._inventoryAmountChanged += value;
        }
        remove { if (_state.Peek() is { } s) s._inventoryAmountChanged -= value; }
    }

    /// <summary>A request to open that tool's edit mode; the tool panels answer it.</summary>
    public static event Action<ToolType>? promptToolMode
    {
        add
        {
            Init();
            S._promptToolMode += value;
        }
        remove { if (_state.Peek() is { } s) s._promptToolMode -= value; }
    }

    /// <summary>The stored count; 0 when absent, -1 for an infinite tool.</summary>
    public static int Get(ToolType toolType)
    {
        Init();
        return S._toolInventoryDict.TryGetValue(toolType, out int amount) ? amount : 0;
    }

    /// <summary>Whether the stored count is -1.</summary>
    public static bool IsInfinite(ToolType toolType) => Get(toolType) == -1;

    /// <summary>Stores the count, raises <see cref="inventoryAmountChanged"/> and schedules the save; nothing when the count is unchanged.</summary>
    public static void Set(ToolType toolType, int amount)
    {
        if (amount == Get(toolType)) return;
        S._toolInventoryDict[toolType] = amount;
        S._inventoryAmountChanged?.Invoke(toolType);
        DelaySaveInventory();
    }

    /// <summary>Adds the item's amount of its tool.</summary>
    public static void Add(ToolItem item) => Add(item.toolType, item.amount);

    /// <summary>Adds uses; nothing for an amount of 0 or less or an infinite tool.</summary>
    public static void Add(ToolType toolType, int amount)
    {
        if (amount <= 0 || IsInfinite(toolType)) return;
        S._toolInventoryDict.TryAdd(toolType, 0);
        Set(toolType, Get(toolType) + amount);
    }

    /// <summary>
    /// Takes uses when enough are owned; false without a change for an amount of 0 or less or too few uses. An
    /// infinite tool always succeeds and keeps its -1.
    /// </summary>
    public static bool Spend(ToolType toolType, int amount)
    {
        if (amount <= 0) return false;
        if (IsInfinite(toolType)) return true;
        if (!S._toolInventoryDict.TryGetValue(toolType, out int count) || count < amount) return false;
        Set(toolType, count - amount);
        return true;
    }

    /// <summary>Raises <see cref="promptToolMode"/> for the tool.</summary>
    public static void PromptEditMode(ToolType toolType)
    {
        Init();
        S._promptToolMode?.Invoke(toolType);
    }

    /// <summary>Replaces the inventory in memory with the saved one.</summary>
    public static void Load()
    {
        Init();
        LoadInventory();
    }

    /// <summary>Schedules one save at the end of the current frame; nothing when one is pending.</summary>
    public static void DelaySaveInventory()
    {
        if (S._delayedInventorySaveRoutine != null) return;
        S._delayedInventorySaveRoutine = TimeManager.InvokeEndOfFrame(_forceSave);
    }

    /// <summary>Drops the pending save and writes the whole inventory now.</summary>
    public static void ForceSaveInventory()
    {
        if (S._delayedInventorySaveRoutine != null) TimeManager.Stop(S._delayedInventorySaveRoutine);
        S._delayedInventorySaveRoutine = null;
        GameSave.Set(ToolInventoryKey, S._toolInventoryDict, SyncPolicy.AutoSync);
    }

    // The saved map replaces the one in memory, so a tool the adopted save lacks is gone rather than written back.
    // Keys that are not tool types are dropped. Every type whose count the load changed is announced.
    static void LoadInventory()
    {
        Dictionary<ToolType, int> saved = GameSave.Get(ToolInventoryKey, new Dictionary<ToolType, int>());
        var previous = new Dictionary<ToolType, int>(S._toolInventoryDict);
        S._toolInventoryDict.Clear();
        foreach (KeyValuePair<ToolType, int> entry in saved)
        {
            if (!Enum.IsDefined(entry.Key)) continue;
            // -1 is the infinite tool; anything lower is a damaged count.
            if (entry.Value >= -1) S._toolInventoryDict[entry.Key] = entry.Value;
            else StoredValues.WarnOutOfRange(ToolInventoryKey, entry.Key + "=" + entry.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
        }
        if (S._inventoryAmountChanged == null) return;
        foreach (ToolType type in Enum.GetValues<ToolType>())
        {
            int before = previous.TryGetValue(type, out int b) ? b : 0;
            int after = S._toolInventoryDict.TryGetValue(type, out int a) ? a : 0;
            if (before != after) S._inventoryAmountChanged(type);
        }
    }

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        SaveTypes.RegisterEnum<ToolType>(nameof(ToolType));
        S._toolInventoryDict.Clear();
        S._delayedInventorySaveRoutine = null;
        LoadInventory();
        // The frame the save is replaced, before any end-of-frame save could put this inventory over it.
        GameSave.gameSaveLoaded += _load;
        GameSaveSync.gameSaveUpdated += _onGameSaveUpdated;
    }

    // By the time the cloud replacement is announced the inventory was already reloaded with the store; a change
    // of this frame since is written first, so the reload keeps it.
    static void OnGameSaveUpdated()
    {
        if (S._delayedInventorySaveRoutine != null) ForceSaveInventory();
        Load();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public IEnumerator? _delayedInventorySaveRoutine;
        public Action<ToolType>? _inventoryAmountChanged;
        public Action<ToolType>? _promptToolMode;
        public readonly Dictionary<ToolType, int> _toolInventoryDict = new();
    }
}
