using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>How engine systems hook into the frame without editing the loop. A system adds its hooks when its
/// state is made for the current host; the hooks belong to the host and go with it. Hooks of one point run by their
/// order from <see cref="FrameOrder"/>, which no two hooks of one point share. An exception thrown by a hook is
/// logged and the frame goes on.</summary>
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
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Adds a hook at <paramref name="point"/> with its order from <see cref="FrameOrder"/>; it runs from
    /// the next time the loop reaches that point. Adding the same delegate twice at one point adds it once; another
    /// hook at an order already taken at that point is a programming error (<see cref="InvalidOperationException"/>).</summary>
    public static void Add(FramePoint point, Action run, int order)
    {
        ArgumentNullException.ThrowIfNull(run);
        List<Hook> list = S._hooks[(int)point];
        foreach (Hook h in list)
        {
            if (h.Run.Equals(run)) return;
            if (h.Order == order)
                throw new InvalidOperationException($"Frame hook {point} {run.Method.DeclaringType?.Name}.{run.Method.Name} takes order {order}, already {h.Run.Method.DeclaringType?.Name}.{h.Run.Method.Name}'s");
        }
        list.Add(new Hook(run, order, S._sequence++));
        list.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        Rebuild(point);
    }

    /// <summary>Removes a hook; removing one that is not there does nothing.</summary>
    public static void Remove(FramePoint point, Action run)
    {
        if (_state.Peek() is not { } state) return;
        List<Hook> list = state._hooks[(int)point];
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
    public static bool HasHooks(FramePoint point) => _state.Peek() is { } state && state._snapshots[(int)point].Length > 0;

    /// <summary>The orders of the hooks at <paramref name="point"/>, in running order.</summary>
    internal static int[] OrdersAt(FramePoint point)
    {
        if (_state.Peek() is not { } state) return [];
        List<Hook> list = state._hooks[(int)point];
        var orders = new int[list.Count];
        for (int i = 0; i < orders.Length; i++) orders[i] = list[i].Order;
        return orders;
    }

    /// <summary>Runs the hooks of one point; the loop calls it. Hooks added while they run start next time.</summary>
    internal static void Run(FramePoint point)
    {
        if (_state.Peek() is not { } state) return;
        Action[] hooks = state._snapshots[(int)point];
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

    static void Rebuild(FramePoint point)
    {
        List<Hook> list = S._hooks[(int)point];
        var snapshot = new Action[list.Count];
        for (int i = 0; i < list.Count; i++) snapshot[i] = list[i].Run;
        S._snapshots[(int)point] = snapshot;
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

    /// <summary>The hooks of the current host.</summary>
    sealed class HostState
    {
        public readonly List<Hook>[] _hooks = CreateLists();
        public readonly Action[][] _snapshots = CreateSnapshots();
        public long _sequence;
    }
}
