using System;
using System.Collections.Generic;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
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
            var v = PathVertices(s, path);
            if (v.Count < 3)
            {
                continue;
            }
            if (!c.MayBeConcave && v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
            {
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
                Add(c, body, new ChainShape(v, true), into);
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

    // Drops points closer than Aether's weld distance to the previous one, which chains and polygons refuse.
    static Vertices PathVertices(WorldShape s, int path)
    {
        int start = s.PathStarts[path];
        int end = s.PathStarts[path + 1];
        var v = new Vertices(end - start);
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

    static void Add(Collider2D c, Body body, Shape shape, List<Fixture> into)
    {
        var f = body.CreateFixture(shape);
        f.Tag = c;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        into.Add(f);
    }
}
