using System.Collections.Generic;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Interface;

public class OnboardingTests
{
    static (TestGame game, OnboardingWateringAnimation watering, List<int> points) Start(int level, bool completed)
    {
        var game = new TestGame().WithGameTables().WriteAsset("settings/BalanceSettings.json", "{}").Start();
        if (level != 1) PrestigeManager.SetPrestigeLevel(level);
        OnboardingManager.SetOnBoardingComplete(completed);
        var watering = new SceneObject("Watering").AddComponent<OnboardingWateringAnimation>();
        game.Step();
        var points = new List<int>();
        return (game, watering, points);
    }

    static void Water(TestGame game, List<int> points, int times)
    {
        for (int i = 0; i < times; i++)
        {
            int before = WaterManager.curWaterPoints;
            WaterManager.Water();
            points.Add(WaterManager.curWaterPoints - before);
            game.StepSeconds(0.1f);
        }
    }

    [Fact]
    public void In_the_first_generation_three_waterings_animate_the_fourth_bursts_and_the_sixth_completes()
    {
        var (game, _, points) = Start(1, completed: false);
        using (game)
        {
            Water(game, points, 5);
            Assert.False(OnboardingManager.isOnBoardingCompleted);
            Water(game, points, 1);
            Assert.True(OnboardingManager.isOnBoardingCompleted);
            Assert.Equal(new[] { 0, 0, 0, 0, 1, 1 }, points);
            Assert.Equal(6, OnboardingWateringAnimation.wateredCount);
        }
    }

    [Fact]
    public void From_the_second_generation_the_onboarding_completes_two_seconds_after_the_fourth_watering()
    {
        var (game, _, points) = Start(2, completed: false);
        using (game)
        {
            Water(game, points, 4);
            game.StepSeconds(1.6f);
            Assert.False(OnboardingManager.isOnBoardingCompleted);
            game.StepSeconds(0.3f);
            Assert.True(OnboardingManager.isOnBoardingCompleted);
            Assert.Equal(new[] { 0, 0, 0, 0 }, points);
        }
    }

    [Fact]
    public void With_the_onboarding_complete_waterings_only_count_and_grow()
    {
        var (game, _, points) = Start(1, completed: true);
        using (game)
        {
            int changes = 0;
            OnboardingManager.onOnboardingCompleted += () => changes++;
            Water(game, points, 7);
            Assert.Equal((7, 0), (OnboardingWateringAnimation.wateredCount, changes));
            Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 }, points);
        }
    }

    [Fact]
    public void The_flag_is_saved_announced_on_every_change_and_read_back()
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.False(OnboardingManager.isOnBoardingCompleted);
        int changes = 0;
        OnboardingManager.onOnboardingCompleted += () => changes++;
        OnboardingManager.SetOnBoardingComplete(true);
        OnboardingManager.SetOnBoardingComplete(true);
        Assert.Equal((2, true), (changes, GameSave.GetBool(OnboardingManager.OnboardingProgressKey)));
        GameSave.SetBool(OnboardingManager.OnboardingProgressKey, false);
        GameSave.ForceSaveCacheToDisk();
        GameSave.ReloadFromDisk();
        Assert.False(OnboardingManager.isOnBoardingCompleted);
    }

    [Fact]
    public void A_cleared_flag_starts_the_sequence_which_waits_for_the_watering_phase_then_plays_the_game()
    {
        using var game = new TestGame().WithGameTables().Start();
        OnboardingManager.SetOnBoardingComplete(true);
        var hud = new SceneObject("Hud");
        var sequencer = new SceneObject("Onboarding").AddComponent<OnboardingSequencer>();
        sequencer._gameplayObjects = [hud];
        sequencer._startTargetTutorialID = new IntParameter { overrideState = false };
        game.Step();
        Assert.False(sequencer.isRunning);

        OnboardingManager.SetOnBoardingComplete(false);
        Assert.True(sequencer.isRunning);
        Assert.Equal(State.Onboarding, StateManager.currentState);
        Assert.False(hud.ActiveSelf);
        game.StepSeconds(3f);
        Assert.True(sequencer.isRunning);

        OnboardingManager.SetOnBoardingComplete(true);
        game.StepSeconds(2.5f);
        Assert.False(sequencer.isRunning);
        Assert.Equal(State.Game, StateManager.currentState);
        Assert.True(hud.ActiveSelf);
    }
}
