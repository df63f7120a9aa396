/*
 * Drives a component that turns a list of steps into one tween sequence, and checks it when posed,
 * completed, reversed, played and destroyed. Make supplies the two-second timeline that three of
 * the tests share; the last test builds its own with a fade and a callback. Steps run one after
 * another unless Join is set, which starts a step together with the one before it.
 */
using System.Numerics;
using Engine.Motion;
using Xunit;

namespace Engine.Tests.Motion;

public sealed class TweenSequencePlayerTests
{
    /// <summary>
    /// The timeline is: move and scale together from 0 to 1 s, a pause until 1.5 s, then the second
    /// move until 2 s. Changing a duration here shifts the progress and frame counts used in the
    /// tests below.
    /// </summary>
    static TweenSequencePlayer Make(SceneObject o)
    {
        var player = o.AddComponent<TweenSequencePlayer>();
        player.Steps.Add(new TweenStep { Kind = TweenStepKind.LocalMove, Vector = new Vector3(4f, 0f, 0f), Duration = 1f, Ease = Ease.Linear });
        player.Steps.Add(new TweenStep { Kind = TweenStepKind.Scale, Vector = new Vector3(3f), Duration = 1f, Ease = Ease.Linear, Join = true });
        player.Steps.Add(new TweenStep { Kind = TweenStepKind.Interval, Duration = 0.5f });
        player.Steps.Add(new TweenStep { Kind = TweenStepKind.LocalMove, Vector = new Vector3(4f, 2f, 0f), Duration = 0.5f, Ease = Ease.Linear });
        return player;
    }

    [Fact]
    public void Set_progress_poses_the_midpoint_without_playing()
    {
        using var game = new TestGame().Boot();
        var o = new SceneObject("Card");
        TweenSequencePlayer player = Make(o);
        // At 0.5 s the joined steps are both half done: x is 2 of 4, and scale is 2, midway from 1
        // to 3.
        player.SetProgress(0.25f);                   // 0.5 s of 2 s
        Assert.Equal(new Vector3(2f, 0f, 0f), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        game.StepFrames(3);
        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(2f, 0f, 0f), o.Transform.LocalPosition);
    }

    [Fact]
    public void Play_backwards_after_complete_returns_to_the_start_pose()
    {
        using var game = new TestGame().Boot();
        var o = new SceneObject("Card");
        TweenSequencePlayer player = Make(o);
        int completes = 0;
        player.OnComplete.AddListener(() => completes++);
        player.Complete();
        Assert.Equal(new Vector3(4f, 2f, 0f), o.Transform.LocalPosition);
        Assert.Equal(1, completes);
        player.PlayBackwards();
        // Nine steps make 2.25 s, a little more than the 2 s needed, so the sequence has reached
        // its start and stopped by itself.
        game.StepFrames(9, 0.25f);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Play_runs_forward_and_destroying_the_object_ends_the_sequence()
    {
        using var game = new TestGame().Boot();
        var o = new SceneObject("Card");
        TweenSequencePlayer player = Make(o);
        player.Play();
        game.StepFrames(5, 0.25f);
        // At 1.25 s the sequence is inside the pause: the first move is done, the second has not
        // begun, so y is still 0.
        Assert.Equal(new Vector3(4f, 0f, 0f), o.Transform.LocalPosition);
        Assert.True(player.IsPlaying);
        // The sequence is fetched while the player still exists, so that its state can be checked
        // after the object is destroyed.
        TweenSequence sequence = player.Sequence;
        EngineObject.Destroy(o);
        game.Step();
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Fade_and_callback_steps_find_the_object_colour_and_run_in_order()
    {
        using var game = new TestGame().Boot();
        var o = new SceneObject("Badge");
        var renderer = o.AddComponent<Engine.Rendering.SpriteRenderer>();
        var player = o.AddComponent<TweenSequencePlayer>();
        int calls = 0;
        // The delay counts from the end of the fade at 0.5 s, so the callback is due at 0.75 s:
        // not at the second step, but at the third.
        var callback = new TweenStep { Kind = TweenStepKind.Callback, Delay = 0.25f };
        callback.Callback.AddListener(() => calls++);
        // The step names no target; the fade finds the sprite renderer on the player's own object.
        player.Steps.Add(new TweenStep { Kind = TweenStepKind.Fade, Alpha = 0f, Duration = 0.5f, Ease = Ease.Linear });
        player.Steps.Add(callback);
        player.Play();
        game.Step(0.25f);
        Assert.Equal(0.5f, renderer.Color.A);
        game.Step(0.25f);
        Assert.Equal(0, calls);
        game.Step(0.25f);
        Assert.Equal(1, calls);
    }
}
