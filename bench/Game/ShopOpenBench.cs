using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Plovik;
using Plovik.Content;
using Quorvane;

namespace Bench.Game;

/// <summary>
/// Opening the shop in the main scene for a tool (laid out and scrolled to the tool section), one frame with it
/// open, closing it and one more frame; against two idle frames. Target: the difference under 4 ms.
/// </summary>
[MemoryDiagnoser]
public class ShopOpenBench
{
    HeadlessHost _host = null!;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
    readonly ToolItem _tool = new();

    [Params(false, true)]
    public bool Open { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder, RunStartupHooks = true });
        GameContent.Register();
        _host.Boot(MainGameScene.Name);
        for (int i = 0; i < 60; i++) _host.Step(1f / 60f);
        // Once, so what is created on the first opening is not measured.
        PlovikShopPanel.PromptShop(_tool);
        _host.Step(1f / 60f);
        if (StateManager.Get() != State.Shop) throw new InvalidOperationException("the shop did not open");
        StateManager.Set(State.Game);
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public int OpenAndClose()
    {
        if (Open) PlovikShopPanel.PromptShop(_tool);
        _host.Step(1f / 60f);
        if (Open) StateManager.Set(State.Game);
        _host.Step(1f / 60f);
        return GameTime.FrameCount;
    }
}
