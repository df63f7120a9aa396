using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Plovik;

namespace Bench.Game;

/// <summary>
/// The generation reset on a long, blossoming neck (1000 segments grown with the growers on, so hundreds of
/// blossoms and sprouts are saved): every owner deletes its keys, one flush, the save read back and every manager
/// reloaded. Each measured call starts from a fully grown and saved neck.
/// </summary>
[MemoryDiagnoser]
public class GenerationResetBench
{
    MainSceneRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MainSceneRig(0, watering: false, growers: true);
        // The goal keeper would start an ascension on the grown neck; the reset alone is measured.
        Engine.EngineObject.Destroy(PrestigeController.instance);
    }

    [IterationSetup]
    public void Grow()
    {
        _rig.Neck.IncrementNeckLength(1000f);
        for (int i = 0; i < 30; i++) _rig.Step();
        _rig.Neck.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    [InvocationCount(1)]
    public int ResetProgress()
    {
        PrestigeSequence.ResetProgress();
        return BirdManager.neckLength;
    }
}

/// <summary>Every research effect re-applied at its level: 100 owned cards of every stat kind.</summary>
[MemoryDiagnoser]
public class ResearchSyncBench
{
    HeadlessHost? _host;
    string _folder = "";

    static readonly string[] Kinds =
    {
        "WaterSpeedResearchEffect", "GooseHeightBonusResearchEffect", "HeadSpawnRateResearchEffect", "IdleRewardUpResearchEffect",
        "BreadRewardInc", "ResearchCheaperResearchEffect", "WaterCostResearchEffect", "PrestigeStartCoinResearchEffect",
        "BlossomCooldownResearchEffect", "TvAdsBuff", "EggPopulationResearchEffect", "SproutDurationResearchEffect",
    };

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(_folder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "settings"));
        Directory.CreateDirectory(Path.Combine(assets, "data", "ResearchData"));
        File.WriteAllText(Path.Combine(assets, "settings", "SODatabaseSettings.json"), "{ \"databaseNames\": [\"Plovik.ResearchDatabase\"] }");
        for (int i = 1; i <= 100; i++)
            File.WriteAllText(Path.Combine(assets, "data", "ResearchData", i + ".json"),
                "{ \"id\": " + i + ", \"_effect\": { \"$type\": \"" + Kinds[i % Kinds.Length] + "\" } }");
        ResearchEffectTypes.Register();
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(_folder, "data"), AssetsFolder = assets });
        _host.Boot();
        foreach (ResearchData card in ResearchDatabase.GetAllData()) ResearchManager.SetLevel(card, 1 + card.id % 5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public int SyncAllResearchEffects()
    {
        ResearchManager.SyncAllResearchEffects();
        return ResearchManager.GetLevel(ResearchDatabase.GetByID(1)!);
    }
}
