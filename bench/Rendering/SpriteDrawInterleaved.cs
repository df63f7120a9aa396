using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;

namespace Bench.Rendering;

/// <summary>
/// <see cref="SpriteDrawBench"/>'s three cases measured turn about in one process, so the raw baseline and the
/// engine see the same machine load: for each sprite count and size, every turn runs each case 10 times (each call
/// waiting for the GPU) and takes its median; prints the median time of each case over the turns and the median
/// ratio to the raw baseline with its 10th and 90th percentiles. Each sprite count and size runs in a process of
/// its own (a window cannot be opened again after it closed). Needs a display (run under xvfb-run).
/// <code>xvfb-run -a dotnet run -c Release --project bench -- sprites-interleaved [turns [sprites size]]</code>
/// </summary>
static class SpriteDrawInterleaved
{
    const int CallsPerTurn = 10;
    const int WarmTurns = 20;

    public static int Run(string[] args)
    {
        int turns = args.Length > 0 && int.TryParse(args[0], out int t) ? t : 100;
        if (args.Length >= 3)
        {
            RunCase(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), turns);
            return 0;
        }
        Console.WriteLine($"load average {LoadAverage()}");
        Console.WriteLine("sprites  size      raw    sprites  ratio (p10 .. p90)        quads  ratio (p10 .. p90)");
        string self = Environment.ProcessPath ?? "dotnet";
        foreach (int sprites in new[] { 1000, 5000 })
        {
            foreach (int size in new[] { 2, 64 })
            {
                var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
                if (!self.EndsWith("Bench", StringComparison.Ordinal)) start.ArgumentList.Add(typeof(SpriteDrawInterleaved).Assembly.Location);
                foreach (string a in new[] { "sprites-interleaved", turns.ToString(CultureInfo.InvariantCulture), sprites.ToString(CultureInfo.InvariantCulture), size.ToString(CultureInfo.InvariantCulture) })
                    start.ArgumentList.Add(a);
                using Process process = Process.Start(start)!;
                foreach (string line in process.StandardOutput.ReadToEnd().Split('\n'))
                    if (line.StartsWith("CASE ", StringComparison.Ordinal)) Console.WriteLine(line[5..]);
                process.WaitForExit();
            }
        }
        Console.WriteLine($"load average {LoadAverage()}");
        return 0;
    }

    static void RunCase(int sprites, int size, int turns)
    {
        var bench = new SpriteDrawBench { Sprites = sprites, Size = size };
        bench.Setup();
        try
        {
            Action[] cases = [bench.RawRaylib, bench.EngineSpriteRenderers, bench.EngineQuads];
            var medians = new List<double>[cases.Length];
            for (int c = 0; c < cases.Length; c++) medians[c] = new List<double>();
            var spriteRatios = new List<double>();
            var quadRatios = new List<double>();
            var calls = new double[CallsPerTurn];
            var submits = new List<double>[cases.Length];
            for (int c = 0; c < cases.Length; c++) submits[c] = new List<double>();
            var turn = new double[cases.Length];
            for (int round = 0; round < WarmTurns + turns; round++)
            {
                // Rotate who goes first, so no case always follows the same one.
                for (int k = 0; k < cases.Length; k++)
                {
                    int c = (k + round) % cases.Length;
                    for (int i = 0; i < CallsPerTurn; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        cases[c]();
                        calls[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                        submits[c].Add(Stopwatch.GetElapsedTime(t0, Gpu.FinishStarted).TotalMicroseconds);
                    }
                    Array.Sort(calls);
                    turn[c] = calls[CallsPerTurn / 2];
                }
                if (round < WarmTurns) continue;
                for (int c = 0; c < cases.Length; c++) medians[c].Add(turn[c]);
                spriteRatios.Add(turn[1] / turn[0]);
                quadRatios.Add(turn[2] / turn[0]);
            }
            Console.WriteLine($"CASE {sprites,7} {size,5} {Median(medians[0]),8:F0} us {Median(medians[1]),8:F0} us  {Spread(spriteRatios)}  {Median(medians[2]),8:F0} us  {Spread(quadRatios)}");
            Console.WriteLine($"CASE   submission before the GPU wait: raw {Median(submits[0]):F0} us, sprites {Median(submits[1]):F0} us, quads {Median(submits[2]):F0} us");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    static string Spread(List<double> ratios)
    {
        ratios.Sort();
        int n = ratios.Count;
        return $"{ratios[n / 2]:F2} ({ratios[n / 10]:F2} .. {ratios[n * 9 / 10]:F2})";
    }

    static string LoadAverage()
    {
        try { return System.IO.File.ReadAllText("/proc/loadavg").Trim(); }
        catch (System.IO.IOException) { return "?"; }
    }
}
