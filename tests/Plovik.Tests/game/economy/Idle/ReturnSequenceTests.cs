using System;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Idle;

public class ReturnSequenceTests
{
    static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    static TestGame NewGame() => new TestGame().WithFramework().Start();

    // A returning player past the onboarding: the rate stored at 600 per minute, a record above the idle threshold, left
    // some time ago.
    static void Returning(TimeSpan away, float record = 20f)
    {
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 600d);
        CoinsPerMinute.Load();
        GameSave.SetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, Now - away);
        ScoreManager.maxHeight = record;
        OnboardingManager.SetOnBoardingComplete(true);
        ResourceManager.Set(ResourceType.Love, 1000);
    }

    static void RunSequence(TestGame game)
    {
        new SceneObject("Return").AddComponent<ResumeGameSequencer>();
        game.StepSeconds(3f);
        Assert.False(ResumeGameSequencer.isSequenceRunning);
    }

    [Theory]
    [InlineData(60, 20f, 1000 + 7200 / 60)]   // away a minute: paid on the normal path
    [InlineData(0.5, 20f, 1001)]              // a quick focus switch: the instant path still pays its coin
    [InlineData(-3600, 20f, 1000)]            // clock set back an hour: nothing
    [InlineData(3600, 8f, 1000)]              // a first generation below the idle height: no reward, growth resumes
    public void The_return_pays_the_time_away_once_and_then_allows_saving(double awaySeconds, float record, double expectedLove)
    {
        using var clock = new IdleClock(Now);
        using var game = NewGame();
        Returning(TimeSpan.FromSeconds(awaySeconds), record);
        RunSequence(game);
        Assert.Equal(expectedLove, ResourceManager.Get(ResourceType.Love), 0);
        Assert.True(IDLE_Manager.canSave);

        // The absence is spent: a second run pays nothing more.
        new SceneObject("Again").AddComponent<ResumeGameSequencer>();
        game.StepSeconds(3f);
        Assert.Equal(expectedLove, ResourceManager.Get(ResourceType.Love), 0);
    }

    [Fact]
    public void A_kill_after_the_reward_frame_does_not_pay_the_absence_again()
    {
        using var clock = new IdleClock(Now);
        using var game = NewGame();
        Returning(TimeSpan.FromHours(1));
        new SceneObject("Return").AddComponent<ResumeGameSequencer>();
        game.StepFrames(4);
        Assert.Equal(1000 + 7200, ResourceManager.Get(ResourceType.Love), 0);
        // What a restart would read: the last-online time of the paying frame, and saving still blocked.
        Assert.Equal(Now, GameSave.GetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, DateTime.MinValue));
        Assert.Equal(TimeSpan.Zero, IDLE_Manager.GetIdleTime());
    }

    [Fact]
    public void A_return_during_the_onboarding_presents_and_pays_nothing_and_still_allows_saving()
    {
        using var clock = new IdleClock(Now);
        using var game = NewGame();
        Returning(TimeSpan.FromHours(1));
        OnboardingManager.SetOnBoardingComplete(false);
        RunSequence(game);
        Assert.Equal(1000, ResourceManager.Get(ResourceType.Love), 0);
        Assert.NotEqual(State.Intro, StateManager.currentState);
        Assert.True(IDLE_Manager.canSave);
    }

    [Theory]
    [InlineData(20, 5f, 100)]    // a neck below the egg height
    [InlineData(20, 0f, 20)]     // a neck at the egg height: eggs are coming
    [InlineData(150, 5f, 150)]
    public void The_soft_lock_guard_tops_up_a_player_with_no_eggs_coming(double love, float eggHeight, double expected)
    {
        using var game = NewGame();
        ResourceManager.Set(ResourceType.Love, love);
        Assert.Equal(0, BirdManager.neckLength);
        BalanceSettings.current.minHeightForEggSpawn = eggHeight;
        ResumeGameSequencer.StartingCoinSoftLockPrevention();
        Assert.Equal(expected, ResourceManager.Get(ResourceType.Love));
    }
}
