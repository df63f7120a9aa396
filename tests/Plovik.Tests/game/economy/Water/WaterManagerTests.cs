/*
 * Checks the price of a watering and the bookkeeping of water points in WaterManager, whose state
 * is static and so starts from a new game in each test. Prices depend on the points already
 * waiting, and points and counters are followed through events and GameSave keys.
 */
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Water;

public class WaterManagerTests
{
    static TestGame NewGame() => new TestGame().WithFramework().Start();

    [Fact]
    public void Prices_rise_by_the_factor_and_round_half_to_even()
    {
        using var game = NewGame();
        double[] expected = [5, 6, 7, 9, 10, 12, 15, 18, 21, 26, 31, 37];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], WaterManager.GetWaterCost());
            WaterManager.IncrementWaterPoint(1);
        }
        WaterManager.SetWaterPoints(0);
        // The price of several waterings is the sum of their rounded prices: 5 + 6 + 7 + 9 + 10 =
        // 37.
        Assert.Equal(37d, WaterManager.GetWaterCost(5));
        Assert.Equal(0d, WaterManager.GetWaterCost(0));

        BirdStatManager.GetStat(BirdStat.WaterCost).baseValue = 2;
        Assert.Equal(2d, WaterManager.GetWaterCost());
        WaterManager.IncrementWaterPoint(1);
        Assert.Equal(3d, WaterManager.GetWaterCost());
    }

    [Fact]
    public void Points_change_only_to_new_values_spending_raises_counts_first_and_an_ascension_zeroes_the_generation()
    {
        using var game = NewGame();
        int changes = 0, timesSeen = -1;
        WaterManager.onWaterPointsChanged += () => { changes++; timesSeen = WaterManager.curTimesWatered; };
        WaterManager.SetWaterPoints(0);
        Assert.Equal(0, changes);
        // A negative value is clamped to 0, which is the current value, so no event is raised.
        WaterManager.SetWaterPoints(-3);
        Assert.Equal((0, 0), (changes, WaterManager.curWaterPoints));

        WaterManager.SetWaterPoints(4);
        Assert.False(WaterManager.SpendWaterPoints(5));
        Assert.True(WaterManager.SpendWaterPoints(4));
        // Only setting 4 and spending 4 raised the event; the refused spend of 5 changed nothing.
        // The handler saw 4 times watered, so the counter is raised before the event.
        Assert.Equal((2, 4), (changes, timesSeen));
        Assert.Equal(4, GameSave.GetInt("waterTimesWatered", 0));

        WaterManager.IncrementWaterPoint(2);
        PrestigeManager.InvokePrestigeSequenceStart();
        // An ascension clears the points and this generation's count, which brings the price back
        // to 5, but keeps the total.
        Assert.Equal((0, 0, 4, 5d), (WaterManager.curWaterPoints, WaterManager.curTimesWatered, WaterManager.totalTimesWatered, WaterManager.GetWaterCost()));
        Assert.Equal(4, GameSave.GetInt("waterTotalTimesWatered", 0));
        PrestigeManager.RequestDeleteProgress();
        // Deleting progress removes the generation's key and leaves the lifetime total in the
        // save.
        Assert.Equal((false, 4), (GameSave.HasKey("waterTimesWatered"), GameSave.GetInt("waterTotalTimesWatered", 0)));
    }
}
