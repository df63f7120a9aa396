using System.Collections.Generic;
using Engine;
using Engine.UI;

namespace Plovik;

/// <summary>
/// Turns the raw pointer events on its object into one-finger gestures for the nearest
/// <see cref="ISingleFingerHandler"/> on its object or a parent. While a second finger is down the tracked finger's
/// drags are held back, so panning stops during a pinch; once the tracked finger lifts with others still down,
/// nothing is tracked until every finger is up.
/// </summary>
public class SingleFingerInputModule : Component, IPointerDown, IPointerUp, IDrag
{
    public const int MAX_IDLE_DRAG_FRAME_COUNT = 5;

    int _currentFingerIndex = -1;
    int _activeFingerCount;
    int _dragFrameCount;

    readonly List<ISingleFingerHandler> _handlers = new();

    /// <summary>A finger is tracked on this object.</summary>
    public bool isBeingInteractedWith => _currentFingerIndex != -1;

    protected override void OnDisabled()
    {
        if (_currentFingerIndex != -1) Release(PointerEventArgs.ForPointer(_currentFingerIndex));
        _activeFingerCount = 0;
        _currentFingerIndex = -1;
        _dragFrameCount = 0;
    }

    public void OnPointerDown(PointerEventArgs e)
    {
        int fingersBefore = _activeFingerCount;
        _activeFingerCount++;
        if (fingersBefore != 0 || _currentFingerIndex != -1) return;
        _currentFingerIndex = e.PointerId;
        _dragFrameCount = GameTime.FrameCount;
        Deliver(Gesture.Down, e);
    }

    public void OnDrag(PointerEventArgs e)
    {
        if (e.PointerId != _currentFingerIndex || _activeFingerCount != 1) return;
        _dragFrameCount = GameTime.FrameCount;
        Deliver(Gesture.Drag, e);
    }

    public void OnPointerUp(PointerEventArgs e)
    {
        // Never below zero: a release whose press began before this module was enabled must not hide the next touch.
        if (_activeFingerCount > 0) _activeFingerCount--;
        if (e.PointerId == _currentFingerIndex) Release(e);
    }

    void Release(PointerEventArgs e)
    {
        _currentFingerIndex = -1;
        // A finger that rested before lifting lets go with no movement, so no glide follows.
        if (GameTime.FrameCount >= _dragFrameCount + MAX_IDLE_DRAG_FRAME_COUNT) e.Delta = default;
        Deliver(Gesture.Up, e);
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
