/*
 * Checks what becomes of a running watering when the controller loads its saved state again, as
 * after time away. Load restores the timeline and holds it still while hasReturnProgress is set.
 * ClearOfflineProgress then lets it run on, or ComebackSequenceRoutine plays out the time missed.
 * The tests call Load on the live controller instead of restarting the game.
 */
using System;
using Plovik.Tests.Game.Core.Bird;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Water;

public class WateringReturnTests
{
    /// <summary>
    /// The default of -1 cannot be mistaken for stored seconds, so a missing key makes the
    /// comparison fail.
    /// </summary>
    static double StoredElapsed() => GameSave.Get(BirdWaterController.BS_LAST_ELAPSED_TIME, -1d);

    [Fact]
    public void A_reload_while_watering_keeps_the_saved_timeline_and_the_time_away_stores_its_seconds()
    {
        using var rig = new BirdRig(headHeight: 1f);
        BirdWaterController water = BirdWaterControllerTests.AddWater(rig);
        WaterManager.Water();
        WaterManager.Water();
        rig.Game.StepSeconds(1.5f);
        Assert.True(water.waterTimeline!.currentSecs > 0.5);
        // What the last growth frame stored is what a reload restores.
        double grown = StoredElapsed();

        // Reloading while the watering runs: the stop must not wipe what is being restored.
        water.Load();
        Assert.True(water.hasReturnProgress);
        Assert.Equal(grown, water.waterTimeline!.currentSecs, 3);
        Assert.NotNull(GameSave.Get<Timeline?>(BirdWaterController.BS_WATERING_TIMELINE, null));
        rig.Game.StepSeconds(1f);
        // A second passes without moving the timeline, because the restored progress is still
        // waiting to be claimed.
        Assert.Equal(grown, water.waterTimeline!.currentSecs, 3);

        // The last-online save stores the timeline's seconds.
        GameSave.DeleteKey(BirdWaterController.BS_LAST_ELAPSED_TIME);
        IDLE_Manager.MarkCanSave();
        IDLE_Manager.SaveData();
        Assert.Equal(grown, StoredElapsed(), 3);
    }

    [Fact]
    public void A_restored_watering_resumes_from_zero_without_stored_seconds_and_the_comeback_replays_the_time_away()
    {
        using var rig = new BirdRig(headHeight: 1f);
        BirdWaterController water = BirdWaterControllerTests.AddWater(rig);
        WaterManager.Water();
        WaterManager.Water();
        rig.Game.StepSeconds(0.7f);
        water.Load();
        // With the stored seconds gone, the timeline has to fall back to 0 while its waterings
        // stay pending.
        GameSave.DeleteKey(BirdWaterController.BS_LAST_ELAPSED_TIME);
        water.ClearOfflineProgress();
        Assert.False(water.hasReturnProgress);
        Assert.Equal(0, water.waterTimeline!.currentSecs, 3);
        rig.Game.StepSeconds(1f);
        // The timeline moves again, so clearing the progress has lifted the hold.
        Assert.True(water.waterTimeline!.currentSecs > 0.2);

        // A second restore replayed at once pays both pending waterings.
        water.Load();
        float before = rig.Neck.Neck.targetNeckGrowth;
        // An hour away is far longer than the two pending waterings need, so both must be paid in
        // full.
        water.StartRoutine(water.ComebackSequenceRoutine(TimeSpan.FromHours(1), 0f));
        rig.Game.StepSeconds(2.5f);
        Assert.Equal(0, WaterManager.curWaterPoints);
        Assert.True(rig.Neck.Neck.targetNeckGrowth > before);
        Assert.False(water.isWatering);
    }
}
