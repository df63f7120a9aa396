/*
 * Provides the BackendGame fixture, shared with other server tests, and checks the request layer
 * against it. The fixture starts a LocalBackend, writes settings that point at it, boots a game
 * and installs a real socket handler. Tests set the backend's Route, call ServerManager and then
 * step frames, since online answers are delivered only while the game steps. Transfers take wall
 * time while time-outs count stepped time, so StepUntil waits for the former and StepSeconds
 * drives the latter. The cases cover wire format, error texts, answer shapes, offline mode,
 * refused domains and time-outs.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Net.Http;
using System.Text.Json.Nodes;
using System.Threading;
using Engine.Net;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Server;

/// <summary>A game on a local backend: the settings point at it and the real socket handler carries the requests.</summary>
public sealed class BackendGame : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so its port is known when the settings are
    /// written.
    /// </summary>
    public readonly LocalBackend Backend = new();
    public readonly TestGame Game;
    readonly SocketsHttpHandler _handler = new();

    public BackendGame(string? domain = null, bool offline = false, bool debug = false)
    {
        Game = new TestGame().WithFramework();
        // Written before Start so that the boot reads it. The flags are spelled out because C#
        // formats a bool as True, which is not valid JSON.
        Game.WriteAsset("settings/ServerSettings.json",
            $$"""{ "domain": "{{domain ?? Backend.Domain}}", "gameId": 5, "offlineMode": {{(offline ? "true" : "false")}}, "debugMode": {{(debug ? "true" : "false")}} }""");
        Game.Start();
        // Set after the boot, and again after each restart in Relaunch, so that requests go
        // through the real sockets.
        HttpService.Handler = _handler;
    }

    /// <summary>A new launch on the same data: the host ends as a quit does and a fresh one boots.</summary>
    public void Relaunch()
    {
        Game.Restart();
        HttpService.Handler = _handler;
    }

    /// <summary>Steps frames until the condition holds (the transfer itself takes wall time).</summary>
    public void StepUntil(Func<bool> done)
    {
        // The limit is measured on the real clock, so an answer that never comes fails the test
        // instead of hanging it.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the answer never came");
            Game.Step();
            // Gives the socket tasks time to run between frames.
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        // The game goes first, while the handler and the backend it may still be using exist.
        Game.Dispose();
        _handler.Dispose();
        Backend.Dispose();
    }
}

public class ServerManagerTests
{
    [Fact]
    public void Requests_carry_the_exact_paths_fields_headers_and_bodies_and_answer_in_a_later_frame()
    {
        using var b = new BackendGame();
        DevicePrefs.SetInt(ServerPlayerManager.PlayerIdKey, 7); // registered: no registration request
        b.Backend.Route = r => BackendReply.Json("""{"version_android": 110}""");
        var answers = new List<string>();

        // Online calls return a handle at once; offline they return null.
        Assert.NotNull(ServerManager.Get("games/{gameId}", a => answers.Add("get " + a?["version_android"])));
        // A placeholder is filled in once per request: a becomes 5 and p becomes 7, while b, c and
        // q, which hold the same placeholders again, go out as plain text.
        ServerManager.Post("scores", [new("a", "{gameId}"), new("b", "{gameId}"), new("c", " {gameId}"), new("p", "{playerId}"), new("q", "{playerId}")],
            a => answers.Add("post"), (ServerTextFailedCallback?)null);
        ServerManager.Post("plain", [new("x", "1")], [new("X-One", "1"), new("X-Two", "2")], a => answers.Add("post2"), null);
        ServerManager.Put("players/{playerId}", [new("name", "Goose & Co")], a => answers.Add("put"), null);
        Assert.Empty(answers); // never inside the call
        b.Game.Step();
        Assert.Empty(answers); // nor in the frame of the call: the transfer ends in a later one
        b.StepUntil(() => answers.Count == 4);
        Assert.Contains("get 110", answers);

        // Throws on a repeated path, so this also proves that no request was sent twice.
        Dictionary<string, BackendRequest> byPath = b.Backend.Seen.ToDictionary(r => r.Path);
        Assert.Equal(["/api/games/5", "/api/plain", "/api/players/7", "/api/scores"], byPath.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(("GET", ""), (byPath["/api/games/5"].Method, byPath["/api/games/5"].Body));
        Assert.False(byPath["/api/games/5"].Headers.ContainsKey("Accept"));

        BackendRequest post = byPath["/api/scores"];
        // Form encoding turns the braces into %7B and %7D and the leading space of c into a plus
        // sign.
        Assert.Equal("a=5&b=%7BgameId%7D&c=+%7BgameId%7D&p=7&q=%7BplayerId%7D", post.Body);
        Assert.Equal("application/x-www-form-urlencoded", post.Headers["Content-Type"]);
        Assert.Equal("application/json", post.Headers["Accept"]);

        BackendRequest plain = byPath["/api/plain"];
        Assert.Equal(("1", "2"), (plain.Headers["X-One"], plain.Headers["X-Two"]));
        Assert.False(plain.Headers.ContainsKey("Accept")); // only the given headers

        BackendRequest put = byPath["/api/players/7"];
        // The ampersand is written as an escape inside the JSON text. Both spellings mean the
        // same, but the body is compared character by character.
        Assert.Equal(("PUT", """{"name":"Goose \u0026 Co"}"""), (put.Method, put.Body));
        Assert.Equal("text/json", put.Headers["Content-Type"]);
    }

    [Fact]
    public void Image_addresses_drop_every_api_part_of_the_domain()
    {
        // The api part is removed before images/ is appended; a domain without one, as in the next
        // line, is kept whole.
        Assert.Equal("https://example.test/images/ad1.png", ServerManager.ImageUrl("https://example.test/api/", "ad1.png"));
        Assert.Equal("https://example.test/v2/images/a.png", ServerManager.ImageUrl("https://example.test/v2/", "a.png"));
    }

    /// <summary>
    /// Each row holds the status, the body and the expected text. The first entry under errors is
    /// taken, or else the error or message text. An error that is not text gives null, while an
    /// empty, unreadable or unknown body gives the default text.
    /// </summary>
    public static TheoryData<int, string, string?> FailedAnswers => new()
    {
        { 422, """{"errors":{"e":["A","B"],"f":["C"]}}""", "A" },
        { 500, """{"error":5}""", null },
        { 400, """{"error":"bad"}""", "bad" },
        { 400, """{"message":"slow down"}""", "slow down" },
        { 500, "", ServerManager.DefaultErrorText },
        { 502, "<html>busy</html>", ServerManager.DefaultErrorText },
        { 422, """{"errors":{"e":[]}}""", ServerManager.DefaultErrorText },
        { 404, """{"other":1}""", ServerManager.DefaultErrorText },
    };

    [Theory]
    [MemberData(nameof(FailedAnswers))]
    public void A_failed_answer_gives_the_first_readable_error_text(int status, string body, string? expected)
    {
        using var b = new BackendGame();
        b.Backend.Route = _ => BackendReply.Json(body, status);
        bool failed = false, succeeded = false;
        // Differs from null, which is itself an expected result for one row.
        string? text = "unset";
        // The casts choose among the overloads of Get, which differ in their callback types.
        ServerManager.Get("x", (ServerObjectCallback)(_ => succeeded = true), (ServerTextFailedCallback)(e => (failed, text) = (true, e)));
        // Ends on either outcome, so a wrong success fails at once instead of running into the
        // wait limit.
        b.StepUntil(() => failed || succeeded);
        Assert.False(succeeded);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void The_object_failure_form_gives_the_errors_object_or_the_transport_description()
    {
        using var b = new BackendGame();
        b.Backend.Route = r => r.Path.EndsWith("/errors", StringComparison.Ordinal)
            ? BackendReply.Json("""{"errors":{"name":["taken"]}}""", 422)
            : BackendReply.Json("nope", 500);
        JsonObject? withErrors = null, plain = null;
        ServerManager.Get("errors", null, (ServerObjectFailedCallback)(e => withErrors = e));
        ServerManager.Get("plain", null, (ServerObjectFailedCallback)(e => plain = e));
        b.StepUntil(() => withErrors != null && plain != null);
        // The callback gets the inner errors object, not the whole answer around it.
        Assert.Equal("""{"name":["taken"]}""", withErrors!.ToJsonString());
        // The body "nope" is not JSON, so an object with the single key error is made up for the
        // callback.
        Assert.Equal(["error"], plain!.Select(p => p.Key));
    }

    [Fact]
    public void Answers_of_the_wrong_shape_or_empty_give_the_success_callback_nothing()
    {
        using var b = new BackendGame();
        b.Backend.Route = r => r.Path switch
        {
            "/api/object" => BackendReply.Json("""{"a":1}"""),
            "/api/array" => BackendReply.Json("""[{"a":1},{"a":2}]"""),
            "/api/mixed" => BackendReply.Json("""[{"a":1},3]"""),
            _ => BackendReply.Json(""),
        };
        var got = new Dictionary<string, string>();
        // The callbacks store a word for what they got, so that being called with null can be told
        // from not being called.
        ServerManager.Get("object", (ServerListCallback)(l => got["list<-object"] = l is null ? "none" : "list"), null);
        ServerManager.Get("array", (ServerObjectCallback)(o => got["object<-array"] = o is null ? "none" : "object"));
        // One element that is not an object makes the whole list count as nothing; the valid one
        // is not kept.
        ServerManager.Get("mixed", (ServerListCallback)(l => got["list<-mixed"] = l is null ? "none" : "list"), null);
        ServerManager.Get("array", (ServerListCallback)(l => got["list<-array"] = l is null ? "none" : l.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)), null);
        ServerManager.Get("empty", (ServerObjectCallback)(o => got["object<-empty"] = o is null ? "none" : "object"));
        // Only success callbacks fill the dictionary, so a call that failed would leave the count
        // below five and run into the wait limit.
        b.StepUntil(() => got.Count == 5);
        Assert.Equal(new Dictionary<string, string>
        {
            ["list<-object"] = "none", ["object<-array"] = "none", ["list<-mixed"] = "none", ["list<-array"] = "2", ["object<-empty"] = "none",
        }, got);
    }

    [Fact]
    public void Offline_calls_succeed_before_they_return_with_empty_answers_and_send_nothing()
    {
        using var b = new BackendGame(offline: true);
        var got = new List<string>();
        Assert.Null(ServerManager.Get("a", o => got.Add(o!.ToJsonString())));
        Assert.Null(ServerManager.Post("b", [new("x", "1")], o => got.Add(o!.ToJsonString()), null));
        Assert.Null(ServerManager.Put("c", [new("x", "1")], o => got.Add(o!.ToJsonString()), null));
        Assert.Null(ServerManager.Get("d", (ServerListCallback)(l => got.Add(l!.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))), null));
        // Object calls get an empty object and the list call an empty list, in call order, though
        // no frame has been stepped.
        Assert.Equal(["{}", "{}", "{}", "0"], got);
        // Three states: null means the callback never ran, false means it ran without a texture.
        // Assert.False rejects null, so both are checked at once.
        bool? image = null;
        var routine = ServerManager.GetTexture("x.png", t => image = t != null, null);
        // The routine is run by hand to its end, without the game stepping it.
        while (routine.MoveNext()) { }
        Assert.False(image);
        b.Game.StepFrames(5);
        Assert.Empty(b.Backend.Seen);
    }

    /// <summary>
    /// Refused are plain http to a host that is not local, another scheme even on the local
    /// address, and text that is no address. The end of the test shows the counterparts: http to
    /// localhost and https to a remote host.
    /// </summary>
    [Theory]
    [InlineData("http://example.test/api/")]
    [InlineData("ftp://127.0.0.1/api/")]
    [InlineData("not an address")]
    public void A_refused_domain_logs_one_error_and_every_call_fails_on_the_next_frame(string domain)
    {
        using var b = new BackendGame(domain);
        b.Game.ExpectError("ServerManager: the backend address");
        var failures = new List<string?>();
        ServerManager.Get("a", (ServerObjectCallback?)null, (ServerTextFailedCallback)failures.Add);
        ServerManager.Post("b", [], null, failures.Add);
        // A refused call does not fail inside the call either, so callers see the same order as
        // with a real answer.
        Assert.Empty(failures);
        b.Game.Step();
        Assert.Equal([ServerManager.DefaultErrorText, ServerManager.DefaultErrorText], failures);
        // Two calls were made, but the bad address is logged once.
        Assert.Single(b.Game.Log.Errors);
        Assert.True(ServerManager.IsAllowedDomain("http://localhost:8080/api/"));
        Assert.True(ServerManager.IsAllowedDomain("https://example.test/api/"));
    }

    [Fact]
    public void Calls_with_a_time_out_fail_after_15_seconds_of_stepped_time_with_the_fixed_text_and_the_others_wait_on()
    {
        using var b = new BackendGame();
        // The backend takes the requests and holds them open, so only a time-out can end them.
        b.Backend.Route = _ => new BackendReply(0, "", Never: true);
        string? timedOut = null, posted = null;
        bool listFailed = false;
        ServerManager.Get("slow", (ServerObjectCallback?)null, (ServerTextFailedCallback)(e => timedOut = e));
        ServerManager.Post("slow", [], null, e => posted = e);
        ServerManager.Get("slow", (ServerListCallback?)null, _ => listFailed = true);
        // Waits until the three requests have really arrived, so the time stepped afterwards is
        // spent waiting for a reply.
        b.StepUntil(() => b.Backend.Seen.Count == 3);
        // Stays below the 15 seconds with room for frames already stepped; the 0.6 further down
        // brings the total to at least 15.1.
        b.Game.StepSeconds(14.5f);
        Assert.Null(timedOut);
        b.Game.StepSeconds(0.6f);
        Assert.Equal((ServerManager.DefaultErrorText, ServerManager.DefaultErrorText), (timedOut, posted));
        Assert.False(listFailed); // no time-out of its own: the transport's 60 s
    }
}
