using System.Numerics;

namespace Engine.Physics;

/// <summary>How <see cref="Body3D.AddForce"/> applies its value.</summary>
public enum ForceMode3D
{
    /// <summary>Newtons acting during the next fixed step only.</summary>
    Force,

    /// <summary>A change of momentum (kg m/s) applied at once.</summary>
    Impulse,
}

/// <summary>
/// A body of the minimal 3D layer: velocity, gravity and forces, integrated in each fixed step; it moves its
/// transform and never responds to contacts. A kinematic body is moved only by code.
/// </summary>
public sealed class Body3D : Component
{
    [NotCloned] Vector3 _force;
    [NotCloned] Vector3 _velocity;

    /// <summary>Units per second. A value with a NaN or infinite part is refused with a warning and the velocity
    /// kept, so one bad aim cannot carry a body (and every query near it) off to infinity.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (IsFinite(value)) _velocity = value;
            else Refuse("velocity", value);
        }
    }

    /// <summary>Mass in kg (1).</summary>
    public float Mass = 1f;

    /// <summary>Whether <see cref="Physics3D.Gravity"/> acts (true).</summary>
    public bool UseGravity = true;

    /// <summary>A kinematic body is not integrated: its transform is moved by code.</summary>
    public bool IsKinematic;

    /// <summary>Adds a force (acting during the next fixed step) or an impulse (velocity changes at once). A force
    /// with a NaN or infinite part is refused with a warning.</summary>
    public void AddForce(Vector3 force, ForceMode3D mode = ForceMode3D.Force)
    {
        if (!IsFinite(force))
        {
            Refuse(mode == ForceMode3D.Force ? "force" : "impulse", force);
            return;
        }
        if (mode == ForceMode3D.Force)
        {
            _force += force;
        }
        else
        {
            Velocity += force / System.MathF.Max(1e-4f, Mass);
        }
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void Refuse(string what, Vector3 value)
        => Diagnostics.Log.Warning($"Body3D on '{Owner?.Name}' refused a non-finite {what} {value}", this);

    protected override void OnAwake() => Physics3D.Register(this);

    protected override void OnDestroyed() => Physics3D.Unregister(this);

    internal void Integrate(Vector3 gravity, float dt)
    {
        if (IsKinematic)
        {
            _force = Vector3.Zero;
            return;
        }
        var acceleration = _force / System.MathF.Max(1e-4f, Mass);
        if (UseGravity)
        {
            acceleration += gravity;
        }
        _force = Vector3.Zero;
        var velocity = _velocity + acceleration * dt;
        if (!IsFinite(velocity))
        {
            // A finite mass and gravity can still overflow; keep the last good velocity.
            Refuse("velocity", velocity);
            return;
        }
        _velocity = velocity;
        if (velocity != Vector3.Zero)
        {
            Transform.Position += velocity * dt;
        }
    }
}
