using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.Physics;

public static partial class Physics2D
{
    /// <summary>
    /// The first collider, in creation order, that contains <paramref name="point"/> (edges count), or none.
    /// Every query sees the active and enabled colliders on layers in <paramref name="layerMask"/> (one bit per
    /// layer, all by default), triggers only while <see cref="QueriesHitTriggers"/>, on the current transforms.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        for (int i = 0; i < S._colliders.Count; i++)
        {
            var c = S._colliders[i];
            if (Queryable(c, layerMask) && Geometry2D.ContainsPoint(c.WorldShape, point))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Writes every collider that contains <paramref name="point"/> into <paramref name="results"/>, in creation order, up to its length; returns how many.</summary>
    public static int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = ~0)
    {
        int count = 0;
        for (int i = 0; i < S._colliders.Count && count < results.Length; i++)
        {
            var c = S._colliders[i];
            if (Queryable(c, layerMask) && Geometry2D.ContainsPoint(c.WorldShape, point))
            {
                results[count++] = c;
            }
        }
        return count;
    }

    /// <summary>
    /// Writes the colliders that meet the circle into <paramref name="results"/>, in creation order, up to its
    /// length, and returns how many were written. Touching counts.
    /// </summary>
    public static int OverlapCircle(Vector2 center, float radius, Collider2D[] results, int layerMask = ~0)
    {
        WorldShape shape = QueryShape;
        shape.SetPoint(center, MathF.Abs(radius));
        return Overlap(shape, results, layerMask);
    }

    /// <summary>Like <see cref="OverlapCircle"/> for a box of <paramref name="size"/> turned by <paramref name="angle"/> degrees.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = ~0)
    {
        WorldShape shape = QueryShape;
        shape.SetBox(center, Vector2.Abs(size), angle * Mathx.Deg2Rad);
        return Overlap(shape, results, layerMask);
    }

    /// <summary>
    /// Casts a ray and writes its hits into <paramref name="results"/>, nearest first (ties in creation order), up
    /// to its length; returns how many were written. One hit per collider, where the ray enters it. A ray that
    /// starts inside a collider reports it at distance 0 with the normal opposite to the ray, or skips it when
    /// <see cref="QueriesStartInColliders"/> is off. <paramref name="distance"/> may be infinite.
    /// </summary>
    public static int Raycast(Vector2 origin, Vector2 direction, float distance, RayHit2D[] results, int layerMask = ~0)
    {
        float len = direction.Length();
        if (len <= 0f || results.Length == 0 || distance < 0f)
        {
            return 0;
        }
        return Cast(origin, direction / len, distance, float.IsPositiveInfinity(distance) ? 0f : distance, results, layerMask);
    }

    /// <summary>Like <see cref="Raycast"/> from <paramref name="start"/> to <paramref name="end"/>; fractions are of the line's length.</summary>
    public static int Linecast(Vector2 start, Vector2 end, RayHit2D[] results, int layerMask = ~0)
    {
        var d = end - start;
        float len = d.Length();
        if (results.Length == 0)
        {
            return 0;
        }
        if (len <= 0f)
        {
            // A line of no length is a point: it hits what contains it.
            return QueriesStartInColliders ? PointHits(start, results, layerMask) : 0;
        }
        return Cast(start, d / len, len, len, results, layerMask);
    }

    static bool Queryable(Collider2D c, int layerMask)
        => c.IsLive && (layerMask & (1 << c.Owner.Layer)) != 0 && (!c.IsTrigger || QueriesHitTriggers);

    static int Overlap(WorldShape shape, Collider2D[] results, int layerMask)
    {
        int count = 0;
        for (int i = 0; i < S._colliders.Count && count < results.Length; i++)
        {
            var c = S._colliders[i];
            if (!Queryable(c, layerMask))
            {
                continue;
            }
            var s = c.WorldShape;
            if (shape.BoundsMeet(s) && Geometry2D.Overlaps(shape, s))
            {
                results[count++] = c;
            }
        }
        return count;
    }

    static int Cast(Vector2 origin, Vector2 direction, float distance, float fractionOf, RayHit2D[] results, int layerMask)
    {
        int count = 0;
        var end = origin + direction * (float.IsPositiveInfinity(distance) ? 0f : distance);
        var boxMin = Vector2.Min(origin, end);
        var boxMax = Vector2.Max(origin, end);
        bool bounded = !float.IsPositiveInfinity(distance);
        for (int i = 0; i < S._colliders.Count; i++)
        {
            var c = S._colliders[i];
            if (!Queryable(c, layerMask))
            {
                continue;
            }
            var s = c.WorldShape;
            if (bounded && (s.Min.X > boxMax.X || s.Max.X < boxMin.X || s.Min.Y > boxMax.Y || s.Max.Y < boxMin.Y))
            {
                continue;
            }
            if (!Geometry2D.Raycast(s, origin, direction, distance, out float d, out var normal, out bool inside))
            {
                continue;
            }
            if (inside && !QueriesStartInColliders)
            {
                continue;
            }
            var hit = new RayHit2D(c, origin + direction * d, normal, d, fractionOf > 0f ? d / fractionOf : 0f);
            count = InsertByDistance(results, count, hit);
        }
        return count;
    }

    static int PointHits(Vector2 point, RayHit2D[] results, int layerMask)
    {
        int count = 0;
        for (int i = 0; i < S._colliders.Count && count < results.Length; i++)
        {
            var c = S._colliders[i];
            if (Queryable(c, layerMask) && Geometry2D.ContainsPoint(c.WorldShape, point))
            {
                results[count++] = new RayHit2D(c, point, Vector2.Zero, 0f, 0f);
            }
        }
        return count;
    }

    // Keeps the nearest hits in a full buffer; an equal distance goes after the ones already there (creation order).
    static int InsertByDistance(RayHit2D[] results, int count, RayHit2D hit)
    {
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            at--;
        }
        if (at >= results.Length)
        {
            return count;
        }
        int last = Math.Min(count, results.Length - 1);
        for (int k = last; k > at; k--)
        {
            results[k] = results[k - 1];
        }
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }
}
