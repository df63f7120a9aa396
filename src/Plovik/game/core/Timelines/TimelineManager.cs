using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// Advances every running <see cref="Timeline"/> by the frame's delta, scaled or real as chosen when it was started,
/// from a routine on the frame host started on first use. Scaled timelines stand still while the time scale is 0.
/// </summary>
public static class TimelineManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public enum UpdateType
    {
        ScaledTime = 0,
        UnscaledTime = 1,
    }

    /// <summary>Registers <paramref name="timeline"/> unless it is already running (it then keeps its update type).</summary>
    public static void Start(Timeline? timeline, UpdateType updateType)
    {
        EnsureRunning();
        if (timeline == null) return;
        S._runningTimelines.TryAdd(timeline, updateType);
    }

    public static void Stop(Timeline? timeline)
    {
        EnsureRunning();
        if (timeline == null) return;
        S._runningTimelines.Remove(timeline);
    }

    public static bool IsRunning(Timeline? timeline)
    {
        EnsureRunning();
        return timeline != null && S._runningTimelines.ContainsKey(timeline);
    }

    internal static int runningCount => S._runningTimelines.Count;

    static void EnsureRunning()
    {
        if (S._updateRoutine != null) return;
        S._updateRoutine = TimeManager.Start(UpdateRoutine());
    }

    static IEnumerator UpdateRoutine()
    {
        // The frame of the first use advances nothing: the first step only parks the routine.
        yield return null;
        while (true)
        {
            double scaled = GameTime.Delta;
            double unscaled = GameTime.UnscaledDelta;
            foreach (KeyValuePair<Timeline, UpdateType> entry in S._runningTimelines)
                entry.Key.currentSecs += entry.Value == UpdateType.UnscaledTime ? unscaled : scaled;
            yield return null;
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public IEnumerator? _updateRoutine;
        public readonly Dictionary<Timeline, UpdateType> _runningTimelines = new(ReferenceEqualityComparer.Instance);
    }
}
