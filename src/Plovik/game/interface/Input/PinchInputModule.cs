using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Devices;
using Engine.UI;

namespace Plovik;

/// <summary>A pinch report: the screen distance between the two fingers and its change since the previous report (positive apart).</summary>
public class PinchEventData
{
    public float pinchDistance;
    public float pinchDelta;
}

/// <summary>Receives the two-finger pinches of a <see cref="PinchInputModule"/> on the same object.</summary>
public interface IPinchHandler
{
    void OnPinchStart(PinchEventData eventData);

    void OnPinchEnd(PinchEventData eventData);

    void OnPinchChange(PinchEventData eventData);
}

/// <summary>
/// Recognises a two-finger pinch on its object: the second finger down while the first is held starts it, moves of
/// either report the change, lifting either ends it. The pointers hovering the object also start and end a pinch
/// (the desktop's emulated fingers arrive that way). Reports go to the handlers on this object only.
/// </summary>
public class PinchInputModule : Component, IPointerDown, IPointerUp, IDrag, IPointerEnter, IPointerExit
{
    public int currentFirstFinger = -1;
    public int currentSecondFinger = -1;
    public int kountFingersDown;
    public bool pinching;
    public Vector2 positionFirst;
    public Vector2 positionSecond;
    public float previousDistance;
    public float delta;
    int _hoveredCount;

    readonly List<IPinchHandler> _handlers = new();
    readonly PinchEventData _report = new();

    public void OnPointerDown(PointerEventArgs e)
    {
        int before = kountFingersDown;
        kountFingersDown++;
        if (before == 0 && currentFirstFinger == -1)
        {
            currentFirstFinger = e.PointerId;
            positionFirst = e.Position;
        }
        else if (currentFirstFinger != -1 && before == 1 && currentSecondFinger == -1)
        {
            currentSecondFinger = e.PointerId;
            positionSecond = e.Position;
            pinching = true;
            Report(Kind.Start);
        }
    }

    public void OnDrag(PointerEventArgs e)
    {
        if (e.PointerId == currentFirstFinger) positionFirst = e.Position;
        else if (e.PointerId == currentSecondFinger) positionSecond = e.Position;
        else return;
        if (pinching && kountFingersDown == 2) Report(Kind.Change);
    }

    public void OnPointerUp(PointerEventArgs e)
    {
        if (kountFingersDown > 0) kountFingersDown--;
        if (e.PointerId == currentFirstFinger) currentFirstFinger = -1;
        else if (e.PointerId == currentSecondFinger) currentSecondFinger = -1;
        else return;
        if (!pinching) return;
        pinching = false;
        Report(Kind.End);
    }

    public void OnPointerEnter(PointerEventArgs e)
    {
        if (_hoveredCount++ == 0) Report(Kind.Start);
    }

    public void OnPointerExit(PointerEventArgs e)
    {
        if (_hoveredCount == 0) return;
        if (--_hoveredCount == 0) Report(Kind.End);
    }

    protected override void OnDisabled()
    {
        currentFirstFinger = currentSecondFinger = -1;
        kountFingersDown = _hoveredCount = 0;
        pinching = false;
    }

    enum Kind
    {
        Start,
        Change,
        End,
    }

    // One report object is reused: handlers read it during the call.
    void Report(Kind kind)
    {
        float distance = Vector2.Distance(positionFirst, positionSecond);
        delta = distance - previousDistance;
        previousDistance = distance;
        _report.pinchDistance = distance;
        _report.pinchDelta = delta;
        Owner.GetComponents(_handlers);
        for (int i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i] is Component { IsActiveAndEnabled: false }) continue;
            switch (kind)
            {
                case Kind.Start: _handlers[i].OnPinchStart(_report); break;
                case Kind.Change: _handlers[i].OnPinchChange(_report); break;
                default: _handlers[i].OnPinchEnd(_report); break;
            }
        }
        _handlers.Clear();
    }
}

/// <summary>The single-finger filter as three scene events for any draggable object.</summary>
public class SingleFingerDragHandlerEvents : Component, IDragBegin, IDrag, IDragEnd
{
    internal SceneEvent _onFingerBeginDrag = new();
    internal SceneEvent _onFingerDrag = new();
    internal SceneEvent _onFingerEndDrag = new();
    int _currentFingerIndex = -1;
    int _activeFingerCount;

    public void OnDragBegin(PointerEventArgs e)
    {
        int before = _activeFingerCount++;
        if (before != 0 || _currentFingerIndex != -1) return;
        _currentFingerIndex = e.PointerId;
        _onFingerBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventArgs e)
    {
        if (e.PointerId == _currentFingerIndex && _activeFingerCount == 1) _onFingerDrag.Invoke();
    }

    public void OnDragEnd(PointerEventArgs e)
    {
        if (_activeFingerCount > 0) _activeFingerCount--;
        if (e.PointerId != _currentFingerIndex) return;
        _currentFingerIndex = -1;
        _onFingerEndDrag.Invoke();
    }

    protected override void OnDisabled()
    {
        if (_currentFingerIndex != -1) OnDragEnd(PointerEventArgs.ForPointer(_currentFingerIndex));
        _currentFingerIndex = -1;
        _activeFingerCount = 0;
    }
}

/// <summary>Raises its event on every frame in which the primary pointer was released, wherever that happened.</summary>
public class ClickAction : Component
{
    internal SceneEvent _onTap = new();

    protected override void OnUpdate()
    {
        if (Input.PrimaryReleasedThisFrame) _onTap.Invoke();
    }
}
