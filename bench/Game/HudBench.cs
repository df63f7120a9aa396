using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Plovik;
using Plovik.Content;

namespace Bench.Game;

/// <summary>
/// The HUD's collect effect: one frame of the main scene while 30 icons fly (each frame of their 2.1 s flight is
/// measured on a fresh burst every 120 frames). Target: under 0.5 ms over the idle frame.
/// </summary>
[MemoryDiagnoser]
public class FlyingIconsBench
{
    HeadlessHost _host = null!;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
    int _frame;

    [Params(0, 30)]
    public int Icons { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder, RunStartupHooks = true });
        GameContent.Register();
        _host.Boot(MainGameScene.Name);
        for (int i = 0; i < 60; i++) _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public int Frame()
    {
        if (Icons > 0 && _frame++ % 120 == 0)
            ItemsToBag.ShowItemUIPos(new ResourceItem(ResourceType.Love, Icons), new Vector2(540, 700), new Vector2(300, 1800), null);
        _host.Step(1f / 60f);
        return GameTime.FrameCount;
    }
}
