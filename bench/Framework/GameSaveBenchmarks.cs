using System;
using System.Collections.Generic;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Hosting;
using Quorvane;

namespace Bench.Framework;

/// <summary>
/// The save store's costs: a forced flush of a save of about 1 MB (one atomic file write), and a write that only
/// touches the in-memory copy.
/// </summary>
[MemoryDiagnoser]
public class GameSaveBenchmarks
{
    string _root = "";
    HeadlessHost? _host;
    int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "plovik-bench-save-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "settings"));
        File.WriteAllText(Path.Combine(assets, "settings", "GameSaveSettings.json"), "{}");
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(_root, "data"), AssetsFolder = assets });
        Scenes.Register("Bench", _ => { });
        _host.Boot("Bench");

        // About 1 MB of typed entries: 40 lists of 2,500 ints and 500 texts of 1 KB.
        for (int k = 0; k < 40; k++)
        {
            var list = new List<int>(2500);
            for (int i = 0; i < 2500; i++) list.Add(i * k);
            GameSave.SetIntList("list" + k, list);
        }
        string text = new('x', 1000);
        for (int k = 0; k < 500; k++) GameSave.SetString("text" + k, text);
        GameSave.ForceSaveCacheToDisk();
        long bytes = new FileInfo(GameSave.currentSaveSettings.FilePath).Length;
        Console.WriteLine($"// save file: {bytes / 1024.0 / 1024.0:0.00} MB");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_root, true);
    }

    [Benchmark]
    public void ForcedFlushOf1MbSave() => GameSave.SetInt("counter", ++_counter, SyncPolicy.ForceSync);

    [Benchmark]
    public void CachedWrite()
    {
        GameSave.SetInt("counter", ++_counter);
        GameSave.CancelSaveSync();
    }
}
