/*
 * Tests cutting a spline at a template node and what becomes of the part cut off. Branch builds a
 * straight branch on the neck of a BirdRig, with attachments at chosen distances; a test then
 * calls Cut and compares the nodes left on the branch with those of the ragdoll that takes over
 * the rest. Other tests cover the cut nodes shown while the tool is on and the timed removal of a
 * ragdoll. The helper's order matters: the components are wired while inactive, then attached to
 * the neck, and only then given their nodes.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Plovik.Tests.Game.Core.Bird;
using Plovik.Tests.Game.Core.Save;
using Engine.Content;
using Range = Quorvane.Range;
using Xunit;
using static Plovik.Tests.Game.Core.Neck.NeckFixture;

namespace Plovik.Tests.Game.Core.Tools;

public class CutToolTests
{
    /// <summary>
    /// The parts of one branch that the tests inspect. Attached keeps the order of the distances
    /// passed to Branch, so index i matches falls[i].
    /// </summary>
    sealed class Rig
    {
        public BirdBranchController Branch = null!;
        public BirdBranchGrowthController Growth = null!;
        public BirdSplinePruningController Pruning = null!;
        public readonly List<TestAttachable> Attached = new();
    }

    // A branch on the rig's neck with six template nodes at x 0..5 and attachments at the given distances.
    static Rig Branch(BirdRig bird, params float[] attachedAt)
    {
        var rig = new Rig();
        var ragdoll = new SceneObject("RagdollTemplate");
        // The template stays inactive; the tests look up a ragdoll in the scene and expect the one
        // made by the cut.
        ragdoll.SetActive(false);
        BirdSplineRagdollController template = ragdoll.AddComponent<BirdSplineRagdollController>();
        var o = new SceneObject("Branch");
        // Held inactive until the references below are set, so that the components do not become
        // active half wired.
        o.SetActive(false);
        new SceneObject("BushHolder", o.Transform);
        rig.Branch = o.AddComponent<BirdBranchController>();
        rig.Growth = o.AddComponent<BirdBranchGrowthController>();
        rig.Growth._controller = rig.Branch;
        rig.Growth._bushHolderTF = o.Transform.GetChild(0);
        rig.Growth._branchGrowBounds = new Vector2(20, 20);
        rig.Growth._maxHorizontalOffset = new Range(-20f, 20f);
        rig.Growth._possibleSmallBush.Add(new SceneObject("Bush"), 1f);
        rig.Branch.growthController = rig.Growth;
        rig.Pruning = o.AddComponent<BirdSplinePruningController>();
        rig.Pruning.ragdollTemplate = template;
        // A zero range leaves no throw to disturb the positions compared after the cut.
        rig.Pruning.throwForce = new Range(0f, 0f);
        o.SetActive(true);
        rig.Growth.maxGrowthSteps = 9;
        bird.Neck.Neck.Attach(rig.Branch);
        // Six nodes one unit apart make the distance along the branch equal to x, so an attachment
        // at 2.5 sits between nodes 2 and 3. The rebuild makes the spline follow these nodes
        // before the followers are placed on it.
        rig.Branch.spline!.SetNodes(Enumerable.Range(0, 6).Select(i => new TemplateBirdSplineNode(P(i, 0), 0.3f)).ToArray());
        rig.Branch.ForceRebuild();
        foreach (float at in attachedAt)
        {
            TestAttachable attached = new SceneObject("At" + at).AddComponent<TestAttachable>();
            attached.AttachTo(rig.Branch);
            BirdSplineFollower follower = attached.Owner.AddComponent<BirdSplineFollower>();
            follower.splineController = rig.Branch;
            follower.position = at;
            rig.Attached.Add(attached);
        }
        return rig;
    }

    [Theory]
    // The touched node, the branch's nodes left, and which attachments (at 1, 2.5 and 4.5 along) fall with the cut.
    [InlineData(2, 3, new[] { false, true, true })]
    [InlineData(4, 5, new[] { false, false, true })]
    public void A_cut_keeps_the_nodes_up_to_the_touched_one_and_drops_the_rest_with_what_grew_there(int node, int kept, bool[] falls)
    {
        using var bird = new BirdRig();
        Rig rig = Branch(bird, 1f, 2.5f, 4.5f);
        // The touched node ends up in both pieces. For node 2 the branch keeps 0, 1 and 2, and the
        // ragdoll gets 2 to 5, which is 6 - 2 = 4 nodes.
        rig.Pruning.Cut(node);

        BirdSpline spline = rig.Branch.spline!;
        Assert.Equal(Enumerable.Range(0, kept).Select(i => P(i, 0)), spline.templateNodes.Select(n => n.position));
        BirdSplineRagdollController ragdoll = Scenes.FindFirst<BirdSplineRagdollController>()!;
        Assert.Equal("Branch Ragdoll", ragdoll.Owner.Name);
        // The ragdoll stands at the cut and its nodes are relative to it, so they start again at x
        // 0.
        Assert.Equal(P(node, 0), ragdoll.Transform.Position);
        Assert.Equal(Enumerable.Range(0, 6 - node).Select(i => P(i, 0)), ragdoll.spline!.templateNodes.Select(n => n.position));
        for (int i = 0; i < falls.Length; i++)
        {
            TestAttachable attached = rig.Attached[i];
            // A fallen attachment is reparented to the ragdoll, loses its attachedTo and has its
            // follower disabled; one that stays keeps its link and a running follower.
            Assert.Equal(falls[i], ReferenceEquals(attached.Transform.Parent, ragdoll.Transform));
            Assert.Equal(!falls[i], attached.attachedTo != null);
            Assert.Equal(!falls[i], attached.GetComponent<BirdSplineFollower>()!.Enabled);
        }

        // The shortened branch has room to grow again from its new tip.
        rig.Branch.GrowBranch();
        // Long enough for one growth step to add one node to the shortened branch.
        bird.Game.StepSeconds(0.6f);
        Assert.Equal(kept + 1, spline.templateNodeCount);
        Assert.False(rig.Growth.hasBlossomed);
    }

    [Fact]
    public void A_cut_at_the_first_node_removes_the_branch_from_the_neck_and_its_record()
    {
        using var bird = new BirdRig();
        Rig rig = Branch(bird, 2.5f);
        Assert.Single(bird.Neck.Neck.attachedItems);
        rig.Pruning.Cut(0);
        // The branch is checked after a frame, once its destruction has taken effect.
        bird.Game.Step();
        Assert.False(rig.Branch.IsAlive);
        Assert.Empty(bird.Neck.Neck.attachedItems);
        Assert.Empty(bird.Neck.Neck.GetAttachedSaveData());
        // With a cut at 0 the whole branch goes to the ragdoll, starting at its own root.
        Assert.Equal(P(0, 0), Scenes.FindFirst<BirdSplineRagdollController>()!.spline!.GetTemplateNode(0).position);
    }

    [Fact]
    public void Only_branches_lose_their_first_node_and_the_last_node_takes_no_cut()
    {
        using var bird = new BirdRig();
        bird.Neck.StraightNeckWithManager(6);
        BirdSplinePruningController neckPruning = bird.Neck.Neck.Owner.AddComponent<BirdSplinePruningController>();
        int nodes = bird.Neck.Neck.spline!.templateNodeCount;
        // The same call that removes a branch leaves the neck alive with its node count unchanged.
        neckPruning.Cut(0);
        Assert.True(bird.Neck.Neck.IsAlive);
        Assert.Equal(nodes, bird.Neck.Neck.spline.templateNodeCount);
        // ToggleTool is static, so the neck's controller is removed first to leave the branch's as
        // the only one here.
        EngineObject.DestroyImmediate(neckPruning);

        Rig rig = Branch(bird);
        var nodeHolder = new SceneObject("Nodes");
        rig.Pruning._nodeHolder = nodeHolder.Transform;
        var nodeTemplate = new SceneObject("CutNode");
        rig.Pruning._nodeTemplate = nodeTemplate.AddComponent<BirdSplinePruningNode>();
        Assert.False(rig.Pruning.Enabled);
        BirdSplinePruningController.ToggleTool(true);
        var shown = new List<BirdSplinePruningNode>();
        nodeHolder.GetComponentsInChildren(false, shown);
        // Six template nodes give handles 0 to 4; index 5, the tip, has nothing beyond it to cut
        // off. The search takes active objects only, so handles that are merely hidden would not
        // count.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, shown.Select(n => n.segmentIdx));
        BirdSplinePruningController.ToggleTool(false);
        nodeHolder.GetComponentsInChildren(false, shown);
        Assert.Empty(shown);
    }

    [Fact]
    public void A_ragdoll_with_nothing_to_hit_shrinks_after_its_timeout_and_is_gone_after_the_shrink()
    {
        using var game = new TestGame().Start();
        var o = new SceneObject("Ragdoll");
        BirdSplineRagdollController ragdoll = o.AddComponent<BirdSplineRagdollController>();
        // Brackets the timeout: no shrink at 19.5 s, shrinking at 20.5 s, and the object gone by
        // 22.7 s.
        game.StepSeconds(19.5f);
        Assert.False(ragdoll.isTweeningOut);
        game.StepSeconds(1f);
        Assert.True(ragdoll.isTweeningOut);
        game.StepSeconds(2.2f);
        Assert.False(o.IsAlive);
    }
}
