/*
 * Checks the prize wheel in three parts: the weighted draw, the angle over the time of a spin, and
 * a prize that was picked but not paid before a quit. The first two are plain calculations that
 * need no game.
 */
using System;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public class FortuneWheelTests
{
    /// <summary>
    /// Weights 1 and 3 give running totals of 1 and 4. A draw of 0 is below the first total, while
    /// 1 is not and falls to the second sector, as does 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    public void The_draw_lands_on_the_first_sector_whose_running_weight_passes_it(int r, int sector)
        => Assert.Equal(sector, FortuneWheelManager.PickIndex([1, 3], r, -1));

    /// <summary>
    /// The way is 90 + 3 x 360 = 1170 degrees backwards. Half is done at 2, about a tenth at 1, and
    /// a time past the end holds the final angle.
    /// </summary>
    [Theory]
    [InlineData(1f, -121.11328125f)]
    [InlineData(2f, -585f)]
    [InlineData(5f, -1170f)]
    public void The_spin_eases_onto_its_sector(float t, float angle)
        => Assert.Equal(angle, FortuneWheelManager.SpinAngle(0f, -(90f + 3 * 360f), t), 3);

    [Theory]
    // stored prize index: coins paid at the next start (a bad index is dropped with a warning)
    [InlineData(1, 30)]
    [InlineData(7, 0)]
    public void A_prize_picked_before_a_quit_is_paid_at_the_next_start(int stored, int coins)
    {
        using TestGame game = new TestGame().WriteAsset("settings/FortuneWheelSettings.json",
            "{ \"rewards\": [{ \"_type\": \"Coin\", \"_amount\": 10 }, { \"_type\": \"Coin\", \"_amount\": 30 }], \"weights\": [1, 3] }").WithFramework().Start();
        DevicePrefs.SetInt(FortuneWheelManager.PendingPrizeKey, stored);
        FortuneWheelManager.Init();
        Assert.Equal(coins, CurrencyManager.coinCount);
        // The key goes in both cases, so a prize is not paid twice and a bad index is not met
        // again.
        Assert.False(DevicePrefs.HasKey(FortuneWheelManager.PendingPrizeKey));
        if (coins == 0) Assert.Contains(game.Log.Warnings, w => w.Contains("outside the 2 sectors", StringComparison.Ordinal));
    }
}
