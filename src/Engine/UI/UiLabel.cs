using System;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Text drawn in the rect, laid out by <see cref="TextLayout"/> from the font file's metrics, so wrapping and
/// preferred sizes are the same on both hosts. Its preferred width is the unwrapped text width and its
/// preferred height the text height at its current width.
/// </summary>
/// <remarks>The layout is measured again only when the text, a setting or the rect's width changed; drawing an
/// unchanged label allocates nothing.</remarks>
public sealed class UiLabel : UiGraphic, ILayoutElement
{
    string _text = string.Empty;
    Font? _font;
    float _fontSize = 14;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    bool _wrap = true;
    VerticalOverflow _verticalOverflow = VerticalOverflow.Truncate;
    float _lineSpacing = 1;
    bool _richText = true;
    bool _bestFit;
    float _minSize = 10;
    float _maxSize = 40;

    [NotCloned]
    TextLayout? _layout;
    [NotCloned]
    TextLayout? _measure;
    [NotCloned]
    bool _layoutValid;
    [NotCloned]
    float _layoutWidth = -1;
    [NotCloned]
    float _layoutHeight = -1;
    [NotCloned]
    float _fittedSize;

    /// <summary>The text, with rich-text tags when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }
            _text = value;
            Changed();
        }
    }

    /// <summary>The font (none: the engine's default font).</summary>
    public Font? Font { get => _font; set { _font = value; Changed(); } }

    /// <summary>Size in canvas units (one line of the default spacing is about this tall).</summary>
    public float FontSize { get => _fontSize; set { _fontSize = MathF.Max(0, value); Changed(); } }

    public TextAnchor Alignment { get => _alignment; set { _alignment = value; Changed(); } }

    /// <summary>Break lines at the rect's width; false lets lines run past it.</summary>
    public bool Wrap { get => _wrap; set { _wrap = value; Changed(); } }

    public VerticalOverflow VerticalOverflow { get => _verticalOverflow; set => _verticalOverflow = value; }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; Changed(); } }

    /// <summary>Interpret rich-text tags (<c>b</c>, <c>i</c>, <c>color</c>, <c>size</c>, <c>nobr</c>, <c>style</c>).</summary>
    public bool RichText { get => _richText; set { _richText = value; Changed(); } }

    /// <summary>Draw at the largest whole size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits the rect.</summary>
    public bool BestFit { get => _bestFit; set { _bestFit = value; Changed(); } }

    public float MinSize { get => _minSize; set { _minSize = value; Changed(); } }

    public float MaxSize { get => _maxSize; set { _maxSize = value; Changed(); } }

    /// <summary>Screen pixels per canvas unit: the root canvas's scale factor.</summary>
    public float PixelsPerUnit => GetComponentInParent<Canvas>()?.ScaleFactor ?? 1;

    /// <summary>The font the label measures and draws with.</summary>
    public Font EffectiveFont => _font ?? UiSystem.DefaultFont;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the fitted size with best fit.</summary>
    public float DrawnFontSize
    {
        get
        {
            EnsureLayout();
            return _fittedSize;
        }
    }

    /// <summary>The current layout at the rect's width (measured now when out of date).</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return _layout!;
        }
    }

    public float MinWidth => 0;

    public float PreferredWidth
    {
        get
        {
            _measure ??= new TextLayout();
            var settings = Settings(_fontSize);
            settings.Wrap = false;
            _measure.Compute(_text, settings, 0);
            return _measure.Size.X;
        }
    }

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight
    {
        get
        {
            _measure ??= new TextLayout();
            _measure.Compute(_text, Settings(_fontSize), Rect.Width);
            return _measure.Size.Y;
        }
    }

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Measures the layout again at the next read or draw, after a change this label cannot see (a font's styles).</summary>
    public void SetDirty() => Changed();

    protected override void OnRectChanged()
    {
        _layoutValid = false;
        MarkLayoutDirty();
    }

    void Changed()
    {
        _layoutValid = false;
        MarkLayoutDirty();
    }

    TextSettings Settings(float size) => new()
    {
        Font = EffectiveFont,
        Size = size,
        ScaleFactor = 1,
        Alignment = _alignment,
        Wrap = _wrap,
        LineSpacing = _lineSpacing,
        RichText = _richText,
    };

    void EnsureLayout()
    {
        var rect = Rect;
        if (_layoutValid && _layout is not null && rect.Width == _layoutWidth && rect.Height == _layoutHeight)
        {
            return;
        }
        _layout ??= new TextLayout();
        _layoutWidth = rect.Width;
        _layoutHeight = rect.Height;
        float size = _fontSize;
        if (_bestFit)
        {
            size = FitSize(rect.Width, rect.Height);
        }
        _fittedSize = size;
        _layout.Compute(_text, Settings(size), rect.Width);
        _layoutValid = true;
    }

    // The largest whole size in [MinSize, MaxSize] whose layout fits the rect (binary search: a larger size
    // never needs less room).
    float FitSize(float width, float height)
    {
        int low = (int)MathF.Ceiling(MathF.Max(1, _minSize));
        int high = (int)MathF.Floor(MathF.Max(low, _maxSize));
        int best = low;
        _measure ??= new TextLayout();
        while (low <= high)
        {
            int mid = (low + high) / 2;
            _measure.Compute(_text, Settings(mid), width);
            bool fits = _measure.Size.Y <= height + 0.001f && (_wrap || _measure.Size.X <= width + 0.001f);
            if (fits)
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return best;
    }

    internal override void Draw(ref UiDrawContext context)
    {
        var tint = DrawColor(context);
        if (tint.A <= 0 || _text.Length == 0)
        {
            return;
        }
        EnsureLayout();
        var layout = _layout!;
        var r = Rect.Rect;
        float verticalAlign = (int)_alignment / 3 * 0.5f;
        float blockTop = r.Y + r.Height - (r.Height - layout.Size.Y) * verticalAlign;
        var m = Transform.LocalToWorld;
        var font = EffectiveFont;
        var lines = layout.Lines;
        int drawnLines = lines.Length;
        if (_verticalOverflow == VerticalOverflow.Truncate)
        {
            // Lines that do not fit completely are dropped; the first line is always drawn.
            drawnLines = 1;
            while (drawnLines < lines.Length && lines[drawnLines].Top + lines[drawnLines].Height <= r.Height + 0.01f)
            {
                drawnLines++;
            }
        }
        int lastCharacter = drawnLines < lines.Length ? lines[drawnLines].FirstCharacter : int.MaxValue;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Character >= lastCharacter)
            {
                break;
            }
            var localOrigin = new Vector3(r.X + g.X, blockTop - g.Baseline, 0);
            var worldOrigin = Vector3.Transform(localOrigin, m);
            var worldEmX = Vector3.Transform(localOrigin + new Vector3(g.Size, 0, 0), m);
            var worldEmY = Vector3.Transform(localOrigin + new Vector3(g.Italic ? g.Size * 0.2f : 0, g.Size, 0), m);
            var origin = context.ToScreen(worldOrigin);
            var color = tint;
            if (g.HasColor)
            {
                color = (Color)g.Color * FadeColor;
                color.A *= context.Alpha * Color.A;
            }
            var glyph = new DrawGlyph
            {
                Font = font,
                CodePoint = g.CodePoint,
                Origin = origin,
                EmX = context.ToScreen(worldEmX) - origin,
                EmY = context.ToScreen(worldEmY) - origin,
                Color = color,
                Bold = g.Bold,
                Clip = Maskable ? context.Clip : null,
                Key = context.Key,
                Source = this,
            };
            DrawList.Glyph(glyph);
        }
    }
}
