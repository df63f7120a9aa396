using System;
using System.Numerics;
using Engine.Maths;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// A rigid body for the colliders on its object and its descendants (down to the next body). Dynamic bodies write
/// their position (x, y; z kept) and z turn back to their transform after every fixed step; static and kinematic
/// ones follow their transform. Moving a dynamic body's transform by code teleports it at the next step.
/// Angles are degrees, angular velocity degrees per second, positive counter-clockwise.
/// </summary>
public sealed class Body2D : Component
{
    BodyKind2D _kind = BodyKind2D.Dynamic;
    float _mass = 1f;
    float _gravityScale = 1f;
    float _linearDamping;
    float _angularDamping = 0.05f;
    bool _freezeRotation;
    bool _simulated = true;

    // Values set before the simulation body exists or before its mass is known.
    [NotCloned] Vector2 _velocity;
    [NotCloned] float _angularVelocity;
    [NotCloned] Vector2 _pendingForce;
    [NotCloned] Vector2 _pendingImpulse;
    [NotCloned] float _pendingTorque;
    [NotCloned] float _pendingAngularImpulse;

    [NotCloned] internal BodyProxy? Proxy;
    [NotCloned] internal Vector2? MoveTarget;
    [NotCloned] internal float? MoveAngleTarget;

    /// <summary>Dynamic, Kinematic or Static; switching keeps colliders and ignores, and rebuilds fixtures at the next step.</summary>
    public BodyKind2D Kind
    {
        get => _kind;
        set
        {
            if (_kind == value)
            {
                return;
            }
            _kind = value;
            if (Proxy != null)
            {
                Proxy.Body.BodyType = ToAether(value);
                Proxy.MassDirty = true;
                Proxy.Body.Awake = true;
            }
        }
    }

    /// <summary>Mass in kg, 1 by default, whatever the size of the shapes; inertia follows the shapes scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (Proxy != null)
            {
                Proxy.MassDirty = true;
            }
        }
    }

    /// <summary>Multiplier of <see cref="Physics2D.Gravity"/>, 1 by default.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Proxy != null)
            {
                Proxy.Body.IgnoreGravity = value != 1f;
            }
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; if (Proxy != null) { Proxy.Body.LinearDamping = value; } }
    }

    /// <summary>Angular damping, 0.05 by default.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; if (Proxy != null) { Proxy.Body.AngularDamping = value; } }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Proxy != null)
            {
                Proxy.Body.FixedRotation = value;
                Proxy.MassDirty = true;
            }
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation (not out of queries).</summary>
    public bool Simulated
    {
        get => _simulated;
        set => _simulated = value;
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Proxy != null ? Proxy.Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Proxy != null)
            {
                Proxy.Body.LinearVelocity = value.ToAether();
                if (value != Vector2.Zero)
                {
                    Proxy.Body.Awake = true;
                }
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, positive counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Proxy != null ? Proxy.Body.AngularVelocity * Mathx.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Proxy != null)
            {
                Proxy.Body.AngularVelocity = value * Mathx.Deg2Rad;
                if (value != 0f)
                {
                    Proxy.Body.Awake = true;
                }
            }
        }
    }

    public float Speed => Velocity.Length();

    /// <summary>Rotational inertia about the body's origin (kg m^2), as the simulation uses it after the last step's mass update.</summary>
    public float Inertia => Proxy?.Body.Inertia ?? 0f;

    public bool IsSleeping => Proxy != null && !Proxy.Body.Awake;

    public void WakeUp()
    {
        if (Proxy != null)
        {
            Proxy.Body.Awake = true;
        }
    }

    /// <summary>Adds a force (acting during the next fixed step only) or an impulse (at once) at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!MassReady)
        {
            if (mode == ForceMode2D.Force) { _pendingForce += force; } else { _pendingImpulse += force; }
            return;
        }
        var b = Proxy!.Body;
        if (mode == ForceMode2D.Force)
        {
            b.ApplyForce(force.ToAether());
        }
        else
        {
            b.ApplyLinearImpulse(force.ToAether());
        }
    }

    /// <summary>Like <see cref="AddForce"/>, at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!MassReady)
        {
            var center = Proxy != null ? Proxy.Body.WorldCenter.ToNumerics() : new Vector2(Transform.Position.X, Transform.Position.Y);
            var arm = worldPoint - center;
            float torque = arm.X * force.Y - arm.Y * force.X;
            AddForce(force, mode);
            AddTorque(torque, mode);
            return;
        }
        var b = Proxy!.Body;
        if (mode == ForceMode2D.Force)
        {
            b.ApplyForce(force.ToAether(), worldPoint.ToAether());
        }
        else
        {
            b.ApplyLinearImpulse(force.ToAether(), worldPoint.ToAether());
        }
    }

    /// <summary>Adds a torque (N m, next fixed step) or an angular impulse (at once); positive turns counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!MassReady)
        {
            if (mode == ForceMode2D.Force) { _pendingTorque += torque; } else { _pendingAngularImpulse += torque; }
            return;
        }
        if (mode == ForceMode2D.Force)
        {
            Proxy!.Body.ApplyTorque(torque);
        }
        else
        {
            Proxy!.Body.ApplyAngularImpulse(torque);
        }
    }

    /// <summary>Velocity of the body at a world point, including its turn.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
        => Proxy != null ? Proxy.Body.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() : Velocity;

    /// <summary>Moves the body to <paramref name="position"/> during the next fixed step, pushing what it meets on the way.</summary>
    public void MovePosition(Vector2 position) => MoveTarget = position;

    /// <summary>Turns the body to <paramref name="degrees"/> (z) during the next fixed step.</summary>
    public void MoveRotation(float degrees) => MoveAngleTarget = degrees * Mathx.Deg2Rad;

    protected override void OnAwake() => Physics2D.Register(this);

    protected override void OnDestroyed() => Physics2D.Unregister(this);

    bool MassReady => Proxy != null && !Proxy.MassDirty;

    /// <summary>Pushes every setting onto a fresh simulation body.</summary>
    internal void ApplySettings(Body b)
    {
        b.BodyType = ToAether(_kind);
        b.IgnoreGravity = _gravityScale != 1f;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _freezeRotation;
        b.LinearVelocity = _velocity.ToAether();
        b.AngularVelocity = _angularVelocity * Mathx.Deg2Rad;
        b.SleepingAllowed = true;
    }

    /// <summary>Sets mass and inertia from the fixtures just built, then applies what waited for them.</summary>
    internal void ApplyMass(Body b)
    {
        b.ResetMassData();
        if (_kind == BodyKind2D.Dynamic)
        {
            float m0 = b.Mass;
            float i0 = b.Inertia;
            b.Mass = _mass;
            // The mass setter keeps the density-derived inertia: scale it by the same factor.
            if (m0 > 0f && !_freezeRotation)
            {
                b.Inertia = i0 * (_mass / m0);
            }
        }
        if (_pendingForce != Vector2.Zero) { b.ApplyForce(_pendingForce.ToAether()); }
        if (_pendingImpulse != Vector2.Zero) { b.ApplyLinearImpulse(_pendingImpulse.ToAether()); }
        if (_pendingTorque != 0f) { b.ApplyTorque(_pendingTorque); }
        if (_pendingAngularImpulse != 0f) { b.ApplyAngularImpulse(_pendingAngularImpulse); }
        _pendingForce = _pendingImpulse = Vector2.Zero;
        _pendingTorque = _pendingAngularImpulse = 0f;
    }

    internal float GravityScaleValue => _gravityScale;

    internal bool WantsSimulation => _simulated && IsActiveAndEnabled;

    internal static BodyType ToAether(BodyKind2D kind) => kind switch
    {
        BodyKind2D.Kinematic => BodyType.Kinematic,
        BodyKind2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
