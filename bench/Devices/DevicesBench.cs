using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Devices;
using Engine.Hosting;

namespace Bench.Devices;

/// <summary>
/// The devices' per-frame work on the headless host: the input poll with a held finger and its Ctrl mirror, and
/// the audio clock over many playing sources (one-shots included), on the silent back-end. Each iteration is one
/// frame; the frame's own loop cost is in the core's dispatch benchmark.
/// </summary>
[MemoryDiagnoser]
public class DevicesBench
{
    HeadlessHost _host = null!;
    string _folder = "";

    [Params(10, 200)]
    public int Sources;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        _host.Boot();
        new SceneObject("Listener").AddComponent<AudioListener>();
        AudioClip clip = AudioClip.CreateTone("loop", 220f, 0.5f);
        for (int i = 0; i < Sources; i++)
        {
            var source = new SceneObject("Speaker " + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.Play();
            source.PlayOneShot(clip);
        }
        _host.Input.MouseMove(new Vector2(300, 400));
        _host.Input.MouseButton(Input.LeftButton, true);
        _host.Input.Press(Key.LeftCtrl);
        _host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
