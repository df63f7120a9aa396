/*
 * Checks how a keyframed curve is evaluated and how its tangents follow edits. The first tests
 * build curves from explicit keys and compare samples with values worked out by hand. The later
 * ones build curves through AddKey, where a key added with just a time and a value gets an
 * automatic tangent that depends on its neighbours, so the order of edits within a test matters.
 */
using System;
using Engine.Maths;
using Xunit;

namespace Engine.Tests.Maths;

public class CurveTests
{
    /// <summary>
    /// Only the sides facing the segment count: the first key's out weight and the second key's in
    /// weight. Both rows must therefore give the same line.
    /// </summary>
    [Theory]
    [InlineData(WeightedMode.Both, WeightedMode.Both)]
    [InlineData(WeightedMode.Out, WeightedMode.In)]
    public void Zero_tangents_and_zero_weights_give_exact_straight_lines(WeightedMode first, WeightedMode second)
    {
        // With zero weights the inner control points sit on the keys, so time and value advance in
        // step. The slope is (6 - 2) / 2 = 2, which gives 3, 4 and 5 at times 0.5, 1 and 1.5.
        var curve = new Curve(
            new Keyframe(0f, 2f, 0f, 0f, 0f, 0f, first),
            new Keyframe(2f, 6f, 0f, 0f, 0f, 0f, second));
        Assert.Equal(4f, curve.Evaluate(1f));
        Assert.Equal(3f, curve.Evaluate(0.5f), 5);
        Assert.Equal(5f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Zero_tangents_unweighted_give_an_s_curve_through_the_midpoint()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f));
        // At s = 0.25 this is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 6);       // 3s^2 - 2s^3
    }

    [Fact]
    public void Weighted_and_hermite_agree_when_weights_are_a_third()
    {
        // A weight of one third spaces the control points evenly in time, so time is linear in the
        // Bezier parameter and both forms describe the same cubic.
        var hermite = new Curve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(2f, 1f, -1f, 0f));
        var bezier = new Curve(
            new Keyframe(0f, 0f, 0f, 3f, 1f / 3, 1f / 3, WeightedMode.Both),
            new Keyframe(2f, 1f, -1f, 0f, 1f / 3, 1f / 3, WeightedMode.Both));
        // 0.125 is exact in binary, so the loop lands on both keys, 0 and 2, without drift.
        for (float t = 0f; t <= 2f; t += 0.125f)
            Assert.Equal(hermite.Evaluate(t), bezier.Evaluate(t), 4);
    }

    [Fact]
    public void Values_outside_the_keys_are_held_and_an_infinite_tangent_steps()
    {
        var curve = Curve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(10f, curve.Evaluate(-5f));
        Assert.Equal(20f, curve.Evaluate(99f));
        Assert.Equal(15f, curve.Evaluate(2f), 5);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new Curve().Evaluate(1f));

        // The infinite out tangent holds the value 1 right up to the next key's time, where 5
        // takes over.
        var step = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void AddKey_refuses_a_duplicate_time_and_gives_the_sorted_index()
    {
        var curve = new Curve();
        Assert.Equal(0, curve.AddKey(1f, 1f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(2f, 4f));
        // A refused key leaves the existing one untouched: the value at time 1 stays 1, not 9, as
        // the final comparison shows.
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(-1, curve.AddKey(new Keyframe(2f, 9f)));
        Assert.Equal(new[] { 0f, 1f, 4f }, Array.ConvertAll(curve.Keys, k => k.Value));
    }

    [Fact]
    public void Automatic_tangents_are_clamped_at_extremes_and_one_sided_at_the_ends()
    {
        var curve = new Curve();
        curve.AddKey(0f, 0f);
        curve.AddKey(2f, 4f);
        // Two keys: each end takes the one-sided slope.
        Assert.Equal((2f, 2f), (curve[0].OutTangent, curve[1].InTangent));

        curve.AddKey(1f, 1f);                                // between neighbours: their slope (4 - 0) / 2
        Assert.Equal(2f, curve[1].InTangent);
        Assert.Equal(1f, curve[0].OutTangent);               // neighbour recomputed: one-sided to the new key
        // The last key is one-sided too: (4 - 1) / (2 - 1) = 3.
        Assert.Equal(3f, curve[2].InTangent);

        curve.AddKey(3f, 0f);                                // the key at 2 is now a peak: flat
        Assert.Equal((0f, 0f), (curve[2].InTangent, curve[2].OutTangent));

        curve.MoveKey(1, new Keyframe(1f, 1f, 7f, 7f));      // a key with given tangents keeps them
        curve.RemoveKey(3);
        // Removing a key recomputes its neighbours, but key 1 keeps its given 7 although the
        // automatic slope would be (4 - 0) / 2 = 2.
        Assert.Equal(7f, curve[1].OutTangent);
        Assert.Equal(3f, curve[2].InTangent);                // the peak is an end again: one-sided
    }

    [Fact]
    public void Automatic_tangents_edited_key_by_key_match_the_rule_over_the_whole_curve()
    {
        // Keys added in any order and removed here and there: each key's tangent must still follow from its
        // final neighbours alone, however the edits reached it.
        var random = new Random(3);
        var curve = new Curve();
        // Times fall on a half-unit grid below 500, so duplicates are likely among 300 draws;
        // AddKey refuses them and the curve ends up with fewer keys.
        for (int i = 0; i < 300; i++)
            curve.AddKey(random.Next(0, 1000) * 0.5f, random.Next(-50, 50));
        for (int i = 0; i < 60; i++)
            curve.RemoveKey(random.Next(0, curve.Length));
        for (int i = 0; i < 50; i++)
            curve.AddKey(1000 + i, i % 7); // appended at the end

        for (int i = 0; i < curve.Length; i++)
        {
            Keyframe key = curve[i];
            float expected;
            if (i == 0) expected = (curve[1].Value - key.Value) / (curve[1].Time - key.Time);
            else if (i == curve.Length - 1) expected = (key.Value - curve[i - 1].Value) / (key.Time - curve[i - 1].Time);
            else
            {
                float previous = curve[i - 1].Value, next = curve[i + 1].Value;
                // Equality counts as an extremum, so a key level with either neighbour gets a flat
                // tangent.
                bool extremum = (key.Value >= previous && key.Value >= next) || (key.Value <= previous && key.Value <= next);
                expected = extremum ? 0f : (next - previous) / (curve[i + 1].Time - curve[i - 1].Time);
            }
            // The comparison is exact, so the expected slope has to be computed with the same
            // float operations as the curve uses.
            Assert.Equal(expected, key.InTangent);
            Assert.Equal(expected, key.OutTangent);
            if (i > 0) Assert.True(curve[i - 1].Time < key.Time);
        }
    }
}
