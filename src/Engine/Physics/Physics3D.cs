using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>One hit of <see cref="Physics3D.Raycast(Ray, out RayHit3D, float, int, bool)"/>.</summary>
public readonly struct RayHit3D
{
    public RayHit3D(Collider3D collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider3D Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
}

/// <summary>
/// The minimal 3D layer: spheres and world-aligned boxes, bodies integrated without collision response, overlap
/// based enter/stay/exit callbacks in each fixed step (after the 2D world), queries in creation order.
/// </summary>
public static class Physics3D
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _fixedStep = FixedStep;

    /// <summary>Gravity for bodies that use it, (0, -9.81, 0) until set.</summary>
    public static Vector3 Gravity
    {
        get => S._gravity;
        set
        {
            // A setting belongs to the host that made it: the reset must be registered even if no body ever wakes.
            EnsureInitialized();
            S._gravity = value;
        }
    }

    // Declared before the field that copies it: static initialisers run in text order, and the other way round
    // the first host of a process started with no gravity at all.
    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Writes the colliders that meet the sphere into <paramref name="results"/>, in creation order, and returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider3D[] results, int layerMask = ~0, bool includeTriggers = true)
    {
        int count = 0;
        float r = MathF.Abs(radius) + 1e-5f;
        for (int i = 0; i < S._colliders.Count && count < results.Length; i++)
        {
            var c = S._colliders[i];
            if (Queryable(c, layerMask, includeTriggers) && Vector3.DistanceSquared(c.ClosestPoint(center), center) <= r * r)
            {
                results[count++] = c;
            }
        }
        return count;
    }

    /// <summary>True when the ray meets a collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = true)
        => Raycast(ray, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest hit of the ray (ties in creation order); a ray starting inside hits at distance 0.</summary>
    public static bool Raycast(Ray ray, out RayHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = true)
    {
        hit = default;
        var d = ray.Direction;
        float len = d.Length();
        if (len <= 0f)
        {
            return false;
        }
        d /= len;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < S._colliders.Count; i++)
        {
            var c = S._colliders[i];
            if (!Queryable(c, layerMask, includeTriggers) || !c.Raycast(ray.Origin, d, best, out float t, out var n))
            {
                continue;
            }
            if (!found || t < best)
            {
                best = t;
                hit = new RayHit3D(c, ray.Origin + d * t, n, t);
                found = true;
            }
        }
        return found;
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider3D collider) => collider.ClosestPoint(point);

    /// <summary>Makes two colliders ignore each other (no reports); dropped when either is destroyed.</summary>
    public static void IgnoreCollision(Collider3D a, Collider3D b, bool ignore = true)
    {
        if (a == null || b == null || a == b || a.Id == 0 || b.Id == 0)
        {
            return;
        }
        long key = Physics2D.Key(a.Id, b.Id);
        if (ignore)
        {
            if (S._ignores.Add(key))
            {
                (a.IgnoredIds ??= new List<int>()).Add(b.Id);
                (b.IgnoredIds ??= new List<int>()).Add(a.Id);
            }
        }
        else if (S._ignores.Remove(key))
        {
            a.IgnoredIds?.Remove(b.Id);
            b.IgnoredIds?.Remove(a.Id);
        }
    }

    public static bool GetIgnoreCollision(Collider3D a, Collider3D b) => a != null && b != null && S._ignores.Contains(Physics2D.Key(a.Id, b.Id));

    internal static int NextId()
    {
        EnsureInitialized();
        return ++S._nextId;
    }

    internal static void Register(Collider3D c)
    {
        // Inert copies only draw: nothing of theirs takes part in the world.
        if (c.IsInert) return;
        EnsureInitialized();
        if (!c.Registered)
        {
            c.Registered = true;
            S._colliders.Add(c);
        }
    }

    internal static void Unregister(Collider3D c)
    {
        if (!c.Registered)
        {
            return;
        }
        c.Registered = false;
        S._colliders.Remove(c);
        if (c.IgnoredIds != null)
        {
            foreach (int other in c.IgnoredIds)
            {
                S._ignores.Remove(Physics2D.Key(c.Id, other));
            }
            c.IgnoredIds = null;
        }
    }

    internal static void Register(Body3D b)
    {
        if (b.IsInert) return;
        EnsureInitialized();
        if (!S._bodies.Contains(b))
        {
            S._bodies.Add(b);
        }
    }

    internal static void Unregister(Body3D b) => S._bodies.Remove(b);

    /// <summary>Colliders of a character stop a <see cref="CharacterMover"/>: active, enabled, not triggers, boxes only.</summary>
    internal static List<Collider3D> Colliders => S._colliders;

    static bool Queryable(Collider3D c, int layerMask, bool includeTriggers)
        => c.IsLive && (layerMask & (1 << c.Owner.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        // After the 2D world's step, which registers at order 0.
        EngineModules.Add(FramePoint.FixedStep, _fixedStep, FrameOrder.FixedStep.Physics3D);
    }

    static void FixedStep()
    {
        float dt = GameTime.FixedDelta;
        if (dt <= 0f)
        {
            return;
        }
        var gravity = Gravity;
        for (int i = 0; i < S._bodies.Count; i++)
        {
            var b = S._bodies[i];
            if (b.IsAlive && b.IsActiveAndEnabled)
            {
                b.Integrate(gravity, dt);
            }
        }
        S._now.Clear();
        FindPairs();
        S._now.Sort();
        S._events.Clear();
        int x = 0, y = 0;
        while (x < S._before.Count || y < S._now.Count)
        {
            if (y >= S._now.Count || (x < S._before.Count && S._before[x] < S._now[y]))
            {
                var p = S._pairs[S._before[x]];
                S._events.Add((p.A, p.B, IsTrigger(p) ? ContactEvent.TriggerExit : ContactEvent.CollisionExit));
                S._pairs.Remove(S._before[x++]);
            }
            else if (x >= S._before.Count || S._now[y] < S._before[x])
            {
                var p = S._pairs[S._now[y++]];
                S._events.Add((p.A, p.B, IsTrigger(p) ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter));
            }
            else
            {
                var p = S._pairs[S._now[y++]];
                S._events.Add((p.A, p.B, IsTrigger(p) ? ContactEvent.TriggerStay : ContactEvent.CollisionStay));
                x++;
            }
        }
        (S._before, S._now) = (S._now, S._before);
        // Enters, then stays, then exits, each in ascending id order.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < S._events.Count; i++)
            {
                var (a, b, e) = S._events[i];
                if (Pass(e) != pass)
                {
                    continue;
                }
                Deliver(a, e, b);
                Deliver(b, e, a);
            }
        }
    }

    /// <summary>
    /// Sort and sweep along x: live colliders ordered by the low end of their world box, each tested only against
    /// those whose box starts before its own ends, so a step costs about n log n plus the touching pairs instead of
    /// every pair. The order is kept between steps, so the insertion sort has little to do. Pairs are keyed by id,
    /// the lower id first, and reported in key order, so the sweep does not change what callbacks see.
    /// </summary>
    static void FindPairs()
    {
        int n = 0;
        if (S._sweep.Length < S._colliders.Count) Array.Resize(ref S._sweep, Math.Max(S._colliders.Count, S._sweep.Length * 2));
        // Keep the previous step's order for the colliders still live; newcomers go to the end.
        for (int i = 0; i < S._sweepCount; i++)
        {
            var c = S._sweep[i].Collider;
            if (c != null && c.IsLive && c.SweepStamp != S._sweepStamp + 1)
            {
                c.SweepStamp = S._sweepStamp + 1;
                S._sweep[n++].Collider = c;
            }
        }
        for (int i = 0; i < S._colliders.Count; i++)
        {
            var c = S._colliders[i];
            if (c.IsLive && c.SweepStamp != S._sweepStamp + 1)
            {
                c.SweepStamp = S._sweepStamp + 1;
                S._sweep[n++].Collider = c;
            }
        }
        S._sweepStamp++;
        for (int i = n; i < S._sweepCount; i++) S._sweep[i].Collider = null;
        S._sweepCount = n;
        for (int i = 0; i < n; i++)
        {
            // Widened by the touching tolerance of the exact test.
            var b = S._sweep[i].Collider!.Bounds;
            S._sweep[i].Min = b.Min - new Vector3(1e-5f);
            S._sweep[i].Max = b.Max + new Vector3(1e-5f);
        }
        for (int i = 1; i < n; i++)
        {
            var moving = S._sweep[i];
            int j = i - 1;
            while (j >= 0 && S._sweep[j].Min.X > moving.Min.X)
            {
                S._sweep[j + 1] = S._sweep[j];
                j--;
            }
            S._sweep[j + 1] = moving;
        }
        for (int i = 0; i < n; i++)
        {
            ref var e = ref S._sweep[i];
            var a = e.Collider!;
            var bodyA = a.Body;
            for (int j = i + 1; j < n; j++)
            {
                ref var f = ref S._sweep[j];
                if (f.Min.X > e.Max.X) break;
                if (f.Min.Y > e.Max.Y || f.Max.Y < e.Min.Y || f.Min.Z > e.Max.Z || f.Max.Z < e.Min.Z) continue;
                var b = f.Collider!;
                if (bodyA != null && b.Body == bodyA) continue;
                long key = Physics2D.Key(a.Id, b.Id);
                if (S._ignores.Contains(key) || !Collider3D.Overlap(a, b)) continue;
                S._now.Add(key);
                S._pairs[key] = a.Id < b.Id ? (a, b) : (b, a);
            }
        }
    }

    struct SweepEntry
    {
        public Collider3D? Collider;
        public Vector3 Min;
        public Vector3 Max;
    }

    static bool IsTrigger((Collider3D A, Collider3D B) p) => p.A.IsTrigger || p.B.IsTrigger;

    static int Pass(ContactEvent e) => e switch
    {
        ContactEvent.TriggerEnter or ContactEvent.CollisionEnter => 0,
        ContactEvent.TriggerStay or ContactEvent.CollisionStay => 1,
        _ => 2,
    };

    static void Deliver(Collider3D c, ContactEvent e, Collider3D other)
    {
        if (!c.IsLive)
        {
            return;
        }
        DeliverTo(c.Owner, e, c, other);
        var body = c.Body;
        if (body != null && body.Owner != c.Owner)
        {
            DeliverTo(body.Owner, e, c, other);
        }
    }

    static void DeliverTo(SceneObject target, ContactEvent e, Collider3D collider, Collider3D other)
    {
        S._receivers.Clear();
        target.GetComponents(S._receivers);
        for (int i = 0; i < S._receivers.Count; i++)
        {
            S._receivers[i].DeliverContact3D(e, collider, other);
        }
        S._receivers.Clear();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _nextId;
        public List<long> _before = new();
        public List<long> _now = new();
        public SweepEntry[] _sweep = Array.Empty<SweepEntry>();
        public int _sweepCount;
        public int _sweepStamp;
        public Vector3 _gravity = DefaultGravity;
        public readonly List<Collider3D> _colliders = new();
        public readonly List<Body3D> _bodies = new();
        public readonly HashSet<long> _ignores = new();
        public readonly Dictionary<long, (Collider3D A, Collider3D B)> _pairs = new();
        public readonly List<(Collider3D A, Collider3D B, ContactEvent Event)> _events = new();
        public readonly List<Component> _receivers = new();
    }
}
