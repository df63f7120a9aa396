/*
 * Keeps one in-memory picture for the screen and one per render target, and optionally logs each
 * submitted item, without drawing any geometry. BeginFrame sizes the screen picture, then
 * BeginPass and EndPass maintain a stack whose top supplies the camera and target stamped on the
 * records made by Quad, Mesh and Glyph. Pixels change only through clears, which go through
 * PictureOf to Picture.Fill; ReadPixels takes the same route to copy them into a texture. Picture
 * stores a whole-area fill as a single colour until its pixels are needed.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The headless back-end: the screen target and every render target are pictures in memory that passes clear to
/// their colour and nothing rasterises, so reads, captures and PNG files work with blank pictures of the right
/// size. With recording on, every submitted item is kept in <see cref="Records"/>.
/// </summary>
internal sealed class HeadlessRenderBackend : IRenderBackend
{
    /// <summary>
    /// Filled on demand by PictureOf; an entry stays until Release removes it or a size change
    /// replaces it.
    /// </summary>
    readonly Dictionary<RenderTarget, Picture> _targets = new();
    /// <summary>
    /// Stack of open passes: the innermost one sits at _passCount - 1, and entries above that are
    /// stale.
    /// </summary>
    readonly DrawPass[] _passes = new DrawPass[32];
    Picture _screen = new(1080, 1920);
    int _passCount;

    public HeadlessRenderBackend(bool record) => Records = record ? new DrawRecords() : null;

    /// <summary>The recorded items, or none when the host does not record.</summary>
    public DrawRecords? Records { get; }

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        // With an unchanged size the picture is kept, so the previous frame's pixels remain until
        // a pass clears them.
        if (_screen.Width != screenWidth || _screen.Height != screenHeight) _screen = new Picture(screenWidth, screenHeight);
        _passCount = 0;
    }

    public void BeginPass(in DrawPass pass)
    {
        if (_passCount < _passes.Length) _passes[_passCount++] = pass;
        if (pass.Target is not null) pass.Target.MarkCreated();
        // Only the viewport is filled. A pass without a clear colour never reaches PictureOf, so
        // it creates no picture.
        if (pass.ClearColor is { } color) PictureOf(pass.Target).Fill(pass.Viewport, ToBytes(color));
    }

    public void EndPass()
    {
        if (_passCount > 0) _passCount--;
    }

    /// <summary>
    /// The recorded clip is the argument, not quad.Clip, and the sequence replaces the one in the
    /// quad's key.
    /// </summary>
    public void Quad(in DrawQuad quad, Rect? clip, int sequence)
    {
        if (Records is null) return;
        Records.Add(new DrawRecord
        {
            Kind = DrawRecordKind.Quad,
            Camera = CurrentCamera,
            Target = CurrentTarget,
            Source = quad.Source,
            Sprite = quad.Sprite,
            Texture = quad.Texture,
            P0 = quad.P0,
            P1 = quad.P1,
            P2 = quad.P2,
            P3 = quad.P3,
            Uv0 = quad.Uv0,
            Uv1 = quad.Uv1,
            Color = quad.Tint,
            Blend = quad.Blend,
            Clip = clip,
            Key = quad.Key.WithSequence(sequence),
        });
    }

    public void Mesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, DrawBlend blend, Rect? clip, in DrawSortKey key, object? source, ResidentMesh? resident)
    {
        if (Records is null) return;
        // Starting from the opposite extremes lets the first vertex set both bounds; a mesh
        // without vertices keeps these start values.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (DrawVertex v in vertices)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        // Vertices of all meshes share one list, so the record needs its offset: with 10 already
        // stored, a 3-vertex mesh gets start 10 and count 3. Indices are only counted.
        int start = Records.AddVertices(vertices);
        Records.Add(new DrawRecord
        {
            Kind = DrawRecordKind.Mesh,
            Camera = CurrentCamera,
            Target = CurrentTarget,
            Source = source,
            Texture = texture,
            P0 = min,
            P1 = new Vector3(min.X, max.Y, min.Z),
            P2 = max,
            P3 = new Vector3(max.X, min.Y, max.Z),
            Color = vertices.Length > 0 ? vertices[0].Color : default,
            Blend = blend,
            Clip = clip,
            Key = key,
            VertexStart = start,
            VertexCount = vertices.Length,
            IndexCount = indices.Length,
        });
    }

    /// <summary>
    /// The corners span the glyph's em box from its origin along EmX and EmY, in the same order as
    /// a quad's corners.
    /// </summary>
    public void Glyph(in DrawGlyph glyph, Rect? clip)
    {
        if (Records is null) return;
        Records.Add(new DrawRecord
        {
            Kind = DrawRecordKind.Glyph,
            Camera = CurrentCamera,
            Target = CurrentTarget,
            Source = glyph.Source,
            P0 = glyph.Origin,
            P1 = glyph.Origin + glyph.EmY,
            P2 = glyph.Origin + glyph.EmX + glyph.EmY,
            P3 = glyph.Origin + glyph.EmX,
            Color = glyph.Color,
            Clip = clip,
            Key = glyph.Key,
            CodePoint = glyph.CodePoint,
        });
    }

    /// <summary>
    /// Drops any pass still open, so nothing recorded later inherits its camera or target.
    /// </summary>
    public void EndFrame() => _passCount = 0;

    public void Clear(RenderTarget? target, Color color)
    {
        Picture p = PictureOf(target);
        p.Fill(new Rect(0, 0, p.Width, p.Height), ToBytes(color));
    }

    public void ReadPixels(RenderTarget? source, int left, int bottom, int width, int height, Texture destination, int x, int y)
    {
        Picture p = PictureOf(source);
        Color32[] src = p.Pixels;
        Color32[] pixels = destination.GetPixels32();
        for (int row = 0; row < height; row++)
        {
            int sy = bottom + row, dy = y + row;
            // Rows and columns outside either image are skipped, not clamped, leaving those
            // destination pixels as they were. With left = -2 and x = 0, columns 0 and 1 are
            // skipped and source column 0 lands in destination column 2.
            if (sy < 0 || sy >= p.Height || dy < 0 || dy >= destination.Height) continue;
            for (int col = 0; col < width; col++)
            {
                int sx = left + col, dx = x + col;
                if (sx < 0 || sx >= p.Width || dx < 0 || dx >= destination.Width) continue;
                pixels[dy * destination.Width + dx] = src[sy * p.Width + sx];
            }
        }
        destination.SetPixels32(pixels);
    }

    /// <summary>
    /// A later use of the target starts again from a blank picture.
    /// </summary>
    public void Release(RenderTarget target) => _targets.Remove(target);

    public void Release(Texture texture) { }

    Camera? CurrentCamera => _passCount > 0 ? _passes[_passCount - 1].Camera : null;

    RenderTarget? CurrentTarget => _passCount > 0 ? _passes[_passCount - 1].Target : null;

    Picture PictureOf(RenderTarget? target)
    {
        if (target is null) return _screen;
        // A target whose size has changed gets a new transparent picture; the old contents are not
        // carried over.
        if (!_targets.TryGetValue(target, out Picture? p) || p.Width != target.Width || p.Height != target.Height)
        {
            p = new Picture(target.Width, target.Height);
            _targets[target] = p;
        }
        return p;
    }

    static Color32 ToBytes(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and then 128, while 1.2 gives 306 and then 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Rows from the bottom, straight alpha; starts transparent black. A fill of the whole picture (every
    /// camera's clear, every frame) only records its colour; the pixels are written when something reads them or a
    /// partial fill needs them.</summary>
    sealed class Picture(int width, int height)
    {
        Color32[]? _pixels;
        Color32 _uniform;
        /// <summary>
        /// While true, _uniform is the picture's content and _pixels may be null or out of date.
        /// </summary>
        bool _isUniform = true;

        public int Width { get; } = width;
        public int Height { get; } = height;

        public Color32[] Pixels
        {
            get
            {
                _pixels ??= new Color32[Width * Height];
                if (_isUniform)
                {
                    Array.Fill(_pixels, _uniform);
                    // From here the array holds the truth, so callers may write into it; the next
                    // whole fill sets the flag again.
                    _isUniform = false;
                }
                return _pixels;
            }
        }

        public void Fill(Rect r, Color32 c)
        {
            // Edges are truncated to whole pixels and cut to the picture: on a width of 100, X =
            // 90.5 with Width = 20 fills columns 90 to 99.
            int x0 = Math.Max(0, (int)r.X), y0 = Math.Max(0, (int)r.Y);
            int x1 = Math.Min(Width, (int)(r.X + r.Width)), y1 = Math.Min(Height, (int)(r.Y + r.Height));
            if (x0 == 0 && y0 == 0 && x1 == Width && y1 == Height)
            {
                _uniform = c;
                _isUniform = true;
                return;
            }
            // Going through the property writes out a pending uniform colour first, so the pixels
            // around the partial fill are right.
            Color32[] pixels = Pixels;
            // A rectangle wholly left of the picture makes x1 - x0 negative, and Array.Fill
            // rejects a negative count, hence the floor of 0.
            for (int y = y0; y < y1; y++) Array.Fill(pixels, c, y * Width + x0, Math.Max(0, x1 - x0));
        }
    }
}
