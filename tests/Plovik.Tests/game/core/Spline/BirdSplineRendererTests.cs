/*
 * Checks the points a spline renderer writes into its shape: their number, sprites, heights, order
 * and whether the shape is shown. A rig is built inside a started game, and its Set call replaces
 * the spline and forces a rebuild, after which the shape can be read. The cached nodes run from
 * the spline's start, while the shape's points run from its end unless the flow is reversed, so an
 * index means opposite ends in the two lists.
 */
using System.Numerics;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Spline;

public class BirdSplineRendererTests
{
    static IntParameter On(int value) => new() { value = value, overrideState = true };

    /// <summary>
    /// One template node still builds two nodes, hence one segment and 6 + 1 = 7 points. The start
    /// sprite is set as well, to show that the mini sprite wins over it.
    /// </summary>
    [Fact]
    public void A_one_segment_spline_gives_seven_points_all_with_the_mini_sprite()
    {
        using var game = new TestGame().Start();
        var rig = new SplineRig(r => { r._miniSplineSpriteIdx = On(4); r._splineStartSpriteIdx = On(1); });
        rig.Set((0, 0));
        Assert.Equal(2, rig.Controller.spline!.nodeCount);
        Assert.Equal(7, rig.Renderer.GetShapeNodes());
        for (int i = 0; i < 7; i++) Assert.Equal(4, CachedSprite(rig, i));
    }

    /// <summary>
    /// Calls GetShapeNodes first so that the cache is filled from the current spline before it is
    /// read.
    /// </summary>
    static int CachedSprite(SplineRig rig, int i)
    {
        rig.Renderer.GetShapeNodes();
        return rig.Renderer.nodeCache![i].spriteIdx;
    }

    [Fact]
    public void Two_segments_give_thirteen_points_with_the_start_and_end_sprites_and_heights_by_the_profile()
    {
        using var game = new TestGame().Start();
        var rig = new SplineRig(r => { r._splineStartSpriteIdx = On(1); r._splineEndSpriteIdx = On(2); r._splineOverdraw = 0.04f; }, SplineRig.Profile());
        rig.Set((0, 0), (0, 3));

        Assert.Equal(13, rig.Renderer.GetShapeNodes());
        // The start sprite belongs to index 1, not to the very first point; the end sprite is on
        // the last point, index 12.
        Assert.Equal(new[] { 0, 1, 0 }, new[] { CachedSprite(rig, 0), CachedSprite(rig, 1), CachedSprite(rig, 2) });
        Assert.Equal(2, CachedSprite(rig, 12));
        Assert.Equal(13, rig.Shape.PointCount);
        Assert.True(rig.Shape.Enabled);
        // The shape's points run from the spline's end back to its start; a height of 1 draws 0.32 on each side.
        Assert.Equal(new Vector2(0, 3), rig.Shape.GetPosition(0));
        Assert.Equal(Vector2.Zero, rig.Shape.GetPosition(12));
        // Width 0.2 plus overdraw 0.04, divided by 0.32, gives a height of 0.75.
        Assert.Equal((0.2f + 0.04f) / 0.32f, rig.Shape.GetHeight(12), 4);
        Assert.Equal(rig.Controller.spline!.GetBounds().Center, rig.Shape.GetComponent<Engine.Rendering.SplineShapeRenderer>()!.LocalBounds.Center);
    }

    [Fact]
    public void Points_on_top_of_each_other_are_dropped_but_the_ends_are_kept()
    {
        using var game = new TestGame().Start();
        var rig = new SplineRig();
        rig.Set((0, 0), (0, 0.1f));
        Assert.Equal(13, rig.Renderer.GetShapeNodes());
        Assert.InRange(rig.Shape.PointCount, 2, 5);
        Assert.Equal(new Vector2(0, 0.1f), rig.Shape.GetPosition(0));
        Assert.Equal(Vector2.Zero, rig.Shape.GetPosition(rig.Shape.PointCount - 1));
        // Starts at 1 because point 0, the spline's end, is kept even when its neighbour is too
        // near. A squared distance of 0.001 is about 0.032 units.
        for (int i = 1; i < rig.Shape.PointCount - 1; i++)
            Assert.True(Vector2.DistanceSquared(rig.Shape.GetPosition(i), rig.Shape.GetPosition(i + 1)) > 0.001f);
    }

    [Fact]
    public void A_reversed_flow_runs_from_the_start_with_swapped_tangents()
    {
        using var game = new TestGame().Start();
        var normal = new SplineRig();
        normal.Set((0, 0), (0, 3), (2, 3));
        var reversed = new SplineRig(r => r._reverseSplineFlow = true);
        reversed.Set((0, 0), (0, 3), (2, 3));

        int n = normal.Shape.PointCount;
        Assert.Equal(n, reversed.Shape.PointCount);
        Assert.Equal(Vector2.Zero, reversed.Shape.GetPosition(0));
        for (int i = 0; i < n; i++)
        {
            // Reversing the direction of travel also swaps the sides of each point, so a left
            // tangent must reappear as the right one.
            Assert.Equal(normal.Shape.GetPosition(n - 1 - i), reversed.Shape.GetPosition(i));
            Assert.Equal(normal.Shape.GetLeftTangent(n - 1 - i), reversed.Shape.GetRightTangent(i));
        }
    }

    [Fact]
    public void A_spline_of_one_node_or_none_disables_the_shape()
    {
        using var game = new TestGame().Start();
        var rig = new SplineRig();
        rig.Set((0, 0), (0, 2));
        // Shown first, so that the later check proves the rebuild switched the shape off.
        Assert.True(rig.Shape.Enabled);
        rig.Controller.spline = new BirdSpline();
        rig.Controller.ForceRebuild();
        Assert.False(rig.Shape.Enabled);
        Assert.Equal(0, rig.Shape.PointCount);
    }
}
