/*
 * Tests Timer objects ticked by the TimeManager host, along with WaitForAll and
 * DisableBehaviourScope. A timer does nothing until AddManagedTimer hands it to the host, which
 * then ticks it in each frame unless it is paused. On reaching zero it calls its callback and
 * pauses itself. Dispose takes it off the host again.
 */
using System;
using System.Collections;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Time;

public class TimerTests
{
    [Fact]
    public void A_managed_timer_completes_once_on_game_time_and_then_stays_paused()
    {
        using var game = new TestGame().Start();
        int completions = 0;
        var timer = new Timer(0.5f, () => completions++);
        TimeManager.AddManagedTimer(timer);
        // Adding the same timer again is ignored; a double entry would tick it twice per frame and
        // finish it in half the time.
        TimeManager.AddManagedTimer(timer);
        Assert.Equal(1, TimeManager.instance.managedTimerCount);

        game.StepSeconds(0.4f);
        Assert.Equal(0, completions);
        game.StepSeconds(0.2f);
        Assert.Equal(1, completions);
        Assert.True(timer.isPaused);
        // The steps add up to 0.6 s for a 0.5 s timer, yet timeLeft stops at 0 and does not go
        // negative.
        Assert.Equal(0f, timer.timeLeft);
        game.StepSeconds(1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_paused_timer_is_not_ticked_and_one_without_time_does_nothing()
    {
        using var game = new TestGame().Start();
        int completions = 0;
        var paused = new Timer(0.1f, () => completions++);
        paused.Pause();
        // Has a callback but no duration. It must not count as already finished, or it would
        // complete in its first frame.
        var empty = new Timer { onComplete = () => completions++ };
        TimeManager.AddManagedTimer(paused);
        TimeManager.AddManagedTimer(empty);
        game.StepSeconds(1f);
        Assert.Equal(0, completions);
        Assert.Equal(0.1f, paused.timeLeft);
    }

    [Fact]
    public void Disposing_a_timer_takes_it_off_the_host_once()
    {
        using var game = new TestGame().Start();
        var timer = new Timer(1f);
        TimeManager.AddManagedTimer(timer);
        timer.Dispose();
        // A second Dispose has no effect and does not throw.
        timer.Dispose();
        Assert.Equal(0, TimeManager.instance.managedTimerCount);
    }

    [Fact]
    public void Steady_frames_of_the_host_with_managed_timers_allocate_nothing()
    {
        using var game = new TestGame().Start();
        // Long enough to keep running through the 180 frames, while the other timer ends early, so
        // the measurement covers a ticking and a finished timer.
        var running = new Timer(1_000f);
        var done = new Timer(0.01f);
        TimeManager.AddManagedTimer(running);
        TimeManager.AddManagedTimer(done);
        // Warm-up: one-time allocations of the first frames, and the end of the short timer, have
        // to be over before measuring starts.
        game.StepFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void WaitForAll_resumes_when_its_slowest_instruction_ends()
    {
        using var game = new TestGame().Start();
        game.Step();
        int resumedAt = -1;
        TimeManager.Start(WaitRoutine());
        game.StepFrames(6);
        // Built after frame 0: the one-frame wait ends in frame 2, the three-frame wait in frame 4.
        Assert.Equal(4, resumedAt);

        // The shorter wait ends first, so the routine must be held until the longer one is done;
        // resumedAt is written straight after the yield.
        IEnumerator WaitRoutine()
        {
            yield return new WaitForAll(new WaitForFrames(1), new WaitForFrames(3));
            resumedAt = GameTime.FrameCount;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disable_scope_restores_the_flag_the_component_had(bool enabledBefore)
    {
        using var game = new TestGame().Start();
        var component = new SceneObject("Scoped").AddComponent<Marker>();
        component.Enabled = enabledBefore;
        using (new DisableBehaviourScope(component))
        {
            Assert.False(component.Enabled);
        }
        // Starting from false is the telling case: a scope that simply switched the component on
        // at its end would fail here.
        Assert.Equal(enabledBefore, component.Enabled);
        // A scope over no component can be opened and closed without an exception.
        using (new DisableBehaviourScope(null)) { }
    }

    sealed class Marker : Component
    {
    }
}
