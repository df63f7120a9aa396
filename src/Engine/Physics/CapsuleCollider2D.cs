using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule: along <see cref="Direction"/> it is <see cref="Size"/>'s long side, across it the other side, with
/// round ends of half the across size. When the long side is the shorter one the capsule is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection2D _direction;

    /// <summary>Local (width, height); (0.5, 1) by default.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    /// <summary>The long axis, vertical by default.</summary>
    public CapsuleDirection2D Direction
    {
        get => _direction;
        set { _direction = value; MarkShapeChanged(); }
    }

    internal override void BuildShape(WorldShape into, Matrix3x2 m)
    {
        var size = Vector2.Abs(_size);
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float radius = (vertical ? size.X : size.Y) * 0.5f;
        float half = MathF.Max(0f, (vertical ? size.Y : size.X) * 0.5f - radius);
        var axis = vertical ? new Vector2(0f, half) : new Vector2(half, 0f);
        var a = Vector2.Transform(Offset - axis, m);
        var b = Vector2.Transform(Offset + axis, m);
        float r = radius * RadiusScale(m);
        if (half <= 0f)
        {
            into.SetPoint(a, r);
        }
        else
        {
            into.SetSegment(a, b, r);
        }
    }
}
