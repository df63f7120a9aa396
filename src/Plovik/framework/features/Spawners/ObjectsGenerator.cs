using System;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;

namespace Quorvane;

/// <summary>
/// Creates and removes pooled-by-name objects of the scene: bullets, death effects, indicators. There is no pool:
/// <see cref="Spawn(SceneObject?, Vector3, string)"/> places a copy of the template and
/// <see cref="Despawn"/> destroys it; the pool name is kept for the debug log, so callers stay ready for one.
/// </summary>
public static class ObjectsGenerator
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Bullets counted by <see cref="SpawnBullet"/> when asked to count.</summary>
    public static int totalBullets
    {
        get => S._totalBullets;
        private set
        {
            S._totalBullets = value;
        }
    }

    static ObjectsGeneratorSettings _settings => ObjectsGeneratorSettings.current;

    /// <summary>A copy of <paramref name="objectTF"/> at <paramref name="pos"/> (z 0), unrotated, at the scene root; none without a template.</summary>
    public static SceneObject? Spawn(SceneObject? objectTF, Vector2 pos, string poolName)
        => Spawn(objectTF, new Vector3(pos, 0f), poolName);

    /// <summary>A copy of <paramref name="objectTF"/> at <paramref name="pos"/>, unrotated, at the scene root; none without a template.</summary>
    public static SceneObject? Spawn(SceneObject? objectTF, Vector3 pos, string poolName)
    {
        if (objectTF == null) return null;
        if (_settings.debugMode) DebugUtils.QuorvLog(typeof(ObjectsGenerator), DebugUtils.LogType.Log, $"Spawn {objectTF.Name} from pool {poolName}");
        return EngineObject.Instantiate(objectTF, pos, Quaternion.Identity);
    }

    /// <summary>Destroys a spawned object; nothing for none.</summary>
    public static void Despawn(SceneObject? objectTF, string poolName)
    {
        if (objectTF == null || !objectTF.IsAlive) return;
        if (_settings.debugMode) DebugUtils.QuorvLog(typeof(ObjectsGenerator), DebugUtils.LogType.Log, $"Despawn {objectTF.Name} to pool {poolName}");
        EngineObject.Destroy(objectTF);
    }

    /// <summary>
    /// A bullet (the given template, else the settings' default) at <paramref name="posFrom"/>, flying towards
    /// <paramref name="posTo"/> at the settings' speed times <paramref name="speedScaler"/>; counted when asked.
    /// </summary>
    public static SceneObject? SpawnBullet(Vector2 posFrom, Vector2 posTo, SceneObject? bulletTF = null, float speedScaler = 1f, bool incrementTotalBulets = false)
    {
        SceneObject? template = bulletTF ?? _settings.defaultBulletTF;
        SceneObject? bullet = Spawn(template, posFrom, "Bullet");
        if (bullet == null) return null;
        SetBulletDirectionAndSpeed(bullet, posFrom, posTo, _settings.bulletSpeed * speedScaler);
        if (incrementTotalBulets) totalBullets++;
        return bullet;
    }

    /// <summary>
    /// Only for a bullet with a 2D body: turns it so its up axis points from <paramref name="posFrom"/> to
    /// <paramref name="posTo"/> (a direction of length 1e-5 or less counts as zero, giving -90 degrees) and gives it
    /// that direction times <paramref name="speed"/> as velocity.
    /// </summary>
    public static void SetBulletDirectionAndSpeed(SceneObject bulletTF, Vector2 posFrom, Vector2 posTo, float speed)
    {
        Body2D? body = bulletTF.GetComponent<Body2D>();
        if (body == null) return;
        Vector2 delta = posTo - posFrom;
        float length = delta.Length();
        Vector2 direction = length > 1e-5f ? delta / length : Vector2.Zero;
        float angle = MathF.Atan2(direction.Y, direction.X) * Mathx.Rad2Deg - 90f;
        bulletTF.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        body.Velocity = direction * SafeSpeed(speed);
    }

    static float SafeSpeed(float speed)
    {
        if (float.IsFinite(speed)) return speed;
        DebugUtils.QuorvLog(typeof(ObjectsGenerator), DebugUtils.LogType.Warning, $"Bullet speed {speed} is not a number; 0 is used");
        return 0f;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _totalBullets;
    }
}
