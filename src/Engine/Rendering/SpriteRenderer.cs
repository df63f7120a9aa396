using System;
using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>How a <see cref="SpriteRenderer"/> lays its sprite out.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite's rect divided by its pixels per unit, placed by its pivot at the object's origin.</summary>
    Simple,

    /// <summary>Nine-slice by the sprite's border, stretched to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,

    /// <summary>The sprite repeated over <see cref="SpriteRenderer.Size"/>, the last repeat cut where it ends.</summary>
    Tiled,
}

/// <summary>
/// Draws a sprite in the world as transformed quads (the object's full 3D matrix applies, so mirrors and turns
/// about y need no special case). Tinted by <see cref="Color"/> and the "_Color" and "_Alpha" properties; the
/// "Sprite/Overlay" material draws "_OverlayTex" over it, moved by its texture offset; "Sprite/Outline" draws an
/// outline "_OutlinePixelWidth" screen pixels wide in "_OutlineColor" (black by default) around it. A Simple
/// sprite's texture coordinates move by the "_MainTex" texture offset of the material and the properties (in
/// texture sizes); a texture that wraps by repeating then scrolls seamlessly.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    /// <summary>Tint with alpha, white by default.</summary>
    public Color Color = Color.White;

    public bool FlipX;
    public bool FlipY;
    public SpriteDrawMode DrawMode;

    /// <summary>World size for <see cref="SpriteDrawMode.Sliced"/> and <see cref="SpriteDrawMode.Tiled"/>.</summary>
    public Vector2 Size = Vector2.One;

    // The world corners and flipped texture coordinates of a Simple sprite, kept while the transform, the sprite,
    // its texture's size and the layout do not change (the world pass asks for the bounds and then draws: both
    // come from here).
    [NotCloned] Vector3 _c0, _c1, _c2, _c3;
    [NotCloned] Vector2 _uv0, _uv1;
    [NotCloned] Bounds _cachedBounds;
    [NotCloned] uint _cachedVersion;
    [NotCloned] Sprite? _cachedSprite;
    [NotCloned] int _cachedFlags, _cachedTextureWidth, _cachedTextureHeight;
    [NotCloned] Vector2 _cachedSize;
    [NotCloned] bool _cacheValid;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null || Sprite.IsReleased) return default;
            Refresh();
            return _cachedBounds;
        }
    }

    void Refresh()
    {
        uint version = Transform.Version;
        Sprite sprite = Sprite!;
        int flags = (int)DrawMode + (FlipX ? 8 : 0) + (FlipY ? 16 : 0);
        Texture texture = sprite.Texture;
        int width = texture is null ? 0 : texture.Width, height = texture is null ? 0 : texture.Height;
        if (_cacheValid && version == _cachedVersion && ReferenceEquals(sprite, _cachedSprite) && flags == _cachedFlags
            && Size.X.Equals(_cachedSize.X) && Size.Y.Equals(_cachedSize.Y) && width == _cachedTextureWidth && height == _cachedTextureHeight)
            return;
        LocalBox(out Vector2 min, out Vector2 max);
        if (FlipX) (min.X, max.X) = (-max.X, -min.X);
        if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
        Matrix4x4 m = Transform.LocalToWorld;
        _c0 = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        _c1 = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        _c2 = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        _c3 = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        Vector3 lo = Vector3.Min(Vector3.Min(_c0, _c1), Vector3.Min(_c2, _c3));
        Vector3 hi = Vector3.Max(Vector3.Max(_c0, _c1), Vector3.Max(_c2, _c3));
        var b = new Bounds((lo + hi) * 0.5f, hi - lo);
        // A flat sprite still has an area to be seen: keep the box from collapsing to empty.
        if (b.Extents == Vector3.Zero) b.Extents = new Vector3(1e-6f);
        _cachedBounds = b;
        if (texture is not null)
        {
            Vector2 uv0 = sprite.Uv0, uv1 = sprite.Uv1;
            if (FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
            if (FlipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
            _uv0 = uv0;
            _uv1 = uv1;
        }
        _cachedVersion = version;
        _cachedSprite = sprite;
        _cachedFlags = flags;
        _cachedSize = Size;
        _cachedTextureWidth = width;
        _cachedTextureHeight = height;
        _cacheValid = true;
    }

    /// <summary>The sprite's box in the object's local plane, before flipping (pivot at the origin).</summary>
    void LocalBox(out Vector2 min, out Vector2 max)
    {
        Sprite s = Sprite!;
        Vector2 size = DrawMode == SpriteDrawMode.Simple ? s.WorldSize : Size;
        min = -s.Pivot * size;
        max = min + size;
    }

    internal override void Draw(in RenderContext context)
    {
        Sprite? sprite = Sprite;
        if (sprite is null || sprite.IsReleased || sprite.Texture is null) return;
        Color tint = Tint(Color);
        if (tint.A <= 0) return;
        if (Material is { IsOutline: true } outline) DrawOutline(context, sprite, Transform.LocalToWorld, tint, outline);
        if (DrawMode == SpriteDrawMode.Simple)
        {
            // The world pass read the bounds just before (culling), which brought the cache up to date: checking it
            // again would fetch the object and its transform a second time in the frame.
            if (!_cacheValid || !ReferenceEquals(sprite, _cachedSprite)) Refresh();
            Vector2 scroll = MaterialEffects.MainTextureOffset(Material, PropertiesIfAny);
            DrawList.Quad(new DrawQuad
            {
                Texture = sprite.Texture,
                Uv0 = _uv0 + scroll,
                Uv1 = _uv1 + scroll,
                P0 = _c0,
                P1 = _c1,
                P2 = _c2,
                P3 = _c3,
                Tint = tint,
                Blend = DrawBlend.Alpha,
                Key = context.Key,
                Source = this,
                Sprite = sprite,
            });
        }
        else
        {
            DrawSprite(context, sprite, sprite.Texture, Transform.LocalToWorld, tint, Vector2.Zero);
        }
        if (Material is { IsOverlay: true } overlay && overlay.GetTexture("_OverlayTex") is { } overlayTexture)
        {
            Vector2 offset = overlay.GetTextureOffset("_OverlayTex") + Properties.GetTextureOffset("_OverlayTex");
            DrawOverlay(context, sprite, overlayTexture, Transform.LocalToWorld, tint, offset);
        }
    }

    void DrawSprite(in RenderContext context, Sprite sprite, Texture texture, Matrix4x4 m, Color tint, Vector2 shift)
    {
        LocalBox(out Vector2 min, out Vector2 max);
        Vector2 uv0 = sprite.Uv0, uv1 = sprite.Uv1;
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced:
                DrawSliced(context, sprite, texture, m, tint, min + shift, max + shift);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(context, sprite, texture, m, tint, min + shift, max + shift);
                break;
            default:
                Emit(context, sprite, texture, m, tint, min + shift, max + shift, uv0, uv1);
                break;
        }
    }

    void DrawSliced(in RenderContext context, Sprite sprite, Texture texture, Matrix4x4 m, Color tint, Vector2 min, Vector2 max)
    {
        float ppu = sprite.PixelsPerUnit;
        Vector4 border = sprite.Border; // left, bottom, right, top in pixels
        float l = border.X / ppu, b = border.Y / ppu, r = border.Z / ppu, t = border.W / ppu;
        Vector2 size = max - min;
        // Borders larger than the box shrink together so the frame still fits.
        float sx = l + r > size.X && l + r > 0 ? size.X / (l + r) : 1f;
        float sy = b + t > size.Y && b + t > 0 ? size.Y / (b + t) : 1f;
        l *= sx; r *= sx; b *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { min.X, min.X + l, max.X - r, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + b, max.Y - t, max.Y };
        Vector2 uv0 = sprite.Uv0, uv1 = sprite.Uv1;
        float tw = Math.Max(1, texture.Width), th = Math.Max(1, texture.Height);
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + border.X / tw, uv1.X - border.Z / tw, uv1.X };
        Span<float> vs = stackalloc float[] { uv0.Y, uv0.Y + border.Y / th, uv1.Y - border.W / th, uv1.Y };
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] - ys[row] <= 1e-7f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 1e-7f) continue;
                Emit(context, sprite, texture, m, tint, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
            }
        }
    }

    /// <summary>Nine-slice with the borders kept and the edges and centre repeated (cut where they end), as the
    /// sprite's border divides it; without a border the whole sprite repeats.</summary>
    void DrawTiled(in RenderContext context, Sprite sprite, Texture texture, Matrix4x4 m, Color tint, Vector2 min, Vector2 max)
    {
        float ppu = sprite.PixelsPerUnit;
        Vector4 border = sprite.Border; // left, bottom, right, top in pixels
        float tw = Math.Max(1, texture.Width), th = Math.Max(1, texture.Height);
        Vector2 uv0 = sprite.Uv0, uv1 = sprite.Uv1;
        Span<Vector4> xs = stackalloc Vector4[MaxTileSegments];
        Span<Vector4> ys = stackalloc Vector4[MaxTileSegments];
        int nx = Segments(xs, min.X, max.X, border.X / ppu, border.Z / ppu, (sprite.Rect.Width - border.X - border.Z) / ppu,
            uv0.X, uv1.X, border.X / tw, border.Z / tw);
        int ny = Segments(ys, min.Y, max.Y, border.Y / ppu, border.W / ppu, (sprite.Rect.Height - border.Y - border.W) / ppu,
            uv0.Y, uv1.Y, border.Y / th, border.W / th);
        for (int row = 0; row < ny; row++)
            for (int col = 0; col < nx; col++)
                Emit(context, sprite, texture, m, tint, new Vector2(xs[col].X, ys[row].X), new Vector2(xs[col].Y, ys[row].Y),
                    new Vector2(xs[col].Z, ys[row].Z), new Vector2(xs[col].W, ys[row].W));
    }

    const int MaxTileSegments = 128;

    /// <summary>One axis of a tiled layout: (start, end, uv start, uv end) per piece: the low border, the body
    /// repeated and cut at the far border, the high border. Borders wider than the box shrink together.</summary>
    static int Segments(Span<Vector4> into, float min, float max, float low, float high, float body,
        float uvMin, float uvMax, float uvLow, float uvHigh)
    {
        float size = max - min;
        if (size <= 1e-7f) return 0;
        float scale = low + high > size && low + high > 0 ? size / (low + high) : 1f;
        low *= scale;
        high *= scale;
        int n = 0;
        if (low > 1e-7f) into[n++] = new Vector4(min, min + low, uvMin, uvMin + uvLow);
        float bodyStart = min + low, bodyEnd = max - high;
        float bu0 = uvMin + uvLow, bu1 = uvMax - uvHigh;
        if (body > 1e-6f)
        {
            for (float p = bodyStart; p < bodyEnd - 1e-6f && n < into.Length - 1; p += body)
            {
                float end = MathF.Min(p + body, bodyEnd);
                into[n++] = new Vector4(p, end, bu0, bu0 + (bu1 - bu0) * ((end - p) / body));
            }
        }
        if (high > 1e-7f && n < into.Length) into[n++] = new Vector4(max - high, max, uvMax - uvHigh, uvMax);
        return n;
    }

    void DrawOverlay(in RenderContext context, Sprite sprite, Texture overlay, Matrix4x4 m, Color tint, Vector2 offset)
    {
        LocalBox(out Vector2 min, out Vector2 max);
        Emit(context, sprite, overlay, m, tint, min, max, offset, Vector2.One + offset);
    }

    /// <summary>The outline is the sprite's silhouette in the outline colour, drawn at eight offsets of the
    /// outline width (screen pixels turned into world units for this camera) behind the sprite.</summary>
    void DrawOutline(in RenderContext context, Sprite sprite, Matrix4x4 m, Color tint, Material material)
    {
        float pixels = Properties.Has("_OutlinePixelWidth") ? Properties.GetFloat("_OutlinePixelWidth") : material.GetFloat("_OutlinePixelWidth", 1f);
        if (pixels <= 0) return;
        Color color = Properties.GetColor("_OutlineColor", material.GetColor("_OutlineColor", Color.Black));
        color.A *= tint.A;
        CameraView view = context.View;
        float worldPerPixel = view.Orthographic && view.PixelRect.Height > 0
            ? 2f * view.OrthographicSize / view.PixelRect.Height
            : 0.01f;
        Vector3 scale = new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length(), 1);
        float dx = pixels * worldPerPixel / MathF.Max(1e-6f, scale.X), dy = pixels * worldPerPixel / MathF.Max(1e-6f, scale.Y);
        Texture silhouette = MaterialEffects.SilhouetteOf(sprite.Texture);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4;
            DrawSprite(context, sprite, silhouette, m, color, new Vector2(MathF.Cos(angle) * dx, MathF.Sin(angle) * dy));
        }
    }

    void Emit(in RenderContext context, Sprite sprite, Texture texture, Matrix4x4 m, Color tint, Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1)
    {
        if (FlipX)
        {
            (min.X, max.X) = (-max.X, -min.X);
            (uv0.X, uv1.X) = (uv1.X, uv0.X);
        }
        if (FlipY)
        {
            (min.Y, max.Y) = (-max.Y, -min.Y);
            (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        }
        DrawList.Quad(new DrawQuad
        {
            Texture = texture,
            Uv0 = uv0,
            Uv1 = uv1,
            P0 = Vector3.Transform(new Vector3(min.X, min.Y, 0), m),
            P1 = Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
            P2 = Vector3.Transform(new Vector3(max.X, max.Y, 0), m),
            P3 = Vector3.Transform(new Vector3(max.X, min.Y, 0), m),
            Tint = tint,
            Blend = DrawBlend.Alpha,
            Key = context.Key,
            Source = this,
            Sprite = sprite,
        });
    }
}
