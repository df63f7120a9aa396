using Engine.Hosting;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// The game's handle on the world camera: scrolls and zooms the gameplay virtual camera of the rig (the rendering
/// camera's director follows whichever virtual camera is live), keeps the scroll bounds and the zoom range, and
/// shortly after every change copies the rendered position back onto the virtual camera so that the rig's damping
/// and bounds corrections never add up to drift.
/// </summary>
public class CameraController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    internal int FRAMES_BEFORE_SYNC = 2;
    internal Camera? _targetCamera;
    internal VirtualCamera? _virtualCamera;
    internal TransformTracker? _tracker;
    internal float _zPos = -0.05f;
    internal bool _inheritPosition;
    internal bool _inheritZoom;
    public Range minMaxZoom = new(8f, 15f);
    internal Rect _cameraBounds = new(0f, 0f, 15f, 150f);
    public CameraDirector? cameraBrain;

    Vector2 _restPosition;
    Vector2 _lastMovementDir;
    int _syncFrame = -1;
    [NotCloned] System.Action<VirtualCamera, VirtualCamera?>? _onWentLive;

    /// <summary>The enabled controllers in the order they were enabled.</summary>
    public static IReadOnlyList<CameraController> activeControllers => Controllers;

    /// <summary>The gameplay controller: the first enabled one, or none.</summary>
    public static CameraController? main => S._activeControllers is { Count: > 0 } list ? list[0] : null;

    public Camera? camera => _targetCamera;

    public VirtualCamera? virtualCamera => _virtualCamera;

    public Rect cameraBounds => _cameraBounds;

    public Vector2 restPosition => _restPosition;

    /// <summary>The view scrolled by more than 0.01 world units this frame.</summary>
    public bool cameraMovedThisFrame => _tracker != null && _tracker.localPositionChanged && _tracker.localPositionDelta.Length() > 0.01f;

    /// <summary>The director shows this controller's virtual camera, as its active one.</summary>
    public bool isCameraLive => cameraBrain != null && _virtualCamera != null && cameraBrain.IsLive(_virtualCamera) && cameraBrain.ActiveVirtualCamera == _virtualCamera;

    /// <summary>The director is blending, to or from this controller's virtual camera.</summary>
    public bool isBlending => cameraBrain is { ActiveBlend: { } blend } && blend.Uses(_virtualCamera);

    /// <summary>A re-synchronisation is pending.</summary>
    public bool _isAwaitingSync => _syncFrame >= 0;

    static List<CameraController> Controllers
    {
        get
        {
            return S._activeControllers ??= new List<CameraController>();
        }
    }

    protected override void OnAwake()
    {
        cameraBrain ??= _targetCamera?.GetComponent<CameraDirector>();
        if (_virtualCamera != null)
        {
            _onWentLive = OnWentLive;
            _virtualCamera.WentLive += _onWentLive;
            Vector3 at = _virtualCamera.State.FinalPosition;
            _restPosition = new Vector2(at.X, at.Y);
        }
    }

    protected override void OnDestroyed()
    {
        if (_virtualCamera != null && _onWentLive != null) _virtualCamera.WentLive -= _onWentLive;
    }

    protected override void OnEnabled()
    {
        Controllers.Add(this);
        SetZoom(minMaxZoom.min);
        SyncCameras();
    }

    protected override void OnDisabled()
    {
        Controllers.Remove(this);
        CancelDelayedSync();
    }

    protected override void OnUpdate()
    {
        if (_syncFrame >= 0 && GameTime.FrameCount >= _syncFrame) SyncCameras();
    }

    /// <summary>Scrolls by <paramref name="moveAmount"/> world units; a turn of the drag re-synchronises first.</summary>
    public void Move(Vector2 moveAmount)
    {
        if (_virtualCamera == null) return;
        Vector2 last = Mathx.Normalized(_lastMovementDir), now = Mathx.Normalized(moveAmount);
        if (_isAwaitingSync && Vector2.Dot(last, now) < 0.8f) SyncCameras();
        Vector3 at = _virtualCamera.Transform.Position;
        SetPosition(new Vector2(at.X, at.Y) + moveAmount);
        _lastMovementDir = moveAmount;
    }

    /// <summary>Places the virtual camera at (x, y, <c>_zPos</c>) and schedules a re-synchronisation.</summary>
    public void SetPosition(Vector2 position)
    {
        if (_virtualCamera == null) return;
        _virtualCamera.Transform.Position = new Vector3(position.X, position.Y, _zPos);
        InvokeDelayedSync();
    }

    public void Zoom(float zoomDelta)
    {
        if (_virtualCamera != null) SetZoom(_virtualCamera.Lens.OrthographicSize + zoomDelta);
    }

    /// <summary>Sets the orthographic size, clamped to <see cref="minMaxZoom"/>, and schedules a re-synchronisation.</summary>
    public void SetZoom(float zoomAmnt)
    {
        if (_virtualCamera == null) return;
        _virtualCamera.Lens.OrthographicSize = minMaxZoom.Clamp(float.IsNaN(zoomAmnt) ? minMaxZoom.min : zoomAmnt);
        InvokeDelayedSync();
    }

    /// <summary>Moves the top edge of the scroll bounds to <paramref name="height"/>; the bottom edge stays.</summary>
    public void SetCamBoundsHeight(float height) => _cameraBounds.Height = height - _cameraBounds.Y;

    /// <summary>Moves the scroll bounds so their minimum corner is <paramref name="position"/>, keeping their size.</summary>
    public void SetCamBoundsPosition(Vector2 position)
    {
        _cameraBounds.X = position.X;
        _cameraBounds.Y = position.Y;
    }

    /// <summary>Copies the rendered position onto the virtual camera while it is live and not blending.</summary>
    public void SyncCameras()
    {
        CancelDelayedSync();
        if (_virtualCamera == null || _targetCamera == null || !isCameraLive || isBlending) return;
        Vector3 rendered = _targetCamera.Transform.Position;
        _virtualCamera.Transform.Position = new Vector3(rendered.X, rendered.Y, _zPos);
    }

    /// <summary>Schedules <see cref="SyncCameras"/> after <c>FRAMES_BEFORE_SYNC</c> frames, replacing a pending one.</summary>
    public void InvokeDelayedSync() => _syncFrame = GameTime.FrameCount + FRAMES_BEFORE_SYNC;

    public void CancelDelayedSync() => _syncFrame = -1;

    /// <summary>Whether a world point in front of the view (z at least 0) lies in the rendering camera's view, edges included.</summary>
    public bool IsInView(Vector3 position)
    {
        if (position.Z < 0f || _targetCamera == null) return false;
        Vector3 v = _targetCamera.WorldToViewportPoint(position);
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    void OnWentLive(VirtualCamera live, VirtualCamera? previous)
    {
        if (previous == null || !previous.IsAlive || previous == _virtualCamera || live != _virtualCamera) return;
        if (_inheritPosition)
        {
            Vector3 at = previous.State.FinalPosition;
            SetPosition(new Vector2(at.X, at.Y));
        }
        if (_inheritZoom) SetZoom(previous.State.Lens.OrthographicSize);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public List<CameraController>? _activeControllers;
    }
}
