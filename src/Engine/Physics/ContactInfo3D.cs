using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a 3D collision callback is told about the touch, seen from the receiving side. The minimal 3D layer has no
/// contact manifold: the one point lies midway between the two shapes' closest points, the normal points from the
/// other collider towards this one, and the relative velocity is the other body's minus this one's in the step the
/// callback reports (a missing body stands still; bodies do not turn, so every point of a body moves alike).
/// </summary>
public readonly struct ContactInfo3D
{
    internal ContactInfo3D(Collider3D collider, Collider3D other)
    {
        Collider = collider;
        OtherCollider = other;
        Body = collider.Body;
        OtherBody = other.Body;
        Vector3 center = collider.WorldCenter, otherCenter = other.WorldCenter;
        Vector3 onThis = collider.ClosestPoint(otherCenter), onOther = other.ClosestPoint(center);
        Point = (onThis + onOther) * 0.5f;
        Vector3 away = center - onOther;
        if (away.LengthSquared() <= 1e-10f) away = center - otherCenter;
        Normal = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.UnitY;
        Vector3 v = Body != null ? Body.Velocity : Vector3.Zero;
        Vector3 w = OtherBody != null ? OtherBody.Velocity : Vector3.Zero;
        RelativeVelocity = w - v;
    }

    /// <summary>The receiving side's collider.</summary>
    public Collider3D Collider { get; }

    public Collider3D OtherCollider { get; }

    /// <summary>The receiving collider's body, or none.</summary>
    public Body3D? Body { get; }

    public Body3D? OtherBody { get; }

    /// <summary>The object that carries the other collider.</summary>
    public SceneObject OtherObject => OtherCollider.Owner;

    /// <summary>Midway between this shape's point nearest the other's centre and the other's point nearest this centre.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit vector from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other body's velocity minus this one's.</summary>
    public Vector3 RelativeVelocity { get; }
}
