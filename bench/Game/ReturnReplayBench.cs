using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Plovik;
using Plovik.Content;
using Quorvane;

namespace Bench.Game;

/// <summary>
/// The return to the game after 30 days away on the main scene, with the most pending waterings the water button
/// allows (their queued time at the limit of minutes) restored from the save and 20 sprouts waiting:
/// <see cref="InstantReplay"/> is the instant path's replay from the frame the growth clock is running again until
/// every pending watering is grown and spent and the sprouts have caught up (target under 50 ms);
/// <see cref="VisibleReplayFrame"/> is one frame of the replay a player watches at 0.2 s per metre (target under 2 ms).
/// </summary>
[MemoryDiagnoser]
public class ReturnReplayBench
{
    static readonly TimeSpan Away = TimeSpan.FromDays(30);

    MainSceneRig? _rig;
    BirdWaterController _water = null!;
    int _frames;

    [IterationSetup(Target = nameof(InstantReplay))]
    public void ArmInstant() => Arm(0f);

    [IterationCleanup(Target = nameof(InstantReplay))]
    public void CleanupInstant()
    {
        _rig?.Dispose();
        _rig = null;
    }

    [GlobalSetup(Target = nameof(VisibleReplayFrame))]
    public void ArmVisible()
    {
        Arm(WatchedSecondsPerMetre);
        // Into the watched growth: the speed-up tween runs.
        for (int i = 0; i < 30; i++) _rig!.Step();
    }

    [GlobalCleanup(Target = nameof(VisibleReplayFrame))]
    public void CleanupVisible() => CleanupInstant();

    // The return sequence's growth speed while the head camera watches.
    const float WatchedSecondsPerMetre = 0.2f;

    [Benchmark]
    public int InstantReplay()
    {
        MainSceneRig rig = _rig!;
        _frames = 0;
        while (_water.isWatering || SproutManager.waitingSprouts.Count > 0 || SproutManager.catchupTime < SproutManager.elapsedTime - 1d)
        {
            rig.Step();
            if (++_frames > 600) throw new InvalidOperationException("the replay did not end");
        }
        return WaterManager.curWaterPoints;
    }

    [Benchmark]
    public float VisibleReplayFrame()
    {
        _rig!.Step();
        return _rig.Neck.targetNeckGrowth;
    }

    // The state a restart finds after 30 days: the waterings queued to the button's limit and growing, 20 sprouts
    // waiting, the timers stored with the last-online time and read back; then the replay is asked for.
    void Arm(float secondsPerMetre)
    {
        _rig?.Dispose();
        _rig = new MainSceneRig(0, false, growers: false);
        _water = BirdManager.waterController ?? throw new InvalidOperationException("no water controller");
        int start = WaterManager.curTimesWatered, pending = 1;
        float limit = BalanceSettings.current.maxWaterMinutes * 60f;
        while (_water.GetTweenDuration(start, start + pending) <= limit) pending++;
        WaterManager.IncrementWaterPoint(pending);
        for (int i = 0; i < 20; i++)
        {
            SceneObject sprout = EngineObject.Instantiate(Templates.Get(BlossomTemplates.SingleSproutPath)!);
            sprout.Transform.Position = NeckTemplates.RootPosition + new Vector3(0.4f, 1f + i * 0.3f, 0f);
            SproutManager.StartSproutWaiting(sprout.GetComponent<SproutController>());
        }
        for (int i = 0; i < 90; i++) _rig.Step();
        if (!_water.isActivelyWatering) throw new InvalidOperationException("the bird is not watering");
        IDLE_Manager.MarkCanSave();
        IDLE_Manager.SaveData();
        _water.Load();
        SproutManager.Load();
        _water.StartRoutine(_water.ComebackSequenceRoutine(Away, secondsPerMetre));
        TimeManager.Start(SproutManager.ReturnSequenceRoutine(Away));
        // The growth clock's start delay: the replay is armed once the watering runs again.
        for (int i = 0; i < 400 && !_water.isActivelyWatering; i++) _rig.Step();
        if (!_water.isActivelyWatering) throw new InvalidOperationException("the watering did not resume");
    }
}
