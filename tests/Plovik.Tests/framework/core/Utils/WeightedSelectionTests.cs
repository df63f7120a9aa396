/*
 * Pins how a weighted table turns a number, or a random source, into one of its items. Pick is
 * tested directly at the edges between running sums, which gives exact answers without randomness.
 * The GetRandom overloads are then checked by their defaults on an empty table and by their
 * long-run shares.
 */
using System;
using Engine.Maths;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class WeightedSelectionTests
{
    /// <summary>
    /// With weights 1 and 3 the running sums are 1 and 4. A sum equal to r counts as reached, so 1
    /// still gives A while 1.0001 gives B.
    /// </summary>
    public static TheoryData<float, string> OneToThree => new()
    {
        { 0f, "A" }, { 0.5f, "A" }, { 1f, "A" }, { 1.0001f, "B" }, { 4f, "B" },
    };

    [Theory]
    [MemberData(nameof(OneToThree))]
    public void The_first_item_whose_running_sum_reaches_r_is_drawn(float r, string expected)
    {
        var table = new WeightedSelection<string> { { "A", 1f }, { "B", 3f } };
        Assert.Equal(expected, table.Pick(r));
    }

    [Fact]
    public void A_zero_chance_item_comes_only_first_and_at_exactly_zero()
    {
        var table = new WeightedSelection<string> { { "A", 0f }, { "B", 5f } };
        // A's sum of 0 reaches r = 0 but no larger r, so even 1e-6 passes on to B.
        Assert.Equal("A", table.Pick(0f));
        Assert.Equal("B", table.Pick(1e-6f));
        var allZero = new WeightedSelection<string> { { "A", 0f }, { "B", 0f } };
        Assert.Equal("A", allZero.GetRandom(new Random(3)));
    }

    [Fact]
    public void An_empty_table_gives_defaults_and_an_absent_item_has_no_weight()
    {
        EngineRandom.InitState(5);
        var empty = new WeightedSelection<int>();
        Assert.Equal(0, empty.GetRandom());
        Assert.Equal(0, empty.GetRandom(new Random(1)));
        Assert.Equal(new[] { 0, 0, 0 }, empty.GetRandom(3));
        Assert.Null(new WeightedSelection<string>().GetRandom());
        Assert.False(empty.TryGetWeight(7, out float chance));
        Assert.Equal(0f, chance);
    }

    [Fact]
    public void A_duplicate_add_is_refused_with_its_message_and_keeps_one_entry()
    {
        var table = new WeightedSelection<string> { { "A", 2f } };
        var error = Assert.Throws<ArgumentException>(() => table.Add("A", 2f));
        Assert.Equal("An item with the same key has already been added. Key A", error.Message);
        Assert.Equal(1, table.count);
        Assert.True(table.TryGetWeight("A", out float chance));
        Assert.Equal(2f, chance);
    }

    [Fact]
    public void Draws_follow_the_chances_with_both_generators()
    {
        EngineRandom.InitState(9);
        var table = new WeightedSelection<char> { { 'a', 1f }, { 'b', 3f } };
        var rng = new Random(9);
        int sharedB = 0, givenB = 0;
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
        {
            if (table.GetRandom() == 'b') sharedB++;
            if (table.GetRandom(rng) == 'b') givenB++;
        }
        // B holds 3 of 4 parts, so 0.75 is expected. Over 8000 draws the standard deviation is
        // about 0.005, which makes the 0.03 margin roughly six of them.
        Assert.InRange(sharedB / (float)draws, 0.72f, 0.78f);
        Assert.InRange(givenB / (float)draws, 0.72f, 0.78f);
        Assert.Equal(new[] { ('a', 1f), ('b', 3f) }, Array.ConvertAll(new System.Collections.Generic.List<System.Collections.Generic.KeyValuePair<char, float>>(table).ToArray(), p => (p.Key, p.Value)));
    }
}
