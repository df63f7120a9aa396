using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using Bench.Rendering;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Plovik;
using Plovik.Content;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench.Window;

/// <summary>
/// Frame times of the real window under Xvfb, side by side: a bare Raylib window presenting 540 x 960, the same
/// window drawing the fresh scene's recorded vertices and nothing else ("floor", <see cref="FrameReplay"/>), and
/// "MainGame" at that window size, uncapped, fresh ("empty"), with a 1000-segment neck idle ("neck") and watering
/// on that neck ("water"; "water-resting" with the neck's growers resting and spitting held back), and a 100-segment neck with eight egg machines and a hundred eggs settling on it ("eggs"). Every configuration runs in its own process, one after the other in each round (the
/// order turning every round), so a change in the machine's load reaches all of them alike; the ratios are taken
/// within a round and reported as the median with the lowest and highest round. Every measured frame waits for the
/// GPU to finish before the next begins. Children run without tiered compilation, so the measured frames are
/// steady-state code rather than the JIT's background re-compiles.
/// The game runs as a player has it after the onboarding (a development script marks the onboarding and lessons
/// done), so the fresh scene shows its HUD and the neck is on screen.
/// <code>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- window-frames [rounds] [configuration ...]</code>
/// Targets: empty within 2x bare; neck within 1.3x empty; water within 1.6x empty; eggs a frame under 16.7 ms.
/// </summary>
static partial class WindowFrames
{
    const int WarmFrames = 300;
    const int MeasuredFrames = 400;
    static readonly string[] Configs = { "bare", "floor", "empty", "neck", "water", "water-resting", "eggs" };

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : 8;
        // Further arguments pick configurations (all by default); a ratio is printed when both of its sides ran.
        string[] configs = args.Length > 1 ? Configs.Where(args[1..].Contains).ToArray() : Configs;
        string self = Environment.ProcessPath ?? "dotnet";
        string assembly = typeof(WindowFrames).Assembly.Location;
        var medians = Configs.ToDictionary(c => c, _ => new List<double>());
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < configs.Length; k++)
            {
                string config = configs[(k + round) % configs.Length];
                double ms = RunChild(self, assembly, config);
                medians[config].Add(ms);
                Console.WriteLine($"round {round + 1} {config}: {ms:F3} ms");
            }
        }
        Console.WriteLine();
        Console.WriteLine("| configuration | median frame (ms), median of rounds | lowest .. highest round |");
        Console.WriteLine("|---|---:|---:|");
        foreach (string c in configs)
            Console.WriteLine($"| {c} | {Median(medians[c]):F3} | {medians[c].Min():F3} .. {medians[c].Max():F3} |");
        Console.WriteLine();
        Console.WriteLine("| ratio (per round) | median | lowest .. highest |");
        Console.WriteLine("|---|---:|---:|");
        Ratio("empty / bare", medians["empty"], medians["bare"]);
        Ratio("floor / bare", medians["floor"], medians["bare"]);
        Ratio("empty / floor", medians["empty"], medians["floor"]);
        Ratio("neck / empty", medians["neck"], medians["empty"]);
        Ratio("water / empty", medians["water"], medians["empty"]);
        Ratio("eggs / empty", medians["eggs"], medians["empty"]);
        Ratio("water-resting / empty", medians["water-resting"], medians["empty"]);
        return 0;
    }

    static void Ratio(string name, List<double> a, List<double> b)
    {
        if (a.Count == 0 || b.Count == 0) return;
        List<double> ratios = a.Zip(b, (x, y) => x / y).ToList();
        Console.WriteLine($"| {name} | {Median(ratios):F2} | {ratios.Min():F2} .. {ratios.Max():F2} |");
    }

    static double Median(List<double> values)
    {
        List<double> sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    static double RunChild(string self, string assembly, string config)
    {
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Fully optimised code from the first call: a short run would otherwise measure the JIT's re-compiles.
        start.Environment["DOTNET_TieredCompilation"] = "0";
        // The game as a player has it once the onboarding is over: a fresh save would play the intro frames over
        // the whole screen and hide the neck and the HUD for the first seconds, and every configuration would
        // measure the intro (how far into it depends on the machine's speed).
        start.Environment[MainGameDevTools.ScriptVariable] = "1=tutorials";
        if (!self.EndsWith("Bench", StringComparison.Ordinal)) start.ArgumentList.Add(assembly);
        start.ArgumentList.Add("window-frames-child");
        start.ArgumentList.Add(config);
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        foreach (string line in output.Split('\n'))
            if (line.StartsWith("RESULT ", StringComparison.Ordinal))
                return double.Parse(line.AsSpan(7), CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"{config} gave no result:\n{output}\n{errors}");
    }

    /// <summary>One configuration: prints "RESULT median-ms"; <c>split</c> after it also prints where the frame's
    /// time went, <c>census</c> the renderers of the world pass.</summary>
    public static int Child(string[] args)
    {
        string config = args[0];
        var times = new List<double>(MeasuredFrames);
        if (config == "bare") Bare(times);
        else if (config == "floor") BareFrames("floor", times, FrameReplay.Open);
        else Game(config, times, args);
        if (args.Contains("split")) PhaseSplit.Print();
        times.Sort();
        Console.WriteLine($"frames {times.Count}, fastest {times[0]:F3} ms, slowest {times[^1]:F3} ms");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT {times[times.Count / 2]:F4}"));
        return 0;
    }

    static void Bare(List<double> times) => BareFrames("bare", times, () => () => RL.ClearBackground(Raylib_cs.Color.Black));

    /// <summary>A bare Raylib window of 540 x 960, uncapped, one time per frame taken after the GPU finished the
    /// last: <paramref name="open"/> runs once the window is open and gives what each frame draws between
    /// <c>BeginDrawing</c> and <c>EndDrawing</c>.</summary>
    internal static void BareFrames(string title, List<double> times, Func<Action> open)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(540, 960, title);
        Action draw = open();
        long previous = 0;
        for (int frame = 0; frame < WarmFrames + MeasuredFrames; frame++)
        {
            Gpu.Finish();
            long now = Stopwatch.GetTimestamp();
            if (frame > WarmFrames) times.Add(Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds);
            previous = now;
            RL.BeginDrawing();
            draw();
            RL.EndDrawing();
        }
        RL.CloseWindow();
    }

    static void Game(string config, List<double> times, string[] args)
    {
        string folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        var options = new WindowOptions
        {
            DataFolder = folder,
            Scene = MainGameScene.Name,
            Development = true,
            Uncapped = true,
            Seed = 1,
            FrameLimit = WarmFrames + MeasuredFrames + 2,
        };
        using (var host = new WindowHost(options))
        {
            GameContent.Register();
            FrameProbe.Times = times;
            FrameProbe.Config = config;
            FrameProbe.Census = args.Contains("census");
            PhaseSplit.Attach();
            Scenes.SceneLoaded += (scene, _) =>
            {
                if (scene.Name == MainGameScene.Name) new SceneObject("FrameProbe").AddComponent<FrameProbe>();
            };
            host.Run(MainGameScene.Name);
        }
        if (config is "water" or "water-resting" && !FrameProbe.Watered) throw new InvalidOperationException("the bird did not water while measured");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Sets the scene up (neck, watering) and takes one time per frame, after the GPU finished the last.</summary>
    sealed class FrameProbe : Component
    {
        public static List<double> Times = new();
        public static string Config = "";
        public static bool Watered;
        public static bool Census;
        int _frame;
        long _previous;

        static void Eggs()
        {
            if (BirdManager.neckController is not { } neck) return;
            neck.IncrementNeckLength(100f);
            for (int i = 0; i < 8; i++)
            {
                if (BlossomDatabase.GetByID(i % 2 == 0 ? 1 : 4) is { } data)
                    BlossomSceneManager.PlaceBlossom(data, 2f + i * 1.5f, i % 4 < 2);
            }
            System.Numerics.Vector3 root = neck.Transform.Position;
            int colours = GameSettings.current.babyColorData.Count;
            for (int i = 0; i < 100; i++)
                EGG_Manager.SpawnEgg(i % 3, i % colours, root + new System.Numerics.Vector3((i % 10 - 4.5f) * 0.7f, 4f + i / 10 * 0.8f, 0f));
        }

        // "water-resting" rests what grows on the neck and holds spitting back: the watering and the neck alone.
        static void GrowNeck()
        {
            BirdNeckController? neck = BirdManager.neckController;
            if (neck == null) return;
            if (Config == "water-resting")
            {
                foreach (Component? grower in new Component?[] { neck._growerHandler, neck._subbranchGrower, neck._decorationGrower })
                    if (grower != null) grower.Enabled = false;
                EGG_Manager.TogglePause(true, neck);
            }
            neck.IncrementNeckLength(1000f);
        }

        protected override void OnUpdate()
        {
            _frame++;
            if (_frame == 20 && Config is "neck" or "water" or "water-resting") GrowNeck();
            if (_frame == 40 && Config is "water" or "water-resting") WaterManager.IncrementWaterPoint(1000);
            if (_frame == 20 && Config == "eggs") Eggs();
            Gpu.Finish();
            long now = Stopwatch.GetTimestamp();
            PhaseSplit.Finished(Gpu.FinishStarted, now, _frame > WarmFrames && Times.Count < MeasuredFrames);
            if (_frame > WarmFrames && Times.Count < MeasuredFrames)
            {
                Times.Add(Stopwatch.GetElapsedTime(_previous, now).TotalMilliseconds);
                if (BirdManager.waterController is { isActivelyWatering: true }) Watered = true;
            }
            _previous = now;
            if (_frame == WarmFrames + 100 && Census) PrintCensus();
        }

        // The renderers in the world pass by kind and object name, and how many of them a camera drew.
        static void PrintCensus()
        {
            var byType = new Dictionary<string, (int All, int Active, int Visible)>();
            foreach (Engine.Rendering.Renderer r in Engine.Rendering.RenderSystem.Renderers)
            {
                string name = r.GetType().Name + " / " + r.Owner.Name;
                byType.TryGetValue(name, out var c);
                byType[name] = (c.All + 1, c.Active + (r.IsActiveAndEnabled ? 1 : 0), c.Visible + (r.IsVisible ? 1 : 0));
            }
            Console.WriteLine($"renderers {Engine.Rendering.RenderSystem.Renderers.Count}");
            foreach (var kv in byType.OrderByDescending(k => k.Value.All).Take(40))
                Console.WriteLine($"  {kv.Value.All,6} active {kv.Value.Active,6} visible {kv.Value.Visible,6}  {kv.Key}");
        }
    }

    /// <summary>Where a window frame's time goes on the calling thread (<c>window-frames-child CONFIG split</c>):
    /// the update phases, the world pass, the UI pass, the present (the screen's copy and the swap, which waits for
    /// the rasteriser) and the wait for the GPU to finish; medians of the measured frames in ms.</summary>
    static class PhaseSplit
    {
        static readonly string[] Names = { "update", "world pass", "ui pass", "present", "finish wait", "main thread cpu" };
        static readonly List<double>[] Spans = Names.Select(_ => new List<double>()).ToArray();
        static long _frameStart, _layout, _ui, _afterUi, _cpu;
        static bool _measuring;
        static double _finish;

        public static void Attach()
        {
            EngineModules.Add(FramePoint.PollInput, () =>
            {
                long now = Stopwatch.GetTimestamp();
                if (_measuring && _afterUi != 0) Spans[3].Add(Ms(_afterUi, now));
                _frameStart = now;
            }, int.MinValue + 3);
            EngineModules.Add(FramePoint.Layout, () =>
            {
                _layout = Stopwatch.GetTimestamp();
                if (_measuring) Spans[0].Add(Ms(_frameStart, _layout) - _finish);
            }, int.MinValue);
            EngineModules.Add(FramePoint.RenderUi, () => _ui = Stopwatch.GetTimestamp(), int.MinValue);
            EngineModules.Add(FramePoint.AfterRender, () =>
            {
                _afterUi = Stopwatch.GetTimestamp();
                if (!_measuring) return;
                Spans[1].Add(Ms(_layout, _ui));
                Spans[2].Add(Ms(_ui, _afterUi));
            }, int.MinValue + 1);
        }

        public static void Finished(long started, long now, bool measuring)
        {
            _measuring = measuring;
            _finish = 0;
            if (!measuring)
            {
                _cpu = 0;
                return;
            }
            _finish = Ms(started, now);
            Spans[4].Add(_finish);
            long cpu = ThreadCpu.Nanoseconds();
            if (_cpu != 0) Spans[5].Add((cpu - _cpu) / 1e6);
            _cpu = cpu;
        }

        static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

        public static void Print()
        {
            for (int i = 0; i < Names.Length; i++)
            {
                List<double> s = Spans[i].OrderBy(v => v).ToList();
                if (s.Count == 0) continue;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Names[i]}: {s[s.Count / 2]:F3} ms (p10 {s[s.Count / 10]:F3}, p90 {s[s.Count * 9 / 10]:F3})"));
            }
        }
    }

    /// <summary>The calling thread's processor time: what the game's own thread spent, whatever the machine's load
    /// did to the rasteriser's threads.</summary>
    static partial class ThreadCpu
    {
        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        struct TimeSpec
        {
            public long Seconds;
            public long Nanos;
        }

        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
        private static partial int ClockGetTime(int clock, out TimeSpec time);

        public static long Nanoseconds() => ClockGetTime(3, out TimeSpec t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanos : 0;
    }
}
