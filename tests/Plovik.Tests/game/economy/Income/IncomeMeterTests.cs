/*
 * Checks the coin and egg meters, which turn income into a rate per minute by averaging one-second
 * samples. Income is added to a static pending amount, stepping the game takes the sample, and the
 * rate is then read from a static property. A saved rate has to be written before the meter
 * component is added, because the meter seeds its samples from the save at that point. The
 * expected numbers follow from the sum of the samples, divided by their count, times 60.
 */
using System.Collections.Generic;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Income;

public class IncomeMeterTests
{
    static TestGame NewGame() => new TestGame().WithFramework().Start();

    static CoinsPerMinute AddCoinMeter() => new SceneObject("Meters").AddComponent<CoinsPerMinute>();

    [Fact]
    public void A_saved_coin_rate_is_read_at_once_and_the_first_empty_sample_pulls_it_down()
    {
        using var game = NewGame();
        // 120 a minute is 2 a second, the value of each seeded sample.
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 120d);
        AddCoinMeter();
        // The sample taken at start holds no income yet: 30 x 2 / 31 x 60.
        game.Step();
        Assert.Equal(116.13, CoinsPerMinute.incomePerMinute, 2);
        // The sample also writes the new rate back to the save.
        Assert.Equal(CoinsPerMinute.incomePerMinute, GameSave.Get(CoinsPerMinute.GS_INCOME_PER_MINUTE, 0d));
    }

    [Fact]
    public void Steady_income_climbs_through_the_window_and_settles_once_the_first_sample_left_it()
    {
        using var game = NewGame();
        AddCoinMeter();
        var read = new Dictionary<int, double>();
        game.Step();
        read[0] = CoinsPerMinute.incomePerMinute;
        for (int second = 1; second <= 62; second++)
        {
            CoinsPerMinute.AddIncome(2);
            game.StepSeconds(1f);
            // After n seconds there are n samples of 2 and the empty one from the start: 2n / (n +
            // 1) x 60, so 60, 80 and, at 59, 118. At 60 the empty sample drops out of the window
            // and the rate is 120.
            read[second] = CoinsPerMinute.incomePerMinute;
        }
        Assert.Equal(0, read[0]);
        Assert.Equal(60, read[1], 6);
        Assert.Equal(80, read[2], 6);
        Assert.Equal(118, read[59], 6);
        Assert.Equal(120, read[60], 6);
        Assert.Equal(120, read[62], 6);
    }

    [Fact]
    public void An_ascension_zeroes_the_coin_rate_until_the_next_sample()
    {
        using var game = NewGame();
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 500d);
        AddCoinMeter();
        // The seed gives 500 and one empty sample would make it 483.87; the bound accepts either.
        Assert.True(CoinsPerMinute.incomePerMinute > 480);
        CoinsPerMinute.AddIncome(40);
        PrestigeManager.RequestDeleteProgress();
        Assert.Equal((0d, 0d), (CoinsPerMinute.incomePerMinute, CoinsPerMinute.pendingIncome));
        // The default of -1 shows that a zero was really stored, not that the key is missing.
        Assert.Equal(0d, GameSave.Get(CoinsPerMinute.GS_INCOME_PER_MINUTE, -1d));
    }

    [Theory]
    [InlineData(-5d)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_stored_rate_that_is_negative_or_not_finite_loads_as_zero_with_a_warning(double stored)
    {
        using var game = NewGame();
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, stored);
        GameSave.Set(EggsPerMinute.GS_EPM, stored);
        // Both meters load from the same bad value, but only the coin meter's warning is looked
        // for.
        AddCoinMeter().Owner.AddComponent<EggsPerMinute>();
        Assert.Equal((0d, 0d), (CoinsPerMinute.incomePerMinute, EggsPerMinute.eggPerMinute));
        Assert.Contains(game.Log.Warnings, w => w.Contains("'Income per minute'"));
    }

    [Fact]
    public void The_egg_meter_reads_minus_one_until_loaded_seeds_from_the_save_and_counts_golden_eggs()
    {
        using var game = NewGame();
        Assert.Equal(-1, EggsPerMinute.eggPerMinute);
        GameSave.Set(EggsPerMinute.GS_EPM, 6d);
        new SceneObject("Eggs").AddComponent<EggsPerMinute>();
        // Seeded but not recomputed before the first sample.
        Assert.Equal(6, EggsPerMinute.eggPerMinute);
        game.StepSeconds(1.1f);
        // 30 seeded samples of 0.1 and one empty one.
        Assert.Equal(3d / 31d * 60d, EggsPerMinute.eggPerMinute, 6);

        EggsPerMinute.Reset();
        EggsPerMinute.AddIncome(1);
        // Slightly over a second, so one sample falls in the step. After the reset it is the only
        // one, giving 60; the empty one that follows halves that to 30.
        game.StepSeconds(1.1f);
        Assert.Equal(60, EggsPerMinute.eggPerMinute, 6);
        game.StepSeconds(1.1f);
        Assert.Equal(30, EggsPerMinute.eggPerMinute, 6);
        PrestigeManager.RequestDeleteProgress();
        // Unlike the coin rate, the egg rate survives the deletion of progress.
        Assert.Equal(30, EggsPerMinute.eggPerMinute, 6);
    }

    /// <summary>
    /// 999.6 rounds to 1000 yet gets no K, so the unit is chosen from the value before rounding.
    /// </summary>
    [Theory]
    [InlineData(1234d, "1K/MIN")]
    [InlineData(999.6d, "1000/MIN")]
    [InlineData(0d, "0/MIN")]
    public void The_rate_label_prints_whole_numbers_in_KMB_notation(double rate, string expected)
    {
        Assert.Equal(expected, CPM_HelperText.Format("{0}", rate));
    }
}
