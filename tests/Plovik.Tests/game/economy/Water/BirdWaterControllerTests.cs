/*
 * Checks how BirdWaterController turns water points into neck growth over time. WaterManager adds
 * the points, stepping the game advances the watering timeline, the neck's targetNeckGrowth rises
 * with it, and each finished watering spends a point. The tests look at the growth and duration
 * formulas, one full watering, pausing, a prestige start and the speed-up. Points, events and
 * pause state are static, so each test works on a fresh BirdRig.
 */
using System.Collections.Generic;
using Plovik.Tests.Game.Core.Bird;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Water;

public class BirdWaterControllerTests
{
    /// <summary>
    /// Adds a controller to the bird, wires it to the rig's neck and makes it the bird's current
    /// one. A second call on the same rig adds another controller and leaves the earlier one
    /// usable, which the duration test relies on.
    /// </summary>
    internal static BirdWaterController AddWater(BirdRig rig)
    {
        BirdWaterController water = rig.Bird.Owner.AddComponent<BirdWaterController>();
        water._birdNeckController = rig.Neck.Neck;
        rig.Bird._waterController = water;
        return water;
    }

    [Fact]
    public void With_a_starting_height_of_one_metre_the_first_five_waterings_grow_point_eight_and_later_ones_a_metre()
    {
        using var rig = new BirdRig(headHeight: 1f);
        rig.Neck.Neck._startNeckOffset = 0f;
        rig.Neck.Neck._endNeckOffset = 0f;
        BirdWaterController water = AddWater(rig);
        Assert.Equal(1f, rig.Bird.GetStartingHeight());
        // Waterings are counted from zero, so index 4 is the fifth and last early one and index 5
        // the first that grows a full metre.
        Assert.Equal(0.8f, water.GetGrowthAmount(4), 5);
        Assert.Equal(1f, water.GetGrowthAmount(5), 5);
        // Both ends of the range count: five early waterings of 0.8 and one of 1 make 5.
        Assert.Equal(5f, water.GetGrowthAmount(0, 5), 5);
        Assert.Equal(2.5f, water.GetTweenDuration(0), 5);
    }

    [Fact]
    public void A_waterings_duration_is_the_same_whatever_was_asked_before_and_follows_a_change_of_the_growth_amounts()
    {
        using var rig = new BirdRig(headHeight: 1f);
        BirdWaterController water = AddWater(rig);
        const int Count = 300;
        // Asked from the last watering down, then up, then as a run: every answer the same.
        var down = new float[Count];
        for (int k = Count - 1; k >= 0; k--) down[k] = water.GetTweenDuration(k);
        float run = 0f;
        for (int k = 0; k < Count; k++)
        {
            // Compared without a tolerance: a duration may not depend on which waterings were
            // asked for earlier or in what order.
            Assert.Equal(down[k], water.GetTweenDuration(k));
            run += down[k];
        }
        // The range includes its last index. The sum is built in ascending order in single
        // precision, and the range query must give exactly the same value.
        Assert.Equal(run, water.GetTweenDuration(0, Count - 1));

        // A higher start (a longer early climb per watering) and a new trunk amount: what a controller that never
        // answered before gives.
        rig.Neck.Neck._startNeckOffset += 1.5f;
        BalanceSettings.current.trunkGrowthAmount = 1.75f;
        BirdWaterController fresh = AddWater(rig);
        // The fresh controller has no earlier answers, so a difference would mean the old one
        // still uses durations worked out before the change.
        for (int k = Count - 1; k >= 0; k -= 7) Assert.Equal(fresh.GetTweenDuration(k), water.GetTweenDuration(k));
        // The number of early waterings also feeds the duration, so changing it must take effect
        // too.
        BalanceSettings.current.earlyGrowthWaterAmount += 3;
        BirdWaterController fresher = AddWater(rig);
        for (int k = 0; k < Count; k += 5) Assert.Equal(fresher.GetTweenDuration(k), water.GetTweenDuration(k));
    }

    [Fact]
    public void One_point_grows_the_neck_by_its_watering_over_its_duration_then_spends_it_and_ends()
    {
        using var rig = new BirdRig(headHeight: 1f);
        BirdWaterController water = AddWater(rig);
        var events = new List<string>();
        BirdWaterController.onWateringSequenceStart += () => events.Add("start");
        // Adding the point raises this event as well, so only a change that leaves zero points is
        // recorded as spending.
        WaterManager.onWaterPointsChanged += () => { if (WaterManager.curWaterPoints == 0) events.Add("spent"); };
        BirdWaterController.onWaterStepComplete += () => events.Add("step");
        BirdWaterController.onWateringSequenceEnd += () => events.Add("end");
        float before = rig.Neck.Neck.targetNeckGrowth;
        float growth = water.GetGrowthAmount(0);
        float duration = water.GetTweenDuration(0);

        WaterManager.Water();
        rig.Game.StepSeconds(0.4f);
        // After 0.4 seconds the sequence has started but the neck has not moved, as a short delay
        // comes before the growth.
        Assert.Equal(["start"], events);
        Assert.Equal(before, rig.Neck.Neck.targetNeckGrowth);

        // This brings the clock to 0.5 seconds plus half the duration, where about half of the
        // growth should be done; the bounds leave room for frame steps.
        rig.Game.StepSeconds(0.1f + duration / 2f);
        float half = rig.Neck.Neck.targetNeckGrowth - before;
        Assert.InRange(half, growth * 0.4f, growth * 0.6f);

        rig.Game.StepSeconds(duration / 2f + 0.2f);
        Assert.Equal(growth, rig.Neck.Neck.targetNeckGrowth - before, 3);
        // The point is spent before the step is reported complete, so a step listener already sees
        // the new count.
        Assert.Equal(["start", "spent", "step", "end"], events);
        Assert.Equal((0, 1, 1), (WaterManager.curWaterPoints, WaterManager.curTimesWatered, WaterManager.totalTimesWatered));
        Assert.False(water.isWatering);
        // A finished watering must leave no saved timeline behind, or a later load would have
        // something to resume.
        Assert.Null(GameSave.Get<Timeline?>(BirdWaterController.BS_WATERING_TIMELINE, null));
    }

    [Fact]
    public void A_pause_token_stops_the_growth_and_a_prestige_start_stops_the_watering_once()
    {
        using var rig = new BirdRig(headHeight: 1f);
        BirdWaterController water = AddWater(rig);
        int ends = 0;
        BirdWaterController.onWateringSequenceEnd += () => ends++;
        WaterManager.IncrementWaterPoint(3);
        rig.Game.StepSeconds(1f);
        // The test object itself is the pause token, and the same object has to be passed to
        // ResumeTimer.
        water.PauseTimer(this);
        // The routine grows by the timeline's last advance one frame later.
        rig.Game.Step();
        float grown = rig.Neck.Neck.targetNeckGrowth;
        rig.Game.StepSeconds(1f);
        Assert.Equal(grown, rig.Neck.Neck.targetNeckGrowth, 4);
        water.ResumeTimer(this);
        rig.Game.StepSeconds(0.5f);
        Assert.True(rig.Neck.Neck.targetNeckGrowth > grown);

        PrestigeManager.InvokePrestigeSequenceStart();
        // The prestige start must raise the end event only once and drop the points that were
        // still waiting.
        Assert.Equal((1, false, 0), (ends, water.isWatering, WaterManager.curWaterPoints));
    }

    [Theory]
    [InlineData(100000.0, 0f)]   // a skip longer than what is left grows exactly the pending waterings and spends them all
    [InlineData(100000.0, 0.5f)]
    public void A_speed_up_grows_the_skipped_time_and_spends_the_completed_waterings(double skipSeconds, float secondsPerMeter)
    {
        using var rig = new BirdRig(headHeight: 1f);
        BirdWaterController water = AddWater(rig);
        float before = rig.Neck.Neck.targetNeckGrowth;
        WaterManager.Water();
        WaterManager.Water();
        WaterManager.Water();
        float growth = water.GetGrowthAmount(0, 2);
        rig.Game.StepSeconds(0.6f);
        // Little has grown after 0.6 seconds, so nearly all three waterings must remain.
        Assert.InRange(water.GetRemainingGrowHeight(), growth - 0.1f, growth);

        water.StartRoutine(water.SpeedupRoutine(System.TimeSpan.FromSeconds(skipSeconds), secondsPerMeter));
        // Waits as long as the animated growth needs plus a margin; with zero seconds per metre
        // only the 0.3 seconds remain.
        rig.Game.StepSeconds(growth * secondsPerMeter + 0.3f);
        Assert.Equal(growth, rig.Neck.Neck.targetNeckGrowth - before, 2);
        Assert.Equal(0, WaterManager.curWaterPoints);
        Assert.False(water.isWatering);
        // The speed-up must leave no pause request behind, or later waterings would stand still.
        Assert.False(BirdWaterController.isPauseRequested);
    }

    /// <summary>
    /// With no points pending, the routine must end without requesting a pause.
    /// </summary>
    [Fact]
    public void A_speed_up_without_a_watering_does_nothing()
    {
        using var rig = new BirdRig(headHeight: 1f);
        BirdWaterController water = AddWater(rig);
        water.StartRoutine(water.SpeedupRoutine(System.TimeSpan.FromMinutes(30), 0.5f));
        rig.Game.Step();
        Assert.False(BirdWaterController.isPauseRequested);
        Assert.Equal(0f, water.GetRemainingGrowHeight());
    }
}
