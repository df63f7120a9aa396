using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Content;
using Engine.Hosting;

namespace Bench.Core;

/// <summary>
/// The update walk over 10,000 components, one per object, against plain loops over 10,000 delegates doing the same
/// work, measured turn about in one process (20 calls of each per turn, in an order that rotates every round; 1,000
/// rounds after 100 to warm), so all see the same machine load; prints each one's median time and its median ratio
/// to the plain delegates, with the 10th and 90th percentiles. Two baselines: delegates on small targets allocated
/// side by side with them, and delegates on the components themselves (the same objects, laid out in memory as the
/// walk finds them). Target: at most 2x. First it prints what making one object with its component allocates and
/// how far apart the components lie once the scene is built and collected (the walk reads each one's first cache
/// line, and a second when its own field lies beyond it). <code>dotnet run -c Release --project bench -- dispatch-interleaved</code>
/// </summary>
static unsafe class DispatchInterleaved
{
    const int Count = 10_000;
    const int Calls = 20;

    sealed class Updater : Component
    {
        public int Calls;
        protected override void OnUpdate() => Calls++;
        public void Tick() => Calls++;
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
            var updaters = new List<Updater>(Count);
            long made = 0;
            Scenes.Register("DispatchInterleaved", scene =>
            {
                for (int i = 0; i < Count; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    Updater u = scene.Root("o").AddComponent<Updater>();
                    made += GC.GetAllocatedBytesForCurrentThread() - before;
                    updaters.Add(u);
                }
            });
            host.Boot("DispatchInterleaved");
            host.StepFrames(3);
            GC.Collect();
            var gaps = new List<long>(Count);
            for (int i = 1; i < Count; i++) gaps.Add(Address(updaters[i]) - Address(updaters[i - 1]));
            gaps.Sort();
            int oneLine = 0;
            foreach (Updater u in updaters)
            {
                long start = Address(u);
                long end = (long)Unsafe.AsPointer(ref u.Calls) + sizeof(int) - 1;
                if (start / 64 == end / 64) oneLine++;
            }
            Console.WriteLine($"one object with its component: {made / (double)Count:F0} B allocated; components "
                + $"{gaps[Count / 2]} B apart (median); {100.0 * oneLine / Count:F0} % have their counter on the line "
                + "of their method table");
            var plain = new Action[Count];
            for (int i = 0; i < Count; i++) plain[i] = new Target().Tick;
            var onComponents = new Action[Count];
            for (int i = 0; i < Count; i++) onComponents[i] = updaters[i].Tick;

            string[] names = { "update walk", "plain delegates", "delegates on the components" };
            int kinds = names.Length;
            var times = new List<double>[kinds];
            var ratios = new List<double>[kinds];
            for (int k = 0; k < kinds; k++)
            {
                times[k] = new List<double>();
                ratios[k] = new List<double>();
            }
            var turn = new double[kinds];
            for (int round = 0; round < 1100; round++)
            {
                for (int k = 0; k < kinds; k++)
                {
                    int kind = (k + round) % kinds;
                    long t0 = Stopwatch.GetTimestamp();
                    switch (kind)
                    {
                        case 0: Walk(); break;
                        case 1: Loop(plain); break;
                        default: Loop(onComponents); break;
                    }
                    turn[kind] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Calls;
                }
                if (round < 100) continue;
                for (int k = 0; k < kinds; k++)
                {
                    times[k].Add(turn[k]);
                    ratios[k].Add(turn[k] / turn[1]);
                }
            }
            for (int k = 0; k < kinds; k++)
            {
                times[k].Sort();
                ratios[k].Sort();
                int n = times[k].Count;
                Console.WriteLine($"{names[k],-28} {times[k][n / 2],6:F1} us ({times[k][n / 10]:F1}-{times[k][n * 9 / 10]:F1}), "
                    + $"to plain delegates {ratios[k][n / 2]:F2} (10th-90th percentile {ratios[k][n / 10]:F2}-{ratios[k][n * 9 / 10]:F2})");
            }
            Console.WriteLine($"update walk to delegates on the components: {Median(times[0]) / Median(times[2]):F2}");
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return 0;
    }

    static long Address(object o) => (long)*(IntPtr*)Unsafe.AsPointer(ref o);

    static double Median(List<double> sorted) => sorted[sorted.Count / 2];

    static void Walk()
    {
        for (int k = 0; k < Calls; k++) Lifecycle.RunUpdate();
    }

    static void Loop(Action[] delegates)
    {
        for (int k = 0; k < Calls; k++)
            for (int i = 0; i < delegates.Length; i++) delegates[i]();
    }
}
