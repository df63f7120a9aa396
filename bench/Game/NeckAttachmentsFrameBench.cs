using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Plovik;
using Plovik.Content;

namespace Bench.Game;

/// <summary>
/// One growth frame of the main scene on a 1000-segment neck carrying 150 blossoms and sprouts (every third a
/// sprout, with its marker on the screen), the end-of-frame bird save included: the watering grows the neck, every
/// blossom and sprout follows it along the spline and the bird's record with all of them is written. The growers
/// rest so the count stays; each frame grows the neck by a hundredth (see <see cref="Grow"/>). Target: under 2 ms
/// with 150; with 0 it is the same frame without them.
/// </summary>
[MemoryDiagnoser]
public class NeckAttachmentsFrameBench
{
    MainSceneRig _rig = null!;

    [Params(0, 150)]
    public int Attachments { get; set; } = 150;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MainSceneRig(1000, watering: true, growers: false);
        PlaceAttachments(_rig.Neck, Attachments);
        for (int i = 0; i < 60; i++) _rig.Step();
    }

    /// <summary>Blossoms and sprouts every 6 m up the neck, on alternating sides.</summary>
    internal static void PlaceAttachments(BirdNeckController neck, int count)
    {
        BlossomData[] blossoms = { BlossomDatabase.GetByID(1)!, BlossomDatabase.GetByID(3)!, BlossomDatabase.GetByID(5)! };
        GrowCapsule sprouts = Assets.Load<SceneObject>(BlossomTemplates.GenericCapsulePath)!.GetComponent<GrowCapsule>()!;
        for (int i = 0; i < count; i++)
        {
            float distance = 5f + 6f * i;
            bool right = i % 2 == 0;
            if (i % 3 == 2) sprouts.Grow(neck, distance, right);
            else BlossomSceneManager.PlaceBlossom(blossoms[i % blossoms.Length], distance, right);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    /// <summary>A watering frame's growth: the watering alone soon reaches the growth it was given and rests, so
    /// every measured frame grows the neck by a hundredth as well (a new segment about every hundred frames).</summary>
    internal static void Grow(MainSceneRig rig) => rig.Neck.IncrementNeckLength(0.01f);

    [Benchmark]
    public int GrowthFrame()
    {
        Grow(_rig);
        _rig.Step();
        return _rig.Neck.GetNeckLength();
    }
}
