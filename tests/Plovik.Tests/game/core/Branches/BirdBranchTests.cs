/*
 * Follows a branch through its life: width along the curve, growth up to a blossom, and saving and
 * loading, alone and nested. The first tests put a branch from the shared helper on the rig's
 * neck, call GrowBranch and let game time pass before they look at the node count. The last one
 * builds branches from registered templates, because loading has to create them anew from the
 * record.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Plovik.Tests.Game.Core.Bird;
using Plovik.Tests.Game.Core.Neck;
using Plovik.Tests.Game.Core.Save;
using Quorvane;
using Range = Quorvane.Range;
using Xunit;

namespace Plovik.Tests.Game.Core.Branches;

public class BirdBranchTests
{
    // A branch on the rig's straight neck, facing right, with a growth box and a one-bush table.
    static (BirdBranchController branch, BirdBranchGrowthController growth) Branch(BirdRig rig, int maxSteps, Vector2 box, bool withBush = true)
    {
        var o = new SceneObject("Branch");
        o.SetActive(false);
        var bushHolder = new SceneObject("BushHolder", o.Transform);
        BirdBranchController branch = o.AddComponent<BirdBranchController>();
        BirdBranchGrowthController growth = o.AddComponent<BirdBranchGrowthController>();
        growth._controller = branch;
        growth._bushHolderTF = bushHolder.Transform;
        growth._branchGrowBounds = box;
        // The horizontal limit is set wide, so that in these tests the growth box decides whether
        // there is room.
        growth._maxHorizontalOffset = new Range(-20f, 20f);
        if (withBush) growth._possibleSmallBush.Add(new SceneObject("Bush"), 1f);
        branch.growthController = growth;
        o.SetActive(true);
        // Set after activation, so the test's own limit stands whatever activation did to it.
        growth.maxGrowthSteps = maxSteps;
        rig.Neck.Neck.Attach(branch);
        // The follower is used only once the branch is attached, as its position is measured along
        // the neck. The forced update moves the branch there at once instead of on a later frame.
        branch.splineFollower!.position = 2f;
        branch.splineFollower.ForceUpdate();
        return (branch, growth);
    }

    [Fact]
    public void Widths_narrow_after_sharp_corners_and_towards_the_last_steps()
    {
        using var rig = new BirdRig();
        (BirdBranchController branch, BirdBranchGrowthController growth) = Branch(rig, 10, new Vector2(9, 9));
        branch._defaultWidth = 0.8f;
        growth.maxGrowthSteps = 10;
        // Two sharp corners (90 degrees at nodes 2 and 5), the rest straight.
        branch.spline!.SetNodes(new[]
        {
            N(0, 0), N(1, 0), N(2, 0), N(2, 1), N(2, 2), N(2, 3), N(3, 3), N(4, 3), N(5, 3), N(6, 3),
        });
        // Node 8 lies behind both corners and close to the limit of 10 steps, so its width falls
        // from 0.8 to 0.612. Node 1 comes before the first corner and keeps the full width.
        Assert.Equal(0.612f, branch.GetDesiredNeckWidthAtDistance(8), 3);
        Assert.Equal(0.8f, branch.GetDesiredNeckWidthAtDistance(1), 3);
        // With a size parameter present but its override off, the same node gives the plain
        // default width: neither the narrowing nor the 0.01 shows in the result.
        branch._neckSizePerMetre = new FloatParameter { overrideState = false, value = 0.01f };
        Assert.Equal(0.8f, branch.GetDesiredNeckWidthAtDistance(8), 3);

        static TemplateBirdSplineNode N(float x, float y) => new(new Vector3(x, y, 0), 0.8f);
    }

    [Fact]
    public void A_branch_of_five_steps_grows_three_segments_then_blossoms_and_grows_no_more()
    {
        using var rig = new BirdRig();
        (BirdBranchController branch, BirdBranchGrowthController growth) = Branch(rig, 5, new Vector2(9, 9));
        var counts = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            branch.GrowBranch();
            // Each growth gets 0.6 seconds of game time before its nodes are counted and the next
            // call is made.
            rig.Game.StepSeconds(0.6f);
            counts.Add(branch.spline!.templateNodeCount);
        }
        // A branch starts with two nodes, so three segments bring it to the limit of five. The
        // later calls add no node.
        Assert.Equal(new[] { 3, 4, 5, 5, 5 }, counts);
        Assert.True(growth.hasBlossomed);
        // A single bush after all five calls shows that blossoming is not repeated.
        Assert.Equal(1, growth._bushHolderTF!.ChildCount);
    }

    [Fact]
    public void With_no_room_for_any_angle_the_branch_blossoms_at_once_and_an_empty_bush_table_warns_once()
    {
        using var rig = new BirdRig();
        (BirdBranchController branch, BirdBranchGrowthController growth) = Branch(rig, 9, new Vector2(0.01f, 0.01f), withBush: false);
        branch.GrowBranch();
        // The second call proves that a branch which has blossomed neither grows nor warns again.
        // It counts as blossomed even though the empty table gave it no bush.
        branch.GrowBranch();
        Assert.True(growth.hasBlossomed);
        Assert.Equal(2, branch.spline!.templateNodeCount);
        Assert.Single(rig.Game.Log.Warnings, w => w.Contains("bush table is empty"));
    }

    [Fact]
    public void A_branch_record_round_trips_with_its_nodes_and_growth_and_a_record_without_nodes_loads_the_default()
    {
        using var rig = new BirdRig();
        (BirdBranchController branch, _) = Branch(rig, 6, new Vector2(9, 9));
        branch.GrowBranch();
        rig.Game.StepSeconds(0.6f);
        var record = (BirdBranchSaveData)branch.GetSaveData();
        // Two starting nodes and one grown node.
        Assert.Equal(3, record.splineNodes.Count);
        Assert.Equal(6, record.maxNodeCount);

        (BirdBranchController copy, BirdBranchGrowthController copyGrowth) = Branch(rig, 9, new Vector2(9, 9));
        // The copy was built with a limit of 9, so the 6 checked below can only have come from the
        // record.
        copy.LoadSaveData(record);
        Assert.Equal(record.splineNodes[2].position, copy.spline!.GetTemplateNode(2).position);
        Assert.Equal((6, false), (copyGrowth.maxGrowthSteps, copyGrowth.hasBlossomed));

        // One position that is not a number makes the whole node list unusable, so the branch
        // falls back to its default of two nodes. This changes the record itself and must
        // therefore follow the checks of the good load.
        record.splineNodes[1].position = new Vector3(float.NaN, 0, 0);
        copy.LoadSaveData(record);
        Assert.Equal(2, copy.spline.templateNodeCount);
        Assert.Single(rig.Game.Log.Warnings, w => w.Contains("no usable spline nodes"));
    }

    [Fact]
    public void A_branch_with_a_sub_branch_carrying_a_blossom_comes_back_from_the_save_as_it_was()
    {
        // Ties id 5 to the blossom template by name. That template and the branch template in the
        // save settings must be known before the saved items are loaded, since loading builds new
        // objects from them.
        using var f = new NeckFixture(1, ("5-test.json", "{ \"id\": 5, \"_neckTemplate\": { \"$template\": \"Test/Blossom\" } }"));
        Engine.Content.Templates.Register("Test/Blossom", t => t.Root.AddComponent<TestAttachable>());
        Engine.Content.Templates.Register("Test/Branch", t =>
        {
            BirdBranchController branch = t.Root.AddComponent<BirdBranchController>();
            branch.growthController = t.Root.AddComponent<BirdBranchGrowthController>();
            branch.growthController._controller = branch;
        });
        BirdSaveSettings.current.branchControllerTemplate = Engine.Content.Templates.Get("Test/Branch");
        f.Neck.Load();
        // Attaches first, because the position counts along the curve of whatever the branch hangs
        // on, be it the neck or another branch. The added node follows the two default ones and so
        // has index 2.
        BirdBranchController Make(IBirdAttachPoint on, float at)
        {
            BirdBranchController b = EngineObject.Instantiate(Engine.Content.Templates.Get("Test/Branch")!).GetComponent<BirdBranchController>()!;
            on.Attach(b);
            b.splineFollower!.position = at;
            b.AddBranchNode(new Vector3(1f, 0.5f, 0f));
            return b;
        }
        BirdBranchController main = Make(f.Neck, 1.5f);
        BirdBranchController sub = Make(main, 0.6f);
        f.Game.StepSeconds(0.6f);
        var blossom = EngineObject.Instantiate(Engine.Content.Templates.Get("Test/Blossom")!).GetComponent<TestAttachable>()!;
        blossom.AttachTo(sub);
        // Set after attaching, so that the offset is relative to the sub-branch and attaching
        // cannot change it.
        blossom.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0f);
        f.Neck.Save();

        f.Neck.Load();

        // Exactly one item, and not the old instance, shows that loading replaced the live branch
        // and did not add a second one beside it.
        BirdBranchController back = Assert.IsType<BirdBranchController>(Assert.Single(f.Neck.attachedItems));
        Assert.NotSame(main, back);
        Assert.Equal(1.5f, back.splineFollower!.position);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), back.spline!.GetTemplateNode(2).position);
        // The nesting has to survive as well: neck, branch, sub-branch, blossom, each with its own
        // position.
        BirdBranchController backSub = Assert.Single(back.GetBranches(includeSubBranches: true));
        Assert.Equal(0.6f, backSub.splineFollower!.position);
        var backBlossom = Assert.IsType<TestAttachable>(Assert.Single(backSub.attachedItems));
        Assert.Equal(new Vector3(0.3f, 0.2f, 0f), backBlossom.Transform.LocalPosition);
    }
}
