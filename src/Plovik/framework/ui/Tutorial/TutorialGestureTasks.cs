/*
 * Turns pointer and finger movement into the completion of tutorial tasks: a one-pointer drag, a
 * two-finger drag and a pinch. Init rejects an unusable distance and works out the threshold once,
 * the two-finger tasks pick up fingers already down in DoStart, and DoUpdate then samples the
 * input and calls DoComplete when the gesture has gone far enough. The two-finger drag replaces
 * only the sampling and shares Count with the one-pointer drag, while the pinch keeps its own
 * start distance, last distance and total.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Maths;

namespace Quorvane;

/// <summary>How a pinch lesson counts: <see cref="PinchOut"/> is the fingers closing (the distance shrinking).</summary>
public enum PinchAction
{
    /// <summary>
    /// Falls to the default branch of Reached: the fingers opening, so the distance grows and its
    /// changes are negative.
    /// </summary>
    PinchIn = 0,
    PinchOut = 1,
    Both = 2,
}

/// <summary>
/// Highlights a target and waits for a drag along a direction (or of any direction without
/// <see cref="constraintDirection"/>), with one pointer; the hand plays "HandDrag".
/// </summary>
public class TutorialDragTask : TutorialHighlightTask
{
    internal bool constraintDirection = true;
    /// <summary>
    /// Degrees from the x axis towards the y axis; 135 gives a direction of about (-0.71, 0.71).
    /// </summary>
    internal float dragDirectionAngle = 135f;
    internal bool inverseDirection;
    internal float dragDistance = 100f;
    internal bool scaleDistanceWithScreenWidth;
    internal bool accumulateDistance = true;

    [NotCloned] protected Vector2 direction;
    [NotCloned] protected float threshold;
    [NotCloned] protected Vector2 startPoint;
    [NotCloned] protected float total;

    /// <summary>The distance counted so far (with accumulation).</summary>
    public float measured => total;

    public float dragThreshold => threshold;

    public override bool Init()
    {
        if (!TutorialGestures.CheckDistance(Where, "Drag", dragDistance, scaleDistanceWithScreenWidth)) return false;
        float a = dragDirectionAngle * Mathx.Deg2Rad;
        direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
        threshold = TutorialGestures.Threshold(dragDistance, scaleDistanceWithScreenWidth);
        // Set before the base initialises, so the target check already matches whether a path was
        // given.
        checkTarget = !string.IsNullOrEmpty(targetPath);
        return base.Init();
    }

    public override void SetupTutorialPanel()
    {
        base.SetupTutorialPanel();
        tutorialPanel?.SetHandAnimation(HandClip);
    }

    protected virtual string HandClip => "HandDrag";

    public override void DoUpdate()
    {
        base.DoUpdate();
        // If the task is complete after the base update, measuring again could call DoComplete a
        // second time.
        if (isCompleted) return;
        Measure();
    }

    /// <summary>
    /// Without accumulation only the release is measured, as one straight line from the press; with
    /// it each held frame counts too.
    /// </summary>
    protected virtual void Measure()
    {
        if (Input.GetMouseButtonDown(Input.LeftButton)) startPoint = Input.MousePosition;
        bool released = Input.GetMouseButtonUp(Input.LeftButton);
        bool held = Input.GetMouseButton(Input.LeftButton);
        if (!released && !(held && accumulateDistance)) return;
        Vector2 movement = Input.MousePosition - startPoint;
        // Moving the start forward makes the next frame measure only its own movement; otherwise
        // accumulation would add the same stretch repeatedly.
        startPoint = Input.MousePosition;
        Count(movement);
    }

    /// <summary>Adds one movement and completes the task once the measure reaches the threshold.</summary>
    protected void Count(Vector2 movement)
    {
        float measure;
        if (constraintDirection)
        {
            // The direction has length 1, so this is the distance travelled along it: at 135
            // degrees a movement of (-100, 100) measures about 141, (100, 100) measures 0 and
            // (100, -100) about -141.
            measure = Vector2.Dot(movement, direction);
            if (inverseDirection) measure = MathF.Abs(measure);
        }
        else measure = movement.Length();
        if (accumulateDistance)
        {
            // Moving back lowers the total: steps of 60, -20 and 70 give 60, 40 and 110, passing a
            // threshold of 100 on the third. With inverseDirection the same steps give 60, 80 and
            // 150.
            total += measure;
            measure = total;
        }
        if (measure >= threshold) DoComplete();
    }
}

/// <summary>The drag lesson for two fingers: their midpoint is what moves.</summary>
public class TutorialDragDoubleTask : TutorialDragTask
{
    [NotCloned] bool _handSwitched;

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        // Fingers that were down before the task started may never report Began here, so the start
        // point is taken now.
        if (Input.FingerCount == 2) startPoint = Midpoint();
        return true;
    }

    public override void RepositionHand()
    {
        base.RepositionHand();
        // The base set-up asks for the one-finger clip; the first reposition replaces it, and the
        // flag keeps later ones from restarting the clip.
        if (_handSwitched) return;
        _handSwitched = true;
        tutorialPanel?.SetHandAnimation("HandDragDouble");
    }

    static Vector2 Midpoint() => (Input.GetFinger(0).Position + Input.GetFinger(1).Position) * 0.5f;

    protected override void Measure()
    {
        if (Input.FingerCount < 2) return;
        Finger a = Input.GetFinger(0);
        Finger b = Input.GetFinger(1);
        Vector2 mid = (a.Position + b.Position) * 0.5f;
        // The midpoint jumps when the second finger lands, so measuring restarts there and this
        // frame counts nothing.
        if (b.Phase == FingerPhase.Began)
        {
            startPoint = mid;
            return;
        }
        bool moved = a.Phase == FingerPhase.Moved || b.Phase == FingerPhase.Moved;
        bool ended = a.Phase is FingerPhase.Ended or FingerPhase.Canceled || b.Phase is FingerPhase.Ended or FingerPhase.Canceled;
        if (!ended && !(moved && accumulateDistance)) return;
        Vector2 movement = mid - startPoint;
        // Without accumulation the start stays put, so the end of the gesture is measured from
        // where it began.
        if (accumulateDistance) startPoint = mid;
        // A scaled distance of 0 gives a threshold of 0, which a movement of zero would otherwise
        // reach.
        if (movement == Vector2.Zero) return;
        Count(movement);
    }
}

/// <summary>
/// The overlay with the hand playing "HandPinch", waiting for two fingers to close, open, or either. With
/// accumulation each frame's change is added, so only movement counts and a still hold never completes.
/// </summary>
public class TutorialPinchTask : TutorialShowPanelTask
{
    internal PinchAction checkPinchAction = PinchAction.Both;
    internal float pinchDistance = 100f;
    internal bool scaleDistanceWithScreenWidth;
    internal bool accumulateDistance = true;

    [NotCloned] float _threshold;
    [NotCloned] float _startDistance;
    [NotCloned] float _lastDistance;
    [NotCloned] float _total;

    public float measured => _total;

    public override bool Init()
    {
        if (!TutorialGestures.CheckDistance(Where, "Pinch", pinchDistance, scaleDistanceWithScreenWidth)) return false;
        _threshold = TutorialGestures.Threshold(pinchDistance, scaleDistanceWithScreenWidth);
        return base.Init();
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        if (Input.FingerCount == 2) BeginPinch();
        return true;
    }

    public override void SetupTutorialPanel()
    {
        base.SetupTutorialPanel();
        tutorialPanel?.SetHandAnimation("HandPinch");
    }

    void BeginPinch()
    {
        _startDistance = FingerDistance();
        _lastDistance = _startDistance;
    }

    static float FingerDistance() => Vector2.Distance(Input.GetFinger(0).Position, Input.GetFinger(1).Position);

    public override void DoUpdate()
    {
        // Any other finger count pauses the measuring and leaves the distances and total as they
        // were.
        if (Input.FingerCount != 2) return;
        if (Input.GetFinger(1).Phase == FingerPhase.Began)
        {
            BeginPinch();
            return;
        }
        float current = FingerDistance();
        float delta = _startDistance - current;
        float step = _lastDistance - current;
        // Updated before the early return below, so the next step is taken from this frame even
        // when the distance equals the start.
        _lastDistance = current;
        if (delta == 0) return;
        if (Reached(delta, step)) DoComplete();
    }

    /// <summary>Whether the pinch has gone far enough: <paramref name="delta"/> is the change from the start distance,
    /// <paramref name="step"/> this frame's; both are positive when the fingers close.</summary>
    internal bool Reached(float delta, float step)
    {
        switch (checkPinchAction)
        {
            case PinchAction.Both:
                if (accumulateDistance) _total += step;
                // The net change from the start decides here, and the total only feeds measured:
                // from 300 to 180 the change is 120, which passes a threshold of 100.
                return MathF.Abs(delta) > _threshold;
            case PinchAction.PinchOut:
                if (!accumulateDistance) return delta > _threshold;
                // Opening steps are dropped, not subtracted: 60, -20 and 50 add up to 110.
                _total += MathF.Max(0, step);
                return _total > _threshold;
            default:
                if (!accumulateDistance) return delta < 0 && -delta > _threshold;
                // The mirror case: only opening steps count, so the total runs below zero and is
                // negated for the comparison.
                _total += MathF.Min(0, step);
                return _total < 0 && -_total > _threshold;
        }
    }
}

/// <summary>The distance rules the gesture lessons share.</summary>
static class TutorialGestures
{
    public static bool CheckDistance(string where, string gesture, float distance, bool scaled)
    {
        // A scaled distance is a fraction of the screen width and must be below 1; an unscaled one
        // must be at least 1, and exactly 1 passes.
        if (scaled && distance >= 1)
        {
            Log.Error($"{where}:Init - {gesture} distance is not yet probably, it should be less than 1 when scaling with screen width.");
            return false;
        }
        if (!scaled && distance < 1)
        {
            Log.Error($"{where}:Init - {gesture} distance is not yet probably, it should be larger than 1 when not scaling with screen width.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// For example 0.25 on a screen 1080 wide gives 270, while an unscaled 100 stays 100.
    /// </summary>
    public static float Threshold(float distance, bool scaled) => scaled ? distance * Screen.Width : distance;
}
