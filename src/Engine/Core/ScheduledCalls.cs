/*
 * Holds delayed and repeating component callbacks in one sorted list per host and runs them when
 * game time reaches them. Schedule inserts a call by binary search; RunDue first copies the due
 * calls to a second list, then invokes them from there, so callbacks may schedule or cancel while
 * it runs. Cancel and IsInvoking search the same list, after a quick exit on the owner's
 * ScheduledCount, which must match the number of its calls still held.
 */
using Engine.Hosting;
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Calls scheduled on game time by <see cref="Component.InvokeLater"/> and
/// <see cref="Component.InvokeRepeating"/>, kept sorted by due time (ties in scheduling order).</summary>
internal static class ScheduledCalls
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    internal sealed class Call
    {
        public Component Owner = null!;
        public Action Method = null!;
        public double Due;
        public float Rate;
        public bool Repeating;
        public long Sequence;
        /// <summary>
        /// First frame serial in which the call may run: scheduled in frame 10 with delay 0, it
        /// waits for frame 11.
        /// </summary>
        public int NotBeforeFrame;
        public bool Cancelled;
    }

    public static int Count => S._calls.Count;

    public static void Schedule(Component owner, Action method, float delay, float rate, bool repeating)
    {
        var call = new Call
        {
            Owner = owner,
            Method = method,
            Due = GameTime.TimeAsDouble + Math.Max(0f, delay),
            Rate = rate,
            Repeating = repeating,
            Sequence = S._sequence++,
            NotBeforeFrame = Routines.FrameSerial + 1,
        };
        Insert(call);
        owner.Links.ScheduledCount++;
    }

    static void Insert(Call call)
    {
        // Finds the first slot whose entry sorts after the new call. With dues 1, 2, 2, 3, a new
        // call due at 2 goes to index 3, behind the older ties.
        int lo = 0, hi = S._calls.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            Call m = S._calls[mid];
            if (m.Due < call.Due || (m.Due == call.Due && m.Sequence < call.Sequence)) lo = mid + 1;
            else hi = mid;
        }
        S._calls.Insert(lo, call);
    }

    /// <summary>Runs the calls that are due, in due-time order; each repeating call at most once per frame.</summary>
    public static void RunDue()
    {
        if (S._calls.Count == 0) return;
        double now = GameTime.TimeAsDouble;
        int frame = Routines.FrameSerial;
        for (int i = 0; i < S._calls.Count; i++)
        {
            Call c = S._calls[i];
            if (c.Due > now + 1e-9) break;
            // Skips rather than stops, because later entries may already be allowed to run.
            if (c.NotBeforeFrame > frame) continue;
            S._due.Add(c);
        }
        for (int i = 0; i < S._due.Count; i++)
        {
            Call c = S._due[i];
            // An earlier callback in this pass may have cancelled it after the copy was made.
            if (c.Cancelled) continue;
            if (!c.Owner.IsAlive)
            {
                Remove(c);
                continue;
            }
            if (c.Repeating)
            {
                // Taken out directly, not through Remove, so it stays uncancelled and counted. It
                // goes back in before the callback runs, so the callback can cancel its own
                // repeat.
                S._calls.Remove(c);
                // The next due time follows the previous one, not the frame time, so repeats do not drift.
                if (c.Rate > 0) c.Due += c.Rate;
                // A late repeat catches up one run per frame; with a rate of 0 or less it runs
                // every frame.
                c.NotBeforeFrame = frame + 1;
                Insert(c);
            }
            else
            {
                Remove(c);
            }
            try { c.Method(); }
            catch (Exception e) { Lifecycle.LogCallbackError(c.Owner, "Scheduled call " + c.Method.Method.Name, e); }
        }
        S._due.Clear();
    }

    static void Remove(Call c)
    {
        // Keeps the owner's count from dropping twice for one call.
        if (c.Cancelled) return;
        c.Cancelled = true;
        c.Owner._links!.ScheduledCount--;
        S._calls.Remove(c);
    }

    public static void Cancel(Component owner, Action? method)
    {
        if (owner._links is not { ScheduledCount: > 0 }) return;
        // Runs backwards because Remove shifts the later entries down.
        for (int i = S._calls.Count - 1; i >= 0; i--)
        {
            Call c = S._calls[i];
            if (c.Owner == owner && (method is null || c.Method.Equals(method))) Remove(c);
        }
    }

    public static bool IsInvoking(Component owner, Action? method)
    {
        if (owner._links is not { ScheduledCount: > 0 }) return false;
        foreach (Call c in S._calls)
        {
            if (c.Owner == owner && (method is null || c.Method.Equals(method))) return true;
        }
        return false;
    }

    public static void DropAllOf(Component owner) => Cancel(owner, null);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public long _sequence;
        public readonly List<Call> _calls = new();
        public readonly List<Call> _due = new();
    }
}
