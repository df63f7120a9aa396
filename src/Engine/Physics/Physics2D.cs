using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Hosting;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// The 2D world: settings, the layer collision matrix, pairwise ignores and the exact queries. Aether simulates
/// bodies and collision contacts; every query and every trigger overlap is answered by the engine's own geometry
/// on the current transforms, in collider creation order (ascending <see cref="Collider2D.Id"/>).
/// The world advances once per fixed step, after <c>OnFixedStep</c> and the fixed-step routines: structural
/// changes are applied, bodies follow their transforms, the world steps, dynamic bodies write back, then the
/// contact callbacks run (all enters, then all stays, then all exits).
/// </summary>
public static partial class Physics2D
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    const int Layers = 32;

    // Scratch for query and fixture shapes. Hosts may step on several threads at once (tests do), and a shape shared
    // between them would be rebuilt by one in the middle of another's use: one per thread.
    [ThreadStatic] static WorldShape? _queryShapeOfThread;

    static WorldShape QueryShape => _queryShapeOfThread ??= new WorldShape();
    static readonly Action _fixedStep = FixedStep;
    static readonly QueryReportFixtureDelegate _wakeFixture = WakeFixture;

    /// <summary>World gravity in units per second squared, (0, -9.81) until set.</summary>
    public static Vector2 Gravity
    {
        get => S._gravity;
        set
        {
            // Settings belong to the host that made them: the reset is registered even if no collider ever wakes.
            EnsureInitialized();
            S._gravity = value;
            if (S._world != null)
            {
                S._world.Gravity = value.ToAether();
            }
        }
    }

    /// <summary>Whether queries report triggers (true).</summary>
    public static bool QueriesHitTriggers
    {
        get => S._queriesHitTriggers;
        set
        {
            EnsureInitialized();
            S._queriesHitTriggers = value;
        }
    }

    /// <summary>Whether a ray or line starting inside a collider reports it at distance 0 (true).</summary>
    public static bool QueriesStartInColliders
    {
        get => S._queriesStartInColliders;
        set
        {
            EnsureInitialized();
            S._queriesStartInColliders = value;
        }
    }

    /// <summary>Switches collisions and trigger reports between two layers, both ways. All pairs collide by default.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= Layers || (uint)layerB >= Layers)
        {
            Diagnostics.Log.Error($"Physics2D.SetLayerCollision: layer out of range ({layerA}, {layerB})");
            return;
        }
        EnsureInitialized();
        bool was = GetLayerCollision(layerA, layerB);
        if (collide)
        {
            S._layerCollides[layerA] |= 1u << layerB;
            S._layerCollides[layerB] |= 1u << layerA;
        }
        else
        {
            S._layerCollides[layerA] &= ~(1u << layerB);
            S._layerCollides[layerB] &= ~(1u << layerA);
        }
        UpdateFiltering();
        if (collide && !was)
        {
            // Aether filtered these pairs out when they met; fresh fixtures let them meet again.
            for (int i = 0; i < S._colliders.Count; i++)
            {
                int layer = S._colliders[i].Owner.Layer;
                if (layer == layerA || layer == layerB)
                {
                    S._colliders[i].ForceRebuild();
                }
            }
        }
    }

    public static bool GetLayerCollision(int layerA, int layerB)
        => (uint)layerA < Layers && (uint)layerB < Layers && (S._layerCollides[layerA] & (1u << layerB)) != 0;

    /// <summary>
    /// Makes two colliders ignore each other (no contact, no trigger report) or restores them. The ignore survives
    /// kind changes and disabling, and is dropped when either collider is destroyed.
    /// </summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a == null || b == null || a == b)
        {
            return;
        }
        if (a.Id == 0 || b.Id == 0)
        {
            Diagnostics.Log.Error("Physics2D.IgnoreCollision: a collider that never woke has no identity yet", a);
            return;
        }
        long key = Key(a.Id, b.Id);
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
            a.ForceRebuild();
        }
        UpdateFiltering();
    }

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b)
        => a != null && b != null && S._ignores.Contains(Key(a.Id, b.Id));

    /// <summary>Changes whenever a body registers or leaves, so colliders know to look for their body again.</summary>
    internal static int BodyStamp => S._bodyStamp;

    internal static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal static int NextColliderId()
    {
        EnsureInitialized();
        return ++S._nextId;
    }

    /// <summary>True when the pair may collide or report: layers on, not ignored, not two colliders of one body.</summary>
    internal static bool PairAllowed(Collider2D a, Collider2D b)
    {
        if ((S._layerCollides[a.Owner.Layer] & (1u << b.Owner.Layer)) == 0)
        {
            return false;
        }
        return S._ignores.Count == 0 || !S._ignores.Contains(Key(a.Id, b.Id));
    }

    internal static void Register(Collider2D collider)
    {
        // Inert copies only draw: nothing of theirs takes part in the world.
        if (collider.IsInert) return;
        EnsureInitialized();
        if (collider.Registered)
        {
            return;
        }
        collider.Registered = true;
        // Ids are given at first wake in increasing order, so appending keeps the list in creation order.
        S._colliders.Add(collider);
    }

    internal static void Unregister(Collider2D collider)
    {
        if (!collider.Registered)
        {
            return;
        }
        collider.Registered = false;
        RemoveFixtures(collider);
        collider.Proxy = null;
        if (collider.OwnProxy != null)
        {
            RemoveProxy(collider.OwnProxy);
            collider.OwnProxy = null;
        }
        S._colliders.Remove(collider);
        if (collider.IgnoredIds != null)
        {
            foreach (int other in collider.IgnoredIds)
            {
                S._ignores.Remove(Key(collider.Id, other));
                var o = FindById(other);
                o?.IgnoredIds?.Remove(collider.Id);
            }
            collider.IgnoredIds = null;
            UpdateFiltering();
        }
    }

    internal static void Register(Body2D body)
    {
        if (body.IsInert) return;
        EnsureInitialized();
        if (body.Proxy != null)
        {
            return;
        }
        var t = body.Transform;
        var aether = S._world!.CreateBody(AeVector2.Zero, 0f, Body2D.ToAether(body.Kind));
        var proxy = new BodyProxy(aether, t, body);
        aether.Tag = proxy;
        body.ApplySettings(aether);
        proxy.TakePoseFromTransform();
        aether.SetTransform(proxy.Position.ToAether(), proxy.Angle);
        proxy.SyncedVersion = t.Version;
        body.Proxy = proxy;
        S._proxies.Add(proxy);
        S._bodyStamp++;
    }

    internal static void Unregister(Body2D body)
    {
        if (body.Proxy == null)
        {
            return;
        }
        RemoveProxy(body.Proxy);
        body.Proxy = null;
        S._bodyStamp++;
    }

    static Collider2D? FindById(int id)
    {
        // Ids ascend through the list.
        int lo = 0, hi = S._colliders.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int v = S._colliders[mid].Id;
            if (v == id)
            {
                return S._colliders[mid];
            }
            if (v < id) { lo = mid + 1; } else { hi = mid - 1; }
        }
        return null;
    }

    static void RemoveProxy(BodyProxy proxy)
    {
        if (proxy.Removed)
        {
            return;
        }
        proxy.Removed = true;
        foreach (var c in proxy.Colliders)
        {
            c.Fixtures.Clear();
            c.BuiltRevision = -1;
            if (c.Proxy == proxy)
            {
                c.Proxy = null;
            }
        }
        proxy.Colliders.Clear();
        S._world?.Remove(proxy.Body);
        S._proxies.Remove(proxy);
    }

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.FixedStep, _fixedStep, FrameOrder.FixedStep.Physics2D);
        S._world = new World(S._gravity.ToAether());
        S._pairFinder = S._world.CreateBody(AeVector2.Zero, 0f, BodyType.Static);
        var contacts = S._world.ContactManager;
        contacts.ContactFilter = AetherFilter;
        contacts.BeginContact = AetherBeginContact;
        UpdateFiltering();
    }

    /// <summary>True while some layer pair is off or some pair is ignored: only then can an existing contact become disallowed.</summary>
    internal static bool Filtering
    {
        get => S.Filtering;
        private set => S.Filtering = value;
    }
    // The pre-solve hook runs for every touching contact in every step; it is set only while it can matter.
    static void UpdateFiltering()
    {
        bool filtering = S._ignores.Count > 0;
        for (int i = 0; i < Layers && !filtering; i++)
        {
            filtering = S._layerCollides[i] != uint.MaxValue;
        }
        S.Filtering = filtering;
        if (S._world != null)
        {
            S._world.ContactManager.PreSolve = filtering ? AetherPreSolve : null;
        }
    }

    static uint[] NewMatrix()
    {
        var m = new uint[Layers];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    static bool AetherFilter(Fixture a, Fixture b) => PairAllowed((Collider2D)a.Tag, (Collider2D)b.Tag);

    // Layers or ignores may change while two fixtures already touch: keep the contact, without response.
    static void AetherPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (!PairAllowed((Collider2D)contact.FixtureA.Tag, (Collider2D)contact.FixtureB.Tag))
        {
            contact.Enabled = false;
        }
    }

    /// <summary>One fixed step of the world; the loop calls it at <see cref="FramePoint.FixedStep"/>.</summary>
    static void FixedStep()
    {
        var world = S._world;
        if (world == null)
        {
            return;
        }
        float dt = GameTime.FixedDelta;
        if (dt <= 0f)
        {
            return;
        }
        S._step++;
        SyncProxies(dt);
        SyncColliders();
        PrepareBodies();
        world.Step(dt);
        WriteBack();
        CollectContacts();
        CollectTriggers();
        DeliverContacts();
    }

    /// <summary>Has the world look for new pairs among the broad-phase boxes moved since it last looked, as it does
    /// after a body's transform is set; for a refit that moved boxes of a body that stayed where it was.</summary>
    internal static void FindNewContacts()
    {
        var finder = S._pairFinder;
        if (finder == null) return;
        var origin = AeVector2.Zero;
        finder.SetTransform(ref origin, 0f);
    }

    /// <summary>One fixed step outside the loop, for benchmarks that compare it with Aether's own step.</summary>
    internal static void RunFixedStepForBench() => FixedStep();

    static void SyncProxies(float dt)
    {
        for (int i = 0; i < S._proxies.Count; i++)
        {
            var p = S._proxies[i];
            var owner = p.Owner;
            var body = p.Body;
            p.Driven = false;
            p.DrivenByMove = false;
            if (owner != null)
            {
                bool enabled = owner.IsAlive && owner.WantsSimulation;
                if (body.Enabled != enabled)
                {
                    body.Enabled = enabled;
                }
            }
            var kind = owner?.Kind ?? BodyKind2D.Static;
            uint version = p.Transform.Version;
            bool moved = version != p.SyncedVersion;
            if (kind == BodyKind2D.Static)
            {
                if (owner != null)
                {
                    // A static body does not move by itself, not even when asked to.
                    owner.MoveTarget = null;
                    owner.MoveAngleTarget = null;
                }
                if (moved)
                {
                    p.TakePoseFromTransform();
                    body.SetTransform(p.Position.ToAether(), p.Angle);
                    p.SyncedVersion = version;
                    WakeAround(p);
                }
                continue;
            }
            if (kind == BodyKind2D.Dynamic && moved)
            {
                p.TakePoseFromTransform();
                body.SetTransform(p.Position.ToAether(), p.Angle);
                body.Awake = true;
                p.SyncedVersion = version;
            }
            else if (kind == BodyKind2D.Kinematic && moved)
            {
                p.TakePoseFromTransform();
                Drive(p, p.Position, p.Angle, dt);
                p.SyncedVersion = version;
            }
            if (owner != null && (owner.MoveTarget.HasValue || owner.MoveAngleTarget.HasValue))
            {
                var target = owner.MoveTarget ?? body.Position.ToNumerics();
                float angle = owner.MoveAngleTarget ?? body.Rotation;
                owner.MoveTarget = null;
                owner.MoveAngleTarget = null;
                Drive(p, target, angle, dt);
                p.DrivenByMove = true;
            }
        }
    }

    static void Drive(BodyProxy p, Vector2 target, float angle, float dt)
    {
        var body = p.Body;
        if (!p.Driven)
        {
            p.SavedVelocity = body.LinearVelocity;
            p.SavedAngularVelocity = body.AngularVelocity;
        }
        p.Driven = true;
        p.DriveTarget = target;
        p.DriveAngle = angle;
        var from = body.Position.ToNumerics();
        body.LinearVelocity = ((target - from) / dt).ToAether();
        body.AngularVelocity = (angle - body.Rotation) / dt;
        body.Awake = true;
    }

    static void WakeAround(BodyProxy p)
    {
        var world = S._world!;
        for (int i = 0; i < p.Colliders.Count; i++)
        {
            var s = p.Colliders[i].WorldShape;
            var box = new AABB(s.Min.ToAether(), s.Max.ToAether());
            world.QueryAABB(_wakeFixture, ref box);
        }
    }

    static bool WakeFixture(Fixture f)
    {
        if (f.Body.BodyType == BodyType.Dynamic)
        {
            f.Body.Awake = true;
        }
        return true;
    }

    static void SyncColliders()
    {
        for (int i = 0; i < S._colliders.Count; i++)
        {
            var c = S._colliders[i];
            BodyProxy? target = null;
            if (c.IsLive && !c.IsTrigger)
            {
                var body = c.ResolveBody();
                if (body != null)
                {
                    if (body.Proxy == null)
                    {
                        Register(body);
                    }
                    target = body.Proxy;
                }
                else
                {
                    target = c.OwnProxy ??= CreateStaticProxy(c);
                }
            }
            if (target != c.Proxy)
            {
                RemoveFixtures(c);
                c.Proxy = target;
                if (target != null)
                {
                    target.Colliders.Add(c);
                }
            }
            if (target == null)
            {
                continue;
            }
            BuildIfChanged(c, target);
        }
    }

    static BodyProxy CreateStaticProxy(Collider2D c)
    {
        var aether = S._world!.CreateBody(AeVector2.Zero, 0f, BodyType.Static);
        var proxy = new BodyProxy(aether, c.Transform, null);
        aether.Tag = proxy;
        proxy.TakePoseFromTransform();
        aether.SetTransform(proxy.Position.ToAether(), proxy.Angle);
        proxy.SyncedVersion = c.Transform.Version;
        S._proxies.Add(proxy);
        return proxy;
    }

    static void BuildIfChanged(Collider2D c, BodyProxy p)
    {
        var t = c.Transform;
        uint version = t.Version;
        bool dynamic = p.Owner != null && p.Owner.Kind == BodyKind2D.Dynamic;
        bool stale = c.BuiltRevision != c.ShapeRevision || (c.MayBeConcave && c.BuiltDynamic != dynamic);
        if (!stale && version == c.SyncVersion && p.SyncedVersion == c.BodySyncVersion)
        {
            return;
        }
        var relative = Affine2D.FromWorld(t.LocalToWorld) * Affine2D.InverseRigid(p.Position, p.Angle);
        c.SyncVersion = version;
        c.BodySyncVersion = p.SyncedVersion;
        if (!stale && Affine2D.Near(relative, c.BuiltRelative, 1e-5f))
        {
            return;
        }
        WorldShape shape = QueryShape;
        c.BuildShape(shape, relative);
        if (!dynamic && c.BuiltDynamic == dynamic && c.BuiltRevision >= 0 && (FixtureFactory.TryUpdateChains(c, p.Body, shape, c.Fixtures) || FixtureFactory.TryUpdatePolygons(c, p.Body, shape, c.Fixtures)))
        {
            c.BuiltRelative = relative;
            c.BuiltRevision = c.ShapeRevision;
            return;
        }
        RemoveFixtures(c);
        c.BuiltRelative = relative;
        c.BuiltRevision = c.ShapeRevision;
        c.BuiltDynamic = dynamic;
        FixtureFactory.Create(c, p.Body, shape, dynamic, c.Fixtures);
        p.MassDirty = true;
        p.Body.Awake = true;
    }

    static void RemoveFixtures(Collider2D c)
    {
        var p = c.Proxy;
        if (p == null)
        {
            return;
        }
        if (!p.Removed)
        {
            for (int i = 0; i < c.Fixtures.Count; i++)
            {
                p.Body.Remove(c.Fixtures[i]);
            }
            if (c.Fixtures.Count > 0)
            {
                p.MassDirty = true;
                p.Body.Awake = true;
            }
        }
        c.Fixtures.Clear();
        c.BuiltRevision = -1;
        p.Colliders.Remove(c);
    }

    static void PrepareBodies()
    {
        var gravity = S._gravity;
        for (int i = 0; i < S._proxies.Count; i++)
        {
            var p = S._proxies[i];
            var owner = p.Owner;
            if (owner == null)
            {
                continue;
            }
            if (p.MassDirty)
            {
                p.MassDirty = false;
                owner.ApplyMass(p.Body);
            }
            float scale = owner.GravityScaleValue;
            if (scale != 1f && scale != 0f && owner.Kind == BodyKind2D.Dynamic && p.Body.Awake)
            {
                p.Body.ApplyForce((gravity * (scale * p.Body.Mass)).ToAether());
            }
        }
    }

    static void WriteBack()
    {
        for (int i = 0; i < S._proxies.Count; i++)
        {
            var p = S._proxies[i];
            var owner = p.Owner;
            if (owner == null)
            {
                continue;
            }
            var body = p.Body;
            if (p.Driven)
            {
                body.SetTransform(p.DriveTarget.ToAether(), p.DriveAngle);
                body.LinearVelocity = p.SavedVelocity;
                body.AngularVelocity = p.SavedAngularVelocity;
                if (!p.DrivenByMove)
                {
                    p.Position = p.DriveTarget;
                    p.Angle = p.DriveAngle;
                    continue;
                }
            }
            else if (owner.Kind == BodyKind2D.Static || !body.Awake || !body.Enabled)
            {
                continue;
            }
            var position = body.Position.ToNumerics();
            float angle = body.Rotation;
            if (position == p.Position && angle == p.Angle)
            {
                continue;
            }
            var t = p.Transform;
            uint written = t.Version;
            t.Position = new Vector3(position, p.Z);
            float turn = angle - p.Angle;
            if (turn != 0f)
            {
                var q = t.Rotation;
                // A pure z turn is set exactly; otherwise the turn is added about world z, which keeps the
                // picture's tilt and mirroring (a mirrored object's Euler z then runs the other way).
                t.Rotation = MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Y) < 1e-6f
                    ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle)
                    : Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn));
            }
            p.Position = position;
            p.Angle = angle;
            uint version = t.Version;
            p.SyncedVersion = version;
            // Colliders on the body's own transform keep their place in its frame through a write-back.
            var colliders = p.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Transform == t && c.SyncVersion == written && c.BodySyncVersion == written)
                {
                    c.SyncVersion = version;
                    c.BodySyncVersion = version;
                }
            }
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly uint[] _layerCollides = NewMatrix();
        public World? _world;
        // A static body without fixtures: setting its transform makes the world look for the new pairs of every
        // box moved so far, as a refit of a whole body does, and touches nothing else.
        public Body? _pairFinder;
        public int _nextId;
        public int _step;
        public int _bodyStamp;
        public Vector2 _gravity = new(0f, -9.81f);
        public bool _queriesHitTriggers = true;
        public bool _queriesStartInColliders = true;
        public readonly HashSet<long> _ignores = new();
        public readonly List<Collider2D> _colliders = new();
        public readonly List<BodyProxy> _proxies = new();
        public bool Filtering;
        public List<TriggerPair> _triggersBefore = new();
        public List<TriggerPair> _triggersNow = new();
        public SweepEntry[] _sweep = new SweepEntry[64];
        public float[] _sweepKeys = new float[64];
        public long[] _pairKeys = new long[64];
        public readonly Dictionary<long, OverlapMemo> _overlapMemos = new();
        public readonly Dictionary<long, ContactPair2D> _pairsByKey = new();
        public readonly List<ContactPair2D> _pairs = new();
        public readonly List<ContactPair2D> _exitedPairs = new();
        public readonly Stack<ContactPair2D> _pairPool = new();
        public readonly Dictionary<long, Vector2> _beginVelocity = new();
        public readonly List<TriggerPair> _triggerEnters = new();
        public readonly List<TriggerPair> _triggerStays = new();
        public readonly List<TriggerPair> _triggerExits = new();
        public readonly List<Component> _receivers = new();
    }
}
