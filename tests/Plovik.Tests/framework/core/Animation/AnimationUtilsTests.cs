/*
 * Tests the helpers that play, find and sample clips on a ClipAnimator. Make builds an animator
 * whose clip slides x from 0 to 10 in half a second, so the position tells the clip's time: 5
 * means 0.25 s. The tests start a bare game, step it in quarter seconds and compare that position
 * and the completion callback. The game has to be running before Make creates its object.
 */
using Engine;
using Engine.Maths;
using Engine.Motion;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Animation;

public class AnimationUtilsTests
{
    static ClipAnimator Make(ClipWrapMode wrap)
    {
        var obj = new SceneObject("animated");
        // The object is inactive while it is set up, so the clip, the default and the switched-off
        // automatic play are in place when it wakes.
        obj.SetActive(false);
        var animator = obj.AddComponent<ClipAnimator>();
        var clip = new AnimationClip("Slide", 0.5f, wrap).AddTrack("", "localPosition.x", Curve.Linear(0, 0, 0.5f, 10));
        animator.Clips.Add(clip);
        animator.DefaultClip = clip;
        animator.PlayAutomatically = false;
        obj.SetActive(true);
        return animator;
    }

    [Fact]
    public void A_clip_played_in_real_time_runs_while_paused_and_completes_one_frame_after_its_end()
    {
        using var game = new TestGame().Start();
        game.Step();
        // Scaled time stands still, so the slide can advance on real time alone.
        GameTime.Scale = 0;
        ClipAnimator animator = Make(ClipWrapMode.Once);
        int completedAt = -1;
        AnimationUtils.Play(animator, "Slide", useTimeScale: false, () => completedAt = GameTime.FrameCount);
        // Two quarter seconds reach the end exactly: x is 10, yet the callback has not run.
        game.StepFrames(2, 0.25f);
        Assert.Equal(10, animator.Transform.LocalPosition.X, 3);
        Assert.Equal(-1, completedAt);
        game.Step(0.25f);
        Assert.Equal(GameTime.FrameCount, completedAt);   // the frame after the end was reached
    }

    [Fact]
    public void A_looping_clip_in_real_time_wraps_and_never_completes()
    {
        using var game = new TestGame().Start();
        game.Step();
        ClipAnimator animator = Make(ClipWrapMode.Loop);
        bool completed = false;
        AnimationUtils.Play(animator, "Slide", useTimeScale: false, () => completed = true);
        // Three steps make 0.75 s, which wraps to 0.25 s in the half-second clip and gives x = 5.
        game.StepFrames(3, 0.25f);
        Assert.Equal(5, animator.Transform.LocalPosition.X, 3);   // wrapped after reaching the end
        // Five more seconds are ten full loops, enough to show that passing the end does not count
        // as completion.
        game.StepFrames(20, 0.25f);
        Assert.False(completed);
    }

    [Fact]
    public void State_lookups_are_exact_and_sampling_a_missing_state_warns_and_leaves_the_pose()
    {
        using var game = new TestGame().Start();
        ClipAnimator animator = Make(ClipWrapMode.Once);
        // The lookup respects case, so "slide" does not find "Slide". A null animator gives null
        // as well, without an exception.
        Assert.Null(AnimationUtils.GetAnimationStateSafely(animator, "slide"));
        Assert.Same(animator["Slide"], AnimationUtils.GetDefaultAnimState(animator));
        Assert.Null(AnimationUtils.GetAnimationStateSafely(null, "Slide"));

        AnimationUtils.SampleAndPreviewAnimation(animator, "Slide", 0.25f);
        Assert.Equal(5, animator.Transform.LocalPosition.X, 3);
        // Sampling sets the pose and leaves the state disabled, so the clip does not run on from
        // there.
        Assert.False(animator["Slide"]!.Enabled);
        AnimationUtils.SampleAndPreviewAnimation(animator, "Missing", 0.4f);
        Assert.Equal(5, animator.Transform.LocalPosition.X, 3);
        Assert.Contains(game.Log.Warnings, w => w.Contains("Could not get animation state 'Missing', off of animation 'animated'"));
    }
}
