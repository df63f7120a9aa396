/*
 * SetUp boots a headless host on the seeded fight scene and runs 120 frames, so CombatFixedStep
 * measures a fight already under way. SetUpTweens does the same and then hangs 500 tweens under
 * one parent, which ShowFiveHundredTweens switches on and HideTweens switches off again. Host,
 * folder and tween parent are shared through fields, so a setup has to run before its benchmark.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Physics;
using Ferrovik;
using Quorvane;

namespace Bench.Combat;

/// <summary>
/// One frame of one fixed step of a busy fight: 200 walking enemies, 20 aiming turrets (hitscan and direct damage,
/// with their trigger ranges) and 300 flying projectiles, all in the 3D layer's pair pass; and 500 tween-on-enable
/// components shown in one frame.
/// </summary>
[MemoryDiagnoser]
public class CombatStepBench
{
    HeadlessHost? _host;
    string _folder = "";
    SceneObject? _tweens;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        // Registered before Boot, which looks the scene up by this name.
        Scenes.Register("Fight", Build);
        _host.Boot("Fight");
        _host.StepFrames(120, GameTime.FixedStep);
    }

    static void Build(SceneBuilder scene)
    {
        // The fixed seed gives the same layout on every run. The draws are consumed in order, so
        // one more or one fewer moves everything placed after it.
        var random = new Random(5);
        new SceneObject("Player") { Tag = "Player" };
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Enemy " + i) { Layer = 9 };
            // Components are added and their fields set while the object is inactive, so it
            // becomes active with its values already in place.
            o.SetActive(false);
            o.Transform.Position = new Vector3(random.NextSingle() * 60 - 30, 0, random.NextSingle() * 60 - 30);
            o.AddComponent<SphereCollider3D>().Radius = 0.5f;
            o.AddComponent<PathAgent>().Speed = 0.5f;
            EnemyMoveAttack enemy = o.AddComponent<EnemyMoveAttack>();
            // Beside shots that do a damage of 1, this much health stays practically untouched.
            enemy._maxHealth = 1e9;
            o.SetActive(true);
        }
        for (int i = 0; i < 20; i++)
        {
            var aimer = new SceneObject("Turret " + i);
            aimer.SetActive(false);
            aimer.Transform.Position = new Vector3(random.NextSingle() * 50 - 25, 0, random.NextSingle() * 50 - 25);
            SphereCollider3D range = aimer.AddComponent<SphereCollider3D>();
            range.IsTrigger = true;
            range.Radius = 5;
            aimer.AddComponent<LockYAimer>();
            var gun = new SceneObject("Gun", aimer.Transform);
            // Even indexes get a hitscan gun and odd ones a damager, so the 20 turrets split into
            // 10 of each.
            Turret turret = i % 2 == 0 ? gun.AddComponent<HitscanTurret>() : gun.AddComponent<DamagerTurret>();
            turret._firingRate = 4;
            aimer.SetActive(true);
        }
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("Shot " + i);
            o.Transform.Position = new Vector3(random.NextSingle() * 60 - 30, 0.2f, random.NextSingle() * 60 - 30);
            o.AddComponent<SphereCollider3D>().Radius = 0.15f;
            Body3D body = o.AddComponent<Body3D>();
            // With no gravity and no vertical velocity, nothing set here takes a shot off its
            // height of 0.2.
            body.UseGravity = false;
            body.Velocity = new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);
            o.AddComponent<Projectile>()._damage = 1;
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _host?.Dispose();
        // The host is disposed before its folder goes. A folder that is missing or still in use
        // raises an IOException, which is ignored.
        try { System.IO.Directory.Delete(_folder, true); } catch (System.IO.IOException) { }
    }

    [Benchmark]
    public void CombatFixedStep() => _host!.Step(GameTime.FixedStep);

    /// <summary>
    /// A targeted setup replaces the general one for this benchmark, so it has to call SetUp
    /// itself.
    /// </summary>
    [GlobalSetup(Target = nameof(ShowFiveHundredTweens))]
    public void SetUpTweens()
    {
        SetUp();
        _tweens = new SceneObject("Tweens");
        for (int i = 0; i < 500; i++) new SceneObject("t" + i, _tweens.Transform).AddComponent<TweenScaleOnEnable>()._targetScale = new Vector3(0.5f);
        _tweens.SetActive(false);
    }

    /// <summary>Shows the 500: each starts its tween (the rest state was captured when it was made).</summary>
    [Benchmark]
    public void ShowFiveHundredTweens() => _tweens!.SetActive(true);

    /// <summary>
    /// Without this the next call would find the parent already active and show nothing. An
    /// iteration cleanup also makes BenchmarkDotNet call the benchmark once per iteration by
    /// default.
    /// </summary>
    [IterationCleanup(Target = nameof(ShowFiveHundredTweens))]
    public void HideTweens() => _tweens!.SetActive(false);
}
