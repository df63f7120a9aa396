using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Plovik;
using Plovik.Content;

namespace Bench.Game;

/// <summary>
/// The main scene "MainGame" as the executable boots it (start-up hooks, camera and world pass, UI, bird manager,
/// water controller, the save store), on the headless host, with a neck of <see cref="NeckLength"/> segments: one
/// idle frame, and one frame of real watering (the routine grows the neck, the spline, mesh, colliders and
/// wrinkles follow, the bird is saved at the end of the frame). Target: watering at most 2x idle, 0 B once warm.
/// </summary>
[MemoryDiagnoser]
public class MainSceneFrameBench
{
    MainSceneRig _rig = null!;

    [Params(1000)]
    public int NeckLength { get; set; } = 1000;

    [Params("idle", "watering")]
    public string Mode { get; set; } = "idle";

    /// <summary>False rests the neck's growers and holds egg spitting back: the frame without what grows on the
    /// neck and what the head spits.</summary>
    [Params(true, false)]
    public bool Growers { get; set; } = true;

    [GlobalSetup]
    public void Setup() => _rig = new MainSceneRig(NeckLength, Mode == "watering", Growers);

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public int Frame()
    {
        _rig.Step();
        return _rig.Neck.GetNeckLength();
    }
}

/// <summary>"MainGame" booted on a headless host with its start-up hooks, the neck grown, optionally watering.</summary>
sealed class MainSceneRig : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-bench-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public readonly BirdNeckController Neck;

    public MainSceneRig(int neckLength, bool watering, bool growers = true)
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder, RunStartupHooks = true });
        GameContent.Register();
        _host.Boot(MainGameScene.Name);
        // A new save starts in its onboarding, which hides the neck (its mesh and outline colliders) until the head
        // bursts out; the frames measured here are those of the game a player is in.
        Quorvane.TutorialManager.CompleteAllTutorials();
        if (!OnboardingManager.isOnBoardingCompleted) OnboardingManager.SetOnBoardingComplete(true);
        for (int i = 0; i < 30; i++) Step();
        Neck = BirdManager.neckController ?? throw new InvalidOperationException("the main scene has no neck");
        if (!growers)
        {
            foreach (Engine.Component? grower in new Engine.Component?[] { Neck._growerHandler, Neck._subbranchGrower, Neck._decorationGrower })
                if (grower != null) grower.Enabled = false;
            EGG_Manager.TogglePause(true, this);
        }
        // A long neck passes the generation's goal, whose ascension would stop the watering measured here.
        if (neckLength > 0) Engine.EngineObject.Destroy(PrestigeController.instance);
        if (neckLength > 0) Neck.IncrementNeckLength(neckLength);
        for (int i = 0; i < 30; i++) Step();
        if (!watering) return;
        WaterManager.IncrementWaterPoint(1000);
        // Past the start delay and into steady growth.
        for (int i = 0; i < 120; i++) Step();
        if (BirdManager.waterController is not { isActivelyWatering: true })
            throw new InvalidOperationException("the bird is not watering");
    }

    public void Step() => _host.Step(1f / 60f);

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>
/// The replay of a long time away on the main scene: a growth of <see cref="Growth"/> in one call on a fresh neck
/// (segments, lookups, geometry, renderer points, outline chunks, wrinkle strips, the save request), and the first
/// frame after it (the mesh of the whole new neck, the camera and displays, the save). Targets for 3000: the call
/// under 30 ms, the frame under 20 ms.
/// </summary>
[MemoryDiagnoser]
public class MainSceneTimeAwayBench
{
    MainSceneRig? _rig;

    [Params(3000f)]
    public float Growth { get; set; } = 3000f;

    [IterationSetup(Target = nameof(GrowInOneCall))]
    public void FreshNeck()
    {
        _rig?.Dispose();
        _rig = new MainSceneRig(0, false);
    }

    [IterationSetup(Target = nameof(FirstFrameAfter))]
    public void GrownNeck()
    {
        FreshNeck();
        _rig!.Neck.IncrementNeckLength(Growth);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _rig?.Dispose();
        _rig = null;
    }

    [Benchmark]
    public float GrowInOneCall()
    {
        _rig!.Neck.IncrementNeckLength(Growth);
        return _rig.Neck.totalNeckGrowth;
    }

    [Benchmark]
    public int FirstFrameAfter()
    {
        _rig!.Step();
        return _rig.Neck.GetNeckLength();
    }
}
