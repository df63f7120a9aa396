using System;
using Engine.Maths;

namespace Engine.Motion;

/// <summary>A handle to a tween or sequence: a slot and the generation of the tween that held it. Handles are
/// never reused: once the tween ends the handle is inert (queries answer false or 0, controls do nothing), and
/// <c>default(TweenHandle)</c> is inert from the start.</summary>
/// <remarks>Settings (ease, delay, loops, ids, links, clock, From, relative, speed-based) apply until the tween's
/// first update, which happens in the motion phase of the frame it was made in; later calls to them are ignored.
/// Callbacks can be set at any time. Members of a sequence are driven by it: their own controls are ignored.</remarks>
[NotCloned]
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly int _slotPlusOne;
    readonly int _generation;

    internal TweenHandle(int slot, int generation)
    {
        _slotPlusOne = slot + 1;
        _generation = generation;
    }

    internal Tween? Resolve() => Tweens.Resolve(_slotPlusOne - 1, _generation);

    Tween? ResolveUnstarted()
    {
        Tween? t = Resolve();
        return t != null && !t.Initialized ? t : null;
    }

    Tween? ResolveTopLevel()
    {
        Tween? t = Resolve();
        return t != null && t.Parent == null ? t : null;
    }

    // ---- settings ----

    /// <summary>The ease of every pass; Unset means OutQuad (Linear for sequences).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (ResolveUnstarted() is { } t) { t.Ease = ease; t.EaseCurve = null; }
        return this;
    }

    /// <summary>Eases every pass by a curve over normalised time 0..1 giving normalised progress.</summary>
    public TweenHandle SetEase(Curve curve)
    {
        if (ResolveUnstarted() is { } t) t.EaseCurve = curve;
        return this;
    }

    /// <summary>Seconds before the first pass; a "to" tween reads its start value when the delay is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (ResolveUnstarted() is { } t) t.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Number of passes (-1: forever; 0 counts as 1) and what happens between them.</summary>
    public TweenHandle SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (ResolveUnstarted() is { } t)
        {
            t.Loops = count < 0 ? -1 : Math.Max(1, count);
            t.LoopMode = mode;
        }
        return this;
    }

    /// <summary>An id for <see cref="Tweens.Kill"/> and the other by-id calls; compared with Equals.</summary>
    public TweenHandle SetId(object id)
    {
        if (Resolve() is { } t) t.Id = id;
        return this;
    }

    /// <summary>Ties the tween to a scene object's lifetime: paused when it is marked for destruction, killed
    /// without completion in that frame's teardown (after OnDestroyed, which may still complete it); with
    /// <see cref="LinkMode.KillOnDisable"/> also killed, without completion, when the object is inactive at a
    /// motion phase.</summary>
    public TweenHandle LinkTo(SceneObject sceneObject, LinkMode mode = LinkMode.KillOnDestroy)
    {
        if (ResolveTopLevel() is { } t)
        {
            t.Link = sceneObject;
            t.LinkMode = mode;
            Tweens.NoteLinked();
        }
        return this;
    }

    /// <summary>Runs on unscaled time (GameTime.UnscaledDelta) instead of the game clock.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (ResolveUnstarted() is { } t) t.Unscaled = unscaled;
        return this;
    }

    /// <summary>Applies the factory's target value at once and runs back to the value that was current.</summary>
    public TweenHandle From()
    {
        Tweens.MakeFrom(ResolveUnstarted());
        return this;
    }

    /// <summary>Applies <paramref name="from"/> at once and runs to the value that was current.</summary>
    public TweenHandle From(float from) { Tweens.MakeFrom(ResolveUnstarted(), from); return this; }

    /// <inheritdoc cref="From(float)"/>
    public TweenHandle From(System.Numerics.Vector2 from) { Tweens.MakeFrom(ResolveUnstarted(), from); return this; }

    /// <inheritdoc cref="From(float)"/>
    public TweenHandle From(System.Numerics.Vector3 from) { Tweens.MakeFrom(ResolveUnstarted(), from); return this; }

    /// <inheritdoc cref="From(float)"/>
    public TweenHandle From(Color from) { Tweens.MakeFrom(ResolveUnstarted(), from); return this; }

    /// <summary>The factory's target is an offset from the start value.</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (ResolveUnstarted() is { } t) t.Relative = relative;
        return this;
    }

    /// <summary>The factory's duration is a speed in units per second; the duration becomes distance / speed,
    /// fixed when the tween starts.</summary>
    public TweenHandle SetSpeedBased(bool speedBased = true)
    {
        if (ResolveUnstarted() is { } t && t.Parent == null) t.SpeedBased = speedBased;
        return this;
    }

    /// <summary>With false, the tween is kept after it completes (paused at its end) for replay.</summary>
    public TweenHandle SetAutoKill(bool autoKill)
    {
        if (Resolve() is { } t) t.AutoKill = autoKill;
        return this;
    }

    /// <summary>Does not play until <see cref="Play"/> (call before its first update to keep it still).</summary>
    public TweenHandle Paused()
    {
        if (ResolveTopLevel() is { } t) t.Playing = false;
        return this;
    }

    /// <summary>Runs when the delay is over and the start values were read.</summary>
    public TweenHandle OnStart(Action callback) { if (Resolve() is { } t) t.OnStartCallback = callback; return this; }

    /// <summary>Runs after every pose applied while playing.</summary>
    public TweenHandle OnUpdate(Action callback) { if (Resolve() is { } t) t.OnUpdateCallback = callback; return this; }

    /// <summary>Runs after every pass.</summary>
    public TweenHandle OnStepComplete(Action callback) { if (Resolve() is { } t) t.OnStepCompleteCallback = callback; return this; }

    /// <summary>Runs after the last pass, or on a completing kill; never on a plain kill.</summary>
    public TweenHandle OnComplete(Action callback) { if (Resolve() is { } t) t.OnCompleteCallback = callback; return this; }

    /// <summary>Runs once when the tween ends, however it ends (after OnComplete when it completed).</summary>
    public TweenHandle OnKill(Action callback) { if (Resolve() is { } t) t.OnKillCallback = callback; return this; }

    // ---- control ----

    /// <summary>Plays (forward or in the direction last chosen).</summary>
    public void Play() { if (ResolveTopLevel() is { } t) Tweens.PlayTween(t); }

    /// <summary>Stops advancing; the pose stays.</summary>
    public void Pause() { if (ResolveTopLevel() is { } t) t.Playing = false; }

    /// <summary>Back to the start (delay included) and plays forward; start values already read are kept.</summary>
    public void Restart() { if (ResolveTopLevel() is { } t) Tweens.RestartTween(t); }

    /// <summary>Jumps to <paramref name="seconds"/> of played time (after the delay, passes included) without
    /// callbacks; the playing state is kept.</summary>
    public void Goto(float seconds) { if (ResolveTopLevel() is { } t) Tweens.GotoTween(t, seconds); }

    /// <summary>Jumps to the end of the last pass; with callbacks, OnUpdate and OnComplete run once. An endless
    /// tween ignores it and stays active.</summary>
    public void Complete(bool withCallbacks = true) { if (ResolveTopLevel() is { } t) Tweens.CompleteTween(t, withCallbacks); }

    /// <summary>Ends the tween where it is: OnKill runs, OnComplete does not. With <paramref name="complete"/> it
    /// first completes with callbacks (an endless tween jumps to the end of its current pass).</summary>
    public void Kill(bool complete = false) { if (ResolveTopLevel() is { } t) Tweens.KillTween(t, complete); }

    /// <summary>Moves a running move tween's end and keeps its duration (homing).</summary>
    public void ChangeEndValue(System.Numerics.Vector3 end) { if (Resolve() is ValueTween<System.Numerics.Vector3, Vector3Ops> t) t.ChangeEndValue(end); }

    /// <inheritdoc cref="ChangeEndValue(System.Numerics.Vector3)"/>
    public void ChangeEndValue(System.Numerics.Vector2 end) { if (Resolve() is ValueTween<System.Numerics.Vector2, Vector2Ops> t) t.ChangeEndValue(end); }

    /// <inheritdoc cref="ChangeEndValue(System.Numerics.Vector3)"/>
    public void ChangeEndValue(float end) { if (Resolve() is ValueTween<float, FloatOps> t) t.ChangeEndValue(end); }

    // ---- queries ----

    /// <summary>The tween exists: not yet killed, and not auto-killed after completing.</summary>
    public bool IsActive => Resolve() != null;

    /// <summary>Active and playing (paused and completed tweens are not).</summary>
    public bool IsPlaying => Resolve() is { } t && (t.Parent != null ? t.Parent.Playing && !t.Completed : t.Playing && !t.Completed);

    /// <summary>Active and at the end of its last pass (only a tween kept by SetAutoKill(false) is seen so).</summary>
    public bool IsComplete => Resolve() is { } t && t.Completed;

    /// <summary>Seconds played after the delay, passes included.</summary>
    public float Elapsed => Resolve() is { } t ? (float)t.Elapsed : 0f;

    /// <summary>Length of one pass in seconds (of a speed-based tween, known once it started).</summary>
    public float Duration => Resolve() is { } t ? t.Duration : 0f;

    /// <summary>A routine wait that ends in the first routine phase after the tween completed or was killed.</summary>
    public WaitInstruction WaitForCompletion() => new TweenCompletionWait(this);

    public bool Equals(TweenHandle other) => _slotPlusOne == other._slotPlusOne && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_slotPlusOne, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
