using System;
using System.Collections.Generic;
using Engine.Hosting;
using Engine.Storage;
using Quorvane;

namespace Plovik;

/// <summary>
/// One whole-number balance per <see cref="ResourceType"/> (every write floors) and the set of types ever owned,
/// saved together at the end of any frame in which either changed, and reloaded when a cloud copy replaces the save.
/// Every change is announced through <see cref="resourceAmountChanged"/> inside the call, before it returns.
/// </summary>
/// <remarks>Prestige does not touch the store: its code resets the balances it means to reset.</remarks>
public static class ResourceManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string ResourceAmountKey = "resourceAmountDict";
    public const string OwnedResourcesKey = "ownedResourcesSet";

    static readonly Action _saveAction = SaveAtEndOfFrame;
    static readonly ResourceType[] _allTypes = Enum.GetValues<ResourceType>();

    /// <summary>(type, new balance − old balance), raised on every set, also with a delta of 0.</summary>
    public static event Action<ResourceType, double>? resourceAmountChanged
    {
        add
        {
            Init();
            S._resourceAmountChanged += value;
        }
        remove { if (_state.Peek() is { } s) s._resourceAmountChanged -= value; }
    }

    /// <summary>The balance; 0 with a log line for a type without an entry.</summary>
    public static double Get(ResourceType resource)
    {
        Init();
        if (S._resourceAmountDict.TryGetValue(resource, out double amount)) return amount;
        LogMissing("get", resource);
        return 0;
    }

    /// <summary>
    /// Stores floor(<paramref name="amount"/>) (negative values as they come), marks the type owned above 0, raises
    /// the change and schedules the save. A non-finite amount is refused with a logged error.
    /// </summary>
    public static void Set(ResourceType resource, double amount)
    {
        Init();
        if (!IsFinite("set", resource, amount)) return;
        if (!S._resourceAmountDict.TryGetValue(resource, out double old))
        {
            LogMissing("set", resource);
            return;
        }
        double value = Math.Floor(amount);
        S._resourceAmountDict[resource] = value;
        if (value > 0) MarkOwned(resource);
        S._resourceAmountChanged?.Invoke(resource, value - old);
        InvokeDelayedSave();
    }

    /// <summary>Adds to the balance; an amount of 0 or less is ignored silently, a non-finite one refused with a logged error.</summary>
    public static void Add(ResourceType resource, double amount)
    {
        Init();
        if (!IsFinite("add", resource, amount) || amount <= 0) return;
        if (!S._resourceAmountDict.TryGetValue(resource, out double balance))
        {
            LogMissing("add", resource);
            return;
        }
        Set(resource, balance + amount);
    }

    /// <summary>
    /// Takes the amount when the balance covers it and reports "resource_spent"; false without any log, message or
    /// event for an amount of 0 or less or one above the balance, false with a logged error for a non-finite amount.
    /// The caller tells the player.
    /// </summary>
    public static bool Spend(ResourceType resource, double amount, string? eventName = "")
    {
        Init();
        if (!IsFinite("spend", resource, amount) || amount <= 0) return false;
        if (!S._resourceAmountDict.TryGetValue(resource, out double balance))
        {
            LogMissing("spend", resource);
            return false;
        }
        if (amount > balance) return false;
        Set(resource, balance - amount);
        GameAnalytics.SpendResource(resource, amount, eventName ?? "");
        return true;
    }

    /// <summary>Whether the balance covers the amount (true for 0 or less); false with a log line for a type without an entry.</summary>
    public static bool Check(ResourceType resource, double amount)
    {
        Init();
        if (S._resourceAmountDict.TryGetValue(resource, out double balance)) return amount <= balance;
        LogMissing("check", resource);
        return false;
    }

    public static bool HasEverHadResource(ResourceType resourceType)
    {
        Init();
        return S._ownedResources.Contains(resourceType);
    }

    /// <summary>True while an end-of-frame save is pending.</summary>
    internal static bool isSavePending => S._delayedAmountSaveRoutine;

    static void MarkOwned(ResourceType resource)
    {
        if (S._ownedResources.Add(resource)) InvokeDelayedSave();
    }

    static void InvokeDelayedSave() => S._delayedAmountSaveRoutine = true;

    /// <summary>Writes the balances changed this frame into the save at once, for a flush that must hold them.</summary>
    public static void SaveNow()
    {
        Init();
        SaveAtEndOfFrame();
    }

    // Runs at the end of every frame from one hook registered at start-up, so a change costs a flag and no
    // scheduling object: an egg cashed every frame allocates nothing until the one write of that frame.
    static void SaveAtEndOfFrame()
    {
        if (!S._delayedAmountSaveRoutine) return;
        S._delayedAmountSaveRoutine = false;
        // The store serialises at once, so the live collections can be handed over without copies.
        GameSave.Set(ResourceAmountKey, S._resourceAmountDict, SyncPolicy.AutoSync);
        GameSave.Set(OwnedResourcesKey, S._ownedResources, SyncPolicy.AutoSync);
    }

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        SaveTypes.RegisterEnum<ResourceType>(nameof(ResourceType));
        EngineModules.Add(FramePoint.EndOfFrame, _saveAction, FrameOrder.EndOfFrame.GameSaves);
        Load();
        // The frame the save is replaced, before the end-of-frame save could put these balances over it.
        GameSave.gameSaveLoaded += Load;
        GameSaveSync.gameSaveUpdated += OnGameSaveUpdated;
    }

    // By the time the cloud replacement is announced the balances were already reloaded with the store; what this
    // frame earned since is written first, so the reload keeps it.
    static void OnGameSaveUpdated()
    {
        SaveAtEndOfFrame();
        Load();
    }

    static void Load()
    {
        S._ownedResources.Clear();
        HashSet<ResourceType> owned = GameSave.Get(OwnedResourcesKey, new HashSet<ResourceType>());
        foreach (ResourceType type in owned)
            if (Enum.IsDefined(type)) MarkOwned(type);

        S._resourceAmountDict.Clear();
        for (int i = 0; i < _allTypes.Length; i++) S._resourceAmountDict[_allTypes[i]] = 0;

        Dictionary<ResourceType, double> saved = GameSave.Get(ResourceAmountKey, new Dictionary<ResourceType, double>());
        foreach (KeyValuePair<ResourceType, double> entry in saved)
        {
            if (!Enum.IsDefined(entry.Key)) continue;
            if (double.IsFinite(entry.Value)) Set(entry.Key, entry.Value);
            else StoredValues.WarnOutOfRange(ResourceAmountKey, entry.Key + "=" + entry.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
        }
    }

    static bool IsFinite(string operation, ResourceType resource, double amount)
    {
        if (double.IsFinite(amount)) return true;
        DebugUtils.QuorvLogFormat(typeof(ResourceManager), DebugUtils.LogType.Error,
            "Unable to " + operation + " resource '{0}': the amount {1} is not a finite number", resource, amount);
        return false;
    }

    static void LogMissing(string operation, ResourceType resource)
        => DebugUtils.QuorvLogFormat(typeof(ResourceManager), DebugUtils.LogType.Log,
            "Unable to " + operation + " resource, we don't have an entry for the provided resource '{0}'", resource);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _delayedAmountSaveRoutine;
        public Action<ResourceType, double>? _resourceAmountChanged;
        public readonly Dictionary<ResourceType, double> _resourceAmountDict = new();
        public readonly HashSet<ResourceType> _ownedResources = new();
    }
}
