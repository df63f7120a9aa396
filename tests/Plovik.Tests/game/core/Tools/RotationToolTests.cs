/*
 * Tests bending a spline at a handle: the finger gives a direction, the bend is the turn from the
 * incoming segment to it, and snapping and a range limit the result. Most of the drag tests use
 * the small Rig, a straight spline along +x with its handle on node 1, and call BeginDrag and then
 * DragTo as a touch would. With the snap on, the bend is reached by a tween keyed to the handle,
 * so the tests step the game before reading the angle. The last test uses a real neck to check
 * that the bend is stored and survives growth and a reload.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Motion;
using Plovik.Tests.Game.Core.Neck;
using Quorvane;
using Xunit;
using static Plovik.Tests.Game.Core.Neck.NeckFixture;

namespace Plovik.Tests.Game.Core.Tools;

public class RotationToolTests
{
    // A straight spline along +x with a handle on node 1: the incoming direction is +x.
    static (BirdSplineController spline, BirdSplineRotationController rotation, BirdSplineRotationNode handle) Rig(bool tween = true, bool snap = true)
    {
        var o = new SceneObject("Spline");
        // Inactive while the spline and options are set, so that the rotation controller becomes
        // active with both in place.
        o.SetActive(false);
        BirdSplineController spline = o.AddComponent<BirdSplineController>();
        spline.spline = new BirdSpline(Enumerable.Range(0, 4).Select(i => new TemplateBirdSplineNode(P(i, 0), 0.2f)));
        BirdSplineRotationController rotation = o.AddComponent<BirdSplineRotationController>();
        rotation.tweenMovement = tween;
        rotation.snapDegrees.overrideState = snap;
        o.SetActive(true);
        BirdSplineRotationNode handle = new SceneObject("Handle").AddComponent<BirdSplineRotationNode>();
        handle.Set(rotation, spline, 1);
        return (spline, rotation, handle);
    }

    // The finger at a bend f from node 1: the outgoing direction that bend asks for.
    static Vector3 FingerFor(float bend)
    {
        // A positive bend turns clockwise while angles here grow counterclockwise, hence the
        // minus. A bend of 45 puts the finger at -45 degrees, right of and below node 1; the
        // factor 2 is only its distance.
        float r = -bend * MathF.PI / 180f;
        return P(1, 0) + new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * 2f;
    }

    /// <summary>
    /// The direction of the segment from node 1 to node 2 in degrees, counterclockwise from +x. It
    /// is the negative of the bend, which is why the drag tests compare it with -expected.
    /// </summary>
    static float OutgoingAngle(BirdSpline s)
    {
        Vector3 d = s.GetTemplateNode(2).position - s.GetTemplateNode(1).position;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// 22.5 is exactly half a step and goes to 0, and -30 is nearer to -45 than to 0. The requests
    /// 67.5, 112.5 and -80 lie beyond the range and end at its limits, 45 and -45.
    /// </summary>
    [Theory]
    // The bend the finger asks for and what the 45-degree snap (halves to even) and the range make of it.
    [InlineData(22.5f, 0f)]
    [InlineData(67.5f, 45f)]
    [InlineData(-30f, -45f)]
    [InlineData(-80f, -45f)]
    [InlineData(112.5f, 45f)]
    [InlineData(10f, 0f)]
    public void Bends_snap_to_45_degree_steps_within_the_range(float requested, float expected)
    {
        using var game = new TestGame().Start();
        (_, BirdSplineRotationController rotation, _) = Rig();
        Assert.Equal(expected, rotation.SnapBend(requested));
    }

    [Theory]
    [InlineData(40f, 45f)]
    [InlineData(-60f, -45f)]
    [InlineData(15f, 0f)]
    public void A_drag_bends_the_part_beyond_the_handle_towards_the_finger_with_a_tween(float requested, float expected)
    {
        using var game = new TestGame().Start();
        (BirdSplineController spline, _, BirdSplineRotationNode handle) = Rig();
        int rebuilds = 0;
        spline.onRebuildSpline += () => rebuilds++;
        handle.BeginDrag(FingerFor(requested));
        handle.DragTo(FingerFor(requested));
        Assert.Equal(expected, handle.prevRotationAngle);
        // A request that snaps to the current bend starts no tween, and the last check of this
        // test shows that it does not rebuild the spline either.
        Assert.Equal(expected != 0f, Tweens.IsTweening(handle));
        // Outlasts the tween, so the angle read next is the final one.
        game.StepSeconds(1.1f);
        Assert.Equal(-expected, OutgoingAngle(spline.spline!), 3);
        // The handle's own node is the pivot and must not move; only the nodes beyond it turn.
        Assert.Equal(P(1, 0), spline.spline!.GetTemplateNode(1).position);
        if (expected == 0f) Assert.Equal(0, rebuilds);
    }

    [Fact]
    public void Without_the_snap_the_bend_follows_at_once_but_ignores_changes_under_a_tenth_of_a_degree()
    {
        using var game = new TestGame().Start();
        (BirdSplineController spline, _, BirdSplineRotationNode handle) = Rig(tween: true, snap: false);
        int rebuilds = 0;
        spline.onRebuildSpline += () => rebuilds++;
        handle.BeginDrag(FingerFor(0f));
        // A change of 0.05 degrees is below the threshold and is dropped without a rebuild; the 30
        // degrees that follow cause exactly one.
        handle.DragTo(FingerFor(0.05f));
        Assert.Equal(0, rebuilds);
        handle.DragTo(FingerFor(30f));
        Assert.False(Tweens.IsTweening(handle));
        Assert.Equal(-30f, OutgoingAngle(spline.spline!), 2);
        Assert.Equal(1, rebuilds);
    }

    [Fact]
    public void A_second_drag_step_completes_the_running_tween_first()
    {
        using var game = new TestGame().Start();
        (BirdSplineController spline, _, BirdSplineRotationNode handle) = Rig();
        handle.BeginDrag(FingerFor(0f));
        handle.DragTo(FingerFor(-45f));
        // Leaves the first turn unfinished, so that the next DragTo meets a running tween.
        game.StepSeconds(0.1f);
        handle.DragTo(FingerFor(45f));
        // The first turn landed in full before the second began from there.
        Assert.Equal(45f, OutgoingAngle(spline.spline!), 3);
        game.StepSeconds(1.1f);
        Assert.Equal(-45f, OutgoingAngle(spline.spline!), 3);
    }

    [Fact]
    public void Handles_stand_on_the_neck_from_node_1_to_four_before_the_end_and_on_a_branch_from_node_2()
    {
        using var f = new NeckFixture();
        BirdSplineRotationController neck = f.Neck.Owner.AddComponent<BirdSplineRotationController>();
        BirdSplineRotationController branch = new SceneObject("Branch").AddComponent<BirdBranchController>().Owner.AddComponent<BirdSplineRotationController>();
        // With 5 nodes the neck allows 1 up to 5 - 4 = 1, a single handle. A branch allows 2 up to
        // the node before its last, so 3 nodes leave no place and 5 nodes give 2 and 3.
        Assert.Equal(new[] { 1 }, Enumerable.Range(0, 5).Where(i => neck.CanCreateNode(i, 5)));
        Assert.DoesNotContain(Enumerable.Range(0, 3), i => branch.CanCreateNode(i, 3));
        Assert.Equal(new[] { 2, 3 }, Enumerable.Range(0, 5).Where(i => branch.CanCreateNode(i, 5)));
        Assert.False(neck.Enabled);
        // The static toggle reaches the controllers by kind: asking for Branch enables the one
        // beside a BirdBranchController and leaves the neck's off.
        BirdSplineRotationController.ToggleTool(BirdSplineRotationController.RotationType.Branch, true);
        Assert.Equal((false, true), (neck.Enabled, branch.Enabled));
        BirdSplineRotationController.ToggleTool(BirdSplineRotationController.RotationType.Neck, true);
        Assert.True(neck.Enabled);
    }

    [Fact]
    public void Bending_the_neck_stores_the_bend_which_growth_during_the_tween_and_a_reload_keep()
    {
        using var f = new NeckFixture();
        var points = Enumerable.Range(0, 7).Select(i => P(0, i)).ToList();
        // Seven points straight up with target and total growth both at 6, so the loaded neck has
        // no growth pending.
        GameSave.Set("BirdNeck", new BirdNeckSaveData { targetGrowth = 6, totalGrowth = 6, segmentPositions = points });
        f.Neck.Load();
        BirdSplineRotationController rotation = f.Neck.Owner.AddComponent<BirdSplineRotationController>();
        BirdSplineRotationNode handle = new SceneObject("Handle").AddComponent<BirdSplineRotationNode>();
        handle.Set(rotation, f.Neck, 3);
        Vector3 pivot = f.Neck.spline!.GetTemplateNode(3).position;
        handle.BeginDrag(pivot + new Vector3(0, 2, 0));
        // The finger to the right of the straight neck: the part beyond node 3 turns clockwise.
        handle.DragTo(pivot + new Vector3(2, 2, 0));
        f.Game.StepSeconds(0.2f);
        // The neck grows while the turn is still running; the checks below would fail if growth
        // rebuilt the spline without the bend.
        f.Neck.IncrementNeckLength(3f);
        f.Game.StepSeconds(1f);
        // The stored offset counts counterclockwise as positive, opposite to the handle's bend, so
        // a clockwise turn is -45. The neck pointed up at 90 degrees, and 90 - 45 gives the 45
        // measured below.
        Assert.Equal(-45f, f.Neck.GetBendOffset(3), 3);
        Vector3 d = f.Neck.spline!.GetTemplateNode(4).position - f.Neck.spline.GetTemplateNode(3).position;
        Assert.Equal(45f, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, 2);
        f.Neck.Save();
        // A new neck holds no bend of its own, so the offset read after Load must come from the
        // save.
        f.ReplaceNeck();
        f.Neck.Load();
        Assert.Equal(-45f, f.Neck.GetBendOffset(3), 3);
    }
}
