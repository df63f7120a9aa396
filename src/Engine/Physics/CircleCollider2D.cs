using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    /// <summary>Local radius, 0.5 by default.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    internal override void BuildShape(WorldShape into, Matrix3x2 m)
        => into.SetPoint(Vector2.Transform(Offset, m), System.MathF.Abs(_radius) * RadiusScale(m));
}
