/*
 * Exercises player registration and profile updates in ServerPlayerManager against a scripted
 * backend. A test sets Route to choose the replies, triggers a request, then steps the game until
 * a callback, an event, a log entry or a stored preference shows that the answer has been handled.
 * The requests recorded in Seen are then compared with what should have been sent. The player id,
 * name and account-link marker live in DevicePrefs, so tests that need a known player write the id
 * before they first use the manager.
 */
using System;
using System.Globalization;
using System.Linq;
using Engine;
using Engine.Services;
using Engine.Storage;
using Quorvane;
using Xunit;
using Platform = Engine.Services.Services;

namespace Plovik.Tests.Framework.Services.Server;

public class ServerPlayerManagerTests
{
    [Fact]
    public void A_stored_id_posts_nothing_and_fills_the_player_id_marker()
    {
        using var b = new BackendGame();
        DevicePrefs.SetInt(ServerPlayerManager.PlayerIdKey, 7);
        // The same empty list answers any path, so an unwanted registration would also get a reply
        // and show up as an extra entry in Seen.
        b.Backend.Route = _ => BackendReply.Json("[]");
        bool done = false;
        ServerManager.Get("leaderboards/1/highscores?player_id={playerId}", (ServerListCallback)(_ => done = true), null);
        b.StepUntil(() => done);
        // Comparing the whole list of paths shows both that {playerId} became 7 and that no
        // request to /api/players was sent.
        Assert.Equal(["/api/leaderboards/1/highscores?player_id=7"], b.Backend.Seen.Select(r => r.Path));
    }

    [Fact]
    public void A_first_registration_posts_exactly_the_device_game_channel_and_version_and_stores_the_answer()
    {
        using var b = new BackendGame();
        // The id arrives as the quoted text "12" but is expected below as the number 12, so the
        // reply parsing has to accept ids in string form.
        b.Backend.Route = r => r.Path == "/api/players" ? BackendReply.Json("""{"id":"12","name":"Gus"}""") : null;
        int registered = 0;
        ServerPlayerManager.registerSucceed += () => registered++;
        // Nothing in this test calls EnsureInitialized, so using the manager's members is enough
        // to start the registration.
        Assert.Equal(0, ServerPlayerManager.playerId); // the request carrying it goes out with 0
        b.StepUntil(() => registered == 1);

        BackendRequest post = Assert.Single(b.Backend.Seen);
        string version = StringUtils.ParseToInt(App.Version).ToString(CultureInfo.InvariantCulture);
        // The body is compared as one string, so the order of the fields is checked as well as
        // their values.
        Assert.Equal($"udid={DeviceInfo.InstallId}&game_id=5&channel=2&version={version}", post.Body);
        Assert.Equal((12, "Gus"), (ServerPlayerManager.playerId, ServerPlayerManager.playerName));
        Assert.Equal((12, "Gus"), (DevicePrefs.GetInt(ServerPlayerManager.PlayerIdKey), DevicePrefs.GetString(ServerPlayerManager.PlayerNameKey)));
        Assert.Equal(0, DevicePrefs.GetInt(ServerPlayerManager.PostedGameServicesIdKey)); // nobody was signed in
    }

    /// <summary>
    /// The rows cover a missing id, an id of zero, an array instead of an object, and an error
    /// status; each has to leave playerId at 0.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"x"}""", 200)]
    [InlineData("""{"id":0}""", 200)]
    [InlineData("""[1]""", 200)]
    [InlineData("""{"error":"down"}""", 503)]
    public void A_registration_without_an_id_raises_nothing_warns_and_is_tried_again_at_the_next_start(string body, int status)
    {
        using var b = new BackendGame();
        b.Backend.Route = _ => BackendReply.Json(body, status);
        int registered = 0;
        ServerPlayerManager.registerSucceed += () => registered++;
        ServerPlayerManager.EnsureInitialized();
        // No event is raised on this path, so the warning is the signal that the reply has been
        // processed.
        b.StepUntil(() => b.Game.Log.Warnings.Any(w => w.StartsWith("ServerPlayerManager", StringComparison.Ordinal)));
        Assert.Equal((0, 0), (registered, ServerPlayerManager.playerId));

        b.Game.Restart();
        // The handler has to be in place before EnsureInitialized, because that call sends the
        // second registration.
        Engine.Net.HttpService.Handler = new System.Net.Http.SocketsHttpHandler();
        ServerPlayerManager.EnsureInitialized();
        b.StepUntil(() => b.Backend.Seen.Count == 2); // registered again
    }

    [Fact]
    public void Offline_registration_sends_nothing_raises_nothing_and_warns_nothing()
    {
        using var b = new BackendGame(offline: true);
        int registered = 0;
        ServerPlayerManager.registerSucceed += () => registered++;
        ServerPlayerManager.EnsureInitialized();
        // There is no reply to wait for offline, so a few frames give a wrongly sent request or a
        // warning time to appear.
        b.Game.StepFrames(3);
        Assert.Equal((0, 0), (registered, ServerPlayerManager.playerId));
        Assert.Empty(b.Game.Log.Warnings);
        Assert.Empty(b.Backend.Seen);
    }

    [Fact]
    public void A_sign_in_before_the_registration_answered_links_the_account_once_the_id_arrives_and_marks_it_only_on_success()
    {
        using var b = new BackendGame();
        // Holds back the registration reply until the test calls Set, so the sign-in is certain to
        // finish while the player id is still unknown.
        var answerRegistration = new System.Threading.ManualResetEventSlim(false);
        bool linkFails = true;
        b.Backend.Route = r =>
        {
            if (r.Path == "/api/players")
            {
                // The time limit keeps the reply from blocking for good if the test fails before
                // it reaches Set.
                answerRegistration.Wait(TimeSpan.FromSeconds(5));
                return BackendReply.Json("""{"id":12}""");
            }
            return linkFails ? BackendReply.Json("""{"errors":{"playgames_id":["taken"]}}""", 422) : BackendReply.Json("{}");
        };
        ServerPlayerManager.EnsureInitialized(); // registration in flight, nobody signed in
        Platform.Games.Authenticate(null);
        b.Game.StepSeconds(0.6f);
        Assert.True(Platform.Games.IsAuthenticated);
        b.StepUntil(() => b.Backend.Seen.Count == 1);
        b.Game.StepFrames(3);
        Assert.Single(b.Backend.Seen); // the link waits for an id
        // The error has to be announced before the reply is released, since the failed link logs
        // it soon afterwards. Its last word comes from the errors object in the 422 body.
        b.Game.ExpectError("ServerPlayerManager:PutUpdatedPlayer - Failed: taken");
        answerRegistration.Set();
        // The request is recorded before its failure is handled, so waiting for the count alone
        // could end too early.
        b.StepUntil(() => b.Backend.Seen.Count == 2 && b.Game.Log.Errors.Any());
        BackendRequest put = b.Backend.Seen[1];
        Assert.Equal(("PUT", "/api/players/12"), (put.Method, put.Path));
        Assert.Equal($$"""{"playgames_id":"{{Platform.Games.UserId}}","name":"Local Player"}""", put.Body);
        Assert.Equal(0, DevicePrefs.GetInt(ServerPlayerManager.PostedGameServicesIdKey)); // failed: not marked

        // The route reads this variable on each request, so the next link attempt gets the
        // successful reply.
        linkFails = false;
        ServerPlayerManager.CheckGameServicesUpdatedPlayer();
        b.StepUntil(() => DevicePrefs.GetInt(ServerPlayerManager.PostedGameServicesIdKey) == 1);
        // Three requests: the registration, the failed link and the successful link.
        Assert.Equal(3, b.Backend.Seen.Count);
        ServerPlayerManager.CheckGameServicesUpdatedPlayer(); // linked: never again
        b.Game.StepFrames(3);
        Assert.Equal(3, b.Backend.Seen.Count);
    }

    [Fact]
    public void A_name_change_is_stored_before_the_answer_and_announced_on_success()
    {
        using var b = new BackendGame();
        DevicePrefs.SetInt(ServerPlayerManager.PlayerIdKey, 7);
        // An empty body with the default status has to count as success, or the name would never
        // be announced.
        b.Backend.Route = _ => BackendReply.Json("");
        string? announced = null;
        ServerPlayerManager.nameChangeEvent += n => announced = n;
        ServerPlayerManager.ChangePlayerName("Honk");
        // No frame has been stepped yet, so the name must have been stored inside the call itself.
        Assert.Equal("Honk", DevicePrefs.GetString(ServerPlayerManager.PlayerNameKey));
        b.StepUntil(() => announced != null);
        Assert.Equal("Honk", announced);
        Assert.Equal(("/api/players/7", """{"name":"Honk"}"""), (b.Backend.Seen[0].Path, b.Backend.Seen[0].Body));
    }
}
