using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A shape is defined in local space and follows the object's world matrix projected
/// onto the x-y plane (position, z turn, lossy scale; a y-180 turn mirrors it). It takes part in simulation and
/// queries only while active and enabled; it belongs to the nearest <see cref="Body2D"/> on its object or an
/// ancestor, and is static without one. Shape changes reach the simulation at the next fixed step and queries at once.
/// </summary>
public abstract class Collider2D : Component
{
    bool _isTrigger;
    float _friction = 0.4f;
    float _bounciness;
    Vector2 _offset;

    [NotCloned] int _id;
    [NotCloned] readonly WorldShape _worldShape = new();
    [NotCloned] uint _shapeVersion;
    int _shapeRevision;
    [NotCloned] int _worldShapeRevision = -1;

    // Simulation state, owned by Physics2D's sync.
    [NotCloned] internal BodyProxy? Proxy;
    [NotCloned] internal BodyProxy? OwnProxy;
    [NotCloned] internal readonly List<Fixture> Fixtures = new();
    [NotCloned] internal Matrix3x2 BuiltRelative;
    [NotCloned] internal int BuiltRevision = -1;
    [NotCloned] internal bool BuiltDynamic;
    [NotCloned] internal uint SyncVersion;
    [NotCloned] internal uint BodySyncVersion;
    [NotCloned] internal Body2D? ResolvedBody;
    [NotCloned] internal int ResolvedStamp = -1;
    [NotCloned] internal Transform? ResolvedParent;

    // Whether a component here or on the body's object overrides a contact callback, valid while both objects keep
    // the component counts it was computed with (components are only ever added, or removed at teardown).
    [NotCloned] internal bool ListenFlag;
    [NotCloned] internal int ListenCount = -1;
    [NotCloned] internal SceneObject? ListenBodyObject;
    [NotCloned] internal int ListenBodyCount = -1;
    [NotCloned] internal List<int>? IgnoredIds;
    [NotCloned] internal List<FixtureFactory.ChainPadding>? ChainPaddings;
    [NotCloned] internal bool Registered;

    /// <summary>Triggers report overlaps (<c>OnTriggerEnter2D</c> ...) and never push; they are not simulated.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeChanged(); } }
    }

    /// <summary>Friction coefficient, 0.4 by default; pairs mix as the square root of the product.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = value; MarkShapeChanged(); }
    }

    /// <summary>Restitution, 0 by default; pairs use the larger value.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; MarkShapeChanged(); }
    }

    /// <summary>Local offset of the shape from the object's origin.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeChanged(); }
    }

    /// <summary>Unique for the run and never reused; given when the collider first wakes. Queries and trigger events follow its order.</summary>
    public int Id => _id;

    /// <summary>The nearest alive <see cref="Body2D"/> on this object or an ancestor, or none (static).</summary>
    public Body2D? Body => FindBody();

    /// <summary>World box of the shape on the current transform (z at the object's z, no depth); empty when inactive.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return default;
            }
            var s = WorldShape;
            float z = Transform.Position.Z;
            var min = new Vector3(s.Min, z);
            var max = new Vector3(s.Max, z);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>The body this collider moves with, found again only when bodies came or went or the parent changed.</summary>
    internal Body2D? ResolveBody()
    {
        // Bodies come and go through registration (the stamp); a collider changes body by reparenting.
        var parent = Transform.Parent;
        if (ResolvedStamp != Physics2D.BodyStamp || parent != ResolvedParent || (ResolvedBody != null && !ResolvedBody.IsAlive))
        {
            ResolvedBody = FindBody();
            ResolvedStamp = Physics2D.BodyStamp;
            ResolvedParent = parent;
        }
        return ResolvedBody;
    }

    internal Body2D? AttachedBody => ResolvedStamp == Physics2D.BodyStamp && (ResolvedBody == null || ResolvedBody.IsAlive) && Transform.Parent == ResolvedParent
        ? ResolvedBody
        : FindBody();

    /// <summary>True when the collider is awake, alive, active and enabled: the only state in which it collides and is found.</summary>
    internal bool IsLive => Registered && IsAlive && IsActiveAndEnabled;

    /// <summary>The world shape on the current transform, rebuilt when the transform or a shape setting changed.</summary>
    internal WorldShape WorldShape
    {
        get
        {
            var t = Transform;
            uint version = t.Version;
            if (version != _shapeVersion || _worldShapeRevision != _shapeRevision)
            {
                BuildShape(_worldShape, Affine2D.FromWorld(t.LocalToWorld));
                _shapeVersion = version;
                _worldShapeRevision = _shapeRevision;
                ShapeStamp++;
            }
            return _worldShape;
        }
    }

    internal int ShapeRevision => _shapeRevision;

    /// <summary>Counts the rebuilds of <see cref="WorldShape"/>: the same stamp is the same shape.</summary>
    internal int ShapeStamp { get; private set; }

    /// <summary>True when fixtures of this collider may be concave (paths of a polygon) and need chains or convex parts.</summary>
    internal virtual bool MayBeConcave => false;

    /// <summary>Points a chain loop of this collider is made with room for, at least.</summary>
    internal virtual int ChainRoom => 0;

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside); the point when inactive.</summary>
    public Vector2 ClosestPoint(Vector2 point) => IsActiveAndEnabled ? Geometry2D.ClosestPoint(WorldShape, point) : point;

    /// <summary>True when <paramref name="point"/> lies in the collider or on its edge; false when inactive.</summary>
    public bool OverlapPoint(Vector2 point) => IsActiveAndEnabled && Geometry2D.ContainsPoint(WorldShape, point);

    protected override void OnAwake()
    {
        if (_id == 0)
        {
            _id = Physics2D.NextColliderId();
        }
        Physics2D.Register(this);
    }

    protected override void OnEnabled() => MarkShapeChanged();

    protected override void OnDisabled() => MarkShapeChanged();

    protected override void OnDestroyed() => Physics2D.Unregister(this);

    /// <summary>Writes the shape, transformed by <paramref name="m"/> (local to world, or local to its body), into <paramref name="into"/>.</summary>
    internal abstract void BuildShape(WorldShape into, Matrix3x2 m);

    /// <summary>Call from every setter that changes the shape: queries rebuild at once, the simulation at the next step.</summary>
    protected void MarkShapeChanged() => _shapeRevision++;

    internal void ForceRebuild() => _shapeRevision++;

    Body2D? FindBody()
    {
        var t = Transform;
        while (t != null)
        {
            var body = t.Owner.GetComponent<Body2D>();
            if (body != null && body.IsAlive)
            {
                return body;
            }
            t = t.Parent;
        }
        return null;
    }

    /// <summary>Radius scale of round shapes: the longer of the two projected axes.</summary>
    internal static float RadiusScale(Matrix3x2 m)
        => MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
}
