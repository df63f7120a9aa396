using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using Engine.Devices;
using Engine.Services;
using Xunit;
using ServiceRegistry = Engine.Services.Services;

namespace Engine.Tests.Services;

public sealed class ServiceStandInsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test an empty folder of
    /// its own. The path stays the same for the whole test, which is what lets a second game find
    /// the first one's files.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), $"services-{Guid.NewGuid():N}");
    /// <summary>
    /// Not readonly: the restart tests replace it, and Dispose then ends whichever game is current.
    /// </summary>
    TestGame _game;

    public ServiceStandInsTests()
    {
        _game = NewGame();
    }

    /// <summary>
    /// Boots a game over _data. Called a second time it acts as a restart, and the tests dispose
    /// the old game first so that two games never use the folder at once.
    /// </summary>
    TestGame NewGame()
    {
        var game = new TestGame(o => o.DataFolder = _data);
        game.Boot();
        return game;
    }

    public void Dispose()
    {
        // The game ends before its folder goes; the other way round, a running game would lose the
        // files under it.
        _game.Dispose();
        // Directory.Delete throws when the folder is missing, hence the check.
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    /// <summary>Records listener calls with the frame each came in.</summary>
    sealed class VideoListener : IRewardedListener
    {
        public readonly List<string> Calls = [];

        public void Opened() => Calls.Add($"Opened@{GameTime.FrameCount}");
        public void Rewarded() => Calls.Add($"Rewarded@{GameTime.FrameCount}");
        public void Closed() => Calls.Add($"Closed@{GameTime.FrameCount}");
        public void ShowFailed(string error) => Calls.Add($"ShowFailed@{GameTime.FrameCount}");
        public void Clicked() => Calls.Add($"Clicked@{GameTime.FrameCount}");

        /// <summary>
        /// Drops the frame number so that tests can compare order alone: "Opened@12" becomes
        /// "Opened". Each entry is built with an '@', so IndexOf always finds one.
        /// </summary>
        public List<string> Names => Calls.ConvertAll(c => c[..c.IndexOf('@')]);
    }

    /// <summary>
    /// Counts the updates in which the game itself sees Escape go down or up. It looks at both
    /// edges, because a swallowed press followed by a leaked release would still be a leak.
    /// </summary>
    sealed class KeyProbe : Component
    {
        public int Seen;

        protected override void OnUpdate()
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyUp(Key.Escape))
                Seen++;
        }
    }

    /// <summary>
    /// Returns once the "main" video is ready to show. Tests that need a failing mode set it after
    /// this call, so that the load itself still succeeds.
    /// </summary>
    void LoadVideo()
    {
        ServiceRegistry.Ads.LoadRewarded("main");
        _game.StepUntil(() => ServiceRegistry.Ads.IsRewardedReady("main"), 90);
    }

    [Fact]
    public void A_rewarded_video_opens_rewards_and_closes_on_later_frames_even_at_time_scale_zero()
    {
        var ready = new List<bool>();
        // Hooked up before the load, so the list catches the change to true as well as the later
        // change to false.
        ServiceRegistry.Ads.RewardedAvailabilityChanged += ready.Add;
        LoadVideo();
        // With the scale at zero, scaled time stands still, so the video can only reach its reward
        // if it runs on unscaled time.
        GameTime.Scale = 0f;
        var listener = new VideoListener();

        ServiceRegistry.Ads.ShowRewarded("main", listener);
        Assert.Empty(listener.Calls); // nothing inside the show
        Assert.True(ServiceOverlays.IsBlockingInput);
        _game.Step();
        Assert.Equal(["Opened"], listener.Names);
        // Just past the five seconds at which the reward falls due. Closed must not come yet,
        // since without AutoClose the video waits for the button.
        _game.StepSeconds(5.1f);
        Assert.Equal(["Opened", "Rewarded"], listener.Names);
        Assert.True(_game.Host.Services.Ads.Press("Close"));
        Assert.Equal(["Opened", "Rewarded"], listener.Names); // the press answers on a later frame too
        _game.Step();
        Assert.Equal(["Opened", "Rewarded", "Closed"], listener.Names);
        Assert.False(ServiceOverlays.IsBlockingInput);
        // True came from the load and false from the show. The next video is not ready yet, only
        // one step after the close.
        Assert.Equal([true, false], ready);
    }

    [Theory]
    [InlineData(true, "Rewarded video (simulated)")]
    [InlineData(false, "Rewarded video (simulated, not personalised)")]
    public void The_video_says_whether_it_is_personalised(bool personalized, string title)
    {
        LoadVideo();
        // Set after the load and before the show, so the title has to follow the value at show
        // time and not the one at load time.
        ServiceRegistry.Ads.Personalized = personalized;
        ServiceRegistry.Ads.ShowRewarded("main", new VideoListener());
        Assert.Equal(title, Assert.Single(ServiceOverlays.Shown).Title);
    }

    [Fact]
    public void Closing_early_gives_closed_alone_and_escape_closes_without_reaching_the_game()
    {
        LoadVideo();
        var listener = new VideoListener();
        ServiceRegistry.Ads.ShowRewarded("main", listener);
        // Well short of the five seconds for the reward, so closing now must give Closed without
        // Rewarded.
        _game.StepSeconds(1f);

        KeyProbe probe = new SceneObject("Probe").AddComponent<KeyProbe>();
        // The press is held for one step, in which the overlay closes. The release then arrives
        // with no overlay up, the moment when it could most easily slip through to the game.
        _game.Host.Input.Press(Key.Escape);
        _game.Step();
        _game.Host.Input.Release(Key.Escape);
        // Runs past the time the reward would have come, so a reward still pending after the close
        // would show up in the list.
        _game.StepSeconds(6f);

        Assert.Equal(0, probe.Seen); // neither the press nor the release reached the game
        Assert.Equal(["Opened", "Closed"], listener.Names);
    }

    [Theory]
    [InlineData(ServiceMode.Fail)]
    [InlineData(ServiceMode.NotAvailable)]
    public void Failing_modes_give_show_failed_without_opened(ServiceMode mode)
    {
        LoadVideo();
        // Changed only after the video is ready, so the failure comes from the show and not from a
        // missing video.
        _game.Host.Services.Ads.Mode = mode;
        var listener = new VideoListener();
        ServiceRegistry.Ads.ShowRewarded("main", listener);
        Assert.Empty(listener.Calls);
        // Longer than a whole video, which would expose an Opened or Rewarded that came after the
        // failure.
        _game.StepSeconds(7f);
        Assert.Equal(["ShowFailed"], listener.Names);
        Assert.Empty(ServiceOverlays.Shown);
    }

    [Fact]
    public void Never_answer_opens_and_nothing_more()
    {
        LoadVideo();
        _game.Host.Services.Ads.Mode = ServiceMode.NeverAnswer;
        var silent = new VideoListener();
        ServiceRegistry.Ads.ShowRewarded("main", silent);
        _game.StepSeconds(8f);
        // The result is ignored: what counts is that even a press on Close brings no further call.
        _game.Host.Services.Ads.Press("Close");
        _game.StepSeconds(1f);
        Assert.Equal(["Opened"], silent.Names);
    }

    [Fact]
    public void Auto_close_closes_right_after_the_reward_and_the_next_video_loads_by_itself()
    {
        LoadVideo();
        _game.Host.Services.Ads.AutoClose = true;
        var listener = new VideoListener();
        ServiceRegistry.Ads.ShowRewarded("main", listener);
        _game.StepSeconds(5.2f);
        Assert.Equal(["Opened", "Rewarded", "Closed"], listener.Names);
        // No second LoadRewarded is made, so the video can only be ready if closing the first one
        // started a new load.
        _game.StepSeconds(1.1f);
        Assert.True(ServiceRegistry.Ads.IsRewardedReady("main"));
    }

    [Fact]
    public void Cloud_saves_answer_after_their_latency_and_only_when_signed_in()
    {
        CloudSaveStatus? status = null;
        ServiceRegistry.CloudSaves.Open("slot", CloudConflictPolicy.UseMostRecentlySaved, (s, _) => status = s);
        _game.StepSeconds(0.5f);
        // Nobody has signed in yet, so the call still answers, but with a refusal.
        Assert.Equal(CloudSaveStatus.NotAuthenticated, status);

        bool? signedIn = null;
        int changes = 0;
        ServiceRegistry.Games.SignInChanged += _ => changes++;
        Assert.False(ServiceRegistry.Games.IsAuthenticated);
        ServiceRegistry.Games.Authenticate(ok => signedIn = ok);
        _game.StepSeconds(0.6f);
        Assert.Equal((true, 1), (signedIn, changes));
        Assert.StartsWith("local-", ServiceRegistry.Games.UserId, StringComparison.Ordinal);
        // The callback stores the opposite of its answer. signedIn is already true, so only a
        // second success can turn it to false, and a missing answer would be noticed.
        ServiceRegistry.Games.Authenticate(ok => signedIn = !ok);
        // One step is enough when already signed in, while the first sign-in was given 0.6 s.
        _game.Step();
        Assert.Equal((false, 1), (signedIn, changes)); // answered success, no second change

        SavedGame? game = null;
        ServiceRegistry.CloudSaves.Open("slot", CloudConflictPolicy.UseMostRecentlySaved, (s, g) => (status, game) = (s, g));
        _game.StepSeconds(0.2f);
        Assert.Null(game); // not before the latency
        // Now 0.4 s in all. The latency therefore lies between 0.2 s, where game was still null,
        // and 0.4 s.
        _game.StepSeconds(0.2f);
        Assert.Equal(CloudSaveStatus.Success, status);

        byte[]? read = null;
        // The answer replaces game with the handle that carries the new description and length.
        // The step below must come before the read, which takes game as it is at the moment of the
        // call.
        ServiceRegistry.CloudSaves.Write(game!, [1, 2, 3], "first", (s, g) => game = g);
        _game.StepSeconds(0.35f);
        ServiceRegistry.CloudSaves.Read(game!, (s, bytes) => read = bytes);
        _game.StepSeconds(0.35f);
        Assert.Equal([1, 2, 3], read);
        Assert.Equal(("first", 3L), (game!.Description, game.Length));

        _game.Host.Services.CloudSaves.Mode = ServiceMode.Corrupt;
        ServiceRegistry.CloudSaves.Read(game, (s, bytes) => read = bytes);
        _game.StepSeconds(0.35f);
        // read still holds the good bytes from before, so this fails both when the data comes back
        // intact and when no answer comes at all.
        Assert.NotEqual([1, 2, 3], read);

        _game.Host.Services.CloudSaves.Mode = ServiceMode.Timeout;
        ServiceRegistry.CloudSaves.Delete("slot", s => status = s);
        _game.StepSeconds(9.5f);
        // This Success is left over from the Open above; it shows that Delete has not answered
        // after 9.5 s. The timeout is then due by 10.1 s.
        Assert.Equal(CloudSaveStatus.Success, status);
        _game.StepSeconds(0.6f);
        Assert.Equal(CloudSaveStatus.Timeout, status);
    }

    [Fact]
    public void Achievement_calls_answer_after_their_latency_keep_the_best_progress_and_survive_a_restart()
    {
        var answers = new List<bool>();
        ServiceRegistry.Games.ReportProgress("early", 50, answers.Add);
        _game.StepSeconds(0.3f);
        Assert.Equal([false], answers); // not signed in

        ServiceRegistry.Games.Authenticate(null);
        _game.StepSeconds(0.6f);
        // Gives "steps" a total of four, so three steps make 3 / 4 = 75 percent. "open" gets no
        // total and stays at 0 percent however many steps it has.
        _game.Host.Services.Games.TotalSteps["steps"] = 4;
        ServiceRegistry.Games.ReportProgress("best", 60, answers.Add);
        ServiceRegistry.Games.ReportProgress("best", 30, answers.Add); // progress never goes back
        ServiceRegistry.Games.ReportProgress("over", 250, answers.Add);
        ServiceRegistry.Games.Unlock("unlocked", answers.Add);
        ServiceRegistry.Games.Increment("steps", 3, answers.Add);
        ServiceRegistry.Games.Increment("steps", -5, answers.Add); // negative steps add nothing
        ServiceRegistry.Games.Increment("open", 7, answers.Add); // no total: steps only
        Assert.Single(answers); // nothing inside the calls
        _game.StepSeconds(0.3f);
        // The first false is the refused call from before the sign-in. The seven calls after it
        // all answer true, even those that change nothing, such as the lower progress and the
        // negative steps.
        Assert.Equal([false, true, true, true, true, true, true, true], answers);

        _game.Dispose();
        _game = NewGame();
        // The new game has to sign in again before it can load what the old one stored.
        ServiceRegistry.Games.Authenticate(null);
        _game.StepSeconds(0.6f);
        IReadOnlyList<Achievement>? loaded = null;
        ServiceRegistry.Games.LoadAchievements(list => loaded = list);
        _game.StepSeconds(0.3f);
        Assert.NotNull(loaded);
        var byId = new Dictionary<string, (double, bool, int)>();
        foreach (Achievement a in loaded)
            byId[a.Id] = (a.PercentCompleted, a.Completed, a.CurrentSteps);
        // The later report of 30 left 60 in place, and below it 250 was cut to 100 and counts as
        // completed.
        Assert.Equal((60.0, false, 0), byId["best"]);
        Assert.Equal((100.0, true, 0), byId["over"]);
        Assert.Equal((100.0, true, 0), byId["unlocked"]);
        Assert.Equal((0.0, false, 7), byId["open"]);
        // The 75 percent must come from what was stored, as the test does not set TotalSteps again
        // after the restart.
        Assert.Equal((75.0, false, 3), byId["steps"]);
        // Reported before the sign-in and answered false, so nothing of it may have been kept.
        Assert.False(byId.ContainsKey("early"));
        // An empty id throws straight from the call and does not go through the callback.
        Assert.Throws<ArgumentException>(() => ServiceRegistry.Games.Unlock("", null));
    }

    [Theory]
    [InlineData(ServiceMode.Fail, false)]
    [InlineData(ServiceMode.NotAvailable, false)]
    [InlineData(ServiceMode.NeverAnswer, null)]
    public void Achievement_calls_in_failing_modes_answer_false_or_never_and_store_nothing(ServiceMode mode, bool? expected)
    {
        ServiceRegistry.Games.Authenticate(null);
        _game.StepSeconds(0.6f);
        _game.Host.Services.Games.Mode = mode;
        bool? answer = null;
        int loads = 0;
        ServiceRegistry.Games.Increment("steps", 1, ok => answer = ok);
        // Adds one for the answer and one for each achievement in it, so a single number shows
        // both whether the call answered and whether the list was empty.
        ServiceRegistry.Games.LoadAchievements(list => loads += 1 + list.Count);
        _game.StepSeconds(0.5f);
        Assert.Equal(expected, answer);
        Assert.Equal(expected is null ? 0 : 1, loads); // an empty list when the call fails
        _game.Host.Services.Games.Mode = ServiceMode.Succeed;
        ServiceRegistry.Games.LoadAchievements(list => loads += 10 * (1 + list.Count));
        _game.StepSeconds(0.3f);
        // The second load adds 10 * (1 + 0) = 10 to the earlier 0 or 1. Had the failed Increment
        // stored "steps", it would add 20 instead.
        Assert.Equal(expected is null ? 10 : 11, loads);
    }

    [Fact]
    public void Leaderboards_rank_one_best_per_player_by_scope_keep_ties_in_order_of_arrival_and_survive_a_restart()
    {
        var clock = new FixedTimeSource(new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        _game.Host.Services.SetTimeSource(clock);
        // File.WriteAllText does not create folders, so "cloud" has to exist first.
        Directory.CreateDirectory(Path.Combine(_data, "cloud"));
        // Others' scores: "old" scored 900 three weeks ago, "tie" reached 300 before the local player does today.
        File.WriteAllText(Path.Combine(_data, "cloud", "leaderboards.json"), """
            { "b": [
              { "UserId": "old", "UserName": "Old", "Score": 900, "TimeUtc": "2027-02-17T10:00:00Z" },
              { "UserId": "tie", "UserName": "Tie", "Score": 300, "TimeUtc": "2027-03-10T08:00:00Z" },
              null ] }
            """);
        var answers = new List<bool>();
        ServiceRegistry.Games.ReportScore("b", 50, answers.Add);
        _game.StepSeconds(0.3f);
        Assert.Equal([false], answers); // not signed in: nothing stored

        ServiceRegistry.Games.Authenticate(null);
        _game.StepSeconds(0.6f);
        string me = ServiceRegistry.Games.UserId;
        // The clock is moved back a day for this one score, then forward again, so that the
        // player's best for the week and for today differ.
        clock.UtcNow = new DateTime(2027, 3, 9, 12, 0, 0, DateTimeKind.Utc);
        ServiceRegistry.Games.ReportScore("b", 500, answers.Add); // yesterday's best
        _game.StepSeconds(0.3f);
        clock.UtcNow = new DateTime(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        ServiceRegistry.Games.ReportScore("b", 300, answers.Add);
        ServiceRegistry.Games.ReportScore("b", 200, answers.Add); // lower than today's: kept at 300
        _game.StepSeconds(0.3f);
        // The lower score also answers true: the answer says that the report was taken, not that
        // it beat the best.
        Assert.Equal([false, true, true, true], answers);

        _game.Dispose();
        _game = NewGame();
        // The clock belongs to the game's services, so the new game needs it set again; otherwise
        // "today" and "week" would not be counted from March 10.
        _game.Host.Services.SetTimeSource(clock);
        ServiceRegistry.Games.Authenticate(null);
        _game.StepSeconds(0.6f);
        var lists = new Dictionary<LeaderboardScope, string>();
        foreach (LeaderboardScope scope in Enum.GetValues<LeaderboardScope>())
            ServiceRegistry.Games.LoadScores("b", scope, 10, list => lists[scope] = string.Join(" ", list.Select(e => $"{e.Rank}:{(e.UserId == me ? "me" : e.UserId)}={e.Score}")));
        string? capped = null, none = null, unknown = null;
        ServiceRegistry.Games.LoadScores("b", LeaderboardScope.AllTime, 2, list => capped = string.Join(" ", list.Select(e => e.UserId == me ? "me" : e.UserId)));
        ServiceRegistry.Games.LoadScores("b", LeaderboardScope.AllTime, -1, list => none = list.Count.ToString(CultureInfo.InvariantCulture));
        ServiceRegistry.Games.LoadScores("other", LeaderboardScope.AllTime, 10, list => unknown = list.Count.ToString(CultureInfo.InvariantCulture));
        LeaderboardEntry? own = null;
        ServiceRegistry.Games.LoadOwnScore("b", e => own = e);
        _game.StepSeconds(0.3f);

        // One row per player: the local 300 from today is hidden behind yesterday's 500. The week
        // drops "old", three weeks back, and today also drops the 500, which leaves the local 300.
        Assert.Equal("1:old=900 2:me=500 3:tie=300", lists[LeaderboardScope.AllTime]);
        Assert.Equal("1:me=500 2:tie=300", lists[LeaderboardScope.Week]);
        Assert.Equal("1:tie=300 2:me=300", lists[LeaderboardScope.Today]); // the tie goes to who reached it first
        // A limit of 2 cuts the list after the best two, while a limit of -1 and an unknown board
        // both give an empty list and no exception.
        Assert.Equal(("old me", "0", "0"), (capped, none, unknown));
        Assert.Equal((2, 500L, "Local Player"), (own!.Rank, own.Score, own.UserName));
        Assert.Throws<ArgumentException>(() => ServiceRegistry.Games.LoadScores("", LeaderboardScope.AllTime, 1, _ => { }));

        IReadOnlyList<UserProfile>? users = null;
        ServiceRegistry.Games.LoadUsers([me, "tie"], u => users = u);
        _game.StepSeconds(0.3f);
        // The name for "tie" is made from the id as "Player tie" and not taken from the "Tie" in
        // the scores file. The comparison needs UserProfile to be equal by value.
        Assert.Equal([new UserProfile(me, "Local Player"), new UserProfile("tie", "Player tie")], users);

        ServiceRegistry.Games.ShowLeaderboardUi("b");
        // No step comes in between, so the board must be on show as soon as the call returns.
        ServiceOverlay board = Assert.Single(ServiceOverlays.Shown);
        Assert.Equal("1. Old  900\n2. Local Player  500\n3. Tie  300", board.Body);
        Assert.True(ServiceOverlays.IsBlockingInput);
    }

    [Theory]
    [InlineData(ServiceMode.Fail, "False|0|none|0")]
    [InlineData(ServiceMode.NotAvailable, "False|0|none|0")]
    [InlineData(ServiceMode.NeverAnswer, "")]
    public void Leaderboard_calls_in_failing_modes_answer_empty_or_never_and_store_nothing(ServiceMode mode, string expected)
    {
        ServiceRegistry.Games.Authenticate(null);
        _game.StepSeconds(0.6f);
        _game.Host.Services.Games.Mode = mode;
        var seen = new List<string>();
        ServiceRegistry.Games.ReportScore("b", 10, ok => seen.Add(ok.ToString()));
        ServiceRegistry.Games.LoadScores("b", LeaderboardScope.AllTime, 5, l => seen.Add(l.Count.ToString(CultureInfo.InvariantCulture)));
        ServiceRegistry.Games.LoadOwnScore("b", e => seen.Add(e?.Score.ToString(CultureInfo.InvariantCulture) ?? "none"));
        ServiceRegistry.Games.LoadUsers(["x"], u => seen.Add(u.Count.ToString(CultureInfo.InvariantCulture)));
        _game.StepSeconds(0.5f);
        // The parts are the four answers in call order: report refused, no scores, no own score
        // (null becomes "none"), no users. With NeverAnswer nothing is added, so the text is
        // empty.
        Assert.Equal(expected, string.Join("|", seen));
        Assert.False(File.Exists(Path.Combine(_data, "cloud", "leaderboards.json")));
    }

    [Fact]
    public void Analytics_writes_one_typed_json_line_per_event_and_nothing_with_collection_off()
    {
        // A fixed clock makes the "time" field of the log line predictable.
        _game.Host.Services.SetTimeSource(new FixedTimeSource(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)));
        LocalAnalytics analytics = ServiceRegistry.Analytics;
        analytics.LogEvent("level_up", AnalyticsParameter.Of("level", 3L), AnalyticsParameter.Of("ratio", 2.0), AnalyticsParameter.Of("who", "goose"));
        analytics.SetCollectionEnabled(false);
        analytics.LogEvent("ignored");
        analytics.SetCollectionEnabled(true);
        analytics.SetUserProperty("tier", "gold");
        // The step gives the log a chance to be flushed to the file before it is read.
        _game.Step();

        string[] lines = File.ReadAllLines(LocalAnalytics.LogPath);
        // The event and the user property make two lines; "ignored" was logged while collection
        // was off and leaves none.
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement e = first.RootElement;
        Assert.Equal(("2026-01-02T03:04:05.000Z", "event", "level_up"), (e.GetProperty("time").GetString(), e.GetProperty("kind").GetString(), e.GetProperty("name").GetString()));
        // Compares the raw text, since a parsed number would not tell 2.0 from 2. The
        // floating-point value must keep its ".0" so that its type can still be read from the
        // line.
        Assert.Equal("{\"level\":3,\"ratio\":2.0,\"who\":\"goose\"}", e.GetProperty("params").GetRawText());
        Assert.Equal(["level_up", "tier"], analytics.Memory.ConvertAll(r => r.Name));
        Assert.Equal(3L, analytics.Memory[0].Parameters[0].Value);
        Assert.Equal("user_property", analytics.Memory[1].Kind);
    }

    [Fact]
    public void Scheduled_notifications_survive_a_restart_and_cancel_all_empties_the_file()
    {
        int id = ServiceRegistry.Notifications.Schedule("Eggs", "Your eggs are warm", 3600);
        ServiceRegistry.Notifications.Schedule("Later", "x", new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc), badge: 2);
        // An id that was never handed out: cancelling it must not throw or remove either of the
        // two.
        ServiceRegistry.Notifications.Cancel(12345);

        _game.Dispose();
        _game = NewGame();
        IReadOnlyList<ScheduledNotification> pending = ServiceRegistry.Notifications.Pending;
        // Ids follow one another, so the second notification has id + 1, and both come back in the
        // order they were scheduled.
        Assert.Equal([(id, "Eggs"), (id + 1, "Later")], [(pending[0].Id, pending[0].Title), (pending[1].Id, pending[1].Title)]);
        ServiceRegistry.Notifications.CancelAll();

        _game.Dispose();
        _game = NewGame();
        Assert.Empty(ServiceRegistry.Notifications.Pending);
        // The file is kept with an empty list. The match is on exact text, so it also depends on
        // the space after the colon.
        Assert.Contains("\"Pending\": []", File.ReadAllText(Path.Combine(_data, "notifications.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_trusted_clock_reads_the_injected_source_and_obtains_network_time_on_the_next_frame()
    {
        var source = new FixedTimeSource(new DateTime(2027, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        _game.Host.Services.SetTimeSource(source);
        TrustedTime clock = ServiceRegistry.Time;

        Assert.Equal(source.UtcNow, clock.UtcNow);
        Assert.False(clock.NetworkTimeObtained);
        source.Advance(TimeSpan.FromHours(1));
        // The source moved on by an hour and the clock follows at once, without a step, so it
        // reads the source on each call and keeps no copy.
        Assert.Equal(new DateTime(2027, 5, 6, 8, 8, 9, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        _game.Step();
        Assert.True(clock.NetworkTimeObtained);
        Assert.Equal((source.UtcNow, true), (TrustedClock.UtcNow, TrustedClock.NetworkTimeObtained));

        ServiceRegistry.Notifications.Schedule("t", "b", 60);
        // The delay counts from the injected clock and not from the system's, so the fire time is
        // exactly 60 seconds after source.UtcNow.
        Assert.Equal(source.UtcNow.AddSeconds(60), ServiceRegistry.Notifications.Pending[0].FireTimeUtc);
    }

    [Fact]
    public void Never_obtained_network_time_stays_false_until_a_later_request_fetches_again()
    {
        _game.Host.Services.Time.Mode = ServiceMode.Fail;
        ServiceRegistry.Time.RequestNetworkTime();
        _game.StepFrames(5);
        Assert.False(ServiceRegistry.Time.NetworkTimeObtained);

        // Back online: a fresh request must really fetch, not remember the failed one.
        _game.Host.Services.Time.Mode = ServiceMode.Succeed;
        // Changing the mode alone starts nothing; the time stays unobtained until the next
        // request.
        _game.StepFrames(3);
        Assert.False(ServiceRegistry.Time.NetworkTimeObtained);
        ServiceRegistry.Time.RequestNetworkTime();
        _game.StepFrames(2);
        Assert.True(ServiceRegistry.Time.NetworkTimeObtained);
    }

    [Fact]
    public void A_share_writes_the_file_and_shows_a_notice_for_three_seconds()
    {
        // The folder parts of the name are dropped: "../../escape.png" ends up as "escape.png"
        // inside "shared".
        ServiceRegistry.Share.ShareImage([0x89, 1, 2], "../../escape.png", "look", "My goose");

        string expected = Path.Combine(_data, "shared", "escape.png");
        // Read without a step in between, so the file must be written before ShareImage returns.
        Assert.Equal([0x89, 1, 2], File.ReadAllBytes(expected));
        ServiceOverlay notice = Assert.Single(ServiceOverlays.Shown);
        Assert.Contains(expected, notice.Title, StringComparison.Ordinal);
        Assert.False(notice.BlocksInput);
        _game.StepSeconds(3.1f);
        Assert.Empty(ServiceOverlays.Shown);
    }

    [Fact]
    public void Small_stand_ins_answer_later_and_count()
    {
        ConsentRegion? region = null;
        ServiceRegistry.Consent.RequestRegion(r => region = r);
        Assert.Null(region);
        _game.StepSeconds(0.25f);
        Assert.Equal(ConsentRegion.NotInEea, region);

        ServiceRegistry.Haptics.Play(HapticPreset.Success);
        ServiceRegistry.Haptics.Play(HapticPreset.Success);
        Assert.Equal((2, 0), (_game.Host.Services.Haptics.Count(HapticPreset.Success), _game.Host.Services.Haptics.Count(HapticPreset.Failure)));
        ServiceRegistry.Haptics.Enabled = false;
        ServiceRegistry.Haptics.Play(HapticPreset.Success);
        // Play with haptics off is not counted, and the count picks up from 2 when they are on
        // again.
        Assert.Equal(2, _game.Host.Services.Haptics.Count(HapticPreset.Success));
        ServiceRegistry.Haptics.Enabled = true;
        ServiceRegistry.Haptics.Play(HapticPreset.Success);
        Assert.Equal(3, _game.Host.Services.Haptics.Count(HapticPreset.Success));

        ServicesInitOperation init = ServiceRegistry.Core.InitializeAsync("test");
        _game.Host.Services.Core.Mode = ServiceMode.Throw; // the mode at the request counts
        _game.StepSeconds(0.25f);
        Assert.True(init.IsDone);
        Assert.Null(init.Error);
        Assert.Equal(ServicesState.Initialized, ServiceRegistry.Core.State);
    }

    [Fact]
    public void Remote_config_gives_defaults_until_the_first_fetch_then_the_data_folder_overrides()
    {
        // Nothing here creates _data, so the write relies on the boot having done so.
        File.WriteAllText(Path.Combine(_data, "remote_config.json"), """{"speed": 2.5, "name": "spring", "on": true}""");
        LocalRemoteConfig config = ServiceRegistry.RemoteConfig;
        int updates = 0;
        config.Updated += () => updates++;
        // The file already says 2.5, but values from it count only after a fetch, so the caller's
        // default comes back.
        Assert.Equal(1.5f, config.GetFloat("speed", 1.5f));

        RemoteConfigFetch fetch = config.FetchAsync();
        _game.StepSeconds(0.6f);
        Assert.True(fetch.IsDone && fetch.Succeeded);
        // The same 2.5 reads as 2 when asked for as an int, and one fetch raises Updated once.
        Assert.Equal((2.5f, 2, "spring", true, 1), (config.GetFloat("speed"), config.GetInt("speed"), config.GetString("name"), config.GetBool("on"), updates));
        Assert.Equal(7, config.GetInt("missing", 7));
    }
}

/// <summary>
/// Keeps a game of its own because the test reads Host.Draws, which needs RecordDraws turned on
/// when the game is built.
/// </summary>
public sealed class ServiceOverlayDrawingTests : IDisposable
{
    readonly TestGame _game = new(o => o.RecordDraws = true);

    public ServiceOverlayDrawingTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_shown_video_draws_above_the_game_and_a_tap_on_its_close_button_closes_it()
    {
        ServiceRegistry.Ads.LoadRewarded("main");
        _game.StepSeconds(1.1f);
        ServiceRegistry.Ads.ShowRewarded("main", new NullListener());
        ServiceRegistry.Ads.ShowBanner();
        // Long enough for the banner and video to be drawn, yet far short of the reward, so the
        // video is still open when it is tapped.
        _game.StepSeconds(1.1f);

        int overlayRecords = 0;
        foreach (var record in _game.Host.Draws)
            if (record.Source is "ServiceOverlay")
                overlayRecords++;
        // A loose lower bound, so that small changes to the panel's look do not break the test;
        // the message gives the real count when it fails.
        Assert.True(overlayRecords > 10, $"{overlayRecords} overlay records");

        // The close button is the first of the panel's row of buttons, bottom-left inside the box.
        var close = new System.Numerics.Vector2(Screen.Width * 0.1f + 60f, Screen.Height * 0.3f + 60f);
        // Down and up fall on separate frames, so the game sees a touch begin and then end. On a
        // 1000 by 1000 screen the point would be (160, 360).
        _game.Host.Input.FingerDown(1, close);
        _game.Step();
        _game.Host.Input.FingerUp(1);
        _game.Step();
        Assert.False(ServiceRegistry.Ads.IsShowingVideo);
    }

    /// <summary>
    /// Satisfies ShowRewarded without recording anything, as the test reads the outcome from
    /// IsShowingVideo.
    /// </summary>
    sealed class NullListener : IRewardedListener
    {
        public void Opened() { }
        public void Rewarded() { }
        public void Closed() { }
        public void ShowFailed(string error) { }
        public void Clicked() { }
    }
}
