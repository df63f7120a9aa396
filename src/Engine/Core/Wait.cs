using System;

namespace Engine;

/// <summary>A custom wait: the routine resumes in the first routine phase (from the next frame's) in which
/// <see cref="KeepWaiting"/> is false. It is polled once per routine phase.</summary>
public abstract class WaitInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }

    /// <summary>Makes the instruction ready for another wait (for instructions kept and yielded again).</summary>
    public virtual void Reset() { }
}

/// <summary>Something that completes later (scene loads, HTTP requests, service calls, tween completions); a routine
/// that yields it resumes in the first routine phase of a later frame in which <see cref="IsDone"/> is true.</summary>
public interface IAsyncOperation
{
    /// <summary>Whether the operation has completed.</summary>
    bool IsDone { get; }

    /// <summary>Progress from 0 to 1.</summary>
    float Progress { get; }
}

/// <summary>Waits a number of game seconds (or unscaled seconds), counted from each yield; reusable.</summary>
public sealed class SecondsWait
{
    /// <summary>A wait of <paramref name="seconds"/>; on the unscaled clock when <paramref name="realtime"/>.</summary>
    public SecondsWait(float seconds, bool realtime)
    {
        Seconds = seconds;
        Realtime = realtime;
    }

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; set; }

    /// <summary>Whether it runs on the unscaled clock.</summary>
    public bool Realtime { get; }

    /// <summary>Nothing to reset: the wait starts again at every yield.</summary>
    public void Reset() { }
}

/// <summary>What a routine step may yield, besides null (next frame), an <see cref="IAsyncOperation"/>, a
/// <see cref="Routine"/> handle, a <see cref="WaitInstruction"/> or a nested iterator.</summary>
public static class Wait
{
    internal sealed class NextFrameMarker { }
    internal sealed class EndOfFrameMarker { }
    internal sealed class FixedStepMarker { }

    sealed class UntilInstruction : WaitInstruction
    {
        readonly Func<bool> _condition;
        readonly bool _while;

        public UntilInstruction(Func<bool> condition, bool whileTrue)
        {
            _condition = condition;
            _while = whileTrue;
        }

        public override bool KeepWaiting => _condition() == _while;
    }

    /// <summary>Resumes in the routine phase of the next frame (same as yielding null).</summary>
    public static object NextFrame { get; } = new NextFrameMarker();

    /// <summary>Resumes in the end-of-frame phase of this frame (of the next frame when yielded during an
    /// end-of-frame phase); end-of-frame waits resume in the order yielded.</summary>
    public static object EndOfFrame { get; } = new EndOfFrameMarker();

    /// <summary>Resumes in the next fixed step, after the <c>OnFixedStep</c> callbacks; frozen while no steps run.</summary>
    public static object FixedStep { get; } = new FixedStepMarker();

    /// <summary>Resumes in the first later frame at which <see cref="GameTime.Time"/> advanced by at least
    /// <paramref name="seconds"/> since the yield; frozen at time scale 0. Allocates: keep one for hot loops.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds, false);

    /// <summary>As <see cref="Seconds"/> on the unscaled clock; runs on at time scale 0.</summary>
    public static SecondsWait RealSeconds(float seconds) => new(seconds, true);

    /// <summary>Resumes in the first routine phase (from the next frame's) in which the condition is true.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new UntilInstruction(condition, false);

    /// <summary>Resumes in the first routine phase (from the next frame's) in which the condition is false.</summary>
    public static WaitInstruction While(Func<bool> condition) => new UntilInstruction(condition, true);
}
