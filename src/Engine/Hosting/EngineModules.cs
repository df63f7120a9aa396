using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>How engine systems hook into the frame without editing the loop. A system adds its hooks when it first
/// initialises and registers a reset with <see cref="EngineStatics"/>; a reset of the statics clears every hook.
/// Hooks of one point run by <c>order</c>, then in the order added. An exception thrown by a hook is logged and the
/// frame goes on.</summary>
public static class EngineModules
{
    readonly struct Hook
    {
        public Hook(Action run, int order, long sequence)
        {
            Run = run;
            Order = order;
            Sequence = sequence;
        }

        public Action Run { get; }
        public int Order { get; }
        public long Sequence { get; }
    }

    static readonly int PointCount = Enum.GetValues<FramePoint>().Length;
    static readonly List<Hook>[] _hooks = CreateLists();
    static readonly Action[][] _snapshots = CreateSnapshots();
    static long _sequence;

    /// <summary>Adds a hook at <paramref name="point"/>; it runs from the next time the loop reaches that point.
    /// Adding the same delegate twice at one point adds it once.</summary>
    public static void Add(FramePoint point, Action run, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(run);
        List<Hook> list = _hooks[(int)point];
        foreach (Hook h in list)
        {
            if (h.Run.Equals(run)) return;
        }
        list.Add(new Hook(run, order, _sequence++));
        list.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        Rebuild(point);
    }

    /// <summary>Removes a hook; removing one that is not there does nothing.</summary>
    public static void Remove(FramePoint point, Action run)
    {
        List<Hook> list = _hooks[(int)point];
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Run.Equals(run))
            {
                list.RemoveAt(i);
                Rebuild(point);
                return;
            }
        }
    }

    /// <summary>Whether any hook is registered at <paramref name="point"/>.</summary>
    public static bool HasHooks(FramePoint point) => _snapshots[(int)point].Length > 0;

    /// <summary>Runs the hooks of one point; the loop calls it. Hooks added while they run start next time.</summary>
    internal static void Run(FramePoint point)
    {
        Action[] hooks = _snapshots[(int)point];
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i](); }
            catch (Exception e)
            {
                Log.Error($"Frame hook {point} {hooks[i].Method.DeclaringType?.Name}.{hooks[i].Method.Name} threw: {e}",
                    hooks[i].Target);
            }
        }
    }

    internal static void Reset()
    {
        for (int i = 0; i < PointCount; i++)
        {
            _hooks[i].Clear();
            _snapshots[i] = Array.Empty<Action>();
        }
    }

    static void Rebuild(FramePoint point)
    {
        List<Hook> list = _hooks[(int)point];
        var snapshot = new Action[list.Count];
        for (int i = 0; i < list.Count; i++) snapshot[i] = list[i].Run;
        _snapshots[(int)point] = snapshot;
    }

    static List<Hook>[] CreateLists()
    {
        var lists = new List<Hook>[PointCount];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Hook>();
        return lists;
    }

    static Action[][] CreateSnapshots()
    {
        var snapshots = new Action[PointCount][];
        for (int i = 0; i < snapshots.Length; i++) snapshots[i] = Array.Empty<Action>();
        return snapshots;
    }
}
