using System;
using System.Collections.Generic;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Services;

/// <summary>An achievement as the game services keep it.</summary>
public sealed class Achievement
{
    public string Id { get; set; } = "";
    public double PercentCompleted { get; set; }
    public bool Completed { get; set; }
    public int CurrentSteps { get; set; }
    public DateTime LastReportedUtc { get; set; }
}

/// <summary>One score of a leaderboard.</summary>
public sealed class LeaderboardEntry
{
    public string UserId { get; set; } = "";
    public string UserName { get; set; } = "";
    public long Score { get; set; }
    public DateTime TimeUtc { get; set; }

    /// <summary>1 for the best score of the list asked for.</summary>
    public int Rank { get; set; }
}

/// <summary>A player as the game services describe one.</summary>
public sealed record UserProfile(string Id, string Name);

/// <summary>The time span of a leaderboard query.</summary>
public enum LeaderboardScope
{
    Today,
    Week,
    AllTime,
}

/// <summary>
/// The game services stand-in: sign-in as the local player, achievements and leaderboards kept in
/// <c>DataFolder/cloud/achievements.json</c> and <c>leaderboards.json</c>. Modes: Succeed; Fail (sign-in fails,
/// calls answer false); NotAvailable (as Fail); NeverAnswer.
/// </summary>
public sealed class LocalGameServices
{
    const string AchievementsFile = "cloud/achievements.json";
    const string LeaderboardsFile = "cloud/leaderboards.json";

    internal LocalGameServices() => Control = new GamesControl();

    public GamesControl Control { get; }

    /// <summary>False until an <see cref="Authenticate"/> call answers success.</summary>
    public bool IsAuthenticated { get; private set; }

    /// <summary>"local-" + the install id once signed in; empty before.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>"Local Player" once signed in; empty before.</summary>
    public string UserName { get; private set; } = "";

    /// <summary>Raised once per change of <see cref="IsAuthenticated"/>, together with the success callback.</summary>
    public event Action<bool>? SignInChanged;

    /// <summary>Raised when an <see cref="Authenticate"/> call answers failure, together with its callback; the
    /// platform's "sign-in failed" outcome, which changes nothing of <see cref="IsAuthenticated"/>.</summary>
    public event Action? SignInFailed;

    /// <summary>Signs in as the local player after the latency (0.5 s); while signed in, answers success on the next
    /// frame without a second <see cref="SignInChanged"/>.</summary>
    public void Authenticate(Action<bool>? callback)
    {
        ServiceMode mode = Control.Mode;
        if (mode == ServiceMode.NeverAnswer)
            return;
        if (IsAuthenticated)
        {
            ServiceScheduler.After(0f, () => callback?.Invoke(true), this);
            return;
        }
        ServiceScheduler.After(Control.LatencySeconds, () =>
        {
            bool success = Control.Mode is not (ServiceMode.Fail or ServiceMode.NotAvailable) && mode is not (ServiceMode.Fail or ServiceMode.NotAvailable);
            if (success && !IsAuthenticated)
            {
                IsAuthenticated = true;
                UserId = "local-" + DeviceInfo.InstallId;
                UserName = "Local Player";
                Log.Info($"Game services stand-in: signed in as {UserId}");
                SignInChanged?.Invoke(true);
            }
            else if (!success)
            {
                Log.Info("Game services stand-in: sign-in failed");
                SignInFailed?.Invoke();
            }
            callback?.Invoke(success);
        }, this);
    }

    /// <summary>Signs out (the next <see cref="Authenticate"/> signs in again).</summary>
    public void SignOut()
    {
        if (!IsAuthenticated)
            return;
        IsAuthenticated = false;
        UserId = UserName = "";
        Log.Info("Game services stand-in: signed out");
        SignInChanged?.Invoke(false);
    }

    // ---- achievements ----

    /// <summary>Sets an achievement's progress (0..100; 100 completes it).</summary>
    public void ReportProgress(string id, double percent, Action<bool>? callback)
        => ChangeAchievement(id, a =>
        {
            a.PercentCompleted = Math.Max(a.PercentCompleted, Math.Clamp(percent, 0, 100));
            a.Completed |= a.PercentCompleted >= 100;
        }, callback);

    /// <summary>Completes an achievement.</summary>
    public void Unlock(string id, Action<bool>? callback) => ReportProgress(id, 100, callback);

    /// <summary>Adds steps to an incremental achievement (complete at <see cref="GamesControl.TotalSteps"/>, when set).</summary>
    public void Increment(string id, int steps, Action<bool>? callback)
        => ChangeAchievement(id, a =>
        {
            a.CurrentSteps += Math.Max(0, steps);
            if (Control.TotalSteps.TryGetValue(id, out int total) && total > 0)
            {
                a.PercentCompleted = Math.Min(100, 100.0 * a.CurrentSteps / total);
                a.Completed |= a.CurrentSteps >= total;
            }
        }, callback);

    /// <summary>Every achievement reported so far.</summary>
    public void LoadAchievements(Action<IReadOnlyList<Achievement>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Answer(() => callback(StandInFiles.Read<List<Achievement>>(AchievementsFile)), () => callback([]));
    }

    /// <summary>Shows the achievements list as an overlay (closed by "Close" or Escape).</summary>
    public void ShowAchievementsUi()
    {
        var body = new StringBuilder();
        foreach (Achievement a in StandInFiles.Read<List<Achievement>>(AchievementsFile))
            body.Append(a.Id).Append(a.Completed ? ": done" : $": {a.PercentCompleted:0}%").Append('\n');
        ShowPanel("Achievements (simulated)", body.Length == 0 ? "No achievements yet" : body.ToString().TrimEnd());
    }

    void ChangeAchievement(string id, Action<Achievement> change, Action<bool>? callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Answer(() =>
        {
            List<Achievement> all = StandInFiles.Read<List<Achievement>>(AchievementsFile);
            Achievement? a = all.Find(x => x.Id == id);
            if (a is null)
                all.Add(a = new Achievement { Id = id });
            change(a);
            a.LastReportedUtc = Services.Time.Source.UtcNow;
            StandInFiles.Write(AchievementsFile, all);
            Log.Info($"Game services stand-in: achievement '{id}' at {a.PercentCompleted}%{(a.Completed ? " (completed)" : "")}");
            callback?.Invoke(true);
        }, () => callback?.Invoke(false));
    }

    // ---- leaderboards ----

    /// <summary>Reports a score. A player keeps their best of each day, so a lower score today still shows on the
    /// day's and the week's lists while an older best heads the all-time list.</summary>
    public void ReportScore(string board, long score, Action<bool>? callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(board);
        Answer(() =>
        {
            Dictionary<string, List<LeaderboardEntry>> boards = StandInFiles.Read<Dictionary<string, List<LeaderboardEntry>>>(LeaderboardsFile);
            if (!boards.TryGetValue(board, out List<LeaderboardEntry>? entries) || entries is null)
                boards[board] = entries = [];
            entries.RemoveAll(static e => e is null); // a hand-edited or damaged file
            DateTime now = Services.Time.Source.UtcNow;
            LeaderboardEntry? today = entries.Find(e => e.UserId == UserId && e.TimeUtc.Date == now.Date);
            if (today is null)
                entries.Add(new LeaderboardEntry { UserId = UserId, UserName = UserName, Score = score, TimeUtc = now });
            else if (score > today.Score)
            {
                today.Score = score;
                today.TimeUtc = now;
            }
            StandInFiles.Write(LeaderboardsFile, boards);
            Log.Info($"Game services stand-in: score {score} on '{board}'");
            callback?.Invoke(true);
        }, () => callback?.Invoke(false));
    }

    /// <summary>The best <paramref name="count"/> scores of a board within a scope, one per player, ranked (none for a
    /// count of 0 or less).</summary>
    public void LoadScores(string board, LeaderboardScope scope, int count, Action<IReadOnlyList<LeaderboardEntry>> callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(board);
        ArgumentNullException.ThrowIfNull(callback);
        Answer(() => callback(Ranked(board, scope, count)), () => callback([]));
    }

    /// <summary>The signed-in player's score on a board, or none.</summary>
    public void LoadOwnScore(string board, Action<LeaderboardEntry?> callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(board);
        ArgumentNullException.ThrowIfNull(callback);
        Answer(() => callback(Ranked(board, LeaderboardScope.AllTime, int.MaxValue).Find(e => e.UserId == UserId)), () => callback(null));
    }

    /// <summary>Profiles of players by id: the local player by name, others as "Player &lt;id&gt;".</summary>
    public void LoadUsers(IReadOnlyList<string> ids, Action<IReadOnlyList<UserProfile>> callback)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(callback);
        Answer(() =>
        {
            var users = new List<UserProfile>(ids.Count);
            foreach (string id in ids)
                users.Add(new UserProfile(id, id == UserId ? UserName : "Player " + id));
            callback(users);
        }, () => callback([]));
    }

    /// <summary>Shows a board as an overlay (closed by "Close" or Escape).</summary>
    public void ShowLeaderboardUi(string board)
    {
        ArgumentException.ThrowIfNullOrEmpty(board);
        var body = new StringBuilder();
        foreach (LeaderboardEntry e in Ranked(board, LeaderboardScope.AllTime, 10))
            body.Append(e.Rank).Append(". ").Append(e.UserName).Append("  ").Append(e.Score).Append('\n');
        ShowPanel($"Leaderboard '{board}' (simulated)", body.Length == 0 ? "No scores yet" : body.ToString().TrimEnd());
    }

    List<LeaderboardEntry> Ranked(string board, LeaderboardScope scope, int count)
    {
        Dictionary<string, List<LeaderboardEntry>> boards = StandInFiles.Read<Dictionary<string, List<LeaderboardEntry>>>(LeaderboardsFile);
        var result = new List<LeaderboardEntry>();
        if (!boards.TryGetValue(board, out List<LeaderboardEntry>? entries) || entries is null || count <= 0)
            return result;
        DateTime now = Services.Time.Source.UtcNow;
        DateTime from = scope switch
        {
            LeaderboardScope.Today => now.Date,
            LeaderboardScope.Week => now.Date.AddDays(-7),
            _ => DateTime.MinValue,
        };
        var best = new Dictionary<string, LeaderboardEntry>(StringComparer.Ordinal);
        foreach (LeaderboardEntry e in entries)
        {
            if (e is null || e.TimeUtc < from)
                continue;
            if (!best.TryGetValue(e.UserId, out LeaderboardEntry? held) || Better(e, held))
                best[e.UserId] = e;
        }
        result.AddRange(best.Values);
        result.Sort(static (a, b) => Better(a, b) ? -1 : Better(b, a) ? 1 : 0);
        if (result.Count > count)
            result.RemoveRange(count, result.Count - count);
        for (int i = 0; i < result.Count; i++)
            result[i].Rank = i + 1;
        return result;
    }

    /// <summary>A higher score ranks first; of equal scores the one reached first.</summary>
    static bool Better(LeaderboardEntry a, LeaderboardEntry b) => a.Score != b.Score ? a.Score > b.Score : a.TimeUtc < b.TimeUtc;

    /// <summary>Answers after the call latency: <paramref name="success"/> when signed in and the mode allows,
    /// <paramref name="failure"/> otherwise; nothing in NeverAnswer mode.</summary>
    void Answer(Action success, Action failure)
    {
        if (Control.Mode == ServiceMode.NeverAnswer)
            return;
        ServiceScheduler.After(Control.CallLatencySeconds, () =>
        {
            if (IsAuthenticated && Control.Mode is not (ServiceMode.Fail or ServiceMode.NotAvailable))
                success();
            else
                failure();
        }, this);
    }

    void ShowPanel(string title, string body)
    {
        ServiceOverlay panel = null!;
        panel = ServiceOverlays.Show(Control, title, body, blocksInput: true, ["Close"], _ => ServiceOverlays.Hide(panel));
    }

    /// <summary>The game services' test surface.</summary>
    public sealed class GamesControl : ServiceControl
    {
        internal GamesControl() : base("Game services", 0.5f)
        {
        }

        /// <summary>Latency of achievement and leaderboard calls (unscaled seconds).</summary>
        public float CallLatencySeconds { get; set; } = 0.2f;

        /// <summary>Steps that complete incremental achievements, by id.</summary>
        public Dictionary<string, int> TotalSteps { get; } = new(StringComparer.Ordinal);
    }
}
