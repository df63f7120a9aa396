using System;
using Engine.Maths;

namespace Engine.Motion;

/// <summary>The timeline shared by every tween and sequence: a delay, then one or more passes of
/// <see cref="Duration"/> seconds. A position on it (seconds since the tween began, delay included) fully decides
/// the pose, so advancing, jumping, completing and a parent sequence driving a member all go through
/// <see cref="GotoPosition"/>.</summary>
/// <remarks>A position exactly on a pass boundary shows the end of the pass just finished, so a two-pass Restart
/// tween at one pass's length shows its end value, not its start value.</remarks>
internal abstract class Tween
{
    internal int Slot = -1;
    internal int Generation;

    // Settings: they matter until the first update (Initialized).
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopMode LoopMode;
    internal Ease Ease;
    internal Curve? EaseCurve;
    internal object? Id;
    internal object? Target;
    internal object? Link;
    internal LinkMode LinkMode;
    internal bool Unscaled;
    internal bool AutoKill = true;
    internal bool SpeedBased;
    internal bool Relative;

    internal Action? OnStartCallback;
    internal Action? OnUpdateCallback;
    internal Action? OnStepCompleteCallback;
    internal Action? OnCompleteCallback;
    internal Action? OnKillCallback;

    // State.
    internal bool Active;
    internal bool Playing;
    internal bool Initialized;
    internal bool Started;
    internal bool Completed;
    internal bool Backwards;
    internal SequenceTween? Parent;
    internal double Position;
    int _passesDone;

    internal bool IsEndless => Loops < 0;

    /// <summary>Delay plus every pass; infinite for an endless tween.</summary>
    internal double FullLength => IsEndless ? double.PositiveInfinity : Delay + (double)Math.Max(0f, Duration) * Loops;

    /// <summary>Length a parent sequence reserves for this tween (an endless member counts one pass).</summary>
    internal double LengthInSequence => Delay + (double)Math.Max(0f, Duration) * (IsEndless ? 1 : Loops);

    internal double Elapsed => Math.Max(0.0, Position - Delay);

    /// <summary>Reads start values (a "to" tween's start is the target's value when its delay is over) and fixes a
    /// speed-based duration. Runs once, before the first pose.</summary>
    protected abstract void Startup();

    /// <summary>Applies the pose for an eased progress (0..1, overshooting for Back and Elastic) in pass
    /// <paramref name="pass"/>; Incremental loops shift by the pass index.</summary>
    protected abstract void Apply(float easedProgress, int pass, bool callbacks);

    /// <summary>Poses the tween <paramref name="seconds"/> into a pass (already reversed on a Yoyo's way back);
    /// <paramref name="t"/> is the same as a fraction of the pass.</summary>
    protected virtual void ApplyPass(double seconds, float t, int pass, bool callbacks)
        => Apply(EaseProgress(t), LoopMode == LoopMode.Incremental ? pass : 0, callbacks);

    /// <summary>True when the animated object can still be written (alive, or destroy-pending until the teardown).</summary>
    internal virtual bool TargetWritable => TweenLife.IsWritable(Target);

    /// <summary>Default ease when none was set: OutQuad for tweens (sequences override with Linear).</summary>
    protected virtual Ease DefaultEase => Ease.OutQuad;

    internal float EaseProgress(float t)
    {
        if (EaseCurve != null) return EaseCurve.Evaluate(t);
        return EaseEquations.Evaluate(Ease == Ease.Unset ? DefaultEase : Ease, t);
    }

    /// <summary>Moves to <paramref name="position"/> (clamped to the timeline), applies the pose and, with
    /// <paramref name="callbacks"/>, runs OnStart, OnUpdate, OnStepComplete for every pass finished on the way
    /// forward, and OnComplete on reaching the end. Stops early when a callback kills the tween.</summary>
    internal void GotoPosition(double position, bool callbacks)
    {
        double full = FullLength;
        if (!(position > 0.0)) position = 0.0;
        if (position > full) position = full;
        bool forward = position >= Position;
        Position = position;

        if (position < Delay && !Started) return;
        if (!Started)
        {
            Started = true;
            Startup();
            full = FullLength;               // a speed-based duration is known only now
            if (Position > full) Position = full;
            if (callbacks && !Invoke(OnStartCallback)) return;
        }

        double elapsed = Math.Max(0.0, Position - Delay);
        int pass, passesDone;
        float fraction;
        if (Duration <= 0f)
        {
            // An instantaneous pass: a finite tween does all its passes at once; an endless one one pass per move.
            pass = IsEndless ? _passesDone : Loops - 1;
            passesDone = IsEndless ? (forward ? _passesDone + 1 : _passesDone) : Loops;
            fraction = 1f;
        }
        else
        {
            double q = elapsed / Duration;
            passesDone = (int)Math.Min(Math.Floor(q), int.MaxValue - 1);
            pass = elapsed <= 0.0 ? 0 : (int)Math.Min(Math.Ceiling(q) - 1.0, int.MaxValue - 1);
            fraction = (float)(q - pass);
            if (!IsEndless && pass >= Loops)
            {
                pass = Loops - 1;
                fraction = 1f;
            }
            if (!IsEndless && passesDone > Loops) passesDone = Loops;
            if (fraction > 1f) fraction = 1f;
        }

        // Seconds into the pass, in double precision, so a sequence maps its time onto members without drift.
        double inPass = fraction >= 1f || Duration <= 0f ? Duration : Math.Clamp(elapsed - pass * (double)Duration, 0.0, Duration);
        bool reversed = LoopMode == LoopMode.Yoyo && (pass & 1) == 1;
        ApplyPass(reversed ? Duration - inPass : inPass, reversed ? 1f - fraction : fraction, pass, callbacks);
        if (!Active) return;

        bool reachedEnd = !IsEndless && Position >= full;
        if (!reachedEnd) Completed = false;
        if (callbacks && !Invoke(OnUpdateCallback)) return;

        if (forward)
        {
            while (_passesDone < passesDone)
            {
                _passesDone++;
                if (callbacks && !Invoke(OnStepCompleteCallback)) return;
            }
        }
        else
        {
            _passesDone = passesDone;
        }

        if (reachedEnd && !Completed)
        {
            Completed = true;
            if (callbacks) Invoke(OnCompleteCallback);
        }
    }

    /// <summary>Back to the very beginning without callbacks: pass 0 at progress 0 when the start values are known.
    /// Start values already read are kept, so a replay runs between the same values.</summary>
    internal void Rewind()
    {
        if (Started) GotoPosition(0.0, callbacks: false);
        Position = 0.0;
        _passesDone = 0;
        Completed = false;
    }

    /// <summary>Runs a callback, logging what it throws; false when the callback ended this tween.</summary>
    internal bool Invoke(Action? callback)
    {
        if (callback == null) return Active;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            MotionLog.CallbackFailed(this, e);
        }
        return Active;
    }

    internal string DescribeForLog()
    {
        string kind = GetType().Name;
        string? owner = TweenLife.NameOf(Target ?? Link);
        return owner != null ? $"{kind} of '{owner}'" : Id != null ? $"{kind} '{Id}'" : kind;
    }
}

/// <summary>How a tween is tied to a scene object's lifetime.</summary>
public enum LinkMode
{
    /// <summary>Paused when the object is marked for destruction, killed without completion in the teardown.</summary>
    KillOnDestroy = 0,

    /// <summary>As <see cref="KillOnDestroy"/>, and also killed when the object becomes inactive in the hierarchy.</summary>
    KillOnDisable = 1,
}
