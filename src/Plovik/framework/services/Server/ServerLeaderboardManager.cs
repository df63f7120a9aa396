using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Net;

namespace Quorvane;

/// <summary>One line of a backend high-score list.</summary>
public class ServerLeaderboardScore
{
    long _value;
    string _userID;
    int _rank;

    /// <summary>None when the answer's name is not a text.</summary>
    public string? name;

    public ServerLeaderboardScore(JsonObject line)
    {
        _rank = JsonValues.GetInt(line, "rank");
        name = line.TryGetPropertyValue("name", out JsonNode? n) && n is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
        _value = line.TryGetPropertyValue("highscore", out JsonNode? high) && high != null ? JsonValues.GetLong(line, "highscore") : JsonValues.GetLong(line, "score_sum");
        _userID = JsonValues.GetInt(line, "player_id").ToString(CultureInfo.InvariantCulture);
    }

    public virtual long value
    {
        get => _value;
        set => _value = value;
    }

    public virtual string userID => _userID;

    public virtual int rank => _rank;

    /// <summary>True for the registered player's own line.</summary>
    public bool isMine => userID == ServerPlayerManager.playerId.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}: userID={1}, rank={2}, name={3}, value={4}]",
        isMine ? "My ServerLeaderboardScore" : "ServerLeaderboardScore", userID, rank, name, value);
}

/// <summary>One reward tier: the rank, score sum or score-sum rank it is for, and its items.</summary>
public class ServerLeaderboardReward
{
    public int key;
    public Reward reward;

    public ServerLeaderboardReward(int key, Reward reward)
    {
        this.key = key;
        this.reward = reward;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[ServerLeaderboardReward: key={0}, reward={1}]", key, reward);
}

/// <summary>The running leaderboard period and its reward tiers.</summary>
public class ServerLeaderboardCurrentInfo
{
    public DateTime endDateTime;
    public List<ServerLeaderboardReward>? highscoreRankRewardList;
    public List<ServerLeaderboardReward>? scoreSumRewardList;
    public List<ServerLeaderboardReward>? scoreSumRankRewardList;

    public ServerLeaderboardCurrentInfo(JsonObject answer)
    {
        // The period ends at the end of its last day.
        endDateTime = DataUtils.GetDateTime(JsonValues.GetString(answer, "end_at"), DateTime.MinValue).AddHours(24);
        highscoreRankRewardList = GetRewardList(answer, "highscore_rank_rewards", "highscore_rank");
        scoreSumRewardList = GetRewardList(answer, "score_sum_rewards", "score_sum");
        scoreSumRankRewardList = GetRewardList(answer, "score_sum_rank_rewards", "score_sum_rank");
    }

    /// <summary>The tiers of a reward member in answer order; adjacent lines of one key share a tier. None when the
    /// member is missing.</summary>
    public static List<ServerLeaderboardReward>? GetRewardList(JsonObject answer, string member, string keyMember)
    {
        if (!answer.TryGetPropertyValue(member, out JsonNode? node) || node is null) return null;
        var list = new List<ServerLeaderboardReward>();
        if (node is not JsonArray lines) return list;
        foreach (JsonNode? line in lines)
        {
            if (line is not JsonObject o) continue;
            int amount = JsonValues.GetInt(o, "amount");
            var item = new SerializableItem((ItemType)JsonValues.GetInt(o, "type"), amount) { _floatAmount = amount };
            int itemId = JsonValues.GetInt(o, "item_id");
            if (itemId > 0) item.SetId(itemId);
            int key = JsonValues.GetInt(o, keyMember);
            if (list.Count > 0 && list[^1].key == key) list[^1].reward.AddItem(item);
            else list.Add(new ServerLeaderboardReward(key, new Reward(item)));
        }
        return list;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[ServerLeaderboardCurrentInfo: endDateTime={0}, highscoreRankRewardList={1}, scoreSumRewardList={2}, scoreSumRankRewardList={3}]",
        endDateTime, StringUtils.ListToString(highscoreRankRewardList, ","), StringUtils.ListToString(scoreSumRewardList, ","), StringUtils.ListToString(scoreSumRankRewardList, ","));
}

/// <summary>What the player last earned on one leaderboard.</summary>
public class ServerLeaderboardPlayerReward
{
    public int leaderboardId;
    public int lastHighscoreRank;
    public int lastScoreSumRank;
    public int rewardedScoreSum;

    public ServerLeaderboardPlayerReward(int leaderboardId, JsonObject answer)
    {
        this.leaderboardId = leaderboardId;
        lastHighscoreRank = JsonValues.GetInt(answer, "last_highscore_rank");
        lastScoreSumRank = JsonValues.GetInt(answer, "last_score_sum_rank");
        rewardedScoreSum = JsonValues.GetInt(answer, "rewarded_score_sum");
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[ServerLeaderboardPlayerReward: lastHighscoreRank={0}, lastScoreSumRank={1}, rewardedScoreSum={2}]", lastHighscoreRank, lastScoreSumRank, rewardedScoreSum);
}

/// <summary>
/// The leaderboards the backend keeps: reports a score, lists the high scores, reads the running period with its
/// reward tiers and what the player was last ranked and rewarded. Every failure is logged as a warning and answered
/// through the failure callback; an answer of the wrong shape fails with the client's fixed text. Nothing is retried.
/// </summary>
public static class ServerLeaderboardManager
{
    public static void ReportScore(int leaderboardId, long score, Action<int, long>? onComplete, Action? onFailed)
    {
        ServerManager.Post(Path(leaderboardId, "/score"),
            [new("score", score.ToString(CultureInfo.InvariantCulture)), new("player_id", "{playerId}")],
            _ => onComplete?.Invoke(leaderboardId, score),
            error => Fail(error, onFailed));
    }

    public static void GetHighscores(int leaderboardId, Action<List<ServerLeaderboardScore>>? onComplete, Action? onFailed)
    {
        ServerManager.Get(Path(leaderboardId, "/highscores?player_id={playerId}"), (ServerListCallback)(lines =>
        {
            if (lines == null)
            {
                Fail(ServerManager.DefaultErrorText, onFailed);
                return;
            }
            var scores = new List<ServerLeaderboardScore>(lines.Count);
            foreach (JsonObject line in lines) scores.Add(new ServerLeaderboardScore(line));
            onComplete?.Invoke(scores);
        }), error => Fail(error, onFailed));
    }

    public static void GetCurrentLeaderboard(int leaderboardId, Action<ServerLeaderboardCurrentInfo>? onComplete, Action? onFailed)
    {
        ServerManager.Get(Path(leaderboardId, "/current"), (ServerObjectCallback)(answer =>
        {
            if (answer == null) Fail(ServerManager.DefaultErrorText, onFailed);
            else onComplete?.Invoke(new ServerLeaderboardCurrentInfo(answer));
        }), (ServerTextFailedCallback)(error => Fail(error, onFailed)));
    }

    public static void GetRewardInfo(int leaderboardId, Action<ServerLeaderboardPlayerReward>? onComplete, Action? onFailed)
    {
        ServerManager.Get(Path(leaderboardId, "/rewards?&player_id={playerId}"), (ServerObjectCallback)(answer =>
        {
            if (answer == null) Fail(ServerManager.DefaultErrorText, onFailed);
            else onComplete?.Invoke(new ServerLeaderboardPlayerReward(leaderboardId, answer));
        }), (ServerTextFailedCallback)(error => Fail(error, onFailed)));
    }

    static string Path(int leaderboardId, string tail) => "leaderboards/" + leaderboardId.ToString(CultureInfo.InvariantCulture) + tail;

    static void Fail(string? error, Action? onFailed)
    {
        Log.Warning("ServerLeaderboardManager: " + (error ?? ServerManager.DefaultErrorText));
        onFailed?.Invoke();
    }
}
