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
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string TOTAL_BALLS = "TOTAL_BALLS";

    /// <summary>Live eggs: +1 when an egg is created, -1 when it is destroyed.</summary>
    public static int totalEggs
    {
        get => S._totalEggs;
        set
        {
            S._totalEggs = value;
        }
    }

    /// <summary>The population cap before the overall modifier; research and the spawn buff add modifiers to it.</summary>
    public static AttributeStat eggPopulationStat
    {
        get
        {
            if (S._eggPopulationStat == null)
            {
                S._eggPopulationStat = new AttributeStat(BalanceSettings.current.baseBallPopulation);
            }
            return S._eggPopulationStat;
        }
    }

    /// <summary>floor(population stat x overall modifier), in double precision.</summary>
    public static int maxEggs => (int)System.Math.Floor(eggPopulationStat.value * BalanceSettings.current.overallBallPopulationModifier);

    /// <summary>True while anyone holds egg spawning back.</summary>
    public static bool isPauseRequested => S._activePauseRequests.Count > 0;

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
        if (isPause) S._activePauseRequests.Add(requestObj);
        else S._activePauseRequests.Remove(requestObj);
    }

    /// <summary>The coin modifiers of an egg colour, created on first request; none for an index outside the colours.</summary>
    public static AttributeStatModifierContainer? GetColourCoinStat(int colorID)
    {
        if (colorID < 0 || colorID >= GameSettings.current.babyColorData.Count) return null;
        if (!S._eggColorCoinModifierContainer.TryGetValue(colorID, out AttributeStatModifierContainer? container))
        {
            container = new AttributeStatModifierContainer();
            S._eggColorCoinModifierContainer[colorID] = container;
        }
        return container;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public AttributeStat? _eggPopulationStat;
        public int _totalEggs;
        public readonly Dictionary<int, AttributeStatModifierContainer> _eggColorCoinModifierContainer = new();
        public readonly HashSet<object> _activePauseRequests = new(ReferenceEqualityComparer.Instance);
    }
}
