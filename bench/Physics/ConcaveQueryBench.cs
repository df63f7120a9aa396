using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;

namespace Bench.Physics;

/// <summary>A point and a circle query against a concave outline of 1000 segments (a star with 500 spikes).</summary>
[MemoryDiagnoser]
public class ConcaveQueryBench
{
    readonly WorldShape _outline = new();
    readonly WorldShape _circle = new();

    [GlobalSetup]
    public void SetUp()
    {
        _outline.BeginRegion();
        var p = _outline.AddPath(1000);
        for (int i = 0; i < p.Length; i++)
        {
            float a = i * MathF.Tau / p.Length;
            float r = i % 2 == 0 ? 10f : 7f;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        _outline.ComputeBounds();
        _circle.SetPoint(new Vector2(8.4f, 0.05f), 0.2f);
    }

    [Benchmark]
    public bool PointInside() => Geometry2D.ContainsPoint(_outline, new Vector2(8.5f, 0.03f));

    [Benchmark]
    public bool CircleOverlap() => Geometry2D.Overlaps(_outline, _circle);
}
