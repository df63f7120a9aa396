using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// One glyph for <see cref="DrawList.Glyph"/>. The glyph's pen position lies on the baseline at
/// <see cref="Origin"/>; <see cref="EmX"/> and <see cref="EmY"/> are the directions and lengths of one em
/// along the text line and upwards (for upright screen text of size s: (s, 0, 0) and (0, s, 0)).
/// Positions come from the font's own metrics (<see cref="Font.Advance"/>), never from the back-end.
/// </summary>
public struct DrawGlyph
{
    public Font Font;
    public int CodePoint;
    public Vector3 Origin;
    public Vector3 EmX;
    public Vector3 EmY;
    public Color Color;

    /// <summary>Drawn heavier (twice, a fraction of a pixel apart) by the window back-end.</summary>
    public bool Bold;

    public Rect? Clip;
    public DrawSortKey Key;

    /// <summary>The component that submitted the glyph, kept only in the recorded draw list.</summary>
    public object? Source;
}
