/*
 * Setup builds a spline and its profile, then runs the mesher once untimed; Rebuild repeats that
 * same build on the same mesher, so the measurement covers reuse of its buffers.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Bench.Rendering;

/// <summary>Rebuilding the edge strip of a spline shape (the goose's neck): should grow linearly with the points
/// and allocate nothing once the buffers are large enough.</summary>
[MemoryDiagnoser]
public class SplineRebuildBench
{
    SplinePoint[] _points = [];
    SplineMesher _mesher = null!;
    SplineShapeProfile _profile = null!;

    /// <summary>
    /// Setup runs anew for each value; linear growth would make 1000 points take about four times
    /// as long as 250.
    /// </summary>
    [Params(250, 1000)]
    public int Points;

    [GlobalSetup]
    public void Setup()
    {
        var texture = new Texture(64, 64);
        var range = new SplineAngleRange();
        range.Sprites.Add(Sprite.Create(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f));
        _profile = new SplineShapeProfile();
        _profile.AngleRanges.Add(range);
        _points = new SplinePoint[Points];
        for (int i = 0; i < Points; i++)
        {
            // Points climb 0.25 a step while swaying within 0.5 of the axis: point 4 is near
            // (0.36, 1).
            _points[i] = new SplinePoint(new Vector2(MathF.Sin(i * 0.2f) * 0.5f, i * 0.25f))
            {
                Mode = SplineTangentMode.Continuous,
                LeftTangent = new Vector2(0, -0.08f),
                RightTangent = new Vector2(0, 0.08f),
                Height = 0.6f,
            };
        }
        _mesher = new SplineMesher();
        // Without this build, buffer growth would land in the measured calls.
        _mesher.Build(_points, false, _profile, Color.White);
    }

    [Benchmark]
    public int Rebuild()
    {
        _mesher.Build(_points, false, _profile, Color.White);
        return _mesher.Vertices.Length;
    }
}
