/*
 * Checks the spline's geometry: building nodes from template nodes, evaluating the curve, distance
 * lookups, bounds, nearest points and cutting segments. Straight and Path build ready splines of
 * width 0.2, so a test can query at once; later edits to template nodes reach the built nodes
 * through Rebuild. In these tests n template nodes give n + 1 built nodes and so n segments.
 * Queries with one float take a parameter over the whole spline, while those with a segment index
 * take a parameter within that segment.
 */
using System;
using System.Numerics;
using Xunit;

namespace Plovik.Tests.Game.Core.Spline;

public class BirdSplineTests
{
    /// <summary>
    /// Puts the template nodes on the y axis, so expected positions reduce to one coordinate.
    /// </summary>
    static BirdSpline Straight(params float[] ys)
    {
        var nodes = new TemplateBirdSplineNode[ys.Length];
        for (int i = 0; i < ys.Length; i++) nodes[i] = new TemplateBirdSplineNode(new Vector3(0, ys[i], 0), 0.2f);
        return new BirdSpline(nodes);
    }

    static BirdSpline Path(params (float x, float y)[] points)
    {
        var nodes = new TemplateBirdSplineNode[points.Length];
        for (int i = 0; i < points.Length; i++) nodes[i] = new TemplateBirdSplineNode(new Vector3(points[i].x, points[i].y, 0), 0.2f);
        return new BirdSpline(nodes);
    }

    /// <summary>
    /// Compares by distance rather than per component; the tolerance itself still passes.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A spline with no template nodes must answer with zeros and an empty box rather than throw.
    /// </summary>
    [Fact]
    public void Without_template_nodes_every_query_gives_its_empty_value()
    {
        var spline = new BirdSpline();
        Assert.Equal(0, spline.nodeCount);
        Assert.True(spline.GetBounds().IsEmpty);
        Assert.Equal(Vector3.Zero, spline.GetPosition(0.5f));
        Assert.Equal(0f, spline.GetWidth(0.5f));
        Assert.Equal(Vector3.Zero, spline.GetTangent(0.5f));
        Assert.Equal(0f, spline.GetThetaToDistance(1f));
    }

    /// <summary>
    /// Both built nodes sit on the single template point, so any parameter gives that point and the
    /// total length is 0.
    /// </summary>
    [Fact]
    public void One_template_node_gives_two_nodes_on_one_point_and_no_length()
    {
        var spline = new BirdSpline(new[] { new TemplateBirdSplineNode(new Vector3(2, 3, 0), 0.2f) });
        Assert.Equal(2, spline.nodeCount);
        Near(new Vector3(2, 3, 0), spline.GetPosition(0.37f));
        Assert.Equal(0f, spline.GetThetaToDistance(1f), 4);
    }

    [Fact]
    public void Two_template_nodes_build_three_nodes_with_handles_along_the_edge()
    {
        BirdSpline spline = Straight(0, 1);
        Assert.Equal(3, spline.nodeCount);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0, 0.5f, 0), Vector3.UnitY }, new[] { spline.nodes[0].position, spline.nodes[1].position, spline.nodes[2].position });
        // The in handle points forward and the out handle backward. The segment leaving a node
        // therefore uses its in handle, and the segment arriving uses its out handle: for segment
        // 0, P2 = 0.5 - 0.3 = 0.2.
        Near(new Vector3(0, 0.3f, 0), spline.nodes[1].localInTangent);
        Near(new Vector3(0, -0.3f, 0), spline.nodes[1].localOutTangent);
        // With a zero handle the first two control points coincide, which is why the curve has no
        // direction at its very start.
        Assert.Equal(Vector3.Zero, spline.nodes[0].localInTangent);
        Assert.Equal(1f, spline.GetThetaToDistance(1f), 4);
    }

    /// <summary>
    /// Since P0 and P1 are 0, only two terms of the cubic remain: 3(1 - t)t² * 0.2 + t³ * 0.5. At t
    /// = 0.5 that is 0.075 + 0.0625 = 0.1375.
    /// </summary>
    public static TheoryData<float, float> BezierPoints => new()
    {
        // Segment 0 of Straight(0, 1): P0 = 0, P1 = 0, P2 = 0.2, P3 = 0.5 along y.
        { 0f, 0f }, { 0.25f, 3 * 0.75f * 0.0625f * 0.2f + 0.015625f * 0.5f }, { 0.5f, 3 * 0.5f * 0.25f * 0.2f + 0.125f * 0.5f }, { 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(BezierPoints))]
    public void Points_on_a_segment_follow_the_cubic_and_hit_the_nodes_exactly(float t, float expectedY)
    {
        BirdSpline spline = Straight(0, 1);
        Assert.Equal(expectedY, spline.GetPosition(0, t).Y, 5);
    }

    [Fact]
    public void The_ends_are_exact_and_have_no_direction()
    {
        var spline = Path((0, 0), (1, 0), (1, 1));
        spline.GetTemplateNode(2).width = 0.5f;
        // The width was changed on a template node, and the built nodes only take it over in a
        // rebuild.
        spline.Rebuild();
        Assert.Equal(new Vector3(1, 1, 0), spline.GetPosition(1f));
        Assert.Equal(0.5f, spline.GetWidth(1f));
        Assert.Equal(Vector3.Zero, spline.GetTangent(1f));
        Assert.Equal(Vector3.Zero, spline.GetBinormal(1f));
        Assert.Equal(Vector3.Zero, spline.GetTangent(0f));
        // Away from the ends the direction is a unit vector. The binormal is the tangent turned 90
        // degrees to the left, so +x gives +y.
        Near(Vector3.UnitX, spline.GetTangent(0, 0.5f), 1e-4f);
        Near(Vector3.UnitY, spline.GetBinormal(0, 0.5f), 1e-4f);
    }

    /// <summary>
    /// The columns are t, the expected width and a selector for the node widths. The easing is
    /// quadratic in each half: 2t² up to the middle, then 1 - 2(1 - t)². At t = 0.25 that gives
    /// 0.125, so 0.2 + 0.4 * 0.125 = 0.25; a smoothstep would give 0.15625 and fail.
    /// </summary>
    public static TheoryData<float, float, float> Widths => new()
    {
        { 0f, 0.2f, 0.2f }, { 0.25f, 0.2f + 0.4f * 0.125f, 0.2f }, { 0.5f, 0.4f, 0.2f }, { 0.75f, 0.2f + 0.4f * 0.875f, 0.2f }, { 1f, 0.6f, 0.2f }, { 0.5f, 0.3f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void Widths_ease_in_and_out_between_two_nodes(float t, float expected, float endWidthOverride)
    {
        var start = new BirdSplineNode { width = 0.2f };
        // The third column is not used directly as the end width: 0.3 makes both nodes 0.3 wide,
        // to show that equal widths stay constant, and any other value means 0.2 to 0.6.
        var end = new BirdSplineNode { width = endWidthOverride == 0.3f ? 0.2f : 0.6f };
        if (endWidthOverride == 0.3f) start.width = end.width = 0.3f;
        Assert.Equal(expected, BirdSpline.GetWidth(start, end, t), 5);
    }

    [Fact]
    public void Distance_and_parameter_lookups_invert_each_other_and_hold_their_ends()
    {
        var spline = Path((0, 0), (0, 4), (3, 4), (3, 8), (-2, 9));
        float length = spline.GetThetaToDistance(1f);
        for (float theta = 0f; theta <= 1f; theta += 0.05f)
        {
            float d = spline.GetThetaToDistance(theta);
            // Compared to two decimals only, so a lookup that interpolates between samples can
            // pass.
            Assert.Equal(theta, spline.GetDistanceToTheta(d), 2);
        }
        // Distances outside the spline clamp to its ends: beyond the length gives 1, below zero
        // gives 0.
        Assert.Equal(1f, spline.GetDistanceToTheta(length + 10f));
        Assert.Equal(0f, spline.GetDistanceToTheta(-3f));
        // The curve cuts corners, so it is shorter than the template polyline but longer than its chord.
        Assert.InRange(length, Vector2.Distance(new(0, 0), new(-2, 9)), 4 + 3 + 4 + MathF.Sqrt(26));
    }

    /// <summary>
    /// Tests the box from both sides: it must hold 1001 sampled points, and its right edge must
    /// match the largest sampled x, so a box that is merely big enough fails.
    /// </summary>
    [Fact]
    public void The_box_contains_every_curve_point_and_touches_the_bulges()
    {
        var spline = Path((0, 0), (4, 0), (4, 4), (0, 4));
        var box = spline.GetBounds();
        float maxX = float.MinValue;
        for (int i = 0; i <= 1000; i++)
        {
            Vector3 p = spline.GetPosition(i / 1000f);
            // The distance test lets a point lie up to 0.0001 outside, which absorbs float
            // rounding at the box's faces.
            Assert.True(box.Contains(p) || box.SqrDistance(p) < 1e-8f);
            maxX = MathF.Max(maxX, p.X);
        }
        Assert.Equal(maxX, box.Max.X, 3);
    }

    [Fact]
    public void The_closest_point_is_found_and_a_tie_keeps_the_lower_segment()
    {
        var spline = Path((0, 0), (0, 10), (10, 10));
        Vector3 onCurve = spline.GetPosition(0.3f);
        Vector3 found = spline.GetClosestPointOnSpline(onCurve + new Vector3(0.05f, 0, 0), out float theta);
        // The query point is 0.05 away from a known curve point, so the nearest point has to lie
        // close to that one; 0.06 leaves a little slack.
        Assert.InRange(Vector3.Distance(found, onCurve), 0f, 0.06f);
        Assert.Equal(0.3f, theta, 2);

        // Two identical segments (a repeated template point): both are equally near, the lower index wins.
        var doubled = Path((0, 0), (0, 0), (0, 0));
        doubled.GetClosestPointOnSpline(new Vector3(1, 1, 0), out int segment, out _);
        Assert.Equal(0, segment);
    }

    /// <summary>
    /// Columns are the template points, the node index and the expected turn in degrees. Going up
    /// and then to (-1, 1) is a left turn of 90; going up and then to (1, 2) is a right turn, -45.
    /// The angle is 0 at the first and last node, which lack a neighbour on one side, and where a
    /// repeated point leaves an edge without direction.
    /// </summary>
    public static TheoryData<(float, float)[], int, float> Angles => new()
    {
        { new[] { (0f, 0f), (0f, 1f), (0f, 2f) }, 1, 0f },
        { new[] { (0f, 0f), (0f, 1f), (-1f, 1f) }, 1, 90f },
        { new[] { (0f, 0f), (0f, 1f), (1f, 1f) }, 1, -90f },
        { new[] { (0f, 0f), (0f, 1f), (1f, 2f) }, 1, -45f },
        { new[] { (0f, 0f), (0f, 1f), (0f, 1f) }, 1, 0f },
        { new[] { (0f, 0f), (0f, 1f), (1f, 1f) }, 0, 0f },
        { new[] { (0f, 0f), (0f, 1f), (1f, 1f) }, 2, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Template_angles_are_signed_left_positive(( float, float)[] points, int index, float expected)
        => Assert.Equal(expected, Path(points).GetTemplateAngle(index), 3);

    /// <summary>
    /// Changing the template count and rebuilding are separate steps: the built nodes and the event
    /// wait for Rebuild.
    /// </summary>
    [Fact]
    public void Set_node_count_keeps_the_built_nodes_and_a_rebuild_restores_edited_nodes()
    {
        BirdSpline spline = Straight(0, 1, 2);
        int events = 0;
        spline.onSplineRebuilt += () => events++;
        spline.SetNodeCount(5);
        Assert.Equal(0, events);
        // Still the four nodes built from three template nodes, although the template list already
        // holds five.
        Assert.Equal(4, spline.nodeCount);
        Assert.Equal(5, spline.templateNodeCount);
        Assert.Equal(Vector3.Zero, spline.templateNodes[4].position);

        spline.SetNodeCount(3);
        // Built nodes are derived data, so a direct edit lasts only until the next rebuild copies
        // the template width of 0.2 back.
        spline.nodes[1].width = 9f;
        spline.Rebuild();
        Assert.Equal(1, events);
        Assert.Equal(0.2f, spline.nodes[1].width);
    }

    [Fact]
    public void Subdividing_a_straight_segment_gives_collinear_nodes_near_equal_cuts()
    {
        BirdSpline spline = Straight(0, 2, 4);
        BirdSplineNode[] split = Array.Empty<BirdSplineNode>();
        spline.SubdivideBezier(ref split, 1, 5);
        // Five cuts make six pieces, which need seven nodes including both ends of the segment.
        Assert.Equal(7, split.Length);
        Assert.Equal(spline.nodes[1].position, split[0].position);
        Assert.Equal(spline.nodes[2].position, split[6].position);
        float segmentStart = spline.nodes[1].position.Y, segmentLength = spline.nodes[2].position.Y - segmentStart;
        for (int j = 1; j <= 5; j++)
        {
            Assert.Equal(0f, split[j].position.X, 6);
            // Compared to one decimal because the cuts are only nearly equal in length; the next
            // check makes sure that they still advance in order.
            Assert.Equal(segmentStart + segmentLength * j / 6f, split[j].position.Y, 1);
            Assert.True(split[j].position.Y > split[j - 1].position.Y);
        }
        // The pieces describe the same curve: each piece's midpoint lies on the original segment.
        for (int j = 0; j < 6; j++)
        {
            Vector3 mid = BirdSpline.GetPosition(split[j], split[j + 1], 0.5f);
            // The cuts need not fall at equal parameters, so the matching parameter on the
            // original segment is searched for instead of computed from j.
            spline.GetClosestPointOnSegment(mid, 1, out float t, 5);
            Near(spline.GetPosition(1, t), mid, 2e-3f);
        }
        // A second call with the same number of cuts needs the same seven entries, so the array
        // passed by reference must be reused and not replaced.
        BirdSplineNode[] reused = split;
        spline.SubdivideBezier(ref split, 0, 5);
        Assert.Same(reused, split);
    }

    [Fact]
    public void Splitting_keeps_the_curve_and_the_outer_handles()
    {
        BirdSpline spline = Path((0, 0), (0, 3), (3, 3));
        BirdSplineNode a = spline.nodes[1], b = spline.nodes[2];
        BirdSplineNode[] parts = BirdSpline.SplitBezier(a, b, 0.4f);
        Near(BirdSpline.GetPosition(a, b, 0.4f), parts[1].position);
        // The first part covers parameters 0 to 0.4, so its middle is 0.2 on the original. The
        // second covers 0.4 to 1, so its middle is 0.4 + 0.6 / 2 = 0.7.
        Near(BirdSpline.GetPosition(a, b, 0.2f), BirdSpline.GetPosition(parts[0], parts[1], 0.5f));
        Near(BirdSpline.GetPosition(a, b, 0.7f), BirdSpline.GetPosition(parts[1], parts[2], 0.5f));
        // These two handles face away from the split segment and shape its neighbours; changing
        // them would bend curves that were not split.
        Assert.Equal(a.localOutTangent, parts[0].localOutTangent);
        Assert.Equal(b.localInTangent, parts[2].localInTangent);
    }

    /// <summary>
    /// Includes a single point and three coincident points, whose length is zero, next to ordinary
    /// bent paths.
    /// </summary>
    public static TheoryData<(float, float)[]> RebuildShapes => new()
    {
        new[] { (0f, 0f) },
        new[] { (0f, 0f), (0f, 1f) },
        new[] { (0f, 0f), (0f, 1f), (1f, 2f) },
        new[] { (0f, 0f), (0f, 4f), (3f, 4f), (3f, 8f), (-2f, 9f) },
        new[] { (0f, 0f), (0f, 0f), (0f, 0f) },
    };

    /// <summary>
    /// Compares the total length and 201 samples of both lookups with exact float equality, so even
    /// a small drift between two builds fails.
    /// </summary>
    static void SameLookups(BirdSpline expected, BirdSpline actual)
    {
        float length = expected.GetThetaToDistance(1f);
        Assert.Equal(length, actual.GetThetaToDistance(1f));
        for (int i = 0; i <= 200; i++)
        {
            float theta = i / 200f;
            Assert.Equal(expected.GetThetaToDistance(theta), actual.GetThetaToDistance(theta));
            Assert.Equal(expected.GetDistanceToTheta(theta * length), actual.GetDistanceToTheta(theta * length));
        }
    }

    /// <summary>
    /// Guards the lookups against state left behind by earlier rebuilds: repeated ones, with or
    /// without a change before them, must give the same result as a new spline.
    /// </summary>
    [Theory]
    [MemberData(nameof(RebuildShapes))]
    public void Rebuilding_without_a_change_keeps_every_lookup_of_a_fresh_build((float, float)[] points)
    {
        BirdSpline fresh = Path(points), rebuilt = Path(points);
        rebuilt.Rebuild();
        rebuilt.Rebuild();
        SameLookups(fresh, rebuilt);

        // Moving the tip after idle rebuilds still gives what a fresh build of the moved shape gives.
        var moved = ((float, float)[])points.Clone();
        // Only the copied array changes, so the points handed in by the theory stay as they were.
        // A tip at (0, 1) moves to (0.5, 2).
        moved[^1] = (moved[^1].Item1 + 0.5f, moved[^1].Item2 + 1f);
        rebuilt.GetTemplateNode(points.Length - 1).position = new Vector3(moved[^1].Item1, moved[^1].Item2, 0);
        rebuilt.Rebuild();
        rebuilt.Rebuild();
        SameLookups(Path(moved), rebuilt);
    }

    /// <summary>
    /// Columns are x, y, width, in multiplier and out multiplier. The two multipliers differ in
    /// each row, so a clone that swaps them is caught.
    /// </summary>
    public static TheoryData<float, float, float, float, float> CloneFields => new()
    {
        { 1.5f, -2.25f, 0.7f, 0.15f, 0.45f },
        { -3f, 4f, 0.05f, 0.6f, 0.2f },
        { 0.25f, 0.5f, 1.2f, 0f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(CloneFields))]
    public void A_cloned_template_node_carries_every_field_and_stands_apart(float x, float y, float width, float inMultiplier, float outMultiplier)
    {
        var original = new TemplateBirdSplineNode(new Vector3(x, y, 0), width, inMultiplier, outMultiplier);

        TemplateBirdSplineNode clone = original.Clone();

        Assert.NotSame(original, clone);
        Assert.Equal(original.position, clone.position);
        Assert.Equal(original.width, clone.width);
        Assert.Equal(original.inTangentMultiplier, clone.inTangentMultiplier);
        Assert.Equal(original.outTangentMultiplier, clone.outTangentMultiplier);

        // Overwrites the clone and then reads the original again, which would show any state the
        // two still shared.
        clone.Set(new Vector3(9f, 9f, 0f), 0.33f, 7f);
        Assert.Equal(new Vector3(x, y, 0), original.position);
        Assert.Equal(outMultiplier, original.outTangentMultiplier);
    }
}
