using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Plovik;

namespace Bench.Game;

/// <summary>
/// The resource store on its hot path: an egg cashed into Love (one <see cref="ResourceManager.Add"/>) with the
/// frame it happens in, and a burst of a hundred adds inside one frame, which still ends in one save.
/// </summary>
[MemoryDiagnoser]
public class ResourceManagerBenchmarks
{
    string _root = "";
    HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "plovik-bench-resources-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "settings"));
        File.WriteAllText(Path.Combine(assets, "settings", "GameSaveSettings.json"), "{}");
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(_root, "data"), AssetsFolder = assets });
        if (!Scenes.IsRegistered("Bench")) Scenes.Register("Bench", _ => { });
        _host.Boot("Bench");
        ResourceManager.Add(ResourceType.Love, 1);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>The adds alone, no frame: what the egg's cash-in costs at the call.</summary>
    [Benchmark]
    public void AddOnly() => ResourceManager.Add(ResourceType.Love, 10);

    /// <summary>One add and the frame that saves it.</summary>
    [Benchmark]
    public void AddAndFrame()
    {
        ResourceManager.Add(ResourceType.Love, 10);
        _host!.Step();
    }

    /// <summary>A hundred adds and the frame that saves them once.</summary>
    [Benchmark]
    public void HundredAddsAndFrame()
    {
        for (int i = 0; i < 100; i++) ResourceManager.Add(ResourceType.Love, 10);
        _host!.Step();
    }
}
