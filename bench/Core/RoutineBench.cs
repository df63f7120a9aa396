/*
 * Setup builds a scene with one Yielder per routine and steps it three times, and Frame then
 * measures one further step. The run with 0 routines is the empty frame to subtract; the remainder
 * also includes whatever the 10,000 objects and components carrying the routines cost.
 */
using System;
using System.Collections;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Hosting;

namespace Bench.Core;

/// <summary>One frame with 10,000 routines that each yield null every frame, against the same frame with none.</summary>
[MemoryDiagnoser]
public class RoutineBench
{
    const int Count = 10_000;

    sealed class Yielder : Component
    {
        public int Steps;

        protected override void OnStart() => StartRoutine(LoopRoutine());

        IEnumerator LoopRoutine()
        {
            // The routine has no end, so the number running stays the same from frame to frame.
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Params(0, Count)]
    public int Routines { get; set; }

    HeadlessHost? _host;
    string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        int count = Routines;
        Scenes.Register("Bench", scene =>
        {
            for (int i = 0; i < count; i++) scene.Root("o").AddComponent<Yielder>();
        });
        _host.Boot("Bench");
        // These frames let the components start their routines before anything is measured.
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => _host!.Step();
}
