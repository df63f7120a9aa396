using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>What a world shape is made of before its radius is added.</summary>
internal enum ShapeCore
{
    /// <summary>One point (a circle once the radius is added).</summary>
    Point,

    /// <summary>One segment (a capsule once the radius is added).</summary>
    Segment,

    /// <summary>Closed paths whose inside follows the even-odd rule (boxes, polygons).</summary>
    Region,
}

/// <summary>
/// A collider's or a query's shape in world space: a core (point, segment or closed paths) grown by a radius.
/// Every exact query works on this form, so circles, capsules, boxes and concave outlines share one set of
/// distance, containment and ray routines. Buffers grow and are reused; a rebuild of the same size allocates nothing.
/// </summary>
internal sealed class WorldShape
{
    /// <summary>Points of the core; for a region, the paths one after the other.</summary>
    public Vector2[] Points = new Vector2[4];

    /// <summary>For a region, the first point of every path in <see cref="Points"/>; the last entry is the total count.</summary>
    public int[] PathStarts = new int[2];

    public int PathCount;
    public int PointCount;
    public ShapeCore Core;
    public float Radius;
    public Vector2 Min;
    public Vector2 Max;

    /// <summary>False when the shape has nothing in it (no points, or an empty path set).</summary>
    public bool IsEmpty => PointCount == 0;

    public void SetPoint(Vector2 center, float radius)
    {
        Core = ShapeCore.Point;
        Radius = radius;
        EnsurePoints(1);
        Points[0] = center;
        PointCount = 1;
        PathCount = 0;
        ComputeBounds();
    }

    public void SetSegment(Vector2 a, Vector2 b, float radius)
    {
        Core = ShapeCore.Segment;
        Radius = radius;
        EnsurePoints(2);
        Points[0] = a;
        Points[1] = b;
        PointCount = 2;
        PathCount = 0;
        ComputeBounds();
    }

    /// <summary>Starts a region; add paths with <see cref="AddPath"/>, then call <see cref="ComputeBounds"/>.</summary>
    public void BeginRegion()
    {
        Core = ShapeCore.Region;
        Radius = 0f;
        PointCount = 0;
        PathCount = 0;
        PathStarts[0] = 0;
    }

    /// <summary>Adds a closed path of <paramref name="count"/> points and returns where they go; paths of fewer than 2 points are dropped.</summary>
    public Span<Vector2> AddPath(int count)
    {
        if (count < 2)
        {
            return Span<Vector2>.Empty;
        }
        EnsurePoints(PointCount + count);
        if (PathStarts.Length < PathCount + 2)
        {
            Array.Resize(ref PathStarts, Math.Max(PathCount + 2, PathStarts.Length * 2));
        }
        var span = Points.AsSpan(PointCount, count);
        PointCount += count;
        PathCount++;
        PathStarts[PathCount] = PointCount;
        return span;
    }

    /// <summary>A box centred at <paramref name="center"/>, turned by <paramref name="radians"/>.</summary>
    public void SetBox(Vector2 center, Vector2 size, float radians)
    {
        BeginRegion();
        var p = AddPath(4);
        var (sin, cos) = MathF.SinCos(radians);
        var ax = new Vector2(cos, sin) * (size.X * 0.5f);
        var ay = new Vector2(-sin, cos) * (size.Y * 0.5f);
        p[0] = center - ax - ay;
        p[1] = center + ax - ay;
        p[2] = center + ax + ay;
        p[3] = center - ax + ay;
        ComputeBounds();
    }

    public void ComputeBounds()
    {
        if (PointCount == 0)
        {
            Min = Max = Vector2.Zero;
            return;
        }
        var min = Points[0];
        var max = Points[0];
        for (int i = 1; i < PointCount; i++)
        {
            min = Vector2.Min(min, Points[i]);
            max = Vector2.Max(max, Points[i]);
        }
        var r = new Vector2(Radius);
        Min = min - r;
        Max = max + r;
    }

    /// <summary>True when the two boxes meet (touching counts).</summary>
    public bool BoundsMeet(WorldShape other)
        => Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>Makes room for <paramref name="count"/> points, so a shape that grows up to them allocates nothing.</summary>
    public void EnsurePoints(int count)
    {
        if (Points.Length < count)
        {
            Array.Resize(ref Points, Math.Max(count, Points.Length * 2));
        }
    }
}
