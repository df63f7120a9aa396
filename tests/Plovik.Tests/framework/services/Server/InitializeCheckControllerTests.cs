/*
 * Checks when the app tells the player about a newer version. Two tables cover the pure steps,
 * reading the newest version from the backend's answer and comparing it with the app's own. The
 * other tests add the controller to a running BackendGame and count the messages shown and the
 * requests received.
 */
using System.Collections.Generic;
using System.Text.Json.Nodes;
using Engine;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Services.Server;

public class InitializeCheckControllerTests
{
    [Theory]
    [InlineData(109, 110, true)]
    [InlineData(110, 109, false)]
    [InlineData(110, 110, false)]
    [InlineData(0, 1, true)] // an app version without digits
    [InlineData(109, 0, false)]
    [InlineData(109, -5, false)]
    public void The_app_is_outdated_only_when_the_backend_knows_a_higher_positive_version(int app, int newest, bool outdated)
        => Assert.Equal(outdated, InitializeCheckController.IsOutdated(app, newest));

    /// <summary>
    /// The fallback 0 is a version that IsOutdated does not count as known, so an unreadable answer
    /// brings up no notice.
    /// </summary>
    [Theory]
    [InlineData("""{"version_android":110}""", 110)]
    [InlineData("""{"version_android":"110"}""", 110)]
    [InlineData("""{"version_android":"1.1.0"}""", 0)]
    [InlineData("""{"version_android":1.5}""", 0)]
    [InlineData("""{"version_android":true}""", 0)]
    [InlineData("""{}""", 0)]
    public void The_newest_version_is_a_whole_number_or_numeric_text_and_anything_else_is_0(string answer, int expected)
        => Assert.Equal(expected, InitializeCheckController.NewestVersion(JsonNode.Parse(answer) as JsonObject));

    [Fact]
    public void An_outdated_app_gets_the_plain_notice_once_per_launch_and_confirming_does_not_bring_it_back()
    {
        using var b = new BackendGame();
        // With a player id stored no registration request goes out, so the version request is the
        // only one to count.
        Engine.Storage.DevicePrefs.SetInt(ServerPlayerManager.PlayerIdKey, 7);
        // The largest int, sent as text, is above any lower app version, so the test does not
        // depend on the app's real one.
        b.Backend.Route = r => r.Path == "/api/games/5" ? BackendReply.Json("""{"version_android":"2147483647"}""") : null;
        var shown = new List<Message>();
        MessageManager.messageShown += shown.Add;
        var o = new SceneObject("Check");
        InitializeCheckController check = o.AddComponent<InitializeCheckController>();
        b.StepUntil(() => shown.Count == 1);
        Message notice = shown[0];
        Assert.Equal((MessageFormat.Notice, InitializeCheckController.UpdateTitleTerm), (notice.format, notice.title));
        Assert.Equal("Good news! A new version of the game is avilable.", notice.content); // no terms in the test: the key
        notice.confirmCallback!();
        // Both ways back to the notice are tried after confirming: a new check and a direct call
        // to show it.
        check.StartVersionCheck();
        check.ShowUpdateWarning();
        // Leaves time for a second request or message to appear before the counts are taken.
        b.Game.StepSeconds(1);
        Assert.Single(shown);
        Assert.Single(b.Backend.Seen);
    }

    [Fact]
    public void Offline_the_check_sends_nothing_and_shows_nothing()
    {
        using var b = new BackendGame(offline: true);
        var shown = new List<Message>();
        MessageManager.messageShown += shown.Add;
        new SceneObject("Check").AddComponent<InitializeCheckController>();
        // Frames in which a wrongly sent request could still go out.
        b.Game.StepFrames(5);
        Assert.Empty(shown);
        Assert.Empty(b.Backend.Seen);
    }
}
