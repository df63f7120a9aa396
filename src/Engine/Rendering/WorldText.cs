using System;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Text placed in the world, laid out by <see cref="TextLayout"/> (the same metrics on both hosts) and drawn glyph
/// by glyph where the layout puts them. <see cref="FontSize"/> is in points and <see cref="UnitsPerPoint"/> turns
/// points into world units (0.01: a 100-point line is one unit tall). The text block sits at the object's origin by
/// its <see cref="Alignment"/> anchor (MiddleCenter: the block's centre at the origin). Sorts as a renderer.
/// </summary>
public sealed class WorldText : Renderer
{
    // The text is a string, or, after SetText from characters, only the characters in a kept buffer: a read-out
    // that changes every few frames then makes no string unless someone reads Text.
    string? _text = "";
    char[]? _chars;
    int _charCount;
    Font? _font;
    float _fontSize = 36f;
    TextAnchor _alignment = TextAnchor.MiddleCenter;
    float _lineSpacing = 1f;
    bool _richText = true;

    [NotCloned] TextLayout? _layout;
    [NotCloned] bool _dirty = true;
    [NotCloned] int _layoutCount;
    [NotCloned] int _boundsLayout = -1;
    [NotCloned] uint _boundsPlacement;
    [NotCloned] float _boundsUnits;
    [NotCloned] Bounds _bounds;

    /// <summary>The text shown; after <see cref="SetText(ReadOnlySpan{char})"/> a string is made on the first read.</summary>
    public string Text
    {
        get => _text ??= new string(_chars.AsSpan(0, _charCount));
        set
        {
            value ??= "";
            if (_text is not null ? string.Equals(_text, value, StringComparison.Ordinal) : Shown.SequenceEqual(value)) return;
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>Shows a copy of <paramref name="text"/>, kept in a buffer the component reuses: no string is made
    /// (<see cref="Text"/> makes one when read). The same characters as shown change nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Shown.SequenceEqual(text)) return;
        if (_chars is null || _chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 16)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _text = null;
        _dirty = true;
    }

    // The characters shown, however they were set.
    ReadOnlySpan<char> Shown => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>The font; none uses the default font (the system's sans-serif TrueType file).</summary>
    public Font? Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value)) return;
            _font = value;
            _dirty = true;
        }
    }

    /// <summary>Size in points.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    /// <summary>World units per point (0.01).</summary>
    public float UnitsPerPoint = 0.01f;

    public Color Color = Color.White;

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>Multiplies the line height (1).</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>The font drawn with: <see cref="Font"/>, else the default font.</summary>
    public Font EffectiveFont => _font ?? DefaultFont;

    /// <summary>The text's layout (in points, y down from the block's top), computed on demand.</summary>
    public TextLayout Layout
    {
        get
        {
            if (_layout is null || _dirty)
            {
                _layout ??= new TextLayout();
                var settings = new TextSettings
                {
                    Font = EffectiveFont,
                    Size = _fontSize,
                    ScaleFactor = 1f,
                    Alignment = _alignment,
                    Wrap = false,
                    LineSpacing = _lineSpacing,
                    RichText = _richText,
                };
                _layout.Compute(Shown, settings, 0f);
                _dirty = false;
                _layoutCount++;
            }
            return _layout;
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (Shown.IsEmpty) return default;
            TextLayout layout = Layout;
            // Asked every frame, also of texts far off screen: kept while the layout, the scale and the placement
            // are those it was measured for.
            uint placement = Transform.Version;
            if (_boundsLayout == _layoutCount && _boundsPlacement == placement && _boundsUnits == UnitsPerPoint) return _bounds;
            Vector2 size = layout.Size * UnitsPerPoint;
            Vector2 anchor = AnchorOffset(layout.Size) * UnitsPerPoint;
            var min = new Vector3(-anchor.X, anchor.Y - size.Y, 0);
            var max = new Vector3(size.X - anchor.X, anchor.Y, 0);
            Matrix4x4 m = Transform.LocalToWorld;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                Vector3 p = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, 0), m);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            var b = new Bounds((lo + hi) * 0.5f, hi - lo);
            if (b.IsEmpty) b.Extents = new Vector3(1e-6f);
            _bounds = b;
            _boundsLayout = _layoutCount;
            _boundsPlacement = placement;
            _boundsUnits = UnitsPerPoint;
            return b;
        }
    }

    /// <summary>The system's default font (see <see cref="Font.Default"/>).</summary>
    internal static Font DefaultFont => Font.Default;

    internal override void Draw(in RenderContext context)
    {
        if (Shown.IsEmpty) return;
        TextLayout layout = Layout;
        Font font = EffectiveFont;
        Color baseColor = Tint(Color);
        Matrix4x4 m = Transform.LocalToWorld;
        Vector2 anchor = AnchorOffset(layout.Size);
        Vector3 axisX = Vector3.TransformNormal(Vector3.UnitX, m), axisY = Vector3.TransformNormal(Vector3.UnitY, m);
        ReadOnlySpan<TextGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly TextGlyph g = ref glyphs[i];
            float em = g.Size * UnitsPerPoint;
            var local = new Vector3((g.X - anchor.X) * UnitsPerPoint, (anchor.Y - g.Baseline) * UnitsPerPoint, 0);
            Vector3 emX = axisX * em, emY = axisY * em;
            if (g.Italic) emY += emX * 0.2f;
            Color c = g.HasColor ? new Color(g.Color.X, g.Color.Y, g.Color.Z, g.Color.W * baseColor.A) : baseColor;
            DrawList.Glyph(new DrawGlyph
            {
                Font = font,
                CodePoint = g.CodePoint,
                Origin = Vector3.Transform(local, m),
                EmX = emX,
                EmY = emY,
                Color = c,
                Bold = g.Bold,
                Key = context.Key,
                Source = this,
            });
        }
    }

    /// <summary>Where the anchor sits inside the block, in points: x from the left, y from the top.</summary>
    Vector2 AnchorOffset(Vector2 size)
    {
        int a = (int)_alignment;
        float x = (a % 3) switch { 0 => 0, 1 => size.X * 0.5f, _ => size.X };
        float y = (a / 3) switch { 0 => 0, 1 => size.Y * 0.5f, _ => size.Y };
        return new Vector2(x, y);
    }

    void Set<T>(ref T field, T value)
    {
        if (System.Collections.Generic.EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }
}
