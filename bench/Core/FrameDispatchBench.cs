using System;
using System.Collections;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Hosting;

namespace Bench.Core;

/// <summary>Per-frame dispatch of the core loop: 10,000 components with an update hook against a plain loop over
/// 10,000 delegates doing the same work; 10,000 components with no per-frame hook (should cost nothing); 10,000
/// routines each yielding null. A second loop of delegates has the updating components themselves as targets, so
/// it reads the same objects, laid out in memory as the walk finds them ("update" and "dense" only).</summary>
[MemoryDiagnoser]
public class FrameDispatchBench
{
    const int Count = 10_000;

    sealed class Updater : Component
    {
        public int Calls;
        protected override void OnUpdate() => Calls++;
        public void Tick() => Calls++;
    }

    sealed class Passive : Component
    {
        public int Value;
        protected override void OnEnabled() => Value++;
    }

    sealed class Yielder : Component
    {
        public static int Steps;

        protected override void OnStart() => StartRoutine(LoopRoutine());

        static IEnumerator LoopRoutine()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>"update": one updating component per object; "dense": the same 10,000 components on one object, so
    /// they lie side by side in memory as the baseline's delegates do; "passive": no per-frame hook; "routines".</summary>
    [Params("update", "dense", "passive", "routines")]
    public string Scene { get; set; } = "update";

    sealed class DelegateTarget
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    HeadlessHost? _host;
    string _folder = "";
    Action[] _delegates = Array.Empty<Action>();
    Action[] _onComponents = Array.Empty<Action>();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        string kind = Scene;
        var updaters = new System.Collections.Generic.List<Action>();
        Scenes.Register("Bench", scene =>
        {
            if (kind == "dense")
            {
                SceneObject holder = scene.Root("holder");
                for (int i = 0; i < Count; i++) updaters.Add(holder.AddComponent<Updater>().Tick);
                return;
            }
            for (int i = 0; i < Count; i++)
            {
                SceneObject o = scene.Root("o");
                switch (kind)
                {
                    case "update": updaters.Add(o.AddComponent<Updater>().Tick); break;
                    case "passive": o.AddComponent<Passive>(); break;
                    default: o.AddComponent<Yielder>(); break;
                }
            }
        });
        _host.Boot("Bench");
        _host.StepFrames(3);
        _delegates = new Action[Count];
        // Distinct targets, as components are distinct objects: one shared static lambda would stay in cache.
        for (int i = 0; i < Count; i++) _delegates[i] = new DelegateTarget().Tick;
        _onComponents = updaters.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>One whole frame of the scene.</summary>
    [Benchmark]
    public void Frame() => _host!.Step();

    /// <summary>The update phase alone (start pass and update walk).</summary>
    [Benchmark]
    public void UpdatePhase()
    {
        Lifecycle.RunStartPass();
        Lifecycle.RunUpdate();
    }

    /// <summary>The baseline: 10,000 delegate calls doing what an update does.</summary>
    [Benchmark(Baseline = true)]
    public void PlainDelegates()
    {
        Action[] d = _delegates;
        for (int i = 0; i < d.Length; i++) d[i]();
    }

    /// <summary>The same loop over delegates on the updating components.</summary>
    [Benchmark]
    public void DelegatesOnComponents()
    {
        Action[] d = _onComponents;
        for (int i = 0; i < d.Length; i++) d[i]();
    }
}
