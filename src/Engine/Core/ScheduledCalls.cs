using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Calls scheduled on game time by <see cref="Component.InvokeLater"/> and
/// <see cref="Component.InvokeRepeating"/>, kept sorted by due time (ties in scheduling order).</summary>
internal static class ScheduledCalls
{
    internal sealed class Call
    {
        public Component Owner = null!;
        public Action Method = null!;
        public double Due;
        public float Rate;
        public bool Repeating;
        public long Sequence;
        public int NotBeforeFrame;
        public bool Cancelled;
    }

    static readonly List<Call> _calls = new();
    static readonly List<Call> _due = new();
    static long _sequence;

    public static int Count => _calls.Count;

    public static void Schedule(Component owner, Action method, float delay, float rate, bool repeating)
    {
        var call = new Call
        {
            Owner = owner,
            Method = method,
            Due = GameTime.TimeAsDouble + Math.Max(0f, delay),
            Rate = rate,
            Repeating = repeating,
            Sequence = _sequence++,
            NotBeforeFrame = Routines.FrameSerial + 1,
        };
        Insert(call);
        owner._scheduledCount++;
    }

    static void Insert(Call call)
    {
        int lo = 0, hi = _calls.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            Call m = _calls[mid];
            if (m.Due < call.Due || (m.Due == call.Due && m.Sequence < call.Sequence)) lo = mid + 1;
            else hi = mid;
        }
        _calls.Insert(lo, call);
    }

    /// <summary>Runs the calls that are due, in due-time order; each repeating call at most once per frame.</summary>
    public static void RunDue()
    {
        if (_calls.Count == 0) return;
        double now = GameTime.TimeAsDouble;
        int frame = Routines.FrameSerial;
        for (int i = 0; i < _calls.Count; i++)
        {
            Call c = _calls[i];
            if (c.Due > now + 1e-9) break;
            if (c.NotBeforeFrame > frame) continue;
            _due.Add(c);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            Call c = _due[i];
            if (c.Cancelled) continue;
            if (!c.Owner.IsAlive)
            {
                Remove(c);
                continue;
            }
            if (c.Repeating)
            {
                _calls.Remove(c);
                // The next due time follows the previous one, not the frame time, so repeats do not drift.
                if (c.Rate > 0) c.Due += c.Rate;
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
        _due.Clear();
    }

    static void Remove(Call c)
    {
        if (c.Cancelled) return;
        c.Cancelled = true;
        c.Owner._scheduledCount--;
        _calls.Remove(c);
    }

    public static void Cancel(Component owner, Action? method)
    {
        if (owner._scheduledCount == 0) return;
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            Call c = _calls[i];
            if (c.Owner == owner && (method is null || c.Method.Equals(method))) Remove(c);
        }
    }

    public static bool IsInvoking(Component owner, Action? method)
    {
        if (owner._scheduledCount == 0) return false;
        foreach (Call c in _calls)
        {
            if (c.Owner == owner && (method is null || c.Method.Equals(method))) return true;
        }
        return false;
    }

    public static void DropAllOf(Component owner) => Cancel(owner, null);

    internal static void Reset()
    {
        _calls.Clear();
        _due.Clear();
        _sequence = 0;
    }
}
