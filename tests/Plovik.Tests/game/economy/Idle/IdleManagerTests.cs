/*
 * Checks when IDLE_Manager stores the last-online moment and how it turns the time since then into
 * coins and eggs. IdleClock supplies the wall time and game.StepSeconds runs the frames; the two
 * move independently, so a test must advance both when both matter. Saving stays blocked until
 * MarkCanSave, and the time away is the clock minus the stored moment, never below zero. The clock
 * is declared before the game, so it is disposed after it and the platform clock comes back last.
 */
using System;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Idle;

public class IdleManagerTests
{
    static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    static TestGame NewGame() => new TestGame().WithFramework().Start();

    /// <summary>
    /// Needed only where frames or application events do the work; the other tests call the static
    /// methods without a manager in the scene.
    /// </summary>
    static IDLE_Manager AddManager() => new SceneObject("Idle").AddComponent<IDLE_Manager>();

    /// <summary>
    /// The MinValue default keeps a missing key from ever comparing equal to an expected moment.
    /// </summary>
    static DateTime Stored() => GameSave.GetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, DateTime.MinValue);

    [Fact]
    public void Nothing_is_stored_until_saving_is_allowed_then_every_minute_and_at_leaving()
    {
        using var clock = new IdleClock(Start);
        using var game = NewGame();
        int saves = 0, resumes = 0;
        IDLE_Manager.idleSave += () => saves++;
        IDLE_Manager.applicationResumed += () => resumes++;
        AddManager();
        // Longer than the one-minute save interval, so the missing key shows that saving was
        // blocked and not merely not yet due.
        game.StepSeconds(61f);
        Assert.False(GameSave.HasKey(IDLE_Manager.GS_LAST_ONLINE_TIME));
        Assert.Equal(0, saves);

        IDLE_Manager.MarkCanSave();
        // The stored value comes from the clock, while the save itself is triggered by game time,
        // so both move by a minute.
        clock.Advance(TimeSpan.FromMinutes(1));
        game.StepSeconds(60f);
        Assert.Equal((Start.AddMinutes(1), 1), (Stored(), saves));

        // Leaving stores the moment of leaving once; five minutes later the return is announced and nothing more is stored.
        DateTime left = clock.UtcNow;
        game.Host.AppEvents.SimulateMinimise();
        game.Step();
        Assert.False(IDLE_Manager.canSave);
        clock.Advance(TimeSpan.FromMinutes(5));
        // Taken right before the restore, so the check counts this return alone, whatever was
        // announced earlier.
        int resumesBefore = resumes;
        game.Host.AppEvents.SimulateRestore();
        // Another 61 s would bring a periodic save if saving were still allowed. The count stays
        // at 2, one periodic save and one at leaving.
        game.StepSeconds(61f);
        Assert.Equal((left, 2, resumesBefore + 1), (Stored(), saves, resumes));
        Assert.Equal(TimeSpan.FromMinutes(5), IDLE_Manager.GetIdleTime());
    }

    [Fact]
    public void Quitting_while_saving_is_blocked_stores_nothing_and_raises_nothing()
    {
        using var clock = new IdleClock(Start);
        using var game = NewGame();
        int saves = 0;
        IDLE_Manager.idleSave += () => saves++;
        AddManager();
        game.Step();
        // MarkCanSave was never called, so the quit has to respect the block too.
        game.Host.AppEvents.RequestQuit();
        game.Step();
        Assert.False(GameSave.HasKey(IDLE_Manager.GS_LAST_ONLINE_TIME));
        Assert.Equal(0, saves);
    }

    [Fact]
    public void Offline_rewards_scale_with_the_rates_without_a_cap()
    {
        using var clock = new IdleClock(Start);
        using var game = NewGame();
        // Both rates must be in the save before Load runs and the EggsPerMinute component is
        // added, since that is where they are taken from.
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 600d);
        GameSave.Set(EggsPerMinute.GS_EPM, 0.5d);
        // The stored rates, before any sample of this run.
        CoinsPerMinute.Load();
        new SceneObject("Meters").AddComponent<EggsPerMinute>();
        Assert.Equal(600, CoinsPerMinute.incomePerMinute, 6);

        // 600 coins x 60 minutes x the idle multiplier 0.2 gives 7200, and 0.5 eggs x 60 x 0.2
        // gives 6. Ten days are 240 such hours, so 1,728,000 shows that no cap applies; a negative
        // span pays 0.
        Assert.Equal(7200, IDLE_Manager.GetIdleReward(TimeSpan.FromHours(1)), 2);
        Assert.Equal(6, IDLE_Manager.GetIdleEggReward(TimeSpan.FromHours(1)), 5);
        Assert.Equal(1_728_000, IDLE_Manager.GetIdleReward(TimeSpan.FromDays(10)), 0);
        Assert.Equal(0, IDLE_Manager.GetIdleReward(TimeSpan.FromHours(-1)));
        // Nothing ever stored: no time away, no reward.
        Assert.Equal((TimeSpan.Zero, 0d), (IDLE_Manager.GetIdleTime(), IDLE_Manager.GetIdleReward()));
    }

    // Away 2 h, then the clock is moved by the given hours: set back, the stored moment lies in the future.
    [Theory]
    [InlineData(-3d, 0d)]
    [InlineData(-26d, 0d)]
    [InlineData(0d, 7200d)]
    public void A_clock_set_back_counts_as_no_time_away(double moveHours, double expectedSeconds)
    {
        using var clock = new IdleClock(Start);
        using var game = NewGame();
        IDLE_Manager.MarkCanSave();
        IDLE_Manager.SaveData();
        clock.Advance(TimeSpan.FromHours(2));
        // Only the sum counts: 2 - 3 and 2 - 26 hours leave the clock before the stored moment and
        // give 0, while 2 + 0 gives 7200 s.
        clock.Advance(TimeSpan.FromHours(moveHours));
        Assert.Equal(expectedSeconds, IDLE_Manager.GetIdleTime().TotalSeconds, 3);
    }

    [Fact]
    public void A_clock_set_back_and_forward_again_pays_no_more_than_the_real_time_away()
    {
        using var clock = new IdleClock(Start);
        using var game = NewGame();
        IDLE_Manager.MarkCanSave();
        IDLE_Manager.SaveData();
        // Set back a day: saving now must not move the stored moment back with it.
        clock.Advance(TimeSpan.FromDays(-1));
        // Both ways of storing are tried, and neither may move the moment backwards. Otherwise the
        // hour checked below would read as 25 hours.
        IDLE_Manager.SaveData();
        IDLE_Manager.StoreLastOnlineTime();
        Assert.Equal(Start, Stored());
        // Forward again to one real hour after leaving.
        clock.UtcNow = Start.AddHours(1);
        Assert.Equal(TimeSpan.FromHours(1), IDLE_Manager.GetIdleTime());
    }

    [Fact]
    public void An_unreadable_last_online_time_reads_as_no_time_away_with_a_warning()
    {
        using var clock = new IdleClock(Start);
        using var game = NewGame();
        GameSave.SetString(IDLE_Manager.GS_LAST_ONLINE_TIME, "yesterday-ish");
        Assert.Equal(TimeSpan.Zero, IDLE_Manager.GetIdleTime());
        // The warning has to name the key, so the log tells which saved value could not be read.
        Assert.Contains(game.Log.Warnings, w => w.Contains(IDLE_Manager.GS_LAST_ONLINE_TIME));
        // The next save replaces it.
        IDLE_Manager.MarkCanSave();
        IDLE_Manager.SaveData();
        Assert.Equal(Start, Stored());
    }

    /// <summary>
    /// Only the largest unit is shown, rounded down, so 90 minutes read as one hour; a count of 1
    /// takes the singular.
    /// </summary>
    [Theory]
    [InlineData(120, "2 Hours Later")]
    [InlineData(90, "1 Hour Later")]
    [InlineData(1, "1 Minute Later")]
    public void The_time_away_panel_reads_the_span_in_full_words(int minutes, string expected)
    {
        Assert.Equal(expected, IDLE_TimelapsedPanel.Format(TimeSpan.FromMinutes(minutes)));
    }
}
