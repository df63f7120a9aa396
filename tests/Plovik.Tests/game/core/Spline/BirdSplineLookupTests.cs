using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Plovik.Tests.Game.Core.Spline;

/// <summary>
/// The spline's two distance lookups answer exactly as curves made of every sample key would (each key's
/// parameter from the segment count, a key whose time another key has left out), bit for bit, however the spline
/// got its shape: built whole, grown a node at a time, cut back and grown again.
/// </summary>
public class BirdSplineLookupTests
{
    const int Samples = BirdSpline.LENGTH_LOOKUP_SAMPLES;

    // The lookups as curves of every key, summed from the spline's own points.
    static (KeyedCurve Forward, KeyedCurve Reverse) Curves(BirdSpline spline)
    {
        var forward = new KeyedCurve();
        var reverse = new KeyedCurve();
        int segments = spline.nodeCount - 1;
        float s = 0f;
        for (int k = 0; k < segments; k++)
        {
            Vector3 previous = spline.GetNode(k).position;
            for (int i = 0; i < Samples; i++)
            {
                float u = i / (float)(Samples - 1);
                Vector3 p = spline.GetPosition(k, u);
                s += Vector3.Distance(p, previous);
                previous = p;
                float theta = k / (float)segments + u / segments;
                forward.AddKey(theta, s);
                reverse.AddKey(s, theta);
            }
        }
        return (forward, reverse);
    }

    // Every key's time, a rounding either side of it and half way to the next, the ends and what lies beyond.
    static List<float> Probes(KeyedCurve curve, int stride = 1)
    {
        var probes = new List<float> { 0f, -0f, -1f, 1f, 2f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon };
        for (int i = 0; i < curve.length; i += stride)
        {
            float t = curve.GetTime(i);
            probes.Add(t);
            probes.Add(MathF.BitIncrement(t));
            probes.Add(MathF.BitDecrement(t));
            if (i + 1 < curve.length) probes.Add((t + curve.GetTime(i + 1)) / 2f);
        }
        if (curve.length > 0)
        {
            probes.Add(curve.GetTime(curve.length - 1));
            probes.Add(MathF.BitIncrement(curve.GetTime(curve.length - 1)));
        }
        return probes;
    }

    static void Same(float expected, float actual, string what)
    {
        if (float.IsNaN(expected) && float.IsNaN(actual)) return;
        if (BitConverter.SingleToInt32Bits(expected) != BitConverter.SingleToInt32Bits(actual))
            Assert.Fail(what + ": " + actual.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ", the curves give " + expected.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    }

    static void AssertLookupsAsCurves(BirdSpline spline, string when, int stride = 1)
    {
        (KeyedCurve forward, KeyedCurve reverse) = Curves(spline);
        foreach (float theta in Probes(forward, stride))
            Same(forward.Evaluate(theta), spline.GetThetaToDistance(theta), when + ", length at " + theta.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        foreach (float distance in Probes(reverse, stride))
            Same(reverse.Evaluate(distance), spline.GetDistanceToTheta(distance), when + ", parameter at " + distance.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    }

    // A wandering path of unit-ish steps, with the odd sharp corner.
    static TemplateBirdSplineNode[] Wander(int count, int seed)
    {
        var random = new Random(seed);
        var nodes = new TemplateBirdSplineNode[count];
        Vector3 p = new(7.5f, 0f, 0f);
        for (int i = 0; i < count; i++)
        {
            nodes[i] = new TemplateBirdSplineNode(p, 0.2f + 0.01f * (i % 7));
            float angle = (float)(random.NextDouble() - 0.5) * (i % 11 == 0 ? 3f : 0.6f);
            p += new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f) * (0.5f + (float)random.NextDouble());
        }
        return nodes;
    }

    static TemplateBirdSplineNode[] Shape(string name)
    {
        static TemplateBirdSplineNode At(float x, float y) => new(new Vector3(x, y, 0f), 0.2f);
        return name switch
        {
            "no nodes" => Array.Empty<TemplateBirdSplineNode>(),
            "one node" => new[] { At(2f, 3f) },
            "two nodes" => new[] { At(0f, 0f), At(0f, 1f) },
            // Points repeated: segments of no length, whose keys share one length.
            "repeated points" => new[] { At(0f, 0f), At(0f, 0f), At(0f, 2f), At(0f, 2f), At(0f, 2f), At(1f, 3f) },
            "a point that is not a number" => new[] { At(0f, 0f), At(0f, 1f), At(float.NaN, 2f), At(0f, 3f), At(0f, 4f) },
            "19 wandering nodes" => Wander(19, 1),
            "1001 wandering nodes" => Wander(1001, 2),
            _ => Wander(4099, 3),
        };
    }

    [Theory]
    [InlineData("no nodes")]
    [InlineData("one node")]
    [InlineData("two nodes")]
    [InlineData("repeated points")]
    [InlineData("a point that is not a number")]
    [InlineData("19 wandering nodes")]
    [InlineData("1001 wandering nodes")]
    [InlineData("4099 wandering nodes")]
    public void A_built_spline_answers_as_curves_of_every_key(string shape)
        => AssertLookupsAsCurves(new BirdSpline(Shape(shape)), shape);

    [Fact]
    public void A_spline_grown_a_node_at_a_time_cut_back_and_grown_again_answers_as_curves_of_every_key()
    {
        TemplateBirdSplineNode[] path = Wander(700, 4);
        // A point repeated where the spline is cut below, so that, cut there, its last segment is the one it had.
        path[250].position = path[249].position;
        var spline = new BirdSpline(path[..3]);
        // Grown as the neck grows: the tip moves a little on most rebuilds, and now and then a node is added.
        void Grow(int from, int to, bool check)
        {
            for (int count = from; count <= to; count++)
            {
                spline.SetNodeCount(count);
                TemplateBirdSplineNode tip = spline.GetTemplateNode(count - 1);
                tip.Set(path[count - 1].position, 0.3f, path[count - 1].width);
                spline.RebuildFrom(count - 1);
                if (count % 3 == 0)
                {
                    tip.position += new Vector3(0.01f, 0.02f, 0f);
                    spline.RebuildFrom(count - 1);
                }
                if (check && (count % 37 == 0 || count < 12)) AssertLookupsAsCurves(spline, "grown to " + count);
            }
        }
        Grow(4, 600, check: true);
        // Cut back, an early node moved, then grown back in one rebuild to the nodes it had: the segments past the
        // cut are as they were, but their lengths now start from another sum.
        var grown = new TemplateBirdSplineNode[600];
        for (int i = 0; i < grown.Length; i++) grown[i] = spline.GetTemplateNode(i).Clone();
        spline.SetNodeCount(250);
        spline.RebuildFrom(250);
        AssertLookupsAsCurves(spline, "cut to 250");
        spline.GetTemplateNode(10).position += new Vector3(0.5f, 0f, 0f);
        spline.RebuildFrom(10);
        AssertLookupsAsCurves(spline, "moved node 10");
        spline.SetNodeCount(600);
        for (int i = 250; i < 600; i++)
        {
            TemplateBirdSplineNode node = spline.GetTemplateNode(i);
            node.Set(grown[i].position, grown[i].inTangentMultiplier, grown[i].width);
        }
        spline.RebuildFrom(249);
        AssertLookupsAsCurves(spline, "grown back to 600");
        // Cut back and grown along another way.
        spline.SetNodeCount(300);
        spline.RebuildFrom(300);
        TemplateBirdSplineNode[] other = Wander(700, 5);
        for (int count = 301; count <= 400; count++)
        {
            spline.SetNodeCount(count);
            spline.GetTemplateNode(count - 1).Set(path[299].position + other[count - 1].position - other[299].position, 0.3f, 0.3f);
            spline.RebuildFrom(count - 1);
        }
        AssertLookupsAsCurves(spline, "grown another way to 400");
    }

    [Fact]
    public void A_spline_longer_than_the_computed_lookups_take_answers_as_curves_of_every_key()
    {
        TemplateBirdSplineNode[] path = Wander(BirdSpline.ComputedLookupSegments + 3, 6);
        var spline = new BirdSpline(path[..(BirdSpline.ComputedLookupSegments - 2)]);
        AssertLookupsAsCurves(spline, "just under the limit", 97);
        spline.SetNodes(path);
        AssertLookupsAsCurves(spline, "past the limit", 97);
        spline.SetNodeCount(BirdSpline.ComputedLookupSegments - 5);
        spline.RebuildFrom(BirdSpline.ComputedLookupSegments - 5);
        AssertLookupsAsCurves(spline, "cut back under it", 97);
    }

    [Fact]
    public void An_overall_parameter_splits_into_the_segment_and_the_remainder_of_its_product_with_the_segment_count()
    {
        var random = new Random(7);
        var thetas = new List<float> { 0f, -0f, 1f, -1f, 0.5f, -0.5f, 2f, -2f, 1e-30f, -1e-30f, 3e9f, -3e9f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, MathF.BitDecrement(1f), MathF.BitIncrement(1f) };
        for (int i = 0; i < 2000; i++) thetas.Add((float)(random.NextDouble() * 3.0 - 1.0));
        foreach (int segments in new[] { 1, 3, 19, 1000, 4099 })
        {
            BirdSpline spline = new(Wander(segments, 8));
            int n = spline.nodeCount - 1;
            for (int j = 0; j <= 4 * n; j++) thetas.Add(j / (4f * n));
            foreach (float theta in thetas)
            {
                spline.OverallThetaToSegmentTheta(theta, out int k, out float t);
                float x = n * theta;
                Assert.Equal((int)MathF.Floor(x), k);
                Same(x % 1f, t, n + " segments, " + theta.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
