using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// The entry point of a feeding: counts the feedings, draws the chest's rewards into the saved pending list, picks
/// the food's look, starts the eating cut-scene and tells the game that the bird was fed.
/// </summary>
public static class FoodManager
{
    public const string TotalFeedKey = "TotalFeed";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>The food keys, in the order they are offered.</summary>
    public static readonly ResourceType[] FREEBIE_KEYS = [ResourceType.Grass, ResourceType.Worm, ResourceType.Gorilla];

    /// <summary>Raised after every feeding has been started.</summary>
    public static event Action? birdFed { add => _state.Held.birdFed += value; remove { if (_state.Peek() is { } s) s.birdFed -= value; } }

    /// <summary>Raised when the key holdings were rechecked or a freebie record changed.</summary>
    public static event Action? freebiesUpdated { add => _state.Held.freebiesUpdated += value; remove { if (_state.Peek() is { } s) s.freebiesUpdated -= value; } }

    public static FoodSettings _settings => FoodSettings.current;

    public static bool hasFreeFood => FreebieManager.hasFreebie;

    /// <summary>The player holds at least one of some food key.</summary>
    public static bool hasFoodKeys => S._hasFoodKeys;

    /// <summary>Feedings over the whole game, saved under "TotalFeed" at once; it includes a feeding while it plays.</summary>
    public static int totalFeedTime
    {
        get => S._totalFeedTime.Value;
        set => S._totalFeedTime.Value = value;
    }

    /// <summary>Rechecks the key holdings and announces it.</summary>
    public static void CheckHasKeys()
    {
        bool any = false;
        foreach (ResourceType key in FREEBIE_KEYS) any |= ResourceManager.Check(key, 1);
        S._hasFoodKeys = any;
        S.freebiesUpdated?.Invoke();
    }

    /// <summary>
    /// Whether a chest could be fed now: not while a feeding plays or still has rewards to give, and not for a
    /// chest without a look. Callers ask before they charge, so a refused feeding is never paid for.
    /// </summary>
    public static bool CanFeed(ChestData? chest, bool log = false)
    {
        if (chest == null) return false;
        if (FoodSequencer.isFeeding)
        {
            if (log) Log.Warning("FoodManager: a feeding is still playing; '" + chest.Name + "' was not fed");
            return false;
        }
        if (_settings.GetChestVisuals(chest).Length == 0)
        {
            if (log) Log.Error("FoodManager: '" + chest.Name + "' has a food mapping without a look; it cannot be fed");
            return false;
        }
        return true;
    }

    /// <summary>Feeds the chest with one of its looks; false, logged, with nothing counted or drawn, when it has no look.</summary>
    public static bool RewardChest(ChestData? chest)
    {
        if (chest == null) return false;
        if (_settings.GetRandomChestVisual(chest) is not { } visual)
        {
            CanFeed(chest, log: true);
            return false;
        }
        return RewardChest(chest, visual);
    }

    /// <summary>
    /// Counts the feeding, draws its rewards (the fixed reward of this feeding number last) onto the saved pending
    /// list, starts the cut-scene and raises <see cref="birdFed"/>. The rewards are saved before anything plays, so
    /// a quit at any later moment still brings them out at the next start; a feeding paid while another plays adds
    /// its rewards to the one playing.
    /// </summary>
    public static bool RewardChest(ChestData chest, FoodVisualData? visualData)
    {
        if (visualData == null)
        {
            CanFeed(chest, log: true);
            return false;
        }
        totalFeedTime += 1;
        List<Item> rewards = chest.GetRewards();
        if (FoodSequencer.GetFixedReward() is { } fixedReward) rewards.Add(fixedReward);
        FoodSequencer.AddPendingRewards(rewards);
        FoodSequencer.StartFeedSequence(chest, visualData);
        S.birdFed?.Invoke();
        return true;
    }

    internal static void RaiseFreebiesUpdated() => S.freebiesUpdated?.Invoke();

    static void InitializeForHost()
    {
        ResourceManager.resourceAmountChanged += static (type, _) =>
        {
            if (Array.IndexOf(FREEBIE_KEYS, type) >= 0) CheckHasKeys();
        };
        FreebieManager.OnFreebieUpdate += static (_, _) => RaiseFreebiesUpdated();
        // A replaced save brings its own count.
        GameSave.gameSaveLoaded += static () => { if (_state.Peek() is { } s) s._totalFeedTime.Forget(); };
        CheckHasKeys();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _hasFoodKeys;
        public readonly SavedCount _totalFeedTime = new(TotalFeedKey);
        public Action? birdFed;
        public Action? freebiesUpdated;
    }
}
