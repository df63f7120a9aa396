using System;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a <see cref="UiImage"/> fills its rect with its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine slices: corners at their size, edges stretched along, centre stretched both ways.</summary>
    Sliced,
    /// <summary>Borders as sliced; the centre repeated at its size.</summary>
    Tiled,
    /// <summary>Part of the sprite shown, by <see cref="UiImage.FillMethod"/> and <see cref="UiImage.FillAmount"/>.</summary>
    Filled,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>
/// A sprite drawn over the rect: simple, nine-sliced by the sprite's border, tiled, or partly filled.
/// Its preferred layout size is its native size (sprite pixels x canvas reference pixels per unit /
/// (sprite pixels per unit x <see cref="PixelsPerUnitMultiplier"/>)).
/// </summary>
public sealed class UiImage : UiGraphic, ILayoutElement
{
    const int MaxTiles = 1024;

    Sprite? _sprite;
    ImageType _type;
    float _fillAmount = 1;
    float _pixelsPerUnitMultiplier = 1;
    [NotCloned]
    DrawVertex[] _vertices = Array.Empty<DrawVertex>();
    [NotCloned]
    readonly ushort[] _indices = new ushort[3 * 8];

    /// <summary>The sprite; none draws a plain rectangle of <see cref="UiGraphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value)
            {
                return;
            }
            _sprite = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (a selectable's sprite swap); layout still uses <see cref="Sprite"/>.</summary>
    public Sprite? OverrideSprite { get; set; }

    Sprite? ActiveSprite => OverrideSprite ?? _sprite;

    public ImageType Type { get => _type; set { _type = value; MarkLayoutDirty(); } }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Start of the fill: for Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial90 the corner
    /// (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right); Radial180 the edge (0 bottom, 1 left, 2 top, 3 right);
    /// Radial360 the start direction (0 bottom, 1 right, 2 top, 3 left).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Part shown, clamped to 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0, 1); }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the sprite's pixels per unit for native size, slicing and tiling.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set { _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); MarkLayoutDirty(); }
    }

    /// <summary>0: the whole rect is hit; above 0: the sprite's pixel alpha at the point must reach it.</summary>
    public float AlphaHitThreshold { get; set; }

    /// <summary>Sprite pixels per canvas unit, after the canvas's reference and the multiplier.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float spritePpu = _sprite?.PixelsPerUnit ?? 100;
            var canvas = GetComponentInParent<Canvas>();
            float reference = canvas?.ReferencePixelsPerUnit ?? 100;
            return spritePpu / reference * _pixelsPerUnitMultiplier;
        }
    }

    /// <summary>Sizes the rect to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null)
        {
            return;
        }
        float ppu = PixelsPerUnit;
        var size = new Vector2(_sprite.Rect.Width / ppu, _sprite.Rect.Height / ppu);
        Rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        Rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => 0;
    public float PreferredWidth => _sprite is null ? 0 : _sprite.Rect.Width / PixelsPerUnit;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => _sprite is null ? 0 : _sprite.Rect.Height / PixelsPerUnit;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    internal override bool HitsLocalPoint(Vector2 local)
    {
        var sprite = ActiveSprite;
        if (AlphaHitThreshold <= 0 || sprite is null)
        {
            return true;
        }
        var r = DrawnRect();
        if (r.Width <= 0 || r.Height <= 0)
        {
            return false;
        }
        float u = (local.X - r.X) / r.Width;
        float v = (local.Y - r.Y) / r.Height;
        if (u < 0 || u > 1 || v < 0 || v > 1)
        {
            return false;
        }
        var sr = sprite.Rect;
        int px = Math.Clamp((int)(sr.X + u * sr.Width), 0, sprite.Texture.Width - 1);
        int py = Math.Clamp((int)(sr.Y + v * sr.Height), 0, sprite.Texture.Height - 1);
        return sprite.Texture.GetPixel32(px, py).A / 255f >= AlphaHitThreshold;
    }

    // The part of the rect a simple image covers (its aspect kept when asked).
    Rect DrawnRect()
    {
        var r = Rect.Rect;
        if (!PreserveAspect || _sprite is null || _sprite.Rect.Height <= 0 || r.Height <= 0)
        {
            return r;
        }
        float spriteAspect = _sprite.Rect.Width / _sprite.Rect.Height;
        float rectAspect = r.Width / r.Height;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * Rect.Pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * Rect.Pivot.X, r.Y, w, r.Height);
    }

    internal override void Draw(ref UiDrawContext context)
    {
        var tint = DrawColor(context);
        if (tint.A <= 0)
        {
            return;
        }
        var sprite = ActiveSprite;
        var texture = sprite?.Texture;
        var uv0 = sprite?.Uv0 ?? Vector2.Zero;
        var uv1 = sprite?.Uv1 ?? Vector2.One;
        var material = Material;
        // A filled image's outline would ring the whole picture, not the part shown: filled images draw none.
        if (material is { IsOutline: true } && texture is not null && _type != ImageType.Filled)
        {
            DrawOutline(ref context, texture, uv0, uv1, tint, material, sprite);
        }
        switch (_type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(ref context, sprite, tint, tiled: false);
                break;
            case ImageType.Tiled when sprite is not null:
                DrawSliced(ref context, sprite, tint, tiled: true);
                break;
            case ImageType.Filled:
                DrawFilled(ref context, texture, uv0, uv1, tint, sprite);
                break;
            default:
                var scroll = MaterialEffects.MainTextureOffset(material, null);
                EmitQuad(ref context, texture, DrawnRect(), uv0 + scroll, uv1 + scroll, tint, sprite);
                break;
        }
        if (material is { IsOverlay: true } && material.GetTexture("_OverlayTex") is { } overlay)
        {
            var offset = material.GetTextureOffset("_OverlayTex");
            EmitQuad(ref context, overlay, DrawnRect(), offset, Vector2.One + offset, tint, sprite);
        }
    }

    // The picture's silhouette in the outline colour at eight offsets of the outline width (screen pixels,
    // measured through the canvas's own scale) behind the image.
    void DrawOutline(ref UiDrawContext context, Texture texture, Vector2 uv0, Vector2 uv1, Color tint, Material material, Sprite? sprite)
    {
        float pixels = material.GetFloat("_OutlinePixelWidth", 1f);
        if (pixels <= 0)
        {
            return;
        }
        var color = material.GetColor("_OutlineColor", Color.Black);
        color.A *= tint.A;
        var m = Transform.LocalToWorld;
        var origin = context.ToScreen(Vector3.Transform(Vector3.Zero, m));
        float perUnitX = Vector3.Distance(context.ToScreen(Vector3.Transform(Vector3.UnitX, m)), origin);
        float perUnitY = Vector3.Distance(context.ToScreen(Vector3.Transform(Vector3.UnitY, m)), origin);
        float dx = pixels / MathF.Max(1e-6f, perUnitX), dy = pixels / MathF.Max(1e-6f, perUnitY);
        var silhouette = MaterialEffects.SilhouetteOf(texture);
        var r = DrawnRect();
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4;
            var shifted = new Rect(r.X + MathF.Cos(angle) * dx, r.Y + MathF.Sin(angle) * dy, r.Width, r.Height);
            EmitQuad(ref context, silhouette, shifted, uv0, uv1, color, sprite);
        }
    }

    void DrawSliced(ref UiDrawContext context, Sprite sprite, Color tint, bool tiled)
    {
        var r = Rect.Rect;
        float ppu = PixelsPerUnit;
        var border = sprite.Border; // left, bottom, right, top in pixels
        float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
        // Borders wider than the rect shrink in proportion so the corners meet.
        if (left + right > r.Width && left + right > 0)
        {
            float k = r.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.Height && bottom + top > 0)
        {
            float k = r.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        var texture = sprite.Texture;
        var sr = sprite.Rect;
        float tw = texture.Width, th = texture.Height;
        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.X + r.Width - right, r.X + r.Width };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.Y + r.Height - top, r.Y + r.Height };
        Span<float> us = stackalloc float[] { sr.X / tw, (sr.X + border.X) / tw, (sr.X + sr.Width - border.Z) / tw, (sr.X + sr.Width) / tw };
        Span<float> vs = stackalloc float[] { sr.Y / th, (sr.Y + border.Y) / th, (sr.Y + sr.Height - border.W) / th, (sr.Y + sr.Height) / th };
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float x0 = xs[i], x1 = xs[i + 1], y0 = ys[j], y1 = ys[j + 1];
                if (x1 - x0 <= 0 || y1 - y0 <= 0)
                {
                    continue;
                }
                if (tiled && i == 1 && j == 1)
                {
                    DrawTiles(ref context, sprite, tint, new Rect(x0, y0, x1 - x0, y1 - y0),
                              new Vector2(us[1], vs[1]), new Vector2(us[2], vs[2]),
                              (sr.Width - border.X - border.Z) / ppu, (sr.Height - border.Y - border.W) / ppu);
                    continue;
                }
                EmitQuad(ref context, texture, new Rect(x0, y0, x1 - x0, y1 - y0), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), tint, sprite);
            }
        }
    }

    void DrawTiles(ref UiDrawContext context, Sprite sprite, Color tint, Rect area, Vector2 uv0, Vector2 uv1, float tileWidth, float tileHeight)
    {
        if (tileWidth <= 0 || tileHeight <= 0)
        {
            return;
        }
        int nx = (int)MathF.Ceiling(area.Width / tileWidth);
        int ny = (int)MathF.Ceiling(area.Height / tileHeight);
        if ((long)nx * ny > MaxTiles)
        {
            // Too many tiles to be worth drawing one by one: stretch instead of flooding the draw list.
            EmitQuad(ref context, sprite.Texture, area, uv0, uv1, tint, sprite);
            return;
        }
        for (int y = 0; y < ny; y++)
        {
            float y0 = area.Y + y * tileHeight;
            float h = MathF.Min(tileHeight, area.Y + area.Height - y0);
            for (int x = 0; x < nx; x++)
            {
                float x0 = area.X + x * tileWidth;
                float w = MathF.Min(tileWidth, area.X + area.Width - x0);
                var end = new Vector2(uv0.X + (uv1.X - uv0.X) * (w / tileWidth), uv0.Y + (uv1.Y - uv0.Y) * (h / tileHeight));
                EmitQuad(ref context, sprite.Texture, new Rect(x0, y0, w, h), uv0, end, tint, sprite);
            }
        }
    }

    void DrawFilled(ref UiDrawContext context, Texture? texture, Vector2 uv0, Vector2 uv1, Color tint, Sprite? sprite)
    {
        if (_fillAmount <= 0)
        {
            return;
        }
        var r = DrawnRect();
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            bool horizontal = FillMethod == FillMethod.Horizontal;
            bool fromEnd = FillOrigin == 1;
            float f = _fillAmount;
            var part = r;
            var a = uv0;
            var b = uv1;
            if (horizontal)
            {
                float w = r.Width * f;
                float u = uv0.X + (uv1.X - uv0.X) * (fromEnd ? 1 - f : f);
                part = fromEnd ? new Rect(r.X + r.Width - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                if (fromEnd)
                {
                    a.X = u;
                }
                else
                {
                    b.X = u;
                }
            }
            else
            {
                float h = r.Height * f;
                float v = uv0.Y + (uv1.Y - uv0.Y) * (fromEnd ? 1 - f : f);
                part = fromEnd ? new Rect(r.X, r.Y + r.Height - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                if (fromEnd)
                {
                    a.Y = v;
                }
                else
                {
                    b.Y = v;
                }
            }
            EmitQuad(ref context, texture, part, a, b, tint, sprite);
            return;
        }
        DrawRadial(ref context, texture, r, uv0, uv1, tint);
    }

    // A radial fill is star-shaped from its centre, so it is drawn as a fan: the centre, the edge point at
    // the start angle, every rect corner the sweep passes, and the edge point at the end angle.
    void DrawRadial(ref UiDrawContext context, Texture? texture, Rect r, Vector2 uv0, Vector2 uv1, Color tint)
    {
        int origin = ((FillOrigin % 4) + 4) % 4;
        Vector2 centre;
        float startAngle;
        float range;
        var min = new Vector2(r.X, r.Y);
        var max = new Vector2(r.X + r.Width, r.Y + r.Height);
        // Radial90 and Radial180 sweep a range that starts at angle "low" counter-clockwise (clockwise fills
        // start from its other end); Radial360 starts from the origin's direction either way.
        float direction = FillClockwise ? -1 : 1;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
            {
                centre = origin switch { 0 => min, 1 => new Vector2(min.X, max.Y), 2 => max, _ => new Vector2(max.X, min.Y) };
                float low = origin switch { 0 => 0, 1 => 270, 2 => 180, _ => 90 };
                range = 90;
                startAngle = FillClockwise ? low + range : low;
                break;
            }
            case FillMethod.Radial180:
            {
                var mid = (min + max) * 0.5f;
                centre = origin switch { 0 => new Vector2(mid.X, min.Y), 1 => new Vector2(min.X, mid.Y), 2 => new Vector2(mid.X, max.Y), _ => new Vector2(max.X, mid.Y) };
                float low = origin switch { 0 => 0, 1 => 270, 2 => 180, _ => 90 };
                range = 180;
                startAngle = FillClockwise ? low + range : low;
                break;
            }
            default:
                centre = (min + max) * 0.5f;
                startAngle = origin switch { 0 => 270, 1 => 0, 2 => 90, _ => 180 };
                range = 360;
                break;
        }
        float sweep = range * _fillAmount;

        Span<Vector2> points = stackalloc Vector2[8];
        int count = 0;
        points[count++] = EdgePoint(centre, startAngle, min, max);
        Span<Vector2> corners = stackalloc Vector2[] { max, new Vector2(min.X, max.Y), min, new Vector2(max.X, min.Y) };
        // Corners sorted by their angle along the sweep.
        Span<float> along = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            float a = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
            float delta = ((a - startAngle) * direction % 360 + 360) % 360;
            along[i] = d.LengthSquared() < 1e-8f ? -1 : delta;
        }
        for (int pass = 0; pass < 4; pass++)
        {
            int best = -1;
            for (int i = 0; i < 4; i++)
            {
                if (along[i] > 0 && along[i] < sweep && (best < 0 || along[i] < along[best]))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                break;
            }
            points[count++] = corners[best];
            along[best] = -1;
        }
        points[count++] = EdgePoint(centre, startAngle + direction * sweep, min, max);

        int vertexCount = count + 1;
        if (_vertices.Length < vertexCount)
        {
            _vertices = new DrawVertex[8];
        }
        var m = Transform.LocalToWorld;
        _vertices[0] = Vertex(ref context, centre, r, uv0, uv1, tint, m);
        for (int i = 0; i < count; i++)
        {
            _vertices[i + 1] = Vertex(ref context, points[i], r, uv0, uv1, tint, m);
        }
        int triangles = count - 1;
        for (int i = 0; i < triangles; i++)
        {
            _indices[i * 3] = 0;
            _indices[i * 3 + 1] = (ushort)(i + 1);
            _indices[i * 3 + 2] = (ushort)(i + 2);
        }
        DrawList.Mesh(texture, _vertices.AsSpan(0, vertexCount), _indices.AsSpan(0, triangles * 3), DrawBlend.Alpha,
                      Maskable ? context.Clip : null, context.Key, this);
    }

    static DrawVertex Vertex(ref UiDrawContext context, Vector2 p, Rect r, Vector2 uv0, Vector2 uv1, Color tint, Matrix4x4 m)
    {
        float u = r.Width > 0 ? (p.X - r.X) / r.Width : 0;
        float v = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0;
        var uv = new Vector2(uv0.X + (uv1.X - uv0.X) * u, uv0.Y + (uv1.Y - uv0.Y) * v);
        return new DrawVertex(context.ToScreen(Vector3.Transform(new Vector3(p, 0), m)), uv, tint);
    }

    // Where the ray from the centre at the given angle (degrees) leaves the rect.
    static Vector2 EdgePoint(Vector2 centre, float angle, Vector2 min, Vector2 max)
    {
        float rad = angle * Mathx.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (d.X > 1e-6f)
        {
            t = MathF.Min(t, (max.X - centre.X) / d.X);
        }
        else if (d.X < -1e-6f)
        {
            t = MathF.Min(t, (min.X - centre.X) / d.X);
        }
        if (d.Y > 1e-6f)
        {
            t = MathF.Min(t, (max.Y - centre.Y) / d.Y);
        }
        else if (d.Y < -1e-6f)
        {
            t = MathF.Min(t, (min.Y - centre.Y) / d.Y);
        }
        if (t == float.MaxValue || t < 0)
        {
            t = 0;
        }
        var p = centre + d * t;
        return Vector2.Clamp(p, min, max);
    }
}
