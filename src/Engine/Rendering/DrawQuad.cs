using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// One textured, tinted quad for <see cref="DrawList.Quad"/>. Corners go bottom-left, top-left, top-right,
/// bottom-right; any four points are allowed (mirrors, skews and perspective need no special case).
/// </summary>
public struct DrawQuad
{
    /// <summary>The texture, or none for plain white (solid rectangles).</summary>
    public Texture? Texture;

    /// <summary>Texture coordinates of the bottom-left corner (0..1, y up).</summary>
    public Vector2 Uv0;

    /// <summary>Texture coordinates of the top-right corner (0..1, y up).</summary>
    public Vector2 Uv1;

    /// <summary>Bottom-left corner.</summary>
    public Vector3 P0;

    /// <summary>Top-left corner.</summary>
    public Vector3 P1;

    /// <summary>Top-right corner.</summary>
    public Vector3 P2;

    /// <summary>Bottom-right corner.</summary>
    public Vector3 P3;

    /// <summary>Tint with straight alpha; any canvas-group alpha is already applied by the submitter.</summary>
    public Color Tint;

    public DrawBlend Blend;

    /// <summary>Clip box in screen-target pixels (origin bottom-left); nested masks are intersected by the
    /// submitter. Intersected again with the clip pushed by <see cref="DrawList.PushClip"/>.</summary>
    public Rect? Clip;

    public DrawSortKey Key;

    /// <summary>The component that submitted the quad, kept only in the recorded draw list.</summary>
    public object? Source;

    /// <summary>The sprite the quad shows, kept only in the recorded draw list.</summary>
    public Sprite? Sprite;

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) at depth z with the whole texture.</summary>
    public static DrawQuad Axis(Texture? texture, float x0, float y0, float x1, float y1, float z, Color tint)
        => new()
        {
            Texture = texture,
            Uv0 = Vector2.Zero,
            Uv1 = Vector2.One,
            P0 = new Vector3(x0, y0, z),
            P1 = new Vector3(x0, y1, z),
            P2 = new Vector3(x1, y1, z),
            P3 = new Vector3(x1, y0, z),
            Tint = tint,
        };
}
