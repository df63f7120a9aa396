/*
 * Exercises the camera rig inside a running test game: a director picks one virtual camera, blends
 * to it and drives the real camera. The tests start a game, build scene objects through Director
 * and Virtual, then advance frames with Step or StepFrames and read the resulting state. A change
 * made between steps is seen by the director on the next step, so the frame in which a blend
 * starts counts as time 0. ClampX and Waiter are small components that plug into the camera
 * pipeline and into routines.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Motion;
using Engine.Rendering;
using Engine.Tests.Physics;
using Xunit;

namespace Engine.Tests.Motion;

public class CameraRigTests
{
    /// <summary>
    /// Seconds per step, so ten steps make one second and frame counts below translate directly
    /// into blend times.
    /// </summary>
    const float Dt = 0.1f;

    /// <summary>
    /// Builds the real camera and its director on one object; callers rely on that to reach the
    /// camera through director.Owner. A game must already be running.
    /// </summary>
    static CameraDirector Director(CameraBlendDefinition blend)
    {
        var o = new SceneObject("Main Camera");
        o.AddComponent<Camera>();
        var d = o.AddComponent<CameraDirector>();
        d.DefaultBlend = blend;
        return d;
    }

    /// <summary>
    /// The order of calls matters: between cameras of equal priority the one enabled last wins, and
    /// adding the component enables it.
    /// </summary>
    static VirtualCamera Virtual(string name, Vector3 at, int priority = 10)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    public static TheoryData<string, string> Selections => new()
    {
        // script of steps, then the expected active camera
        { "a10 b20", "b" },
        { "a20 b10", "a" },
        { "a10 b10", "b" },                 // a tie goes to the later enabled
        { "a10 b10 -a +a", "a" },           // re-enabling makes it the latest
        { "a10 b20 -b", "a" },              // disabling the live one hands back to the previous
        { "a10 b20 -b -a", "" },
    };

    [Theory, MemberData(nameof(Selections))]
    public void The_live_camera_is_the_highest_priority_then_the_latest_enabled(string script, string expected)
    {
        using var game = PhysicsGame.Start();
        var director = Director(new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        var cameras = new Dictionary<string, VirtualCamera>();
        // A step is either a one-letter name followed by its priority, which creates a camera, or
        // a sign followed by a name, which disables or enables an existing one. So "a10" creates a
        // with priority 10, and "-a" disables it.
        foreach (var step in script.Split(' '))
        {
            string name = step.Substring(1, 1);
            if (step[0] == '-') { cameras[name].Enabled = false; }
            else if (step[0] == '+') { cameras[name].Enabled = true; }
            else { cameras[step[..1]] = Virtual(step[..1], Vector3.Zero, int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)); }
            // Stepping after each instruction lets the director react to it, so the script tests a
            // history of changes and not just the final set.
            game.Step(Dt);
        }
        // No active camera is written as an empty string, which matches the last row, where both
        // are disabled.
        Assert.Equal(expected, director.ActiveVirtualCamera?.Owner.Name ?? "");
        Assert.False(director.IsBlending);                 // cuts never leave a blend behind
    }

    [Fact]
    public void An_ease_in_out_blend_is_halfway_at_half_time_with_both_cameras_live()
    {
        using var game = PhysicsGame.Start();
        var director = Director(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1f));
        var camera = director.Owner.GetComponent<Camera>()!;
        var a = Virtual("a", new Vector3(0, 0, -10));
        game.Step(Dt);
        // The first camera has nothing to blend from, so it is shown at once despite the
        // one-second default blend.
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.Position);

        var b = Virtual("b", new Vector3(10, 0, -10), 20);
        // The outgoing lens has size 5, so halfway to 9 the camera must show 7.
        b.Lens.OrthographicSize = 9f;
        game.Step(Dt);                                      // the blend starts at t = 0
        Assert.True(director.IsBlending);
        game.StepFrames(5, Dt);                            // t = 0.5
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        Assert.Equal(7f, camera.OrthographicSize, 3);
        // The outgoing camera stays live until the blend is over, so two cameras report live at
        // once.
        Assert.True(director.IsLive(a) && director.IsLive(b) && a.IsLive && b.IsLive);
        // The curve is t squared times (3 - 2t), which gives 0.784 at 0.7.
        game.StepFrames(2, Dt);                            // t = 0.7: 0.49 x (3 - 1.4)
        Assert.Equal(10f * 0.784f, camera.Transform.Position.X, 3);

        game.StepFrames(3, Dt);                            // t = 1: over
        Assert.False(director.IsBlending);
        Assert.Equal(10f, camera.Transform.Position.X, 4);
        Assert.True(b.IsLive);
        Assert.False(a.IsLive);
    }

    [Fact]
    public void Activation_raises_the_director_event_then_the_incoming_cameras_own()
    {
        using var game = PhysicsGame.Start();
        var director = Director(new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f));
        var log = new List<string>();
        // The handlers share one log, so its order shows which event is raised first. They are
        // attached before the step that activates the camera, or its event would be missed.
        director.CameraActivated += (i, o) => log.Add($"director {i.Owner.Name}<-{o?.Owner.Name ?? "none"}");
        var a = Virtual("a", Vector3.Zero);
        a.WentLive += (i, o) => log.Add($"a {i.Owner.Name}<-{o?.Owner.Name ?? "none"}");
        game.Step(Dt);
        var b = Virtual("b", Vector3.Zero, 20);
        b.WentLive += (i, o) => log.Add($"b {i.Owner.Name}<-{o?.Owner.Name ?? "none"}");
        game.Step(Dt);
        var c = Virtual("c", Vector3.Zero, 30);             // during the a -> b blend
        game.Step(Dt);
        // The last change has just the director's entry because c has no handler of its own. Its
        // outgoing camera is b, the active one, even though the picture was still partly a.
        Assert.Equal(new[] { "director a<-none", "a a<-none", "director b<-a", "b b<-a", "director c<-b" }, log);
        Assert.Null(director.ActiveBlend!.From);            // blending from the frozen a -> b picture
        Assert.Same(c, director.ActiveBlend.To);
    }

    [Fact]
    public void Custom_blends_match_names_before_wildcards_and_a_forced_camera_keeps_its_pose_for_the_frame()
    {
        using var game = PhysicsGame.Start();
        // Its two seconds fit none of the custom rules, so a fallback to the default would show in
        // the checks below.
        var director = Director(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f));
        director.CustomBlends.Add(new CustomCameraBlend { From = "*", To = "c", Blend = new(CameraBlendStyle.Cut, 0f) });
        director.CustomBlends.Add(new CustomCameraBlend { From = "a", To = "b", Blend = new(CameraBlendStyle.Linear, 0.5f) });
        // This rule also matches a change from a to b, but the rule naming both cameras must win:
        // linear over 0.5 s, not ease-in over 3 s.
        director.CustomBlends.Add(new CustomCameraBlend { From = "a", To = "*", Blend = new(CameraBlendStyle.EaseIn, 3f) });
        Virtual("a", Vector3.Zero);
        game.Step(Dt);
        var b = Virtual("b", Vector3.Zero, 20);
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(1, 0, 0);
        b.Follow = target.Transform;
        b.Owner.AddComponent<FramingBody>();
        // Forcing the pose from within the activation event puts it in the middle of the frame,
        // where the framing body could otherwise overwrite it.
        b.WentLive += (incoming, _) => incoming.ForceCameraPosition(new Vector3(7, 0, -10), Quaternion.Identity);
        game.Step(Dt);
        Assert.Equal((CameraBlendStyle.Linear, 0.5f), (director.ActiveBlend!.Definition.Style, director.ActiveBlend.Duration));
        Assert.Equal(new Vector3(7, 0, -10), b.State.RawPosition);     // not framed this frame
        game.Step(Dt);
        // The target is at x = 1, so framing pulls the camera back from the forced 7.
        Assert.True(b.State.RawPosition.X < 7f);                       // framed from the next frame, undamped once
        Virtual("c", Vector3.Zero, 30);
        game.Step(Dt);
        // The change from b to c comes during the blend from a to b; a cut ends that blend instead
        // of stacking on it.
        Assert.False(director.IsBlending);                            // "*" to "c" is a cut
    }

    [Fact]
    public void An_extension_correction_after_the_body_stage_moves_the_final_position()
    {
        using var game = PhysicsGame.Start();
        var director = Director(new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(3, 0, 0);
        var v = Virtual("v", new Vector3(0, 0, -10));
        v.Follow = target.Transform;
        var body = v.Owner.AddComponent<FramingBody>();
        // Without damping the body reaches the target in one step, so the raw position can be
        // checked as exactly 3.
        body.XDamping = body.YDamping = 0f;
        v.Owner.AddComponent<ClampX>().MaxX = 2f;
        game.Step(Dt);
        Assert.Equal(3f, v.State.RawPosition.X, 4);                     // the body framed the target
        // The final position is the raw one plus the correction: 3 + (2 - 3) = 2. The director
        // applies this one to the real camera.
        Assert.Equal(2f, v.State.FinalPosition.X, 4);                   // the extension held it back
        Assert.Equal(2f, director.Owner.Transform.Position.X, 4);
    }

    /// <summary>
    /// Zone widths are fractions of the view. A dead zone of 0.4 reaches 0.4 x 5.625 / 2 = 1.125
    /// either side of the centre, so a target at 2 is 0.875 outside it, and one damped update
    /// covers 0.369 of that, about 0.323.
    /// </summary>
    public static TheoryData<string, float, float, bool, float> Framing => new()
    {
        // why, target x, dead zone width, unlimited soft zone, expected camera x after one 0.1 s update
        // The view is 2 x 5 x 0.5625 = 5.625 wide (orthographic size 5, aspect 0.5625).
        { "inside the dead zone", 0.5f, 0.4f, false, 0f },
        { "between dead and soft zone: damped to the dead zone's edge", 2f, 0.4f, false, (2f - 1.125f) * (1f - 0.631f) },
        { "beyond the soft zone: back on its edge at once", 5f, 0f, false, 5f - 2.25f },
        { "beyond, with an unlimited soft zone: damped only", 5f, 0f, true, 5f * (1f - 0.631f) },
    };

    [Theory, MemberData(nameof(Framing))]
    public void The_framing_body_follows_the_zones(string why, float targetX, float deadZone, bool unlimited, float expectedX)
    {
        using var game = PhysicsGame.Start();
        // The expected numbers depend on the view width, so the aspect is fixed here instead of
        // being left to the window.
        Director(new CameraBlendDefinition(CameraBlendStyle.Cut, 0f)).Owner.GetComponent<Camera>()!.Aspect = 0.5625f;
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(targetX, 0, 0);
        var v = Virtual("v", new Vector3(0, 0, -10));
        v.Follow = target.Transform;
        var body = v.Owner.AddComponent<FramingBody>();
        body.DeadZoneWidth = deadZone;
        body.UnlimitedSoftZone = unlimited;
        // Updates the camera directly, without stepping the game, so exactly one 0.1 s update goes
        // into the result.
        v.UpdateCameraState(Vector3.UnitY, 0.1f);
        // 1 - e^(-4.605 x 0.1 / 1) = 0.369
        Assert.True(System.MathF.Abs(expectedX - v.State.RawPosition.X) < 2e-3f, $"{why}: {v.State.RawPosition.X}");
        // Framing moves the camera sideways and must leave its distance to the target's plane
        // alone.
        Assert.Equal(-10f, v.State.RawPosition.Z);
    }

    [Fact]
    public void A_routine_waiting_for_live_and_settled_resumes_within_the_blend_plus_one_frame()
    {
        using var game = PhysicsGame.Start();
        Director(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1f));
        Virtual("a", Vector3.Zero);
        game.Step(Dt);
        var b = Virtual("b", Vector3.UnitX, 20);
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        // The wait begins before any step has made b live, so it covers both the activation and
        // the whole blend.
        waiter.Begin(b.WaitUntilLive());
        int frames = 0;
        // The cap turns a wait that never ends into a failed range check instead of an endless
        // loop.
        while (!waiter.Done && frames < 100)
        {
            game.Step(Dt);
            frames++;
        }
        // One step starts the blend at time 0 and ten more complete its second, about 11 in all,
        // with one frame of slack either side.
        Assert.InRange(frames, 10, 12);

        // Cameras that can never go live (on a layer no director sees, or disabled) end the wait instead of hanging.
        var unseen = Virtual("unseen", Vector3.Zero, 99);
        unseen.Owner.Layer = 7;
        // The mask 1 has only its lowest bit set, which leaves out layer 7.
        Scenes.FindFirst<Camera>()!.CullingMask = 1u;
        var disabled = Virtual("disabled", Vector3.Zero, 99);
        disabled.Enabled = false;
        Assert.False(unseen.CanGoLive || disabled.CanGoLive);
        var second = new SceneObject("waiter 2").AddComponent<Waiter>();
        second.Begin(unseen.WaitUntilLive());
        var third = new SceneObject("waiter 3").AddComponent<Waiter>();
        third.Begin(disabled.WaitUntilLive());
        game.Step(Dt);
        Assert.True(second.Done && third.Done);
        // Priority 99 does not help a camera that cannot go live, so b stays active with 20.
        Assert.Same(b, Scenes.FindFirst<CameraDirector>()!.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_time_scale_zero_only_a_director_on_unscaled_time_blends_and_damps(bool ignoreTimeScale)
    {
        using var game = PhysicsGame.Start();
        var director = Director(new CameraBlendDefinition(CameraBlendStyle.Linear, 1f));
        director.IgnoreTimeScale = ignoreTimeScale;
        var target = new SceneObject("target");
        var a = Virtual("a", new Vector3(0, 0, -10));
        a.Follow = target.Transform;
        a.Owner.AddComponent<FramingBody>();
        game.Step(Dt);
        // Time stops only after a normal first frame, so a is already active and the blend to b
        // starts with the clock at zero.
        GameTime.Scale = 0f;
        target.Transform.Position = new Vector3(4, 0, 0);       // beyond the dead zone, inside the soft zone
        Virtual("b", new Vector3(0, 0, -10), 20);
        game.StepFrames(3, Dt);
        // Of the three steps the first starts the blend at 0 and the other two add 0.1 each,
        // giving 0.2. On scaled time they add nothing.
        Assert.Equal(ignoreTimeScale ? 0.2f : 0f, director.ActiveBlend!.TimeInBlend, 4);
        // The outgoing camera is still live during the blend and keeps following its target, so it
        // shows whether damping advanced.
        Assert.Equal(ignoreTimeScale, a.State.RawPosition.X > 0.5f);
    }

    [Fact]
    public void Steady_rig_frames_allocate_nothing()
    {
        using var game = PhysicsGame.Start();
        Director(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.5f));
        var target = new SceneObject("target");
        for (int i = 0; i < 3; i++)
        {
            var v = Virtual("v" + i, new Vector3(0, 0, -10), 10 + i);
            v.Follow = target.Transform;
            v.Owner.AddComponent<FramingBody>().DeadZoneWidth = 0.1f;
            v.Owner.AddComponent<ClampX>().MaxX = 100f;
        }
        // Three seconds outlast the half-second blend, and the warm-up also gets first-use
        // allocations out of the way before measuring.
        game.StepFrames(30, Dt);
        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Moving the target keeps the framing at work; a still one would leave it with little
            // to do. The positions stay far below the limit of 100, so ClampX runs without
            // correcting.
            target.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            game.Step(Dt);
        }
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Limits a camera's x through the correction, not the raw position, so the body's own result
    /// stays readable beside the final one.
    /// </summary>
    sealed class ClampX : VirtualCameraExtension
    {
        public float MaxX;

        public override void PostPipelineStage(VirtualCamera camera, Stage stage, ref CameraState state, float deltaTime)
        {
            // The callback receives the stage it follows; acting on Body alone keeps the
            // correction from being added again at other stages.
            if (stage == Stage.Body && state.RawPosition.X > MaxX)
            {
                // Adding instead of assigning keeps corrections already made by other extensions.
                state.PositionCorrection += new Vector3(MaxX - state.RawPosition.X, 0, 0);
            }
        }
    }

    /// <summary>
    /// Turns the end of a wait instruction into a flag that a test can poll between steps.
    /// </summary>
    sealed class Waiter : Component
    {
        public bool Done;

        public void Begin(WaitInstruction wait) => StartRoutine(WaitRoutine(wait));

        IEnumerator WaitRoutine(WaitInstruction wait)
        {
            yield return wait;
            // Reached only when the routine is resumed after the wait, so Done stays false for as
            // long as the wait holds.
            Done = true;
        }
    }
}
