using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// Delivers the stand-ins' answers: each at or after its unscaled due time, never in the frame it was scheduled
/// in, in the routine phase (at the end, with the other main-thread pickups), in due order then scheduling order.
/// </summary>
internal static class ServiceScheduler
{
    struct Pending
    {
        public double Due;
        public long Frame;
        public long Sequence;
        public Action Run;
        public object? Owner;
    }

    static readonly List<Pending> _pending = [];
    static readonly List<Pending> _due = [];
    static readonly Action _poll = Poll;
    static readonly Action _countFrame = CountFrame;
    static long _frames;
    static long _sequence;
    static bool _initialized;

    /// <summary>Runs <paramref name="answer"/> after <paramref name="seconds"/> of unscaled time, in a later frame.</summary>
    public static void After(float seconds, Action answer, object? owner = null)
    {
        EnsureInitialized();
        _pending.Add(new Pending
        {
            Due = GameTime.UnscaledTimeAsDouble + Math.Max(0f, seconds),
            Frame = _frames,
            Sequence = _sequence++,
            Run = answer,
            Owner = owner,
        });
    }

    /// <summary>Drops every answer scheduled for an owner.</summary>
    public static void Cancel(object owner) => _pending.RemoveAll(p => ReferenceEquals(p.Owner, owner));

    /// <summary>Frames begun since the first schedule; overlays and countdowns compare against it.</summary>
    public static long Frames => _frames;

    static void CountFrame() => _frames++;

    static void Poll()
    {
        if (_pending.Count == 0)
            return;
        double now = GameTime.UnscaledTimeAsDouble;
        for (int i = 0; i < _pending.Count; i++)
        {
            Pending p = _pending[i];
            if (p.Frame < _frames && p.Due <= now + 1e-9)
            {
                _due.Add(p);
                _pending.RemoveAt(i--);
            }
        }
        if (_due.Count == 0)
            return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < _due.Count; i++)
        {
            try
            {
                _due[i].Run();
            }
            catch (Exception e)
            {
                Log.Error($"A service stand-in's callback threw: {e}");
            }
        }
        _due.Clear();
    }

    static void EnsureInitialized()
    {
        if (_initialized)
            return;
        _initialized = true;
        EngineModules.Add(FramePoint.PollInput, _countFrame, FrameOrder.PollInput.ServiceFrameCount);
        EngineModules.Add(FramePoint.AfterRoutines, _poll, FrameOrder.AfterRoutines.ServiceCallbacks);
        EngineStatics.Register(static () =>
        {
            _pending.Clear();
            _due.Clear();
            _frames = 0;
            _initialized = false;
        });
    }
}
