using System;
using System.Diagnostics;
using System.Globalization;

namespace Bench.Game;

/// <summary>
/// The idle and the watering frame of <see cref="MainSceneFrameBench"/> (1000-segment neck, growers resting) measured
/// turn about in one process: each round boots one rig of each, times every frame of a block and prints each mode's
/// median, 10th and 90th percentile, the watering/idle ratio of the medians and the bytes the block allocated.
/// <c>-- watering-interleaved [rounds] [frames] [warm-up frames]</c>; <c>-- watering-interleaved loop [seconds]</c> only waters, for a
/// sampling profiler attached from outside.
/// </summary>
static class WateringInterleaved
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "loop") return Loop(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20);
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        int warmup = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000;
        var ratios = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            (double idle, double idleLow, double idleHigh, long idleBytes) = Block(false, frames, warmup);
            (double water, double waterLow, double waterHigh, long waterBytes) = Block(true, frames, warmup);
            ratios[round] = water / idle;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: idle {idle:F1} us ({idleLow:F1}-{idleHigh:F1}) {idleBytes} B, watering {water:F1} us ({waterLow:F1}-{waterHigh:F1}) {waterBytes} B, ratio {ratios[round]:F2}"));
        }
        Array.Sort(ratios);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio median {ratios[rounds / 2]:F2} (min {ratios[0]:F2}, max {ratios[^1]:F2})"));
        return 0;
    }

    static (double Median, double Low, double High, long Bytes) Block(bool watering, int frames, int warmup)
    {
        using var rig = new MainSceneRig(1000, watering, growers: false);
        // Well past the compiler's tiers and the watering's first, fastest growth; the first rounds of a process
        // still run slower code, so read the later ones.
        for (int i = 0; i < warmup; i++) rig.Step();
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            rig.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (watering && Plovik.BirdManager.waterController is not { isActivelyWatering: true })
            throw new InvalidOperationException("the watering ran out during the block");
        Array.Sort(times);
        return (times[frames / 2], times[frames / 10], times[frames * 9 / 10], bytes);
    }

    static int Loop(double seconds)
    {
        using var rig = new MainSceneRig(1000, watering: true, growers: false);
        var total = Stopwatch.StartNew();
        var block = Stopwatch.StartNew();
        int frames = 0;
        while (total.Elapsed.TotalSeconds < seconds)
        {
            rig.Step();
            if (++frames % 500 != 0) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{block.Elapsed.TotalMicroseconds / 500:F1} us/frame, watering {Plovik.BirdManager.waterController?.isActivelyWatering}, neck {rig.Neck.GetNeckLength()}, grown {rig.Neck.totalNeckGrowth:F3}"));
            block.Restart();
        }
        return 0;
    }
}
