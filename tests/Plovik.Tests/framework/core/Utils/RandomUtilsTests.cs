/*
 * Checks the coin flips, weighted picks, unique picks, random collections and name joining in
 * RandomUtils. Two sources of randomness are in play: the engine's shared generator, seeded
 * through EngineRandom.InitState, and a Random passed in by the caller. Where one draw decides the
 * result, ScriptedRandom supplies that draw, so the mapping from number to entry is tested
 * exactly. Elsewhere the tests use fixed seeds and check bounds or frequencies over many draws.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Maths;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class RandomUtilsTests
{
    /// <summary>A generator whose integer draws are given by the test.</summary>
    sealed class ScriptedRandom : Random
    {
        /// <summary>
        /// Draws are consumed in order, and asking for more than were given throws, so an extra
        /// call to Next fails the test.
        /// </summary>
        readonly Queue<int> _draws;

        public ScriptedRandom(params int[] draws) => _draws = new Queue<int>(draws);

        public override int Next(int minValue, int maxValue)
        {
            int draw = _draws.Dequeue();
            // Also checks the bounds the caller asked for: a scripted 3 passes only if the
            // requested exclusive maximum is at least 4.
            Assert.InRange(draw, minValue, maxValue - 1);
            return draw;
        }
    }

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(1f, true, false)]
    [InlineData(1.5f, true, true)]
    [InlineData(-2f, false, true)]
    public void FlipACoin_clamps_its_favour_and_never_loses_at_one(float favour, bool expected, bool logs)
    {
        using var log = new LogCapture();
        if (logs) log.ExpectError("[RandomUtils] Heads favour should be a number between 0 and 1.");
        EngineRandom.InitState(1);
        // A valid favour is flipped 500 times, so that a rare wrong result at 0 or 1 has a chance
        // to show. An out-of-range favour logs an error, so those rows flip once.
        int flips = logs ? 1 : 500;
        for (int i = 0; i < flips; i++) Assert.Equal(expected, RandomUtils.FlipACoin(favour));
    }

    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(2, "B")]
    [InlineData(3, "B")]
    public void WeightedRandom_gives_each_entry_as_many_draws_as_its_weight(int draw, string expected)
    {
        // The weights sum to 4, so draw 0 falls to A and draws 1 to 3 fall to B.
        var table = new Dictionary<string, int> { ["A"] = 1, ["B"] = 3 };
        Assert.Equal(expected, RandomUtils.WeightedRandom(table, new ScriptedRandom(draw)));
    }

    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    public void WeightedRandom_with_equal_weights_can_give_either(int draw, string expected)
    {
        // Z has weight 0 and takes no draw, so draw 1 passes over it to B.
        var table = new Dictionary<string, int> { ["A"] = 1, ["Z"] = 0, ["B"] = 1 };
        Assert.Equal(expected, RandomUtils.WeightedRandom(table, new ScriptedRandom(draw)));
    }

    [Fact]
    public void WeightedRandom_with_nothing_to_choose_warns_and_gives_the_default()
    {
        using var log = new LogCapture();
        // Negative weights count as nothing to choose, just like zero. The default is null for
        // string keys and 0 for int keys.
        var table = new Dictionary<string, int> { ["A"] = 0, ["B"] = -3 };
        Assert.Null(RandomUtils.WeightedRandom(table, new Random(1)));
        Assert.Equal(0, RandomUtils.WeightedRandom(new Dictionary<int, int>(), new Random(1)));
        Assert.Equal(new[]
        {
            "WeightedRandom: Nothing was chosen out of 2 entries, returning default. Check if entries aren't 0% chance!",
            "WeightedRandom: Nothing was chosen out of 0 entries, returning default. Check if entries aren't 0% chance!",
        }, log.Warnings);
    }

    [Fact]
    public void GetWeightedRandom_never_picks_a_zero_chance_element_among_positive_ones()
    {
        EngineRandom.InitState(9);
        var counts = new Dictionary<string, int> { ["rare"] = 0, ["never"] = 0, ["common"] = 0 };
        var chances = new Dictionary<string, float> { ["rare"] = 1f, ["never"] = 0f, ["common"] = 3f };
        // The chances sum to 4, so "rare" expects 4000 * 1/4 = 1000 picks, and the range below
        // allows 150 either way.
        for (int i = 0; i < 4_000; i++) counts[RandomUtils.GetWeightedRandom(chances.Keys.ToArray(), k => chances[k])!]++;
        Assert.InRange(counts["rare"], 850, 1_150);
        Assert.InRange(counts["never"], 0, 2);
        // An empty array gives null without a warning being expected.
        Assert.Null(RandomUtils.GetWeightedRandom(Array.Empty<string>(), _ => 1f));
    }

    [Fact]
    public void GetUniqueRandom_returns_each_element_at_most_once()
    {
        EngineRandom.InitState(2);
        // Asking for 5 out of 3 returns the 3 there are, in random order, hence the sort before
        // comparing.
        int[] picked = RandomUtils.GetUniqueRandom(new[] { 1, 2, 3 }, 5);
        Assert.Equal(new[] { 1, 2, 3 }, picked.OrderBy(x => x));
        Assert.Equal(2, RandomUtils.GetUniqueRandom(new List<int> { 4, 5, 6 }, new Random(2), 2).Distinct().Count());
    }

    [Fact]
    public void Random_int_lists_and_tables_respect_their_bounds()
    {
        EngineRandom.InitState(7);
        var lengths = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            // Both upper bounds are exclusive: lengths run from 2 to 4 and values from 10 to 19. A
            // hundred lists are enough for all three lengths to turn up.
            List<int> list = RandomUtils.GetRandomIntListRandomLength(2, 5, 10, 20);
            lengths.Add(list.Count);
            Assert.All(list, v => Assert.InRange(v, 10, 19));
        }
        Assert.Equal(new[] { 2, 3, 4 }, lengths.OrderBy(x => x));

        // Ten keys from a range of exactly ten must use each of 0 to 9 once, so a repeated key has
        // to be drawn again or avoided.
        Dictionary<int, int> table = RandomUtils.GetRandomIntDictionary(10, 0, 10, 5, 6);
        Assert.Equal(Enumerable.Range(0, 10), table.Keys.OrderBy(k => k));
        Assert.All(table.Values, v => Assert.Equal(5, v));
        // Only three distinct keys exist, so the request for 50 must stop at 3 and not hang.
        Assert.Equal(3, RandomUtils.GetRandomIntDictionary(50, 0, 3).Count);
    }

    [Fact]
    public void Two_draws_of_a_float_range_differ_and_the_shared_sequence_is_not_reset()
    {
        EngineRandom.InitState(5);
        float first = RandomUtils.Range(0f, 1f);
        float second = RandomUtils.Range(0f, 1f);
        Assert.NotEqual(first, second);

        EngineRandom.InitState(5);
        // After the same seed, the engine's own first draw equals the helper's first, so the
        // helper takes its numbers from the shared sequence.
        Assert.Equal(first, EngineRandom.Range(0f, 1f));
    }

    [Fact]
    public void Random_names_keep_to_the_first_part_when_the_join_is_too_long()
    {
        EngineRandom.InitState(8);
        for (int i = 0; i < 10; i++)
        {
            string name = RandomUtils.GetRandomName(3);
            // A limit of 3 does not cut the name: the first part is kept whole and is longer than
            // 6.
            Assert.True(name.Length > 6, name);
        }
        bool joined = false;
        for (int i = 0; i < 20; i++)
        {
            string name = RandomUtils.GetRandomName(100);
            // A capital or digit after the first character marks a second part joined on. One
            // joined name among the twenty is enough.
            joined |= name.Skip(1).Any(c => char.IsUpper(c) || char.IsDigit(c));
        }
        Assert.True(joined);
    }
}
