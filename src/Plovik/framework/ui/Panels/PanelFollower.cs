/*
 * Places a UI element each update where a world point appears through a camera. OnStart finds the
 * canvas above, adds the component used for hiding, falls back to the main camera and places the
 * element once. After that, updateMode decides which of the three update callbacks runs
 * RenderUpdate, which hides the element or positions, rotates and scales it to suit the parent
 * canvas's render mode. Targets, offset and camera may change at any time and count from the next
 * update.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>When a <see cref="PanelFollower"/> updates its placement.</summary>
public enum UpdateMode
{
    EveryFrame = 0,
    EveryPhysicsStep = 1,
    AfterEveryFrame = 2,
}

/// <summary>
/// Keeps a UI element over a world position (a target transform, or a fixed point) seen through a camera; hidden
/// while the point lies behind the camera, and with a constant size on screen when asked.
/// </summary>
public class PanelFollower : Component
{
    public UpdateMode updateMode = UpdateMode.AfterEveryFrame;
    internal Camera? _renderCamera;
    internal Transform? _target;
    public Vector3 offset;
    public bool useCanvasGroup = true;
    public bool modifyScale = true;
    Canvas? _parentCanvas;
    Canvas? _canvas;
    CanvasGroup? _canvasGroup;
    Vector3 _position;
    bool _started;

    /// <summary>The followed point: the target's world position (or the fixed position) plus the offset.</summary>
    public virtual Vector3 targetPosition => (_target != null ? _target.Position : _position) + offset;

    /// <summary>
    /// Null falls back to the position last given to SetPosition, or to the world origin if there
    /// was none.
    /// </summary>
    public void SetTarget(Transform? target) => _target = target;

    public void SetRenderCamera(Camera? camera) => _renderCamera = camera;

    public void SetPosition(Vector3 position)
    {
        // The target takes precedence in targetPosition, so it must go for the fixed position to
        // count.
        _target = null;
        _position = position;
    }

    public void SetOffset(Vector3 value) => offset = value;

    public void Toggle(bool show) => Owner.SetActive(show);

    protected override void OnStart()
    {
        // The search starts at the parent so that it cannot find the element's own canvas, which
        // may be added just below.
        _parentCanvas = Transform.Parent?.Owner.GetComponentInParent<Canvas>(includeInactive: true);
        if (useCanvasGroup)
        {
            _canvasGroup = Owner.GetOrAddComponent<CanvasGroup>();
        }
        else
        {
            _canvas = Owner.GetOrAddComponent<Canvas>();
            Owner.GetOrAddComponent<UiRaycaster>();
        }
        _renderCamera ??= Camera.Main;
        _started = true;
        RenderUpdate();
    }

    protected override void OnUpdate()
    {
        if (updateMode == UpdateMode.EveryFrame) RenderUpdate();
    }

    protected override void OnFixedStep()
    {
        if (updateMode == UpdateMode.EveryPhysicsStep) RenderUpdate();
    }

    protected override void OnLateUpdate()
    {
        if (updateMode == UpdateMode.AfterEveryFrame) RenderUpdate();
    }

    void RenderUpdate()
    {
        if (!_started || _renderCamera == null) return;
        Transform cameraTransform = _renderCamera.Transform;
        Vector3 point = targetPosition;
        Vector3 toCamera = cameraTransform.Position - point;
        // A point at the camera itself has no direction to normalise; the zero vector gives a dot
        // product of 0 and so counts as hidden.
        Vector3 direction = toCamera.Length() > 1e-5f ? Vector3.Normalize(toCamera) : Vector3.Zero;
        // The direction runs from the point to the camera, so a negative dot product means in
        // front. With the camera at the origin facing (0, 0, 1), a point at (0, 0, 5) gives -1 and
        // shows; one at (0, 0, -5) gives 1 and hides.
        bool visible = Vector3.Dot(cameraTransform.Forward, direction) < 0f;
        // Hides by alpha or by the canvas rather than by deactivating the object, so updates keep
        // running and can show it again.
        if (_canvasGroup != null) _canvasGroup.Alpha = visible ? 1f : 0f;
        else if (_canvas != null) _canvas.Enabled = visible;
        if (!visible) return;

        switch (_parentCanvas?.RenderMode)
        {
            case CanvasRenderMode.ScreenCamera:
                Transform.Position = point;
                Transform.LocalRotation = Quaternion.Identity;
                // Scaled by the distance to the anchor without the offset, so changing the offset
                // moves the element but does not resize it.
                UpdateScale(_target != null ? _target.Position : _position);
                break;
            case CanvasRenderMode.World:
                Transform.Position = point;
                UpdateScale(_target != null ? _target.Position : _position);
                Transform.Rotation = cameraTransform.Rotation;
                break;
            // Also taken when there is no parent canvas; the position is then in screen pixels, so
            // a scale of one already keeps the size constant.
            default:
                Transform.Position = _renderCamera.WorldToScreenPoint(point);
                Transform.LocalRotation = Quaternion.Identity;
                if (modifyScale) Transform.LocalScale = Vector3.One;
                break;
        }
    }

    void UpdateScale(Vector3 anchor)
    {
        if (!modifyScale || _renderCamera == null) return;
        // The height of the view in world units at the anchor. At 60 degrees and distance 10 it is
        // 2 * 10 * tan(30°), about 11.55; on a 1080-pixel screen that makes about 0.0107 units per
        // pixel.
        float height = _renderCamera.Orthographic
            ? 2f * _renderCamera.OrthographicSize
            : 2f * Vector3.Distance(_renderCamera.Transform.Position, anchor) * MathF.Tan(_renderCamera.FieldOfView * 0.5f * 0.017453292f);
        float perPixel = height / Math.Max(1, Screen.Height);
        Vector3 parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        // Dividing by the parent's world scale cancels it: under a parent scaled 0.5, 0.0107
        // becomes a local scale of about 0.0214.
        Transform.LocalScale = new Vector3(perPixel / NonZero(parentScale.X), perPixel / NonZero(parentScale.Y), perPixel / NonZero(parentScale.Z));
    }

    static float NonZero(float v) => v == 0f ? 1f : v;
}
