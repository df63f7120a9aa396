/*
 * Checks that bends and held widths set on a neck or branch spline survive rebuilds, growth,
 * saving and loading, and that bad saved values are dropped. Most tests put a straight neck record
 * into GameSave, load it through the fixture's neck, edit it, then compare node positions or
 * widths. Bends are checked against positions the tests rotate themselves. For a reload, the neck
 * is saved, replaced by a new one and loaded from the same key.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;
using static Plovik.Tests.Game.Core.Neck.NeckFixture;

namespace Plovik.Tests.Game.Core.Neck;

/// <summary>The bends and held widths the neck tools leave on the neck and on branches, and how they are kept.</summary>
public class NeckEditTests
{
    /// <summary>
    /// Gives length + 1 points for length segments, one unit apart straight up from the origin, so
    /// Straight(6) holds (0, 0) to (0, 6).
    /// </summary>
    static BirdNeckSaveData Straight(int length)
    {
        var points = new List<Vector3>();
        for (int i = 0; i <= length; i++) points.Add(P(0, i));
        return new BirdNeckSaveData { targetGrowth = length, totalGrowth = length, lastDirection = new Vector3(0, 1, 0), segmentPositions = points };
    }

    /// <summary>
    /// Copies the positions out as values, so an array taken before an edit still holds the old
    /// layout after a rebuild.
    /// </summary>
    static Vector3[] Templates(BirdNeckController neck) => neck.spline!.templateNodes.Select(n => n.position).ToArray();

    /// <summary>
    /// Rotates counter-clockwise in the XY plane and keeps Z: (0, 2) about (0, 1) by 90 degrees
    /// lands on (-1, 1).
    /// </summary>
    static Vector3 Turn(Vector3 p, Vector3 pivot, float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        Vector3 d = p - pivot;
        return pivot + new Vector3(c * d.X - s * d.Y, s * d.X + c * d.Y, d.Z);
    }

    /// <summary>
    /// The tolerance absorbs rounding from the sines and cosines; the length check comes first so
    /// that a missing node can't pass or run past the end.
    /// </summary>
    static void AssertNear(Vector3[] expected, Vector3[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"node {i}: expected {expected[i]}, got {actual[i]}");
    }

    [Fact]
    public void A_bend_turns_the_nodes_beyond_it_and_lasts_through_growth_and_a_reload()
    {
        using var f = new NeckFixture();
        GameSave.Set("BirdNeck", Straight(6));
        f.Neck.Load();
        Vector3[] plain = Templates(f.Neck);
        Assert.True(f.Neck.SetBendOffset(3, 45f));
        f.Neck.RebuildNeck();
        Vector3[] bent = Templates(f.Neck);
        // The bent node is the pivot and stays put; only nodes with a higher index turn.
        AssertNear(plain.Select((p, i) => i > 3 ? Turn(p, plain[3], 45f) : p).ToArray(), bent);

        f.Neck.IncrementNeckLength(10f);
        Vector3[] grown = Templates(f.Neck);
        Assert.Equal(plain.Length + 10, grown.Length);
        // The first five nodes take in node 4, the first one turned, so this shows that growth
        // kept the bend.
        AssertNear(bent.Take(5).ToArray(), grown.Take(5).ToArray());
        f.Neck.Save();

        // A fresh neck of the same growth with that bend lays out the same nodes as the reloaded one.
        BirdNeckSaveData saved = GameSave.Get<BirdNeckSaveData?>("BirdNeck", null)!;
        f.ReplaceNeck();
        f.Neck.Load();
        Assert.Equal(45f, f.Neck.GetBendOffset(3));
        AssertNear(grown, Templates(f.Neck));
        // A bend refused on loading would log a warning containing these words.
        Assert.DoesNotContain(f.Game.Log.Warnings, w => w.Contains("left out", StringComparison.Ordinal));
        Assert.Equal(saved.segmentPositions, f.Neck.segmentPositions);
    }

    [Fact]
    public void Bends_compose_from_root_to_tip_in_one_pass()
    {
        using var f = new NeckFixture();
        GameSave.Set("BirdNeck", Straight(6));
        f.Neck.Load();
        Vector3[] plain = Templates(f.Neck);
        f.Neck.SetBendOffset(2, 90f);
        f.Neck.SetBendOffset(4, -90f);
        f.Neck.RebuildNeck();
        // Node 2 sends the rest left; node 4, moved by that turn, sends what follows it back up.
        Vector3[] expected = plain.Select((p, i) => i > 2 ? Turn(p, plain[2], 90f) : p).ToArray();
        // The second turn pivots on node 4 where the first turn left it, not on its place in the
        // straight neck.
        Vector3 pivot = expected[4];
        expected = expected.Select((p, i) => i > 4 ? Turn(p, pivot, -90f) : p).ToArray();
        AssertNear(expected, Templates(f.Neck));
        // 90 and -90 degrees cancel, so the nodes beyond node 4 run straight up again and share
        // its X.
        Assert.Equal(expected[^1].X, expected[4].X, 4);

        // An offset of zero removes the bend's entry, and the rebuild returns to the plain layout,
        // so bends don't pile up from one rebuild to the next.
        f.Neck.SetBendOffset(2, 0f);
        f.Neck.SetBendOffset(4, 0f);
        f.Neck.RebuildNeck();
        Assert.Equal(0, f.Neck.bendCount);
        AssertNear(plain, Templates(f.Neck));
    }

    [Fact]
    public void A_held_width_outlasts_rebuilds_growth_and_a_reload_and_goes_with_a_cut_node()
    {
        using var f = new NeckFixture();
        GameSave.Set("BirdNeck", Straight(6));
        f.Neck.Load();
        BirdSpline spline = f.Neck.spline!;
        Assert.True(spline.SetWidthOverride(3, 0.45f));
        spline.Rebuild();
        Assert.Equal(0.45f, spline.GetNode(3).width);
        f.Neck.IncrementNeckLength(10f);
        Assert.Equal(0.45f, f.Neck.spline!.GetNode(3).width);
        f.Neck.Save();
        f.ReplaceNeck();
        f.Neck.Load();
        Assert.Equal(0.45f, f.Neck.spline!.GetNode(3).width);
        // The width is still recorded as held after the reload, not merely left on the built node.
        Assert.True(f.Neck.spline.TryGetWidthOverride(3, out float held) && held == 0.45f);

        // Nodes removed from the end take their held widths with them: a regrown node starts from the rule.
        var branch = new BirdSpline(Enumerable.Range(0, 4).Select(i => new TemplateBirdSplineNode(P(i, 0), 0.2f)));
        // Four template nodes build five nodes, so node 4 is the last and goes when a template
        // node is removed.
        branch.SetWidthOverride(4, 0.6f);
        branch.SetWidthOverride(1, 0.5f);
        branch.Rebuild();
        branch.RemoveNode(3);
        branch.InsertNode(3, new TemplateBirdSplineNode(P(3, 0), 0.2f));
        Assert.Equal((0.5f, 0.2f), (branch.GetNode(1).width, branch.GetNode(4).width));
        Assert.Equal(1, branch.widthOverrideCount);
        // Zero and NaN are refused through the return value.
        Assert.False(branch.SetWidthOverride(1, 0f));
        Assert.False(branch.SetWidthOverride(1, float.NaN));
    }

    [Fact]
    public void Unsound_bends_and_widths_are_left_out_with_a_warning_and_the_neck_loads()
    {
        using var f = new NeckFixture();
        BirdNeckSaveData record = Straight(6);
        // Six segments: nine template nodes, ten built nodes.
        record.Set(BirdNeckController.BendsKey, new SplineNodeValuesSaveData { nodes = { 2, 3, 40, -1 }, values = { 45f, float.NaN, 45f, 45f } });
        // Node 5 has no value to pair with, and node 10 is one past the last built node, 9. Only
        // node 1 has a usable width.
        record.Set(BirdSaveUtility.NodeWidthsKey, new SplineNodeValuesSaveData
        {
            nodes = { 1, 2, 3, 4, 10, 5 },
            values = { 0.4f, float.NaN, 0f, -0.3f, 0.4f },
        });
        GameSave.Set("BirdNeck", record);
        f.Neck.Load();

        // The segment positions stay straight although the bend at node 2 was kept: bends shape
        // the template nodes, not these points.
        Assert.Equal(new[] { P(0, 0), P(0, 1), P(0, 2), P(0, 3), P(0, 4), P(0, 5), P(0, 6) }, f.Neck.segmentPositions);
        Assert.Equal(1, f.Neck.bendCount);
        Assert.Equal(45f, f.Neck.GetBendOffset(2));
        Assert.Equal(1, f.Neck.spline!.widthOverrideCount);
        Assert.Equal(0.4f, f.Neck.spline.GetNode(1).width);
        string[] warned = f.Game.Log.Warnings.ToArray();
        foreach (string expected in new[]
        {
            "'NeckBends' the bend of node 3 is not a number", "'NeckBends' node 40 is not one of the 9 template nodes",
            "'NeckBends' node -1 is not one of", "'NodeWidths' holds 6 nodes and 5 values",
            "'NodeWidths' width NaN of node 2", "'NodeWidths' width 0 of node 3", "'NodeWidths' width -0.3 of node 4",
            "'NodeWidths' node 10 is not one of the 10 built nodes",
        })
        {
            Assert.Contains(warned, w => w.Contains(expected, StringComparison.Ordinal));
        }
        // Three warnings come from the bends and five from the widths, so the unpaired node 5 gets
        // none beyond the count mismatch.
        Assert.Equal(8, warned.Length);
    }

    [Fact]
    public void A_branch_keeps_its_held_widths_in_its_record()
    {
        using var f = new NeckFixture();
        var o = new SceneObject("Branch");
        BirdBranchController branch = o.AddComponent<BirdBranchController>();
        branch.spline!.SetNodes(Enumerable.Range(0, 4).Select(i => new TemplateBirdSplineNode(P(i, 0), 0.3f)).ToArray());
        branch.spline.SetWidthOverride(2, 0.5f);
        branch.spline.Rebuild();
        GameSave.Set("Branch", (BirdBranchSaveData)branch.GetSaveData());

        var copy = new SceneObject("Copy").AddComponent<BirdBranchController>();
        copy.LoadSaveData(GameSave.Get<BirdBranchSaveData?>("Branch", null)!);
        Assert.Equal(4, copy.spline!.templateNodeCount);
        Assert.Equal(0.5f, copy.spline.GetNode(2).width);
        // Node 1 was never held, so it keeps the template width of 0.3 beside the held 0.5.
        Assert.Equal(0.3f, copy.spline.GetNode(1).width);
    }
}
