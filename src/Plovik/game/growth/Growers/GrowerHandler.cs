using System.Collections;
using Engine;

namespace Plovik;

/// <summary>Runs the neck's growers on every rebuild of its spline: the interval grower first, then the decoration
/// grower, two frames later when the interval grower grew something (so the two never judge the same frame).</summary>
public class GrowerHandler : Component
{
    public BirdSplineController? splineController;
    public SubbranchGrower? intervalGrower;
    public DecorationGrower? decorationGrower;

    [NotCloned] BirdSplineController? _subscribed;
    [NotCloned] Routine? _attempt;

    /// <summary>True while an attempt runs.</summary>
    public bool isAttemptingGrow => _attempt is { IsRunning: true };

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
        if (isAttemptingGrow) StopRoutine(_attempt);
        _attempt = null;
    }

    /// <summary>Starts an attempt unless one is running.</summary>
    public void AttemptGrow()
    {
        if (isAttemptingGrow || !IsActiveAndEnabled) return;
        Routine started = StartRoutine(Attempt());
        // An attempt that grew nothing ends inside the start.
        _attempt = started.IsRunning ? started : null;
    }

    IEnumerator Attempt()
    {
        bool grew = intervalGrower != null && intervalGrower.AttemptGrow();
        if (grew)
        {
            yield return null;
            yield return null;
        }
        decorationGrower?.AttemptGrow();
        _attempt = null;
    }
}
