/*
 * Plays the main scene with simulated mouse, finger and wheel input, and reads the outcome from
 * the managers' static state, the scene objects and the camera. The constructor registers the
 * content, starts the scene with its startup hooks and lets two seconds pass, so a test begins on
 * a settled HUD; Dispose ends that game. ScreenOf turns the scene path of a HUD object into a
 * pointer position. Since the managers are static, one test ends its game early and starts a
 * second to show that a hide request does not carry over.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The main scene played through the real input path, as a new player meets it.</summary>
public sealed class MainGameHudTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameHudTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(2);
    }

    public void Dispose() => _game.Dispose();

    Engine.Hosting.InputSimulator Input => _game.Host.Input;

    /// <summary>
    /// Takes the position of the rect as screen pixels without a camera projection, so it suits the
    /// HUD and not world objects. The object must be active, otherwise FindActive gives null and
    /// the lookup throws.
    /// </summary>
    static Vector2 ScreenOf(string path)
    {
        var rect = (UiRect)SceneObject.FindActive(path)!.Transform;
        return new Vector2(rect.Position.X, rect.Position.Y);
    }

    [Fact]
    public void A_tap_waters_once_a_hold_waters_at_the_hold_pace_and_the_counters_follow()
    {
        Vector2 button = ScreenOf("UI/MainGameUI/Hud/WaterButton");
        double love = ResourceManager.Get(ResourceType.Love);
        Input.MouseMove(button);
        Input.MouseButton(0, true);
        _game.StepFrames(3);
        Input.MouseButton(0, false);
        _game.StepFrames(3);
        Assert.Equal(love - 5, ResourceManager.Get(ResourceType.Love));
        // The two counters are added so that the one watering is found whether it still waits as a
        // point or has already been counted as watered.
        Assert.Equal(1, WaterManager.curWaterPoints + WaterManager.curTimesWatered);
        UiLabel counter = SceneObject.FindActive("UI/MainGameUI/Hud/LoveCounter/Amount")!.GetComponent<UiLabel>()!;
        Assert.Equal(PlovikFormattingUtility.ToPlovikCurrencyDisplay(love - 5), counter.Text);

        Input.MouseButton(0, true);
        // The count carries on from the tap, so 0.6 s of holding has to take the total from 1 to
        // 3. The frames stepped after the release give an unwanted extra watering time to show.
        _game.StepSeconds(0.6f);
        Input.MouseButton(0, false);
        _game.StepFrames(3);
        Assert.Equal(3, WaterManager.curWaterPoints + WaterManager.curTimesWatered);   // two more, none on release
        Assert.Equal("9", SceneObject.FindActive("UI/MainGameUI/Hud/WaterPrice/Amount")!.GetComponent<UiLabel>()!.Text);
        Assert.True(_game.Log.Warnings.ToList() is [], string.Join("\n", _game.Log.Warnings));
    }

    [Fact]
    public void The_view_drags_with_the_finger_and_the_wheel_zooms()
    {
        BirdManager.neckController!.IncrementNeckLength(40f);
        _game.StepFrames(10);
        CameraController main = CameraController.main!;
        float y = main.camera!.Transform.Position.Y;
        Input.FingerDown(0, new Vector2(540, 1300));
        // One move per frame takes the finger from y 1300 down to 700 in 20 steps of 30 pixels.
        // Pulling the world down this way raises the camera.
        for (int i = 1; i <= 20; i++)
        {
            Input.FingerMove(0, new Vector2(540, 1300 - i * 30));
            _game.Step();
        }
        Input.FingerUp(0);
        _game.StepFrames(5);
        Assert.True(main.camera.Transform.Position.Y > y + 3f, $"{y} -> {main.camera.Transform.Position.Y}");

        float size = main.camera.OrthographicSize;
        Input.MouseMove(new Vector2(540, 1300));
        // A negative wheel step zooms out, which shows as a larger orthographic size. The frames
        // that follow leave time for the change to reach the camera.
        Input.Wheel(-3f);
        _game.StepFrames(15);
        Assert.True(main.camera.OrthographicSize > size, $"{size} -> {main.camera.OrthographicSize}");
    }

    /// <summary>
    /// The rows cross mouse and finger with zero or six frames of rest before the release. Only the
    /// rest decides whether the view glides, so both devices must give the same answer.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, true)]
    [InlineData(false, 6, false)]
    [InlineData(true, 6, false)]
    public void A_drag_let_go_while_moving_glides_on_and_one_that_rested_first_stops_dead(bool mouse, int restFrames, bool glides)
    {
        BirdManager.neckController!.IncrementNeckLength(40f);
        _game.StepFrames(10);
        // Measures the virtual camera that the drag moves, not the rendering camera used in the
        // drag test above.
        Transform view = CameraController.main!.virtualCamera!.Transform;
        var at = new Vector2(540, 1300);
        if (mouse)
        {
            Input.MouseMove(at);
            Input.MouseButton(0, true);
        }
        else Input.FingerDown(0, at);
        _game.Step();
        for (int i = 0; i < 10; i++)
        {
            at.Y -= 30;
            if (mouse) Input.MouseMove(at);
            else Input.FingerMove(0, at);
            _game.Step();
        }
        _game.StepFrames(restFrames);
        if (mouse) Input.MouseButton(0, false);
        else Input.FingerUp(0);
        _game.Step();

        var heights = new float[4];
        // The first height is read one step after the release, so movement made in the release
        // frame itself does not count as a glide.
        heights[0] = view.Position.Y;
        for (int i = 1; i < heights.Length; i++)
        {
            _game.Step();
            heights[i] = view.Position.Y;
        }
        // A glide needs each of the three later heights to be strictly above the one before, while
        // a dead stop needs all three to equal the first exactly, with no tolerance for drift.
        for (int i = 1; i < heights.Length; i++)
        {
            if (glides) Assert.True(heights[i] > heights[i - 1], "the view stopped at the release: " + string.Join(", ", heights));
            else Assert.Equal(heights[0], heights[i]);
        }
    }

    [Fact]
    public void Holding_the_water_button_focuses_on_the_head_and_letting_go_leaves_the_view_there()
    {
        BirdManager.neckController!.IncrementNeckLength(30f);
        // A large stock of love keeps the price of the waterings from ending the 2.5 s hold early.
        ResourceManager.Set(ResourceType.Love, 10_000);
        _game.StepSeconds(1);
        var hold = SceneObject.FindActive("CameraRig/WaterHoldCamera")!.GetComponent<Engine.Motion.VirtualCamera>()!;
        CameraController main = CameraController.main!;
        Input.MouseMove(ScreenOf("UI/MainGameUI/Hud/WaterButton"));
        Input.MouseButton(0, true);
        _game.StepSeconds(2.5f);
        // The hold camera must be live as well as enabled. After the release it is disabled, yet
        // the main camera has to stay near the head.
        Assert.True(hold.Enabled && hold.IsLive);
        Input.MouseButton(0, false);
        _game.StepSeconds(2f);
        Assert.False(hold.Enabled);
        float head = BirdManager.birdController!.cameraFocusPoint.Position.Y;
        // The range is uneven: the camera may rest up to 8 below the focus point of the head but
        // only 2 above it.
        Assert.InRange(main.camera!.Transform.Position.Y, head - 8f, head + 2f);
        Assert.True(main.camera.Transform.Position.Y > 10f);   // not back at the ground
    }

    [Fact]
    public void Three_waterings_show_the_drops_once_and_they_go_when_the_last_has_grown()
    {
        var animator = Scenes.FindFirst<WaterAnimator>()!;
        SceneObject drops = SceneObject.FindActive("WaterAnimator")!.Transform.Find("WaterVisuals")!.Owner;
        var button = Scenes.FindFirst<WaterButton>()!;
        // The click handler is called three times with no frame between, so all three waterings
        // are pending before the animator gets its next step.
        for (int i = 0; i < 3; i++) button.OnWaterClick();
        _game.Step();
        Assert.True(drops.ActiveSelf && animator.isWatering);
        // The waterings take 3 x 2.5 = 7.5 s, which leaves 1.5 s of the nine for the start delay.
        _game.StepSeconds(9f);   // three waterings of 2.5 s after the start delay
        Assert.False(animator.isWatering);
        Assert.False(drops.ActiveSelf);
    }

    /// <summary>
    /// Observer hides the HUD but keeps the toggle, Cinematic hides both and Game shows both. The
    /// hide request afterwards acts on the root above them, so it must work the same in each of
    /// these states.
    /// </summary>
    [Theory]
    [InlineData(State.Observer, false, true)]
    [InlineData(State.Cinematic, false, false)]
    [InlineData(State.Game, true, true)]
    public void The_hud_gives_way_in_Observer_and_Cinematic(State state, bool hud, bool observerToggle)
    {
        StateManager.Set(state);
        _game.Step();
        Assert.Equal(hud, SceneObject.FindActive("UI/MainGameUI/Hud") != null);
        Assert.Equal(observerToggle, SceneObject.FindActive("UI/MainGameUI/HudObserver/ObserverToggle") != null);
        HideMainGameUI.ToggleHide(true, this);
        Assert.Null(SceneObject.FindActive("UI/MainGameUI"));
        HideMainGameUI.ToggleHide(false, this);
        Assert.NotNull(SceneObject.FindActive("UI/MainGameUI"));
    }

    [Fact]
    public void A_hide_request_left_held_by_one_game_hides_nothing_in_the_next()
    {
        HideMainGameUI.ToggleHide(true, this);
        Assert.Null(SceneObject.FindActive("UI/MainGameUI"));
        // The game ends while the request is still held. The fixture's own Dispose runs again
        // after the test, so a second call has to be tolerated.
        _game.Dispose();

        using var next = new TestGame(repositoryAssets: true);
        GameContent.Register();
        next.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        next.StepSeconds(2);
        Assert.Equal(MainGameScene.Name, Scenes.ActiveScene!.Name);
        // Inactive objects are searched too, so that a HUD still hidden by the old request is
        // found and fails the next check with its name.
        HideMainGameUI hud = Scenes.FindFirst<HideMainGameUI>(includeInactive: true)!;
        Assert.True(hud.Owner.ActiveSelf, hud.Owner.Name);
        Assert.False(HideMainGameUI.hasRequests);
        Assert.NotNull(SceneObject.FindActive("UI/MainGameUI"));
        // The old request is not counted either: one request of the new game hides its HUD and lifting it shows it.
        var request = new object();
        HideMainGameUI.ToggleHide(true, request);
        Assert.Null(SceneObject.FindActive("UI/MainGameUI"));
        HideMainGameUI.ToggleHide(false, request);
        Assert.NotNull(SceneObject.FindActive("UI/MainGameUI"));
    }
}
