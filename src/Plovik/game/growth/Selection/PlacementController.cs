/*
 * Receives pointer events, projects them onto a plane fixed at the press and hands the result to
 * subclasses through three hooks. Down and drag events only store positions; the physics step
 * calls OnFingerUpdate while the drag flag is set, so several drag events between two steps count
 * as one, with the latest position.
 */
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Plovik;

/// <summary>
/// Turns one finger's events into a finger position on a plane through the dragged object facing the camera, and
/// calls <see cref="OnFingerDown"/>, <see cref="OnFingerUpdate"/> (every physics step of the drag) and
/// <see cref="OnFingerUp"/>.
/// </summary>
public abstract class PlacementController : Component, ISingleFingerHandler
{
    public Transform? _rootTF;

    [NotCloned] bool _isDragging;
    [NotCloned] Vector3 _grabOffset;
    [NotCloned] Vector3 _currentFingerPos;
    [NotCloned] Vector2 _currentPointerPos;
    [NotCloned] WorldPlane _dragPlane;
    [NotCloned] Camera? _camera;

    /// <summary>
    /// Falls back to the component's own transform when no root is set or the root is no longer
    /// alive.
    /// </summary>
    public Transform rootTF => _rootTF is { IsAlive: true } root ? root : Transform;

    public bool isInInteraction => _isDragging;

    public Vector3 currentFingerPos => _currentFingerPos;

    public Vector2 currentPointerPos => _currentPointerPos;

    public Vector3 _offsetAdjFingerPos => _currentFingerPos + _grabOffset;

    protected override void OnFixedStep()
    {
        if (_isDragging) OnFingerUpdate();
    }

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        _isDragging = true;
        Transform root = rootTF;
        // Built once per press, so later movement of the root does not shift the plane that drags
        // are projected onto.
        _dragPlane = new WorldPlane(-root.Forward, root.Position);
        _camera = eventData.PressCamera ?? Camera.Main;
        _currentFingerPos = BirdPlacementUtility.EventDataToWorldPosition(_camera, _dragPlane, eventData.Position);
        // With the root at x 5 and the finger at x 4 the offset is 1; adding it to later finger
        // positions keeps the grabbed point under the finger.
        _grabOffset = root.Position - _currentFingerPos;
        _currentPointerPos = eventData.Position;
        OnFingerDown();
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData)
    {
        _currentFingerPos = BirdPlacementUtility.EventDataToWorldPosition(_camera ?? Camera.Main, _dragPlane, eventData.Position);
        _currentPointerPos = eventData.Position;
    }

    public void OnSingleFingerUp(PointerEventArgs eventData)
    {
        // Cleared before the hook, so OnFingerUp already sees isInInteraction as false. The
        // release position is not read; the hook works with the last down or drag position.
        _isDragging = false;
        OnFingerUp();
    }

    protected virtual void OnFingerDown() { }

    protected virtual void OnFingerUpdate() { }

    protected virtual void OnFingerUp() { }
}
