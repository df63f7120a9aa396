using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Raylib_cs;
using Color = Engine.Maths.Color;
using Rect = Engine.Maths.Rect;
using RlColor = Raylib_cs.Color;

namespace Engine.Rendering.Raylib;

/// <summary>
/// The window host's back-end: draws every item through rlgl's batch into GPU frame buffers (the screen target
/// and the render targets), uploads textures at their first draw after a change and draws glyphs from an atlas
/// of the font file. Only the window host creates it, after <c>InitWindow</c>, on the main thread.
/// </summary>
/// <remarks>
/// Everything is drawn with our own projection (y up, origin bottom-left), so a frame buffer's first row in
/// memory is the bottom of its picture, exactly like our textures, which are uploaded bottom row first: texture
/// coordinates pass through unchanged. Raylib's own atlases (font glyphs) are top row first and are flipped
/// here. Consecutive quads with the same texture, blend and clip share one draw call (rlgl batches them).
/// <para>The screen target keeps its size in coordinates (<c>Screen.Width x Screen.Height</c>: every pass,
/// clip and read is given in those pixels), but in a window smaller than it the picture may be drawn straight into
/// the window's back buffer at the place and size it is shown at (<see cref="DrawIntoWindow"/>): drawing costs a
/// quarter at half the size, and there is no target to clear and no copy to present. Viewports and clip boxes
/// of the screen are then scaled and moved into the window's pixels; reads of the screen are scaled back up to
/// its coordinates.</para>
/// </remarks>
internal sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    const int RlTriangles = 0x0004;
    const int RlQuads = 0x0007;
    const int GlZero = 0;
    const int GlOne = 1;
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlFuncAdd = 0x8006;

    /// <summary>Below this many vertices a resident mesh joins rlgl's batch like any mesh: a draw call of its own
    /// (a flush, the shader and its uniforms) costs more than submitting a few vertices (a neck's wrinkle strip).</summary>
    internal const int ResidentMinVertices = 256;

    readonly Dictionary<RenderTarget, RenderTexture2D> _targets = new();
    readonly Dictionary<Texture, RenderTarget> _standIns = new(ReferenceEqualityComparer.Instance);
    readonly TextureAtlas _atlas;
    readonly RaylibGlyphCache _glyphs;
    readonly DrawPass[] _passes = new DrawPass[32];
    int _passCount;
    RenderTexture2D _screen;
    bool _hasScreen;
    int _screenWidth = 1080, _screenHeight = 1920; // in coordinates
    Rect? _wantedArea;                             // where the next frames go in the window, when drawn into it
    int _windowWidth, _windowHeight;
    bool _direct;                                  // this frame draws the screen into the window's back buffer
    float _scaleX = 1, _scaleY = 1;                // drawn pixels per coordinate pixel of the screen
    float _offsetX, _offsetY;                      // where the screen's origin is drawn
    bool _boundScreen;
    bool _inFrame;
    DrawBlend? _blend;
    Rect? _scissor;
    uint _whiteId;
    int _primitiveMode = -1;
    uint _primitiveTexture;
    RlColor _color;

    public RaylibRenderBackend()
    {
        _whiteId = Rlgl.GetTextureIdDefault();
        _atlas = new TextureAtlas();
        _glyphs = new RaylibGlyphCache(_atlas);
        _closePrimitive = ClosePrimitive;
        _flush = Flush;
        Active = this;
    }

    /// <summary>The live back-end; GPU resources freed outside it close its open primitive first.</summary>
    public static RaylibRenderBackend? Active { get; private set; }

    /// <summary>The screen target (valid after the first frame).</summary>
    public RenderTexture2D ScreenTarget => _screen;

    /// <summary>Draw calls issued so far (rlgl counts its own; this counts our state changes).</summary>
    public int StateChanges { get; private set; }

    /// <summary>From the next frame on, draw the screen straight into the window's back buffer at
    /// <paramref name="area"/> (window pixels, origin bottom-left), or, with none, into the screen target that
    /// <see cref="Present"/> copies into the window.</summary>
    public void DrawIntoWindow(Rect? area, int windowWidth, int windowHeight)
    {
        _wantedArea = area is { Width: >= 1, Height: >= 1 } ? area : null;
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
    }

    /// <summary>True when this frame's picture is in the window's back buffer already (nothing to present).</summary>
    public bool DrawsIntoWindow => _direct;

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        _direct = _wantedArea.HasValue;
        EnsureScreen(screenWidth, screenHeight);
        if (_direct)
        {
            // The bars around the picture.
            Flush();
            Rlgl.DisableFramebuffer();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, _windowWidth, _windowHeight);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        _inFrame = true;
        _passCount = 0;
        BindBase();
    }

    /// <summary>Makes (or remakes at a new size) the screen target's frame buffer, unless this frame draws into the
    /// window, and sets where the screen's coordinates are drawn.</summary>
    void EnsureScreen(int screenWidth, int screenHeight)
    {
        _screenWidth = Math.Max(1, screenWidth);
        _screenHeight = Math.Max(1, screenHeight);
        if (_direct && _wantedArea is { } area)
        {
            _scaleX = area.Width / _screenWidth;
            _scaleY = area.Height / _screenHeight;
            _offsetX = area.X;
            _offsetY = area.Y;
            return;
        }
        _scaleX = _scaleY = 1;
        _offsetX = _offsetY = 0;
        int width = _screenWidth, height = _screenHeight;
        if (!_hasScreen || _screen.Texture.Width != width || _screen.Texture.Height != height)
        {
            if (_hasScreen)
            {
                Flush();
                global::Raylib_cs.Raylib.UnloadRenderTexture(_screen);
            }
            _screen = global::Raylib_cs.Raylib.LoadRenderTexture(width, height);
            global::Raylib_cs.Raylib.SetTextureFilter(_screen.Texture, TextureFilter.Bilinear);
            _hasScreen = true;
        }
    }

    /// <summary>A box in the bound target's coordinate pixels as whole pixels of its frame buffer (x, y, w, h).</summary>
    (int X, int Y, int W, int H) Stored(Rect r, bool outward)
    {
        float sx = _boundScreen ? _scaleX : 1f, sy = _boundScreen ? _scaleY : 1f;
        float ox = _boundScreen ? _offsetX : 0f, oy = _boundScreen ? _offsetY : 0f;
        float x0 = ox + r.X * sx, y0 = oy + r.Y * sy, x1 = ox + (r.X + r.Width) * sx, y1 = oy + (r.Y + r.Height) * sy;
        int ix0, iy0, ix1, iy1;
        if (outward)
        {
            ix0 = (int)MathF.Floor(x0); iy0 = (int)MathF.Floor(y0);
            ix1 = (int)MathF.Ceiling(x1); iy1 = (int)MathF.Ceiling(y1);
        }
        else
        {
            ix0 = (int)MathF.Round(x0); iy0 = (int)MathF.Round(y0);
            ix1 = (int)MathF.Round(x1); iy1 = (int)MathF.Round(y1);
        }
        return (ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }

    public void BeginPass(in DrawPass pass)
    {
        if (_passCount < _passes.Length) _passes[_passCount++] = pass;
        Bind(pass);
        if (pass.ClearColor is { } color)
        {
            SetScissor(null);
            ClearBox(pass.Viewport, color);
        }
    }

    /// <summary>Clears a box of the bound target (its coordinate pixels) to a colour.</summary>
    void ClearBox(Rect box, Color color)
    {
        (int x, int y, int w, int h) = Stored(box, outward: false);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        RlColor c = ToRl(color);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    public void EndPass()
    {
        if (_passCount > 0) _passCount--;
        if (_passCount > 0) Bind(_passes[_passCount - 1]);
        else if (_inFrame) BindBase();
        else Unbind();
    }

    public void Quad(in DrawQuad q, Rect? clip, int sequence)
    {
        if (q.Texture is { IsReleased: true }) return;
        DrawBlend blend = q.Blend;
        Vector2 uv0 = q.Uv0, uv1 = q.Uv1;
        uint id = QuadTexture(q.Texture, ref blend, ref uv0, ref uv1);
        SetState(blend, clip);
        // Consecutive quads with one texture stay in one open primitive; rlgl splits it when its batch fills.
        EnsurePrimitive(RlQuads, id);
        SetColor(ToRl(q.Tint));
        RlglVertex.TexCoord2f(uv0.X, uv0.Y);
        RlglVertex.Vertex3f(q.P0.X, q.P0.Y, q.P0.Z);
        RlglVertex.TexCoord2f(uv1.X, uv0.Y);
        RlglVertex.Vertex3f(q.P3.X, q.P3.Y, q.P3.Z);
        RlglVertex.TexCoord2f(uv1.X, uv1.Y);
        RlglVertex.Vertex3f(q.P2.X, q.P2.Y, q.P2.Z);
        RlglVertex.TexCoord2f(uv0.X, uv1.Y);
        RlglVertex.Vertex3f(q.P1.X, q.P1.Y, q.P1.Z);
    }

    /// <summary>The texture a quad draws from: its atlas page, with the corners' texture coordinates moved into the
    /// page, when the texture is kept there and the coordinates stay inside it (beyond, only a texture of its own
    /// clamps the way the texture says); else the texture's own.</summary>
    uint QuadTexture(Texture? texture, ref DrawBlend blend, ref Vector2 uv0, ref Vector2 uv1)
    {
        if (texture is null)
        {
            if (_atlas.WhiteId == 0) return _whiteId;
            uv0 = uv1 = _atlas.WhiteUv;
            return _atlas.WhiteId;
        }
        if (!InsideUnit(uv0) || !InsideUnit(uv1)) return TextureId(texture, ref blend);
        uint page = GpuTexture.CurrentPage(texture, out Vector4 m);
        if (page == 0 && !(_standIns.Count > 0 && _standIns.ContainsKey(texture))) page = GpuTexture.Place(texture, _atlas, _flush, out m);
        if (page == 0) return TextureId(texture, ref blend);
        uv0 = new Vector2(uv0.X * m.X + m.Z, uv0.Y * m.Y + m.W);
        uv1 = new Vector2(uv1.X * m.X + m.Z, uv1.Y * m.Y + m.W);
        return page;
    }

    static bool InsideUnit(Vector2 uv) => uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f;

    public void Mesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, DrawBlend blend, Rect? clip, in DrawSortKey key, object? source, ResidentMesh? resident)
    {
        if (texture is { IsReleased: true }) return;
        uint id = TextureId(texture, ref blend);
        SetState(blend, clip);
        if (resident is not null && vertices.Length >= ResidentMinVertices)
        {
            // Kept on the GPU: one indexed call, after whatever the batch holds.
            Flush();
            GpuMesh.Draw(resident, vertices, indices, id);
            return;
        }
        // A small mesh joins the quads around it in the atlas when its texture is kept there and all its texture
        // coordinates stay inside it.
        Vector4 m = new(1, 1, 0, 0);
        if (texture is null && _atlas.WhiteId != 0)
        {
            id = _atlas.WhiteId;
            m = new Vector4(0, 0, _atlas.WhiteUv.X, _atlas.WhiteUv.Y);
        }
        else if (texture is not null && !(_standIns.Count > 0 && _standIns.ContainsKey(texture)) && UvsInsideUnit(vertices))
        {
            uint page = GpuTexture.CurrentPage(texture, out Vector4 mapping);
            if (page == 0) page = GpuTexture.Place(texture, _atlas, _flush, out mapping);
            if (page != 0)
            {
                id = page;
                m = mapping;
            }
        }
        EnsurePrimitive(RlTriangles, id);
        int count = indices.Length - indices.Length % 3;
        for (int i = 0; i < count; i++)
        {
            int index = indices[i];
            if ((uint)index >= (uint)vertices.Length) index = 0;
            ref readonly DrawVertex v = ref vertices[index];
            SetColor(ToRl(v.Color));
            RlglVertex.TexCoord2f(v.Uv.X * m.X + m.Z, v.Uv.Y * m.Y + m.W);
            RlglVertex.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
    }

    static bool UvsInsideUnit(ReadOnlySpan<DrawVertex> vertices)
    {
        foreach (ref readonly DrawVertex v in vertices)
            if (!InsideUnit(v.Uv)) return false;
        return true;
    }

    public void Glyph(in DrawGlyph g, Rect? clip)
    {
        if (!_glyphs.TryGet(g.Font, g.CodePoint, _closePrimitive, out RaylibGlyph glyph)) return;
        SetState(DrawBlend.Alpha, clip);
        // The glyph box in ems relative to the pen position on the baseline.
        Vector3 x0 = g.EmX * glyph.Left, x1 = g.EmX * glyph.Right;
        Vector3 y0 = g.EmY * glyph.Bottom, y1 = g.EmY * glyph.Top;
        RlColor c = ToRl(g.Color);
        int passes = g.Bold ? 2 : 1;
        for (int p = 0; p < passes; p++)
        {
            Vector3 o = g.Origin + g.EmX * (p * 0.02f);
            EnsurePrimitive(RlQuads, glyph.TextureId);
            SetColor(c);
            Vertex(glyph.U0, glyph.VBottom, o + x0 + y0);
            Vertex(glyph.U1, glyph.VBottom, o + x1 + y0);
            Vertex(glyph.U1, glyph.VTop, o + x1 + y1);
            Vertex(glyph.U0, glyph.VTop, o + x0 + y1);
        }

        static void Vertex(float u, float v, Vector3 p)
        {
            RlglVertex.TexCoord2f(u, v);
            RlglVertex.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    public void EndFrame()
    {
        Flush();
        SetScissor(null);
        _passCount = 0;
        _inFrame = false;
        Unbind();
    }

    public void Clear(RenderTarget? target, Color color)
    {
        Flush();
        if (target is null) EnsureScreen(Screen.Width, Screen.Height);
        if (target is null && _direct)
        {
            Rlgl.DisableFramebuffer();
            _boundScreen = true;
            ClearBox(new Rect(0, 0, _screenWidth, _screenHeight), color);
            _scissor = null;
            Rebind();
            return;
        }
        RenderTexture2D rt = target is null ? _screen : TargetOf(target);
        global::Raylib_cs.Raylib.BeginTextureMode(rt);
        Rlgl.DisableScissorTest();
        RlColor c = ToRl(color);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
        global::Raylib_cs.Raylib.EndTextureMode();
        Rebind();
    }

    public unsafe void ReadPixels(RenderTarget? source, int left, int bottom, int width, int height, Texture destination, int x, int y)
    {
        Flush();
        if (source is null) EnsureScreen(Screen.Width, Screen.Height);
        if (source is null && _direct)
        {
            // The picture is in the window (top row first): read it back up to the screen's coordinates.
            Image window = global::Raylib_cs.Raylib.LoadImageFromScreen();
            try
            {
                ReadScaled((byte*)window.Data, window.Width, window.Height, left, bottom, width, height, destination, x, y);
                destination.Apply();
            }
            finally
            {
                global::Raylib_cs.Raylib.UnloadImage(window);
            }
            return;
        }
        RenderTexture2D rt = source is null ? _screen : TargetOf(source);
        // Frame buffers are stored bottom row first, which is our texture layout: no flip needed here.
        Image image = global::Raylib_cs.Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            byte* data = (byte*)image.Data;
            int w = image.Width, h = image.Height;
            byte[] dst = destination.Pixels;
            bool transparent = source is not null;
            for (int row = 0; row < height; row++)
            {
                int sy = bottom + row, dy = y + row;
                if (sy < 0 || sy >= h || dy < 0 || dy >= destination.Height) continue;
                for (int col = 0; col < width; col++)
                {
                    int sx = left + col, dx = x + col;
                    if (sx < 0 || sx >= w || dx < 0 || dx >= destination.Width) continue;
                    byte* s = data + (sy * w + sx) * 4;
                    int d = (dy * destination.Width + dx) * 4;
                    byte a = s[3];
                    if (transparent && a > 0 && a < 255)
                    {
                        // Targets hold premultiplied colour; textures keep straight alpha.
                        dst[d] = (byte)Math.Min(255, s[0] * 255 / a);
                        dst[d + 1] = (byte)Math.Min(255, s[1] * 255 / a);
                        dst[d + 2] = (byte)Math.Min(255, s[2] * 255 / a);
                    }
                    else
                    {
                        dst[d] = s[0];
                        dst[d + 1] = s[1];
                        dst[d + 2] = s[2];
                    }
                    dst[d + 3] = a;
                }
            }
            destination.Apply();
        }
        finally
        {
            global::Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Copies a box of the screen's coordinates from the window's picture (top row first), each pixel
    /// sampled bilinearly at its centre.</summary>
    unsafe void ReadScaled(byte* data, int w, int h, int left, int bottom, int width, int height, Texture destination, int x, int y)
    {
        byte[] dst = destination.Pixels;
        for (int row = 0; row < height; row++)
        {
            if (!Tap(bottom + row, _screenHeight, y + row, destination.Height, _scaleY, _offsetY, h, out int y0, out int y1, out float ty)) continue;
            // Rows of the window's picture run from the top.
            y0 = h - 1 - y0;
            y1 = h - 1 - y1;
            for (int col = 0; col < width; col++)
            {
                if (!Tap(left + col, _screenWidth, x + col, destination.Width, _scaleX, _offsetX, w, out int x0, out int x1, out float tx)) continue;
                int d = ((y + row) * destination.Width + x + col) * 4;
                for (int c = 0; c < 4; c++)
                {
                    float top = data[(y1 * w + x0) * 4 + c] * (1 - tx) + data[(y1 * w + x1) * 4 + c] * tx;
                    float low = data[(y0 * w + x0) * 4 + c] * (1 - tx) + data[(y0 * w + x1) * 4 + c] * tx;
                    dst[d + c] = (byte)Math.Clamp((int)(low + (top - low) * ty + 0.5f), 0, 255);
                }
            }
        }
    }

    /// <summary>For coordinate pixel <paramref name="at"/> (inside 0..<paramref name="size"/>, written at
    /// <paramref name="to"/> inside 0..<paramref name="toSize"/>): the two stored pixels around its centre and the
    /// weight of the second.</summary>
    static bool Tap(int at, int size, int to, int toSize, float scale, float offset, int stored, out int p0, out int p1, out float t)
    {
        p0 = p1 = 0;
        t = 0;
        if (at < 0 || at >= size || to < 0 || to >= toSize) return false;
        float f = Math.Clamp(offset + (at + 0.5f) * scale - 0.5f, 0, stored - 1);
        p0 = (int)f;
        p1 = Math.Min(p0 + 1, stored - 1);
        t = f - p0;
        return true;
    }

    public void Release(RenderTarget target)
    {
        if (_targets.Remove(target, out RenderTexture2D rt))
        {
            Flush();
            global::Raylib_cs.Raylib.UnloadRenderTexture(rt);
        }
    }

    public void Release(Texture texture)
    {
        texture.Backend?.Dispose();
        texture.Backend = null;
    }

    public void Dispose()
    {
        ClosePrimitive();
        if (ReferenceEquals(Active, this)) Active = null;
        foreach (RenderTexture2D rt in _targets.Values) global::Raylib_cs.Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        if (_hasScreen) global::Raylib_cs.Raylib.UnloadRenderTexture(_screen);
        _hasScreen = false;
        _glyphs.Dispose();
        _atlas.Dispose();
    }

    /// <summary>Draws the screen target into the window's back buffer at (x, y, w, h) window pixels, origin
    /// bottom-left; called by the window host between <c>BeginDrawing</c> and <c>EndDrawing</c>.</summary>
    public void Present(int windowWidth, int windowHeight, Rect area)
    {
        Flush();
        if (_direct) return; // the picture is there already
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(DrawPass.PixelProjection(windowWidth, windowHeight)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _blend = null;
        SetState(DrawBlend.Alpha, null);
        EnsurePrimitive(RlQuads, _screen.Texture.Id);
        SetColor(new RlColor(255, 255, 255, 255));
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(area.X, area.Y, 0);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(area.X + area.Width, area.Y, 0);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(area.X + area.Width, area.Y + area.Height, 0);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(area.X, area.Y + area.Height, 0);
        Flush();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws one quad in window pixels (origin bottom-left) after <see cref="Present"/>: the cursor image.</summary>
    public void PresentQuad(int windowWidth, int windowHeight, in DrawQuad quad)
    {
        Flush();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(DrawPass.PixelProjection(windowWidth, windowHeight)));
        Quad(quad, null, 0);
        Flush();
    }

    /// <summary>Copies the screen target into a new texture of its coordinate size (straight alpha, bottom row first).</summary>
    public Texture CaptureScreen()
    {
        var texture = new Texture(_screenWidth, _screenHeight);
        ReadPixels(null, 0, 0, texture.Width, texture.Height, texture, 0, 0);
        return texture;
    }

    readonly Action _closePrimitive;
    readonly Action _flush;

    /// <summary>Ends the open primitive, if any (before any flush or state change).</summary>
    public void ClosePrimitive()
    {
        if (_primitiveMode < 0) return;
        Rlgl.End();
        _primitiveMode = -1;
    }

    void Flush()
    {
        ClosePrimitive();
        Rlgl.DrawRenderBatchActive();
    }

    void EnsurePrimitive(int mode, uint textureId)
    {
        if (_primitiveMode == mode && _primitiveTexture == textureId) return;
        ClosePrimitive();
        Begin(mode, textureId);
        _primitiveColorSet = false; // other Raylib calls may have changed the current colour since
        _primitiveMode = mode;
        _primitiveTexture = textureId;
    }

    void SetColor(RlColor c)
    {
        if (c.R == _color.R && c.G == _color.G && c.B == _color.B && c.A == _color.A && _primitiveColorSet) return;
        RlglVertex.Color4ub(c.R, c.G, c.B, c.A);
        _color = c;
        _primitiveColorSet = true;
    }

    bool _primitiveColorSet;

    /// <summary>Starts a primitive with a texture. rlgl resets the texture when the primitive mode changes and does not
    /// set the mode when the texture changes, so the texture is set on both sides of the mode.</summary>
    static void Begin(int mode, uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    uint TextureId(Texture? texture, ref DrawBlend blend)
    {
        if (texture is null) return _whiteId;
        if (_standIns.Count > 0 && _standIns.TryGetValue(texture, out RenderTarget? target))
        {
            if (blend == DrawBlend.Alpha) blend = DrawBlend.Premultiplied;
            return TargetOf(target).Texture.Id;
        }
        uint current = GpuTexture.CurrentId(texture);
        if (current != 0) return current;
        ClosePrimitive(); // uploading flushes the batch
        return GpuTexture.Upload(texture);
    }

    RenderTexture2D TargetOf(RenderTarget target)
    {
        if (_targets.TryGetValue(target, out RenderTexture2D rt) && rt.Texture.Width == target.Width && rt.Texture.Height == target.Height)
            return rt;
        if (rt.Id != 0) global::Raylib_cs.Raylib.UnloadRenderTexture(rt);
        rt = global::Raylib_cs.Raylib.LoadRenderTexture(target.Width, target.Height);
        global::Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[target] = rt;
        _standIns[target.Texture] = target;
        target.MarkCreated();
        // A new target starts transparent.
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(rt.Id);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        if (previous != 0) Rlgl.EnableFramebuffer(previous);
        else Rlgl.DisableFramebuffer();
        return rt;
    }

    void Rebind()
    {
        if (_passCount > 0) Bind(_passes[_passCount - 1]);
        else if (_inFrame) BindBase();
        else Unbind();
    }

    void BindBase()
        => Bind(DrawPass.Pixels(null, _screenWidth, _screenHeight));

    void Bind(in DrawPass pass)
    {
        Flush();
        if (pass.Target is null) EnsureScreen(Screen.Width, Screen.Height); // a Camera.Render() before the first frame
        _boundScreen = pass.Target is null;
        if (_boundScreen && _direct) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer((pass.Target is null ? _screen : TargetOf(pass.Target)).Id);
        (int vx, int vy, int vw, int vh) = _boundScreen
            ? Stored(pass.Viewport, outward: false)
            : ((int)pass.Viewport.X, (int)pass.Viewport.Y, (int)pass.Viewport.Width, (int)pass.Viewport.Height);
        Rlgl.Viewport(vx, vy, vw, vh);
        // rlgl multiplies column vectors; our matrices are row-vector (System.Numerics) matrices.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _blend = null;
        Rect? clip = _scissor;
        _scissor = null;
        SetScissor(clip);
        StateChanges++;
    }

    void Unbind()
    {
        Flush();
        Rlgl.DisableFramebuffer();
    }

    void SetState(DrawBlend blend, Rect? clip)
    {
        if (_blend != blend)
        {
            Flush();
            switch (blend)
            {
                case DrawBlend.Premultiplied:
                    Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                    break;
                case DrawBlend.Additive:
                    Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                    break;
                default:
                    // Separate alpha factors: a transparent target gets the right alpha, not alpha squared.
                    Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                    break;
            }
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            _blend = blend;
            StateChanges++;
        }
        SetScissor(clip);
    }

    void SetScissor(Rect? clip)
    {
        if (_scissor == clip) return;
        Flush();
        if (clip is { } r)
        {
            Rlgl.EnableScissorTest();
            (int x, int y, int w, int h) = Stored(r, outward: true);
            Rlgl.Scissor(x, y, w, h);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
        _scissor = clip;
        StateChanges++;
    }

    static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => v <= 0 ? (byte)0 : v >= 1 ? (byte)255 : (byte)(v * 255f + 0.5f);
}
