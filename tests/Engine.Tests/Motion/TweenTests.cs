/*
 * Covers the life of tweens on scene objects: how they advance per frame, how linking, disabling
 * and destroying end them, and how calls by id or target find them. Tests start tweens, step the
 * game by known times and compare positions, callback order and handle state. A handle outlives
 * its tween and then simply reports inactive. Later tests cover waiting in routines, rotation
 * modes, punch and shake, separation between hosts, and allocation in steady frames.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Motion;
using Xunit;

namespace Engine.Tests.Motion;

/// <summary>Tweens on scene objects, stepped through the headless host.</summary>
public sealed class TweenTests
{
    /// <summary>
    /// Lets a test run code from inside the teardown of an object, and also serves as a plain
    /// component that can host a routine.
    /// </summary>
    sealed class Recorder : Component
    {
        public System.Action? Destroyed;

        protected override void OnDestroyed() => Destroyed?.Invoke();
    }

    /// <summary>
    /// The tween is created outside a step and still moves by a full 0.25 in the first one. The
    /// list is compared exactly, so the last value must be 1 and not merely close.
    /// </summary>
    [Fact]
    public void A_move_made_before_the_motion_phase_advances_in_that_frame_and_lands_exactly()
    {
        using var game = new TestGame().Boot();
        var egg = new SceneObject("Egg");
        var seen = new List<float>();
        int completes = 0;
        Tweens.Move(egg.Transform, new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        for (int i = 0; i < 4; i++)
        {
            game.Step(0.25f);
            seen.Add(egg.Transform.Position.X);
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// Destroy does not tear the object down at once, so the handle stays active until the next
    /// step. The position taken at Destroy must not change in that step, and only the kill callback
    /// runs.
    /// </summary>
    [Fact]
    public void Destroying_the_linked_object_pauses_then_kills_without_completion()
    {
        using var game = new TestGame().Boot();
        var egg = new SceneObject("Egg");
        var log = new List<string>();
        TweenHandle h = Tweens.Move(egg.Transform, Vector3.One, 1f).LinkTo(egg)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        game.Step(0.25f);
        Vector3 atDestroy = egg.Transform.Position;
        EngineObject.Destroy(egg);
        Assert.True(h.IsActive);                     // paused until the teardown
        game.Step(0.25f);
        Assert.False(h.IsActive);
        Assert.Equal(new[] { "kill" }, log);
        Assert.Equal(atDestroy, egg.Transform.Position);
    }

    [Fact]
    public void OnDestroyed_may_still_complete_a_linked_tween_by_id()
    {
        using var game = new TestGame().Boot();
        var neck = new SceneObject("Neck");
        var recorder = neck.AddComponent<Recorder>();
        var log = new List<string>();
        Tweens.MoveX(neck.Transform, 5f, 1f).LinkTo(neck).SetId("growth")
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // Complete runs while the string is being built, before log.Add. Its own callbacks
        // therefore log "complete" and "kill" first, and the returned count of 1 comes last.
        recorder.Destroyed = () => log.Add($"completed {Tweens.Complete("growth")}");
        game.Step(0.25f);
        EngineObject.Destroy(neck);
        game.Step(0.25f);
        Assert.Equal(new[] { "complete", "kill", "completed 1" }, log);
        Assert.Equal(5f, neck.Transform.Position.X);
    }

    /// <summary>
    /// Without a link the tween notices the missing target only when it is next updated. It ends as
    /// a kill, not as a completion, hence the counts 0 and 1.
    /// </summary>
    [Fact]
    public void An_unlinked_tween_of_a_destroyed_target_is_killed_at_its_next_update()
    {
        using var game = new TestGame().Boot();
        var egg = new SceneObject("Egg");
        int completes = 0, kills = 0;
        TweenHandle h = Tweens.Scale(egg.Transform, 2f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        game.Step();
        EngineObject.Destroy(egg);
        game.Step();
        Assert.False(h.IsActive);
        Assert.Equal((0, 1), (completes, kills));
    }

    [Fact]
    public void Kill_on_disable_ends_the_tween_when_the_object_is_deactivated_and_plain_links_go_on()
    {
        using var game = new TestGame().Boot();
        var panel = new SceneObject("Panel");
        TweenHandle strict = Tweens.MoveY(panel.Transform, 3f, 1f).LinkTo(panel, LinkMode.KillOnDisable);
        TweenHandle plain = Tweens.Scale(panel.Transform, 3f, 1f).LinkTo(panel);
        game.Step();
        panel.SetActive(false);
        game.Step();
        Assert.False(strict.IsActive);
        // A plain link ties the tween to destruction only, so deactivating the panel leaves it
        // playing.
        Assert.True(plain.IsPlaying);
    }

    [Fact]
    public void A_kill_on_disable_tween_dies_when_its_object_goes_inactive_even_if_it_comes_back_in_the_frame()
    {
        using var game = new TestGame().Boot();
        var panel = new SceneObject("Panel");
        bool killed = false;
        TweenHandle strict = Tweens.MoveY(panel.Transform, 3f, 1f).LinkTo(panel, LinkMode.KillOnDisable).OnKill(() => killed = true);
        game.Step();
        panel.SetActive(false);
        // Checked before the next step: the kill happens during SetActive(false) itself. Waiting
        // for the next update would miss an object that is switched off and on again within one
        // frame.
        Assert.True(killed);
        panel.SetActive(true);
        float y = panel.Transform.Position.Y;
        game.Step();
        Assert.False(strict.IsActive);
        Assert.Equal(y, panel.Transform.Position.Y);
    }

    [Fact]
    public void By_target_calls_match_the_id_the_target_and_the_owning_object()
    {
        using var game = new TestGame().Boot();
        var egg = new SceneObject("Egg");
        var other = new SceneObject("Other");
        TweenHandle move = Tweens.Move(egg.Transform, Vector3.One, 1f);
        TweenHandle scale = Tweens.Scale(egg.Transform, 2f, 1f);
        // This tween has no scene target, so only its id can connect it to the egg. The other two
        // match through the transform's owner, which makes three.
        TweenHandle tagged = Tweens.Value(0f, 1f, 1f, _ => { }).SetId(egg);
        TweenHandle bystander = Tweens.Move(other.Transform, Vector3.One, 1f);
        game.Step();
        Assert.True(Tweens.IsTweening(egg));
        Assert.Equal(3, Tweens.Pause(egg));
        // A paused tween does not count as tweening, yet the Kill below still finds and counts it.
        Assert.False(Tweens.IsTweening(egg.Transform));
        Assert.Equal(3, Tweens.Kill(egg));
        Assert.False(move.IsActive || scale.IsActive || tagged.IsActive);
        Assert.True(bystander.IsPlaying);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        using var game = new TestGame().Boot();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        Tweens.MoveX(a.Transform, 1f, 1f).SetEase(Ease.Linear);
        Tweens.MoveX(b.Transform, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        GameTime.Scale = 0f;
        game.Step(0.5f);
        Assert.Equal((0f, 0.5f), (a.Transform.Position.X, b.Transform.Position.X));
    }

    [Fact]
    public void A_routine_waiting_for_completion_resumes_in_the_routine_phase_after_the_end()
    {
        using var game = new TestGame().Boot();
        var host = new SceneObject("Host").AddComponent<Recorder>();
        TweenHandle h = Tweens.MoveX(host.Transform, 1f, 0.5f);
        // Starts at -1 because 0 is a valid frame number.
        int resumedAtFrame = -1;
        host.StartRoutine(Wait(h));
        game.StepFrames(2, 0.25f);                   // completes in the motion phase of the second frame
        // The tween ends in frame 1, but that frame's routine phase has already passed, so the
        // routine resumes one frame later, in frame 2.
        Assert.Equal(-1, resumedAtFrame);
        game.Step(0.25f);
        Assert.Equal(2, resumedAtFrame);

        IEnumerator Wait(TweenHandle tween)
        {
            yield return tween.WaitForCompletion();
            resumedAtFrame = GameTime.FrameCount;
        }
    }

    [Fact]
    public void Rotate_beyond_full_turns_whole_circles_and_shortest_takes_the_short_way()
    {
        using var game = new TestGame().Boot();
        var wheel = new SceneObject("Wheel");
        var dial = new SceneObject("Dial");
        dial.Transform.EulerAngles = new Vector3(0f, 0f, 350f);
        // 360 degrees is the same orientation as 0, so the short way would not turn the wheel at
        // all. BeyondFull sweeps the full circle and stands at 180 halfway.
        Tweens.Rotate(wheel.Transform, new Vector3(0f, 0f, 360f), 1f, RotateMode.BeyondFull).SetEase(Ease.Linear);
        Tweens.Rotate(dial.Transform, new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        game.StepFrames(2, 0.25f);
        Assert.Equal(180f, wheel.Transform.EulerAngles.Z, 2);
        // From 350 to 10 the short way is 20 degrees up, so halfway is 360, the same as 0.
        // DeltaAngle accepts either reading; the long way would give 180.
        Assert.Equal(0f, Engine.Maths.Mathx.DeltaAngle(0f, dial.Transform.EulerAngles.Z), 2);
    }

    [Fact]
    public void Punch_and_shake_return_exactly_to_rest_and_change_end_value_homes_in()
    {
        using var game = new TestGame().Boot();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        a.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        Tweens.PunchPosition(a.Transform, new Vector3(0f, 1f, 0f), 0.5f);
        Tweens.ShakePosition(b.Transform, 0.5f, 2f);
        TweenHandle homing = Tweens.Move(c.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        game.Step(0.25f);
        Assert.NotEqual(new Vector3(1f, 2f, 0f), a.Transform.LocalPosition);
        // The end changes after 0.25 s of 1 s. The remaining three steps use up the original
        // duration and must land exactly on the new end.
        homing.ChangeEndValue(new Vector3(0f, 10f, 0f));
        game.StepFrames(3, 0.25f);
        // Both effects last 0.5 s and are long over by now. Exact equality rules out leftover
        // drift from the displacement.
        Assert.Equal(new Vector3(1f, 2f, 0f), a.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 10f, 0f), c.Transform.Position);
    }

    /// <summary>
    /// Each host starts one tween, so the old handle and the fresh one both refer to the first
    /// tween of their host. Killing through the old handle must not touch the fresh tween.
    /// </summary>
    [Fact]
    public void A_new_host_sees_no_tweens_and_old_handles_stay_inert()
    {
        TweenHandle old;
        using (var first = new TestGame().Boot())
        {
            old = Tweens.Move(new SceneObject("Egg").Transform, Vector3.One, 1f);
            first.Step();
        }
        using var game = new TestGame().Boot();
        Assert.Equal(0, Tweens.ActiveCount);
        TweenHandle fresh = Tweens.Move(new SceneObject("Egg").Transform, Vector3.One, 1f);
        old.Kill();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void Steady_frames_with_running_tweens_and_a_sequence_allocate_nothing()
    {
        using var game = new TestGame().Boot();
        float value = 0f;
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("T" + i);
            // The loop count of -1 keeps the tweens repeating, so that they are still running
            // during the measured frames.
            Tweens.Move(o.Transform, new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopMode.Yoyo);
            Tweens.Scale(o.Transform, 2f, 0.3f).SetLoops(-1, LoopMode.Incremental).SetEase(Ease.OutElastic);
            Tweens.Rotate(o.Transform, new Vector3(0f, 0f, 90f), 0.4f).SetLoops(-1);
        }
        Tweens.Float(() => value, v => value = v, 5f, 0.25f).SetLoops(-1, LoopMode.Yoyo);
        Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 0.2f, v => value = v))
            .AppendInterval(0.1f)
            .AppendCallback(() => value += 1f)
            .SetLoops(-1);
        // These unmeasured frames take up first-time allocations, so that the count below covers
        // the steady state alone.
        game.StepFrames(120);
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        game.StepFrames(120);
        // The byte count is read before Assert.Equal is entered, so the assertion's own
        // allocations are not included. The counter covers the current thread only.
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
