/*
 * Tests two branch parts on their own: the connector that spawns a blossom or a further segment at
 * its end, and the stabilizer that levels a branch after it has been turned. The connector picks
 * at random, so it is tried 400 times and judged by shares, while the stabilizer is checked by
 * exact geometry after one step.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Core.Branches;

public class BranchPartsTests
{
    [Fact]
    public void A_connector_spawns_once_either_a_blossom_or_a_smaller_segment()
    {
        // The fixed seed makes the random picks repeat from run to run.
        using var game = new TestGame(seed: 3).WithFramework().Start();
        int blossoms = 0, straight = 0, turned = 0;
        var blossomTemplate = new SceneObject("Blossom");
        var segmentTemplate = new SceneObject("Segment");
        for (int i = 0; i < 400; i++)
        {
            var o = new SceneObject("Connector");
            o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            var end = new SceneObject("End", o.Transform);
            BranchConnector connector = o.AddComponent<BranchConnector>();
            connector.branchEnd = end.Transform;
            connector.branchTemplate = segmentTemplate;
            connector.possibleBlossoms = new[] { blossomTemplate };
            connector.GrowBranch();
            // The second call must do nothing, which the child count of 1 confirms.
            connector.GrowBranch();
            Transform spawned = end.Transform.GetChild(0);
            Assert.Equal(1, end.Transform.ChildCount);
            Assert.Equal(1.9f, spawned.LocalScale.X, 4);
            // A spawned copy is told apart by its template's name. For segments, Z of the rotation
            // is the sine of half the angle: 0 when straight, about 0.38 either way at 45 degrees,
            // far beyond the tolerance.
            if (spawned.Owner.Name.StartsWith("Blossom", System.StringComparison.Ordinal)) blossoms++;
            else if (System.MathF.Abs(spawned.LocalRotation.Z) < 1e-4f) straight++;
            else turned++;
            EngineObject.Destroy(o);
        }
        // 36 % blossoms; of the segments a quarter straight, three quarters turned by 45 degrees one way or the other.
        Assert.InRange(blossoms, 110, 180);
        // Some 256 of the 400 are segments, about 64 of them straight. The wide bounds allow for
        // chance, so another seed should rarely break them.
        Assert.InRange(straight / (float)(straight + turned), 0.15f, 0.35f);
    }

    [Fact]
    public void A_turned_branch_lays_its_first_segment_level_again()
    {
        using var game = new TestGame().WithFramework().Start();
        var o = new SceneObject("Branch");
        o.SetActive(false);
        BirdBranchController branch = o.AddComponent<BirdBranchController>();
        o.AddComponent<BirdBranchStabilizationController>();
        o.SetActive(true);
        // The nodes are set after activation, so they replace the default ones. The first segment
        // is level and the second climbs at 45 degrees.
        branch.spline!.SetNodes(new[]
        {
            new TemplateBirdSplineNode(Vector3.Zero, 0.3f), new TemplateBirdSplineNode(new Vector3(1, 0, 0), 0.3f),
            new TemplateBirdSplineNode(new Vector3(2, 1, 0), 0.3f),
        });

        // Half a radian tilts the whole branch by about 29 degrees, which the stabilizer has to
        // undo in the nodes during the next step.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        game.Step();

        // Y alone would also accept a segment pointing left, so X is checked too.
        Vector3 first = branch.SplineToWorldDirection(branch.spline.GetTemplateNode(1).position - branch.spline.GetTemplateNode(0).position);
        Assert.Equal(0f, first.Y, 4);
        Assert.True(first.X > 0.99f);
        // The rest of the branch keeps its shape about the root.
        Assert.Equal(new Vector3(2, 1, 0).Length(), branch.spline.GetTemplateNode(2).position.Length(), 4);
    }
}
