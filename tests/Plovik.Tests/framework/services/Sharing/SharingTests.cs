/*
 * Checks screenshot capture and the sharing features built around it, using a real data folder and
 * captured messages. The capture tests start a screenshot, step past the time its file needs, and
 * count the success and failure callbacks. The share tests subscribe to messageShown, keep the
 * latest message and invoke its confirmCallback in place of a player's tap. The referral state is
 * held in static members of GifShareController, so tests set and read it without a scene instance.
 */
using System;
using System.IO;
using System.Numerics;
using Engine;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Services.Sharing;

public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test runs in its own
    /// started game, which Dispose then ends.
    /// </summary>
    readonly TestGame _game = new TestGame().WithFramework().Start();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_capture_completes_once_its_file_is_written_in_the_data_folder()
    {
        int done = 0;
        ScreenshotManager.TakeFullScreenshot("a.png", () => done++);
        _game.StepSeconds(0.5f);
        // A counter instead of a flag also catches a callback that runs twice.
        Assert.Equal(1, done);
        Assert.True(File.Exists(Path.Combine(_game.DataFolder, "a.png")));

        ScreenshotManager.ClearFullScreenshot(); // none there: nothing to do
        // This overload takes no name; its file goes to filePathFullScreenshot, the path that
        // ClearFullScreenshot deletes.
        ScreenshotManager.TakeFullScreenshot(() => done++);
        _game.StepSeconds(0.5f);
        Assert.Equal(2, done);
        Assert.True(File.Exists(ScreenshotManager.filePathFullScreenshot));
        ScreenshotManager.ClearFullScreenshot();
        Assert.False(File.Exists(ScreenshotManager.filePathFullScreenshot));
    }

    [Fact]
    public void A_capture_whose_file_never_appears_gives_up_after_five_seconds_and_never_completes()
    {
        // An ordinary file takes the name that the capture needs for its folder, so the name is
        // accepted but writing blocked/a.png fails.
        File.WriteAllText(Path.Combine(_game.DataFolder, "blocked"), "a file where a folder would go");
        int done = 0, failed = 0;
        // Two errors are expected: one from the capture that cannot write, and one from the
        // manager when it gives up waiting.
        _game.ExpectError("ScreenCapture - could not write");
        _game.ExpectError("ScreenshotManager - ");
        ScreenshotManager.TakeFullScreenshot("blocked/a.png", () => done++, () => failed++);
        // The checks at 4.5 and 5.5 seconds sit on either side of the five-second limit, so the
        // test does not depend on the exact frame where it ends.
        _game.StepSeconds(4.5f);
        Assert.Equal((0, 0), (done, failed));
        _game.StepSeconds(1f);
        Assert.Equal((0, 1), (done, failed));
    }

    [Fact]
    public void A_name_that_leads_out_of_the_data_folder_is_refused()
    {
        int failed = 0;
        _game.ExpectError("ScreenshotManager:TakeFullScreenshot - '../x.png'");
        ScreenshotManager.TakeFullScreenshot("../x.png", null, () => failed++);
        // No frame is stepped here, so the refusal has to call the failure callback before
        // TakeFullScreenshot returns.
        Assert.Equal(1, failed);
    }

    [Fact]
    public void The_camera_shot_is_640_wide_and_follows_its_target_within_its_limits()
    {
        // The height keeps the screen's proportions: 640 * 1920 / 1080 is about 1137.8, which
        // becomes 1138.
        Assert.Equal((640, 1138), ScreenshotCamera.TargetSize(1080, 1920));
        // The target's x of 1 is cut to the upper limit 0.2 and its y of -3 is raised to the lower
        // limit -2.6.
        Assert.Equal(new Vector3(0.2f, -2.6f, 5f), ScreenshotCamera.FramedPosition(new Vector3(1, -3, 0), new Vector2(-0.2f, 0.2f), new Vector2(-2.6f, 3.5f)));
        // Here x and y lie within their limits and pass unchanged, while z is 5 again although the
        // target's z went from 0 to -10.
        Assert.Equal(new Vector3(0f, 1f, 5f), ScreenshotCamera.FramedPosition(new Vector3(0, 1, -10), new Vector2(-0.2f, 0.2f), new Vector2(-2.6f, 3.5f)));

        _game.ExpectError("ScreenshotCamera:TakeScreenshot - No instance is found in current scene.");
        ScreenshotManager.TakeCameraScreenshot(null);
    }
}

public sealed class ShareTests : IDisposable
{
    readonly TestGame _game = new TestGame().WithFramework().Start();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_share_button_shares_the_screen_with_its_texts_and_the_product_name()
    {
        Message? shown = null;
        MessageManager.messageShown += m => shown = m;
        var button = new SceneObject("Share", null, isUi: true);
        button.AddComponent<Engine.UI.UiButton>();
        ShareScreenshotButton share = button.AddComponent<ShareScreenshotButton>();
        share.OnClick();
        _game.Step();

        ShareSheet.Share last = ShareSheet.lastShare!;
        Assert.Equal(("My Plovik Score", "Check our my score in Plovik."), (last.subject, last.message));
        Assert.Equal(Path.Combine(_game.DataFolder, "Shared", "Plovik Screenshot.png"), last.imagePath);
        Assert.True(File.Exists(last.imagePath));
        // The message shown to the player has to name the saved image, so its text is searched for
        // the full path.
        Assert.Contains(last.imagePath, shown!.content, StringComparison.Ordinal);
    }

    [Fact]
    public void The_referral_controller_leaves_at_once_and_its_calls_do_nothing()
    {
        // The calls are made before a controller has existed and again after one has removed
        // itself, since both leave no instance to work on.
        GifShareController.StopRecording();
        GifShareController.DeleteRecording();
        new SceneObject("Referrals").AddComponent<GifShareController>();
        _game.Step();
        Assert.False(GifShareController.instanceExists);
        GifShareController.StopRecording();
        GifShareController.DeleteRecording();
        Assert.Equal((0, 0, 0f), (GifShareController.ReceiverReward, GifShareController.SenderReward, GifShareController.LastRecordingSeconds));
    }

    [Fact]
    public void Taking_the_sender_reward_clears_the_count_and_remembers_the_rewarded_friends()
    {
        Message? shown = null;
        MessageManager.messageShown += m => shown = m;
        GifShareController.senderRewardCount = 3;
        GifShareController.currentSenderRewardReceiverList.AddRange(new[] { "ann", "bo", "cy" });
        GifShareController.CheckShowMessage();
        Assert.Equal("Friends Referral Detected", shown!.title);
        // The reward is taken in this callback, so the count, the stored names and the list are
        // examined only after it has run.
        shown.confirmCallback!();

        Assert.Equal(0, GifShareController.senderRewardCount);
        Assert.Equal(new[] { "ann", "bo", "cy" }, DevicePrefsX.GetStringList(GifShareController.RewardedReceiversKey));
        Assert.Empty(GifShareController.currentSenderRewardReceiverList);
    }

    [Fact]
    public void The_first_share_shows_the_hint_once_and_a_share_is_thanked_once_within_a_minute()
    {
        Message? shown = null;
        MessageManager.messageShown += m => shown = m;
        GifShareButton button = new SceneObject("GifShare").AddComponent<GifShareButton>();
        button._showShareHints = true;
        button.OnShareClick();
        Assert.Equal("Refer A Friend", shown!.title);
        shown.confirmCallback!(); // counts as a second click: no hint now
        // Dropping the hint here means the next assertion can only be met by a message shown
        // afterwards.
        shown = null;
        button.CheckShowShareSucceedHint();
        Assert.Equal("Share Succeed", shown!.title);
        shown = null;
        // No game time passes between the two checks, so the second falls well within the minute
        // and must stay silent.
        button.CheckShowShareSucceedHint();
        Assert.Null(shown);
    }
}
