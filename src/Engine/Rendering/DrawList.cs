using System;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The one way anything is drawn: renderers, world text, lines, particles, the spline shape, UI graphics and
/// labels, overlays and debug drawing all submit here, and the host's back-end draws (window) or records
/// (headless with <c>RecordDraws</c>) what they submit.
/// </summary>
/// <remarks>
/// <para>Order: items are drawn in submission order. Submitters sort first: the world pass (in
/// <c>FramePoint.RenderWorld</c>) draws cameras by depth and renderers by sorting layer, order and distance;
/// the canvases draw in <c>FramePoint.RenderUi</c>; engine overlays in <c>FramePoint.RenderOverlay</c>.
/// Every submission gets the next sequence number, written into its <see cref="DrawSortKey"/>.</para>
/// <para>Space: inside a pass begun with <see cref="BeginPass"/> positions are transformed by that pass's
/// view-projection (world units for a camera pass). Outside any pass, positions are screen-target pixels with
/// the origin at the bottom-left, which is what screen canvases and overlays submit.</para>
/// <para>Clipping: an item's own clip box is intersected with the box pushed by <see cref="PushClip"/>; both are
/// screen-target pixels, origin bottom-left. An empty intersection draws nothing.</para>
/// <para>Nothing here allocates per call; every method must be called on the main thread.</para>
/// </remarks>
public static class DrawList
{
    const int MaxDepth = 32;

    static IRenderBackend? _backend;
    static readonly DrawPass[] _passes = new DrawPass[MaxDepth];
    static int _passCount;
    static readonly Rect[] _clips = new Rect[MaxDepth];
    static int _clipCount;
    static int _sequence;
    static int _screenWidth = 1080;
    static int _screenHeight = 1920;

    /// <summary>The pass items are being submitted to, or none outside passes (screen pixels).</summary>
    public static DrawPass? CurrentPass => _passCount > 0 ? _passes[_passCount - 1] : null;

    /// <summary>The camera of the innermost open pass, or none.</summary>
    public static Camera? CurrentCamera => _passCount > 0 ? _passes[_passCount - 1].Camera : null;

    /// <summary>Width of the screen target in pixels, as of this frame's render phase.</summary>
    public static int ScreenWidth => _screenWidth;

    /// <summary>Height of the screen target in pixels, as of this frame's render phase.</summary>
    public static int ScreenHeight => _screenHeight;

    internal static IRenderBackend? Backend => _backend ?? AttachHostBackend();

    /// <summary>Submits one quad. Drawn now (in submission order) by the window host; recorded by the headless
    /// host when it records draws.</summary>
    public static void Quad(in DrawQuad quad)
    {
        if ((_backend ?? AttachHostBackend()) is not { } backend) return;
        if (_clipCount == 0 && !quad.Clip.HasValue)
        {
            // The common case of world sprites: nothing to intersect.
            backend.Quad(quad, null, _sequence++);
            return;
        }
        if (!ResolveClip(quad.Clip, out Rect? clip)) return;
        backend.Quad(quad, clip, _sequence++);
    }

    /// <summary>Submits an indexed triangle mesh (three indices per triangle). The spans are read inside the
    /// call only; callers keep and reuse their buffers.</summary>
    public static void Mesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, DrawBlend blend, Rect? clip, DrawSortKey key, object? source = null)
    {
        if ((_backend ?? AttachHostBackend()) is not { } backend || indices.Length < 3) return;
        if (!ResolveClip(clip, out Rect? finalClip)) return;
        backend.Mesh(texture, vertices, indices, blend, finalClip, key.WithSequence(_sequence++), source, null);
    }

    /// <summary>Submits a mesh that the window back-end keeps on the GPU (see <see cref="ResidentMesh"/>): drawn
    /// with one indexed call, uploaded again only after <see cref="ResidentMesh.MarkChanged"/>. The spans are the
    /// mesh's current content (the headless host records them as for any mesh).</summary>
    public static void Mesh(ResidentMesh mesh, Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, DrawBlend blend, Rect? clip, DrawSortKey key, object? source = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if ((_backend ?? AttachHostBackend()) is not { } backend || indices.Length < 3) return;
        if (!ResolveClip(clip, out Rect? finalClip)) return;
        backend.Mesh(texture, vertices, indices, blend, finalClip, key.WithSequence(_sequence++), source, mesh);
    }

    /// <summary>Submits one glyph of a font at a baseline position (see <see cref="DrawGlyph"/>). Whitespace and
    /// code points the font lacks draw nothing but still take a sequence number.</summary>
    public static void Glyph(in DrawGlyph glyph)
    {
        if ((_backend ?? AttachHostBackend()) is not { } backend) return;
        if (!ResolveClip(glyph.Clip, out Rect? clip)) return;
        DrawGlyph g = glyph;
        g.Key = glyph.Key.WithSequence(_sequence++);
        backend.Glyph(g, clip);
    }

    /// <summary>Submits a solid axis-aligned rectangle (x, y, width, height) at depth z.</summary>
    public static void SolidRect(Rect rect, Color color, Rect? clip = null, DrawSortKey key = default, float z = 0)
    {
        DrawQuad q = DrawQuad.Axis(null, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height, z, color);
        q.Clip = clip;
        q.Key = key;
        Quad(q);
    }

    /// <summary>Opens a pass: until the matching <see cref="EndPass"/>, items go to the pass's target with its
    /// matrix and viewport. Passes nest; ending one restores the enclosing one.</summary>
    public static void BeginPass(in DrawPass pass)
    {
        if (_passCount == MaxDepth)
        {
            Diagnostics.Log.Error("DrawList.BeginPass - passes nested too deep");
            return;
        }
        _passes[_passCount++] = pass;
        (_backend ?? AttachHostBackend())?.BeginPass(pass);
    }

    /// <summary>Closes the innermost pass.</summary>
    public static void EndPass()
    {
        if (_passCount == 0)
        {
            Diagnostics.Log.Error("DrawList.EndPass - no pass is open");
            return;
        }
        _passCount--;
        _backend?.EndPass();
    }

    /// <summary>Pushes a clip box (screen-target pixels, origin bottom-left), intersected with the one already
    /// pushed. Pair with <see cref="PopClip"/>.</summary>
    public static void PushClip(Rect clip)
    {
        if (_clipCount == MaxDepth)
        {
            Diagnostics.Log.Error("DrawList.PushClip - clips nested too deep");
            return;
        }
        _clips[_clipCount] = _clipCount == 0 ? clip : Intersect(_clips[_clipCount - 1], clip);
        _clipCount++;
    }

    /// <summary>Pops the innermost clip box.</summary>
    public static void PopClip()
    {
        if (_clipCount == 0)
        {
            Diagnostics.Log.Error("DrawList.PopClip - no clip is pushed");
            return;
        }
        _clipCount--;
    }

    /// <summary>The intersection of two boxes; an empty box when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // The first submission of a run may come before any renderer woke the render system (a canvas alone).
    static IRenderBackend? AttachHostBackend()
    {
        if (Hosting.EngineHost.Current is null) return null;
        RenderSystem.EnsureInitialized();
        return _backend;
    }

    /// <summary>Sets the back-end. Attaching one keeps the open passes and clips (a canvas may have pushed a clip
    /// before its first item woke the render system); detaching (none, at reset) forgets them.</summary>
    internal static void Attach(IRenderBackend? backend)
    {
        _backend = backend;
        if (backend is not null) return;
        _passCount = 0;
        _clipCount = 0;
        _sequence = 0;
    }

    /// <summary>Start of the render phase.</summary>
    internal static void BeginFrame(int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _sequence = 0;
        _backend?.BeginFrame(screenWidth, screenHeight);
    }

    /// <summary>End of the render phase: unbalanced passes and clips are closed and logged once per frame.</summary>
    internal static void EndFrame()
    {
        if (_passCount > 0 || _clipCount > 0)
        {
            Diagnostics.Log.Error("DrawList - a pass or clip was left open in the render phase");
            while (_passCount > 0) EndPass();
            _clipCount = 0;
        }
        _backend?.EndFrame();
    }

    static bool ResolveClip(Rect? own, out Rect? clip)
    {
        clip = own;
        if (_clipCount > 0) clip = own.HasValue ? Intersect(own.Value, _clips[_clipCount - 1]) : _clips[_clipCount - 1];
        return !clip.HasValue || (clip.Value.Width > 0 && clip.Value.Height > 0);
    }
}
