using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Plovik;
using Plovik.Content;

namespace Bench.Game;

/// <summary>
/// One frame of real watering on a 1000-segment neck, with the bird as the main scene builds it (bird manager, water
/// controller, neck, growers) and the save store in place: the watering routine grows the neck, the neck asks for a
/// bird save and the store takes it at the end of the frame. Without the bird save, the manager is gone, so only the
/// watering's own per-frame write remains.
/// </summary>
[MemoryDiagnoser]
public class WateringFrameBench
{
    string _folder = "";
    HeadlessHost? _host;
    BirdNeckController _neck = null!;

    [Params(true, false)]
    public bool BirdSave;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder });
        BirdNeckController? neck = null;
        if (!Scenes.IsRegistered("WateringBench")) Scenes.Register("WateringBench", scene => neck = NeckTemplates.BuildBird(scene));
        _host.Boot("WateringBench");
        _host.Step(1f / 60f);
        _neck = neck!;
        _neck.IncrementNeckLength(1000f);
        if (!BirdSave) EngineObject.Destroy(BirdManager.instance!.Owner);
        WaterManager.IncrementWaterPoint(1000);
        // Past the start delay and into steady growth.
        for (int i = 0; i < 120; i++) _host.Step(1f / 60f);
        if (BirdManager.waterController is { isActivelyWatering: false } && BirdSave)
            throw new InvalidOperationException("the bird is not watering");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public float WateringFrame()
    {
        _host!.Step(1f / 60f);
        return _neck.targetNeckGrowth;
    }
}
