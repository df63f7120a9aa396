using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>The freebie ids of the food chests.</summary>
public enum FoodFreebieType
{
    Junk = 1,
    Standard = 2,
    Premium = 3,
}

/// <summary>One freebie's claims: how many so far and the last one (the minimum date-time for never), in UTC.</summary>
[Serializable]
public class FreebieData
{
    public int claimedCount;
    public DateTime lastClaimDate = DateTime.MinValue;

    public FreebieData() { }

    public FreebieData(int claimedCount, DateTime lastClaimDate)
    {
        this.claimedCount = claimedCount;
        this.lastClaimDate = lastClaimDate;
    }
}

/// <summary>
/// The claim records of every freebie (saved under "freebieDatas") and the freebie controllers of the scene. A
/// freebie's timer runs from its last claim; there is no calendar reset.
/// </summary>
public static class FreebieManager
{
    public const string SaveKey = "freebieDatas";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>Raised on every record change with the id and the new record.</summary>
    public static event Action<int, FreebieData>? OnFreebieUpdate { add => _state.Held.OnFreebieUpdate += value; remove { if (_state.Peek() is { } s) s.OnFreebieUpdate -= value; } }

    /// <summary>The registered controllers by freebie id; not saved.</summary>
    public static Dictionary<int, FoodFreebieController> freebieControllers => S._controllers;

    /// <summary>
    /// Any registered freebie is due. Read from the stored claim times, not from the slot's free switch: the slots sit
    /// in the shop, which is hidden most of the time, and a hidden slot never switches.
    /// </summary>
    public static bool hasFreebie
    {
        get
        {
            foreach (FoodFreebieController controller in S._controllers.Values)
            {
                if (controller.IsAlive && controller.Enabled && controller.isDue) return true;
            }
            return false;
        }
    }

    /// <summary>Reads the records; an unreadable map reads as empty (the save store warns), so nothing becomes free early.</summary>
    public static void Load() => S._freebieDict = GameSave.Get<Dictionary<int, FreebieData>?>(SaveKey, null) ?? new Dictionary<int, FreebieData>();

    public static void Save() => GameSave.Set(SaveKey, S._freebieDict, SyncPolicy.AutoSync);

    /// <summary>Stores the record, announces it, then saves.</summary>
    public static void SetFreebie(int id, FreebieData data)
    {
        S._freebieDict[id] = data;
        S.OnFreebieUpdate?.Invoke(id, data);
        Save();
    }

    /// <summary>The stored record, or a new never-claimed one that is not stored.</summary>
    public static FreebieData GetFreebieData(int id)
        => S._freebieDict.TryGetValue(id, out FreebieData? data) && data != null ? data : new FreebieData();

    public static FoodFreebieController? GetFreebieController(int id) => S._controllers.TryGetValue(id, out FoodFreebieController? c) ? c : null;

    /// <summary>Registers the controller under the id; a later one replaces an earlier one.</summary>
    public static void TrackFreebie(int id, FoodFreebieController controller) => S._controllers[id] = controller;

    static void InitializeForHost()
    {
        Load();
        // A replaced save brings its own claims; the controllers forget what they cached.
        GameSave.gameSaveLoaded += static () =>
        {
            if (_state.Peek() is not { } s) return;
            Load();
            foreach (FoodFreebieController controller in s._controllers.Values)
            {
                if (controller.IsAlive) controller.Load();
            }
        };
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Dictionary<int, FreebieData> _freebieDict = new();
        public readonly Dictionary<int, FoodFreebieController> _controllers = new();
        public Action<int, FreebieData>? OnFreebieUpdate;
    }
}

/// <summary>Registers the scene's freebie controllers early, inactive ones included, when they are enabled.</summary>
public class FreebieInitializer : Component
{
    protected override void OnAwake()
    {
        var controllers = new List<FoodFreebieController>();
        Scenes.FindAll(true, controllers);
        foreach (FoodFreebieController controller in controllers)
        {
            if (controller.Enabled) controller.TrackMe();
        }
    }
}

/// <summary>
/// A food slot's freebie: when it is next ready, its countdown, and the switch of the slot between its price and
/// free. The first freebie comes one period after the controller was first asked.
/// </summary>
public class FoodFreebieController : Component
{
    public event Action? OnFreebieUpdate;

    public SceneObject? _freebieTimerGO;
    public StringValueEvent _freebieTimerText = new();
    public FoodFreebieType id = FoodFreebieType.Junk;
    public FoodChoiceSlot? foodSlot;
    public float freebieRefreshDurationMin = 120f;

    [NotCloned] IEnumerator? _timerRoutine;
    [NotCloned] FreebieData? _freebieData;
    [NotCloned] Action? _onPurchase;
    [NotCloned] bool _started;
    public bool isInit;

    /// <summary>The controller's object is active and the next freebie time has passed.</summary>
    public bool isFree => IsAlive && Owner.ActiveInHierarchy && isDue;

    /// <summary>The next freebie time has passed, whether or not the slot is on screen.</summary>
    public bool isDue => DateTimeUtils.IsPastUtc(nextFreebieTime);

    public virtual DateTime nextFreebieTime => lastPurchaseTime.AddMinutes(freebieRefreshDurationMin);

    /// <summary>The last claim; a never-claimed freebie takes "now" as its claim the first time it is asked, and saves it.</summary>
    public DateTime lastPurchaseTime
    {
        get
        {
            if (_freebieData == null)
            {
                Load();
                if (_freebieData!.lastClaimDate == DateTime.MinValue)
                {
                    _freebieData.lastClaimDate = DateTimeUtils.UtcNow();
                    Save();
                }
            }
            return _freebieData.lastClaimDate;
        }
        set
        {
            if (_freebieData == null) Load();
            _freebieData!.lastClaimDate = value;
            Save();
        }
    }

    public int claimedCount
    {
        get
        {
            if (_freebieData == null) Load();
            return _freebieData!.claimedCount;
        }
        set
        {
            if (_freebieData == null) Load();
            _freebieData!.claimedCount = value;
            Save();
        }
    }

    public void Load() => _freebieData = FreebieManager.GetFreebieData((int)id);

    public void Save()
    {
        if (_freebieData != null) FreebieManager.SetFreebie((int)id, _freebieData);
    }

    public void SetFreebieData(int count, DateTime dateTime)
    {
        _freebieData ??= new FreebieData();
        _freebieData.claimedCount = count;
        _freebieData.lastClaimDate = dateTime;
        Save();
    }

    public void TrackMe() => FreebieManager.TrackFreebie((int)id, this);

    public void ToggleFreebie(bool toggle)
    {
        if (foodSlot is { IsAlive: true } slot) slot.ToggleFreebie(toggle);
        OnFreebieUpdate?.Invoke();
    }

    /// <summary>A claim: one more, now; the slot goes back to its price until the countdown runs again.</summary>
    public void OnPurchase()
    {
        SetFreebieData(claimedCount + 1, DateTimeUtils.UtcNow());
        ToggleFreebie(isFree);
    }

    public void UpdateUI() => UpdateUITimer();

    /// <summary>Shows the time left ("0s" under a second) and switches the slot to free once it is due; otherwise ticks again in 0.98 s.</summary>
    public void UpdateUITimer()
    {
        if (!IsAlive) return;
        StopTimer();
        TimeSpan remaining = nextFreebieTime - DateTimeUtils.UtcNow();
        if (_freebieTimerText.hasListeners) _freebieTimerText.Invoke(FormatRemaining(remaining));
        bool free = isFree;
        if (free) ToggleFreebie(true);
        else _timerRoutine = TimeManager.Invoke(UpdateUITimer, 0.98f);
        _freebieTimerGO?.SetActive(!free);
    }

    /// <summary>The countdown text: "{0}s" with 0 under one second, else the compact duration.</summary>
    public static string FormatRemaining(TimeSpan remaining)
        => remaining.TotalSeconds < 1 ? LocalizeManager.GetTranslationFormat("{0}s", 0) : DateTimeUtils.ToDisplayString(remaining);

    protected override void OnStart()
    {
        isInit = true;
        _onPurchase ??= OnPurchase;
        if (foodSlot != null) foodSlot.onPurchase += _onPurchase;
        _started = true;
        ToggleFreebie(isFree);
        UpdateUITimer();
    }

    protected override void OnEnabled()
    {
        if (_started) UpdateUITimer();
    }

    protected override void OnDisabled() => StopTimer();

    protected override void OnDestroyed()
    {
        if (isInit && foodSlot != null && _onPurchase != null) foodSlot.onPurchase -= _onPurchase;
        StopTimer();
    }

    void StopTimer()
    {
        TimeManager.Stop(_timerRoutine);
        _timerRoutine = null;
    }
}

/// <summary>A freebie whose period after the n-th claim is the n-th authored entry, then the base period.</summary>
public class FixedValueFoodFreebieController : FoodFreebieController
{
    public float[] fixedFreebieRefreshDurationMins = [];

    float _refreshMinutes
    {
        get
        {
            int count = claimedCount;
            return count < fixedFreebieRefreshDurationMins.Length ? fixedFreebieRefreshDurationMins[count] : freebieRefreshDurationMin;
        }
    }

    public override DateTime nextFreebieTime => lastPurchaseTime.AddMinutes(_refreshMinutes);
}
