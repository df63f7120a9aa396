/*
 * Covers the list of time scale modifiers and the game speed built beside it. TimeScaleManager
 * picks one winner from the list after each add or remove and writes it to GameTime, together with
 * the fixed step and the longest frame step. With an empty list the scale returns to 1.
 * GameSpeedManager keeps a chosen speed, and Resume applies it depending on the current state.
 */
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Time;

public class TimeScaleManagerTests
{
    [Fact]
    public void The_highest_priority_wins_ties_take_the_smaller_scale_and_both_steps_follow()
    {
        using var game = new TestGame().WithFramework().Start();
        // Taken before the first modifier is added, as the base for the comparisons below.
        float fixedStep = GameTime.FixedStep, maxStep = GameTime.MaxFrameStep;
        var slow = new TimeScaleModifier(5, 0.5f);
        var slower = new TimeScaleModifier(5, 0.2f);
        var fast = new TimeScaleModifier(10, 2f);

        TimeScaleManager.AddTimescaleModifier(slow);
        TimeScaleManager.AddTimescaleModifier(slower);
        Assert.Equal(0.2f, GameTime.Scale);
        // Scaled from the base step and not from the step already halved by slow, which would give
        // 0.1 of it.
        Assert.Equal(0.2f * fixedStep, GameTime.FixedStep);
        Assert.Equal(0.2f * maxStep, GameTime.MaxFrameStep);

        TimeScaleManager.AddTimescaleModifier(fast);
        Assert.Equal(2f, GameTime.Scale);
        Assert.True(TimeScaleManager.RemoveTimescaleModifier(fast));
        Assert.Equal(0.2f, GameTime.Scale);
        // False because fast was removed two lines earlier; the result tells whether something was
        // taken out.
        Assert.False(TimeScaleManager.RemoveTimescaleModifier(fast));

        // A direct write bypasses the list until the next change.
        TimeScaleManager.SetTimescale(3f);
        Assert.Equal(3f, GameTime.Scale);
        TimeScaleManager.RemoveTimescaleModifier(slower);
        // The removal works out the winner again from what is left, which is slow at 0.5, and so
        // replaces the 3 written directly.
        Assert.Equal(0.5f, GameTime.Scale);

        TimeScaleManager.RemoveTimescaleModifier(slow);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(fixedStep, GameTime.FixedStep);
        Assert.Equal(maxStep, GameTime.MaxFrameStep);
    }

    [Fact]
    public void Removing_by_source_takes_every_modifier_of_that_owner_and_an_empty_source_matches_ownerless_ones()
    {
        using var game = new TestGame().WithFramework().Start();
        object owner = new();
        TimeScaleManager.AddTimescaleModifier(new TimeScaleModifier(Priority.Low, 0.5f, owner));
        TimeScaleManager.AddTimescaleModifier(new TimeScaleModifier(Priority.High, 0.25f, owner));
        TimeScaleManager.AddTimescaleModifier(new TimeScaleModifier(1, 0.8f));

        Assert.True(TimeScaleManager.RemoveAllTimescaleModifiersFromSource(owner));
        Assert.Equal(0.8f, GameTime.Scale);
        Assert.False(TimeScaleManager.RemoveAllTimescaleModifiersFromSource(owner));
        // Null matches the 0.8 modifier, which was built without a source, and the emptied list
        // brings the scale back to 1.
        Assert.True(TimeScaleManager.RemoveAllTimescaleModifiersFromSource(null));
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void Resume_outside_the_game_state_runs_at_normal_speed_and_keeps_the_chosen_speed()
    {
        using var game = new TestGame().WithFramework().Start();
        GameSpeedManager.SetSpeed(2f);
        GameSpeedManager.Resume();
        // No state has been set to Game yet, so Resume uses 1 and leaves speedLevel at 2 for the
        // Resume further down.
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(2f, GameSpeedManager.speedLevel);
        StateManager.Set(Quorvane.State.Game);
        GameSpeedManager.Resume();
        Assert.Equal(2f, GameTime.Scale);
    }
}
