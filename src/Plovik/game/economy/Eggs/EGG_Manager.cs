using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Quorvane;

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

    /// <summary>
    /// A level-0 egg at the position under the egg holder, when spawning is allowed; none otherwise. With no egg
    /// templates or colours authored there is no egg and one error.
    /// </summary>
    public static Egg? SpawnRandomEgg(Vector3 position)
    {
        if (!canSpawnEgg) return null;
        SceneObject? template = GetEggData();
        if (template == null || !HasColours())
        {
            if (!S._warnedNoTemplates)
            {
                S._warnedNoTemplates = true;
                DebugUtils.QuorvLog(typeof(EGG_Manager), DebugUtils.LogType.Error, "No egg templates or egg colours are authored: no egg is made");
            }
            return null;
        }
        return Instantiate(template, position, Quaternion.Identity, EGG_Pool.holderTF).GetComponent<Egg>();
    }

    /// <summary>
    /// An egg of that level and colour at the position under the egg holder, whatever the cap (merging and copying
    /// make eggs beyond it). A level outside the templates is an error and makes nothing.
    /// </summary>
    public static Egg? SpawnEgg(int level, int color, Vector3 position)
    {
        List<SceneObject>? evolutions = GameSettings.current.eggEvolutions;
        if (evolutions == null || level < 0 || level >= evolutions.Count)
        {
            DebugUtils.QuorvLogFormat(typeof(EGG_Manager), DebugUtils.LogType.Error, "No egg template for level {0}: {1} levels are authored", level, evolutions?.Count ?? 0);
            return null;
        }
        Egg? egg = Instantiate(evolutions[level], position, Quaternion.Identity, EGG_Pool.holderTF).GetComponent<Egg>();
        if (egg == null) return null;
        egg.SetColor(color);
        egg.currentEvolution = level;
        return egg;
    }

    /// <summary>Stores the live egg count: eggs are never saved, only how many there were.</summary>
    public static void DoQuitGame() => GameSave.SetInt(TOTAL_BALLS, totalEggs, SyncPolicy.AutoSync);

    /// <summary>
    /// Brings the stored egg count back as level-0 eggs at <paramref name="position"/>: the shortfall is taken once,
    /// and each egg is still subject to the cap, the height and the pauses.
    /// </summary>
    public static void DoResumeGame(Vector3 position)
    {
        int saved = GameSave.GetInt(TOTAL_BALLS, 0);
        if (saved <= totalEggs) return;
        int shortfall = saved - totalEggs;
        for (int i = 0; i < shortfall; i++)
        {
            if (SpawnRandomEgg(position) == null) break;
        }
    }

    static bool HasColours() => GameSettings.current.babyColorData.Count > 0;

    [NotCloned] Action? _onPostLoad;
    [NotCloned] bool _startedRestore;

    // The engine's first focus gain comes in the launch scene, before this scene and its bird exist; so the count
    // is also brought back once when this scene's manager starts with the bird loaded.
    protected override void OnStart()
    {
        if (BirdManager.isLoaded) Restore();
        else
        {
            _onPostLoad = Restore;
            BirdManager.onPostLoad += _onPostLoad;
        }
    }

    protected override void OnDestroyed()
    {
        if (_onPostLoad != null) BirdManager.onPostLoad -= _onPostLoad;
        _onPostLoad = null;
    }

    protected override void OnAppFocus(bool focused)
    {
        if (focused) DoResumeGame(Transform.Position);
        else DoQuitGame();
    }

    void Restore()
    {
        if (_onPostLoad != null) BirdManager.onPostLoad -= _onPostLoad;
        _onPostLoad = null;
        if (_startedRestore) return;
        _startedRestore = true;
        // The loaded neck's height, before the minimum height for eggs is tested against it.
        ScoreManager.CheckHeightHighscore();
        DoResumeGame(Transform.Position);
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
        public bool _warnedNoTemplates;
        public int _totalEggs;
        public readonly Dictionary<int, AttributeStatModifierContainer> _eggColorCoinModifierContainer = new();
        public readonly HashSet<object> _activePauseRequests = new(ReferenceEqualityComparer.Instance);
    }
}
