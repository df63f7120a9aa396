/*
 * Checks how leaderboard answers become records, how failures are reported and what the demo form
 * does with both. Route plays the backend: board 3 answers properly, while board 4 answers with
 * wrong shapes or an error. The tests store player id 7 where requests need it, start the calls
 * and step frames until the callbacks have run. The offline test is the exception, as its
 * callbacks run inside the calls.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Server;

public class ServerLeaderboardManagerTests
{
    /// <summary>
    /// Rank 1 occurs twice in a row and once more after rank 2, to tell merging of neighbours from
    /// grouping by rank. The score_sum_rank list is left out on purpose to get a missing member.
    /// </summary>
    const string Current = """
        {
          "end_at": "2025-06-01 00:00:00",
          "highscore_rank_rewards": [
            { "highscore_rank": 1, "type": 2, "amount": 50, "item_id": 0 },
            { "highscore_rank": 1, "type": 1, "amount": 900, "item_id": 14 },
            { "highscore_rank": 2, "type": 2, "amount": 20 },
            { "highscore_rank": 1, "type": 2, "amount": 5 }
          ],
          "score_sum_rewards": []
        }
        """;

    /// <summary>
    /// The second row is irregular: the name is a number, the highscore is missing and the player
    /// id is text.
    /// </summary>
    const string Highscores = """
        [
          { "rank": 1, "name": "Ana", "highscore": 900, "score_sum": 5000, "player_id": 7 },
          { "rank": 2, "name": 12, "score_sum": 800, "player_id": "9" }
        ]
        """;

    /// <summary>
    /// Paths are matched with their exact query, including the "?&amp;" of the rewards address, so
    /// a change in how the client builds them ends in a 404.
    /// </summary>
    static BackendReply? Route(BackendRequest r) => r.Path switch
    {
        "/api/leaderboards/3/current" => BackendReply.Json(Current),
        "/api/leaderboards/3/highscores?player_id=7" => BackendReply.Json(Highscores),
        "/api/leaderboards/3/rewards?&player_id=7" => BackendReply.Json("""{"last_highscore_rank":4,"last_score_sum_rank":"2","rewarded_score_sum":1500}"""),
        "/api/leaderboards/3/score" => BackendReply.Json("""{"ignored":true}"""),
        "/api/leaderboards/4/highscores?player_id=7" => BackendReply.Json("""{"not":"a list"}"""),
        "/api/leaderboards/4/current" => BackendReply.Json("""[1,2]"""),
        "/api/leaderboards/4/rewards?&player_id=7" => BackendReply.Json("""{"errors":{"p":["No such player"]}}""", 404),
        _ => null,
    };

    [Fact]
    public void Answers_become_records_with_merged_adjacent_tiers_and_the_period_ending_a_day_later()
    {
        using var b = new BackendGame();
        DevicePrefs.SetInt(ServerPlayerManager.PlayerIdKey, 7);
        b.Backend.Route = Route;
        ServerLeaderboardCurrentInfo? info = null;
        List<ServerLeaderboardScore>? scores = null;
        ServerLeaderboardPlayerReward? reward = null;
        (int, long)? reported = null;

        ServerLeaderboardManager.GetCurrentLeaderboard(3, i => info = i, null);
        ServerLeaderboardManager.GetHighscores(3, s => scores = s, null);
        ServerLeaderboardManager.GetRewardInfo(3, r => reward = r, null);
        ServerLeaderboardManager.ReportScore(3, 42, (id, score) => reported = (id, score), null);
        // The four answers may arrive in any order, so all are awaited before anything is checked.
        b.StepUntil(() => info != null && scores != null && reward != null && reported != null);

        // The answer says 1 June at midnight, and the record adds one day.
        Assert.Equal(new DateTime(2025, 6, 2, 0, 0, 0), info!.endDateTime);
        // Four entries with ranks 1, 1, 2, 1 give three tiers, because the last 1 does not follow
        // directly on the first two.
        Assert.Equal([1, 2, 1], info.highscoreRankRewardList!.Select(t => t.key));
        SerializableItem?[] first = info.highscoreRankRewardList![0].reward.items;
        // The merged tier keeps the order of the entries. Type 2 is read as gems and type 1 as
        // coins.
        Assert.Equal([(ItemType.Gem, 50, 0), (ItemType.Coin, 900, 14)], first.Select(i => (i!.type, i.amount, i.id)));
        Assert.Equal(900f, first[1]!._floatAmount);
        Assert.Empty(info.scoreSumRewardList!);
        Assert.Null(info.scoreSumRankRewardList); // missing member: no list
        Assert.StartsWith("[ServerLeaderboardCurrentInfo: endDateTime=", info.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("scoreSumRewardList=[], scoreSumRankRewardList=null]", info.ToString(), StringComparison.Ordinal);

        // Ana's value is the highscore 900 although her sum is 5000; the second row has no
        // highscore and falls back to the sum, 800. A name that is not text becomes null, and
        // isMine compares the row's id with the stored 7.
        Assert.Equal([("7", 1, "Ana", 900L, true), ("9", 2, null, 800L, false)], scores!.Select(s => (s.userID, s.rank, s.name, s.value, s.isMine)));
        Assert.Equal("[My ServerLeaderboardScore: userID=7, rank=1, name=Ana, value=900]", scores![0].ToString());
        // The rank sent as the text "2" is read as a number.
        Assert.Equal("[ServerLeaderboardPlayerReward: lastHighscoreRank=4, lastScoreSumRank=2, rewardedScoreSum=1500]", reward!.ToString());
        Assert.Equal(3, reward.leaderboardId);

        Assert.Equal((3, 42L), reported);
        // Single also proves that the score was posted only once.
        BackendRequest post = b.Backend.Seen.Single(r => r.Method == "POST");
        Assert.Equal(("/api/leaderboards/3/score", "score=42&player_id=7"), (post.Path, post.Body));
    }

    [Fact]
    public void Answers_of_the_wrong_shape_and_errors_fail_with_a_warning()
    {
        using var b = new BackendGame();
        DevicePrefs.SetInt(ServerPlayerManager.PlayerIdKey, 7);
        b.Backend.Route = Route;
        int failed = 0, completed = 0;
        ServerLeaderboardManager.GetHighscores(4, _ => completed++, () => failed++);
        ServerLeaderboardManager.GetCurrentLeaderboard(4, _ => completed++, () => failed++);
        ServerLeaderboardManager.GetRewardInfo(4, _ => completed++, () => failed++);
        // The three calls fail for different reasons: an object in place of a list, a list in
        // place of an object, and a 404.
        b.StepUntil(() => failed == 3);
        Assert.Equal(0, completed);
        // The two wrong shapes warn with the default text, while the 404 carries the backend's own
        // message.
        Assert.Equal(2, b.Game.Log.Warnings.Count(w => w.Contains(ServerManager.DefaultErrorText, StringComparison.Ordinal)));
        Assert.Contains(b.Game.Log.Warnings, w => w.Contains("No such player", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_the_list_is_empty_and_a_report_completes_at_once()
    {
        using var b = new BackendGame(offline: true);
        List<ServerLeaderboardScore>? scores = null;
        bool reported = false;
        ServerLeaderboardManager.GetHighscores(1, s => scores = s, null);
        ServerLeaderboardManager.ReportScore(1, 5, (_, _) => reported = true, null);
        // Checked before any frame is stepped, so the callback must have run inside the call.
        Assert.True(reported);
        Assert.Empty(scores!);
        b.Game.StepFrames(3);
        Assert.Empty(b.Backend.Seen);
    }

    [Fact]
    public void The_demo_form_renames_reports_whole_numbers_only_and_logs_each_answer()
    {
        using var b = new BackendGame();
        b.Game.WriteAsset("settings/LeaderboardSettings.json", """{ "leaderboardInfos": [ { "id": 0 } ] }""");
        DevicePrefs.SetInt(ServerPlayerManager.PlayerIdKey, 7);
        // Renaming is the only PUT and gets an empty object as success; other requests go on to
        // the shared Route.
        b.Backend.Route = r => r.Method == "PUT" ? BackendReply.Json("{}") : Route(r);
        var owner = new Engine.SceneObject("Demo");
        // Kept inactive until the fields below are set, so the form does not start half wired.
        owner.SetActive(false);
        ServerLeaderboardDemo demo = owner.AddComponent<ServerLeaderboardDemo>();
        demo.ID = 3;
        demo._playerNameText = new Engine.SceneObject("Name", null, isUi: true).AddComponent<Engine.UI.UiLabel>();
        demo._playerNameInputField = new Engine.SceneObject("NameInput", null, isUi: true).AddComponent<Engine.UI.UiInputField>();
        demo._scoreInputField = new Engine.SceneObject("ScoreInput", null, isUi: true).AddComponent<Engine.UI.UiInputField>();
        owner.SetActive(true);
        b.Game.Step();

        demo._playerNameInputField.Text = "Gus";
        demo.OnSetNameClick();
        // No frame has passed since the click, so the label changes without waiting for the
        // backend.
        Assert.Equal("Gus", demo._playerNameText.Text);
        demo._scoreInputField.Text = "12.5";
        demo.OnReportClick(); // not a whole number: nothing sent
        Assert.Contains(b.Game.Log.Warnings, w => w.Contains("'12.5' is not a whole number", StringComparison.Ordinal));
        demo._scoreInputField.Text = "42";
        demo.OnReportClick();
        demo.OnHighscoresClick();
        demo.OnCurrentClick();
        demo.OnRewardClick();
        // Picks out the record lines by their opening bracket, which leaves other log messages out
        // of the count.
        List<string> Infos() => b.Game.Log.Sink.Entries.Select(e => e.Message).Where(m => m.StartsWith("[", StringComparison.Ordinal)).ToList();
        // Five requests are one PUT, one POST and three GETs, so the refused "12.5" must not have
        // added a sixth.
        b.StepUntil(() => Infos().Count == 4 && b.Backend.Seen.Count == 5);

        // Sorted before comparing, because requests sent together may arrive in either order.
        Assert.Equal(["POST /api/leaderboards/3/score score=42&player_id=7", "PUT /api/players/7 {\"name\":\"Gus\"}"],
            b.Backend.Seen.Where(r => r.Method != "GET").Select(r => $"{r.Method} {r.Path} {r.Body}").Order(StringComparer.Ordinal));
        Assert.Contains("[My ServerLeaderboardScore: userID=7, rank=1, name=Ana, value=900]", Infos());
        Assert.Contains("[ServerLeaderboardPlayerReward: lastHighscoreRank=4, lastScoreSumRank=2, rewardedScoreSum=1500]", Infos());
    }
}
