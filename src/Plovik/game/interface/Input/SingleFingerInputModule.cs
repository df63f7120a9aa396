using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Plovik;

/// <summary>
/// Turns the raw pointer events on its object into one-finger gestures for the nearest
/// <see cref="ISingleFingerHandler"/> on its object or a parent. While a second finger is down the tracked finger's
/// drags are held back, so panning stops during a pinch; once the tracked finger lifts with others still down,
/// nothing is tracked until every finger is up. A finger lifted while still moving lets go with the movement of its
/// last drag: the pointer's own up event never carries any, since a lifted finger ends where it last was.
/// </summary>
public class SingleFingerInputModule : Component, IPointerDown, IPointerUp, IDrag
{
    public const int MAX_IDLE_DRAG_FRAME_COUNT = 5;

    int _currentFingerIndex = -1;
    int _activeFingerCount;
    int _dragFrameCount;
    Vector2 _lastDragDelta;

    readonly List<ISingleFingerHandler> _handlers = new();

    /// <summary>A finger is tracked on this object.</summary>
    public bool isBeingInteractedWith => _currentFingerIndex != -1;

    protected override void OnDisabled()
    {
        if (_currentFingerIndex != -1) Release(PointerEventArgs.ForPointer(_currentFingerIndex), fromPointer: false);
        _activeFingerCount = 0;
        _currentFingerIndex = -1;
        _dragFrameCount = 0;
        _lastDragDelta = default;
    }

    public void OnPointerDown(PointerEventArgs e)
    {
        int fingersBefore = _activeFingerCount;
        _activeFingerCount++;
        if (fingersBefore != 0 || _currentFingerIndex != -1) return;
        _currentFingerIndex = e.PointerId;
        _dragFrameCount = GameTime.FrameCount;
        _lastDragDelta = default;
        Deliver(Gesture.Down, e);
    }

    public void OnDrag(PointerEventArgs e)
    {
        if (e.PointerId != _currentFingerIndex || _activeFingerCount != 1) return;
        _dragFrameCount = GameTime.FrameCount;
        _lastDragDelta = e.Delta;
        Deliver(Gesture.Drag, e);
    }

    public void OnPointerUp(PointerEventArgs e)
    {
        // Never below zero: a release whose press began before this module was enabled must not hide the next touch.
        if (_activeFingerCount > 0) _activeFingerCount--;
        if (e.PointerId == _currentFingerIndex) Release(e, fromPointer: true);
    }

    /// <summary>Ends the tracked finger. A real lift that carries no movement of its own takes the last drag's, so a
    /// flick glides on; a release made up on disabling keeps its zero movement.</summary>
    void Release(PointerEventArgs e, bool fromPointer)
    {
        _currentFingerIndex = -1;
        Vector2 own = e.Delta;
        // A finger that rested before lifting lets go with no movement, so no glide follows.
        if (GameTime.FrameCount >= _dragFrameCount + MAX_IDLE_DRAG_FRAME_COUNT) e.Delta = default;
        else if (fromPointer && own == Vector2.Zero) e.Delta = _lastDragDelta;
        _lastDragDelta = default;
        Deliver(Gesture.Up, e);
        // The router hands the same event on to the release's other receivers; they see the movement it came with.
        e.Delta = own;
    }

    enum Gesture
    {
        Down,
        Up,
        Drag,
    }

    void Deliver(Gesture gesture, PointerEventArgs e)
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            t.Owner.GetComponents(_handlers);
            bool delivered = false;
            for (int i = 0; i < _handlers.Count; i++)
            {
                if (_handlers[i] is not Component { IsActiveAndEnabled: true }) continue;
                delivered = true;
                ISingleFingerHandler handler = _handlers[i];
                switch (gesture)
                {
                    case Gesture.Down: handler.OnSingleFingerDown(e); break;
                    case Gesture.Up: handler.OnSingleFingerUp(e); break;
                    default: handler.OnSingleFingerDrag(e); break;
                }
            }
            _handlers.Clear();
            if (delivered) return;
        }
    }
}
