using System;
using System.Collections.Generic;
using Engine.Hosting;

namespace Bench.Game;

/// <summary>Steps the watering main scene and prints each frame that allocates, with its bytes, the frame points
/// they were made in and whether the frame spent a watering or laid a new neck segment; then the bytes of one write
/// of the sprout clock's save and of a double. <c>-- alloc-probe</c>.</summary>
static class AllocationProbe
{
    public static int Run(string[] args)
    {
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
        for (int frame = 0; frame < 600; frame++)
        {
            int stepsBefore = steps, segments = rig.Neck.GetNeckLength();
            Array.Clear(byPoint);
            long before = GC.GetAllocatedBytesForCurrentThread();
            last = before;
            rig.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            where.Clear();
            for (int point = 0; point < points; point++)
                if (byPoint[point] != 0) where.Add($"{(FramePoint)point} {byPoint[point]}");
            string what = (steps != stepsBefore ? " spent a watering" : "") + (rig.Neck.GetNeckLength() != segments ? " new segment" : "");
            Console.WriteLine($"frame {frame}: {bytes} B ({string.Join(", ", where)}){what}");
        }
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
