using System;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// What a host draws with. The headless host uses a back-end that keeps pictures in memory (and records the
/// items when asked); the window host uses the Raylib one. Every call comes from <see cref="DrawList"/> on the
/// main thread, between <see cref="BeginFrame"/> and <see cref="EndFrame"/>, except the target operations,
/// which may come at any time of the frame.
/// </summary>
internal interface IRenderBackend
{
    /// <summary>Start of the render phase: the screen target has this size.</summary>
    void BeginFrame(int screenWidth, int screenHeight);

    /// <summary>Binds the pass's target, viewport and matrix, clears when asked. Passes nest: ending one
    /// binds the enclosing pass again.</summary>
    void BeginPass(in DrawPass pass);

    void EndPass();

    /// <summary>Draws a quad; <paramref name="clip"/> is the final clip box (screen-target pixels) and
    /// <paramref name="sequence"/> its submission number (the quad's own key carries the rest).</summary>
    void Quad(in DrawQuad quad, Rect? clip, int sequence);

    /// <summary>Draws an indexed triangle mesh; with <paramref name="resident"/> the back-end may keep the mesh's
    /// buffers between frames and upload them only when its version changed.</summary>
    void Mesh(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<ushort> indices, DrawBlend blend, Rect? clip, in DrawSortKey key, object? source, ResidentMesh? resident);

    void Glyph(in DrawGlyph glyph, Rect? clip);

    /// <summary>End of the render phase: everything submitted is in the screen target.</summary>
    void EndFrame();

    /// <summary>Clears a whole target (none = the screen target) outside any pass.</summary>
    void Clear(RenderTarget? target, Color color);

    /// <summary>Copies pixels (origin bottom-left) of a target (none = the screen target) into a texture at
    /// (x, y), rows counted from the bottom.</summary>
    void ReadPixels(RenderTarget? source, int left, int bottom, int width, int height, Texture destination, int x, int y);

    /// <summary>Frees what the back-end holds for the target.</summary>
    void Release(RenderTarget target);

    /// <summary>Frees what the back-end holds for the texture.</summary>
    void Release(Texture texture);
}
