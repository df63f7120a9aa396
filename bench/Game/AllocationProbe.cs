using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using Engine.Hosting;

namespace Bench.Game;

/// <summary>Steps the watering main scene and prints each frame that allocates, with its bytes, the frame points
/// they were made in and whether the frame spent a watering or laid a new neck segment; then the bytes of one write
/// of the sprout clock's save and of a double. <c>-- alloc-probe</c>; <c>-- alloc-probe types [frames]</c> also names the types
/// the runtime's allocation sampling saw in each allocating frame (about one object per 100 KB made, larger ones
/// more likely, so a frame's big arrays are named and a few small objects may be missed).</summary>
static class AllocationProbe
{
    public static int Run(string[] args)
    {
        using var sampler = args.Length > 0 && args[0] == "types" ? new AllocationSampler() : null;
        int frames = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 600;
        using var rig = new MainSceneRig(1000, watering: true, growers: false);
        for (int i = 0; i < 300; i++) rig.Step();
        // One hook last at every frame point: each takes the bytes made since the one before.
        int points = Enum.GetValues<FramePoint>().Length;
        long[] byPoint = new long[points];
        long last = 0;
        for (int point = 0; point < points; point++)
        {
            int index = point;
            EngineModules.Add((FramePoint)point, () =>
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                byPoint[index] = now - last;
                last = now;
            }, int.MaxValue - 3);
        }
        int steps = 0;
        Plovik.BirdWaterController.onWaterStepComplete += () => steps++;
        var where = new List<string>();
        for (int frame = 0; frame < frames; frame++)
        {
            int stepsBefore = steps, segments = rig.Neck.GetNeckLength();
            Array.Clear(byPoint);
            sampler?.Frame(frame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            last = before;
            rig.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            sampler?.Frame(-1);
            if (bytes == 0) continue;
            where.Clear();
            for (int point = 0; point < points; point++)
                if (byPoint[point] != 0) where.Add($"{(FramePoint)point} {byPoint[point]}");
            string what = (steps != stepsBefore ? " spent a watering" : "") + (rig.Neck.GetNeckLength() != segments ? " new segment" : "");
            Console.WriteLine($"frame {frame}: {bytes} B ({string.Join(", ", where)}){what}");
        }
        sampler?.Print();
        for (int k = 0; k < 3; k++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            Plovik.SproutManager.UpdateLastOnlineData();
            long b = GC.GetAllocatedBytesForCurrentThread();
            Quorvane.GameSave.Set("probe", 12.5 + k, Quorvane.SyncPolicy.AutoSync);
            long c = GC.GetAllocatedBytesForCurrentThread();
            Console.WriteLine($"sprout clock save {b - a} B, a double save {c - b} B");
        }
        return 0;
    }
}

/// <summary>Listens to the runtime's allocation sampling and names, by frame, the types and sizes it saw. Events
/// arrive on the listener's own thread some time after they happen, so they are put in frames by their time stamps.</summary>
sealed class AllocationSampler : EventListener
{
    const long AllocationSamplingKeyword = 0x80000000000;
    readonly ConcurrentQueue<(DateTime at, string type, long size)> _seen = new();
    readonly List<(int frame, DateTime start, DateTime end)> _frames = new(1024);
    int _frame = -1;
    DateTime _start;

    /// <summary>Marks the start of frame <paramref name="frame"/>, or the end of the current one with -1.</summary>
    public void Frame(int frame)
    {
        DateTime now = DateTime.UtcNow;
        if (frame >= 0) (_frame, _start) = (frame, now);
        else if (_frame >= 0) _frames.Add((_frame, _start, now));
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, (EventKeywords)AllocationSamplingKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "AllocationSampled" || e.Payload == null || e.PayloadNames == null) return;
        string type = e.Payload[e.PayloadNames.IndexOf("TypeName")]?.ToString() ?? "?";
        long size = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("ObjectSize")], System.Globalization.CultureInfo.InvariantCulture);
        _seen.Enqueue((e.TimeStamp.ToUniversalTime(), type, size));
    }

    public void Print()
    {
        System.Threading.Thread.Sleep(2000);
        foreach ((DateTime at, string type, long size) in _seen)
        {
            int frame = _frames.FindIndex(f => f.start <= at && at <= f.end);
            if (frame >= 0) Console.WriteLine($"  sampled in frame {_frames[frame].frame}: {type} {size} B");
        }
    }
}
