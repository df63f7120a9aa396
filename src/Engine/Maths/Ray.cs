using System.Numerics;

namespace Engine.Maths;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>The unit direction (normalised at construction; zero when given zero).</summary>
    public Vector3 Direction { get; }

    /// <summary>A ray from an origin along a direction, which is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Mathx.Normalized(direction);
    }

    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => System.FormattableString.Invariant($"Origin: {Origin}, Dir: {Direction}");
}
