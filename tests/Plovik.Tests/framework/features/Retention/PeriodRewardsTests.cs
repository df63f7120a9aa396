/*
 * Checks rewards that can be claimed several times a day with a cooldown after each. Claims go
 * through PeriodRewardsManager, which pays the coins and gems or, when a multiplier is set, hands
 * them to an offer instead. The tests read its claim time against a HandClock, follow the button's
 * label from the open claim to the last one, and check that the time left survives a restart.
 */
using System;
using System.Linq;
using Engine.Storage;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public class PeriodRewardsTests
{
    static readonly DateTime Morning = new(2027, 3, 1, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Five claims of 10 to 50 coins with a gem each add up to 150 coins and 5 gems. A multiplier
    /// of 0 has them paid directly.
    /// </summary>
    static string Settings(int multiplier = 0) => "{ \"adMultiplier\": " + multiplier + ", \"rewards\": ["
        + string.Join(",", new[] { 10, 20, 30, 40, 50 }.Select(c => "{ \"_items\": [{ \"_type\": \"Coin\", \"_amount\": " + c + " }, { \"_type\": \"Gem\", \"_amount\": 1 }] }")) + "] }";

    static TestGame Start(string settings)
    {
        TestGame game = new TestGame().WriteAsset("settings/PeriodRewardsSettings.json", settings).WithFramework().Start();
        GameAnalytics.Init();
        game.Step();
        return game;
    }

    [Fact]
    public void Claims_open_after_growing_cooldowns_until_none_remain_and_a_new_day_starts_over()
    {
        using var clock = new HandClock(Morning);
        using TestGame game = Start(Settings());
        Assert.False(DateTimeUtils.IsFuture(PeriodRewardsManager.rewardsClaimTime)); // the first claim is open at once
        var waits = new System.Collections.Generic.List<int>();
        // The clock stands still here. The loop is ended by the number of claims left and not by
        // the cooldown, and each wait is measured from the same moment.
        while (PeriodRewardsManager.canClaimRewards)
        {
            PeriodRewardsManager.ClaimRewards();
            waits.Add((int)Math.Round((PeriodRewardsManager.rewardsClaimTime - DateTimeUtils.Now()).TotalMinutes));
        }
        Assert.Equal([5, 5, 10, 10, 10], waits);
        Assert.Equal((150, 5), (CurrencyManager.coinCount, CurrencyManager.gemCount));
        clock.Days(1);
        PeriodRewardsManager.ClaimRewards();
        // 150 + 10: the new day begins again at the first reward.
        Assert.Equal(160, CurrencyManager.coinCount);
    }

    [Fact]
    public void The_button_pulses_then_counts_down_then_says_no_more_claims()
    {
        using var clock = new HandClock(Morning);
        using TestGame game = Start(Settings());
        var button = new Engine.SceneObject("Button").AddComponent<PeriodRewardsButton>();
        // The label is set before the first step, in which the button writes its text.
        button._rewardsText = new Engine.SceneObject("Label", null, isUi: true).AddComponent<Engine.UI.UiLabel>();
        game.Step();
        Assert.Equal("Free Rewards", button._rewardsText.Text);
        button.OnClick();
        Assert.Equal("05:00", button._rewardsText.Text);
        clock.UtcNow += TimeSpan.FromSeconds(1);
        // The hand clock and the game's time are separate: the line above takes a second off the
        // countdown, and this step lets the button refresh its label.
        game.StepSeconds(1.05f);
        Assert.Equal("04:59", button._rewardsText.Text);
        // With the tap above, these make five claims, which uses up the list.
        for (int i = 0; i < 4; i++) PeriodRewardsManager.ClaimRewards();
        game.StepSeconds(1.05f);
        Assert.Equal("No More Claims", button._rewardsText.Text);
    }

    /// <summary>
    /// 3723 s are 1 h, 2 min and 3 s. Below an hour the hours are left out, and a negative time
    /// reads as zero.
    /// </summary>
    [Theory]
    [InlineData(3723, "01:02:03")]
    [InlineData(245, "04:05")]
    [InlineData(-5, "00:00")]
    public void The_countdown_reads_hours_only_from_an_hour_on(int seconds, string text)
        => Assert.Equal(text, PeriodRewardsManager.FormatCountdown(TimeSpan.FromSeconds(seconds)));

    [Theory]
    // seconds left stored at quit: the claim opens that long after the relaunch (a value past the longest cooldown is held to it)
    [InlineData(180, 180)]
    [InlineData(99_999, 600)]
    public void The_time_left_at_quit_is_waited_after_the_relaunch(int stored, int expected)
    {
        using var clock = new HandClock(Morning);
        using TestGame game = Start(Settings());
        PeriodRewardsManager.ClaimRewards();
        game.Restart(); // the quit stores the 300 s left
        clock.Install();
        Assert.Equal(300, DevicePrefs.GetInt(PeriodRewardsManager.RemainingKey, 0));
        // Replaces the 300 s that the quit saved with the value under test, before Init reads it.
        DevicePrefs.SetInt(PeriodRewardsManager.RemainingKey, stored);
        // The hour that passes while the game is closed is not taken off the wait: 180 s stored
        // are still 180 s after Init. The 99,999 s are cut to 600 s, the ten minutes of the
        // longest cooldown.
        clock.UtcNow += TimeSpan.FromHours(1);
        PeriodRewardsManager.Init();
        Assert.Equal(expected, (int)Math.Round((PeriodRewardsManager.rewardsClaimTime - DateTimeUtils.Now()).TotalSeconds));
        Assert.Equal(1, PeriodRewardsManager.rewardsClaimCount);
    }

    [Fact]
    public void With_a_multiplier_the_coins_and_gems_are_offered_through_the_multiplier_panel()
    {
        using var clock = new HandClock(Morning);
        using TestGame game = Start("{ \"adMultiplier\": 5, \"rewards\": [ { \"_items\": [{ \"_type\": \"Coin\", \"_amount\": 100 }, { \"_type\": \"Gem\", \"_amount\": 4 }] } ] }");
        VideoAdMultiplier? offer = null;
        // Subscribed before the claim, because the offer is announced from within it.
        VideoAdMultiplier.shown += o => offer = o;
        PeriodRewardsManager.ClaimRewards();
        // The amounts arrive as configured, with the 5 beside them and not yet multiplied in. No
        // coins are paid at this point.
        Assert.Equal((100, 4, 5f), (offer!.coinAmount, offer.gemAmount, offer.adMultiplier));
        Assert.Equal(0, CurrencyManager.coinCount);
    }
}
