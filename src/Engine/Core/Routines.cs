/*
 * Keeps waiting routines in three lists and resumes them when their phase runs. Start runs a
 * routine's first step at once; each yielded wait comes back through Enqueue, which picks the
 * list. The Run methods walk a list by index, resume what is due, then compact it. Entries are not
 * removed when a routine resumes or stops, but are recognised as stale by their wait id.
 */
using Engine.Hosting;
using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine;

/// <summary>The routine scheduler: waiting routines by the phase that examines them. Within a phase, routines are
/// examined in the order in which they began their current wait; one resumed in a phase is not examined again in
/// that phase.</summary>
internal static class Routines
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    readonly struct Waiter
    {
        public Waiter(Routine routine)
        {
            Routine = routine;
            WaitId = routine._waitId;
        }

        public Routine Routine { get; }
        public int WaitId { get; }
        /// <summary>
        /// Each new wait raises the routine's _waitId, so an entry goes stale once its routine
        /// stops or waits again, and cannot resume it twice.
        /// </summary>
        public bool IsCurrent => Routine.IsRunning && Routine._waitId == WaitId;
    }

    /// <summary>The current frame's number, -1 before the first frame (so waits begun at boot resume in frame 0).</summary>
    public static int FrameSerial => GameTime.FirstFrameStarted ? GameTime.FrameCount : -1;

    /// <summary>
    /// Includes stale entries that the next compaction has yet to drop.
    /// </summary>
    public static int WaitingCount => S._phase.Count + S._fixed.Count + S._endOfFrame.Count;

    public static Routine Start(Component owner, System.Collections.IEnumerator? iterator)
    {
        if (iterator is null)
        {
            Log.Error($"Routine on '{owner.Name}' not started: the iterator is null", owner);
            // The handle returned is already ended, so a routine that yields it goes on in the
            // next frame's routine phase instead of hanging.
            return Routine.Ended();
        }
        if (owner._owner is null || !owner._owner._activeInHierarchy || owner._destroyPending || owner._inert)
        {
            Log.Error($"Routine on '{owner.Name}' not started: the object is inactive", owner);
            return Routine.Ended();
        }
        var routine = new Routine(owner, iterator);
        (owner.Links.Routines ??= new List<Routine>(2)).Add(routine);
        // The routine must be in the owner's list before this call: the first step runs here and
        // may already finish, which removes it from that list.
        routine.Begin();
        return routine;
    }

    public static void StopAllOf(Component c)
    {
        // Stop takes the routine out of this same list, which is what ends the loop.
        List<Routine>? list = c._links?.Routines;
        if (list is null) return;
        while (list.Count > 0) list[^1].Stop();
    }

    public static void Enqueue(Routine routine, Routine.WaitKind kind)
    {
        switch (kind)
        {
            case Routine.WaitKind.EndOfFrame:
                // A wait yielded while the end-of-frame phase of frame 7 runs targets frame 8; one
                // yielded earlier in frame 7 still resumes in frame 7.
                routine._waitTarget = S._inEndOfFrame ? FrameSerial + 1 : FrameSerial;
                S._endOfFrame.Add(new Waiter(routine));
                break;
            case Routine.WaitKind.FixedStep:
                // RunFixedStep raises the index first, so a wait begun at index 4 resumes in step
                // 5, and one begun during step 5 waits for step 6.
                routine._waitTarget = S._fixedStepIndex + 1;
                S._fixed.Add(new Waiter(routine));
                break;
            default:
                S._phase.Add(new Waiter(routine));
                break;
        }
    }

    /// <summary>Routine phase: resumes every routine whose wait is over, in wait order.</summary>
    public static void RunRoutinePhase()
    {
        int frame = FrameSerial;
        // Resumed routines append their next wait to this list; the count taken beforehand keeps
        // those entries out of this pass.
        int count = S._phase.Count;
        for (int i = 0; i < count; i++)
        {
            Waiter w = S._phase[i];
            if (!w.IsCurrent) continue;
            Routine r = w.Routine;
            // A wait begun in this frame is not examined until the next, so even a zero-second
            // wait costs a frame.
            if (r._waitFrame >= frame) continue;
            // IsOver can run game code that stops the routine, so the entry is checked again
            // before resuming.
            if (r._wait != Routine.WaitKind.Frame && (!IsOver(r) || !w.IsCurrent)) continue;
            r.Resume();
        }
        Compact(S._phase);
    }

    static bool IsOver(Routine r)
    {
        switch (r._wait)
        {
            case Routine.WaitKind.Frame:
                return true;
            case Routine.WaitKind.Seconds:
                // The tolerance absorbs rounding: ten steps of 0.1 add up to just under 1.0, which
                // would otherwise cost a one-second wait another frame.
                return GameTime.TimeAsDouble - r._waitStart >= r._waitLength - 1e-9;
            case Routine.WaitKind.RealSeconds:
                return GameTime.UnscaledTimeAsDouble - r._waitStart >= r._waitLength - 1e-9;
            case Routine.WaitKind.Instruction:
                try { return !((WaitInstruction)r._waitObject!).KeepWaiting; }
                catch (Exception e)
                {
                    Log.Error($"Routine on '{r._owner?.Name ?? "?"}' threw in a wait instruction {e.GetType().Name}: {e.Message}", r._owner);
                    // A wait that throws ends its routine, so the error is logged once and not
                    // every frame.
                    r.Stop();
                    return false;
                }
            case Routine.WaitKind.Handle:
                return !((Routine)r._waitObject!).IsRunning;
            case Routine.WaitKind.Async:
                try { return ((IAsyncOperation)r._waitObject!).IsDone; }
                catch (Exception e)
                {
                    Log.Error($"Routine on '{r._owner?.Name ?? "?"}' threw polling an operation {e.GetType().Name}: {e.Message}", r._owner);
                    r.Stop();
                    return false;
                }
            default:
                return false;
        }
    }

    /// <summary>Inside a fixed step, after <c>OnFixedStep</c>: resumes the routines waiting for a fixed step.</summary>
    public static void RunFixedStep()
    {
        S._fixedStepIndex++;
        int count = S._fixed.Count;
        for (int i = 0; i < count; i++)
        {
            Waiter w = S._fixed[i];
            if (!w.IsCurrent || w.Routine._waitTarget > S._fixedStepIndex) continue;
            w.Routine.Resume();
        }
        Compact(S._fixed);
    }

    /// <summary>End-of-frame phase: resumes end-of-frame waits in the order yielded; a wait yielded in this phase
    /// resumes in the next frame's.</summary>
    public static void RunEndOfFrame()
    {
        // Enqueue reads this flag to put new waits off by a frame; the finally block clears it
        // even if the phase throws.
        S._inEndOfFrame = true;
        try
        {
            int frame = FrameSerial;
            int count = S._endOfFrame.Count;
            for (int i = 0; i < count; i++)
            {
                Waiter w = S._endOfFrame[i];
                if (!w.IsCurrent || w.Routine._waitTarget > frame) continue;
                w.Routine.Resume();
            }
            Compact(S._endOfFrame);
        }
        finally { S._inEndOfFrame = false; }
    }

    static void Compact(List<Waiter> list)
    {
        // Moves live entries forward in place and keeps their order, which is the resume order:
        // live, stale, live becomes two live entries and the tail is cut. It runs after the loops
        // because it shifts the indices they use.
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Waiter w = list[read];
            if (!w.IsCurrent) continue;
            if (write != read) list[write] = w;
            write++;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public long _fixedStepIndex;
        public bool _inEndOfFrame;
        public readonly List<Waiter> _phase = new();
        public readonly List<Waiter> _fixed = new();
        public readonly List<Waiter> _endOfFrame = new();
    }
}
