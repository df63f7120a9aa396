using System;
using System.Numerics;

namespace Engine.UI;

/// <summary>Where a block of text sits in its box: the nine anchors, numbered as authored data stores them.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

/// <summary>What a label does with lines that run below its rect.</summary>
public enum VerticalOverflow
{
    /// <summary>Lines that do not fit completely are not drawn.</summary>
    Truncate,
    /// <summary>Every line is drawn, past the rect if need be.</summary>
    Overflow,
}

/// <summary>The inputs of one text measurement.</summary>
public struct TextSettings
{
    /// <summary>The metrics to measure with (a <see cref="Engine.Content.Font"/>, or a test's own).</summary>
    public IFontMetrics Font;
    /// <summary>Size in layout units (canvas units for labels, points for world text).</summary>
    public float Size;
    /// <summary>Pixels per layout unit of the drawing target; kept for glyph rasterisation, it does not change the layout.</summary>
    public float ScaleFactor;
    public TextAnchor Alignment;
    /// <summary>Break lines at the width limit; false lets lines run past it.</summary>
    public bool Wrap;
    /// <summary>Multiplies every line's height (1 = the font's line height).</summary>
    public float LineSpacing;
    /// <summary>Interpret the rich-text tags; false shows them as text.</summary>
    public bool RichText;
}

/// <summary>One laid-out line.</summary>
public readonly struct TextLine
{
    public TextLine(int firstCharacter, int length, float x, float top, float height, float width, float baseline)
    {
        FirstCharacter = firstCharacter;
        Length = length;
        X = x;
        Top = top;
        Height = height;
        Width = width;
        Baseline = baseline;
    }

    /// <summary>Index of the line's first visible character (tags are not characters).</summary>
    public int FirstCharacter { get; }
    /// <summary>Characters on the line, a trailing line break or trailing spaces included.</summary>
    public int Length { get; }
    /// <summary>Left edge of the line inside the box, after horizontal alignment.</summary>
    public float X { get; }
    /// <summary>Distance from the top of the text block down to the top of the line.</summary>
    public float Top { get; }
    /// <summary>Height of the line: the line height of its largest size times the line spacing.</summary>
    public float Height { get; }
    /// <summary>Advance width of the line without trailing spaces.</summary>
    public float Width { get; }
    /// <summary>Distance from the top of the text block down to the line's baseline.</summary>
    public float Baseline { get; }
}

/// <summary>One visible glyph, placed, for the drawing back-ends.</summary>
public readonly struct TextGlyph
{
    public TextGlyph(int codePoint, int character, float x, float baseline, float size, Vector4 color, bool hasColor, bool bold, bool italic)
    {
        CodePoint = codePoint;
        Character = character;
        X = x;
        Baseline = baseline;
        Size = size;
        Color = color;
        HasColor = hasColor;
        Bold = bold;
        Italic = italic;
    }

    public int CodePoint { get; }
    /// <summary>Index of the visible character the glyph draws.</summary>
    public int Character { get; }
    /// <summary>Left of the glyph's advance box inside the layout box.</summary>
    public float X { get; }
    /// <summary>Distance from the top of the text block down to the glyph's baseline.</summary>
    public float Baseline { get; }
    public float Size { get; }
    /// <summary>Colour set by a <c>&lt;color&gt;</c> tag (straight alpha, 0..1); meaningful when <see cref="HasColor"/>.</summary>
    public Vector4 Color { get; }
    public bool HasColor { get; }
    public bool Bold { get; }
    public bool Italic { get; }
}

/// <summary>
/// The one text measure of the engine: lines, caret positions, glyph placements and the total size of a text,
/// from font-file metrics scaled linearly (no kerning, no hinting), so the headless and window hosts lay text out alike.
/// </summary>
/// <remarks>
/// Rules: lines break at spaces; a word longer than the width limit breaks between characters; an explicit
/// line feed always breaks; trailing spaces hang past the limit and do not count in a line's width; an empty
/// line is one line height times the line spacing tall. A <see cref="TextLayout"/> instance keeps its buffers:
/// <see cref="Compute(string?, in TextSettings, float)"/> into the same instance allocates nothing once the buffers are large enough.
/// </remarks>
public sealed partial class TextLayout
{
    char[] _chars = new char[32];
    GlyphStyle[] _styles = new GlyphStyle[32];
    int _charCount;
    float[] _caretX = new float[33];
    float[] _advance = new float[32];
    TextLine[] _lines = new TextLine[4];
    int _lineCount;
    TextGlyph[] _glyphs = new TextGlyph[32];
    int _glyphCount;

    /// <summary>Measures <paramref name="text"/> into a new layout. Hot paths keep one instance and call <see cref="Compute(string?, in TextSettings, float)"/>.</summary>
    /// <param name="text">The source text, tags included when rich text is on.</param>
    /// <param name="settings">Font, size, alignment, wrapping, line spacing, rich text.</param>
    /// <param name="widthLimit">The box width lines wrap at and align in; 0, negative or infinite means no limit.</param>
    public static TextLayout Measure(string? text, in TextSettings settings, float widthLimit)
    {
        var layout = new TextLayout();
        layout.Compute(text, settings, widthLimit);
        return layout;
    }

    /// <summary>Number of lines (at least one, even for an empty text).</summary>
    public int LineCount => _lineCount;

    /// <summary>Visible characters: the text without its tags.</summary>
    public int CharacterCount => _charCount;

    /// <summary>The visible characters.</summary>
    public ReadOnlySpan<char> Characters => _chars.AsSpan(0, _charCount);

    /// <summary>The laid-out lines, top first.</summary>
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>Caret x of every character position: one more entry than <see cref="CharacterCount"/>.</summary>
    public ReadOnlySpan<float> CaretX => _caretX.AsSpan(0, _charCount + 1);

    /// <summary>The glyphs to draw (spaces and line breaks excluded), in text order.</summary>
    public ReadOnlySpan<TextGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The width limit of the last measure (0 when there was none).</summary>
    public float WidthLimit { get; private set; }

    /// <summary>Index of the line holding character position <paramref name="position"/> (a caret position, 0..CharacterCount).</summary>
    public int LineOfPosition(int position)
    {
        for (int i = _lineCount - 1; i > 0; i--)
        {
            if (position >= _lines[i].FirstCharacter)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>The caret position nearest to a point given as x inside the box and y measured down from the top of the text.</summary>
    public int PositionAt(float x, float yDown)
    {
        int line = _lineCount - 1;
        for (int i = 0; i < _lineCount; i++)
        {
            if (yDown < _lines[i].Top + _lines[i].Height)
            {
                line = i;
                break;
            }
        }
        var l = _lines[line];
        int first = l.FirstCharacter;
        int last = first + l.Length;
        // A line that ends with a break (or a wrap) puts its last caret before that character.
        if (line < _lineCount - 1 && last > first)
        {
            last--;
        }
        int best = first;
        float bestDistance = float.MaxValue;
        for (int p = first; p <= last; p++)
        {
            float d = MathF.Abs(_caretX[p] - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>Measures into this instance, reusing its buffers.</summary>
    /// <param name="text">The source text, tags included when rich text is on.</param>
    /// <param name="settings">Font, size, alignment, wrapping, line spacing, rich text.</param>
    /// <param name="widthLimit">The box width lines wrap at and align in; 0, negative or infinite means no limit.</param>
    public void Compute(string? text, in TextSettings settings, float widthLimit) => Compute((text ?? string.Empty).AsSpan(), settings, widthLimit);

    /// <summary>Measures characters held elsewhere (a kept buffer) into this instance, reusing its buffers.</summary>
    /// <inheritdoc cref="Compute(string?, in TextSettings, float)"/>
    public void Compute(ReadOnlySpan<char> text, in TextSettings settings, float widthLimit)
    {
        var font = settings.Font;
        _charCount = 0;
        _lineCount = 0;
        _glyphCount = 0;
        float size = settings.Size > 0 ? settings.Size : 0;
        float spacing = settings.LineSpacing;
        var baseStyle = new GlyphStyle { Size = size };
        if (settings.RichText)
        {
            ParseRich(text, baseStyle, 0);
        }
        else
        {
            for (int i = 0; i < text.Length; i++)
            {
                AddChar(text[i], baseStyle);
            }
        }

        bool limited = settings.Wrap && widthLimit > 0 && !float.IsInfinity(widthLimit);
        float limit = limited ? widthLimit : float.PositiveInfinity;
        WidthLimit = widthLimit > 0 && !float.IsInfinity(widthLimit) ? widthLimit : 0;
        EnsureCapacity(ref _caretX, _charCount + 1);
        EnsureCapacity(ref _advance, _charCount);

        float unitsPerEm = font.UnitsPerEm > 0 ? font.UnitsPerEm : 1;
        for (int i = 0; i < _charCount; i++)
        {
            char c = _chars[i];
            if (c == '\n' || char.IsLowSurrogate(c))
            {
                _advance[i] = 0;
                continue;
            }
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < _charCount && char.IsLowSurrogate(_chars[i + 1]))
            {
                cp = char.ConvertToUtf32(c, _chars[i + 1]);
            }
            _advance[i] = font.Advance(cp) / unitsPerEm * _styles[i].Size;
        }

        // Break into lines: remember the place after the last breakable space; a line that overflows at a
        // non-space character breaks there, and before the character when the word alone is still too long.
        int lineStart = 0;
        float x = 0;
        int breakAfter = -1;
        for (int i = 0; i < _charCount; i++)
        {
            char c = _chars[i];
            if (c == '\n')
            {
                EndLine(lineStart, i + 1);
                lineStart = i + 1;
                x = 0;
                breakAfter = -1;
                continue;
            }
            bool isSpace = c == ' ';
            if (limited && !isSpace && !char.IsLowSurrogate(c) && x + _advance[i] > limit && i > lineStart)
            {
                if (breakAfter > lineStart)
                {
                    EndLine(lineStart, breakAfter);
                    lineStart = breakAfter;
                    x = 0;
                    for (int k = lineStart; k < i; k++)
                    {
                        x += _advance[k];
                    }
                    breakAfter = -1;
                }
                bool insideNoBreak = _styles[i].NoBreak && _styles[i - 1].NoBreak;
                if (x + _advance[i] > limit && i > lineStart && !insideNoBreak)
                {
                    EndLine(lineStart, i);
                    lineStart = i;
                    x = 0;
                }
            }
            x += _advance[i];
            if (isSpace && !_styles[i].NoBreak)
            {
                breakAfter = i + 1;
            }
        }
        EndLine(lineStart, _charCount);

        PlaceLines(font, unitsPerEm, size, spacing, settings.Alignment);
    }

    // Records the line [start, end); its width leaves out trailing spaces and the line break.
    void EndLine(int start, int end)
    {
        int last = end;
        while (last > start && (_chars[last - 1] == ' ' || _chars[last - 1] == '\n'))
        {
            last--;
        }
        float width = 0;
        for (int k = start; k < last; k++)
        {
            width += _advance[k];
        }
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }
        _lines[_lineCount++] = new TextLine(start, end - start, 0, 0, 0, width, 0);
    }

    void PlaceLines(IFontMetrics font, float unitsPerEm, float baseSize, float spacing, TextAnchor alignment)
    {
        float lineUnits = (font.Ascent + MathF.Abs(font.Descent) + font.LineGap) / unitsPerEm;
        float ascentUnits = font.Ascent / unitsPerEm;
        float maxWidth = 0;
        for (int i = 0; i < _lineCount; i++)
        {
            maxWidth = MathF.Max(maxWidth, _lines[i].Width);
        }
        float box = WidthLimit > 0 ? WidthLimit : maxWidth;
        float align = (int)alignment % 3 * 0.5f;

        EnsureCapacity(ref _glyphs, _charCount);
        float top = 0;
        for (int li = 0; li < _lineCount; li++)
        {
            var line = _lines[li];
            float lineSize = line.Length == 0 ? baseSize : 0;
            for (int k = line.FirstCharacter; k < line.FirstCharacter + line.Length; k++)
            {
                lineSize = MathF.Max(lineSize, _styles[k].Size);
            }
            if (lineSize <= 0)
            {
                lineSize = baseSize;
            }
            float height = lineUnits * lineSize * spacing;
            float baseline = top + ascentUnits * lineSize;
            float lineX = (box - line.Width) * align;
            float x = lineX;
            for (int k = line.FirstCharacter; k < line.FirstCharacter + line.Length; k++)
            {
                _caretX[k] = x;
                char c = _chars[k];
                if (c != ' ' && c != '\n' && !char.IsLowSurrogate(c))
                {
                    int cp = c;
                    if (char.IsHighSurrogate(c) && k + 1 < _charCount && char.IsLowSurrogate(_chars[k + 1]))
                    {
                        cp = char.ConvertToUtf32(c, _chars[k + 1]);
                    }
                    var s = _styles[k];
                    _glyphs[_glyphCount++] = new TextGlyph(cp, k, x, baseline, s.Size, s.Color, s.HasColor, s.Bold, s.Italic);
                }
                x += _advance[k];
            }
            if (li == _lineCount - 1)
            {
                _caretX[line.FirstCharacter + line.Length] = x;
            }
            _lines[li] = new TextLine(line.FirstCharacter, line.Length, lineX, top, height, line.Width, baseline);
            top += height;
        }
        Size = new Vector2(maxWidth, top);
    }

    void AddChar(char c, in GlyphStyle style)
    {
        if (c == '\r')
        {
            return;
        }
        if (_charCount == _chars.Length)
        {
            Array.Resize(ref _chars, _chars.Length * 2);
            Array.Resize(ref _styles, _chars.Length);
        }
        _chars[_charCount] = c;
        _styles[_charCount] = style;
        _charCount++;
    }

    static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }
    }

    struct GlyphStyle
    {
        public float Size;
        public Vector4 Color;
        public bool HasColor;
        public bool Bold;
        public bool Italic;
        public bool NoBreak;
    }
}
