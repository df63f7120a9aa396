using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using nkast.Aether.Physics2D.Dynamics;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bench.Physics;

/// <summary>
/// 200 eggs (circles) dropped in a grid onto a floor and stepped 300 fixed steps (6 s, most of the settling):
/// the engine's fixed step (sync, world step, write-back, contact and trigger passes) against Aether stepping
/// the same world by itself. The ratio of the two means is the engine's overhead.
/// </summary>
[MemoryDiagnoser]
public class EggSettleBench
{
    const int Eggs = 200;
    const int Steps = 300;
    const float Dt = 0.02f;

    HeadlessHost? _host;
    World? _aether;
    string _folder = "";

    [IterationSetup(Target = nameof(EngineFixedSteps))]
    public void SetUpEngine()
    {
        _host?.Dispose();
        _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        Engine.Content.Scenes.Register("Eggs", _ => BuildEngineScene());
        _host.Boot("Eggs");
        // The first step builds the fixtures, which the baseline does in its set-up: both are measured from step 2.
        Physics2D.RunFixedStepForBench();
    }

    [IterationCleanup(Target = nameof(EngineFixedSteps))]
    public void TearDownEngine()
    {
        _host?.Dispose();
        _host = null;
        try { System.IO.Directory.Delete(_folder, true); } catch (System.IO.IOException) { }
    }

    [IterationSetup(Target = nameof(AetherSteps))]
    public void SetUpAether()
    {
        _aether = new World(new AeVector2(0f, -9.81f));
        var floor = _aether.CreateBody(new AeVector2(0f, -0.5f), 0f, BodyType.Static);
        floor.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(20f, 0.5f), 1f)).Friction = 0.4f;
        for (int i = 0; i < Eggs; i++)
        {
            var p = EggPosition(i);
            var b = _aether.CreateBody(new AeVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            var f = b.CreateFixture(new CircleShape(0.3f, 1f));
            f.Friction = 0.4f;
            float m0 = b.Mass, i0 = b.Inertia;
            b.Mass = 1f;
            b.Inertia = i0 / m0;
            b.AngularDamping = 0.05f;
        }
        _aether.Step(Dt);
    }

    /// <summary>Aether alone: the baseline.</summary>
    [Benchmark(Baseline = true)]
    public void AetherSteps()
    {
        var w = _aether!;
        for (int i = 0; i < Steps; i++)
        {
            w.Step(Dt);
        }
    }

    /// <summary>The engine's fixed step, as the loop calls it, for the same world.</summary>
    [Benchmark]
    public void EngineFixedSteps()
    {
        for (int i = 0; i < Steps; i++)
        {
            Physics2D.RunFixedStepForBench();
        }
    }

    static void BuildEngineScene()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        for (int i = 0; i < Eggs; i++)
        {
            var egg = new SceneObject("Egg");
            var p = EggPosition(i);
            egg.Transform.Position = new Vector3(p, 0f);
            egg.AddComponent<CircleCollider2D>().Radius = 0.3f;
            egg.AddComponent<Body2D>();
        }
    }

    static Vector2 EggPosition(int i) => new((i % 20) * 0.7f - 7f + (i / 20 % 2) * 0.2f, 1f + (i / 20) * 0.7f);
}
