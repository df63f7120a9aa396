using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Closed paths of local points; concave paths and several paths are allowed, and a point is inside by the
/// even-odd rule over all of them (a path inside another is a hole). Queries use the paths exactly; the
/// simulation uses one chain loop per path for static and kinematic bodies and convex parts for dynamic ones.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    // Each path keeps its storage with a point count, so a path re-set every frame with a changing number of
    // points (a growing outline) reuses it and allocates only when it must grow.
    struct PathBuffer
    {
        public Vector2[] Points;
        public int Count;

        public PathBuffer(Vector2[] points)
        {
            Points = points;
            Count = points.Length;
        }

        public readonly ReadOnlySpan<Vector2> Span => Points.AsSpan(0, Count);
    }

    readonly List<PathBuffer> _paths = new() { new(new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) }) };

    /// <summary>Number of paths; setting it drops paths from the end or adds empty ones.</summary>
    public int PathCount
    {
        get => _paths.Count;
        set
        {
            value = Math.Max(0, value);
            while (_paths.Count > value)
            {
                _paths.RemoveAt(_paths.Count - 1);
            }
            while (_paths.Count < value)
            {
                _paths.Add(new PathBuffer(Array.Empty<Vector2>()));
            }
            MarkShapeChanged();
        }
    }

    /// <summary>Replaces path <paramref name="index"/> (added when it is the next one) with a copy of <paramref name="points"/>.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        if (index < 0 || index > _paths.Count)
        {
            Engine.Diagnostics.Log.Error($"PolygonCollider2D on '{Owner.Name}': path {index} out of range (count {_paths.Count})", this);
            return;
        }
        // A new path gets its storage as an existing one grows it: with the reserved room at once.
        if (index == _paths.Count) _paths.Add(new PathBuffer(Array.Empty<Vector2>()));
        PathBuffer path = _paths[index];
        if (path.Points.Length < points.Length) path.Points = new Vector2[Math.Max(Math.Max(points.Length, _reservedPathPoints), path.Points.Length * 2)];
        points.CopyTo(path.Points);
        path.Count = points.Length;
        _paths[index] = path;
        MarkShapeChanged();
    }

    /// <summary>A copy of path <paramref name="index"/>; empty when out of range.</summary>
    public Vector2[] GetPath(int index) => index >= 0 && index < _paths.Count ? _paths[index].Span.ToArray() : Array.Empty<Vector2>();

    internal override bool MayBeConcave => true;

    /// <summary>Points each path has room for, in its storage and its chain loop on a static or kinematic body (0 by
    /// default: room for a few more than it has). An outline that grows up to this many points keeps its fixture and
    /// its buffers, and so allocates nothing, instead of getting a new fixture whenever it outgrows its room; the
    /// spare points of the loop lie on its edges.</summary>
    public int ReservedPathPoints
    {
        get => _reservedPathPoints;
        set => _reservedPathPoints = Math.Max(0, value);
    }

    int _reservedPathPoints;

    internal override int ChainRoom => _reservedPathPoints;

    internal override void BuildShape(WorldShape into, Matrix3x2 m)
    {
        into.BeginRegion();
        into.EnsurePoints(_reservedPathPoints * _paths.Count);
        var o = Offset;
        for (int i = 0; i < _paths.Count; i++)
        {
            ReadOnlySpan<Vector2> src = _paths[i].Span;
            var dst = into.AddPath(src.Length);
            for (int k = 0; k < dst.Length; k++)
            {
                dst[k] = Vector2.Transform(src[k] + o, m);
            }
        }
        into.ComputeBounds();
    }
}
