using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Engine;
using Engine.Content;
using Engine.Hosting;

namespace Bench.Core;

/// <summary>
/// The update walk over 10,000 components, one per object, against a plain loop over 10,000 delegates doing the
/// same work, measured turn about in one process (20 calls each per turn, 350 turns after 50 to warm), so both see
/// the same machine load; prints the median ratio of the turns with the 10th and 90th percentiles. Target: at most
/// 2x. <code>dotnet run -c Release --project bench -- dispatch-interleaved</code>
/// </summary>
static class DispatchInterleaved
{
    const int Count = 10_000;

    sealed class Updater : Component
    {
        public int Calls;
        protected override void OnUpdate() => Calls++;
    }

    sealed class Target
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    public static int Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
        {
            Scenes.Register("DispatchInterleaved", scene =>
            {
                for (int i = 0; i < Count; i++) scene.Root("o").AddComponent<Updater>();
            });
            host.Boot("DispatchInterleaved");
            host.StepFrames(3);
            var delegates = new Action[Count];
            for (int i = 0; i < Count; i++) delegates[i] = new Target().Tick;
            var ratios = new List<double>();
            double walkTotal = 0, plainTotal = 0;
            for (int turn = 0; turn < 400; turn++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int k = 0; k < 20; k++) Lifecycle.RunUpdate();
                double walk = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 20;
                t0 = Stopwatch.GetTimestamp();
                for (int k = 0; k < 20; k++)
                    for (int i = 0; i < delegates.Length; i++) delegates[i]();
                double plain = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 20;
                if (turn < 50) continue;
                walkTotal += walk;
                plainTotal += plain;
                ratios.Add(walk / plain);
            }
            ratios.Sort();
            int n = ratios.Count;
            Console.WriteLine($"update walk {walkTotal / n:F1} us, plain delegates {plainTotal / n:F1} us");
            Console.WriteLine($"ratio median {ratios[n / 2]:F2} (10th percentile {ratios[n / 10]:F2}, 90th {ratios[n * 9 / 10]:F2})");
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return 0;
    }
}
