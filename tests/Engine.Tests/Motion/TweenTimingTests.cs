/*
 * Drives tweens and sequences without a running game loop: a test builds them through Tweens,
 * moves time with Step, then compares the animated value, the callback counts or the order of log
 * entries. The common target is the field _value, which FloatTo hands to a tween as a getter and a
 * setter. Tweens is reached statically, so what a test leaves running outlives its instance until
 * Dispose calls HostLocals.DropAll. Step sizes are mostly quarters and halves, which floats hold
 * exactly, so results can be compared without a tolerance.
 */
using System;
using System.Collections.Generic;
using Engine.Hosting;
using Engine.Motion;
using Xunit;

namespace Engine.Tests.Motion;

/// <summary>Timeline arithmetic of tweens and sequences on plain values, advanced by hand.</summary>
public sealed class TweenTimingTests : IDisposable
{
    /// <summary>
    /// Zero at the start of each test case, because xUnit builds a new instance for every one.
    /// </summary>
    float _value;
    /// <summary>
    /// Callbacks append here as they fire, so the order of entries is the order of the calls.
    /// </summary>
    readonly List<string> _log = new();

    /// <summary>
    /// xUnit calls this after each case. Several tests end with tweens still active, such as the
    /// delayed one, which stops halfway.
    /// </summary>
    public void Dispose() => HostLocals.DropAll();

    /// <summary>
    /// The tween gets a getter rather than a number, so it can read its start value later than this
    /// call; the delay and sequence tests depend on that.
    /// </summary>
    TweenHandle FloatTo(float to, float duration) => Tweens.Float(() => _value, v => _value = v, to, duration);

    /// <summary>
    /// A negative unscaledDt means "same as dt". Zero is a real value, so Step(0f, 0.5f) stops
    /// scaled time while unscaled time moves on half a second.
    /// </summary>
    static void Step(float dt, float unscaledDt = -1f) => Tweens.Advance(dt, unscaledDt < 0f ? dt : unscaledDt);

    [Fact]
    public void A_linear_tween_reaches_quarters_and_completes_once()
    {
        int completes = 0, kills = 0;
        TweenHandle h = FloatTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        var seen = new List<float>();
        // Four steps fill the one second; the fifth runs past the end to show that the value holds
        // and the callbacks do not fire again.
        for (int i = 0; i < 5; i++)
        {
            Step(0.25f);
            seen.Add(_value);
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1f }, seen);
        Assert.Equal((1, 1), (completes, kills));
        Assert.False(h.IsActive);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_ends()
    {
        _value = 0f;
        FloatTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Step(0.25f);
        _value = 4f;                 // moved during the delay: the tween must start from here
        // This uses up the 0.5 delay exactly, leaving no time for movement, so the value is still
        // 4.
        Step(0.25f);
        Assert.Equal(4f, _value);
        // Halfway from 4 to 10 is 7. A start read at creation, when the value was 0, would give 5
        // instead.
        Step(0.5f);
        Assert.Equal(7f, _value);
    }

    [Fact]
    public void From_applies_at_once_and_returns_to_the_rest_value_and_relative_adds_to_the_start()
    {
        _value = 3f;
        // From swaps the ends: the tween runs from 10 to the 3 it found, so half a second gives 10
        // - 7 * 0.5 = 6.5.
        FloatTo(10f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(10f, _value);                  // applied inside the call
        Step(0.5f);
        Assert.Equal(6.5f, _value);
        Step(0.5f);
        Assert.Equal(3f, _value);

        // The first tween has completed and is no longer active, so nothing else writes the field.
        // Relative makes 2 an offset: 3 + 2 = 5.
        _value = 3f;
        FloatTo(2f, 1f).SetEase(Ease.Linear).SetRelative();
        Step(1f);
        Assert.Equal(5f, _value);
    }

    [Fact]
    public void A_speed_based_tween_lasts_distance_over_speed()
    {
        _value = 0f;
        // With SetSpeedBased the second argument is units per second, not seconds: a distance of 6
        // at speed 2 lasts 3 seconds.
        TweenHandle h = FloatTo(6f, 2f).SetSpeedBased().SetEase(Ease.Linear);
        Step(1f);
        // A third of the way is not exact in binary, hence the rounding to five digits.
        Assert.Equal(2f, _value, 5);
        Assert.Equal(3f, h.Duration);
        Step(2f);
        Assert.Equal(6f, _value);
        Assert.False(h.IsActive);
    }

    // mode, values at the ends of passes 1, 2 and 3 of a 0 -> 1 tween of three passes
    public static TheoryData<LoopMode, float[]> Loops => new()
    {
        { LoopMode.Restart, new[] { 1f, 1f, 1f } },
        { LoopMode.Yoyo, new[] { 1f, 0f, 1f } },
        { LoopMode.Incremental, new[] { 1f, 2f, 3f } },
    };

    /// <summary>
    /// The second pass tells the modes apart: Restart climbs to 1 again, Yoyo returns to 0, and
    /// Incremental goes on from 1 to 2.
    /// </summary>
    [Theory, MemberData(nameof(Loops))]
    public void Loop_modes_give_their_values_at_pass_ends(LoopMode mode, float[] expected)
    {
        _value = 0f;
        int steps = 0, completes = 0;
        FloatTo(1f, 1f).SetEase(Ease.Linear).SetLoops(3, mode).OnStepComplete(() => steps++).OnComplete(() => completes++);
        var ends = new List<float>();
        Step(0.5f);
        float firstHalf = _value;
        // Pass 0 already had its first half above, so it takes one half step here and later passes
        // take two. A value read at a pass boundary is the end of that pass, not the start of the
        // next.
        for (int pass = 0; pass < 3; pass++)
        {
            if (pass > 0) Step(0.5f);
            Step(pass == 0 ? 0.5f : 0.5f);
            ends.Add(_value);
        }
        Assert.Equal(0.5f, firstHalf);
        Assert.Equal(expected, ends);
        // The step callback fires for the last pass too, so three passes give three calls beside
        // the single completion.
        Assert.Equal((3, 1), (steps, completes));
    }

    [Fact]
    public void An_endless_tween_ignores_complete_and_stops_on_kill()
    {
        int completes = 0, kills = 0;
        TweenHandle h = FloatTo(1f, 1f).SetLoops(-1).OnComplete(() => completes++).OnKill(() => kills++);
        Step(2.5f);
        // With endless loops there is no final end to jump to, so the tween stays active. A plain
        // Kill then fires OnKill but not OnComplete.
        h.Complete();
        Tweens.Complete(h);                          // not an id: matches nothing
        Assert.True(h.IsActive);
        h.Kill();
        Assert.False(h.IsActive);
        Assert.Equal((0, 1), (completes, kills));
    }

    [Fact]
    public void Killing_an_endless_tween_with_completion_finishes_its_current_pass()
    {
        _value = 0f;
        int completes = 0;
        TweenHandle h = FloatTo(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo).OnComplete(() => completes++);
        Step(1.25f);                                 // in the backward pass
        // Unlike Complete, a kill with completion does end an endless tween. At 1.25 s the value
        // is 0.75 on its way down, so the pass ends at 0 and not at the target 1.
        h.Kill(complete: true);
        Assert.Equal(0f, _value);                    // the end of the backward pass
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_zero_duration_tween_completes_at_its_first_update_not_in_the_factory()
    {
        _value = 0f;
        int updates = 0, completes = 0;
        FloatTo(5f, 0f).OnUpdate(() => updates++).OnComplete(() => completes++);
        Assert.Equal((0f, 0, 0), (_value, updates, completes));
        // A step of zero seconds still counts as an update, and that is enough to finish a tween
        // without length.
        Step(0f);
        Assert.Equal((5f, 1, 1), (_value, updates, completes));
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_and_unscaled_ones_run()
    {
        float scaled = 0f, unscaled = 0f;
        Tweens.Float(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.Float(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Step(0f, 0.5f);
        Assert.Equal((0f, 0.5f), (scaled, unscaled));
    }

    [Fact]
    public void Paused_goto_restart_and_play_control_a_tween_without_callbacks_on_jumps()
    {
        _value = 0f;
        int updates = 0;
        TweenHandle h = FloatTo(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).Paused().OnUpdate(() => updates++);
        // One second would outlast the 0.5 delay and reach 0.5, so the unchanged 0 shows that a
        // paused tween does not move.
        Step(1f);
        Assert.Equal((0f, false), (_value, h.IsPlaying));
        h.Goto(0.75f);                               // played time, after the delay
        Assert.Equal((0.75f, 0), (_value, updates));
        // Play goes on from the jump without serving the delay: 0.75 + 0.125 = 0.875.
        h.Play();
        Step(0.125f);
        Assert.Equal(0.875f, _value);
        h.Restart();
        Assert.Equal(0f, _value);                    // the start pose, at once
        Step(0.5f);
        Assert.Equal(0f, _value);                    // the delay runs again
        Step(0.25f);
        Assert.Equal(0.25f, _value);
        // Elapsed leaves the delay out: 0.75 s have passed since Restart, of which 0.5 was delay.
        Assert.Equal(0.25f, h.Elapsed);
    }

    [Fact]
    public void Handles_of_ended_tweens_stay_inert_when_their_slot_is_reused()
    {
        TweenHandle old = FloatTo(1f, 1f);
        old.Kill();
        // The new tween may take the place the old one gave up. Calls through the old handle must
        // not reach it, and a default handle must accept calls without effect.
        TweenHandle fresh = FloatTo(2f, 1f);
        old.Kill();
        old.Pause();
        Assert.True(fresh.IsPlaying);
        Assert.False(old.IsActive);
        Assert.False(default(TweenHandle).IsActive);
        default(TweenHandle).Kill();
        Assert.Equal(0f, default(TweenHandle).Elapsed);
    }

    [Fact]
    public void Callbacks_that_kill_or_create_tweens_see_new_ones_start_next_frame()
    {
        float other = 0f;
        TweenHandle second = default;
        TweenHandle first = FloatTo(1f, 1f).OnUpdate(() =>
        {
            // The check against default keeps later updates from creating a second tween.
            if (second == default) second = Tweens.Float(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        });
        // Created after first, so first has already run its update, and made second, when this
        // kills it within the same step.
        TweenHandle killer = Tweens.Value(0f, 1f, 1f, _ => first.Kill());
        Step(0.25f);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.Equal(0f, other);                     // made during the walk: first runs next frame
        Step(0.25f);
        Assert.Equal(0.25f, other);
        Assert.True(killer.IsActive);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_tween_goes_on()
    {
        // Declares the error log this test provokes. The using disposes the game at the end of the
        // method, before the class's own Dispose runs.
        using var game = new TestGame().ExpectError("Tween - ");
        TweenHandle h = FloatTo(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        float other = 0f;
        Tweens.Float(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        // One step, one throw, one error entry. The tween created after the throwing one must
        // still advance in that same step.
        Step(0.5f);
        Assert.True(h.IsActive);
        Assert.Equal(0.5f, other);
        Assert.Single(game.Sink.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_sequence_plays_members_in_time_order_and_reads_starts_when_reached()
    {
        _value = 0f;
        // Timeline: first tween 0 to 1, callback at 1, interval to 1.5, second tween 1.5 to 2.5.
        TweenSequence s = Tweens.Sequence()
            .Append(FloatTo(10f, 1f).SetEase(Ease.Linear).OnStart(() => _log.Add("a start")).OnComplete(() => _log.Add("a done")))
            .AppendCallback(() => _log.Add("callback"))
            .AppendInterval(0.5f)
            .Append(FloatTo(0f, 1f).SetEase(Ease.Linear).OnStart(() => _log.Add($"b start at {_value}")))
            .OnComplete(() => _log.Add("sequence done"));
        Assert.Equal(2.5f, s.Duration);
        Step(0.5f);
        Assert.Equal(5f, _value);
        // Moves from 0.5 to 1.5, crossing the end of the first tween and the callback in one step,
        // and stops just where the second tween begins.
        Step(1f);
        Assert.Equal(10f, _value);                   // in the interval
        Step(0.5f);
        Assert.Equal(5f, _value);
        Step(0.5f);
        Assert.Equal(0f, _value);
        // "b start at 10" shows that the second tween read its start when reached; at building
        // time the value was 0.
        Assert.Equal(new[] { "a start", "a done", "callback", "b start at 10", "sequence done" }, _log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_pending_callbacks_in_time_order_then_its_own()
    {
        // Members are added out of time order on purpose: 2, then 0, then 0.5.
        TweenSequence s = Tweens.Sequence()
            .InsertCallback(2f, () => _log.Add("at 2"))
            .Insert(0f, FloatTo(1f, 1f).OnComplete(() => _log.Add("member done")))
            .InsertCallback(0.5f, () => _log.Add("at 0.5"))
            .OnUpdate(() => _log.Add("update"))
            .OnComplete(() => _log.Add("done"))
            .OnKill(() => _log.Add("kill"));
        Step(0.25f);
        // Drops the entry logged by the step, so the list below holds just what the kill causes:
        // the members left after 0.25 by time, then the sequence's own update, completion and
        // kill.
        _log.Clear();
        Tweens.Kill(s.Handle, complete: false);      // a handle is not an id: nothing happens
        s.Kill(complete: true);
        Assert.Equal(new[] { "at 0.5", "member done", "at 2", "update", "done", "kill" }, _log);
    }

    [Fact]
    public void Join_and_prepend_place_members_and_unscaled_members_make_the_sequence_unscaled()
    {
        float a = 0f, b = 0f;
        // Join starts b together with a, giving a length of 2; Prepend then pushes both back by
        // one second, making 3. At 1.5 both are 0.5 s in: a is at half and b at a quarter.
        // Although a is not marked unscaled, it moves because b makes the whole sequence so.
        TweenSequence s = Tweens.Sequence()
            .Append(Tweens.Float(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.Float(() => b, v => b = v, 1f, 2f).SetEase(Ease.Linear).SetUnscaled())
            .Prepend(Tweens.Value(0f, 0f, 1f, _ => { }));
        Assert.Equal(3f, s.Duration);
        Step(0f, 1.5f);                              // only unscaled time passes
        Assert.Equal((0.5f, 0.25f), (a, b));
    }

    [Fact]
    public void A_kept_sequence_plays_backwards_to_its_start_pose()
    {
        _value = 0f;
        TweenSequence s = Tweens.Sequence()
            .Append(FloatTo(4f, 1f).SetEase(Ease.Linear))
            .Append(FloatTo(8f, 1f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        // Without SetAutoKill(false) the sequence would be gone once complete, and could be
        // neither reversed nor moved with Goto.
        s.Complete();
        Assert.Equal(8f, _value);
        Assert.True(s.IsComplete);
        s.PlayBackwards();
        // From 2 back to 1.5 gives 6, then 0.5 gives 2. The last step overshoots the start by half
        // a second and must stop at 0.
        Step(0.5f);
        Assert.Equal(6f, _value);
        Step(1f);
        Assert.Equal(2f, _value);
        Step(1f);
        Assert.Equal(0f, _value);
        Assert.False(s.IsPlaying);
        // Both members keep the starts they read before: halfway through the second is between 4
        // and 8, so 6.
        s.Goto(1.5f);
        Assert.Equal(6f, _value);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 1f, 2f)]
    [InlineData(LoopMode.Yoyo, 1f, 0f)]
    public void A_looping_sequence_replays_its_members(LoopMode mode, float midSecondPass, float end)
    {
        _value = 0f;
        int passes = 0, callbacks = 0;
        Tweens.Sequence()
            .Append(FloatTo(2f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => callbacks++)
            .SetLoops(2, mode)
            .OnStepComplete(() => passes++);
        // Ends exactly on the pass boundary and must show the end value 2. Halfway through the
        // second pass both modes stand at 1, so only the final value separates them.
        Step(1f);
        Assert.Equal(2f, _value);
        Step(0.5f);
        Assert.Equal(midSecondPass, _value);
        Step(0.5f);
        Assert.Equal((end, 2), (_value, passes));
        Assert.Equal(mode == LoopMode.Restart ? 2 : 1, callbacks);    // callbacks fire going forward only
    }
}
