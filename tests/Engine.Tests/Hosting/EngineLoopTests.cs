/*
 * Checks the frame loop from outside: the order of phases, how exceptions in callbacks and hooks
 * are contained, and what disposing a host resets. Components and hooks write words to the static
 * Journal, and the tests compare its text with the expected sequence. Engine state is static too,
 * so one host must be disposed before the next is created.
 */
using System;
using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Devices;
using Engine.Hosting;
using Engine.Physics;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class EngineLoopTests : IDisposable
{
    // Past every engine hook of any frame point.
    const int TestHookOrder = 1_000_000;

    readonly TestGame _game = new();

    /// <summary>
    /// The journal outlives each test, so it is emptied before anything can write to it.
    /// </summary>
    public EngineLoopTests() => Journal.Entries.Clear();

    public void Dispose() => _game.Dispose();

    sealed class Probe : Component
    {
        protected override void OnStart()
        {
            StartRoutine(FrameRoutine());
            StartRoutine(EndOfFrameRoutine());
            StartRoutine(FixedRoutine());
            // A zero delay and zero interval make the call due every frame once it has been
            // scheduled.
            InvokeRepeating(Scheduled, 0f, 0f);
        }

        protected override void OnFixedStep() => Journal.Add("fixed");
        protected override void OnUpdate() => Journal.Add("update");
        protected override void OnLateUpdate() => Journal.Add("late");

        void Scheduled() => Journal.Add("scheduled");

        static IEnumerator FrameRoutine()
        {
            while (true)
            {
                // Each routine yields before it writes, so its word marks a resume and never the
                // start.
                yield return null;
                Journal.Add("routine");
            }
        }

        static IEnumerator EndOfFrameRoutine()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Journal.Add("endOfFrame");
            }
        }

        static IEnumerator FixedRoutine()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                Journal.Add("fixedRoutine");
            }
        }
    }

    [Fact]
    public void A_probe_scene_records_the_phase_order_for_two_frames()
    {
        foreach (FramePoint point in Enum.GetValues<FramePoint>())
        {
            FramePoint p = point;
            // The high order puts this after the engine's own hooks, so the word marks the end of
            // that point's hooks.
            EngineModules.Add(point, () => Journal.Add(p.ToString()), TestHookOrder);
        }
        _game.Start(scene => scene.Root("Probe").AddComponent<Probe>());
        // Equal to the step below, so a frame has time for one fixed step, no more.
        GameTime.FixedStep = 1f / 60f;

        _game.Step(1f / 60f);
        Journal.Add("|");
        _game.Step(1f / 60f);

        // Frame 0: the probe is not started at the fixed step; it starts in the update phase and its waits begin
        // there, so the frame and fixed-step waits first resume in frame 1, the end-of-frame wait in frame 0.
        string frame0 = "PollInput RouteInput FixedStep update AfterRoutines Motion CameraRig late "
                        + "Layout RenderWorld RenderUi RenderOverlay AfterRender endOfFrame EndOfFrame Teardown";
        // The probe has started by now, so its fixed callback and fixed routine run ahead of the
        // FixedStep hook, and the frame routine and scheduled call follow update.
        string frame1 = "PollInput RouteInput fixed fixedRoutine FixedStep update routine scheduled AfterRoutines Motion "
                        + "CameraRig late Layout RenderWorld RenderUi RenderOverlay AfterRender endOfFrame EndOfFrame Teardown";
        Assert.Equal(frame0 + " | " + frame1, Journal.Text);
    }

    sealed class Thrower : Component
    {
        /// <summary>
        /// Set by the test after the component is added and before its first update.
        /// </summary>
        public string Before = "";

        protected override void OnUpdate()
        {
            // What a hook may do to itself before it throws; the walk must still name it.
            if (Before == "disable") Enabled = false;
            if (Before == "destroy") Destroy(this);
            throw new InvalidOperationException("boom");
        }
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData("disable", 1)]
    [InlineData("destroy", 1)]
    public void An_exception_in_one_update_is_logged_with_the_object_name_and_the_next_component_still_updates(string before, int errors)
    {
        Counter? counter = null;
        _game.ExpectError("OnUpdate of Thrower on 'Bad' threw InvalidOperationException: boom");
        _game.Start(scene =>
        {
            scene.Root("Bad").AddComponent<Thrower>().Before = before;
            counter = scene.Root("Good").AddComponent<Counter>();
        });
        _game.StepFrames(2);
        // One update in each frame, so the exception never cut the walk short.
        Assert.Equal(2, counter!.Updates);
        var logged = _game.Sink.OfLevel(Engine.Diagnostics.LogLevel.Error);
        Assert.Equal(errors, logged.Count);
        Assert.Equal("Bad", logged[0].ContextName);
    }

    [Fact]
    public void A_module_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        _game.ExpectError("Frame hook Motion");
        EngineModules.Add(FramePoint.Motion, () => throw new InvalidOperationException("hook"), TestHookOrder);
        // One order later than the throwing hook, so it runs only if the loop carries on past the
        // exception.
        EngineModules.Add(FramePoint.Motion, () => Journal.Add("second"), TestHookOrder + 1);
        _game.Step();
        Assert.Equal("second", Journal.Text);
    }

    [Fact]
    public void After_dispose_a_new_host_starts_from_nothing()
    {
        // The probe leaves routines waiting and a repeating call scheduled, which the counts below
        // must not find again.
        _game.Start(scene => scene.Root("Old").AddComponent<Probe>());
        GameTime.Scale = 0.5f;
        EngineModules.Add(FramePoint.Motion, () => Journal.Add("stale hook"), TestHookOrder);
        _game.StepFrames(3);
        // The class disposes the same game again at the end, so a second Dispose must do no harm,
        // even after another host has lived in between.
        _game.Dispose();
        // Emptied so that a word found after the new host's step could only come from a hook or
        // component that survived.
        Journal.Entries.Clear();

        using var next = new TestGame();
        next.Boot();
        Assert.Null(SceneObject.FindActive("Old"));
        Assert.Empty(Scenes.ActiveScene!.Roots());
        Assert.Equal(0, Routines.WaitingCount);
        Assert.Equal(0, ScheduledCalls.Count);
        Assert.Equal(1f, GameTime.Scale);
        // Read before the new host's first step, while frame count and time must still be zero.
        Assert.Equal(0, GameTime.FrameCount);
        Assert.Equal(0.0, GameTime.TimeAsDouble);
        Assert.False(Scenes.IsRegistered("Test"));
        next.Step();
        Assert.Empty(Journal.Entries);
    }

    [Fact]
    public void Dispose_returns_world_settings_to_their_defaults_even_when_nothing_used_them()
    {
        // The settings are changed before any collider, body or audio source exists.
        _game.Boot();
        // Each value differs from its default; one equal to it would pass even if Dispose reset
        // nothing.
        Physics2D.Gravity = new Vector2(0, -2);
        Physics2D.QueriesHitTriggers = false;
        Physics2D.QueriesStartInColliders = false;
        Physics2D.SetLayerCollision(3, 4, false);
        Physics3D.Gravity = new Vector3(0, -1, 0);
        AudioListener.Volume = 0.25f;
        _game.Dispose();

        using var next = new TestGame();
        next.Boot();
        Assert.Equal(new Vector2(0, -9.81f), Physics2D.Gravity);
        Assert.True(Physics2D.QueriesHitTriggers);
        Assert.True(Physics2D.QueriesStartInColliders);
        Assert.True(Physics2D.GetLayerCollision(3, 4));
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics3D.Gravity);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void A_second_live_host_is_a_programming_error()
    {
        // The field initializer has already created a host, so this one is refused although the
        // first was never booted.
        Assert.Throws<InvalidOperationException>(() => new HeadlessHost(new HeadlessOptions { DataFolder = _game.DataFolder }));
    }

    [Fact]
    public void StepUntil_failure_quotes_the_condition_and_the_frames()
    {
        int calls = 0;
        // Nothing changes calls, so the wait runs out after three frames. The message repeats the
        // condition's source text, so renaming the local means changing the expected string as
        // well.
        var e = Assert.ThrowsAny<Exception>(() => _game.StepUntil(() => calls == 1, maxFrames: 3));
        Assert.StartsWith("calls == 1 still false after 3 frames", e.Message);
    }
}
