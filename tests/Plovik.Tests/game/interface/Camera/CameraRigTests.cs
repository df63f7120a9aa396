/*
 * Checks the camera stack end to end. CameraController moves and zooms a gameplay virtual camera,
 * the bounds enforcer keeps its view inside the level, and the director shows whichever virtual
 * camera has the highest priority through the one rendering camera. Rig builds this stack, and the
 * tests add focus or shot cameras with a higher priority to take over from it. A change to a
 * virtual camera reaches the rendering camera only with a step of the game, so tests step before
 * reading the rendered view.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Motion;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Cameras;

/// <summary>A rendering camera with its director, a gameplay virtual camera kept in bounds and its controller at the origin.</summary>
sealed class Rig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already started when the
    /// scene objects are made.
    /// </summary>
    public readonly TestGame Game = new TestGame().Start();
    public readonly Engine.Rendering.Camera Camera;
    public readonly CameraDirector Director;
    public readonly VirtualCamera Gameplay;
    public readonly CameraController Controller;
    public readonly CameraInputController Input;

    /// <summary>
    /// The default aspect is 9:16 portrait. Cut makes a camera change complete at once; the
    /// one-second duration matters only to tests that ask for another style.
    /// </summary>
    public Rig(float aspect = 0.5625f, CameraBlendStyle blend = CameraBlendStyle.Cut)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(7.5f, 10f, -10f);
        Camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        Camera.Aspect = aspect;
        Director = cameraObject.AddComponent<CameraDirector>();
        Director.DefaultBlend = new CameraBlendDefinition(blend, 1f);

        var gameplay = new SceneObject("Gameplay Camera");
        gameplay.Transform.Position = new Vector3(7.5f, 10f, -10f);
        Gameplay = gameplay.AddComponent<VirtualCamera>();
        gameplay.AddComponent<VirtualCameraBoundsEnforcer>();

        var controllerObject = new SceneObject("CameraController");
        // Inactive while the references are assigned, because activation below enables both
        // components, and they need their cameras by then.
        controllerObject.SetActive(false);
        Controller = controllerObject.AddComponent<CameraController>();
        Controller._targetCamera = Camera;
        Controller._virtualCamera = Gameplay;
        Input = controllerObject.AddComponent<CameraInputController>();
        Input._cameraController = Controller;
        controllerObject.SetActive(true);
        // One step lets the director take up the gameplay camera, so tests start with it live.
        Game.Step();
    }

    /// <summary>
    /// Ends the game with the rig, which is why tests hold the rig in a using declaration.
    /// </summary>
    public void Dispose() => Game.Dispose();
}

public class CameraRigTests
{
    /// <summary>
    /// Half the view is size high and size × aspect wide. In the first row that is 10 and 5.625, so
    /// the centre may lie between 5.625 and 9.375 in x and 10 and 140 in y. In the last row a
    /// 16-unit view does not fit a height of 10, so both axes take the rest position (7.5, 1).
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5625f, 150f, 0f, 0f, 5.625f, 10f)]       // pulled in at the lower-left corner
    [InlineData(10f, 0.5625f, 150f, 20f, 500f, 9.375f, 140f)]   // and at the upper-right one
    [InlineData(8f, 0.5f, 150f, -3f, 143f, 4f, 142f)]
    [InlineData(15f, 0.5f, 150f, 2f, 50f, 7.5f, 50f)]           // a view as wide as the bounds is held at their centre
    [InlineData(15f, 1f, 150f, 2f, 50f, 7.5f, 50f)]             // and so is a wider one
    [InlineData(8f, 0.5f, 10f, 3f, 3f, 7.5f, 1f)]               // a view taller than the bounds goes to the rest position
    public void The_bounds_keep_the_view_inside_them(float size, float aspect, float height, float x, float y, float ex, float ey)
    {
        Vector2 at = VirtualCameraBoundsEnforcer.Clamp(new Rect(0, 0, 15, height), Vector3.Zero, new Vector2(7.5f, 1f), size, aspect, new Vector2(x, y));
        Assert.Equal(ex, at.X, 4);
        Assert.Equal(ey, at.Y, 4);
    }

    [Fact]
    public void The_enforcer_moves_the_rendered_view_and_the_bounds_follow_the_controllers_offset()
    {
        using var rig = new Rig();
        rig.Controller.SetZoom(10f);
        // Far outside the bounds on purpose, so the rendered position comes from the enforcer
        // alone.
        rig.Controller.SetPosition(new Vector2(-50f, -50f));
        rig.Game.Step();
        Assert.Equal(new Vector2(5.625f, 10f), new Vector2(rig.Camera.Transform.Position.X, rig.Camera.Transform.Position.Y));

        rig.Controller.Transform.Position = new Vector3(2f, 1f, 0f);
        rig.Game.Step();
        // The bounds moved by the controller's (2, 1), so the same corner is now 5.625 + 2 and 10
        // + 1.
        Assert.Equal(new Vector2(7.625f, 11f), new Vector2(rig.Camera.Transform.Position.X, rig.Camera.Transform.Position.Y));
        Assert.Equal(10f, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void Zoom_is_clamped_and_the_bounds_top_moves_alone()
    {
        using var rig = new Rig();
        Assert.Equal(8f, rig.Gameplay.Lens.OrthographicSize);   // enabled at the closest view
        // Both ways of zooming are held between 8 and 15: a request for 100 ends at 15, and one
        // for 2 at 8.
        rig.Controller.Zoom(100f);
        Assert.Equal(15f, rig.Gameplay.Lens.OrthographicSize);
        rig.Controller.SetZoom(2f);
        Assert.Equal(8f, rig.Gameplay.Lens.OrthographicSize);
        rig.Controller.SetCamBoundsHeight(40f);
        Assert.Equal(new Rect(0, 0, 15, 40), rig.Controller.cameraBounds);
        // Only z differs between the two points: just below 0 is out of view, while 0 itself
        // counts as in view.
        Assert.False(rig.Controller.IsInView(new Vector3(7.5f, 10f, -0.01f)));
        Assert.True(rig.Controller.IsInView(new Vector3(7.5f, 10f, 0f)));
    }

    [Fact]
    public void The_neck_top_moves_the_bounds_and_a_spline_with_empty_bounds_keeps_them()
    {
        using var rig = new Rig();
        var splineObject = new SceneObject("Neck");
        // Inactive until the bounds component has its controller, spline and buffer, which it
        // needs when it is enabled.
        splineObject.SetActive(false);
        var spline = splineObject.AddComponent<BirdSplineController>();
        spline.spline = new BirdSpline();
        var bounds = splineObject.AddComponent<BirdCameraBounds>();
        bounds._cameraController = rig.Controller;
        bounds._splineController = spline;
        bounds._cameraBuffer = 5f;
        splineObject.SetActive(true);
        // An empty spline gives no top to follow, so the height stays at 150 and the buffer of 5
        // is not applied.
        Assert.Equal(150f, rig.Controller.cameraBounds.Height);
    }

    [Fact]
    public void The_first_enabled_controller_is_main_until_it_is_disabled()
    {
        using var rig = new Rig();
        var second = new SceneObject("Second").AddComponent<CameraController>();
        rig.Game.Step();
        // A second controller does not take over just by being enabled later.
        Assert.Same(rig.Controller, CameraController.main);
        rig.Controller.Enabled = false;
        // The change of main comes with the disabling itself, without a step.
        Assert.Same(second, CameraController.main);
    }

    [Fact]
    public void A_drag_in_one_direction_resynchronises_two_frames_after_it_stops_and_a_turn_at_once()
    {
        using var rig = new Rig();
        rig.Controller.SetZoom(8f);
        rig.Game.StepFrames(3);
        // Each move in the same direction renews the wait, so the flag is still up after every one
        // of the five frames.
        for (int i = 0; i < 5; i++)
        {
            rig.Controller.Move(new Vector2(0, 1f));
            rig.Game.Step();
            Assert.True(rig.Controller._isAwaitingSync);
        }
        // Two frames without a move let the wait run out.
        rig.Game.StepFrames(2);
        Assert.False(rig.Controller._isAwaitingSync);

        rig.Controller.Move(new Vector2(0, 1f));
        rig.Game.Step();
        rig.Controller.Move(new Vector2(0, -1f));   // the turn syncs before it moves, then schedules again
        Assert.True(rig.Controller._isAwaitingSync);
        // The new position is measured from the rendered camera, one unit below it, so a turn
        // responds from what the player sees.
        Assert.Equal(rig.Camera.Transform.Position.Y - 1f, rig.Gameplay.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_release_with_movement_glides_with_per_frame_damping()
    {
        using var rig = new Rig();
        // Raises the top far above the camera, so the clamp cannot cut the glide short.
        rig.Controller.SetCamBoundsHeight(1000f);
        rig.Input._moveDamping = 0.1f;
        rig.Game.StepFrames(3);
        float start = rig.Gameplay.Transform.Position.Y;
        // A finger that moved 0.1 world units on its last step lets go while moving.
        var up = PointerEventArgs.ForPointer(0);
        rig.Input.OnSingleFingerDown(up);
        // The inertia is a private field that a real drag would fill, so the test writes it
        // through reflection.
        typeof(CameraInputController).GetField("_inertia", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(rig.Input, new Vector3(0, 0.1f, 0));
        // A release counts as moving only if its last event carries a delta, hence the non-zero
        // value.
        up.Delta = new Vector2(0, 10f);
        rig.Input.OnSingleFingerUp(up);
        int frames = 0;
        // The limit of 100 frames makes a glide that never ends fail the test instead of hanging
        // it.
        while (rig.Input.inertia != Vector3.Zero && frames < 100)
        {
            rig.Game.Step();
            frames++;
        }
        Assert.Equal(44, frames);   // 43 moves, then a step of 0.001 or less stops it
        // Damping of 0.1 is applied before each move, so the steps are 0.09, 0.081 and so on; 43
        // of them add up to 0.9 × (1 - 0.9^43) = 0.8903.
        Assert.Equal(0.8903f, rig.Gameplay.Transform.Position.Y - start, 3);
    }

    [Fact]
    public void Input_is_dropped_while_another_camera_is_live_and_a_drag_inside_the_dead_zone_moves_nothing()
    {
        using var rig = new Rig();
        rig.Controller.SetCamBoundsHeight(1000f);
        rig.Game.StepFrames(3);
        float y = rig.Gameplay.Transform.Position.Y;
        var e = PointerEventArgs.ForPointer(0);
        e.Position = new Vector2(540, 960);
        rig.Input.OnSingleFingerDown(e);
        e.Position = new Vector2(540, 1000);   // 2 % of the screen height
        rig.Input.OnSingleFingerDrag(e);
        // The finger went 40 pixels from where it was put down, which is still inside the dead
        // zone.
        Assert.Equal(y, rig.Gameplay.Transform.Position.Y);

        var focus = new SceneObject("Focus").AddComponent<VirtualCamera>();
        focus.Priority = 20;
        // The director needs this step to make the focus camera live in place of the gameplay
        // camera.
        rig.Game.Step();
        // 600 pixels is well past the dead zone, so only the other live camera can be the reason
        // that nothing moves. The zoom below is dropped for the same reason and stays at 8.
        e.Position = new Vector2(540, 400);
        rig.Input.OnSingleFingerDrag(e);
        Assert.Equal(y, rig.Gameplay.Transform.Position.Y);
        rig.Input.ZoomCamera(5f);
        Assert.Equal(8f, rig.Gameplay.Lens.OrthographicSize);
    }
}

public class CameraCallbackTests
{
    [Fact]
    public void Blend_callbacks_start_complete_and_return_to_none_when_another_camera_is_activated()
    {
        // A real blend is needed here: with a cut, the start and completion could not be told
        // apart over time.
        using var rig = new Rig(blend: CameraBlendStyle.EaseInOut);
        var events = new List<string>();
        var focusObject = new SceneObject("Focus");
        // Inactive until the listeners are attached, so that the start of the blend is not missed.
        focusObject.SetActive(false);
        VirtualCamera focus = focusObject.AddComponent<VirtualCamera>();
        focus.Priority = 20;
        var callbacks = focusObject.AddComponent<VirtualCameraBlendCallbacks>();
        callbacks.onCamStartBlend.AddListener(() => events.Add("start"));
        callbacks.onCamCompleteBlend.AddListener(() => events.Add("complete"));
        callbacks.onCamCancelBlend.AddListener(() => events.Add("cancel"));
        focusObject.SetActive(true);
        rig.Game.Step();
        Assert.Equal(new[] { "start" }, events);
        // Slightly longer than the one-second blend, so it has ended by the last frame.
        rig.Game.StepSeconds(1.1f);
        Assert.Equal(new[] { "start", "complete" }, events);
        Assert.Equal(VirtualCameraBlendCallbacks.PollState.Live, callbacks.state);

        var other = new SceneObject("Other").AddComponent<VirtualCamera>();
        other.Priority = 30;
        rig.Game.Step();
        Assert.Equal(VirtualCameraBlendCallbacks.PollState.None, callbacks.state);
        // Replacing a camera whose blend has completed is not a cancelled blend, so the state
        // drops to None without another event.
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Live_callbacks_report_once_when_enabled_and_then_on_changes()
    {
        using var rig = new Rig();
        var events = new List<string>();
        var live = rig.Gameplay.Owner.AddComponent<VirtualCameraLiveCallbacks>();
        live._onLive.AddListener(v => events.Add("live " + v));
        live._onSoloLive.AddListener(v => events.Add("solo " + v));
        // The listeners were added after the component was already enabled, so switching it off
        // and on makes it report to them.
        live.Enabled = false;
        live.Enabled = true;
        rig.Game.StepFrames(3);
        // Three frames in the same state give one report for each callback, not one per frame.
        Assert.Equal(new[] { "live True", "solo True" }, events);
        var focus = new SceneObject("Focus").AddComponent<VirtualCamera>();
        focus.Priority = 20;
        rig.Game.StepFrames(2);
        Assert.Equal(new[] { "live True", "solo True", "live False", "solo False" }, events);
    }

    [Fact]
    public void The_view_conversions_invert_each_other()
    {
        using var rig = new Rig();
        // Screen coordinates run from 0 to 1 and z is the distance in front of the camera, so the
        // centre at 10 lies straight ahead of it.
        Vector3 centre = VirtualCameraUtility.ScreenToWorldPoint(rig.Gameplay, new Vector3(0.5f, 0.5f, 10f));
        Vector3 camera = rig.Gameplay.State.FinalPosition;
        Assert.Equal(camera + new Vector3(0, 0, 10f), centre);
        Vector3 back = VirtualCameraUtility.WorldToScreenPoint(rig.Gameplay, centre);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), back);
        // At size 8 the half view is 8 high and 8 × 0.5625 = 4.5 wide, which puts this point in
        // the upper-right corner, at (1, 1).
        Vector3 corner = VirtualCameraUtility.WorldToScreenPoint(rig.Gameplay, camera + new Vector3(8f * 0.5625f, 8f, 5f));
        Assert.Equal(1f, corner.X, 4);
        Assert.Equal(1f, corner.Y, 4);
    }

    [Fact]
    public void Soft_focus_applies_once_and_a_target_set_while_idle_is_followed_next_time()
    {
        using var rig = new Rig();
        var focusObject = new SceneObject("Focus");
        focusObject.SetActive(false);
        VirtualCamera focus = focusObject.AddComponent<VirtualCamera>();
        focus.Priority = 20;
        var soft = focusObject.AddComponent<VirtualCameraSoftFocusController>();
        soft._focusCamera = focus;
        // With the default off, the component switches its own camera off, so the higher priority
        // does not take the view yet.
        soft._defaultSoftFocus = false;
        focusObject.SetActive(true);
        rig.Game.Step();
        Assert.False(focus.Enabled);
        var head = new SceneObject("Head").Transform;
        // While idle the target is only remembered; the camera follows it from EnableSoftFocus on.
        soft.SetTarget(head);
        Assert.Null(focus.Follow);
        soft.EnableSoftFocus();
        Assert.True(focus.Enabled);
        Assert.Same(head, focus.Follow);
        soft.DisableSoftFocus();
        Assert.False(focus.Enabled);
        // Disabling also lets go of the target, so the camera does not track it while off.
        Assert.Null(focus.Follow);
    }

    /// <summary>
    /// The view at y 12 with size 8 shows 4 to 20, so a target at 12 is on screen and one at 80 is
    /// not. For the target at 80, CenterOffscreen starts on it while ConfineThreshold starts from
    /// the view.
    /// </summary>
    [Theory]
    [InlineData(VirtualCameraSoftFocusController.FocusState.CenterOffscreen, 12f, 12f)]    // the target shown: start from the view
    [InlineData(VirtualCameraSoftFocusController.FocusState.CenterOffscreen, 80f, 80f)]    // not shown: start on the target
    [InlineData(VirtualCameraSoftFocusController.FocusState.ConfineThreshold, 80f, 12f)]
    [InlineData(VirtualCameraSoftFocusController.FocusState.CenterAlways, 12f, 12f)]
    public void The_focus_shot_starts_from_the_view_or_on_the_target(VirtualCameraSoftFocusController.FocusState mode, float targetY, float startY)
    {
        using var rig = new Rig();
        rig.Controller.SetCamBoundsHeight(1000f);
        rig.Controller.SetPosition(new Vector2(7.5f, 12f));
        rig.Game.StepFrames(3);
        var target = new SceneObject("Head");
        target.Transform.Position = new Vector3(7.5f, targetY, 0f);
        var focusObject = new SceneObject("Focus");
        focusObject.SetActive(false);
        VirtualCamera focus = focusObject.AddComponent<VirtualCamera>();
        focus.Priority = 20;
        focus.Lens.OrthographicSize = 8f;
        // Placed far from both view and target, so a camera that was not repositioned would end
        // near 500 and fail.
        focusObject.Transform.Position = new Vector3(7.5f, 500f, -10f);
        var soft = focusObject.AddComponent<VirtualCameraSoftFocusController>();
        soft._focusCamera = focus;
        soft._softFocusTarget = target.Transform;
        soft._onCameraLive = mode;
        soft._defaultSoftFocus = false;
        focusObject.SetActive(true);
        rig.Game.Step();
        soft.EnableSoftFocus();
        rig.Game.Step();
        Assert.Equal(startY, focus.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_inheritor_hands_the_shots_view_back_to_the_gameplay_camera()
    {
        using var rig = new Rig();
        rig.Controller.SetCamBoundsHeight(1000f);
        var shotObject = new SceneObject("Water Hold Camera");
        shotObject.Transform.Position = new Vector3(7.5f, 60f, -10f);
        VirtualCamera shot = shotObject.AddComponent<VirtualCamera>();
        shot.Priority = 20;
        shot.Lens.OrthographicSize = 12f;
        shotObject.AddComponent<VirtualCameraInheritor>();
        // The shot has to be live before it is switched off, or there would be no view to hand
        // back.
        rig.Game.StepFrames(3);
        shotObject.SetActive(false);
        rig.Game.StepFrames(3);
        // The gameplay camera was left near y 10 at size 8, so 60 and 12 can only come from the
        // shot.
        Assert.Equal(60f, rig.Camera.Transform.Position.Y, 3);
        Assert.Equal(12f, rig.Camera.OrthographicSize, 3);
    }
}
