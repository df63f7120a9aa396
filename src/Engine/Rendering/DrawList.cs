using Engine.Hosting;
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
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    const int MaxDepth = 32;

    /// <summary>The pass items are being submitted to, or none outside passes (screen pixels).</summary>
    public static DrawPass? CurrentPass => S._passCount > 0 ? S._passes[S._passCount - 1] : null;

    /// <summary>The camera of the innermost open pass, or none.</summary>
    public static Camera? CurrentCamera => S._passCount > 0 ? S._passes[S._passCount - 1].Camera : null;

    /// <summary>Width of the screen target in pixels, as of this frame's render phase.</summary>
    public static int ScreenWidth => S._screenWidth;

    /// <summary>Height of the screen target in pixels, as of this frame's render phase.</summary>
    public static int ScreenHeight => S._screenHeight;

    internal static IRenderBackend? Backend => S._backend ?? AttachHostBackend();

    /// <summary>Submits one quad. Drawn now (in submission order) by the window host; recorded by the headless
    /// host when it records draws.</summary>
    public static void Quad(in DrawQuad quad)
    {
        HostState s = S;
        if ((s._backend ?? AttachHostBackend()) is not { } backend) return;
        if (s._clipCount == 0 && !quad.Clip.HasValue)
        {
            // The common case of world sprites: nothing to intersect.
            backend.Quad(quad, null, s._sequence++);
            return;
        }
        if (!ResolveClip(quad.Clip, out Rect? clip)) return;
        backend.Quad(quad, clip, S._sequence++);
    }

    /// <summary>Submits an indexed triangle mesh (three indices per triangle). The spans are read inside the
    /// call only; callers keep and reuse their buffers.</summary>
    public static void Mesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, DrawBlend blend, Rect? clip, DrawSortKey key, object? source = null)
    {
        if ((S._backend ?? AttachHostBackend()) is not { } backend || indices.Length < 3) return;
        if (!ResolveClip(clip, out Rect? finalClip)) return;
        backend.Mesh(texture, vertices, indices, blend, finalClip, key.WithSequence(S._sequence++), source, null);
    }

    /// <summary>Submits a mesh that the window back-end keeps on the GPU (see <see cref="ResidentMesh"/>): drawn
    /// with one indexed call, uploaded again only after <see cref="ResidentMesh.MarkChanged()"/>. The spans are the
    /// mesh's current content (the headless host records them as for any mesh).</summary>
    public static void Mesh(ResidentMesh mesh, Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, DrawBlend blend, Rect? clip, DrawSortKey key, object? source = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if ((S._backend ?? AttachHostBackend()) is not { } backend || indices.Length < 3) return;
        if (!ResolveClip(clip, out Rect? finalClip)) return;
        backend.Mesh(texture, vertices, indices, blend, finalClip, key.WithSequence(S._sequence++), source, mesh);
    }

    /// <summary>Submits one glyph of a font at a baseline position (see <see cref="DrawGlyph"/>). Whitespace and
    /// code points the font lacks draw nothing but still take a sequence number.</summary>
    public static void Glyph(in DrawGlyph glyph)
    {
        if ((S._backend ?? AttachHostBackend()) is not { } backend) return;
        if (!ResolveClip(glyph.Clip, out Rect? clip)) return;
        DrawGlyph g = glyph;
        g.Key = glyph.Key.WithSequence(S._sequence++);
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
        if (S._passCount == MaxDepth)
        {
            Diagnostics.Log.Error("DrawList.BeginPass - passes nested too deep");
            return;
        }
        S._passes[S._passCount++] = pass;
        (S._backend ?? AttachHostBackend())?.BeginPass(pass);
    }

    /// <summary>Closes the innermost pass.</summary>
    public static void EndPass()
    {
        if (S._passCount == 0)
        {
            Diagnostics.Log.Error("DrawList.EndPass - no pass is open");
            return;
        }
        S._passCount--;
        S._backend?.EndPass();
    }

    /// <summary>Pushes a clip box (screen-target pixels, origin bottom-left), intersected with the one already
    /// pushed. Pair with <see cref="PopClip"/>.</summary>
    public static void PushClip(Rect clip)
    {
        if (S._clipCount == MaxDepth)
        {
            Diagnostics.Log.Error("DrawList.PushClip - clips nested too deep");
            return;
        }
        S._clips[S._clipCount] = S._clipCount == 0 ? clip : Intersect(S._clips[S._clipCount - 1], clip);
        S._clipCount++;
    }

    /// <summary>Pops the innermost clip box.</summary>
    public static void PopClip()
    {
        if (S._clipCount == 0)
        {
            Diagnostics.Log.Error("DrawList.PopClip - no clip is pushed");
            return;
        }
        S._clipCount--;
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
        return S._backend;
    }

    /// <summary>Sets the back-end. Attaching one keeps the open passes and clips (a canvas may have pushed a clip
    /// before its first item woke the render system); detaching (none, at reset) forgets them.</summary>
    internal static void Attach(IRenderBackend? backend)
    {
        S._backend = backend;
        if (backend is not null) return;
        S._passCount = 0;
        S._clipCount = 0;
        S._sequence = 0;
    }

    /// <summary>Start of the render phase.</summary>
    internal static void BeginFrame(int screenWidth, int screenHeight)
    {
        S._screenWidth = screenWidth;
        S._screenHeight = screenHeight;
        S._sequence = 0;
        S._backend?.BeginFrame(screenWidth, screenHeight);
    }

    /// <summary>End of the render phase: unbalanced passes and clips are closed and logged once per frame.</summary>
    internal static void EndFrame()
    {
        if (S._passCount > 0 || S._clipCount > 0)
        {
            Diagnostics.Log.Error("DrawList - a pass or clip was left open in the render phase");
            while (S._passCount > 0) EndPass();
            S._clipCount = 0;
        }
        S._backend?.EndFrame();
    }

    static bool ResolveClip(Rect? own, out Rect? clip)
    {
        clip = own;
        if (S._clipCount > 0) clip = own.HasValue ? Intersect(own.Value, S._clips[S._clipCount - 1]) : S._clips[S._clipCount - 1];
        return !clip.HasValue || (clip.Value.Width > 0 && clip.Value.Height > 0);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public IRenderBackend? _backend;
        public int _passCount;
        public int _clipCount;
        public int _sequence;
        public int _screenWidth = 1080;
        public int _screenHeight = 1920;
        public readonly DrawPass[] _passes = new DrawPass[MaxDepth];
        public readonly Rect[] _clips = new Rect[MaxDepth];
    }
}
