using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Plovik;
using Plovik.Content;
using Quorvane;
using Range = Quorvane.Range;

namespace Bench.Game;

/// <summary>A headless host with one neck as the main scene builds it (renderer, outline colliders, wrinkles).</summary>
sealed class NeckRig : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    int _frame;

    public readonly BirdNeckController Neck;
    public readonly SplineShapeRenderer Shape;
    public readonly BirdSplineColliderController Colliders;

    public NeckRig()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        if (!Scenes.IsRegistered("NeckBench")) Scenes.Register("NeckBench", _ => { });
        _host.Boot("NeckBench");
        var profile = new SplineShapeProfile();
        var range = new SplineAngleRange();
        range.Sprites.Add(Sprite.Create(new Texture(64, 64), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f));
        profile.AngleRanges.Add(range);
        Neck = NeckTemplates.BuildNeck(null, profile, profile);
        Shape = Neck.splineRenderer!.splineShape!.GetComponent<SplineShapeRenderer>()!;
        Colliders = Neck.Owner.GetComponentInChildren<BirdSplineColliderController>()!;
        Neck.Load();
        Neck.SetNeckGrowthPreset(new BirdNeckGrowthPreset
        {
            verticalGrowthAngle = new IntRange(10, 40),
            horizontalGrowthAngle = new IntRange(35, 70),
            minMaxHorizontalOffset = new Range(-4f, 4f),
        });
    }

    /// <summary>Builds the shape's mesh as the world pass would at its next draw.</summary>
    public void BuildMesh() => Shape.EnsureBuilt(++_frame);

    public void Step() => _host.Step(1f / 60f);

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// A whole rebuild of a neck of N segments: a tiny growth changes every node's width, so the spline geometry, the
/// renderer's control points and mesh and every outline chunk are rebuilt. Should grow linearly with N.
/// </summary>
[MemoryDiagnoser]
public class NeckRebuildBench
{
    NeckRig _rig = null!;

    [Params(250, 500, 1000)]
    public int Segments;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new NeckRig();
        _rig.Neck.IncrementNeckLength(Segments);
        _rig.BuildMesh();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public int RebuildGeometryMeshAndColliders()
    {
        _rig.Neck.IncrementNeckLength(0.0001f);
        _rig.Colliders.OnRebuildSpline(forceRebuild: true);
        _rig.BuildMesh();
        return _rig.Neck.spline!.nodeCount;
    }
}

/// <summary>One frame of watering on a 1000-segment neck: 0.01 of growth, the rebuild it causes and a headless frame;
/// edited, the neck also carries 50 bends and 50 held widths from the tools.</summary>
[MemoryDiagnoser]
public class NeckGrowthFrameBench
{
    NeckRig _rig = null!;

    [Params(false, true)]
    public bool Edited;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new NeckRig();
        _rig.Neck.IncrementNeckLength(1000f);
        if (Edited)
        {
            for (int i = 0; i < 50; i++)
            {
                _rig.Neck.SetBendOffset(10 + i * 19, i % 2 == 0 ? 45f : -45f);
                _rig.Neck.spline!.SetWidthOverride(15 + i * 19, 0.5f);
            }
            _rig.Neck.RebuildNeck();
        }
        _rig.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public void GrowOneFrame()
    {
        _rig.Neck.IncrementNeckLength(0.01f);
        _rig.Step();
    }
}

/// <summary>
/// The replay of a long time away in one call: the growth of many waterings laid down at once on a fresh neck
/// (segments, lookup, geometry, renderer points, every outline chunk and every wrinkle strip). The lookup grows by
/// one key per segment, so the cost stays linear in the growth.
/// </summary>
[MemoryDiagnoser]
public class NeckTimeAwayBench
{
    NeckRig? _rig;

    [Params(1000f, 3000f)]
    public float Growth;

    [IterationSetup]
    public void Setup()
    {
        _rig?.Dispose();
        _rig = new NeckRig();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _rig?.Dispose();
        _rig = null;
    }

    [Benchmark]
    public float GrowThirtyDaysInOneCall()
    {
        _rig!.Neck.IncrementNeckLength(Growth);
        return _rig.Neck.totalNeckGrowth;
    }
}
