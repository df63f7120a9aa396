/*
 * Checks routines (iterators the engine resumes frame by frame) and delayed or repeating calls:
 * when they resume, what stops them, and what happens on errors. The constructor clears the shared
 * journal, boots the game, makes a Host to own routines, and adds two hooks that write "|R" and
 * "|E" with the frame number at the end of the routine phase and of the frame. Routines built by
 * Steps write numbered entries between those markers, so a comparison of the journal text shows in
 * which phase a step ran.
 */
using System;
using System.Collections;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    // Past every engine hook of any frame point.
    const int TestHookOrder = 1_000_000;

    readonly TestGame _game = new();
    readonly Host _host;

    public RoutineTests()
    {
        Journal.Entries.Clear();
        _game.Boot();
        _host = new SceneObject("host").AddComponent<Host>();
        // Phase markers: where in the frame each entry was written.
        EngineModules.Add(FramePoint.AfterRoutines, () => Journal.Add("|R" + GameTime.FrameCount), TestHookOrder);
        // An entry between |R and |E of one frame was written at the end-of-frame point; one
        // before |R came from the update or the routine phase.
        EngineModules.Add(FramePoint.EndOfFrame, () => Journal.Add("|E" + GameTime.FrameCount), TestHookOrder);
    }

    public void Dispose() => _game.Dispose();

    sealed class Host : Component
    {
        public Func<IEnumerator>? StartInUpdate;

        protected override void OnUpdate()
        {
            if (StartInUpdate is null) return;
            Func<IEnumerator> start = StartInUpdate;
            // Cleared before the start, because the first step runs inside StartRoutine: a later
            // update must not start it again, and a value set by that step is not overwritten.
            StartInUpdate = null;
            StartRoutine(start());
        }
    }

    /// <summary>
    /// Steps("a", null, null) writes a0, a1 and a2, with a wait before a1 and before a2. Without
    /// yields it writes a0 and ends in its first step. The body does not run until the iterator is
    /// first advanced.
    /// </summary>
    static IEnumerator Steps(string name, params object?[] yields)
    {
        Journal.Add(name + "0");
        for (int i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            Journal.Add(name + (i + 1));
        }
    }

    [Fact]
    public void The_first_step_runs_inside_StartRoutine_and_null_resumes_in_the_next_routine_phase()
    {
        // Started in the update of frame 0, ahead of that frame's routine phase, yet a1 must wait
        // for the phase of frame 1.
        _host.StartInUpdate = () => Steps("a", null, null);
        _game.Step();
        Assert.Equal("a0 |R0 |E0", Journal.Text);
        _game.StepFrames(2);
        Assert.Equal("a0 |R0 |E0 a1 |R1 |E1 a2 |R2 |E2", Journal.Text);
    }

    [Fact]
    public void At_time_scale_zero_game_seconds_freeze_and_real_seconds_run()
    {
        _game.Step();
        GameTime.Scale = 0f;
        Routine scaled = _host.StartRoutine(Steps("s", Wait.Seconds(1f)));
        Routine real = _host.StartRoutine(Steps("r", Wait.RealSeconds(1f)));
        // Nine frames make 0.9 s of real time, so the one-second wait still holds; the tenth frame
        // completes it.
        _game.StepFrames(9, 0.1f);
        Assert.True(real.IsRunning);
        _game.Step(0.1f);
        Assert.False(real.IsRunning);
        // Ten more real seconds at scale 0 add no game time, so the scaled wait must not end.
        _game.StepFrames(100, 0.1f);
        Assert.True(scaled.IsRunning);
        Assert.DoesNotContain("s1", Journal.Entries);
    }

    static IEnumerator Parent(Func<IEnumerator> child)
    {
        Journal.Add("p0");
        // Yields the iterator itself, not a Routine handle, so the child runs as part of this
        // routine and is stopped with it.
        yield return child();
        Journal.Add("p1");
    }

    public static TheoryData<string, string> NestedCases => new()
    {
        // The child ends within its first step: the parent goes on in the next frame's routine phase.
        { "at once", "p0 c0 |R0 |E0 p1 |R1" },
        // The child ends after two frames: the parent goes on in the same step.
        { "two frames", "p0 c0 |R0 |E0 c1 |R1 |E1 c2 p1 |R2" },
        // The child waits for the end of the frame: the parent continues there.
        { "end of frame", "p0 c0 |R0 c1 p1 |E0" },
    };

    [Theory, MemberData(nameof(NestedCases))]
    public void A_nested_iterator_resumes_its_parent_where_it_ends(string kind, string expected)
    {
        Func<IEnumerator> child = kind switch
        {
            "at once" => () => Steps("c"),
            "two frames" => () => Steps("c", null, null),
            _ => () => Steps("c", Wait.EndOfFrame),
        };
        _host.StartInUpdate = () => Parent(child);
        _game.StepFrames(3);
        // Three frames run in each case, but the expected text ends where the parent has resumed;
        // the check for a single "p1" covers the rest.
        Assert.StartsWith(expected, Journal.Text);
        Assert.Single(Journal.Entries, "p1");
    }

    [Fact]
    public void Stopping_a_parent_stops_its_nested_iterator_and_runs_finally_blocks()
    {
        _game.Step();
        // The start runs up to the child's first yield and the next frame writes f1, so the stop
        // finds the child at its second yield, inside the try block.
        Routine r = _host.StartRoutine(Parent(() => WithFinally()));
        _game.Step();
        _host.StopRoutine(r);
        _game.StepFrames(3);
        Assert.False(r.IsRunning);
        // A halted iterator runs its finally block when it is disposed, so this entry shows that
        // stopping the parent disposes the child too.
        Assert.Contains("finally", Journal.Entries);
        Assert.DoesNotContain("p1", Journal.Entries);
        Assert.DoesNotContain("f2", Journal.Entries);

        static IEnumerator WithFinally()
        {
            try
            {
                yield return null;
                Journal.Add("f1");
                yield return null;
                Journal.Add("f2");
            }
            finally { Journal.Add("finally"); }
        }
    }

    [Fact]
    public void Ownership_deactivation_stops_disable_does_not_and_inactive_owners_refuse()
    {
        _game.Step();
        // Four waits are more than the frames stepped here, so the routine cannot end by itself
        // and IsRunning tells whether it was stopped.
        Routine r = _host.StartRoutine(Steps("a", null, null, null, null));
        _host.Enabled = false;
        _game.Step();
        Assert.True(r.IsRunning);
        Assert.Contains("a1", Journal.Entries);
        _host.Enabled = true;
        // Deactivating the owner stops the routine within the call; no frame is stepped before the
        // check.
        _host.Owner.SetActive(false);
        Assert.False(r.IsRunning);

        _game.ExpectError("Routine on 'host' not started: the object is inactive");
        // A lone null would be taken as the params array itself and make yields null, hence the
        // explicit array. A refused start still returns a handle, one that is not running, and the
        // first step is not run.
        Routine refused = _host.StartRoutine(Steps("b", new object?[] { null }));
        Assert.NotNull(refused);
        Assert.False(refused.IsRunning);
        Assert.DoesNotContain("b0", Journal.Entries);
    }

    [Fact]
    public void A_stale_handle_does_not_stop_a_new_routine()
    {
        _game.Step();
        // Without yields it ends inside StartRoutine, so this handle is already finished when the
        // second routine starts.
        Routine first = _host.StartRoutine(Steps("a"));
        Assert.False(first.IsRunning);
        Routine second = _host.StartRoutine(Steps("b", null, null));
        _host.StopRoutine(first);
        _host.StopRoutine((Routine?)null);
        // A component that did not start the routine cannot stop it. The finished handle and the
        // null above must be harmless as well.
        new SceneObject("other").AddComponent<Host>().StopRoutine(second);
        _game.Step();
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void An_end_of_frame_wait_yielded_in_an_end_of_frame_step_resumes_one_frame_later()
    {
        // e1 is written at the end of frame 0, and the wait yielded there must not be met by the
        // same point again, so e2 comes at the end of frame 1.
        _host.StartInUpdate = () => Steps("e", Wait.EndOfFrame, Wait.EndOfFrame);
        _game.StepFrames(2);
        Assert.Equal("e0 |R0 e1 |E0 |R1 e2 |E1", Journal.Text);
    }

    [Fact]
    public void Waiting_on_another_routine_and_on_an_operation_resumes_in_a_later_frame()
    {
        _game.Step();
        Routine inner = _host.StartRoutine(Steps("i", new object?[] { null }));
        var op = new Op();
        // Started after inner, so in the next routine phase inner ends first and this one can go
        // on in the same phase.
        _host.StartRoutine(WaitOn(inner, op));
        Journal.Entries.Clear();
        // The awaited routine ends earlier in the same routine phase, a later frame than the yield: it goes on there.
        _game.Step();
        Assert.Equal("i1 handle |R1 |E1", Journal.Text);
        _game.Step();
        // Set between frames: frame 2 found the operation unfinished and wrote markers alone, and
        // the poll in frame 3 lets the routine go on.
        op.IsDone = true;
        _game.Step();
        Assert.Equal("i1 handle |R1 |E1 |R2 |E2 op |R3 |E3", Journal.Text);

        static IEnumerator WaitOn(Routine r, Op op)
        {
            yield return r;
            Journal.Add("handle");
            yield return op;
            Journal.Add("op");
        }
    }

    sealed class Op : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1f : 0f;
    }

    [Fact]
    public void A_throwing_step_is_logged_with_the_owner_and_ends_only_that_routine()
    {
        _game.Step();
        _game.ExpectError("Routine on 'host' threw InvalidOperationException: step");
        Routine bad = _host.StartRoutine(Throwing());
        // Started after the throwing one, so it also shows that the rest of the routine phase
        // still runs. Its two waits keep it running after one frame.
        Routine good = _host.StartRoutine(Steps("g", null, null));
        _game.Step();
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);

        static IEnumerator Throwing()
        {
            // The yield moves the throw out of StartRoutine and into the routine phase, where the
            // engine catches and logs it.
            yield return null;
            throw new InvalidOperationException("step");
        }
    }

    sealed class Repeater : Component
    {
        public int Calls;
        public string Frames = "";

        protected override void OnUpdate()
        {
            // Scheduled in frame 0, so the first call is due 0.25 s after that frame.
            if (GameTime.FrameCount == 0) InvokeRepeating(Tick, 0.25f, 0.25f);
        }

        public void Tick()
        {
            Calls++;
            Frames += GameTime.FrameCount + " ";
        }
    }

    /// <summary>
    /// At 0.125 s a frame, 0.25 s is two frames, which gives frames 2, 4, 6 and 8. At 0.5 s a frame
    /// passes two due times but gets one call.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 9, "2 4 6 8 ")]
    [InlineData(0.5f, 5, "1 2 3 4 ")]
    public void InvokeRepeating_keeps_its_due_times_and_runs_at_most_once_per_frame(float dt, int frames, string expected)
    {
        var r = new SceneObject("r").AddComponent<Repeater>();
        _game.StepFrames(2, dt);
        r.Enabled = false; // scheduled calls go on while disabled
        _game.StepFrames(frames - 2, dt);
        Assert.Equal(expected, r.Frames);
        // r.Tick creates a new delegate at each use, so cancelling has to match by target and
        // method, not by reference.
        r.CancelInvoke(r.Tick);
        Assert.False(r.IsInvoking(r.Tick));
        _game.StepFrames(4, dt);
        Assert.Equal(expected, r.Frames);
    }

    [Fact]
    public void InvokeLater_runs_in_a_later_routine_phase_and_is_dropped_with_its_component()
    {
        var r = new SceneObject("r").AddComponent<Repeater>();
        _game.Step();
        // Drops the repeating call that OnUpdate scheduled in frame 0, so that Calls counts just
        // the InvokeLater calls. Even a delay of 0 does not run Tick inside the call.
        r.CancelInvoke();
        r.InvokeLater(r.Tick, 0f);
        Assert.Equal(0, r.Calls);
        _game.Step();
        Assert.Equal(1, r.Calls);
        // 0.01 s is shorter than a default frame of 1/60 s, so the call would come in the next
        // frame if the component were not destroyed.
        r.InvokeLater(r.Tick, 0.01f);
        SceneObject.Destroy(r);
        _game.StepFrames(3);
        Assert.Equal(1, r.Calls);
    }

    // No lifecycle hook of its own: what the loop keeps for routines and scheduled calls is made with the first one.
    sealed class Bare : Component
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    [Fact]
    public void A_component_without_hooks_keeps_its_routines_and_calls_while_disabled_and_loses_them_when_destroyed()
    {
        var bare = new SceneObject("bare").AddComponent<Bare>();
        _game.Step();
        Routine r = bare.StartRoutine(Steps("b", null, null, null, null));
        // With delay and interval both 0 it runs once a frame, so one frame gives one call.
        bare.InvokeRepeating(bare.Tick, 0f, 0f);
        bare.Enabled = false;
        _game.Step();
        Assert.True(r.IsRunning);
        Assert.Contains("b1", Journal.Entries);
        Assert.Equal(1, bare.Calls);
        bare.Enabled = true;
        Assert.True(bare.IsInvoking(bare.Tick));
        SceneObject.Destroy(bare);
        _game.StepFrames(2);
        Assert.False(r.IsRunning);
        Assert.DoesNotContain("b2", Journal.Entries);
        Assert.Equal(1, bare.Calls);
        Assert.False(bare.IsInvoking());
    }

    sealed class StopsInPoll : WaitInstruction
    {
        public Component? Owner;
        public Routine? Routine;
        public int Polls;

        public override bool KeepWaiting
        {
            get
            {
                Polls++;
                // Stops the routine from within its own poll and then reports that the wait is
                // over; the routine must stay stopped in spite of that answer.
                Owner!.StopRoutine(Routine);
                return false;
            }
        }
    }

    [Fact]
    public void Waits_that_poll_start_next_frame_and_a_routine_stopped_while_polling_never_resumes()
    {
        _game.Step();
        bool flag = true;
        _host.StartRoutine(Steps("u", Wait.Until(() => flag)));
        var stopper = new StopsInPoll { Owner = _host };
        // The handle exists only after StartRoutine returns. That is early enough, because the
        // first poll comes in the next frame, as the count of 0 below shows.
        stopper.Routine = _host.StartRoutine(Steps("k", stopper));
        Assert.Equal(0, stopper.Polls);
        _game.Step();
        Assert.Equal(1, stopper.Polls);
        Assert.Contains("u1", Journal.Entries);
        Assert.DoesNotContain("k1", Journal.Entries);
        Assert.False(stopper.Routine.IsRunning);
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_its_step_and_never_resumes()
    {
        _game.Step();
        Routine? self = null;
        self = _host.StartRoutine(SelfStopping());
        _game.StepFrames(3);
        // Entries starting with '|' are the phase markers; they are left out because only the
        // routine's own text matters here.
        Assert.Equal("before after", string.Join(" ", Journal.Entries.FindAll(e => !e.StartsWith('|'))));
        Assert.False(self.IsRunning);

        IEnumerator SelfStopping()
        {
            // Waits a frame so that self has been assigned by the time it is passed to
            // StopRoutine.
            yield return null;
            Journal.Add("before");
            // Stopping from inside does not cut the step short: it runs on to the next yield, and
            // nothing after that yield is run.
            _host.StopRoutine(self);
            Journal.Add("after");
            yield return null;
            Journal.Add("never");
        }
    }

    sealed class FixedMarker : Component
    {
        protected override void OnFixedStep() => Journal.Add("F");
    }

    [Fact]
    public void Fixed_step_waits_resume_after_OnFixedStep_and_freeze_without_steps()
    {
        new SceneObject("marker").AddComponent<FixedMarker>();
        // Frame 0 leaves 1/60 s in the accumulator, less than one fixed step, and the test counts
        // on that remainder.
        _game.Step();
        Journal.Entries.Clear();
        Routine r = _host.StartRoutine(Steps("f", Wait.FixedStep, Wait.FixedStep, Wait.FixedStep, Wait.FixedStep));
        // 1/60 s carried from frame 0 plus 0.05 s: three steps of 0.02 s.
        _game.Step(0.05f);
        // f0 comes from StartRoutine itself; after that, one wait ends per fixed step, after the
        // OnFixedStep of that step. The fourth wait is still open.
        Assert.Equal("f0 F f1 F f2 F f3", string.Join(" ", Journal.Entries.FindAll(e => !e.StartsWith('|'))));
        GameTime.Scale = 0f;
        _game.StepFrames(5, 0.1f);
        Assert.DoesNotContain("f4", Journal.Entries);
        GameTime.Scale = 1f;
        // About 0.007 s was left after the three steps, so 0.05 s more gives two steps; the first
        // ends the fourth wait and with it the routine.
        _game.Step(0.05f);
        Assert.False(r.IsRunning);
    }
}
