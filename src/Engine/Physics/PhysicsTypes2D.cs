using System.Numerics;

namespace Engine.Physics;

/// <summary>How a <see cref="Body2D"/> takes part in the simulation.</summary>
public enum BodyKind2D
{
    /// <summary>Moved by forces, gravity and contacts; writes its pose back to its transform after every step.</summary>
    Dynamic,

    /// <summary>Follows its transform (or <see cref="Body2D.MovePosition"/>); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself; follows its transform when code moves it.</summary>
    Static,
}

/// <summary>How <see cref="Body2D.AddForce"/> and its relatives apply their value.</summary>
public enum ForceMode2D
{
    /// <summary>Newtons acting during the next fixed step only.</summary>
    Force,

    /// <summary>A change of momentum (kg m/s) applied at once.</summary>
    Impulse,
}

/// <summary>Axis along which a <see cref="CapsuleCollider2D"/> is long.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>One point of a collision contact, in world space.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    /// <summary>World point of the contact.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector2 Normal { get; }
}

/// <summary>One hit of <see cref="Physics2D.Raycast(Vector2, Vector2, float, RayHit2D[], int)"/> or <see cref="Physics2D.Linecast(Vector2, Vector2, RayHit2D[], int)"/>.</summary>
public readonly struct RayHit2D
{
    public RayHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D Collider { get; }

    /// <summary>Where the ray enters the collider (its origin when it started inside).</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>; the reverse of the ray when it started inside.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the origin in world units.</summary>
    public float Distance { get; }

    /// <summary>Distance over the cast's length (0 for an unlimited ray).</summary>
    public float Fraction { get; }
}

/// <summary>
/// What a collision callback receives, seen from the receiving collider. Its points are those of the step in which
/// the callback runs; a copy kept for later reads whatever the pair holds then.
/// </summary>
public readonly struct ContactInfo2D
{
    readonly ContactPair2D _pair;
    readonly bool _isSecond;

    internal ContactInfo2D(ContactPair2D pair, bool isSecond)
    {
        _pair = pair;
        _isSecond = isSecond;
    }

    /// <summary>The receiving side's collider.</summary>
    public Collider2D Collider => _isSecond ? _pair.B : _pair.A;

    public Collider2D OtherCollider => _isSecond ? _pair.A : _pair.B;

    /// <summary>The receiving collider's body, or none for a static collider.</summary>
    public Body2D? Body => Collider.AttachedBody;

    public Body2D? OtherBody => OtherCollider.AttachedBody;

    /// <summary>The object that carries the other collider.</summary>
    public SceneObject OtherObject => OtherCollider.Owner;

    /// <summary>The other side's velocity minus this side's at the contact point, taken when the contact began.</summary>
    public Vector2 RelativeVelocity => _isSecond ? -_pair.RelativeVelocity : _pair.RelativeVelocity;

    /// <summary>Number of contact points this step; may be 0.</summary>
    public int ContactCount => _pair.PointCount;

    /// <summary>The <paramref name="index"/>th point, its normal pointing from the other collider towards this one.</summary>
    public ContactPoint2D GetContact(int index)
    {
        var p = _pair.Points[index];
        return new ContactPoint2D(p, _isSecond ? _pair.Normal : -_pair.Normal);
    }
}
