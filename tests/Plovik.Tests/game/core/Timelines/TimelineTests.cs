/*
 * Drives Timeline through a TestGame whose Step calls supply the frame deltas, then reads
 * currentSecs. A timeline gains time only between Start and Reset, and the update type given to
 * Start decides whether GameTime.Scale affects it. The span and save tests never start their
 * timeline and set its values directly.
 */
using System;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Core.Timelines;

public class TimelineTests
{
    [Fact]
    public void Nothing_advances_in_the_first_frame_then_each_frame_adds_its_delta_once()
    {
        using var game = new TestGame().Start();
        var scaled = new Timeline(0, 10);
        // Starts the timeline from inside the next update, so that its first frame is already
        // under way. That frame's 0.25 s is not counted, and the two later steps give 0.5.
        Quorvane.TimeManager.QueueForNextUpdate(() => scaled.Start(TimelineManager.UpdateType.ScaledTime));
        game.Step(0.25f);
        Assert.True(scaled.isRunning);
        Assert.Equal(0, scaled.currentSecs);
        game.Step(0.25f);
        game.Step(0.25f);
        Assert.Equal(0.5, scaled.currentSecs, 6);
    }

    [Fact]
    public void Scaled_timelines_freeze_at_time_scale_zero_and_unscaled_ones_run_on()
    {
        using var game = new TestGame().Start();
        game.Step();
        var scaled = new Timeline();
        var unscaled = new Timeline();
        scaled.Start(TimelineManager.UpdateType.ScaledTime);
        unscaled.Start(TimelineManager.UpdateType.UnscaledTime);
        GameTime.Scale = 0;
        game.StepFrames(5, 0.1f);
        Assert.Equal(0, scaled.currentSecs);
        Assert.Equal(0.5, unscaled.currentSecs, 5);
    }

    [Fact]
    public void Starting_a_running_timeline_keeps_its_first_update_type_and_reset_stops_it_at_zero()
    {
        using var game = new TestGame().Start();
        game.Step();
        var timeline = new Timeline();
        timeline.Start(TimelineManager.UpdateType.UnscaledTime);
        // Has no effect on a running timeline. Had it switched to scaled time, the step at scale 0
        // would add nothing and the total would be 0.1 instead of 0.2.
        timeline.Start(TimelineManager.UpdateType.ScaledTime);
        game.Step(0.1f);
        GameTime.Scale = 0;
        game.Step(0.1f);
        Assert.Equal(0.2, timeline.currentSecs, 5);   // still unscaled

        timeline.Reset();
        Assert.False(timeline.isRunning);
        Assert.Equal(0, timeline.currentSecs);
        // A frame after Reset shows that the timeline is no longer updated, not merely set back to
        // zero.
        game.Step(0.1f);
        Assert.Equal(0, timeline.currentSecs);
        GameTime.Scale = 1;
        // Once stopped, the timeline accepts a new update type.
        timeline.Start(TimelineManager.UpdateType.ScaledTime);
        game.Step(0.1f);
        Assert.Equal(0.1, timeline.currentSecs, 5);
    }

    [Fact]
    public void Spans_round_to_milliseconds_and_go_negative_past_the_end()
    {
        var timeline = new Timeline(10, 0);
        // The duration counts from startSecs, so the end becomes 10 + 90 = 100.
        timeline.SetDuration(90);
        Assert.Equal(100, timeline.endSecs);
        timeline.SetCurrentSecs(101.0005);
        // 100 - 101.0005 is -1000.5 ms and comes out as -1001, while the elapsed 91000.4 ms below
        // comes out as 91000.
        Assert.Equal(TimeSpan.FromMilliseconds(-1001), timeline.GetTimeSpanRemaining());
        Assert.Equal(TimeSpan.FromMilliseconds(91000), timeline.GetTimeSpanElapsed(101.0004));
        Assert.Equal(TimeSpan.FromSeconds(90), timeline.GetDurationTimeSpan());
    }

    [Fact]
    public void A_timeline_is_saved_as_one_record_of_its_three_values()
    {
        // Registered at start-up in the game; tests run without the start-up hooks.
        BirdSaveTypes.Register();
        using var game = new TestGame().WithFramework().Start();
        var timeline = new Timeline(5, 65) { currentSecs = 12.5 };
        Quorvane.GameSave.Set("SproutManager.lastElapsedTime", timeline);
        Timeline loaded = Quorvane.GameSave.Get("SproutManager.lastElapsedTime", new Timeline());
        Assert.NotSame(timeline, loaded);
        Assert.Equal((5.0, 65.0, 12.5), (loaded.startSecs, loaded.endSecs, loaded.currentSecs));
        Assert.False(loaded.isRunning);
    }
}
