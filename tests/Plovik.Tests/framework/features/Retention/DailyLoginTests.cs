/*
 * Moves a trusted clock by hand to check the daily login rewards: which day of the cycle is due,
 * what a claim pays, what is saved and when the panel opens by itself. HandClock puts itself in
 * place of the platform's clock, so it has to be created before the game starts and installed
 * again after a restart. Settings writes the reward lists, Start loads them, and ClaimOnDays plays
 * a run of days. Amounts differ by day and by cycle, so the coins paid show which reward was
 * chosen.
 */
using System;
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

/// <summary>A trusted clock moved by hand, with or without network time.</summary>
internal sealed class HandClock : ITrustedClock, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier clock and not
    /// this one, and Dispose can put it back.
    /// </summary>
    readonly ITrustedClock? _platform = DateTimeUtils.trustedClock;

    public HandClock(DateTime local, bool network = true)
    {
        // The time is kept in UTC and turned back to local by Now, so the tests see the same local
        // hour in whatever time zone they run.
        UtcNow = local.ToUniversalTime();
        NetworkTimeObtained = network;
        DateTimeUtils.trustedClock = this;
    }

    public DateTime UtcNow { get; set; }
    public DateTime Now => UtcNow.ToLocalTime();
    public bool NetworkTimeObtained { get; set; }

    /// <summary>
    /// Adds whole spans of 24 hours. From ten in the morning, a daylight-saving shift of an hour
    /// still lands on the next calendar day.
    /// </summary>
    public void Days(int days) => UtcNow += TimeSpan.FromDays(days);

    /// <summary>Installs the clock again (a restarted host starts with the platform's).</summary>
    public void Install() => DateTimeUtils.trustedClock = this;

    public void Dispose() => DateTimeUtils.trustedClock = _platform;
}

public class DailyLoginTests
{
    static readonly DateTime Monday = new(2027, 3, 1, 10, 0, 0, DateTimeKind.Local);

    // Day i of a cycle gives i + 1 coins (first cycle) or 10 x (i + 1) coins (later cycles); day 7 adds a gem pack.
    static string Settings(string extra = "", int firstDays = 7, int laterDays = 7)
    {
        // The gem goes with index 6, so a list of three days has none. With a scale of 10, index 2
        // gives 10 x (2 + 1) = 30 coins.
        static string List(int n, int scale) => string.Join(",", Enumerable.Range(0, n).Select(i =>
            "{ \"_items\": [{ \"_type\": \"Coin\", \"_amount\": " + (scale * (i + 1)) + " }" + (i == 6 ? ", { \"_type\": \"Gem\", \"_amount\": 3 }" : "") + "] }"));
        // The extra text is pasted straight after a value, so it has to begin with its own comma.
        return "{ \"checkState\": \"Game\"" + extra + ", \"firstCycleRewards\": [" + List(firstDays, 1) + "], \"rewards\": [" + List(laterDays, 10) + "] }";
    }

    static TestGame Start(string settings)
    {
        TestGame game = new TestGame().WriteAsset("settings/DailyLoginSettings.json", settings).WithFramework().Start();
        GameAnalytics.Init();
        game.Step();
        return game;
    }

    /// <summary>
    /// Moves on after each claim, so it returns on a day that has not been claimed yet.
    /// </summary>
    static void ClaimOnDays(HandClock clock, int days)
    {
        for (int i = 0; i < days; i++)
        {
            DailyLoginManager.ObtainTodayReward();
            clock.Days(1);
        }
    }

    [Theory]
    // claims on successive days, then where the cycle stands, before and after that day's claim
    [InlineData(0, 0, 0, 1)]
    [InlineData(6, 6, 6, 7)]
    [InlineData(9, 2, 2, 30)]
    [InlineData(14, 0, 0, 10)]
    public void Claims_walk_the_cycle_and_the_claimed_day_stays_pointed_at(int claims, int before, int after, int coinsOfTheDay)
    {
        using var clock = new HandClock(Monday);
        using TestGame game = Start(Settings());
        ClaimOnDays(clock, claims);
        // After 9 claims the first cycle of 7 is done and 2 days of the next are claimed, so index
        // 2 is due and pays 30 coins. After 14 the index is back at 0 and pays 10.
        Assert.Equal(before, DailyLoginManager.cycleDay);
        int coins = CurrencyManager.coinCount;
        DailyLoginManager.ObtainTodayReward();
        // The count has gone up by one, but the index stays on the day just claimed until the date
        // changes.
        Assert.Equal(after, DailyLoginManager.cycleDay);
        Assert.Equal(coinsOfTheDay, CurrencyManager.coinCount - coins);
        DailyLoginManager.ObtainTodayReward(); // a second claim on the same day grants nothing
        Assert.Equal(claims + 1, DailyLoginManager.dailyLoginCount);
    }

    [Fact]
    public void A_claim_grants_every_item_and_is_kept_across_a_restart()
    {
        using var clock = new HandClock(Monday);
        using TestGame game = Start(Settings());
        Assert.Equal(Monday.Date, DailyLoginManager.startDateTime);
        Assert.False(DailyLoginManager.isTodayRewardObtained); // the first launch reads yesterday as the last claim
        ClaimOnDays(clock, 6);
        Reward? granted = null;
        // Subscribed after six claims, so the reward kept is that of the seventh day, with its
        // coins and gems as two items.
        DailyLoginManager.rewardObtained += r => granted = r;
        DailyLoginManager.ObtainTodayReward();
        Assert.Equal((1 + 2 + 3 + 4 + 5 + 6 + 7, 3), (CurrencyManager.coinCount, CurrencyManager.gemCount));
        Assert.Equal(2, granted!.items.Length);

        game.Restart();
        // The restart brings the platform's clock back. The hand clock must return before the next
        // step, or today would be judged by the real date.
        clock.Install();
        game.Step();
        // Index 6 and not 0: today's claim was restored, so the cycle still points at the claimed
        // day.
        Assert.Equal((7, true, 6), (DailyLoginManager.dailyLoginCount, DailyLoginManager.isTodayRewardObtained, DailyLoginManager.cycleDay));
    }

    [Fact]
    public void Calendar_days_count_from_the_start_date_when_missed_days_are_lost()
    {
        using var clock = new HandClock(Monday);
        using TestGame game = Start(Settings(", \"missRewardIfNotLogin\": true"));
        DailyLoginManager.ObtainTodayReward();
        Assert.Equal(1, CurrencyManager.coinCount);
        clock.Days(3);
        // One claim was made but three days have passed, so the index is 3 and the fourth reward
        // pays 4 coins. Counted by claims it would be 1.
        Assert.Equal(3, DailyLoginManager.cycleDay);
        DailyLoginManager.ObtainTodayReward();
        Assert.Equal(1 + 4, CurrencyManager.coinCount);
    }

    [Theory]
    [InlineData(", \"oneCycleOnly\": true", 7, 7, "")]
    [InlineData("", 7, 3, "Day index 3 is past the 3 rewards of the list: nothing to claim")]
    public void No_claim_past_a_single_cycle_or_past_a_short_list(string extra, int claims, int laterDays, string warning)
    {
        using var clock = new HandClock(Monday);
        using TestGame game = Start(Settings(extra, laterDays: laterDays));
        // The short list needs three claims more: 7 for the first cycle and 3 for the later one
        // use up both lists, so the next index is 3, one past the end.
        ClaimOnDays(clock, claims + (laterDays < 7 ? 3 : 0));
        int coins = CurrencyManager.coinCount;
        int count = DailyLoginManager.dailyLoginCount;
        DailyLoginManager.ObtainTodayReward();
        DailyLoginManager.ObtainTodayReward();
        Assert.Equal((coins, count), (CurrencyManager.coinCount, DailyLoginManager.dailyLoginCount));
        // Two claims were tried above, yet the warning must appear exactly once.
        if (warning.Length > 0) Assert.Single(game.Log.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
        else Assert.False(DailyLoginManager.hasRewards);
    }

    [Theory]
    // remote switch, network time: the visit on which the panel first opens by itself (0: never)
    [InlineData(true, true, 5)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void The_panel_opens_by_itself_from_the_fifth_visit_once_per_process(bool remote, bool network, int opensAt)
    {
        using var clock = new HandClock(Monday, network);
        using TestGame game = Start(Settings());
        if (!remote)
        {
            // The switch is read from a file in the data folder. The fetch needs the game to step
            // before its value applies.
            System.IO.File.WriteAllText(System.IO.Path.Combine(game.DataFolder, "remote_config.json"), "{ \"daily_login_enabled\": false }");
            Engine.Services.Services.RemoteConfig.FetchAsync();
            game.StepSeconds(1f);
        }
        int opened = 0, firstAt = 0;
        // Hiding raises the same event with false, so openings alone are counted.
        DailyLoginManager.uiToggled += show => { if (show) opened++; };
        for (int visit = 1; visit <= 8; visit++)
        {
            DailyLoginManager.CheckToggleUI(State.Shop); // another state never counts
            DailyLoginManager.CheckToggleUI(State.Game);
            if (opened == 1 && firstAt == 0) firstAt = visit;
        }
        // The count after all eight visits shows that the visits after the fifth did not open it
        // again.
        Assert.Equal((opensAt, opensAt > 0 ? 1 : 0), (firstAt, opened));
        Assert.Equal(remote, DailyLoginManager.isEnabled);
    }

    [Fact]
    public void Bad_saved_values_read_as_their_defaults_with_a_warning()
    {
        using var clock = new HandClock(Monday);
        using TestGame game = Start(Settings());
        GameSave.SetInt(DailyLoginManager.CountKey, -4);
        GameSave.SetString(DailyLoginManager.LastDateKey, "not a date");
        // Reads the saved values again, now that the bad ones are in place. The count falls back
        // to 0, and the unreadable date leaves today unclaimed.
        DailyLoginManager.Load();
        Assert.Equal((0, false), (DailyLoginManager.dailyLoginCount, DailyLoginManager.isTodayRewardObtained));
        Assert.Contains(game.Log.Warnings, w => w.Contains("DailyLoginCount", StringComparison.Ordinal));
    }
}
