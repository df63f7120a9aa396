using System;
using BenchmarkDotNet.Attributes;

namespace Bench.Game;

/// <summary>
/// The bird save on a long, blossoming neck: "MainGame" with a 1000-segment neck grown with its growers on (about
/// 400 blossoms and sprouts), watering. <see cref="WateringFrame"/> is one real frame (the growth, the save taken at
/// the end of the frame); <see cref="BirdSave"/> is the neck's save alone with nothing on it changed since the last.
/// </summary>
[MemoryDiagnoser]
public class AttachmentSaveBench
{
    MainSceneRig _rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MainSceneRig(1000, watering: true, growers: true);
        Console.WriteLine("// attachments on the neck: " + _rig.Neck.attachedItems.Count);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public int WateringFrame()
    {
        _rig.Step();
        return _rig.Neck.attachedItems.Count;
    }

    [Benchmark]
    public int BirdSave()
    {
        _rig.Neck.Save();
        return _rig.Neck.attachedItems.Count;
    }
}
