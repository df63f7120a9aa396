/*
 * Checks the two waiting overlays, LoadingPanel and ProgressBarPanel, on small hand-built object
 * trees instead of a loaded scene. A test builds the overlay, calls Init, and then works through
 * the static LoadingManager or ProgressBar, which have to reach the initialised panel by
 * themselves. Time and the back key are simulated by stepping the game, so the dots and the
 * closing test run on exact seconds.
 */
using Engine;
using Engine.Devices;
using Engine.UI;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Overlays;

public class LoadingOverlayTests
{
    static SceneObject Ui(string name, Transform? parent = null) => new(name, parent, isUi: true);

    /// <summary>
    /// Builds an overlay with the parts the tests read. The order matters: the object is switched
    /// off before the component is added, and Init comes last, when the cross-scene flag and all
    /// parts are set.
    /// </summary>
    static LoadingPanel LoadingOverlay(bool crossScene = false)
    {
        SceneObject canvas = Ui("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject o = Ui("LoadingPanel", canvas.Transform);
        o.SetActive(false);
        LoadingPanel panel = o.AddComponent<LoadingPanel>();
        panel._isCrossScene = crossScene;
        panel._contentText = Ui("Content", o.Transform).AddComponent<UiLabel>();
        SceneObject bar = Ui("Bar", o.Transform);
        panel._progressBarTF = Ui("Fill", bar.Transform).Transform;
        panel._cancelButtonGO = Ui("Cancel", o.Transform);
        panel.Init();
        return panel;
    }

    /// <summary>
    /// The next text has one dot more, and four dots go back to none. Dots are counted wherever
    /// they stand and written at the end: ".Saving." has two, so it becomes "Saving...".
    /// </summary>
    [Theory]
    [InlineData("Loading", "Loading.")]
    [InlineData("Loading...", "Loading....")]
    [InlineData("Loading....", "Loading")]
    [InlineData(".Saving.", "Saving...")]
    public void The_dots_grow_to_four_and_start_again(string text, string next)
        => Assert.Equal(next, LoadingPanel.NextDots(text));

    [Fact]
    public void A_plain_loading_shows_the_loading_term_with_dots_each_second_and_no_cancel_and_closes_by_its_test()
    {
        using var game = new TestGame().WithFramework().Start();
        LoadingPanel panel = LoadingOverlay();
        // No content is given, so the default term appears. The predicate receives the elapsed
        // seconds and closes the overlay once they pass 6.
        LoadingManager.Show(new Loading { hasProgressBar = true, checkHidePredicate = static t => t > 6f });
        Assert.True(panel.isShown);
        Assert.Equal("Loading", panel._contentText!.Text);
        Assert.False(panel._cancelButtonGO!.ActiveSelf);
        // The extra 0.05 seconds put each check just after a full second: one dot at 1.05, four at
        // 4.05 and none again at 5.05.
        game.StepSeconds(1.05f);
        Assert.Equal("Loading.", panel._contentText.Text);
        game.StepSeconds(3f);
        Assert.Equal("Loading....", panel._contentText.Text);
        game.StepSeconds(1f);
        Assert.Equal("Loading", panel._contentText.Text);

        // Without a cancel callback the back key does nothing.
        game.Host.Input.Tap(Key.Escape);
        game.Step();
        Assert.True(panel.isShown);

        // Progress is limited to the range 0 to 1, so 1.7 fills the bar and -0.2 empties it.
        LoadingManager.UpdateProgress(1.7f);
        Assert.Equal(1f, panel._progressBarTF!.LocalScale.X);
        LoadingManager.UpdateProgress(-0.2f);
        Assert.Equal(0f, panel._progressBarTF.LocalScale.X);
        // Only the width is scaled; the other axis checked here keeps its size.
        Assert.Equal(1f, panel._progressBarTF.LocalScale.Z);

        // Brings the total to a little over 6.25 seconds, past the limit of the predicate.
        game.StepSeconds(1.2f);
        Assert.False(panel.isShown);
    }

    [Fact]
    public void The_back_key_cancels_a_cancellable_loading_once()
    {
        using var game = new TestGame().WithFramework().Start();
        LoadingPanel panel = LoadingOverlay();
        int cancelled = 0;
        // Giving a cancel callback is what shows the button and lets the back key work.
        LoadingManager.Show(new Loading { content = "Fetching", cancelCallback = () => cancelled++ });
        Assert.True(panel._cancelButtonGO!.ActiveSelf);
        Assert.Equal("Fetching", panel._contentText!.Text);
        game.Host.Input.Tap(Key.Escape);
        // Runs more frames than one key press needs, so a callback that repeated would be counted.
        game.StepFrames(3);
        Assert.Equal(1, cancelled);
        Assert.False(panel.isShown);
    }

    [Fact]
    public void A_second_cross_scene_overlay_does_not_register_and_the_first_keeps_serving()
    {
        using var game = new TestGame().WithFramework().Start();
        LoadingPanel first = LoadingOverlay(crossScene: true);
        LoadingPanel second = LoadingOverlay(crossScene: true);
        // After a frame the second overlay is destroyed and the instance still points to the
        // first.
        game.Step();
        Assert.Same(first, LoadingPanel._instance);
        Assert.False(second.IsAlive);
        LoadingManager.Show(new Loading { content = "Once" });
        Assert.True(first.isShown);
        Assert.Equal("Once", first._contentText!.Text);
    }

    [Fact]
    public void The_progress_overlay_shows_its_record_and_clears_to_hidden()
    {
        using var game = new TestGame().WithFramework().Start();
        SceneObject o = Ui("ProgressBarPanel");
        ProgressBarPanel panel = o.AddComponent<ProgressBarPanel>();
        panel._titleText = Ui("Title", o.Transform).AddComponent<UiLabel>();
        panel._progressImage = Ui("Fill", o.Transform).AddComponent<UiImage>();
        panel._cancelButtonGO = Ui("Cancel", o.Transform);
        panel.Init();
        // The object was created active, so it is Init that hides it.
        Assert.False(o.ActiveSelf);

        ProgressBar.Show(new ProgressBarData { Title = "Uploading", NormalizedProgress = 0.4f });
        Assert.True(o.ActiveSelf);
        Assert.Equal("Uploading", panel._titleText.Text);
        Assert.Equal(0.4f, panel._progressImage.FillAmount);
        // The record has no cancel callback, so the button stays hidden.
        Assert.False(panel._cancelButtonGO.ActiveSelf);

        ProgressBar.Clear();
        Assert.False(o.ActiveSelf);
        // Clear also resets the title and the fill, so the next record does not start with old
        // values.
        Assert.Equal("", panel._titleText.Text);
        Assert.Equal(0f, panel._progressImage.FillAmount);
    }
}
