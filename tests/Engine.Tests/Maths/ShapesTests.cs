/*
 * Checks the geometric value types and colours: boxes, rectangles, planes, hex text and gradients.
 * Most cases sit on a boundary, because the types differ there: a box includes all its faces and
 * touching boxes intersect, while a rectangle excludes its maximum edges and touching rectangles
 * do not overlap.
 */
using System.Numerics;
using Engine.Maths;
using Xunit;

namespace Engine.Tests.Maths;

public class ShapesTests
{
    [Fact]
    public void Bounds_grow_contain_and_clamp_inclusively()
    {
        // The arguments are centre and full size, so this box runs from -1 to 1 on each axis.
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.False(b.IsEmpty);
        // A default box counts as empty, so it is told apart from one that was given a size.
        Assert.True(default(Bounds).IsEmpty);
        Assert.True(b.Contains(new Vector3(1f, -1f, 1f)));           // faces count
        Assert.False(b.Contains(new Vector3(1.01f, 0f, 0f)));

        // Encapsulate changes the box in place, and the checks below use the grown one. Only the x
        // maximum moves, from 1 to 3.
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);
        // Each axis is clamped on its own: 9 to 3, 9 to 1 and -9 to -1.
        Assert.Equal(new Vector3(3f, 1f, -1f), b.ClosestPoint(new Vector3(9f, 9f, -9f)));

        // A box centred at 4 with size 2 starts at x = 3, exactly on the grown face; centred at
        // 4.5 it starts at 3.5 and misses.
        Assert.True(b.Intersects(new Bounds(new Vector3(4f, 0f, 0f), new Vector3(2f, 2f, 2f))));   // touching
        Assert.False(b.Intersects(new Bounds(new Vector3(4.5f, 0f, 0f), new Vector3(2f, 2f, 2f))));
    }

    [Fact]
    public void Bounds_ray_test_finds_the_entry_distance()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.True(b.IntersectRay(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), out float d));
        // The ray starts at z = -5 and enters through the face at z = -1, 4 units on.
        Assert.Equal(4f, d, 5);
        Assert.False(b.IntersectRay(new Ray(new Vector3(0f, 3f, -5f), Vector3.UnitZ), out _));
        Assert.False(b.IntersectRay(new Ray(new Vector3(0f, 0f, 5f), Vector3.UnitZ), out _));   // box behind
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]       // the maximum edge belongs to the neighbour
    [InlineData(-0.01f, 2f, false)]
    public void Rect_contains_its_minimum_edges_only(float x, float y, bool expected)
    {
        Assert.Equal(expected, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(x, y)));
        // Negative sizes run back from (10, 5) to (0, 0). The same edges stay inclusive as for the
        // upright rectangle, so both share the expectations.
        Assert.Equal(expected, new Rect(10f, 5f, -10f, -5f).Contains(new Vector2(x, y)));   // inverted
    }

    [Fact]
    public void Rects_that_only_touch_do_not_overlap()
    {
        var a = new Rect(0f, 0f, 10f, 10f);
        Assert.True(a.Overlaps(new Rect(9f, 9f, 5f, 5f)));
        Assert.False(a.Overlaps(new Rect(10f, 0f, 5f, 5f)));
    }

    [Fact]
    public void Plane_raycast_reports_hits_ahead_parallel_rays_and_planes_behind()
    {
        var plane = new WorldPlane(Vector3.UnitZ, new Vector3(0f, 0f, 2f));
        Assert.True(plane.Raycast(new Ray(new Vector3(1f, 1f, -3f), Vector3.UnitZ), out float ahead));
        Assert.Equal(5f, ahead, 5);
        Assert.False(plane.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out float parallel));
        Assert.Equal(0f, parallel);
        Assert.False(plane.Raycast(new Ray(new Vector3(0f, 0f, 5f), Vector3.UnitZ), out float behind));
        // The distance is still reported when the answer is false: 2 - 5 = -3, negative because
        // the plane lies behind the origin. A parallel ray gives 0 instead, so the distance alone
        // does not tell a hit.
        Assert.Equal(-3f, behind, 5);
    }

    /// <summary>
    /// The leading # is optional. In the short forms each digit is doubled, so 8 becomes 88, which
    /// is 136; missing alpha means 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("F808", 255, 136, 0, 136)]
    public void Hex_text_parses_to_bytes(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(text, out Color color));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)color);
    }

    /// <summary>
    /// One row each for no digits, an unsupported digit count, and a supported count with letters
    /// that are not hex.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("GG0000")]
    public void Malformed_hex_gives_false_and_clear(string text)
    {
        Assert.False(Color.TryParseHex(text, out Color color));
        Assert.Equal(Color.Clear, color);
    }

    [Fact]
    public void Colour_round_trips_through_bytes_and_hex()
    {
        var c = new Color(1f, 0.5f, 0f, 2f);                       // out of range alpha clamps
        // 0.5 x 255 is 127.5, which rounds up to 128, or 80 in hex.
        Assert.Equal("FF8000FF", c.ToHexRgba());
        Assert.Equal("FF8000", c.ToHexRgb());
        Assert.True(Color.TryParseHex(c.ToHexRgba(), out Color back));
        // Compared as bytes because 128 / 255 is not exactly 0.5, so the float colours would
        // differ.
        Assert.Equal((Color32)c, (Color32)back);
    }

    [Fact]
    public void Gradient_blends_or_steps_between_keys_and_holds_outside_them()
    {
        var g = new ColorGradient();
        // Colour and alpha have separate key lists with their own times. At 0.5 both are halfway:
        // (0.5 - 0.2) / 0.6 for colour and 0.5 for alpha.
        g.SetKeys(
            new[] { new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Blue, 0.8f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        Assert.Equal(new Color(1f, 0f, 0f, 1f), g.Evaluate(0f));
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), g.Evaluate(0.5f));
        Assert.Equal(new Color(0f, 0f, 1f, 0f), g.Evaluate(1.5f));

        g.Mode = GradientMode.Fixed;
        // In fixed mode a time between two keys takes the later one: blue from 0.8 and alpha 0
        // from 1.
        Assert.Equal(Color.Blue.WithAlpha(0f), g.Evaluate(0.5f));
    }
}
