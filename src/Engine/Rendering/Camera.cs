using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>What a camera does to its pixels before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Clears its pixel rect to <see cref="Camera.BackgroundColor"/> (a sky clear is treated the same).</summary>
    SolidColor,

    /// <summary>Keeps the colour (there is no depth buffer to clear in the 2D passes).</summary>
    DepthOnly,

    /// <summary>Keeps everything.</summary>
    Nothing,
}

/// <summary>
/// Draws the world. Every frame, in the render phase, enabled cameras with a <see cref="TargetTexture"/> draw first
/// (by <see cref="Depth"/>, lower first), then enabled screen cameras (by depth) into the screen target. A camera
/// looks along its forward axis (+z without rotation). Orthographic cameras cull by their view rectangle and
/// <see cref="CullingMask"/> only, never by near and far, so 2D content close to the camera is always drawn;
/// perspective cameras clip by both.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float? _aspect;

    /// <summary>Orthographic (true, default) or perspective projection.</summary>
    public bool Orthographic = true;

    /// <summary>Half the view height in world units (orthographic), default 5.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees (perspective), default 60.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public CameraClearMode ClearMode = CameraClearMode.SolidColor;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers drawn by this camera (bit n = layer n), everything by default.</summary>
    public uint CullingMask = uint.MaxValue;

    /// <summary>Draw order among cameras: lower draws first.</summary>
    public float Depth;

    /// <summary>Normalised part of the target drawn into, (0, 0, 1, 1) by default; origin bottom-left.</summary>
    public Rect ViewportRect = new(0, 0, 1, 1);

    /// <summary>The target drawn into, or none for the screen target.</summary>
    public RenderTarget? TargetTexture;

    /// <summary>Width / height of the pixel rect, unless set; <see cref="ResetAspect"/> returns to automatic.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            Rect r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
        set => _aspect = value;
    }

    /// <summary>The pixels of the target (or of the screen target) this camera draws into, origin bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
            return new Rect(ViewportRect.X * w, ViewportRect.Y * h, ViewportRect.Width * w, ViewportRect.Height * h);
        }
    }

    /// <summary>Width of the pixel rect.</summary>
    public int PixelWidth => (int)PixelRect.Width;

    /// <summary>Height of the pixel rect.</summary>
    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public static Camera? Main => RenderSystem.MainCamera;

    /// <summary>Enabled cameras in the order they became enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderSystem.Cameras;

    /// <summary>The camera's current view: pose, lens and pixel rect, as plain values.</summary>
    public CameraView View
        => new(Transform.Position, Transform.Rotation, Orthographic, OrthographicSize, FieldOfView, Aspect, NearClip, FarClip, PixelRect);

    public void ResetAspect() => _aspect = null;

    /// <summary>Draws the world through this camera now, inside the call, also when the camera is disabled.
    /// Renderers it draws count as visible in this frame.</summary>
    public void Render() => RenderSystem.RenderCamera(this);

    /// <summary>Takes every setting of <paramref name="other"/> (not the transform).</summary>
    public void CopyFrom(Camera other)
    {
        Orthographic = other.Orthographic;
        OrthographicSize = other.OrthographicSize;
        FieldOfView = other.FieldOfView;
        NearClip = other.NearClip;
        FarClip = other.FarClip;
        ClearMode = other.ClearMode;
        BackgroundColor = other.BackgroundColor;
        CullingMask = other.CullingMask;
        Depth = other.Depth;
        ViewportRect = other.ViewportRect;
        TargetTexture = other.TargetTexture;
        _aspect = other._aspect;
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => View.WorldToViewportPoint(world);

    /// <summary>The world point at viewport (x, y); z is the depth along the camera's forward axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => View.ViewportToWorldPoint(viewport);

    /// <summary>Screen pixels with the origin at the bottom-left; z is the depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorldPoint(screen);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => View.ScreenToViewportPoint(screen);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => View.ViewportToScreenPoint(viewport);

    /// <summary>Orthographic: from the near plane along forward; perspective: from the camera through the point.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => View.ScreenPointToRay(screen);

    /// <inheritdoc />
    protected override void OnEnabled() => RenderSystem.Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => RenderSystem.Remove(this);
}
