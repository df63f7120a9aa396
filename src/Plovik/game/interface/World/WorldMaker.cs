using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;

namespace Plovik;

/// <summary>
/// Each generation's world: the sky colour and the background scene of the current prestige level, swapped when the
/// level changes. Levels beyond the authored worlds get one drawn with the level as seed, so a level keeps its world.
/// </summary>
public class WorldMaker : Component
{
    public const float SkyTweenSeconds = 3f;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    [NotCloned] SceneObject? _worldBG;
    [NotCloned] bool _subscribed;

    public SceneObject? worldBG => _worldBG;

    protected override void OnAwake()
    {
        _subscribed = true;
        PrestigeManager.onPrestigeLevelChanged += ChangeWorld;
        ChangeWorld();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) PrestigeManager.onPrestigeLevelChanged -= ChangeWorld;
    }

    /// <summary>The world of a prestige level (from 1); the default world, with an error, when none is authored.</summary>
    public static WorldData GetWorldFromPrestigeLevel(int prestigeLevel)
    {
        var worlds = WorldSettings.current.worldDatas;
        if (worlds == null || worlds.Count == 0)
        {
            // Said once: every level change and announcement would repeat it.
            if (!_state.Held._reportedNoWorld) Log.Error("[WorldMaker] No world is authored in the world settings; the default world is used");
            _state.Held._reportedNoWorld = true;
            return new WorldData();
        }
        if (prestigeLevel < 1) prestigeLevel = 1;
        if (prestigeLevel <= worlds.Count) return worlds[prestigeLevel - 1] ?? new WorldData();
        return worlds[new System.Random(prestigeLevel).Next(worlds.Count)] ?? new WorldData();
    }

    public void ChangeWorld()
    {
        WorldData world = GetWorldFromPrestigeLevel(PrestigeManager.prestigeLevel);
        if (Camera.Main is { } camera) Tweens.Color(camera, world.skyColor, SkyTweenSeconds);
        if (_worldBG != null && _worldBG.IsAlive) Destroy(_worldBG);
        _worldBG = world.worldBG != null ? Instantiate(world.worldBG, Transform) : null;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _reportedNoWorld;
    }
}
