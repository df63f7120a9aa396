/*
 * Checks the static SproutManager, which registers sprouts, queues the waiting ones and runs them
 * through pollination on its own clock. A sprout goes from StartSproutWaiting into the waiting
 * queue, becomes active on the next step and ends in WaitingForBloom once its duration has passed
 * on that clock. Skip moves the clock forward, pause tokens hold it, and a repeating save stores
 * it for idle progress. Each test starts a new TestGame before touching the manager.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Sprouts;

public class SproutManagerTests
{
    /// <summary>
    /// The height decides the place in the waiting queue and the duration is in seconds on the
    /// sprout clock. Adding the component is enough to register the sprout.
    /// </summary>
    static SingleSproutController NewSprout(float height, double duration)
    {
        var obj = new SceneObject("Sprout");
        obj.Transform.Position = new Vector3(0, height, 0);
        new SceneObject("Leaf", obj.Transform).AddComponent<BirdGridEntityPart>();
        var sprout = obj.AddComponent<QueuedSprout>();
        sprout.SetBloomDuration(duration);
        return sprout;
    }

    /// <summary>A sprout that does nothing when it sets up: these tests queue their sprouts by hand and have no
    /// blossom catalogue to pick from.</summary>
    sealed class QueuedSprout : SingleSproutController
    {
        public override void Setup() { }
    }

    /// <summary>
    /// Immediate destruction must give the same events as the deferred kind, which needs one more
    /// step to take effect.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_sprout_leaves_the_registry_and_its_slot_once(bool immediate)
    {
        using var game = new TestGame().WithFramework().Start();
        SingleSproutController sprout = NewSprout(0, 5);
        SingleSproutController other = NewSprout(1, 5);
        Assert.Equal(2, SproutManager.allSprouts.Count);
        SproutManager.StartSproutWaiting(sprout);
        game.Step();
        Assert.Same(sprout, Assert.Single(SproutManager.activeSprouts));

        // Subscribed after the setup, so the list holds only what the destruction raises.
        var events = new List<string>();
        SproutManager.sproutCountChanged += () => events.Add("count");
        SproutManager.sproutRemoved += s => events.Add(s == sprout ? "removed" : "removed other");
        SproutManager.activeSproutsChanged += () => events.Add("active");
        if (immediate) EngineObject.DestroyImmediate(sprout.Owner);
        else
        {
            EngineObject.Destroy(sprout.Owner);
            game.Step();
        }

        Assert.Equal(new[] { "count", "removed", "active" }, events);
        Assert.Same(other, Assert.Single(SproutManager.allSprouts));
        Assert.Empty(SproutManager.activeSprouts);

        // Neither call may do anything, as one sprout is already gone and the other already
        // registered; the event count stays at 3.
        SproutManager.RemoveSprout(sprout);
        SproutManager.AddSprout(other);
        Assert.Equal(3, events.Count);
        Assert.Same(other, Assert.Single(SproutManager.allSprouts));
    }

    [Fact]
    public void A_skip_replays_each_completion_at_its_own_second_and_the_last_one_ends_the_timeline()
    {
        using var game = new TestGame().WithFramework().Start();
        // Queued out of height order: the lowest one pollinates first, equal heights keep their queueing order.
        SingleSproutController high = NewSprout(2, 5);
        SingleSproutController lowFirst = NewSprout(0, 5);
        SingleSproutController lowSecond = NewSprout(0, 5);
        foreach (SproutController s in new SproutController[] { high, lowFirst, lowSecond }) SproutManager.StartSproutWaiting(s);
        Assert.Equal(new SproutController[] { lowFirst, lowSecond, high }, SproutManager.waitingSprouts);

        game.Step();
        Assert.Same(lowFirst, Assert.Single(SproutManager.activeSprouts));
        Assert.Equal((SproutController.SproutState.Pollinating, 0.0), (lowFirst.sproutState, lowFirst.startTime));

        // The clock is now near 3, short of the 5 seconds the first sprout needs, so nothing
        // changes hands.
        SproutManager.Skip(TimeSpan.FromSeconds(3));
        game.Step();
        Assert.Equal((SproutController.SproutState.Pollinating, 0.0), (lowFirst.sproutState, lowFirst.startTime));

        // The clock reaches about 12 in one go. The first sprout ends at 5, the second runs from 5
        // to 10 and the third starts at 10, so the start times are those of the completions, not
        // the moment of the skip.
        SproutManager.Skip(TimeSpan.FromSeconds(9));
        game.Step();
        Assert.Equal(SproutController.SproutState.WaitingForBloom, lowFirst.sproutState);
        Assert.Equal((SproutController.SproutState.WaitingForBloom, 5.0), (lowSecond.sproutState, lowSecond.startTime));
        Assert.Equal((SproutController.SproutState.Pollinating, 10.0), (high.sproutState, high.startTime));
        Assert.Same(high, Assert.Single(SproutManager.activeSprouts));
        Assert.True(GameSave.HasKey(SproutManager.LastElapsedTimeKey));

        // Must be ignored. If the 4 seconds were taken off, the next skip would reach only about
        // 13, and the last sprout, due at 15, would still be pollinating.
        SproutManager.Skip(TimeSpan.FromSeconds(-4));
        Assert.Equal(SproutController.SproutState.Pollinating, high.sproutState);

        SproutManager.Skip(TimeSpan.FromSeconds(5));
        game.Step();
        Assert.Equal(SproutController.SproutState.WaitingForBloom, high.sproutState);
        // With nothing left to pollinate the clock returns to 0, and the timeline and stored time
        // are dropped, so a later start has no old progress to catch up on. The sprouts themselves
        // stay registered.
        Assert.Equal((false, -1.0, 0.0), (SproutManager.isPollinating, SproutManager.catchupTime, SproutManager.elapsedTime));
        Assert.Null(SproutManager.elapsedTimeline);
        Assert.False(GameSave.HasKey(SproutManager.LastElapsedTimeKey));
        Assert.Equal(3, SproutManager.allSprouts.Count);
    }

    [Fact]
    public void A_pause_token_holds_the_sprout_time_until_every_token_is_released()
    {
        using var game = new TestGame().WithFramework().Start();
        SproutManager.StartSproutWaiting(NewSprout(0, 5));
        game.Step();
        object prompt = new();
        SproutManager.PauseTimer(prompt);
        // The same token twice counts as one hold, since the single ResumeTimer below releases it.
        // A token that was never held releases nothing.
        SproutManager.PauseTimer(prompt);
        SproutManager.ResumeTimer("not held");
        double before = SproutManager.elapsedTime;
        game.StepFrames(10);
        Assert.Equal(before, SproutManager.elapsedTime);
        // A pause stops only the flow of frames; a skip still moves the clock by its full amount.
        SproutManager.Skip(TimeSpan.FromSeconds(2));
        Assert.Equal(before + 2, SproutManager.elapsedTime, 6);
        SproutManager.ResumeTimer(prompt);
        game.StepFrames(10);
        Assert.True(SproutManager.elapsedTime > before + 2);
    }

    [Fact]
    public void The_once_a_second_save_of_the_sprout_time_runs_once_and_stops_with_the_catch_up()
    {
        using var game = new TestGame().WithFramework().Start();
        int writes = 0;
        GameSave.gameSaveSaved += _ => writes++;
        // With 100 seconds to go, the sprout cannot finish during the test and end the saving by
        // itself.
        SproutManager.StartSproutWaiting(NewSprout(0, 100));
        game.Step();
        // Starting again over a stop keeps one repeating save, never two.
        SproutManager.StopActivationUpdate();
        SproutManager.StartActivationUpdate();
        game.StepFrames(2);
        writes = 0;
        game.StepSeconds(3f);
        // One save a second gives 3 writes, or 4 if a tick falls on the edge of the span; two
        // repeating saves would give about 6.
        Assert.InRange(writes, 3, 4);

        SproutManager.StopActivationUpdate();
        writes = 0;
        game.StepSeconds(3f);
        Assert.Equal(0, writes);
    }

    /// <summary>
    /// Not-a-number, infinite and negative times are all refused on load, which leaves no idle
    /// progress and logs one warning naming the key.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-5.0)]
    public void A_stored_sprout_time_that_is_no_time_gives_no_idle_progress_and_one_warning(double stored)
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.False(SproutManager.hasIdleProgress);
        GameSave.Set(SproutManager.LastElapsedTimeKey, stored);
        SproutManager.Load();
        Assert.False(SproutManager.hasIdleProgress);
        Assert.Single(game.Log.Warnings, w => w.Contains("'" + SproutManager.LastElapsedTimeKey + "'", StringComparison.Ordinal));
    }
}
