using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Motion;

/// <summary>A tween whose pose is its members' poses at a local time. Members are tweens placed at a start time
/// (their own delay and passes inside the reserved length) and callbacks placed at a time. Moving forward, members
/// are brought to the new time in start order, so a later member reads its start value after an earlier member
/// on the same target has finished; moving backward, in reverse order.</summary>
internal sealed class SequenceTween : Tween
{
    struct Entry
    {
        public Tween? Member;
        public Action? Callback;
        public double Start;
        public bool Fired;
    }

    readonly List<Entry> _entries = new();
    double _local;
    double _lastJoinStart;
    int _lastPass;

    protected override Ease DefaultEase => Ease.Linear;

    internal int MemberCount => _entries.Count;

    internal bool Append(Tween member)
    {
        _lastJoinStart = Duration;
        return Place(member, Duration);
    }

    internal bool Join(Tween member) => Place(member, _lastJoinStart);

    internal bool Insert(double at, Tween member) => Place(member, Math.Max(0.0, at));

    internal bool Prepend(Tween member)
    {
        if (!CanAdopt(member)) return false;
        double shift = member.LengthInSequence;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            e.Start += shift;
            _entries[i] = e;
        }
        _lastJoinStart += shift;
        Duration += (float)shift;
        return Place(member, 0.0);
    }

    internal void AppendInterval(float seconds) => Duration += Math.Max(0f, seconds);

    internal void InsertCallback(double at, Action callback)
    {
        at = Math.Max(0.0, at);
        Add(new Entry { Callback = callback, Start = at });
        if (at > Duration) Duration = (float)at;
    }

    internal void AppendCallback(Action callback) => InsertCallback(Duration, callback);

    bool CanAdopt(Tween member) => !Initialized && member.Active && member.Parent == null && !member.Initialized && member != this;

    bool Place(Tween member, double start)
    {
        if (!CanAdopt(member)) return false;
        // A sequence needs every member's length when it is built: endless loops play once, speeds are durations.
        if (member.IsEndless)
        {
            Log.Warning($"Tween - an endless {member.DescribeForLog()} in a sequence plays one pass");
            member.Loops = 1;
        }
        if (member.SpeedBased)
        {
            Log.Warning($"Tween - a speed-based {member.DescribeForLog()} in a sequence takes its speed as a duration");
            member.SpeedBased = false;
        }
        member.Parent = this;
        Add(new Entry { Member = member, Start = start });
        double end = start + member.LengthInSequence;
        if (end > Duration) Duration = (float)end;
        return true;
    }

    // Entries stay sorted by start time; equal starts keep the order they were added in.
    void Add(Entry entry)
    {
        int index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start) index--;
        _entries.Insert(index, entry);
    }

    /// <summary>True when this sequence or any member at any depth asked for unscaled time.</summary>
    internal bool AnyUnscaled()
    {
        if (Unscaled) return true;
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? m = _entries[i].Member;
            if (m == null) continue;
            if (m.Unscaled || (m is SequenceTween s && s.AnyUnscaled())) return true;
        }
        return false;
    }

    /// <summary>Locks the settings of every member at any depth, as the sequence's own are locked.</summary>
    internal void MarkInitialized()
    {
        Initialized = true;
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? m = _entries[i].Member;
            if (m is SequenceTween s) s.MarkInitialized();
            else if (m != null) m.Initialized = true;
        }
    }

    internal bool Contains(Tween member)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? m = _entries[i].Member;
            if (m == member || (m is SequenceTween s && s.Contains(member))) return true;
        }
        return false;
    }

    protected override void Startup()
    {
        _local = 0.0;
        _lastPass = 0;
    }

    protected override void Apply(float easedProgress, int pass, bool callbacks) { }

    protected override void ApplyPass(double seconds, float t, int pass, bool callbacks)
    {
        bool linear = EaseCurve == null && (Ease == Ease.Unset || Ease == Ease.Linear);
        double local = linear ? seconds : EaseProgress(t) * (double)Duration;
        if (pass != _lastPass)
        {
            // Finish the pass that ended (its remaining callbacks fire), then start the new one from its beginning.
            bool previousWasBackward = LoopMode == LoopMode.Yoyo && (_lastPass & 1) == 1;
            MoveTo(previousWasBackward ? 0.0 : Duration, callbacks);
            if (!Active) return;
            if (LoopMode != LoopMode.Yoyo) RewindMembers();
            _lastPass = pass;
        }
        MoveTo(local, callbacks);
    }

    void MoveTo(double local, bool callbacks)
    {
        if (local < _local)
        {
            MoveBackward(local, callbacks);
            return;
        }
        // Forward in steps, one per member end or callback on the way, so completions and callbacks run in time
        // order even when one frame crosses several of them.
        while (Active)
        {
            double next = NextEventAfter(_local, local);
            MoveForward(next, callbacks);
            if (next >= local) return;
        }
    }

    double NextEventAfter(double from, double to)
    {
        double next = to;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Start >= next) break;
            double at = e.Member != null ? e.Start + e.Member.FullLength : e.Start;
            if (at > from && at < next) next = at;
        }
        return next;
    }

    void MoveForward(double local, bool callbacks)
    {
        _local = local;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Start > local) break;
            if (e.Member != null)
            {
                double target = Math.Min(local - e.Start, e.Member.FullLength);
                if (e.Member.Started && e.Member.Position == target) continue;
                e.Member.GotoPosition(target, callbacks);
            }
            else if (!e.Fired)
            {
                e.Fired = true;
                _entries[i] = e;
                if (callbacks && !Invoke(e.Callback)) return;
            }
            if (!Active) return;
        }
    }

    void MoveBackward(double local, bool callbacks)
    {
        _local = local;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry e = _entries[i];
            if (e.Member == null)
            {
                if (e.Start > local && e.Fired)
                {
                    e.Fired = false;
                    _entries[i] = e;
                }
                continue;
            }
            if (!e.Member.Started) continue;
            double target = Math.Clamp(local - e.Start, 0.0, e.Member.FullLength);
            if (e.Member.Position == target) continue;
            e.Member.GotoPosition(target, callbacks);
            if (!Active) return;
        }
    }

    void RewindMembers()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry e = _entries[i];
            if (e.Member != null) e.Member.Rewind();
            else e.Fired = false;
            _entries[i] = e;
        }
        _local = 0.0;
    }

    /// <summary>Back to local time 0: members rewound in reverse order, callbacks armed again.</summary>
    internal void RewindAll()
    {
        RewindMembers();
        _lastPass = 0;
    }

    /// <summary>Marks every member, at any depth, ended with the sequence (no member callbacks).</summary>
    internal void ReleaseMembers(Action<Tween> release)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? m = _entries[i].Member;
            if (m == null) continue;
            if (m is SequenceTween s) s.ReleaseMembers(release);
            release(m);
        }
    }
}
