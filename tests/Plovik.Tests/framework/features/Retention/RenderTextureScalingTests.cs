/*
 * Checks how ScalingRenderTextureManager sizes, names and swaps the texture that the main camera
 * draws to. Start builds a game with a chosen screen size and a tagged main camera, then lets the
 * initial quality level settle. Each test then calls InitRenderTexture, asks SettingManager for
 * another quality and steps just over a second before looking, because a requested level is not
 * applied at once.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public class RenderTextureScalingTests
{
    static TestGame Start(int width = 1080, int height = 1920)
    {
        TestGame game = new TestGame()
            .WriteAsset("settings/SettingSettings.json", "{}")
            .WithFramework().Start(configure: o => o.ScreenSize = new Engine.Hosting.PixelSize(width, height));
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        game.Step();
        SettingManager.Init();
        game.StepSeconds(1.1f); // the start-up level is applied before the texture is first asked for
        return game;
    }

    /// <summary>
    /// The quality fixes the height, and the width is that height times the screen's width over its
    /// height, rounded to the nearest pixel. At 1080x2340, Good gives 480 * 1080 / 2340 = 221.5,
    /// named 222, and Best gives 332.3, named 332.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, SettingManager.GraphicsSetting.Best, "GameTexture332_720")]
    [InlineData(1080, 2340, SettingManager.GraphicsSetting.Fastest, "GameTexture166_360")]
    [InlineData(1080, 2340, SettingManager.GraphicsSetting.Good, "GameTexture222_480")]
    [InlineData(1080, 2340, SettingManager.GraphicsSetting.Fast, "GameTexture222_480")]
    [InlineData(1080, 1920, SettingManager.GraphicsSetting.Best, "GameTexture405_720")]
    public void The_texture_height_follows_the_quality_and_its_width_the_screen(int width, int height, SettingManager.GraphicsSetting setting, string name)
    {
        using TestGame game = Start(width, height);
        Camera camera = Camera.Main!;
        ScalingRenderTextureManager.InitRenderTexture();
        SettingManager.SetGraphicsQuality(setting);
        game.StepSeconds(1.1f);
        RenderTarget texture = ScalingRenderTextureManager.currentTexture!;
        Assert.Equal(name, texture.Name);
        Assert.Same(texture, camera.TargetTexture);
    }

    [Fact]
    public void Each_applied_change_hands_over_to_a_new_texture_and_releases_the_old_one()
    {
        using TestGame game = Start();
        var created = new System.Collections.Generic.List<RenderTarget>();
        Camera camera = Camera.Main!;
        // Subscribing before InitRenderTexture puts the very first texture in the list as well.
        ScalingRenderTextureManager.renderTextureCreated += created.Add;
        ScalingRenderTextureManager.InitRenderTexture();
        Assert.False(camera.Enabled); // sits out one frame on the new target
        game.Step();
        Assert.True(camera.Enabled);

        SettingManager.SetLowerGraphicsQuality();
        game.StepSeconds(1.1f);
        SettingManager.SetLowerGraphicsQuality();
        game.StepSeconds(1.1f);
        // Two steps down from Best pass Good and then Fast. Both are 480 high, yet the second step
        // still makes its own texture, so the list has three entries and just the last is still
        // created.
        Assert.Equal(["GameTexture405_720", "GameTexture270_480", "GameTexture270_480"], created.ConvertAll(t => t.Name));
        Assert.Equal([false, false, true], created.ConvertAll(t => t.IsCreated));
        Assert.Same(created[2], camera.TargetTexture);
        Assert.Equal(480f, ScalingRenderTextureManager._rendererTextureHeight);
    }
}
