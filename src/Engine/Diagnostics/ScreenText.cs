using System;
using System.Numerics;
using System.Text;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Diagnostics;

/// <summary>Upright one-line text in screen pixels for the engine's debug overlays, glyph by glyph from the font's
/// own metrics, stopping at a right edge. Nothing is allocated: callers pass spans.</summary>
internal static class ScreenText
{
    /// <summary>Draws <paramref name="text"/> from <paramref name="pen"/> (on the baseline) and returns the pen after
    /// it; stops before a glyph that would cross <paramref name="right"/>.</summary>
    public static float Draw(Font font, ReadOnlySpan<char> text, float pen, float baseline, float size, Color color, float right, object source)
    {
        float scale = font.ScaleFor(size);
        var glyph = new DrawGlyph
        {
            Font = font,
            EmX = new Vector3(size, 0f, 0f),
            EmY = new Vector3(0f, size, 0f),
            Color = color,
            Source = source,
        };
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out Rune rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            text = text[Math.Max(1, used)..];
            int cp = rune.Value;
            if (cp is '\n' or '\r' or '\t')
                cp = ' ';
            float advance = font.Advance(cp) * scale;
            if (pen + advance > right)
                break;
            glyph.CodePoint = cp;
            glyph.Origin = new Vector3(pen, baseline, 0f);
            DrawList.Glyph(glyph);
            pen += advance;
        }
        return pen;
    }

    /// <summary>A solid rectangle whose record names <paramref name="source"/>.</summary>
    public static void Solid(Rect rect, Color color, object source)
    {
        DrawQuad quad = DrawQuad.Axis(null, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, 0f, color);
        quad.Source = source;
        DrawList.Quad(quad);
    }

    /// <summary>The width <paramref name="text"/> takes at <paramref name="size"/>.</summary>
    public static float Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        foreach (char c in text)
            width += font.Advance(c);
        return width * font.ScaleFor(size);
    }
}
