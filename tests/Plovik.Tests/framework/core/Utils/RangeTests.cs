/*
 * Checks the IntRange and Range value types: ordering of their ends, random draws, clamping,
 * interpolation, printing and equality. The alias on Range is needed because System has a type of
 * the same name. Both types swap reversed ends on construction, and the other tests rely on min
 * never exceeding max.
 */
using System;
using System.Globalization;
using Engine.Maths;
using Quorvane;
using Xunit;
using Range = Quorvane.Range;

namespace Plovik.Tests.Framework.Core.Utils;

public class RangeTests
{
    [Fact]
    public void An_int_range_orders_its_ends_and_its_two_draws_differ_at_the_maximum()
    {
        var range = new IntRange(5, 2);
        Assert.Equal((2, 5), (range.min, range.max));

        EngineRandom.InitState(11);
        var rng = new Random(11);
        bool sharedReachedMax = false;
        for (int i = 0; i < 2_000; i++)
        {
            // The shared draw includes the maximum of 5, while the draw from a given Random
            // excludes it. Code that switches between the two changes which values can occur.
            int shared = range.Random();
            int given = range.Random(rng);
            Assert.InRange(shared, 2, 5);
            Assert.InRange(given, 2, 4);
            sharedReachedMax |= shared == 5;
        }
        Assert.True(sharedReachedMax);
    }

    [Fact]
    public void A_single_value_int_range_draws_it_and_maps_everything_to_zero()
    {
        var range = new IntRange(3, 3);
        Assert.Equal(3, range.Random());
        // Equal ends still draw 3 here, although the maximum is otherwise exclusive for a given
        // Random.
        Assert.Equal(3, range.Random(new Random(1)));
        // A zero-width range returns 0 for any input in place of dividing by zero.
        Assert.Equal(0f, range.InverseLerp(-100f));
        Assert.Equal(0f, range.InverseLerp(3f));
    }

    /// <summary>
    /// Preserving keeps the width of 10, so a maximum of 4 moves the minimum to -6. Without it the
    /// minimum stays at 0, unless the new maximum is lower: -2 pulls the minimum down to -2 as
    /// well, keeping the ends in order.
    /// </summary>
    [Theory]
    [InlineData(4, true, -6, 4)]
    [InlineData(4, false, 0, 4)]
    [InlineData(-2, false, -2, -2)]
    [InlineData(15, false, 0, 15)]
    [InlineData(15, true, 5, 15)]
    public void SetMax_moves_or_cuts_the_window(int max, bool preserveRange, int expectedMin, int expectedMax)
    {
        var range = new IntRange(0, 10);
        range.SetMax(max, preserveRange);
        Assert.Equal((expectedMin, expectedMax), (range.min, range.max));
    }

    [Fact]
    public void A_float_range_built_reversed_includes_both_ends()
    {
        var range = new Range(2f, 1f);
        Assert.Equal((1f, 2f), (range.min, range.max));
        Assert.True(range.WithinRange(1f));
        Assert.True(range.WithinRange(2f));
        Assert.False(range.WithinRange(2.0001f));
        // Lerp clamps its factor to 0..1, so 1.5 gives the maximum and -1 the minimum.
        Assert.Equal(2f, range.Lerp(1.5f));
        Assert.Equal(1f, range.Lerp(-1f));
        Assert.Equal(0.5f, range.InverseLerp(1.5f));
        Assert.Equal(1f, range.InverseLerp(9f));
        Assert.Equal(0f, new Range(4f).InverseLerp(9f));
        Assert.Equal(1.5f, range.Clamp(1.5f));
        Assert.Equal(2f, range.Clamp(3f));
    }

    [Fact]
    public void A_float_range_draw_from_a_given_generator_stays_below_the_maximum()
    {
        var range = new Range(1f, 2f);
        var rng = new Random(3);
        // As a float, 1.9999999 is the largest value below 2, so this bound rejects only 2 itself
        // and anything above.
        for (int i = 0; i < 1_000; i++) Assert.InRange(range.Random(rng), 1f, 1.9999999f);
    }

    [Fact]
    public void Ranges_print_in_the_invariant_culture_and_compare_exactly()
    {
        using var culture = new CultureScope("de-DE");
        // German culture writes a decimal comma, so the point proves that plain ToString ignores
        // the current culture. A culture passed in explicitly is followed.
        Assert.Equal("[1.0, 2.5]", new Range(2.5f, 1f).ToString());
        Assert.Equal("[1,00, 2,50]", new Range(1f, 2.5f).ToString("F2", CultureInfo.CurrentCulture));
        Assert.Equal("[2, 5]", new IntRange(5, 2).ToString());
        Assert.Equal(new Range(1f, 2f), new Range(2f, 1f));
        Assert.NotEqual(new Range(1f, 2f), new Range(1f, 2.0001f));
        Assert.False(new Range(1f, 2f).Equals((object)new IntRange(1, 2)));
        // Equal ranges must share a hash code, or they would be lost as dictionary keys.
        Assert.Equal(new Range(1f, 2f).GetHashCode(), new Range(2f, 1f).GetHashCode());
    }
}
