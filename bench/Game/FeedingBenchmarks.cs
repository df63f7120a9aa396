/*
 * Times two separate things: a frame of the main scene once its eggs and poops lie at rest, and a
 * single research draw. Spawning, copying and booting happen in each class's setup, so the
 * benchmark methods time only one step or one call. The first class leaves host and folder to
 * MainSceneRig; the second boots its own host on a copied assets folder, whose cards are swapped
 * before the boot.
 */
using System;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Plovik;
using Plovik.Content;
using Quorvane;

namespace Bench.Game;

/// <summary>
/// "MainGame" with 100 eggs and 150 poops (the plain poop template, with its floor hint) fallen onto the floor
/// and settled: one frame at rest. Target: a headless frame under 8 ms.
/// </summary>
[MemoryDiagnoser]
public class PoopFrameBench
{
    MainSceneRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MainSceneRig(100, watering: false);
        Vector3 root = _rig.Neck.Transform.Position;
        int colours = GameSettings.current.babyColorData.Count;
        // Integer division stacks rows of ten: egg 37 is in column 7, row 3, so it starts 1.75
        // right of the root and 6.4 above it.
        for (int i = 0; i < 100; i++)
            EGG_Manager.SpawnEgg(i % 3, i % colours, root + new Vector3((i % 10 - 4.5f) * 0.7f, 4f + i / 10 * 0.8f, 0f));
        SceneObject poop = PooSettings.current.poopTF ?? throw new InvalidOperationException("no poop template");
        for (int i = 0; i < 150; i++)
        {
            SceneObject clone = EngineObject.Instantiate(poop, EGG_Pool.holderTF);
            // Ten rows of fifteen, from 3 to 8.4 above the root.
            clone.Transform.Position = root + new Vector3((i % 15 - 7f) * 0.5f, 3f + i / 15 * 0.6f, 0f);
        }
        // 600 steps of 1/60 s give ten simulated seconds to fall, so the measured frames exclude
        // the drop.
        for (int i = 0; i < 600; i++) _rig.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public int Frame()
    {
        _rig.Step();
        return EGG_Manager.totalEggs;
    }
}

/// <summary>
/// One research drop spread over 50 unlocked cards of every rarity (the repository's content with 50 cards of its
/// own): a guaranteed Rare and Epic, a chance Legendary, Common taking the rest. Target: under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class ResearchSpreadBench
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
    HeadlessHost _host = null!;
    readonly ProgressResearchProvider _provider = new()
    {
        _uniqueItemSlots = new IntRange(50, 50),
        _rarityDuplicateInfo =
        [
            new RarityDuplicateInfo { rarity = Rarity.Rare, slotsToTake = new IntRange(4, 8), targetDuplicatePercentage = 0.2f },
            new RarityDuplicateInfo { rarity = Rarity.Epic, slotsToTake = new IntRange(2, 4), targetDuplicatePercentage = 0.1f },
            new RarityDuplicateInfo { rarity = Rarity.Legendary, selectionChance = new FloatParameter { overrideState = true, value = 0.5f }, targetDuplicatePercentage = 0.05f },
        ],
    };
    /// <summary>
    /// The fixed seed repeats the same sequence each run, while successive calls still draw
    /// different numbers from it.
    /// </summary>
    readonly Random _random = new(7);

    [GlobalSetup]
    public void Setup()
    {
        string assets = Path.Combine(_root, "assets");
        // The card folder is deleted below, so the work must be done on a copy to keep the real
        // assets intact.
        Copy(HeadlessOptions.DefaultAssetsFolder(), assets);
        string cards = Path.Combine(assets, "data", "ResearchData");
        Directory.Delete(cards, true);
        Directory.CreateDirectory(cards);
        for (int id = 1; id <= 50; id++)
            File.WriteAllText(Path.Combine(cards, id + ".json"), $$"""{ "id": {{id}}, "_name": "Card{{id}}", "_rarity": {{id % 4}} }""");
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(_root, "data"), AssetsFolder = assets, RunStartupHooks = true });
        GameContent.Register();
        _host.Boot(MainGameScene.Name);
        foreach (ResearchData card in ResearchDatabase.allData) ResearchManager.SetUnlocked(card, true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // A file still in use only leaves the temporary folder behind instead of failing the run.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Benchmark]
    public int Spread() => _provider.GenerateItemSlots(_random, 50, 250).Length;

    static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), true);
    }
}
