/*
 * Exercises TimeManager, the host object that runs queued actions, delayed and repeating calls and
 * frame waits. Each test steps a TestGame by frames or seconds and notes in which frame a callback
 * ran. FrameCount still names the last finished frame between steps: after the first Step it reads
 * 0, and the next Step runs frame 1. The later tests cover the host itself: when it is created,
 * that it outlives a scene load, and how it passes on application events.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Time;

public class TimeManagerTests
{
    /// <summary>
    /// Read when a callback runs and not when it is queued, so the recorded numbers are the frames
    /// of execution.
    /// </summary>
    static int Frame => GameTime.FrameCount;

    [Fact]
    public void Queued_actions_run_one_per_frame_in_order_and_a_child_queued_by_one_runs_a_frame_later()
    {
        using var game = new TestGame().Start();
        var runs = new List<string>();
        TimeManager.QueueForNextUpdate(() => runs.Add("a@" + Frame));
        TimeManager.QueueForNextUpdate(() =>
        {
            runs.Add("b@" + Frame);
            TimeManager.QueueForNextUpdate(() => runs.Add("child@" + Frame));
        });
        TimeManager.QueueForNextUpdate(null);
        TimeManager.QueueForNextUpdate(() => runs.Add("d@" + Frame));

        // Frame 0 runs a, frame 1 runs b, frame 2 uses up the null entry and frame 3 runs d. The
        // child joined the queue behind d while b ran, so it gets frame 4; the sixth step shows
        // that nothing runs twice.
        game.StepFrames(6);
        // The empty entry takes its frame without calling anything.
        Assert.Equal(new[] { "a@0", "b@1", "d@3", "child@4" }, runs);
    }

    [Fact]
    public void Invoke_never_runs_inside_the_call_even_for_zero_seconds()
    {
        using var game = new TestGame().Start();
        game.Step();
        int calledAt = -1;
        TimeManager.Invoke(() => calledAt = Frame, 0f);
        Assert.Equal(-1, calledAt);
        game.Step();
        // The call was made after frame 0, so the next step, frame 1, is the earliest it can run.
        Assert.Equal(1, calledAt);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Scaled_waits_freeze_at_time_scale_zero_and_real_waits_do_not(bool realtime, bool fires)
    {
        using var game = new TestGame().Start();
        game.Step();
        GameTime.Scale = 0f;
        int calls = 0;
        TimeManager.Invoke(() => calls++, 0.5f, realtime);
        // Two seconds are four times the wait, so a scaled call that stays silent is truly frozen
        // and not just late.
        game.StepSeconds(2f);
        Assert.Equal(fires ? 1 : 0, calls);

        GameTime.Scale = 1f;
        game.StepSeconds(0.6f);
        // Scaled time now moves 0.6 s and passes the 0.5 s wait. The real-time call has already
        // run, and the count of 1 shows it does not run again.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Invoke_waits_its_seconds_of_real_time()
    {
        using var game = new TestGame().Start();
        int calls = 0;
        TimeManager.Invoke(() => calls++, 1f);
        // Stops just short of the second; the next 0.1 s brings the total to 1.05 s and passes it.
        game.StepSeconds(0.95f);
        Assert.Equal(0, calls);
        game.StepSeconds(0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void InvokeRepeating_runs_at_most_once_per_frame_until_stopped()
    {
        using var game = new TestGame().Start();
        var frames = new List<int>();
        IEnumerator handle = TimeManager.InvokeRepeating(() => frames.Add(Frame), 0.25f, 0.1f);
        // Two frames of 0.125 s add up to the first delay of 0.25 s in frame 1, so the action runs
        // there and not in frame 0.
        game.StepFrames(2, 0.125f);
        Assert.Equal(new[] { 1 }, frames);

        // Long frames: every one is due several times over, yet the action runs once each.
        game.StepFrames(3, 1f);
        Assert.Equal(new[] { 1, 2, 3, 4 }, frames);

        TimeManager.Stop(handle);
        game.StepFrames(3, 1f);
        Assert.Equal(4, frames.Count);
    }

    [Fact]
    public void WaitForFrames_of_zero_runs_inside_the_call_and_of_two_two_frames_later()
    {
        using var game = new TestGame().Start();
        game.Step();
        int zeroAt = -1, twoAt = -1;
        TimeManager.WaitForFrames(0, () => zeroAt = Frame);
        // The callback has run before WaitForFrames returns, and FrameCount still reads 0 from the
        // step above.
        Assert.Equal(0, zeroAt);
        TimeManager.WaitForFrames(2, () => twoAt = Frame);
        game.StepFrames(3);
        // Counted from frame 0, the second frame later is frame 2; the third step shows a late
        // call would be noticed as 3.
        Assert.Equal(2, twoAt);
    }

    [Fact]
    public void InvokeEndOfFrame_runs_after_the_updates_of_the_frame()
    {
        using var game = new TestGame().Start();
        var order = new List<string>();
        Probe.onUpdate = () =>
        {
            order.Add("update@" + Frame);
            // Asks for the end of frame 1 from inside its update. The entry must therefore land
            // after update@1 and before update@2.
            if (Frame == 1) TimeManager.InvokeEndOfFrame(() => order.Add("end@" + Frame));
        };
        new SceneObject("Probe").AddComponent<Probe>();
        game.StepFrames(3);
        Assert.Equal(new[] { "update@0", "update@1", "end@1", "update@2" }, order);
    }

    [Fact]
    public void Stop_without_a_host_or_with_an_empty_handle_creates_no_host()
    {
        using var game = new TestGame().Start();
        // Neither an empty handle nor a routine the host never started may bring the host into
        // being, since stopping has nothing to do there.
        TimeManager.Stop(null);
        TimeManager.Stop(Idle());
        game.Step();
        Assert.False(TimeManager.instanceExists);
        Assert.Null(Scenes.FindFirst<TimeManager>());

        // Stopping a routine that already ended, after a new one started, leaves the new one alone.
        int calls = 0;
        // A null action is accepted. This call creates the host, and its routine is over after the
        // next step, so ended is a stale handle when Stop receives it.
        IEnumerator ended = TimeManager.Invoke(null, 0f);
        game.Step();
        TimeManager.Invoke(() => calls++, 0.05f);
        TimeManager.Stop(ended);
        game.StepFrames(5);
        Assert.Equal(1, calls);

        static IEnumerator Idle() { yield break; }
    }

    [Fact]
    public void The_host_is_one_persistent_object_named_after_its_class_and_its_routines_survive_scene_loads()
    {
        using var game = new TestGame().Start();
        Scenes.Register("Other", _ => { });
        int calls = 0;
        // With no delay and no interval the action runs once per frame, so three steps after the
        // load give at least three calls if the routine survived.
        TimeManager.InvokeRepeating(() => calls++, 0f, 0f);
        TimeManager host = TimeManager.instance;
        Assert.Equal("TimeManager", host.Owner.Name);

        Scenes.Load("Other");
        game.StepFrames(3);
        Assert.Equal("Other", Scenes.ActiveScene!.Name);
        Assert.True(host.IsAlive);
        Assert.Same(host, TimeManager.instance);
        Assert.True(calls >= 3);
        var all = new List<TimeManager>();
        Scenes.FindAll(false, all);
        Assert.Single(all);
    }

    [Fact]
    public void LaunchedSeconds_restart_when_the_application_comes_back_but_not_on_focus_alone()
    {
        using var game = new TestGame().Start();
        TimeManager host = TimeManager.instance;
        game.StepSeconds(3.5f);
        // Whole seconds only: 3.5 s reads as 3.
        Assert.Equal(3, host.launchedSeconds);

        game.Host.AppEvents.SimulateFocus(false);
        game.Step();
        game.Host.AppEvents.SimulateFocus(true);
        game.Step();
        Assert.Equal(3, host.launchedSeconds);

        game.Host.AppEvents.SimulateMinimise();
        game.StepSeconds(5f);
        game.Host.AppEvents.SimulateRestore();
        game.Step();
        // The five seconds in the background are not carried over; coming back sets the count to
        // 0, and 1.2 s later it reads 1.
        Assert.Equal(0, host.launchedSeconds);
        game.StepSeconds(1.2f);
        Assert.Equal(1, host.launchedSeconds);
    }

    [Fact]
    public void Application_notifications_are_relayed_as_the_hosts_events()
    {
        using var game = new TestGame().Start();
        var events = new List<string>();
        TimeManager.instance.applicationFocused += f => events.Add("focus:" + f);
        TimeManager.instance.applicationPaused += p => events.Add("pause:" + p);
        TimeManager.instance.applicationQuitted += () => events.Add("quit:" + TimeManager.isQuitting);
        // These steps let the first focus event arrive, which comes without any simulated input
        // and heads the expected list.
        game.StepFrames(2);
        game.Host.AppEvents.SimulateMinimise();
        game.Step();
        game.Host.AppEvents.SimulateRestore();
        game.Step();
        game.Host.AppEvents.RequestQuit();
        game.Step();
        // Minimising reports the lost focus before the pause, and restoring reports the end of the
        // pause before the focus. Quitting also drops the focus first, and isQuitting is already
        // true when applicationQuitted is raised.
        Assert.Equal(new[] { "focus:True", "focus:False", "pause:True", "pause:False", "focus:True", "focus:False", "quit:True" }, events);
    }

    sealed class Probe : Component
    {
        public static System.Action? onUpdate;

        protected override void OnUpdate() => onUpdate?.Invoke();

        /// <summary>
        /// The callback is static, so it is cleared here to keep it from running in a later test
        /// with captured lists of this one.
        /// </summary>
        protected override void OnDestroyed() => onUpdate = null;
    }
}
