/*
 * Builds one star outline twice, as a bare shape and as a polygon collider in a booted scene, so
 * each query can be timed with and without the physics layer. Setup must run first, since it fills
 * the shapes and boots the scene.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Physics;

namespace Bench.Physics;

/// <summary>
/// A point and a circle query against a concave outline of 1000 segments (a star with 500 spikes), through the
/// public queries (one polygon collider in a headless scene) and through the geometry underneath.
/// </summary>
[MemoryDiagnoser]
public class ConcaveQueryBench
{
    readonly WorldShape _outline = new();
    readonly WorldShape _circle = new();
    readonly Collider2D[] _results = new Collider2D[4];
    HeadlessHost? _host;
    string _folder = "";

    /// <summary>
    /// In a notch: at x = 8.5 the neighbouring edges lie near y = 0.022 and 0.085, so the point is
    /// outside the star though within its bounds.
    /// </summary>
    static readonly Vector2 PointAt = new(8.5f, 0.03f);
    /// <summary>
    /// Also centred in that notch, but the gap is about 0.06 wide there, so a radius of 0.2 crosses
    /// both edges.
    /// </summary>
    static readonly Vector2 CircleAt = new(8.4f, 0.05f);

    [GlobalSetup]
    public void SetUp()
    {
        var star = new Vector2[1000];
        for (int i = 0; i < star.Length; i++)
        {
            float a = i * MathF.Tau / star.Length;
            // Even vertices are tips, odd ones notches, so 1000 vertices make 500 spikes.
            float r = i % 2 == 0 ? 10f : 7f;
            star[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        _outline.BeginRegion();
        star.CopyTo(_outline.AddPath(star.Length));
        // Needs the points already copied in.
        _outline.ComputeBounds();
        _circle.SetPoint(CircleAt, 0.2f);

        _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        Engine.Content.Scenes.Register("Star", _ => new SceneObject("Star").AddComponent<PolygonCollider2D>().SetPath(0, star));
        _host.Boot("Star");
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _host?.Dispose();
        try { System.IO.Directory.Delete(_folder, true); } catch (System.IO.IOException) { }
    }

    [Benchmark]
    public bool OverlapPoint() => Physics2D.OverlapPoint(PointAt) != null;

    [Benchmark]
    public int OverlapCircle() => Physics2D.OverlapCircle(CircleAt, 0.2f, _results);

    [Benchmark]
    public bool GeometryPoint() => Geometry2D.ContainsPoint(_outline, PointAt);

    [Benchmark]
    public bool GeometryCircle() => Geometry2D.Overlaps(_outline, _circle);
}
