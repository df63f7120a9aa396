using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Plovik;

/// <summary>
/// Turns gestures on the world view into camera movement: a one-finger drag keeps the world point under the finger
/// under it, a release with movement glides on (damped per frame), a pinch zooms. Input is dropped while another
/// virtual camera is live, unless allowed.
/// </summary>
public class CameraInputController : Component, ISingleFingerHandler, IPinchHandler
{
    public const float ZERO_INTERIA_THRESHOLD = 0.001f;
    public const float MOVE_VIEWPORT_DEADZONE = 0.05f;

    internal CameraController? _cameraController;
    internal bool _allowInputWhileNotLive;
    internal float _moveSpeed = 1f;
    internal float _moveDamping = 1f;
    internal bool _isDragInertia = true;
    internal float _zoomSpeed = 1f;

    bool _isDragging;
    bool _exceededDeadzone;
    Vector3 _inertia;
    Vector3 _startScreenDragPos;
    Vector3 _lastScreenDragPos;

    public bool isDragging => _isDragging;

    /// <summary>The glide velocity, world units per frame.</summary>
    public Vector3 inertia => _inertia;

    bool CanMove => _cameraController != null && (_allowInputWhileNotLive || _cameraController.isCameraLive);

    public void MoveCamera(Vector3 moveAmnt)
    {
        if (CanMove) _cameraController!.Move(new Vector2(moveAmnt.X, moveAmnt.Y));
    }

    public void ZoomCamera(float zoomAmnt)
    {
        if (CanMove) _cameraController!.Zoom(zoomAmnt);
    }

    /// <summary>Stops a glide while no finger is down.</summary>
    public void KillDragIntertia()
    {
        if (!_isDragging && _inertia != Vector3.Zero) _inertia = Vector3.Zero;
    }

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        _startScreenDragPos = _lastScreenDragPos = new Vector3(eventData.Position, 0f);
        _isDragging = true;
        _exceededDeadzone = false;
        _inertia = Vector3.Zero;
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData)
    {
        var now = new Vector3(eventData.Position, 0f);
        if (TryScreenToWorld(_lastScreenDragPos, out Vector3 lastWorld) && TryScreenToWorld(now, out Vector3 nowWorld))
        {
            if (!_exceededDeadzone && Vector3.Distance(ScreenToViewport(now), ScreenToViewport(_startScreenDragPos)) >= MOVE_VIEWPORT_DEADZONE)
                _exceededDeadzone = true;
            if (_exceededDeadzone)
            {
                Vector3 step = lastWorld - nowWorld;
                MoveCamera(step * _moveSpeed);
                _inertia = step;
            }
        }
        _lastScreenDragPos = now;
    }

    public void OnSingleFingerUp(PointerEventArgs eventData)
    {
        if (Mathx.Approximately(eventData.Delta.X, 0f) && Mathx.Approximately(eventData.Delta.Y, 0f)) _inertia = Vector3.Zero;
        _isDragging = false;
    }

    public void OnPinchStart(PinchEventData eventData) { }

    public void OnPinchEnd(PinchEventData eventData) { }

    public void OnPinchChange(PinchEventData eventData) => ZoomCamera(-(eventData.pinchDelta * _zoomSpeed * GameTime.Delta));

    protected override void OnUpdate()
    {
        if (_isDragging || _inertia == Vector3.Zero) return;
        _inertia *= 1f - _moveDamping;
        if (_inertia.Length() <= ZERO_INTERIA_THRESHOLD) _inertia = Vector3.Zero;
        if (_isDragInertia) MoveCamera(_inertia * _moveSpeed);
    }

    /// <summary>The point where the rendering camera's ray through the screen point meets the plane through the origin facing the camera.</summary>
    public bool TryScreenToWorld(Vector3 screenPosition, out Vector3 worldPosition)
    {
        Camera? camera = _cameraController?.camera;
        if (camera == null)
        {
            worldPosition = Vector3.Zero;
            return false;
        }
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        var plane = new WorldPlane(-forward, Vector3.Zero);
        Ray ray = camera.ScreenPointToRay(screenPosition);
        if (plane.Raycast(ray, out float distance))
        {
            worldPosition = ray.GetPoint(distance);
            return true;
        }
        worldPosition = Vector3.Zero;
        return false;
    }

    public static Vector3 ScreenToViewport(Vector3 screenPosition) => new(screenPosition.X / Screen.Width, screenPosition.Y / Screen.Height, screenPosition.Z);
}
