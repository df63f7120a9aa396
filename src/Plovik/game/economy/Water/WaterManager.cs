using System;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// The watering economy: waterings bought and not yet grown (water points), waterings grown in this generation
/// and over all generations, their prices and their save. The growth clock spends the points; this keeper relays
/// its events to the rest of the game and clears the counters at an ascension. Initialises itself on first use.
/// </summary>
public static class WaterManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string WaterPointAmountKey = "waterPointAmount";
    public const string TimesWateredKey = "waterTimesWatered";
    public const string TotalTimesWateredKey = "waterTotalTimesWatered";
    public const string LastWaterTimeKey = "waterLastWaterTime";

    static readonly Action _load = Load;
    static readonly Action _onPrestige = OnPrestige;
    static readonly Action _clearSave = ClearSave;
    static readonly Action _relayStart = () => S._onWateringStart?.Invoke();
    static readonly Action _relayStep = RelayStepComplete;
    static readonly Action _relayEnd = () => S._onWateringComplete?.Invoke();
    static readonly Action<State> _onStateChanged = OnStateChanged;

    /// <summary>Raised with the generation's watering count by every <see cref="Water"/>, and after a cut-scene with points pending.</summary>
    public static event Action<int>? onWater { add { Init(); S._onWater += value; } remove { if (_state.Peek() is { } s) s._onWater -= value; } }

    /// <summary>Raised whenever the pending points take a new value.</summary>
    public static event Action? onWaterPointsChanged { add { Init(); S._onWaterPointsChanged += value; } remove { if (_state.Peek() is { } s) s._onWaterPointsChanged -= value; } }

    /// <summary>The growth clock began to grow.</summary>
    public static event Action? onWateringStart { add { Init(); S._onWateringStart += value; } remove { if (_state.Peek() is { } s) s._onWateringStart -= value; } }

    /// <summary>The growth clock completed and spent one or more waterings.</summary>
    public static event Action? onWateringStepComplete { add { Init(); S._onWateringStepComplete += value; } remove { if (_state.Peek() is { } s) s._onWateringStepComplete -= value; } }

    /// <summary>The growth clock stopped watering.</summary>
    public static event Action? onWateringComplete { add { Init(); S._onWateringComplete += value; } remove { if (_state.Peek() is { } s) s._onWateringComplete -= value; } }

    /// <summary>Waterings bought and not yet grown; never negative.</summary>
    public static int curWaterPoints { get { Init(); return S._curWaterPoints; } }

    /// <summary>Waterings grown since the last ascension.</summary>
    public static int curTimesWatered { get { Init(); return S._curTimesWatered; } }

    /// <summary>Waterings grown over all generations.</summary>
    public static int totalTimesWatered { get { Init(); return S._totalTimesWatered; } }

    /// <summary>The purchase hook, after the price was spent: one water point, then <see cref="onWater"/>.</summary>
    public static void Water()
    {
        // The first waterings of a generation's onboarding play its steps instead of growing the neck.
        if (OnboardingWateringAnimation.canGrow) IncrementWaterPoint(1);
        S._onWater?.Invoke(curTimesWatered);
    }

    public static void IncrementWaterPoint(int amount) => SetWaterPoints(GetWaterPoints() + amount);

    public static void DecrementWaterPoints(int amount) => SetWaterPoints(GetWaterPoints() - amount);

    /// <summary>Sets the pending points (a negative amount stores 0); a new value raises <see cref="onWaterPointsChanged"/> and saves.</summary>
    public static void SetWaterPoints(int amount)
    {
        Init();
        if (amount < 0) amount = 0;
        if (amount == S._curWaterPoints) return;
        S._curWaterPoints = amount;
        S._onWaterPointsChanged?.Invoke();
        Save();
    }

    public static int GetWaterPoints() => curWaterPoints;

    public static bool CheckWaterPoints(int amount) => curWaterPoints >= amount;

    /// <summary>
    /// Spends grown waterings: the generation's and the overall counts rise first, so the listeners of the point
    /// change see them. False with nothing changed when fewer points are pending.
    /// </summary>
    public static bool SpendWaterPoints(int amount)
    {
        if (!CheckWaterPoints(amount)) return false;
        S._curTimesWatered += amount;
        S._totalTimesWatered += amount;
        DecrementWaterPoints(amount);
        return true;
    }

    /// <summary>The price of the next watering.</summary>
    public static double GetWaterCost() => GetWaterCost(1);

    /// <summary>
    /// The total price of the next <paramref name="waterAmount"/> waterings: each grows by the price factor with
    /// its place in the generation, is divided by the water cost stat and rounded half to even.
    /// </summary>
    public static double GetWaterCost(int waterAmount)
    {
        BalanceSettings balance = BalanceSettings.current;
        double costFactor = 1.0 / BirdStatManager.GetStat(BirdStat.WaterCost).value;
        double sum = 0;
        for (int i = 0; i < waterAmount; i++)
        {
            int e = i + curWaterPoints + curTimesWatered;
            float p = MathF.Pow(balance.waterGrowPriceFactor, e) * balance.waterPriceBase;
            sum += Math.Round(p * costFactor, MidpointRounding.ToEven);
        }
        return sum;
    }

    /// <summary>Writes the three counters.</summary>
    public static void Save()
    {
        Init();
        GameSave.SetInt(WaterPointAmountKey, S._curWaterPoints, SyncPolicy.AutoSync);
        GameSave.SetInt(TimesWateredKey, S._curTimesWatered, SyncPolicy.AutoSync);
        GameSave.SetInt(TotalTimesWateredKey, S._totalTimesWatered, SyncPolicy.AutoSync);
    }

    /// <summary>Reads the three counters (0 when absent), without events.</summary>
    public static void Load()
    {
        S._curWaterPoints = StoredValues.GetCount(WaterPointAmountKey);
        S._curTimesWatered = StoredValues.GetCount(TimesWateredKey);
        S._totalTimesWatered = StoredValues.GetCount(TotalTimesWateredKey);
    }

    /// <summary>Deletes the generation's three keys (not the all-time total); the counters in memory stay until the next load.</summary>
    public static void ClearSave()
    {
        // The generation's counters go; the all-time total of waterings stays with the player.
        GameSave.DeleteKey(WaterPointAmountKey, SyncPolicy.AutoSync);
        GameSave.DeleteKey(TimesWateredKey, SyncPolicy.AutoSync);
        GameSave.DeleteKey(LastWaterTimeKey, SyncPolicy.AutoSync);
    }

    // The start of an ascension zeroes the generation's waterings without announcing it.
    static void OnPrestige()
    {
        S._curTimesWatered = 0;
        S._curWaterPoints = 0;
        Save();
    }

    static void RelayStepComplete()
    {
        S._onWateringStepComplete?.Invoke();
        ScoreManager.CheckHeightHighscore();
    }

    // Leaving the intro or the ascension cut-scene with points pending shows the watering again.
    static void OnStateChanged(State state)
    {
        if (!StateManager.CompareLast([State.Intro, State.Prestige]) || S._curWaterPoints <= 0) return;
        S._onWater?.Invoke(S._curTimesWatered);
        Save();
    }

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        BirdWaterController.onWateringSequenceStart += _relayStart;
        BirdWaterController.onWaterStepComplete += _relayStep;
        BirdWaterController.onWateringSequenceEnd += _relayEnd;
        PrestigeManager.onPrestigeSequenceStart += _onPrestige;
        PrestigeManager.requestClearProgress += _clearSave;
        StateManager.stateChanged += _onStateChanged;
        GameSave.gameSaveLoaded += _load;
        Load();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _curWaterPoints;
        public int _curTimesWatered;
        public int _totalTimesWatered;
        public Action<int>? _onWater;
        public Action? _onWaterPointsChanged;
        public Action? _onWateringStart;
        public Action? _onWateringStepComplete;
        public Action? _onWateringComplete;
    }
}
