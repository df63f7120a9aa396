/*
 * Tests what hangs on a spline controller: followers placed by distance, the default width and
 * reference rotation, and pooled node handles. A follower takes its place from both its distance
 * and the controller's transform, and applies it during a game step or at once through
 * ForceUpdate. EvenNodes supplies the choices BirdSplineNodeController leaves to a subclass and
 * records which handles were created. Its handles are laid out when it is enabled and again
 * whenever the spline changes.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Core.Spline;

public class BirdSplineControllerTests
{
    /// <summary>
    /// The path is 4 long, so -2 is held at 0 and 99 at 4. The expected x and y are relative to the
    /// controller, which stands at x = 10.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(2.5f, 0f, 2.5f)]
    [InlineData(99f, 0f, 4f)]
    public void A_follower_sits_at_its_distance_clamped_to_the_ends(float distance, float x, float y)
    {
        using var game = new TestGame().Start();
        var rig = new SplineRig();
        rig.Controller.Transform.Position = new Vector3(10, 0, 0);
        rig.Set((0, 0), (0, 4));
        BirdSplineFollower follower = new SceneObject("Blossom").AddComponent<BirdSplineFollower>();
        follower.splineController = rig.Controller;
        follower.position = distance;

        // Setting the controller and the distance does not move the object; it stays at the origin
        // until the game steps.
        Assert.Equal(Vector3.Zero, follower.Transform.Position);
        game.Step();
        game.Step();
        Assert.True(Vector3.Distance(new Vector3(10 + x, y, 0), follower.Transform.Position) < 1e-3f);

        follower.position = 1f;
        follower.ForceUpdate();
        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), follower.Transform.Position) < 1e-3f);
    }

    // A follower whose place did not change leaves its object untouched (the object and what hangs under it are
    // not marked moved), and follows when its place does change.
    [Fact]
    public void A_follower_moves_its_object_only_when_its_place_changes()
    {
        using var game = new TestGame().Start();
        var rig = new SplineRig();
        rig.Set((0, 0), (0, 4));
        BirdSplineFollower follower = new SceneObject("Blossom").AddComponent<BirdSplineFollower>();
        var child = new SceneObject("Petal");
        child.Transform.SetParent(follower.Transform, false);
        follower.splineController = rig.Controller;
        follower.position = 2f;
        game.Step();
        // Read after the first step has placed the follower. The child's version also changes when
        // its parent moves, so an unchanged number shows that the follower did not write its
        // transform again.
        uint version = child.Transform.Version;
        game.Step();
        Assert.Equal(version, child.Transform.Version);

        // The distance is still 2, but the world position changes with the controller, so the
        // follower has to notice this as well.
        rig.Controller.Transform.Position = new Vector3(3, 0, 0);
        game.Step();
        Assert.True(Vector3.Distance(new Vector3(3, 2, 0), follower.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(3, 2, 0), child.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_base_rules_give_the_default_width_and_a_mirror_when_flipped()
    {
        using var game = new TestGame().Start();
        var rig = new SplineRig();
        rig.Set((0, 0), (4, 0));
        Assert.Equal(0.2f, rig.Controller.GetDefaultWidth(0.3f));

        // Along +x: the tangent is +x and the left normal +y; the base rule's up runs against the curve.
        Quaternion plain = rig.Controller.GetLocalReferenceRotation(0.5f, false);
        Quaternion flipped = rig.Controller.GetLocalReferenceRotation(0.5f, true);
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, plain));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitX, plain));
        // Flipping keeps up and reverses right. A rotation cannot mirror one axis alone, so this
        // is a half turn about up, which reverses the forward axis too.
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitY, flipped));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, flipped));
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    sealed class Handle : Component
    {
        /// <summary>
        /// Starts at -1 so that a handle given node 0 can be told from one that was never set.
        /// </summary>
        public int node = -1;
    }

    /// <summary>
    /// Accepts even indices until acceptNone is set. Its list grows when a handle is instantiated,
    /// not when one is reused, which lets the test tell the two apart.
    /// </summary>
    sealed class EvenNodes : BirdSplineNodeController<Handle>
    {
        public Handle template = null!;
        public bool acceptNone;
        public readonly List<Handle> created = new();

        protected override Transform nodeHolder => Transform;
        protected override Handle nodeTemplate => template;
        protected override void OnNodeCreated(Handle nodeInstance) => created.Add(nodeInstance);
        protected override bool CanCreateNode(int nodeIdx) => !acceptNone && nodeIdx % 2 == 0;
        protected override void SetNode(int nodeIdx, Handle nodeInstance) => nodeInstance.node = nodeIdx;
    }

    [Fact]
    public void Node_handles_are_pooled_laid_out_on_every_rebuild_and_switched_off_when_surplus()
    {
        using var game = new TestGame().Start();
        var rig = new SplineRig();
        rig.Set((0, 0), (0, 1), (0, 2), (0, 3), (0, 4));
        var templateObject = new SceneObject("HandleTemplate");
        Handle template = templateObject.AddComponent<Handle>();
        templateObject.SetActive(false);
        var obj = new SceneObject("Handles");
        // Kept off until the controller and template are assigned, since enabling it lays out the
        // handles at once.
        obj.SetActive(false);
        EvenNodes handles = obj.AddComponent<EvenNodes>();
        handles._splineController = rig.Controller;
        handles.template = template;
        obj.SetActive(true);

        // The spline was built before this component was enabled, so enabling alone must create
        // the handles, without waiting for a rebuild.
        Assert.Equal(new[] { 0, 2, 4 }, handles.created.ConvertAll(h => h.node));
        Assert.All(handles.created, h => Assert.True(h.Owner.ActiveSelf));

        BirdSpline spline = rig.Controller.spline!;
        // The higher index goes first, so that 3 still names the intended node. No Rebuild call
        // follows, so the removals themselves must refresh the handles. Even nodes 0 and 2 remain,
        // and the third handle is switched off rather than destroyed.
        spline.RemoveNode(4);
        spline.RemoveNode(3);
        Assert.Equal(3, handles.created.Count);
        Assert.Equal(new[] { true, true, false }, handles.created.ConvertAll(h => h.Owner.ActiveSelf));

        handles.acceptNone = true;
        spline.Rebuild();
        Assert.All(handles.created, h => Assert.False(h.Owner.ActiveSelf));
        // Handles that are no longer wanted stay alive, ready for a later rebuild to use again.
        Assert.All(handles.created, h => Assert.True(h.IsAlive));
    }
}
