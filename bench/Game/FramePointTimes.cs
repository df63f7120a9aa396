using System;
using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;

namespace Bench.Game;

/// <summary>Steps an idle and a watering main scene (1000-segment neck, growers resting) turn about and prints, for
/// each, the median time spent between the last hooks of consecutive frame points (what ran up to that point of the
/// frame), so a watering frame's extra time can be placed. <c>-- frame-points [rounds] [frames]</c>.</summary>
static class FramePointTimes
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        for (int round = 0; round < rounds; round++)
        {
            foreach (bool watering in new[] { false, true })
            {
                double[][] times = Measure(watering, frames);
                var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"round {round} {(watering ? "watering" : "idle    ")}:"));
                double total = 0;
                for (int point = 0; point < times.Length; point++)
                {
                    Array.Sort(times[point]);
                    double median = times[point][frames / 2];
                    total += median;
                    if (median >= 0.5) line.Append(CultureInfo.InvariantCulture, $" {(FramePoint)point} {median:F1}");
                }
                line.Append(CultureInfo.InvariantCulture, $" | sum of medians {total:F1} us");
                Console.WriteLine(line.ToString());
            }
        }
        return 0;
    }

    static double[][] Measure(bool watering, int frames)
    {
        using var rig = new MainSceneRig(1000, watering, growers: false);
        for (int i = 0; i < 2000; i++) rig.Step();
        int points = Enum.GetValues<FramePoint>().Length;
        var times = new double[points][];
        for (int p = 0; p < points; p++) times[p] = new double[frames];
        int frame = -1;
        long last = 0;
        for (int point = 0; point < points; point++)
        {
            int index = point;
            EngineModules.Add((FramePoint)point, () =>
            {
                long now = Stopwatch.GetTimestamp();
                if (frame >= 0) times[index][frame] = (now - last) * 1e6 / Stopwatch.Frequency;
                last = now;
            }, int.MaxValue - 4);
        }
        for (frame = 0; frame < frames; frame++)
        {
            last = Stopwatch.GetTimestamp();
            rig.Step();
        }
        frame = -1;
        return times;
    }
}
