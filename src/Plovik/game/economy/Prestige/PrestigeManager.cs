using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// The bird's generations: the prestige level and its save, the goal height of the generation, the readiness to
/// ascend, the reward of a level and the events through which the rest of the game reacts to an ascension.
/// Loaded on first use and again whenever a cloud copy replaces the save.
/// </summary>
public static class PrestigeManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string PrestigeLevelKey = "prestigeLevel";
    public const string PrestigeRewardKey = "prestigeReward";
    public const string TotalGoldenEggsKey = "totalGoldenEggs";

    static readonly Action _load = Load;

    /// <summary>Raised when an ascension starts, just before its sequence runs.</summary>
    public static event Action? onPrestigeSequenceStart { add => S._onPrestigeSequenceStart += value; remove { if (_state.Peek() is { } s) s._onPrestigeSequenceStart -= value; } }

    /// <summary>Raised at the start of the reset of an ascension: each listener deletes its own per-generation keys.</summary>
    public static event Action? requestClearProgress { add => S._requestClearProgress += value; remove { if (_state.Peek() is { } s) s._requestClearProgress -= value; } }

    /// <summary>Raised last by <see cref="SetPrestigeLevel"/>, after the new level is stored and its unlocks applied.</summary>
    public static event Action? onPrestigeLevelChanged { add => S._onPrestigeLevelChanged += value; remove { if (_state.Peek() is { } s) s._onPrestigeLevelChanged -= value; } }

    /// <summary>Raised by every <see cref="InvokeOnPrestigeReady"/> call, after the flag is set, also when it did not change.</summary>
    public static event Action? OnPrestigeReadyChanged { add => S._onPrestigeReadyChanged += value; remove { if (_state.Peek() is { } s) s._onPrestigeReadyChanged -= value; } }

    /// <summary>The current generation, from 1, saved under "prestigeLevel".</summary>
    public static int prestigeLevel
    {
        get { Init(); return S._prestigeLevel; }
        set { Init(); S._prestigeLevel = value; }
    }

    /// <summary>The highest level whose reward was handed out, saved under "prestigeReward".</summary>
    public static int prestigeRewardedLevel
    {
        get { Init(); return S._prestigeRewardedLevel; }
        set { Init(); S._prestigeRewardedLevel = value; }
    }

    /// <summary>Golden eggs collected over all generations; written under "totalGoldenEggs" at each level-up.</summary>
    public static double totalEggCollected
    {
        get { Init(); return S._totalEggCollected; }
        set { Init(); S._totalEggCollected = value; }
    }

    /// <summary>True once the bird may ascend in this generation; not saved (the prestige controller restores it).</summary>
    public static bool isPrestigeReady
    {
        get { Init(); return S._isPrestigeReady; }
        set { Init(); S._isPrestigeReady = value; }
    }

    /// <summary>The goal height of the current generation, in metres of bird height.</summary>
    public static float GetPrestigeGoalHeight()
    {
        BalanceSettings balance = BalanceSettings.current;
        int level = prestigeLevel;
        if (level <= 1) return balance.prestigeOneHeight;
        return balance.prestigeHeightFirst + balance.prestigeHeightInterval * (level - 1);
    }

    /// <summary>Sets <see cref="isPrestigeReady"/> and raises <see cref="OnPrestigeReadyChanged"/>, also when unchanged.</summary>
    public static void InvokeOnPrestigeReady(bool isReady)
    {
        isPrestigeReady = isReady;
        S._onPrestigeReadyChanged?.Invoke();
    }

    /// <summary>
    /// Stores the level under "prestigeLevel", unlocks the blossoms of every generation up to it (again, so a level
    /// reached before an entry existed still gets it) and the research sets of every completed ascension, then raises
    /// <see cref="onPrestigeLevelChanged"/>.
    /// </summary>
    public static void SetPrestigeLevel(int level)
    {
        prestigeLevel = level;
        GameSave.SetInt(PrestigeLevelKey, level, SyncPolicy.AutoSync);
        foreach (BlossomSettings.PrestigeUnlock entry in BlossomSettings.current.prestigeUnlocks)
        {
            if (entry == null || entry.prestigeLevel > level) continue;
            foreach (BlossomData blossom in entry.blossomData)
                if (blossom != null) BlossomManager.UnlockBlossom(blossom.id);
        }
        ResearchUnlockController.CheckUnlock(level);
        S._onPrestigeLevelChanged?.Invoke();
    }

    /// <summary>
    /// Asks for the ascension: nothing unless the bird is ready and no sequence of the ascension routine runs;
    /// then <see cref="onPrestigeSequenceStart"/> is raised and the prestige sequence starts. The argument is unused.
    /// </summary>
    public static void StartPrestige(bool resetProgress)
    {
        if (!isPrestigeReady) return;
        PrestigeSequence? sequence = PrestigeSequence.instance;
        if (sequence == null || sequence.isRunning) return;
        S._onPrestigeSequenceStart?.Invoke();
        sequence.StartPrestigeSequence();
    }

    /// <summary>
    /// The level-up of an ascension: the next level with its unlocks, not ready, the onboarding of the new generation
    /// to come, and the golden egg total written. Everything goes to the save cache; the generation reset that
    /// follows flushes it with the cleared keys in one write.
    /// </summary>
    public static void PrestigeLevelUp()
    {
        SetPrestigeLevel(prestigeLevel + 1);
        InvokeOnPrestigeReady(false);
        OnboardingManager.SetOnBoardingComplete(false);
        GameSave.Set(TotalGoldenEggsKey, S._totalEggCollected, SyncPolicy.AutoSync);
    }

    /// <summary>
    /// The reward of reaching the current level, once per level: a worm (a gorilla at every tenth level) from level
    /// 3 on, the gem reward, and the golden eggs of the generation when there are any. A second claim at the same
    /// level logs an error and returns none. The items are not obtained here.
    /// </summary>
    public static List<Item>? GetPrestigeReward()
    {
        if (prestigeRewardedLevel >= prestigeLevel)
        {
            Log.Error("Reward prestige claimed twice!");
            return null;
        }
        S._prestigeRewardedLevel = S._prestigeLevel;
        GameSave.SetInt(PrestigeRewardKey, S._prestigeRewardedLevel, SyncPolicy.AutoSync);

        var items = new List<Item>();
        if (S._prestigeLevel > 2) items.Add(new ResourceItem(S._prestigeLevel % 10 == 0 ? ResourceType.Gorilla : ResourceType.Worm, 1));
        items.Add(new ResourceItem(ResourceType.Gem, BalanceSettings.current.prestigeGemReward));
        double golden = CollectAllGoldenEggsTemp();
        if (golden > 0) items.Add(new ResourceItem(ResourceType.GoldenEgg, golden));
        return items;
    }

    /// <summary>
    /// Moves the generation's golden eggs into <see cref="totalEggCollected"/>, written at once so that the eggs
    /// zeroed here are never lost from the total, zeroes them and the egg yolk, and returns how many there were.
    /// </summary>
    public static double CollectAllGoldenEggsTemp()
    {
        Init();
        double golden = ResourceManager.Get(ResourceType.GoldenEggTemp);
        ResourceManager.Set(ResourceType.GoldenEggTemp, 0);
        ResourceManager.Set(ResourceType.EggYolk, 0);
        S._totalEggCollected += golden;
        GameSave.Set(TotalGoldenEggsKey, S._totalEggCollected, SyncPolicy.AutoSync);
        return golden;
    }

    /// <summary>Raises <see cref="requestClearProgress"/>: the first step of an ascension's reset.</summary>
    public static void RequestDeleteProgress() => S._requestClearProgress?.Invoke();

    /// <summary>Raises <see cref="onPrestigeSequenceStart"/>; the ascension routine then performs the reset.</summary>
    public static void InvokePrestigeSequenceStart() => S._onPrestigeSequenceStart?.Invoke();

    /// <summary>
    /// Clears readiness (no event), reads the level, rewarded level and golden egg total, and unlocks the research of
    /// the completed ascensions. Raises nothing and does not repeat other unlocks.
    /// </summary>
    public static void Load()
    {
        S._isPrestigeReady = false;
        S._prestigeLevel = StoredValues.GetInt(PrestigeLevelKey, 1, minimum: 1);
        S._prestigeRewardedLevel = StoredValues.GetInt(PrestigeRewardKey, 1, minimum: 1);
        S._totalEggCollected = StoredValues.GetDouble(TotalGoldenEggsKey, 0d, minimum: 0d);
        ResearchUnlockController.CheckUnlock(S._prestigeLevel);
    }

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        GameSaveSync.gameSaveUpdated += _load;
        Load();
        // The frame the save is replaced, before anything could write this level over it.
        GameSave.gameSaveLoaded += _load;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _prestigeLevel = 1;
        public int _prestigeRewardedLevel = 1;
        public double _totalEggCollected;
        public bool _isPrestigeReady;
        public Action? _onPrestigeSequenceStart;
        public Action? _requestClearProgress;
        public Action? _onPrestigeLevelChanged;
        public Action? _onPrestigeReadyChanged;
    }
}
