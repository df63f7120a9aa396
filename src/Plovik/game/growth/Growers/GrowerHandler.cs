using Engine;

namespace Plovik;

/// <summary>Runs the neck's growers on every rebuild of its spline: the interval grower first, then the decoration
/// grower, two frames later when the interval grower grew something (so the two never judge the same frame). A
/// disabled grower (the neck disables them while it loads) is skipped.</summary>
/// <remarks>The two-frame wait is a frame count checked in the update, not a routine: the neck rebuilds in every
/// frame it grows, and a routine per grow would allocate on those frames.</remarks>
public class GrowerHandler : Component
{
    public BirdSplineController? splineController;
    public SubbranchGrower? intervalGrower;
    public DecorationGrower? decorationGrower;

    [NotCloned] BirdSplineController? _subscribed;
    [NotCloned] int _decorationFrame = -1;

    /// <summary>True while an attempt waits for its decoration step.</summary>
    public bool isAttemptingGrow => _decorationFrame >= 0;

    protected override void OnEnabled()
    {
        if (splineController == null) return;
        _subscribed = splineController;
        _subscribed.onRebuildSpline += AttemptGrow;
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null) _subscribed.onRebuildSpline -= AttemptGrow;
        _subscribed = null;
        _decorationFrame = -1;
    }

    protected override void OnUpdate()
    {
        if (_decorationFrame < 0 || GameTime.FrameCount < _decorationFrame) return;
        _decorationFrame = -1;
        AttemptDecoration();
    }

    /// <summary>Starts an attempt unless one is running: the interval grower now, the decoration grower two frames
    /// later when the interval grower grew, else at once.</summary>
    public void AttemptGrow()
    {
        if (isAttemptingGrow || !IsActiveAndEnabled) return;
        bool grew = intervalGrower is { IsActiveAndEnabled: true } && intervalGrower.AttemptGrow();
        if (grew) _decorationFrame = GameTime.FrameCount + 2;
        else AttemptDecoration();
    }

    void AttemptDecoration()
    {
        if (decorationGrower is { IsActiveAndEnabled: true }) decorationGrower.AttemptGrow();
    }
}
