using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;

namespace Plovik;

/// <summary>
/// Keeps a virtual camera's view inside the main controller's scroll bounds (placed relative to the controller):
/// after the body stage the centre is clamped so the visible area stays inside them; a view wider than the bounds
/// stays centred on them, and one taller than them goes back to the controller's rest position.
/// </summary>
public class VirtualCameraBoundsEnforcer : VirtualCameraExtension
{
    public bool enforceX = true;
    public bool enforceY = true;

    public override void PostPipelineStage(VirtualCamera camera, Stage stage, ref CameraState state, float deltaTime)
    {
        if (stage != Stage.Body) return;
        CameraController? main = CameraController.main;
        if (main == null) return;
        Camera? rendering = CameraDirector.FindFor(camera)?.GetComponent<Camera>() ?? main.camera;
        Vector3 corrected = state.FinalPosition;
        Vector2 target = Clamp(main.cameraBounds, main.Transform.Position, main.restPosition, state.Lens.OrthographicSize, rendering?.Aspect ?? 1f,
            new Vector2(corrected.X, corrected.Y));
        if (enforceX) state.PositionCorrection.X += target.X - corrected.X;
        if (enforceY) state.PositionCorrection.Y += target.Y - corrected.Y;
    }

    /// <summary>The centre nearest <paramref name="centre"/> whose view of half height <paramref name="size"/> stays inside the bounds.</summary>
    public static Vector2 Clamp(Rect bounds, Vector3 offset, Vector2 rest, float size, float aspect, Vector2 centre)
    {
        if (bounds.Height < 2f * size) return rest;
        float halfX = Math.Max(0f, (bounds.Width - 2f * size * aspect) / 2f);
        float halfY = (bounds.Height - 2f * size) / 2f;
        float cx = offset.X + bounds.X + bounds.Width / 2f, cy = offset.Y + bounds.Y + bounds.Height / 2f;
        return new Vector2(Mathx.Clamp(centre.X, cx - halfX, cx + halfX), Mathx.Clamp(centre.Y, cy - halfY, cy + halfY));
    }
}

/// <summary>Keeps the top of the camera's scroll bounds a buffer above the top of the neck, after every rebuild.</summary>
public class BirdCameraBounds : Component
{
    internal CameraController? _cameraController;
    internal BirdSplineController? _splineController;
    internal float _cameraBuffer;

    [NotCloned] Action? _onRebuild;

    protected override void OnEnabled()
    {
        if (_splineController == null) return;
        _onRebuild ??= Apply;
        _splineController.onRebuildSpline += _onRebuild;
        Apply();
    }

    protected override void OnDisabled()
    {
        if (_splineController != null && _onRebuild != null) _splineController.onRebuildSpline -= _onRebuild;
    }

    /// <summary>Moves the bounds' top a buffer above the neck's; a spline with empty bounds (nothing built yet) keeps them.</summary>
    public void Apply()
    {
        if (_cameraController == null || _splineController?.spline == null) return;
        Bounds bounds = _splineController.spline.GetBounds();
        if (bounds.Size == Vector3.Zero) return;
        Vector3 top = _splineController.SplineToWorldPoint(bounds.Max);
        _cameraController.SetCamBoundsHeight(top.Y + _cameraBuffer);
    }
}

/// <summary>
/// Hands a special virtual camera's view back to the gameplay camera when it stops being live or is switched off:
/// its position (and the glide stopped) and its zoom, so the view stays where the shot left it.
/// </summary>
public class VirtualCameraInheritor : Component
{
    internal bool _inheritPosition = true;
    internal bool _inheritZoom = true;
    internal bool _inheritIfNeverLive = true;
    internal CameraDirector? _brain;
    internal VirtualCamera? _vCam;
    bool _didGoLive;
    [NotCloned] Routine? _checkLiveRoutine;
    [NotCloned] Action<VirtualCamera, VirtualCamera?>? _onActivated;

    public bool didGoLive => _didGoLive;

    protected override void OnEnabled()
    {
        _vCam ??= GetComponent<VirtualCamera>();
        Subscribe();
    }

    protected override void OnStart()
    {
        if (_brain == null) Subscribe();
    }

    protected override void OnDisabled()
    {
        Inherit();
        StopPolling();
        _didGoLive = false;
        if (_brain != null && _onActivated != null) _brain.CameraActivated -= _onActivated;
    }

    void Subscribe()
    {
        if (_vCam == null) return;
        _brain ??= CameraDirector.FindFor(_vCam);
        if (_brain == null) return;
        _onActivated ??= OnActivated;
        _brain.CameraActivated -= _onActivated;
        _brain.CameraActivated += _onActivated;
    }

    void OnActivated(VirtualCamera incoming, VirtualCamera? outgoing)
    {
        if (outgoing != null && outgoing == _vCam)
        {
            Inherit();
            Vector3 up = _brain?.WorldUp ?? Vector3.UnitY;
            incoming.UpdateCameraState(up, 0f);
            outgoing.UpdateCameraState(up, 0f);
        }
        if (incoming == _vCam)
        {
            if (!_vCam.IsLive && _checkLiveRoutine == null) _checkLiveRoutine = StartRoutine(CheckLive());
        }
        else
        {
            StopPolling();
            _didGoLive = false;
        }
    }

    IEnumerator CheckLive()
    {
        yield return _vCam!.WaitUntilLive();
        _didGoLive = true;
        _checkLiveRoutine = null;
    }

    void StopPolling()
    {
        if (_checkLiveRoutine != null) StopRoutine(_checkLiveRoutine);
        _checkLiveRoutine = null;
    }

    void Inherit()
    {
        CameraController? main = CameraController.main;
        if (_vCam == null || main == null || (!_inheritIfNeverLive && !_didGoLive)) return;
        CameraState state = _vCam.State;
        if (_inheritPosition)
        {
            main.SetPosition(new Vector2(state.FinalPosition.X, state.FinalPosition.Y));
            main.SyncCameras();
            main.GetComponentInChildren<CameraInputController>()?.KillDragIntertia();
        }
        if (_inheritZoom) main.SetZoom(state.Lens.OrthographicSize);
    }
}

/// <summary>Copies the gameplay camera's lens to another virtual camera and puts it at the gameplay camera's depth.</summary>
public class VirtualCameraUseLensSettings : Component
{
    internal VirtualCamera? _virtualCam;

    protected override void OnEnabled()
    {
        VirtualCamera? source = CameraController.main?.virtualCamera;
        if (source == null) return;
        _virtualCam ??= GetComponent<VirtualCamera>();
        if (_virtualCam != null) _virtualCam.Lens = source.Lens;
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(at.X, at.Y, source.Transform.Position.Z);
    }
}

/// <summary>Two invisible walls at the sides of the widest view, so eggs and droppings cannot leave the screen sideways.</summary>
public class CameraWallMaker : Component
{
    internal BoxCollider2D? _leftWall;
    internal BoxCollider2D? _rightWall;

    [NotCloned] Routine? _updateRoutine;

    protected override void OnEnabled() => _updateRoutine = StartRoutine(UpdateRoutine());

    protected override void OnDisabled()
    {
        if (_updateRoutine != null) StopRoutine(_updateRoutine);
        _updateRoutine = null;
    }

    IEnumerator UpdateRoutine()
    {
        yield return Wait.Seconds(0.1f);
        SecondsWait second = Wait.Seconds(1f);
        while (true)
        {
            UpdateWalls();
            yield return second;
        }
    }

    /// <summary>Places the walls at the edges of the widest zoom, as tall as the bounds (world coordinates: the controller's offset added).</summary>
    public void UpdateWalls()
    {
        CameraController? main = CameraController.main;
        if (main == null) return;
        Rect r = main.cameraBounds;
        Vector3 offset = main.Transform.Position;
        float half = main.minMaxZoom.max * (main.camera?.Aspect ?? 1f);
        float cx = offset.X + r.X + r.Width / 2f, cy = offset.Y + r.Y + r.Height / 2f;
        Place(_leftWall, cx - half, cy, r.Height);
        Place(_rightWall, cx + half, cy, r.Height);
    }

    // Only a wall that has to move is touched: moving a collider rebuilds its physics shape.
    static void Place(BoxCollider2D? wall, float x, float y, float height)
    {
        if (wall == null) return;
        var size = new Vector2(wall.Size.X, height);
        if (wall.Size != size) wall.Size = size;
        var at = new Vector3(x, y, 0f);
        if (wall.Transform.Position != at) wall.Transform.Position = at;
    }
}

/// <summary>Thickens the doodle outline as the view widens: none at the assist zoom or closer.</summary>
public class DoodleOutlineZoomController : Component
{
    public const string OutlineWidthProperty = "_OutlinePixelWidth";

    internal Engine.Content.Material? _doodleOutlineMat;
    internal Engine.Content.Material? _doodleOutlineMat2;
    internal float _maxOutlineThickness = 5.5f;
    internal float _noOutlineAssistZoom = 10f;
    internal CameraController? _cameraController;
    public float orthographicSize = 5f;

    protected override void OnUpdate()
    {
        CameraController? controller = _cameraController ?? CameraController.main;
        Camera? camera = controller?.camera;
        if (camera == null || camera.OrthographicSize == orthographicSize) return;
        orthographicSize = camera.OrthographicSize;
        float largest = CameraController.main?.minMaxZoom.max ?? controller!.minMaxZoom.max;
        Set(Math.Max(0f, (orthographicSize - _noOutlineAssistZoom) / largest * _maxOutlineThickness));
    }

    protected override void OnDisabled() => Set(0f);

    void Set(float width)
    {
        if (_doodleOutlineMat != null) _doodleOutlineMat.Floats[OutlineWidthProperty] = width;
        if (_doodleOutlineMat2 != null) _doodleOutlineMat2.Floats[OutlineWidthProperty] = width;
    }
}

/// <summary>A marker kept for authored scenes; it does nothing.</summary>
public class CameraTweenTo : Component
{
}
