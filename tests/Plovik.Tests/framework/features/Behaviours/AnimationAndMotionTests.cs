/*
 * Runs scene behaviours that react to position or contact inside a started test game: two that
 * play clips, a camera follower and an occlusion watcher. Each test builds its objects, moves them
 * by writing positions, and steps frames so that physics and updates can notice the move before
 * anything is asserted. Objects whose behaviour needs its fields filled in are kept inactive until
 * the setup is done.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Behaviours;

public class AnimationAndMotionTests
{
    /// <summary>
    /// Automatic play is off, so a playing clip must have been started by the behaviour under test.
    /// At least one clip name is required, because the first becomes the default clip.
    /// </summary>
    static ClipAnimator Animator(SceneObject o, params string[] clips)
    {
        ClipAnimator anim = o.AddComponent<ClipAnimator>();
        anim.PlayAutomatically = false;
        foreach (string c in clips) anim.Clips.Add(new AnimationClip(c, 10f));
        anim.DefaultClip = anim.Clips[0];
        return anim;
    }

    [Fact]
    public void With_multiple_collisions_allowed_only_the_first_in_and_the_last_out_play()
    {
        using var game = new TestGame().Start();
        var door = new SceneObject("Door");
        // The door stays inactive until the trigger's fields are set, so its enable code meets the
        // final values.
        door.SetActive(false);
        door.AddComponent<BoxCollider2D>().IsTrigger = true;
        ClipAnimator anim = Animator(door, "Idle", "Open", "Close");
        PlayAnimationWhenTriggered2D trigger = door.AddComponent<PlayAnimationWhenTriggered2D>();
        trigger.enterAnim = "Open";
        trigger.exitAnim = "Close";
        trigger.allowMultipleCollisions = true;
        trigger.coolDown = 0;
        door.SetActive(true);
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(9, 0, 0);
        a.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(9, 3, 0);
        b.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var plays = new List<string>();
        // Notes a clip when it differs from the last one noted, so a clip that goes on playing
        // through several steps is listed once.
        void Step()
        {
            game.StepFrames(2);
            foreach (string clip in new[] { "Open", "Close" })
                if (anim.IsPlayingClip(clip) && (plays.Count == 0 || plays[^1] != clip)) plays.Add(clip);
        }
        Step();
        // The occupant count goes 0, 1 with A, 2 with B, then 1 when A leaves. Only the change
        // from 0 to 1 may play a clip here, so the list still holds just Open.
        a.Transform.Position = Vector3.Zero; Step();
        b.Transform.Position = Vector3.Zero; Step();
        a.Transform.Position = new Vector3(9, 0, 0); Step();
        Assert.Equal(new[] { "Open" }, plays);
        // B is the last one out: the count falls to 0, and that plays Close.
        b.Transform.Position = new Vector3(9, 3, 0); Step();
        Assert.Equal(new[] { "Open", "Close" }, plays);
        Assert.Equal(0, trigger._itemsInTriggerCount);
    }

    [Fact]
    public void Playing_by_distance_plays_once_and_the_component_is_gone()
    {
        using var game = new TestGame().Start();
        var player = new SceneObject("Goose") { Tag = "Player" };
        player.Transform.Position = new Vector3(100, 0, 0);
        var sign = new SceneObject("Sign");
        sign.SetActive(false);
        ClipAnimator anim = Animator(sign, "Wave");
        PlayAnimationByDistance near = sign.AddComponent<PlayAnimationByDistance>();
        // The player starts 100 away, outside the show distance of 10, and later moves to 5,
        // inside it.
        near._showDistance = 10;
        near._clip = anim.Clips[0];
        sign.SetActive(true);
        game.StepFrames(5);
        Assert.False(anim.IsPlaying);
        player.Transform.Position = new Vector3(5, 0, 0);
        game.StepFrames(3);
        Assert.True(anim.IsPlayingClip("Wave"));
        // The behaviour removes itself after playing, so coming near again cannot replay the clip.
        Assert.Null(sign.GetComponent<PlayAnimationByDistance>());
    }

    [Theory]
    [InlineData(-50f, -1)]       // the range -20..20 shrunk by half the view's width at each end
    [InlineData(3f, 0)]
    [InlineData(40f, 1)]
    public void The_horizontal_follower_keeps_the_view_inside_the_range(float targetX, int bound)
    {
        using var game = new TestGame().Start();
        // Half the visible width is the orthographic size times the aspect ratio. Starting with 5f
        // keeps the division in floating point even if the screen sizes are integers. At 16:9 it
        // is about 8.89, so the camera's centre may go to about 11.11 on either side.
        float halfWidth = 5f * Engine.Screen.Width / Engine.Screen.Height;
        // A bound of 0 means the target is inside the limits and is followed exactly; -1 and 1
        // select the left or right limit.
        float cameraX = bound == 0 ? targetX : bound * (20f - halfWidth);
        var cameraObject = new SceneObject("Camera");
        cameraObject.SetActive(false);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5;
        FollowTargetHorizontal2D follow = cameraObject.AddComponent<FollowTargetHorizontal2D>();
        follow._paddingPositionRange = new Vector2(-20, 20);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(targetX, 2, 0);
        follow.SetTarget(target.Transform);
        cameraObject.SetActive(true);
        game.StepFrames(2);
        Assert.Equal(cameraX, cameraObject.Transform.Position.X, 4);
        // The target stands at a height of 2, yet the camera stays at 0 because just the
        // horizontal axis is followed.
        Assert.Equal(0f, cameraObject.Transform.Position.Y);
    }

    [Fact]
    public void An_occludee_is_shown_while_a_collider_is_near_and_hidden_when_it_leaves()
    {
        using var game = new TestGame().Start();
        var tree = new SceneObject("Tree");
        tree.Transform.Position = new Vector3(10, 0, 0);
        // The controller lives on an object of its own, named after the tree and placed on the
        // culling layer.
        OcclusionCullingController watcher = OcclusionCullingController.Init(tree, 3);
        Assert.Equal("OcclusionCulling", ObjectLayers.LayerToName(watcher.Owner.Layer));
        Assert.Equal("OcclusionCullingTree", watcher.Owner.Name);
        var walker = new SceneObject("Walker");
        walker.AddComponent<SphereCollider3D>();
        game.StepFrames(2);
        // At x = 9 the walker is 1 from the tree, within the radius of 3; at -9 it is 19 away.
        walker.Transform.Position = new Vector3(9, 0, 0);
        game.StepFrames(2);
        Assert.True(tree.ActiveSelf);
        walker.Transform.Position = new Vector3(-9, 0, 0);
        game.StepFrames(2);
        Assert.False(tree.ActiveSelf);
        // The watcher must leave its parent when the tree is hidden. As a child of an inactive
        // object it would be inactive too, and could not notice a collider coming back.
        Assert.Null(watcher.Transform.Parent);
        Assert.Equal(new Vector3(10, 0, 0), watcher.Transform.Position);
        walker.Transform.Position = new Vector3(10, 0, 0);
        game.StepFrames(2);
        Assert.True(tree.ActiveSelf);
        // Once the tree is shown again the watcher is its child again.
        Assert.Same(tree.Transform, watcher.Transform.Parent);
    }
}
