using System.Collections;
using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>
/// From start on (after <see cref="delay"/>, then every <see cref="spawnRate"/> game seconds) places
/// <see cref="number"/> copies on a circle of <see cref="radius"/> around the world origin, each
/// <see cref="angleSpread"/> degrees on from the last.
/// </summary>
public class SpawnerInRadius : Component
{
    public float radius = 15f;
    public SceneObject? spawnObject;
    public float spawnRate = 0.5f;
    public float delay = 2f;
    public int number = 3;
    public float angleSpread = 15f;
    public float currentSpawnAngle;

    public static Vector3 PointOnCircle(Vector3 center, float radius, float angle)
    {
        float a = angle * System.MathF.PI / 180f;
        return center + new Vector3(System.MathF.Sin(a), 0f, System.MathF.Cos(a)) * radius;
    }

    protected override void OnStart()
    {
        radius = float.IsFinite(radius) ? radius : Invalid(nameof(radius));
        StartRoutine(SpawnRoutine());
    }

    IEnumerator SpawnRoutine()
    {
        yield return Wait.Seconds(delay);
        while (true)
        {
            Spawn();
            yield return Wait.Seconds(spawnRate > 0f ? spawnRate : 0.5f);
        }
    }

    public void Spawn()
    {
        if (number <= 0 || spawnObject == null) return;
        for (int i = 0; i < number; i++)
        {
            Vector3 position = PointOnCircle(Vector3.Zero, radius, currentSpawnAngle);
            currentSpawnAngle += angleSpread;
            if (currentSpawnAngle > 360f) currentSpawnAngle -= 360f;
            Instantiate(spawnObject, position, Quaternion.Identity, Transform);
        }
    }

    float Invalid(string field)
    {
        DebugUtils.QuorvLog(typeof(SpawnerInRadius), DebugUtils.LogType.Warning, field + " is not a number; 0 is used", this);
        return 0f;
    }
}
