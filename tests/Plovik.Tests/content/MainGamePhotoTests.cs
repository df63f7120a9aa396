/*
 * Checks photo mode in the main scene: when its button shows, the picture size of each format, the
 * framing of the long picture, sharing and closing. xUnit builds a new instance per test, so the
 * constructor starts a game with the repository's assets and Dispose ends it. The tests drive
 * PhotoModePanel directly and read the result from its photoController, its texture and the shared
 * activeControllers list. A second class checks the size clamp as plain arithmetic, with no game
 * running.
 */
using System;
using System.IO;
using Engine;
using Engine.Content;
using Engine.Maths;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Content;

public sealed class MainGamePhotoTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGamePhotoTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(1);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Passing true includes inactive objects, since the panel is looked up before it is shown and
    /// the button may be hidden. The lookup runs again at each use, so it finds the new scene's
    /// objects after a restart.
    /// </summary>
    static PhotoModePanel Panel => Scenes.FindFirst<PhotoModePanel>(true)!;

    static SceneObject Button => Scenes.FindFirst<PhotoModeButton>(true)!.Owner;

    [Fact]
    public void The_photo_button_shows_from_the_second_generation_after_the_bird_loads()
    {
        Assert.False(Button.ActiveSelf);
        PrestigeManager.SetPrestigeLevel(2);
        // The new level has to be on disk before the host is disposed, because the second start
        // reads the save back. Content is registered again before that start, in the same order as
        // in the constructor.
        GameSave.ForceSaveCacheToDisk();
        _game.Host.Dispose();
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(1);
        Assert.True(Button.ActiveSelf);
    }

    [Fact]
    public void Each_format_renders_its_own_size_and_the_same_format_again_rebuilds_only_when_forced()
    {
        PhotoModePanel panel = Panel;
        PhotoModePanel.Prompt();
        _game.Step();
        Assert.True(panel.isShown);
        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        // The picture is 720 wide and takes the screen's shape: 720 * 1920 / 1080 = 1280.
        Assert.Equal((720, 1280), Size(panel));

        panel.Set(PhotoModePanel.Mode.Square);
        Assert.Equal((720, 720), Size(panel));
        // The controller's identity tells a rebuild from a no-op: Set with the current mode keeps
        // the same object, ForceSet replaces it. The single active controller at the end shows
        // that the replaced one was released.
        PhotoModeController square = panel.photoController!;
        panel.Set(PhotoModePanel.Mode.Square);
        Assert.Same(square, panel.photoController);
        panel.ForceSet(PhotoModePanel.Mode.Square);
        Assert.NotSame(square, panel.photoController);
        _game.Step();
        Assert.Single(PhotoModeController.activeControllers);
    }

    [Fact]
    public void The_long_picture_covers_the_bounds_from_four_units_above_their_centre_and_closing_releases_it()
    {
        CameraController controller = CameraController.main!;
        controller._cameraBounds = new Rect(0, 0, 15, 40);
        Engine.Rendering.Camera main = controller.camera!;
        (main.OrthographicSize, main.Aspect) = (8f, 0.5f);
        PhotoModePanel panel = Panel;
        // The mode is set on the field before the prompt, so the first picture built is already
        // the long one.
        panel._mode = PhotoModePanel.Mode.Long;
        PhotoModePanel.Prompt();

        PhotoModeController photo = panel.photoController!;
        Assert.Equal((720, 3600), Size(panel));
        // The bounds are 15 by 40 with their centre at (7.5, 20). Half the height gives the
        // orthographic size 20, and four units above the centre gives y = 24.
        Assert.Equal(20f, photo.camera!.OrthographicSize, 3);
        Assert.Equal((7.5f, 24f), (photo.camera.Transform.Position.X, photo.camera.Transform.Position.Y));
        Assert.False(panel._cameraReciever!.ActiveSelf);

        panel.OnCloseClick();
        _game.Step();
        Assert.Null(photo.texture);
        Assert.Empty(PhotoModeController.activeControllers);
    }

    [Fact]
    public void Leaving_the_game_closes_the_panel_and_share_keeps_the_picture_with_a_notice()
    {
        PhotoModePanel panel = Panel;
        PhotoModePanel.Prompt();
        _game.Step();
        Message? shown = null;
        MessageManager.messageShown += m => shown = m;
        panel.OnShareClick();
        Assert.True(File.Exists(ShareSheet.lastShare!.imagePath));
        Assert.StartsWith(Path.Combine(_game.DataFolder, "Shared"), ShareSheet.lastShare.imagePath, StringComparison.Ordinal);
        Assert.Equal("Shared", shown?.title);

        StateManager.Set(State.Menu);
        _game.Step();
        Assert.False(panel.isShown);
        Assert.Empty(PhotoModeController.activeControllers);
    }

    static (int, int) Size(PhotoModePanel panel) => (panel.photoController!.texture!.Width, panel.photoController.texture.Height);
}

public class PhotoSizeTests
{
    /// <summary>
    /// The longer side is cut to the maximum and the other follows in proportion, rounded: 720 *
    /// 8192 / 12000 = 491.52 gives 492, and 900 * 4096 / 9000 = 409.6 gives 410. A picture that
    /// fits is left as it is.
    /// </summary>
    [Theory]
    [InlineData(720, 12000, 8192, 492, 8192)]
    [InlineData(720, 1280, 8192, 720, 1280)]
    [InlineData(9000, 900, 4096, 4096, 410)]
    public void A_picture_larger_than_the_device_allows_keeps_its_shape(int w, int h, int max, int ew, int eh)
        => Assert.Equal((ew, eh), PhotoModeController.ClampToMaxTexture((w, h), max));
}
