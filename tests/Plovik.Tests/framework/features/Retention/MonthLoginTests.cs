/*
 * Checks the month calendar, where the reward follows the number of claims and not the date. Three
 * rewards of 1, 2 and 3 coins are claimed with gaps between the days, and after the last one
 * nothing more is paid.
 */
using System;
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public class MonthLoginTests
{
    [Fact]
    public void Each_claimed_day_gives_the_next_reward_whatever_the_gap_and_the_calendar_stops_at_its_end()
    {
        using var clock = new HandClock(new DateTime(2027, 4, 1, 9, 0, 0, DateTimeKind.Local));
        string rewards = string.Join(",", Enumerable.Range(1, 3).Select(i => "{ \"_items\": [{ \"_type\": \"Coin\", \"_amount\": " + i + " }] }"));
        using TestGame game = new TestGame().WriteAsset("settings/MonthLoginSettings.json", "{ \"rewards\": [" + rewards + "] }").WithFramework().Start();
        // The gaps add up to days 0, 4 and 19 after the start, yet the claims pay 1, 2 and 3
        // coins.
        foreach (int gap in new[] { 0, 4, 15 })
        {
            clock.Days(gap);
            MonthLoginManager.ObtainTodayReward();
            MonthLoginManager.ObtainTodayReward(); // twice on one day grants once
        }
        Assert.Equal((1 + 2 + 3, 3), (CurrencyManager.coinCount, MonthLoginManager.monthLoginCount));
        clock.Days(1);
        // The next day is still in the same month, so it is the end of the list that leaves no
        // reward.
        Assert.Null(MonthLoginManager.currentReward);
        MonthLoginManager.ObtainTodayReward();
        Assert.Equal((6, 3), (CurrencyManager.coinCount, MonthLoginManager.monthLoginCount));
    }
}
