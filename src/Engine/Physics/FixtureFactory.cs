using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Turns a collider's shape, in its body's frame, into Aether fixtures. Aether polygons must be convex with at most
/// 8 vertices and chains have no inside, so: circles and capsules map to circles and a box; a region that may be
/// concave becomes one chain loop per path on static and kinematic bodies (collision only) and convex parts on
/// dynamic ones. Density is 1; the body sets its mass afterwards.
/// </summary>
internal static class FixtureFactory
{
    const float MinEdge = 0.006f;
    const int ChainSlack = 24;

    public static void Create(Collider2D c, Body body, WorldShape s, bool dynamic, List<Fixture> into)
    {
        if (s.IsEmpty)
        {
            return;
        }
        switch (s.Core)
        {
            case ShapeCore.Point:
                if (s.Radius > 0f)
                {
                    Add(c, body, new CircleShape(s.Radius, 1f) { Position = s.Points[0].ToAether() }, into);
                }
                break;
            case ShapeCore.Segment:
                AddCapsule(c, body, s.Points[0], s.Points[1], s.Radius, into);
                break;
            default:
                AddRegion(c, body, s, dynamic, into);
                break;
        }
    }

    static void AddCapsule(Collider2D c, Body body, Vector2 a, Vector2 b, float r, List<Fixture> into)
    {
        if (r <= 0f)
        {
            return;
        }
        Add(c, body, new CircleShape(r, 1f) { Position = a.ToAether() }, into);
        Add(c, body, new CircleShape(r, 1f) { Position = b.ToAether() }, into);
        var axis = b - a;
        float len = axis.Length();
        if (len < MinEdge)
        {
            return;
        }
        var side = new Vector2(-axis.Y, axis.X) * (r / len);
        var v = new Vertices(4) { (a - side).ToAether(), (b - side).ToAether(), (b + side).ToAether(), (a + side).ToAether() };
        Add(c, body, new PolygonShape(v, 1f), into);
    }

    static void AddRegion(Collider2D c, Body body, WorldShape s, bool dynamic, List<Fixture> into)
    {
        for (int path = 0; path < s.PathCount; path++)
        {
            // A chain loop's list gets its padding and its closing point in place: made with room for them, it never
            // grows. The fixture keeps a copy of the loop, so a static loop is laid out on a list that is reused.
            int points = s.PathStarts[path + 1] - s.PathStarts[path];
            bool polygonOnly = dynamic || !c.MayBeConcave && points <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices;
            var v = polygonOnly ? PathVertices(s, path, new Vertices(points)) : PathVertices(s, path, LoopScratch(ChainRoom(Math.Max(points, c.ChainRoom)) + 1));
            if (v.Count < 3)
            {
                continue;
            }
            if (!c.MayBeConcave && v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
            {
                if (!polygonOnly) v = new Vertices(v);
                if (v.GetSignedArea() < 0f)
                {
                    v.Reverse();
                }
                if (MathF.Abs(v.GetSignedArea()) > 1e-8f)
                {
                    Add(c, body, new PolygonShape(v, 1f), into);
                }
                continue;
            }
            if (!dynamic)
            {
                // Room for a few more points (or as many as the collider reserves), so an outline that changes a
                // little, or grows as far as it said, keeps its fixture.
                int room = ChainRoom(Math.Max(v.Count, c.ChainRoom));
                Pad(v, room, PaddingOf(c, path, room));
                Add(c, body, Loop(v), into);
                continue;
            }
            if (v.GetSignedArea() < 0f)
            {
                v.Reverse();
            }
            List<Vertices> parts;
            try
            {
                parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Warning($"PolygonCollider2D on '{c.Owner.Name}': path {path} cannot be split into convex parts ({e.Message}); it does not collide", c);
                continue;
            }
            foreach (var part in parts)
            {
                if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-8f)
                {
                    Add(c, body, new PolygonShape(part, 1f), into);
                }
            }
        }
    }

    static int ChainRoom(int points) => (points + ChainSlack - 1) / ChainSlack * ChainSlack;

    // The loop Aether's own constructor makes (closed on its first point, its ghost vertices across the seam), on the
    // list as it is: that constructor copies the points into a list of their count and then grows it for the closing
    // point, and the fixture copies the shape once more anyway.
    static ChainShape Loop(Vertices v)
    {
        int n = v.Count;
        v.Add(v[0]);
        return new ChainShape { Vertices = v, PrevVertex = v[n - 1], NextVertex = v[1] };
    }

    /// <summary>
    /// Moves the points of a static or kinematic collider's chain loops in place when the new region has as many
    /// paths with as many points as before, and refreshes the body's broad-phase boxes; false (nothing changed)
    /// when the fixtures cannot be kept. A growing outline so costs no fixture, shape or list per rebuild.
    /// </summary>
    public static bool TryUpdateChains(Collider2D c, Body body, WorldShape s, List<Fixture> fixtures)
    {
        if (s.IsEmpty || s.Core is ShapeCore.Point or ShapeCore.Segment || fixtures.Count != s.PathCount) return false;
        if (!c.MayBeConcave)
        {
            // Convex regions of up to 8 points are polygons, not chains.
            for (int path = 0; path < s.PathCount; path++)
            {
                if (s.PathStarts[path + 1] - s.PathStarts[path] <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices) return false;
            }
        }
        // A loop that needs more points than it has needs new broad-phase entries, which only a new fixture has;
        // one with fewer is padded back to its count. The paths' kept points are found once, side by side.
        var filtered = Filtered(s.PointCount);
        for (int path = 0; path < s.PathCount; path++)
        {
            if (fixtures[path].Shape is not ChainShape chain) return false;
            int start = s.PathStarts[path];
            int count = Filter(s, path, filtered.AsSpan(start, s.PathStarts[path + 1] - start));
            if (count < 3 || count + 1 > chain.Vertices.Count) return false;
        }
        // Only the edges whose end points moved get new boxes: the body stays where it is, and an edge whose ends did
        // not move keeps a box its fat box still holds (the whole body's refit would find exactly that, at the cost
        // of every edge of the loop). Then new pairs are looked for, as a refit of the whole body would.
        body.GetTransform(out var xf);
        var broadPhase = body.World.ContactManager.BroadPhase;
        for (int path = 0; path < s.PathCount; path++)
        {
            var fixture = fixtures[path];
            var chain = (ChainShape)fixture.Shape;
            Vertices v = chain.Vertices;
            int keep = v.Count - 1;
            var before = Before(keep + 1);
            v.CopyTo(before, 0);
            int start = s.PathStarts[path];
            int count = Filter(s, path, filtered.AsSpan(start, s.PathStarts[path + 1] - start));
            CollectionsMarshal.SetCount(v, count);
            Span<AeVector2> points = CollectionsMarshal.AsSpan(v);
            for (int i = 0; i < count; i++) points[i] = filtered[start + i].ToAether();
            Pad(v, keep, PaddingOf(c, path, keep));
            // The loop closes on its first point; its ghost vertices keep collisions smooth across the seam.
            int n = v.Count;
            v.Add(v[0]);
            chain.PrevVertex = v[n - 1];
            chain.NextVertex = v[1];
            Span<AeVector2> now = CollectionsMarshal.AsSpan(v);
            var proxies = fixture.Proxies;
            for (int i = 0; i < fixture.ProxyCount; i++)
            {
                if (now[i] == before[i] && now[i + 1] == before[i + 1]) continue;
                chain.ComputeAABB(out var box, ref xf, i);
                broadPhase.MoveProxy(proxies[i].ProxyId, ref box, default);
            }
        }
        Physics2D.FindNewContacts();
        return true;
    }

    /// <summary>
    /// Moves the corners of a static or kinematic collider's convex polygons in place when every path still has as
    /// many corners as its polygon and is strictly convex (a box resized, a convex outline moved), recomputing the
    /// edge normals and mass data, and refreshes the body's broad-phase boxes; false (nothing changed) when the
    /// fixtures cannot be kept. A resized box so costs no fixture or shape.
    /// </summary>
    public static bool TryUpdatePolygons(Collider2D c, Body body, WorldShape s, List<Fixture> fixtures)
    {
        if (c.MayBeConcave || s.IsEmpty || s.Core is ShapeCore.Point or ShapeCore.Segment || fixtures.Count != s.PathCount) return false;
        Vertices v = Scratch;
        for (int path = 0; path < s.PathCount; path++)
        {
            if (fixtures[path].Shape is not PolygonShape polygon) return false;
            if (Filter(s, path, v) != polygon.Vertices.Count || !Counterclockwise(v)) return false;
        }
        for (int path = 0; path < s.PathCount; path++)
        {
            var polygon = (PolygonShape)fixtures[path].Shape;
            Filter(s, path, v);
            Counterclockwise(v);
            Vertices corners = polygon.Vertices, normals = polygon.Normals;
            int n = v.Count;
            for (int i = 0; i < n; i++)
            {
                corners[i] = v[i];
                var edge = v[(i + 1) % n].ToNumerics() - v[i].ToNumerics();
                normals[i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X)).ToAether();
            }
            // Setting the density again recomputes the area, centroid and inertia from the new corners.
            polygon.Density = polygon.Density;
        }
        var position = body.Position;
        body.SetTransform(ref position, body.Rotation);
        // Bodies resting against the old corners would sleep through the change.
        for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
        return true;
    }

    // Turns a loop counterclockwise in place; false when it is not strictly convex (a corner that does not turn
    // left, or an edge too short for a normal), as only such a loop may stand in a polygon made from a hull.
    static bool Counterclockwise(Vertices v)
    {
        if (v.Count < 3 || v.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) return false;
        if (v.GetSignedArea() < 0f) v.Reverse();
        int n = v.Count;
        for (int i = 0; i < n; i++)
        {
            var a = v[i].ToNumerics();
            var e1 = v[(i + 1) % n].ToNumerics() - a;
            var e2 = v[(i + 2) % n].ToNumerics() - v[(i + 1) % n].ToNumerics();
            if (e1.LengthSquared() < MinEdge * MinEdge || e1.X * e2.Y - e1.Y * e2.X <= 1e-9f) return false;
        }
        return true;
    }

    // Adds points on the edges of a closed loop until it has <paramref name="count"/> points; the outline is unchanged.
    // The points are shared out by length in one pass (an edge split into equal pieces), the last few going to the
    // edges whose pieces stay longest, so no piece is shorter than it must be.
    static void Pad(Vertices v, int count, ChainPadding? kept)
    {
        int n = v.Count, extra = count - n;
        if (extra <= 0 || n < 2)
        {
            if (kept != null) kept.Points = 0;
            return;
        }
        // An outline whose points only moved keeps its padding on the same edges: laid out afresh from the new edge
        // lengths, the spare points hop from edge to edge as the lengths shift, and every edge they leave or join
        // leaves its broad-phase box. The loop's shape is the same either way (padding lies on the edges); the kept
        // layout is dropped when an edge got too short for its share.
        if (kept != null && kept.Points == n && kept.Spare == extra && kept.Splits.Length >= n && KeptFits(v, kept.Splits, n))
        {
            Spread(v, kept.Splits.AsSpan(0, n), count);
            return;
        }
        PadScratch scratch = _padOfThread ??= new PadScratch();
        scratch.Ensure(count);
        Span<float> lengths = scratch.Lengths.AsSpan(0, n), pieces = scratch.Pieces.AsSpan(0, n);
        Span<int> splits = scratch.Splits.AsSpan(0, n), order = scratch.Order.AsSpan(0, n);
        float perimeter = 0f;
        for (int i = 0; i < n; i++)
        {
            lengths[i] = EdgeLength(v, i, n);
            perimeter += lengths[i];
        }
        int given = 0;
        for (int i = 0; i < n; i++)
        {
            splits[i] = perimeter > 0f ? Math.Min(extra - given, (int)(extra * (lengths[i] / perimeter))) : 0;
            given += splits[i];
        }
        if (given < extra)
        {
            for (int i = 0; i < n; i++)
            {
                pieces[i] = -lengths[i] / (splits[i] + 1);
                order[i] = i;
            }
            pieces.Sort(order);
            for (int k = 0; given < extra; k = (k + 1) % n, given++) splits[order[k]]++;
        }
        if (kept != null)
        {
            if (kept.Splits.Length < n) kept.Splits = new int[count];
            splits.CopyTo(kept.Splits);
            kept.Points = n;
            kept.Spare = extra;
        }
        Spread(v, splits, count);
    }

    static float EdgeLength(Vertices v, int i, int n) => (v[(i + 1) % n] - v[i]).Length();

    // Only the edges given spare points can be too short for them.
    static bool KeptFits(Vertices v, int[] splits, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (splits[i] > 0 && EdgeLength(v, i, n) < MinEdge * (splits[i] + 1)) return false;
        }
        return true;
    }

    // Puts splits[i] evenly spaced points on edge i of the loop, in place: the loop is lengthened to
    // <paramref name="count"/> points and filled from its end, so each edge's start is read before anything is
    // written over it.
    static void Spread(Vertices v, ReadOnlySpan<int> splits, int count)
    {
        int n = v.Count;
        CollectionsMarshal.SetCount(v, count);
        Span<AeVector2> points = CollectionsMarshal.AsSpan(v);
        var b = points[0];
        int write = count;
        for (int i = n - 1; i >= 0; i--)
        {
            var a = points[i];
            for (int k = splits[i]; k >= 1; k--) points[--write] = a + (b - a) * (k / (float)(splits[i] + 1));
            points[--write] = a;
            b = a;
        }
    }

    // The padding kept for one loop of a collider (made with its first padded fixture, so it costs nothing after).
    static ChainPadding PaddingOf(Collider2D c, int path, int count)
    {
        var list = c.ChainPaddings ??= new List<ChainPadding>(1);
        while (list.Count <= path) list.Add(new ChainPadding());
        ChainPadding kept = list[path];
        if (kept.Splits.Length < count) kept.Splits = new int[count];
        return kept;
    }

    /// <summary>How a loop of a collider was last padded: its point count before padding, the spare points in all and
    /// those given to each of its edges.</summary>
    internal sealed class ChainPadding
    {
        public int Points;
        public int Spare;
        public int[] Splits = Array.Empty<int>();
    }

    sealed class PadScratch
    {
        public float[] Lengths = Array.Empty<float>(), Pieces = Array.Empty<float>();
        public int[] Splits = Array.Empty<int>(), Order = Array.Empty<int>();

        public void Ensure(int n)
        {
            if (Lengths.Length >= n) return;
            int size = Math.Max(n, Lengths.Length * 2);
            Lengths = new float[size];
            Pieces = new float[size];
            Splits = new int[size];
            Order = new int[size];
        }
    }

    [ThreadStatic] static PadScratch? _padOfThread;

    // A loop's points before it is moved, to tell which of its edges moved.
    [ThreadStatic] static AeVector2[]? _beforeOfThread;

    static AeVector2[] Before(int count)
    {
        var before = _beforeOfThread;
        if (before == null || before.Length < count) _beforeOfThread = before = new AeVector2[Math.Max(count, 256)];
        return before;
    }

    // One per thread: hosts stepping on several threads at once would otherwise fill it in the middle of each other.
    [ThreadStatic] static Vertices? _scratchOfThread;

    static Vertices Scratch => _scratchOfThread ??= new Vertices(256);

    // The path's points as PathVertices keeps them, written into a list that is reused; returns their count.
    static int Filter(WorldShape s, int path, Vertices into)
    {
        into.Clear();
        int start = s.PathStarts[path], end = s.PathStarts[path + 1];
        for (int i = start; i < end; i++)
        {
            var p = s.Points[i];
            if (into.Count > 0 && Vector2.DistanceSquared(p, into[^1].ToNumerics()) < MinEdge * MinEdge) continue;
            into.Add(p.ToAether());
        }
        while (into.Count > 1 && Vector2.DistanceSquared(into[0].ToNumerics(), into[^1].ToNumerics()) < MinEdge * MinEdge)
        {
            into.RemoveAt(into.Count - 1);
        }
        return into.Count;
    }

    // Filter's points written into a span of the path's length: the same points, with no list to grow.
    static int Filter(WorldShape s, int path, Span<Vector2> into)
    {
        int count = 0, start = s.PathStarts[path], end = s.PathStarts[path + 1];
        for (int i = start; i < end; i++)
        {
            var p = s.Points[i];
            if (count > 0 && Vector2.DistanceSquared(p, into[count - 1]) < MinEdge * MinEdge) continue;
            into[count++] = p;
        }
        while (count > 1 && Vector2.DistanceSquared(into[0], into[count - 1]) < MinEdge * MinEdge) count--;
        return count;
    }

    [ThreadStatic] static Vector2[]? _filteredOfThread;

    static Vector2[] Filtered(int count)
    {
        var filtered = _filteredOfThread;
        if (filtered == null || filtered.Length < count) _filteredOfThread = filtered = new Vector2[Math.Max(count, 256)];
        return filtered;
    }

    // Drops points closer than Aether's weld distance to the previous one, which chains and polygons refuse; into
    // <paramref name="v"/>, emptied first.
    static Vertices PathVertices(WorldShape s, int path, Vertices v)
    {
        v.Clear();
        int start = s.PathStarts[path];
        int end = s.PathStarts[path + 1];
        for (int i = start; i < end; i++)
        {
            var p = s.Points[i];
            if (v.Count > 0 && Vector2.DistanceSquared(p, v[^1].ToNumerics()) < MinEdge * MinEdge)
            {
                continue;
            }
            v.Add(p.ToAether());
        }
        while (v.Count > 1 && Vector2.DistanceSquared(v[0].ToNumerics(), v[^1].ToNumerics()) < MinEdge * MinEdge)
        {
            v.RemoveAt(v.Count - 1);
        }
        return v;
    }

    [ThreadStatic] static Vertices? _loopOfThread;

    // The list a new static loop is laid out on, with room for <paramref name="capacity"/> points.
    static Vertices LoopScratch(int capacity)
    {
        var v = _loopOfThread ??= new Vertices(capacity);
        if (v.Capacity < capacity) v.Capacity = capacity;
        return v;
    }

    static void Add(Collider2D c, Body body, Shape shape, List<Fixture> into)
    {
        var f = body.CreateFixture(shape);
        f.Tag = c;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        into.Add(f);
    }
}
