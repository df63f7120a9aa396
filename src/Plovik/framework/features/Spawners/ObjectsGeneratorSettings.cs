using Engine;

namespace Quorvane;

/// <summary>The object generator's settings: the bullet used when a caller gives none, and the bullets' speed.</summary>
public class ObjectsGeneratorSettings : AssetSingleton<ObjectsGeneratorSettings>
{
    /// <summary>Bullet template used when <see cref="ObjectsGenerator.SpawnBullet"/> is given none.</summary>
    public SceneObject? defaultBulletTF;

    /// <summary>Units per second of a bullet, before the caller's speed factor.</summary>
    public float bulletSpeed = 3f;

    /// <summary>Verbose logs (the pool of every spawn and despawn).</summary>
    public bool debugMode;
}
