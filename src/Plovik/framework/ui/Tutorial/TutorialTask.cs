using System;
using System.Collections;
using Engine;

namespace Quorvane;

/// <summary>How a tutorial task completes. The name's spelling is kept: authored data refers to it.</summary>
public enum TutoriaCompletelTrigger
{
    /// <summary>By the task's own logic (a click, a drag, an object turning active).</summary>
    Auto = 0,
    /// <summary>By <see cref="TutorialManager.CompleteManualSteps()"/> or <see cref="TutorialStep.CompleteTask"/>.</summary>
    Manual = 1,
    OnStart = 2,
    /// <summary>At the first pointer release while its step is active.</summary>
    OnClick = 3,
}

/// <summary>
/// The base of every tutorial task: starts when its step's object first runs, completes by its trigger, a time-out
/// or its own logic (never sooner than <see cref="minEnabledSeconds"/> of real time after its start), and tells its
/// step. A task whose <see cref="Init"/> fails fails at once, ending its step.
/// </summary>
public abstract class TutorialTask : Component
{
    public event Action? completed;
    public event Action? failed;

    internal State skipState = State.None;
    internal TutoriaCompletelTrigger completeTrigger = TutoriaCompletelTrigger.Auto;
    internal float timeoutSeconds;
    internal bool completeTutorialIfTimeout;
    internal float minEnabledSeconds;

    [NotCloned] bool _isStarted;
    [NotCloned] bool _isCompleted;
    [NotCloned] float _startedTime;
    [NotCloned] bool _completionDeferred;
    [NotCloned] bool _minTimeServed;

    public bool isStarted => _isStarted;
    public bool isCompleted => _isCompleted;
    public float startedTime => _startedTime;

    protected override void OnStart()
    {
        if (!Init())
        {
            DoFail();
            return;
        }
        DoStart();
        if ((skipState != State.None && StateManager.currentState == skipState) || completeTrigger == TutoriaCompletelTrigger.OnStart) DoComplete();
    }

    protected override void OnUpdate()
    {
        if (_isStarted && !_isCompleted) DoUpdate();
    }

    /// <summary>Checks the task's targets; false fails the task.</summary>
    public virtual bool Init() => true;

    /// <summary>Marks the start; false when already started. Overrides do their own start only when this answered true.</summary>
    public virtual bool DoStart()
    {
        if (_isStarted) return false;
        _isStarted = true;
        _startedTime = GameTime.UnscaledTime;
        if (timeoutSeconds > 0) StartRoutine(TimeoutRoutine());
        return true;
    }

    public virtual void DoUpdate() { }

    public virtual void DoComplete()
    {
        if (_isCompleted) return;
        float due = _startedTime + minEnabledSeconds;
        if (minEnabledSeconds > 0 && !_minTimeServed && GameTime.UnscaledTime < due)
        {
            if (!_completionDeferred && Owner.ActiveInHierarchy)
            {
                _completionDeferred = true;
                StartRoutine(DeferredComplete(due - GameTime.UnscaledTime));
            }
            return;
        }
        _isCompleted = true;
        Enabled = false;
        completed?.Invoke();
    }

    public virtual void DoFail()
    {
        _isCompleted = true;
        Enabled = false;
        failed?.Invoke();
    }

    public virtual void ReceiveCompleteTrigger(TutoriaCompletelTrigger trigger)
    {
        if (trigger == completeTrigger) DoComplete();
    }

    /// <summary>Undoes the task's scene changes; called by the step when it ends.</summary>
    public virtual void Reset() { }

    public void OnComplete() => completed?.Invoke();

    public void OnFail() => failed?.Invoke();

    IEnumerator DeferredComplete(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        _completionDeferred = false;
        _minTimeServed = true;
        DoComplete();
    }

    IEnumerator TimeoutRoutine()
    {
        yield return Wait.RealSeconds(timeoutSeconds);
        DoComplete();
        if (completeTutorialIfTimeout) TutorialManager.CompleteCurrentTutorial();
    }
}

/// <summary>Completes the manual tasks of the running step at its chosen moment.</summary>
public sealed class TutorialCompleteStepTrigger : EventTrigger
{
    public override void CallEvent() => TutorialManager.CompleteManualSteps();
}

/// <summary>Lets a tutorial object run at normal speed while the game is paused, giving the scale back when it goes.</summary>
public sealed class TimeScaleEnabler : Component
{
    [NotCloned] float _lastTimeScale = 1f;

    public float lastTimeScale => _lastTimeScale;

    protected override void OnEnabled()
    {
        _lastTimeScale = GameTime.Scale;
        GameTime.Scale = 1f;
    }

    protected override void OnDisabled() => GameTime.Scale = _lastTimeScale;
}
