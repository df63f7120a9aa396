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
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    struct Pending
    {
        public double Due;
        public long Frame;
        public long Sequence;
        public Action Run;
        public object? Owner;
    }

    static readonly Action _poll = Poll;
    static readonly Action _countFrame = CountFrame;

    /// <summary>Runs <paramref name="answer"/> after <paramref name="seconds"/> of unscaled time, in a later frame.</summary>
    public static void After(float seconds, Action answer, object? owner = null)
    {
        EnsureInitialized();
        S._pending.Add(new Pending
        {
            Due = GameTime.UnscaledTimeAsDouble + Math.Max(0f, seconds),
            Frame = S._frames,
            Sequence = S._sequence++,
            Run = answer,
            Owner = owner,
        });
    }

    /// <summary>Drops every answer scheduled for an owner.</summary>
    public static void Cancel(object owner) => S._pending.RemoveAll(p => ReferenceEquals(p.Owner, owner));

    /// <summary>Frames begun since the first schedule; overlays and countdowns compare against it.</summary>
    public static long Frames => S._frames;

    static void CountFrame() => S._frames++;

    static void Poll()
    {
        if (S._pending.Count == 0)
            return;
        double now = GameTime.UnscaledTimeAsDouble;
        for (int i = 0; i < S._pending.Count; i++)
        {
            Pending p = S._pending[i];
            if (p.Frame < S._frames && p.Due <= now + 1e-9)
            {
                S._due.Add(p);
                S._pending.RemoveAt(i--);
            }
        }
        if (S._due.Count == 0)
            return;
        S._due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < S._due.Count; i++)
        {
            try
            {
                S._due[i].Run();
            }
            catch (Exception e)
            {
                Log.Error($"A service stand-in's callback threw: {e}");
            }
        }
        S._due.Clear();
    }

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.PollInput, _countFrame, FrameOrder.PollInput.ServiceFrameCount);
        EngineModules.Add(FramePoint.AfterRoutines, _poll, FrameOrder.AfterRoutines.ServiceCallbacks);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public long _frames;
        public long _sequence;
        public readonly List<Pending> _pending = [];
        public readonly List<Pending> _due = [];
    }
}
