/*
 * Times 2,000 endless tweens, split evenly by index into moves, scales, rotations and plain
 * values. Setup boots a headless host on a temporary folder and starts them. Both benchmarks
 * advance that same set by 1/60 s, so each call carries on from where the last one ended.
 */
using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Motion;

namespace Bench.Motion;

/// <summary>One motion phase with 2,000 running tweens (moves, scales and fades of plain values, looping forever so
/// the set stays the same), measured through the tween system alone and through a whole headless frame.</summary>
[MemoryDiagnoser]
public class TweenBench
{
    const int Count = 2000;
    HeadlessHost _host = null!;
    string _folder = null!;
    float[] _values = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        _host.Boot();
        _values = new float[Count / 4];
        for (int i = 0; i < Count; i++)
        {
            var o = new SceneObject("t" + i);
            switch (i % 4)
            {
                case 0: Tweens.Move(o.Transform, new Vector3(i, 1f, 0f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopMode.Yoyo); break;
                case 1: Tweens.Scale(o.Transform, 2f, 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.OutBack); break;
                case 2: Tweens.Rotate(o.Transform, new Vector3(0f, 0f, 360f), 2f, RotateMode.BeyondFull).SetLoops(-1, LoopMode.Incremental).SetEase(Ease.Linear); break;
                default:
                    // The setter runs after the loop has moved on, so it captures this per-pass
                    // copy; the shared i ends at 2000, and 2000 / 4 = 500 is past the array. i = 3
                    // gives 0, i = 1999 gives 499.
                    int slot = i / 4;
                    Tweens.Value(0f, 1f, 0.75f, v => _values[slot] = v).SetLoops(-1, LoopMode.Restart);
                    break;
            }
        }
        _host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Motion_phase_with_2000_tweens() => Tweens.Advance(1f / 60, 1f / 60);

    /// <summary>
    /// Steps the host, so the time beyond the tween-only benchmark is the rest of the frame.
    /// </summary>
    [Benchmark]
    public void Headless_frame_with_2000_tweens() => _host.Step(1f / 60);
}
