using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The one persistent scene component that hosts the frame work of static code: its routines (delayed, repeating,
/// end-of-frame and frame-counted calls), its managed <see cref="Timer"/>s, one queued action per frame, and the
/// application's focus, pause and quit notifications as events.
/// </summary>
/// <remarks>
/// Reached through static functions; the first call that needs the host creates it (an instance already present in
/// a loaded scene is taken instead), and it survives scene loads, so routines started on it run on across loads.
/// Every timed call returns its iterator, which is the handle <see cref="Stop"/> takes.
/// </remarks>
public class TimeManager : PersistentSingleton<TimeManager>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Actions waiting for the host; one runs per frame, oldest first.</summary>
    public static Queue<Action?> queuedActions => S.queuedActions;

    public static bool isQuitting
    {
        get => S.isQuitting;
        set => S.isQuitting = value;
    }

    /// <summary>Actions waiting for <see cref="QueueForNextUpdate"/>'s frame work, oldest first.</summary>

    /// <summary>Set when the application quits; false at start-up.</summary>

    readonly List<Timer> _timers = new();
    readonly List<Timer> _tickScratch = new();
    double _launchTime;

    /// <summary>True when the application gains focus, false when it loses it.</summary>
    public event Action<bool>? applicationFocused;

    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    public event Action<bool>? applicationPaused;

    /// <summary>Raised once when the application quits, after <see cref="isQuitting"/> is set.</summary>
    public event Action? applicationQuitted;

    /// <summary>Whole seconds of unscaled time since the application started or last came back from the background.</summary>
    public int launchedSeconds => (int)(GameTime.UnscaledTimeAsDouble - _launchTime);

    protected override void OnAwake()
    {
        base.OnAwake();
    }

    /// <summary>Ticks each managed timer once, in list order, then runs at most one queued action.</summary>
    protected override void OnUpdate()
    {
        if (_timers.Count > 0)
        {
            // A timer's completion may add or dispose timers; tick the ones present at the start of the frame.
            _tickScratch.Clear();
            _tickScratch.AddRange(_timers);
            for (int i = 0; i < _tickScratch.Count; i++) _tickScratch[i].Tick();
            _tickScratch.Clear();
        }

        if (S.queuedActions.Count > 0)
        {
            Action? action = S.queuedActions.Dequeue();
            action?.Invoke();
        }
    }

    protected override void OnAppFocus(bool focused) => applicationFocused?.Invoke(focused);

    protected override void OnAppPause(bool paused)
    {
        applicationPaused?.Invoke(paused);
        if (!paused) _launchTime = GameTime.UnscaledTimeAsDouble;
    }

    protected override void OnAppQuit()
    {
        S.isQuitting = true;
        applicationQuitted?.Invoke();
    }

    // ---- static frame work ----

    /// <summary>Starts <paramref name="routine"/> on the host (its first step runs inside this call) and returns it as the handle.</summary>
    public static IEnumerator Start(IEnumerator routine)
    {
        instance.StartRoutine(routine);
        return routine;
    }

    /// <summary>Stops a routine started on the host. Does nothing for an empty, ended or foreign handle, and never creates the host.</summary>
    public static void Stop(IEnumerator? routine)
    {
        if (routine == null || !instanceExists) return;
        instance.StopRoutine(routine);
    }

    /// <summary>
    /// Calls <paramref name="callAction"/> once after <paramref name="seconds"/> of unscaled time (or game-scaled time
    /// when <paramref name="realtime"/> is false, frozen at time scale 0). Never inside this call, even for 0 seconds.
    /// </summary>
    public static IEnumerator Invoke(Action? callAction, float seconds, bool realtime = true)
        => Start(InvokeRoutine(callAction, seconds, realtime));

    /// <summary>
    /// Waits <paramref name="seconds"/>, calls the action, then calls it again every <paramref name="repeatRate"/>
    /// seconds until stopped; both waits are unscaled, and the action runs at most once per frame.
    /// </summary>
    public static new IEnumerator InvokeRepeating(Action? callAction, float seconds, float repeatRate)
        => Start(InvokeRepeatingRoutine(callAction, seconds, repeatRate));

    /// <summary>Calls the action in the end-of-frame phase of the current frame, after rendering.</summary>
    public static IEnumerator InvokeEndOfFrame(Action? callAction) => Start(InvokeEndOfFrameRoutine(callAction));

    /// <summary>Calls the action after <paramref name="frames"/> frames; with 0 or less, inside this call.</summary>
    public static IEnumerator WaitForFrames(int frames, Action? onCompleteAction) => Start(WaitForFramesRoutine(frames, onCompleteAction));

    /// <summary>
    /// Appends the action to <see cref="queuedActions"/>; the host runs one queued action per frame, oldest first.
    /// Makes sure the host exists, so a queued action is never left waiting for a host that nothing creates.
    /// </summary>
    public static void QueueForNextUpdate(Action? delegateAction)
    {
        S.queuedActions.Enqueue(delegateAction);
        _ = instance;
    }

    /// <summary>Adds a timer to the host's list, unless it is already there.</summary>
    public static void AddManagedTimer(Timer timer)
    {
        List<Timer> timers = instance._timers;
        if (!timers.Contains(timer)) timers.Add(timer);
    }

    /// <summary>Removes the first occurrence of the timer from the host's list.</summary>
    public static void RemoveManagedTimer(Timer timer) => instance._timers.Remove(timer);

    internal int managedTimerCount => _timers.Count;

    // ---- routines ----

    static IEnumerator InvokeRoutine(Action? callAction, float seconds, bool realtime)
    {
        yield return realtime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
        callAction?.Invoke();
    }

    static IEnumerator InvokeRepeatingRoutine(Action? callAction, float seconds, float repeatRate)
    {
        yield return Wait.RealSeconds(seconds);
        SecondsWait repeat = Wait.RealSeconds(repeatRate);
        while (true)
        {
            callAction?.Invoke();
            yield return repeat;
        }
    }

    static IEnumerator InvokeEndOfFrameRoutine(Action? callAction)
    {
        yield return Wait.EndOfFrame;
        callAction?.Invoke();
    }

    static IEnumerator WaitForFramesRoutine(int frames, Action? onCompleteAction)
    {
        for (int counter = 0; counter < frames; counter++) yield return null;
        onCompleteAction?.Invoke();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool isQuitting;
        public readonly Queue<Action?> queuedActions = new();
    }
}
