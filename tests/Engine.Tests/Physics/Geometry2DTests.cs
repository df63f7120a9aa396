/*
 * Checks the exact geometry of world shapes: containment, closest points, overlaps and rays. Small
 * builders make a concave U, a ring with a hole, circles and capsules, and the theories feed them
 * points, circles and rays with answers worked out by hand. The U's notch and the ring's hole lie
 * within the shapes' bounds but outside their regions, so an answer taken from bounds alone would
 * fail there. Touching an edge counts as inside or overlapping throughout.
 */
using System.Numerics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class Geometry2DTests
{
    // A U open at the top: x in [0, 3], y in [0, 3], the notch is x in (1, 2), y in (1, 3].
    static WorldShape UShape()
    {
        var s = new WorldShape();
        s.BeginRegion();
        var p = s.AddPath(8);
        p[0] = new(0, 0); p[1] = new(3, 0); p[2] = new(3, 3); p[3] = new(2, 3);
        p[4] = new(2, 1); p[5] = new(1, 1); p[6] = new(1, 3); p[7] = new(0, 3);
        // The bounds are computed last, once the points are written into the path that AddPath
        // returned; taken earlier they would not cover this outline.
        s.ComputeBounds();
        return s;
    }

    static WorldShape Ring()
    {
        // Two paths: the inner square is a hole by the even-odd rule.
        var s = new WorldShape();
        s.BeginRegion();
        var o = s.AddPath(4);
        o[0] = new(-2, -2); o[1] = new(2, -2); o[2] = new(2, 2); o[3] = new(-2, 2);
        var h = s.AddPath(4);
        // Both squares run in the same direction, so the hole cannot come from winding. A line
        // from the origin to the right crosses x = 1 and x = 2, two edges, and an even count means
        // outside.
        h[0] = new(-1, -1); h[1] = new(1, -1); h[2] = new(1, 1); h[3] = new(-1, 1);
        s.ComputeBounds();
        return s;
    }

    public static TheoryData<string, float, float, bool> Points => new()
    {
        { "u", 0.5f, 2f, true },      // left arm
        { "u", 1.5f, 2f, false },     // in the notch
        { "u", 1.5f, 1f, true },      // on the notch's floor edge
        { "u", 1f, 2f, true },        // on the notch's side edge
        { "u", 3f, 3f, true },        // a corner
        { "u", 3.01f, 1f, false },
        { "ring", 0f, 0f, false },    // the hole
        { "ring", 1.5f, 0f, true },
        { "ring", 1f, 0f, true },     // on the hole's edge
    };

    [Theory, MemberData(nameof(Points))]
    public void Regions_contain_by_the_even_odd_rule_with_edges_inside(string shape, float x, float y, bool inside)
    {
        var s = shape == "u" ? UShape() : Ring();
        Assert.Equal(inside, Geometry2D.ContainsPoint(s, new Vector2(x, y)));
    }

    [Fact]
    public void Closest_point_is_the_point_itself_inside_and_on_the_boundary_outside()
    {
        var u = UShape();
        Assert.Equal(new Vector2(0.5f, 0.5f), Geometry2D.ClosestPoint(u, new(0.5f, 0.5f)));
        // The point is 0.2 from the wall at x = 1, 0.8 from the wall at x = 2 and 1 from the
        // floor, so the left wall wins.
        AssertClose(new Vector2(1f, 2f), Geometry2D.ClosestPoint(u, new(1.2f, 2f)));     // notch: nearest arm wall
        var circle = new WorldShape();
        circle.SetPoint(new(1, 1), 2f);
        AssertClose(new Vector2(3f, 1f), Geometry2D.ClosestPoint(circle, new(5, 1)));
        var capsule = new WorldShape();
        capsule.SetSegment(new(0, -1), new(0, 1), 0.5f);
        // The nearest point of the capsule's segment is (0, 0.5), and the radius of 0.5 is added
        // towards the query point. In the next check y = 9 is clamped to the segment's end at y =
        // 1, which gives 1.5.
        AssertClose(new Vector2(0.5f, 0.5f), Geometry2D.ClosestPoint(capsule, new(4, 0.5f)));
        AssertClose(new Vector2(0f, 1.5f), Geometry2D.ClosestPoint(capsule, new(0, 9)));
    }

    /// <summary>
    /// The notch is 1 wide, so a circle at its middle has 0.5 to each wall: radius 0.4 stays clear
    /// and 0.5 touches. The circle inside the arm reaches no edge, so only a containment test finds
    /// it; the circle around the U has its centre outside the region, so only the distance to the
    /// edges does.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> CircleOverlaps => new()
    {
        { "circle in the notch, clear of the walls", 1.5f, 2f, 0.4f, false },
        { "circle in the notch, touching a wall", 1.5f, 2f, 0.5f, true },
        { "circle wholly inside an arm", 0.5f, 2f, 0.1f, true },
        { "circle around the whole U", 1.5f, 1.5f, 10f, true },
        { "circle in the ring's hole", 0f, 0f, 0.5f, false },   // against the ring below
    };

    [Theory, MemberData(nameof(CircleOverlaps))]
    public void Circles_overlap_only_when_they_reach_the_region(string why, float x, float y, float radius, bool expected)
    {
        // The row's text picks the region, so a new row is tested against the U unless its
        // description contains "ring".
        var region = why.Contains("ring", System.StringComparison.Ordinal) ? Ring() : UShape();
        var c = new WorldShape();
        c.SetPoint(new(x, y), radius);
        Assert.Equal(expected, Geometry2D.Overlaps(region, c));
        // The pair is asked in both orders, since the answer must not depend on which shape is the
        // region.
        Assert.Equal(expected, Geometry2D.Overlaps(c, region));
    }

    [Fact]
    public void A_box_in_a_ring_hole_does_not_overlap_but_one_across_the_rim_does()
    {
        var box = new WorldShape();
        // The hole reaches 1 from the centre. The size is a full size, so this box has a half size
        // of 0.75 and fits even when turned; 1.5 as a half size would cross the rim.
        box.SetBox(Vector2.Zero, new(1.5f, 1.5f), 0.3f);
        Assert.False(Geometry2D.Overlaps(Ring(), box));
        // This box spans x from 0.75 to 1.25, so the hole's edge at x = 1 runs through it.
        box.SetBox(new(1f, 0f), new(0.5f, 0.5f), 0f);
        Assert.True(Geometry2D.Overlaps(Ring(), box));
    }

    public static TheoryData<string, float, float, float, float, float, float, float> Rays => new()
    {
        // shape, origin, direction, expected distance, expected normal
        { "u", -2f, 2f, 1f, 0f, 2f, -1f, 0f },
        { "u", 1.5f, 5f, 0f, -1f, 4f, 0f, 1f },       // down the notch onto its floor
        { "u", 1.5f, 2f, 1f, 0f, 0.5f, -1f, 0f },     // from inside the notch to the right arm
        { "u", 0.5f, 0.5f, 1f, 0f, 0f, -1f, 0f },     // starts inside: distance 0, normal against the ray
        { "capsule", -3f, 0f, 1f, 0f, 2.5f, -1f, 0f },
        { "capsule", 0f, 5f, 0f, -1f, 3.5f, 0f, 1f },  // onto the top cap
        { "circle", 0f, -5f, 0f, 1f, 3f, 0f, -1f },
    };

    [Theory, MemberData(nameof(Rays))]
    public void Rays_report_the_first_entry_and_its_normal(string shape, float ox, float oy, float dx, float dy, float distance, float nx, float ny)
    {
        // A shape name that is neither "u" nor "capsule" falls through to the circle of radius 2,
        // so a misspelt name in a row would test the circle.
        var s = shape switch
        {
            "u" => UShape(),
            "capsule" => Segment(new(0, -1), new(0, 1), 0.5f),
            _ => Circle(Vector2.Zero, 2f),
        };
        Assert.True(Geometry2D.Raycast(s, new(ox, oy), new(dx, dy), 100f, out float d, out var n, out _));
        Assert.Equal(distance, d, 4);
        AssertClose(new Vector2(nx, ny), n);
    }

    [Fact]
    public void A_ray_that_stops_short_or_passes_through_the_notch_misses()
    {
        // The U's left side is 2 away, just beyond the 1.9 allowed. The second ray starts above
        // the U and points up, so the shape lies behind it and must not be reported at a negative
        // distance.
        Assert.False(Geometry2D.Raycast(UShape(), new(-2, 2), new(1, 0), 1.9f, out _, out _, out _));
        Assert.False(Geometry2D.Raycast(UShape(), new(1.5f, 5f), new(0, 1), 100f, out _, out _, out _));
    }

    static WorldShape Circle(Vector2 c, float r)
    {
        var s = new WorldShape();
        s.SetPoint(c, r);
        return s;
    }

    static WorldShape Segment(Vector2 a, Vector2 b, float r)
    {
        var s = new WorldShape();
        s.SetSegment(a, b, r);
        return s;
    }

    static void AssertClose(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
