/*
 * Checks two calculations of the speed-up button that need no scene: the gem price of a remaining
 * time, and the countdown text.
 */
using System;
using Xunit;

namespace Plovik.Tests.Game.Economy.Water;

public class WaterSpeedupTests
{
    /// <summary>
    /// At least three minutes are counted, so 2 minutes are priced as 3 and cost 1 gem. The video
    /// flag needs more than 30 counted minutes, so exactly 30 gives false.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, false)]
    [InlineData(30, 0, 6, false)]
    [InlineData(65, 0, 12, true)]
    [InlineData(300, 0, 52, true)] // the double product lies just above 51
    public void The_gem_price_rounds_up_the_counted_minutes_and_the_video_skips_30_minutes_of_longer_waterings(int minutes, int seconds, int gems, bool videoSkips30)
    {
        using var game = new TestGame().WithFramework().Start();
        (double counted, int price) = WaterSpeedupButton.GetSpeedupCost(new TimeSpan(0, minutes, seconds));
        Assert.Equal(gems, price);
        Assert.Equal(videoSkips30, counted > WaterSpeedupButton.VideoSkip.TotalMinutes);
        Assert.Equal(Math.Max(3, minutes), counted);
    }

    /// <summary>
    /// Minutes are not split into hours and have no leading zero, while seconds take two digits.
    /// </summary>
    [Theory]
    [InlineData(65, 7, "65:07")]
    [InlineData(65, 0, "65:00")]
    [InlineData(0, 9, "0:09")]
    [InlineData(125, 59, "125:59")]
    public void The_countdown_reads_whole_minutes_and_seconds(int minutes, int seconds, string text)
        => Assert.Equal(text, WaterSpeedupButton.FormatRemaining(new TimeSpan(0, minutes, seconds)));
}
