using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plovik;

namespace Bench.Game;

/// <summary>
/// "MainGame" with a 100-segment neck and 100 eggs (every egg component, the first levels, all colours) that
/// have fallen onto the neck and the floor and settled: one frame at rest, bare or with egg machines on the neck.
/// Targets: a headless frame under 8 ms, 0 B once warm.
/// </summary>
[MemoryDiagnoser]
public class EggFrameBench
{
    MainSceneRig _rig = null!;

    /// <summary>With egg machines on the neck: daisies that throw eggs and vines that slot them, either side.</summary>
    [Params(false, true)]
    public bool Machines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MainSceneRig(100, watering: false);
        if (Machines)
        {
            for (int i = 0; i < 8; i++)
            {
                BlossomData? data = BlossomDatabase.GetByID(i % 2 == 0 ? 1 : 4);
                if (data != null) BlossomSceneManager.PlaceBlossom(data, 2f + i * 1.5f, i % 4 < 2);
            }
        }
        Vector3 root = _rig.Neck.Transform.Position;
        int colours = GameSettings.current.babyColorData.Count;
        for (int i = 0; i < 100; i++)
        {
            var at = root + new Vector3((i % 10 - 4.5f) * 0.7f, 4f + i / 10 * 0.8f, 0f);
            EGG_Manager.SpawnEgg(i % 3, i % colours, at);
        }
        // Falling, merging and settling.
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
