using System.Numerics;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>, turned, scaled and skewed with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    /// <summary>Local width and height, (1, 1) by default.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    internal override void BuildShape(WorldShape into, Matrix3x2 m)
    {
        into.BeginRegion();
        var h = Vector2.Abs(_size) * 0.5f;
        var o = Offset;
        var p = into.AddPath(4);
        p[0] = Vector2.Transform(o + new Vector2(-h.X, -h.Y), m);
        p[1] = Vector2.Transform(o + new Vector2(h.X, -h.Y), m);
        p[2] = Vector2.Transform(o + new Vector2(h.X, h.Y), m);
        p[3] = Vector2.Transform(o + new Vector2(-h.X, h.Y), m);
        into.ComputeBounds();
    }
}
