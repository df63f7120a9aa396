using System;

namespace Bench.Game;

/// <summary>Steps the watering main scene and prints each frame that allocates, with its bytes; then the bytes of one
/// write of the sprout clock's save and of the frame after it. <c>-- alloc-probe</c>.</summary>
static class AllocationProbe
{
    public static int Run(string[] args)
    {
        using var rig = new MainSceneRig(1000, watering: true, growers: false);
        for (int i = 0; i < 300; i++) rig.Step();
        for (int frame = 0; frame < 600; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) Console.WriteLine($"frame {frame}: {bytes} B");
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
