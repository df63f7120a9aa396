using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Base of the minimal 3D colliders: shapes in world space without collision response. They report trigger and
/// collision enter, stay and exit by overlap tests in each fixed step, and answer <see cref="Physics3D"/> queries,
/// while active and enabled.
/// </summary>
public abstract class Collider3D : Component
{
    [NotCloned] int _id;
    [NotCloned] internal bool Registered;
    [NotCloned] internal List<int>? IgnoredIds;
    [NotCloned] internal int SweepStamp;

    /// <summary>Local centre of the shape.</summary>
    public Vector3 Center;

    /// <summary>Triggers report <c>OnTriggerEnter3D</c> and friends; other pairs report collisions.</summary>
    public bool IsTrigger;

    /// <summary>Unique for the run; given at first wake. Queries and events follow its order.</summary>
    public int Id => _id;

    /// <summary>The nearest alive <see cref="Body3D"/> on this object or an ancestor, or none.</summary>
    public Body3D? Body
    {
        get
        {
            var t = Transform;
            while (t != null)
            {
                var b = t.Owner.GetComponent<Body3D>();
                if (b != null && b.IsAlive)
                {
                    return b;
                }
                t = t.Parent;
            }
            return null;
        }
    }

    /// <summary>The world box of the shape; empty when inactive.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The point of the collider nearest to <paramref name="point"/>, the point itself when inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    internal bool IsLive => Registered && IsAlive && IsActiveAndEnabled;

    /// <summary>Distance along a unit ray to the shape's surface (0 when the origin is inside), or false.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    internal Vector3 WorldCenter => Transform.TransformPoint(Center);

    internal Vector3 AbsScale => Vector3.Abs(Transform.LossyScale);

    protected override void OnAwake()
    {
        if (_id == 0)
        {
            _id = Physics3D.NextId();
        }
        Physics3D.Register(this);
    }

    protected override void OnDestroyed() => Physics3D.Unregister(this);

    /// <summary>True when the two shapes share a point (touching counts).</summary>
    internal static bool Overlap(Collider3D a, Collider3D b)
    {
        if (a is SphereCollider3D sa)
        {
            var c = sa.WorldCenter;
            float r = sa.WorldRadius + 1e-5f;
            return Vector3.DistanceSquared(b.ClosestPoint(c), c) <= r * r;
        }
        if (b is SphereCollider3D)
        {
            return Overlap(b, a);
        }
        var ba = a.Bounds;
        var bb = b.Bounds;
        var amin = ba.Min; var amax = ba.Max; var bmin = bb.Min; var bmax = bb.Max;
        return amin.X <= bmax.X && bmin.X <= amax.X && amin.Y <= bmax.Y && bmin.Y <= amax.Y && amin.Z <= bmax.Z && bmin.Z <= amax.Z;
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider3D.Center"/>, scaled by the largest axis.</summary>
public sealed class SphereCollider3D : Collider3D
{
    public float Radius = 0.5f;

    internal float WorldRadius
    {
        get
        {
            var s = AbsScale;
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => IsActiveAndEnabled ? new Bounds(WorldCenter, new Vector3(2f * WorldRadius)) : default;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        var d = point - c;
        float r = WorldRadius;
        float len = d.Length();
        return len <= r ? point : c + d * (r / len);
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        var m = origin - c;
        float b = Vector3.Dot(m, direction);
        float cc = m.LengthSquared() - r * r;
        distance = 0f;
        normal = -direction;
        if (cc <= 0f)
        {
            return true;
        }
        if (b > 0f)
        {
            return false;
        }
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        distance = -b - MathF.Sqrt(disc);
        if (distance > maxDistance)
        {
            return false;
        }
        normal = Vector3.Normalize(origin + direction * distance - c);
        return true;
    }
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider3D.Center"/>, axis-aligned in world space whatever the object's turn.</summary>
public sealed class BoxCollider3D : Collider3D
{
    public Vector3 Size = Vector3.One;

    internal Vector3 WorldHalf => Vector3.Abs(Size) * 0.5f * AbsScale;

    public override Bounds Bounds => IsActiveAndEnabled ? new Bounds(WorldCenter, WorldHalf * 2f) : default;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var c = WorldCenter;
        var h = WorldHalf;
        return Vector3.Clamp(point, c - h, c + h);
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var c = WorldCenter;
        var h = WorldHalf;
        var min = c - h;
        var max = c + h;
        distance = 0f;
        normal = -direction;
        if (origin.X >= min.X && origin.X <= max.X && origin.Y >= min.Y && origin.Y <= max.Y && origin.Z >= min.Z && origin.Z <= max.Z)
        {
            return true;
        }
        float tmin = 0f, tmax = maxDistance;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i], lo = min[i], hi = max[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
            }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return false;
            }
        }
        if (axis < 0)
        {
            return false;
        }
        distance = tmin;
        var n = Vector3.Zero;
        n[axis] = direction[axis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }
}
