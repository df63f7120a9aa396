using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Plovik;
using Plovik.Content;
using Quorvane;

namespace Bench.Game;

/// <summary>
/// One frame of the main scene's HUD with its tab bar, the tab togglers and ten badges raised (the four tab keys
/// and six more), against the same frame with none. Target: no bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class HudBadgesFrameBench
{
    HeadlessHost _host = null!;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));

    [Params(0, 10)]
    public int Badges { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder, RunStartupHooks = true });
        GameContent.Register();
        _host.Boot(MainGameScene.Name);
        string[] keys = { "badge_tab_deco", "badge_tab_food", "badge_tab_shop", "badge_tab_tool", "b5", "b6", "b7", "b8", "b9", "b10" };
        for (int i = 0; i < Badges; i++) NotificationBadge.AddBadge(keys[i]);
        for (int i = 0; i < 120; i++) _host.Step(1f / 60f);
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
        _host.Step(1f / 60f);
        return GameTime.FrameCount;
    }
}

/// <summary>
/// Finding objects of the main scene by path, as tutorials find their targets: a root, a HUD button three levels
/// down and a path to nowhere. Target: under 20 us each.
/// </summary>
[MemoryDiagnoser]
public class TransformPathBench
{
    HeadlessHost _host = null!;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
    string _deep = "";

    [Params("root", "deep", "nowhere")]
    public string Path_ { get; set; } = "root";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder, RunStartupHooks = true });
        GameContent.Register();
        _host.Boot(MainGameScene.Name);
        for (int i = 0; i < 60; i++) _host.Step(1f / 60f);
        Transform? button = Scenes.FindFirst<PlovikResetGameButton>()?.Transform;
        _deep = TransformUtils.ToPath(button);
        if (TransformUtils.GetTransformByPath(_deep) != button) throw new InvalidOperationException("the path does not lead back: " + _deep);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public Transform? Find() => TransformUtils.GetTransformByPath(Path_ switch
    {
        "root" => "UI",
        "deep" => _deep,
        _ => "UI/Nowhere/At all",
    });
}
