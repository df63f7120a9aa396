using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact 2D geometry over <see cref="WorldShape"/>: containment (even-odd over all paths), closest points,
/// shape-against-shape overlap and ray casts. No skin and no margin: touching counts, within
/// <see cref="Touch"/> to absorb single-precision rounding. Nothing here allocates.
/// </summary>
internal static class Geometry2D
{
    /// <summary>Distance under which two shapes count as touching (10 micrometres).</summary>
    public const float Touch = 1e-5f;

    /// <summary>Walks the edges of a shape's core: one (degenerate) edge for a point, one for a segment, every closing edge of a region.</summary>
    public ref struct Edges
    {
        readonly WorldShape _shape;
        int _index;
        int _path;

        public Edges(WorldShape shape)
        {
            _shape = shape;
            _index = 0;
            _path = 0;
        }

        public bool Next(out Vector2 a, out Vector2 b)
        {
            var s = _shape;
            var points = s.Points;
            if (s.Core != ShapeCore.Region)
            {
                if (_index > 0 || s.PointCount == 0)
                {
                    a = b = default;
                    return false;
                }
                _index = 1;
                a = points[0];
                b = s.Core == ShapeCore.Segment ? points[1] : points[0];
                return true;
            }
            if (_index >= s.PointCount)
            {
                a = b = default;
                return false;
            }
            int end = s.PathStarts[_path + 1];
            a = points[_index];
            int next = _index + 1;
            if (next == end)
            {
                b = points[s.PathStarts[_path]];
                _path++;
            }
            else
            {
                b = points[next];
            }
            _index = next;
            return true;
        }
    }

    /// <summary>Even-odd test over every path of a region; points exactly on an edge may go either way (callers add the boundary distance).</summary>
    public static bool RegionContains(WorldShape s, Vector2 p)
    {
        bool inside = false;
        var edges = new Edges(s);
        while (edges.Next(out var a, out var b))
        {
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                float x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x)
                {
                    inside = !inside;
                }
            }
        }
        return inside;
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        float len2 = e.LengthSquared();
        if (len2 <= 0f)
        {
            return a;
        }
        float t = Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f);
        return a + e * t;
    }

    /// <summary>Squared distance from <paramref name="p"/> to the core's edges (a region's boundary), and the nearest point on them.</summary>
    public static float CoreDistanceSquared(WorldShape s, Vector2 p, out Vector2 closest)
    {
        float best = float.PositiveInfinity;
        closest = p;
        var edges = new Edges(s);
        while (edges.Next(out var a, out var b))
        {
            var q = ClosestOnSegment(a, b, p);
            float d = Vector2.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                closest = q;
            }
        }
        return best;
    }

    /// <summary>True when <paramref name="p"/> lies in the shape or on its edge.</summary>
    public static bool ContainsPoint(WorldShape s, Vector2 p)
    {
        if (s.IsEmpty || p.X < s.Min.X - Touch || p.X > s.Max.X + Touch || p.Y < s.Min.Y - Touch || p.Y > s.Max.Y + Touch)
        {
            return false;
        }
        float limit = s.Radius + Touch;
        float limit2 = limit * limit;
        if (s.Core != ShapeCore.Region)
        {
            return CoreDistanceSquared(s, p, out _) <= limit2;
        }
        // One pass: even-odd crossings, and a point on an edge counts at once.
        bool inside = false;
        var edges = new Edges(s);
        while (edges.Next(out var a, out var b))
        {
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                float x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x)
                {
                    inside = !inside;
                }
            }
            if (p.X >= MathF.Min(a.X, b.X) - limit && p.X <= MathF.Max(a.X, b.X) + limit
                && p.Y >= MathF.Min(a.Y, b.Y) - limit && p.Y <= MathF.Max(a.Y, b.Y) + limit
                && Vector2.DistanceSquared(p, ClosestOnSegment(a, b, p)) <= limit2)
            {
                return true;
            }
        }
        return inside;
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>: <paramref name="p"/> itself when it is inside.</summary>
    public static Vector2 ClosestPoint(WorldShape s, Vector2 p)
    {
        if (s.IsEmpty)
        {
            return p;
        }
        if (s.Core == ShapeCore.Region && RegionContains(s, p))
        {
            return p;
        }
        float d2 = CoreDistanceSquared(s, p, out var q);
        float r = s.Radius;
        if (d2 <= r * r)
        {
            return p;
        }
        if (r <= 0f)
        {
            return q;
        }
        return q + (p - q) * (r / MathF.Sqrt(d2));
    }

    /// <summary>True when the two shapes share a point (touching counts).</summary>
    public static bool Overlaps(WorldShape a, WorldShape b)
    {
        if (a.IsEmpty || b.IsEmpty)
        {
            return false;
        }
        if (a.Min.X > b.Max.X + Touch || b.Min.X > a.Max.X + Touch || a.Min.Y > b.Max.Y + Touch || b.Min.Y > a.Max.Y + Touch)
        {
            return false;
        }
        if (a.Core == ShapeCore.Region && AnyPathPointInside(a, b))
        {
            return true;
        }
        if (b.Core == ShapeCore.Region && AnyPathPointInside(b, a))
        {
            return true;
        }
        float limit = a.Radius + b.Radius + Touch;
        float limit2 = limit * limit;
        var ea = new Edges(a);
        while (ea.Next(out var a0, out var a1))
        {
            var lo = Vector2.Min(a0, a1) - new Vector2(limit);
            var hi = Vector2.Max(a0, a1) + new Vector2(limit);
            var eb = new Edges(b);
            while (eb.Next(out var b0, out var b1))
            {
                // Edge boxes first: most edge pairs of a long outline are far apart.
                if (MathF.Max(b0.X, b1.X) < lo.X || MathF.Min(b0.X, b1.X) > hi.X || MathF.Max(b0.Y, b1.Y) < lo.Y || MathF.Min(b0.Y, b1.Y) > hi.Y)
                {
                    continue;
                }
                if (SegmentDistanceSquared(a0, a1, b0, b1) <= limit2)
                {
                    return true;
                }
            }
        }
        return false;
    }

    // One point of every path of the inner shape is enough: without crossing edges, a path is wholly inside or outside.
    static bool AnyPathPointInside(WorldShape region, WorldShape inner)
    {
        if (inner.Core != ShapeCore.Region)
        {
            return RegionContains(region, inner.Points[0]);
        }
        for (int i = 0; i < inner.PathCount; i++)
        {
            if (RegionContains(region, inner.Points[inner.PathStarts[i]]))
            {
                return true;
            }
        }
        return false;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Squared distance between two segments; 0 when they cross or touch.</summary>
    public static float SegmentDistanceSquared(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var ea = a1 - a0;
        var eb = b1 - b0;
        float d1 = Cross(eb, a0 - b0);
        float d2 = Cross(eb, a1 - b0);
        float d3 = Cross(ea, b0 - a0);
        float d4 = Cross(ea, b1 - a0);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return 0f;
        }
        float best = Vector2.DistanceSquared(a0, ClosestOnSegment(b0, b1, a0));
        best = MathF.Min(best, Vector2.DistanceSquared(a1, ClosestOnSegment(b0, b1, a1)));
        best = MathF.Min(best, Vector2.DistanceSquared(b0, ClosestOnSegment(a0, a1, b0)));
        best = MathF.Min(best, Vector2.DistanceSquared(b1, ClosestOnSegment(a0, a1, b1)));
        return best;
    }

    /// <summary>
    /// Casts a ray (unit <paramref name="direction"/>) against the shape up to <paramref name="maxDistance"/>.
    /// A ray starting inside hits at distance 0 with the normal opposite to the ray (<paramref name="startedInside"/> true).
    /// </summary>
    public static bool Raycast(WorldShape s, Vector2 origin, Vector2 direction, float maxDistance,
        out float distance, out Vector2 normal, out bool startedInside)
    {
        distance = 0f;
        normal = default;
        startedInside = false;
        if (s.IsEmpty)
        {
            return false;
        }
        if (ContainsPoint(s, origin))
        {
            startedInside = true;
            normal = -direction;
            return true;
        }
        float best = maxDistance;
        bool found = false;
        float r = s.Radius;
        var edges = new Edges(s);
        while (edges.Next(out var a, out var b))
        {
            var e = b - a;
            float len = e.Length();
            if (r <= 0f)
            {
                if (len <= 0f || !RaySegment(origin, direction, a, b, out float t) || t > best)
                {
                    continue;
                }
                var n = new Vector2(e.Y, -e.X) / len;
                best = t;
                normal = Vector2.Dot(n, direction) > 0 ? -n : n;
                found = true;
                continue;
            }
            if (RayCircle(origin, direction, a, r, out float tc) && tc <= best)
            {
                best = tc;
                normal = (origin + direction * tc - a) / r;
                found = true;
            }
            if (len <= 0f)
            {
                continue;
            }
            if (RayCircle(origin, direction, b, r, out tc) && tc <= best)
            {
                best = tc;
                normal = (origin + direction * tc - b) / r;
                found = true;
            }
            var side = new Vector2(e.Y, -e.X) / len;
            for (int k = 0; k < 2; k++)
            {
                var offset = side * r;
                if (RaySegment(origin, direction, a + offset, b + offset, out float ts) && ts <= best)
                {
                    best = ts;
                    normal = side;
                    found = true;
                }
                side = -side;
            }
        }
        if (found)
        {
            distance = best;
        }
        return found;
    }

    static bool RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        var e = b - a;
        float denom = Cross(d, e);
        t = 0f;
        if (MathF.Abs(denom) < 1e-12f)
        {
            return false;
        }
        var w = a - o;
        t = Cross(w, e) / denom;
        float u = Cross(w, d) / denom;
        return t >= 0f && u >= -1e-6f && u <= 1f + 1e-6f;
    }

    static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float t)
    {
        var m = o - c;
        float b = Vector2.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        if (cc > 0f && b > 0f)
        {
            return false;
        }
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }
}
