using System;
using System.Linq;
using System.Numerics;
using Engine;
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
        Assert.Equal(1, WaterManager.curWaterPoints + WaterManager.curTimesWatered);
        UiLabel counter = SceneObject.FindActive("UI/MainGameUI/Hud/LoveCounter/Amount")!.GetComponent<UiLabel>()!;
        Assert.Equal(PlovikFormattingUtility.ToPlovikCurrencyDisplay(love - 5), counter.Text);

        Input.MouseButton(0, true);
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
        Input.Wheel(-3f);
        _game.StepFrames(15);
        Assert.True(main.camera.OrthographicSize > size, $"{size} -> {main.camera.OrthographicSize}");
    }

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
}
