using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Where and how the items submitted between <see cref="DrawList.BeginPass"/> and <see cref="DrawList.EndPass"/>
/// are drawn: the target (none for the screen target), the pixel rectangle of that target they are drawn into
/// (origin bottom-left), the view-projection matrix (row vectors, as System.Numerics: clip = position x matrix)
/// and an optional clear.
/// </summary>
public struct DrawPass
{
    /// <summary>The render target drawn into, or none for the screen target.</summary>
    public RenderTarget? Target;

    /// <summary>Pixels of the target that the pass covers, origin bottom-left.</summary>
    public Rect Viewport;

    /// <summary>World (or pixel) position to clip space.</summary>
    public Matrix4x4 ViewProjection;

    /// <summary>When set, the viewport is cleared to this colour before drawing.</summary>
    public Color? ClearColor;

    /// <summary>The camera drawing the pass, kept in the recorded draw list; none for screen passes.</summary>
    public Camera? Camera;

    /// <summary>The sort group (camera depth or canvas order) given to the items of the pass by default.</summary>
    public float Group;

    /// <summary>A pass drawn through a camera: its target, pixel rect and view-projection (world units), keyed by its
    /// depth. Screen-camera canvases draw their world-space quads inside one; nothing is cleared.</summary>
    public static DrawPass ForCamera(Camera camera)
    {
        CameraView view = camera.View;
        return new DrawPass
        {
            Target = camera.TargetTexture,
            Viewport = view.PixelRect,
            ViewProjection = view.ViewProjection,
            Camera = camera,
            Group = camera.Depth,
        };
    }

    /// <summary>A pass over a whole target of the given size in its own pixels (origin bottom-left), as the
    /// screen canvases and overlays draw.</summary>
    public static DrawPass Pixels(RenderTarget? target, int width, int height)
        => new()
        {
            Target = target,
            Viewport = new Rect(0, 0, width, height),
            ViewProjection = PixelProjection(width, height),
        };

    /// <summary>Maps pixels (0..width, 0..height, origin bottom-left) to clip space, ignoring z so nothing is
    /// clipped by depth.</summary>
    public static Matrix4x4 PixelProjection(float width, float height)
        => new(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, 0, 0,
            -1, -1, 0, 1);
}
