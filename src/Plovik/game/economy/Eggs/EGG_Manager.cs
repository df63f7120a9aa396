using System.Collections.Generic;
using Engine;
using Engine.Hosting;

namespace Plovik;

/// <summary>
/// The keeper of the egg population: the live egg count, the cap, and who holds spawning back. The state is
/// class-wide; the component marks the place where eggs come back after a restart.
/// </summary>
public class EGG_Manager : Component
{
    public const string TOTAL_BALLS = "TOTAL_BALLS";

    static AttributeStat? _eggPopulationStat;
    static readonly Dictionary<int, AttributeStatModifierContainer> _eggColorCoinModifierContainer = new();
    static readonly HashSet<object> _activePauseRequests = new(ReferenceEqualityComparer.Instance);
    static bool _resetRegistered;
    static int _totalEggs;

    /// <summary>Live eggs: +1 when an egg is created, -1 when it is destroyed.</summary>
    public static int totalEggs
    {
        get => _totalEggs;
        set
        {
            RegisterReset();
            _totalEggs = value;
        }
    }

    /// <summary>The population cap before the overall modifier; research and the spawn buff add modifiers to it.</summary>
    public static AttributeStat eggPopulationStat
    {
        get
        {
            if (_eggPopulationStat == null)
            {
                RegisterReset();
                _eggPopulationStat = new AttributeStat(BalanceSettings.current.baseBallPopulation);
            }
            return _eggPopulationStat;
        }
    }

    /// <summary>floor(population stat x overall modifier), in double precision.</summary>
    public static int maxEggs => (int)System.Math.Floor(eggPopulationStat.value * BalanceSettings.current.overallBallPopulationModifier);

    /// <summary>True while anyone holds egg spawning back.</summary>
    public static bool isPauseRequested => _activePauseRequests.Count > 0;

    /// <summary>More than the overpopulation multiple of the cap are alive (only the egg counter reacts to it).</summary>
    public static bool overPopulated => totalEggs > maxEggs * BalanceSettings.current.overpopulatedMultiplier;

    /// <summary>
    /// True when the count is below the cap, the bird is at least at the minimum height for eggs and no pause is
    /// requested; tested in that order.
    /// </summary>
    public static bool canSpawnEgg
        => totalEggs < maxEggs
        && ScoreManager.currentHeight >= BalanceSettings.current.minHeightForEggSpawn
        && !isPauseRequested;

    /// <summary>The template of a newly spat egg: the first egg evolution of the game settings, or none.</summary>
    public static SceneObject? GetEggData()
    {
        List<SceneObject>? evolutions = GameSettings.current.eggEvolutions;
        return evolutions is { Count: > 0 } ? evolutions[0] : null;
    }

    /// <summary>Adds (<paramref name="isPause"/> true) or removes the requester's hold on egg spawning.</summary>
    public static void TogglePause(bool isPause, object requestObj)
    {
        RegisterReset();
        if (isPause) _activePauseRequests.Add(requestObj);
        else _activePauseRequests.Remove(requestObj);
    }

    /// <summary>The coin modifiers of an egg colour, created on first request; none for an index outside the colours.</summary>
    public static AttributeStatModifierContainer? GetColourCoinStat(int colorID)
    {
        if (colorID < 0 || colorID >= GameSettings.current.babyColorData.Count) return null;
        if (!_eggColorCoinModifierContainer.TryGetValue(colorID, out AttributeStatModifierContainer? container))
        {
            RegisterReset();
            container = new AttributeStatModifierContainer();
            _eggColorCoinModifierContainer[colorID] = container;
        }
        return container;
    }

    static void RegisterReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineStatics.Register(ResetStatics);
    }

    static void ResetStatics()
    {
        _resetRegistered = false;
        _eggPopulationStat = null;
        _eggColorCoinModifierContainer.Clear();
        _activePauseRequests.Clear();
        _totalEggs = 0;
    }
}
