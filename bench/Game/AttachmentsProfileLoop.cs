using System;
using System.Diagnostics;

namespace Bench.Game;

/// <summary>
/// The growth frame of <see cref="NeckAttachmentsFrameBench"/> run in a plain loop for a while, so a sampling
/// profiler attached from outside (dotnet-trace) sees only that frame; prints the mean frame time as it goes.
/// <c>-- attachments-loop [seconds] [attachments] [growers]</c>.
/// </summary>
static class AttachmentsProfileLoop
{
    public static int Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        int count = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 150;
        bool growers = args.Length > 2 && args[2] == "growers";
        using var rig = new MainSceneRig(1000, watering: true, growers: growers);
        if (!growers) NeckAttachmentsFrameBench.PlaceAttachments(rig.Neck, count);
        for (int i = 0; i < 60; i++) rig.Step();
        var total = Stopwatch.StartNew();
        var block = Stopwatch.StartNew();
        int frames = 0;
        while (total.Elapsed.TotalSeconds < seconds)
        {
            NeckAttachmentsFrameBench.Grow(rig);
            rig.Step();
            if (++frames % 200 != 0) continue;
            Console.WriteLine($"{block.Elapsed.TotalMilliseconds / 200:F3} ms/frame, neck {rig.Neck.GetNeckLength()}, grown {rig.Neck.totalNeckGrowth:F3}, watering {Plovik.BirdManager.waterController?.isActivelyWatering}");
            block.Restart();
        }
        return 0;
    }
}
