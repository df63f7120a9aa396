using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Physics;
using Ferrovik;

namespace Plovik.Tests.Combat;

/// <summary>Small pieces the combat tests share: a recording damageable, objects with 3D colliders on a layer.</summary>
internal static class CombatFixture
{
    public const int TargetLayer = 9;

    /// <summary>A headless game with the object generator's settings present (so spawning logs no missing asset).</summary>
    public static TestGame Start()
    {
        var game = new TestGame();
        game.WriteAsset("settings/ObjectsGeneratorSettings.json", "{}");
        return game.Start();
    }

    public static T Make<T>(string name, Vector3 at, Transform? parent = null) where T : Component, new()
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.Position = at;
        return o.AddComponent<T>();
    }

    public static EnemyBase Enemy(string name, Vector3 at, double health, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Layer = TargetLayer;
        o.Transform.Position = at;
        o.AddComponent<SphereCollider3D>().Radius = radius;
        EnemyBase enemy = o.AddComponent<EnemyBase>();
        enemy._maxHealth = health;
        o.SetActive(true);
        return enemy;
    }

    public static void StepFixed(this TestGame game, int steps)
    {
        for (int i = 0; i < steps; i++) game.Step(GameTime.FixedStep);
    }
}

/// <summary>A damageable that records every request and never dies.</summary>
public sealed class DamageRecorder : Component, IDamageable
{
    public readonly List<DamageRequest> requests = new();

    public double currentHealth => 100;
    public double maxHealth => 100;
    public bool isDead => false;

    public double Total(DamageType type = DamageType.Normal)
    {
        double sum = 0;
        foreach (DamageRequest r in requests) sum += r[type];
        return sum;
    }

    public DamageResult TakeDamage(DamageRequest request)
    {
        requests.Add(request);
        return new DamageResult(request.context, request.AsDamageInfos());
    }
}
