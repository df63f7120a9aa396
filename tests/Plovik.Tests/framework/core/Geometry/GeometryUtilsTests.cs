/*
 * Pins down the rounding, interval, bounds and rectangle rules of the geometry helpers. The vector
 * and rectangle tests are plain calls on values, while the bounds test starts a TestGame because
 * it needs scene objects with renderers. Expected values sit on edges such as halves, zero sizes
 * and negative numbers, where a changed rule shows first.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Geometry;

public class GeometryUtilsTests
{
    /// <summary>
    /// In the first row 0.75 / 0.5 = 1.5 rounds to 2 and 1.25 / 0.5 = 2.5 also rounds to 2, so both
    /// axes give 2 * 0.5 = 1. In the last row 1.4 snaps to 1 and only then gains 0.5, giving 1.5,
    /// which is off the grid.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Snaps => new()
    {
        // name, vector, grid sizes, offsets, expected
        { "halves go to the even multiple; size 0 leaves the axis", new(0.75f, 1.25f, 3), new(0.5f, 0.5f, 0), Vector3.Zero, new(1, 1, 3) },
        { "no grid only moves by the offsets", new(0.3f, 0.4f, 0.5f), Vector3.Zero, new(1, 2, 3), new(1.3f, 2.4f, 3.5f) },
        { "negative grid sizes snap nothing", new(0.3f, 7.7f, 0), new(-1, -1, -1), new(0, 0, 1), new(0.3f, 7.7f, 1) },
        { "offsets added after snapping", new(1.4f, -1.6f, 0), new(1, 1, 1), new(0.5f, 0, 0), new(1.5f, -2, 0) },
    };

    [Theory, MemberData(nameof(Snaps))]
    public void SnapToGrid_rounds_each_snapped_axis_and_adds_every_offset(string name, Vector3 v, Vector3 grid, Vector3 offset, Vector3 expected)
    {
        _ = name;
        Vector3 snapped = VectorUtils.SnapToGrid(v, grid.X, grid.Y, grid.Z, offset.X, offset.Y, offset.Z);
        // Sums such as 0.3 + 1 are inexact in float, so a small distance is allowed.
        Assert.True(Vector3.Distance(expected, snapped) < 1e-5f, $"{snapped}");
    }

    [Fact]
    public void Snapping_halves_away_from_zero_and_flooring_are_the_other_rules()
    {
        // 1.25 / 0.5 = 2.5 goes to 3 here and gives 1.5, where the default rule gives 1.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), VectorUtils.SnapToGrid(MidpointRounding.AwayFromZero, new(1.25f, 1.25f, 0), 0.5f, 0.5f, 0));
        // Flooring moves towards negative infinity, so -0.1 becomes -1 and not 0.
        Assert.Equal(new Vector3(-1, 0, 0), VectorUtils.FloorToGrid(new(-0.1f, 0.9f, 0), 1, 1, 0));
    }

    [Fact]
    public void Division_by_zero_gives_zero_and_intervals_include_their_ends()
    {
        Assert.Equal(new Vector2(2, 0), VectorUtils.DivideVec2(new(4, 4), new(2, 0)));
        Assert.True(VectorUtils.Contains(new(2, 5), 2));
        Assert.True(VectorUtils.Contains(new(2, 5), 5));
        Assert.False(VectorUtils.Contains(new(2, 5), 5.1f));
        Assert.Equal(new Vector2(0, 3), VectorUtils.Clamp(new(-1, 9), new(0, 0), new(1, 3)));
    }

    [Fact]
    public void Bounds_come_from_enabled_renderers_unless_inactive_ones_are_asked_for()
    {
        using var game = new TestGame().Start();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(4, 0, 0);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(new Texture(1, 1), pixelsPerUnit: 1);
        // With its sole renderer disabled the root has default bounds, the same answer as for
        // null.
        renderer.Enabled = false;

        Assert.Equal(default, BoundsUtils.GetBounds(root));
        Bounds bounds = BoundsUtils.GetBounds(root, includeInactive: true);
        Assert.Equal(new Vector3(4, 0, 0), bounds.Center);
        Assert.Equal(default, BoundsUtils.GetBounds(null));

        Rect rect = BoundsUtils.ToRect(bounds);
        Assert.Equal(bounds.Min.X, rect.X);
        // A rectangle has no depth, so Z is cleared before the centres are compared.
        Assert.Equal(bounds.Center with { Z = 0 }, RectUtils.ToBounds(rect).Center);
    }

    [Fact]
    public void Rectangles_grow_to_include_points_and_other_rectangles()
    {
        var rect = new Rect(0, 0, 1, 1);
        RectUtils.Encapsulate(ref rect, new Vector2(3, -1));
        Assert.Equal(Rect.MinMaxRect(0, -1, 3, 1), rect);
        // The added rectangle spans x -2 to -1 and y 0 to 5, so only the left and top edges move.
        RectUtils.Encapsulate(ref rect, new Rect(-2, 0, 1, 5));
        Assert.Equal(Rect.MinMaxRect(-2, -1, 3, 5), rect);
        // Unlike Encapsulate, this overwrites the rectangle: the old extent from -2 to 3 is gone.
        RectUtils.RectFromMinMax(ref rect, new Vector2(1, 1), new Vector2(2, 4));
        Assert.Equal(new Rect(1, 1, 1, 3), rect);
    }
}
