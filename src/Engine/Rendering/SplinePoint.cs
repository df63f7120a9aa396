using System.Numerics;

namespace Engine.Rendering;

/// <summary>One control point of a <see cref="SplineShape"/>, in the object's local x-y plane.</summary>
public struct SplinePoint
{
    public Vector2 Position;

    /// <summary>Offset from <see cref="Position"/> of the tangent handle of the segment that ends here.</summary>
    public Vector2 LeftTangent;

    /// <summary>Offset from <see cref="Position"/> of the tangent handle of the segment that starts here.</summary>
    public Vector2 RightTangent;

    public SplineTangentMode Mode;

    /// <summary>Which sprite of the matching angle range the segment starting here uses.</summary>
    public int SpriteIndex;

    /// <summary>Width multiplier of the edge strip at this point (1 by default).</summary>
    public float Height;

    public SplinePoint(Vector2 position)
    {
        Position = position;
        LeftTangent = Vector2.Zero;
        RightTangent = Vector2.Zero;
        Mode = SplineTangentMode.Linear;
        SpriteIndex = 0;
        Height = 1f;
    }
}
