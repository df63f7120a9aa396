using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>What kind of item a <see cref="DrawRecord"/> holds.</summary>
public enum DrawRecordKind
{
    Quad,
    Mesh,
    Glyph,
}

/// <summary>
/// One item of the recorded draw list (<c>HeadlessHost.Draws</c>), as submitted: the camera of its pass, the
/// submitting component, the sprite, the quad's world (or pixel) corners, colour and sort key. A mesh keeps its
/// vertices in <see cref="DrawRecords.Vertices"/> and its bounds in the corners (P0 the minimum, P2 the maximum).
/// </summary>
public readonly struct DrawRecord
{
    public DrawRecordKind Kind { get; init; }
    public Camera? Camera { get; init; }
    public RenderTarget? Target { get; init; }
    public object? Source { get; init; }
    public Sprite? Sprite { get; init; }
    public Texture? Texture { get; init; }
    public Vector3 P0 { get; init; }
    public Vector3 P1 { get; init; }
    public Vector3 P2 { get; init; }
    public Vector3 P3 { get; init; }
    public Vector2 Uv0 { get; init; }
    public Vector2 Uv1 { get; init; }
    public Color Color { get; init; }
    public DrawBlend Blend { get; init; }
    public Rect? Clip { get; init; }
    public DrawSortKey Key { get; init; }

    /// <summary>The glyph's code point (glyph records).</summary>
    public int CodePoint { get; init; }

    /// <summary>First vertex in <see cref="DrawRecords.Vertices"/> (mesh records).</summary>
    public int VertexStart { get; init; }

    public int VertexCount { get; init; }
    public int IndexCount { get; init; }

    /// <summary>The centre of the corners.</summary>
    public Vector3 Center => (P0 + P1 + P2 + P3) * 0.25f;

    /// <inheritdoc />
    public override string ToString()
        => $"{Kind} {(Source as Component)?.Owner?.Name ?? Source?.ToString()} key={Key} at {Center}";
}
