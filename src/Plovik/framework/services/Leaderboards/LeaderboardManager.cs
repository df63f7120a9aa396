using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Services;
using Engine.Storage;
using Platform = Engine.Services.Services;

namespace Quorvane;

/// <summary>
/// Mirrors the game services' leaderboards on the device: reports scores (keeping the best one while the player is
/// not signed in, to report at the next sign-in), keeps the player's own best per board and, when the settings ask
/// for it, local top tables per board and time scope, filled with generated entries until real ones arrive.
/// </summary>
public static class LeaderboardManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string PlayerScoreKey = "PlayerScore";
    public const string TopScoresKey = "TopScores";
    public const string CachedHighScoreKey = "LeaderboardManagerCachedHighScore";
    public const string CurrentTimeScopeKey = "CurrentTimeScope";

    /// <summary>Draws of a random name before a generated entry is called after its place instead.</summary>
    const int NameDraws = 100;

    static readonly LeaderboardScope[] Scopes = [LeaderboardScope.Today, LeaderboardScope.Week, LeaderboardScope.AllTime];

    public static event Action<Leaderboard, long>? myScoreLoaded { add => _state.Held._myScoreLoaded += value; remove { if (_state.Peek() is { } s) s._myScoreLoaded -= value; } }

    public static event Action<Leaderboard, LeaderboardScope, List<LeaderboardScore>>? topScoresLoaded { add => _state.Held._topScoresLoaded += value; remove { if (_state.Peek() is { } s) s._topScoresLoaded -= value; } }

    public static event Action<Leaderboard, long>? highscoreObtained { add => _state.Held._highscoreObtained += value; remove { if (_state.Peek() is { } s) s._highscoreObtained -= value; } }

    public static event Action<Leaderboard>? topScoresChanged { add => _state.Held._topScoresChanged += value; remove { if (_state.Peek() is { } s) s._topScoresChanged -= value; } }

    /// <summary>The scope whose table changes are announced.</summary>
    public static LeaderboardScope currentTimeScope
    {
        get => S._currentTimeScope;
        set => S._currentTimeScope = value;
    }

    /// <summary>The default board, 0.</summary>
    public static Leaderboard currentLeaderboard => default;

    /// <summary>The name of the own entry of the default board, "You" when there is none.</summary>
    public static string myName => S._myScores.TryGetValue(default, out LeaderboardScore? mine) ? mine.name : LeaderboardScore.DefaultName;

    /// <summary>The table length when top tables are kept, else 0.</summary>
    public static int loadedTopScoreCount => Settings.shouldLoadTopScores ? Settings.loadTopScoreCount : 0;

    static LeaderboardSettings Settings => LeaderboardSettings.current;

    /// <summary>The board's name at the game services: the member's name, or its number.</summary>
    public static string NameOf(Leaderboard leaderboard) => leaderboard.ToString();

    /// <summary>Runs the one-time set-up.</summary>
    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        HostState s = S;
        s._currentTimeScope = LeaderboardScope.AllTime;
        LeaderboardSettings settings = Settings;
        if (settings.hasInGameLeaderboards)
        {
            foreach (Leaderboard leaderboard in Enum.GetValues<Leaderboard>())
            {
                s._myScores[leaderboard] = ReadMyScore(leaderboard);
                foreach (LeaderboardScope scope in Scopes) s._topScores[(leaderboard, scope)] = [];
            }
            foreach (Leaderboard leaderboard in Enum.GetValues<Leaderboard>()) ReadTopScores(leaderboard);
            int scopeNumber = DevicePrefs.GetInt(CurrentTimeScopeKey);
            s._currentTimeScope = Enum.IsDefined((LeaderboardScope)scopeNumber) ? (LeaderboardScope)scopeNumber : LeaderboardScope.Today;
            if (settings.shouldLoadTopScores)
                foreach (Leaderboard leaderboard in Enum.GetValues<Leaderboard>()) s._downloadingScope[leaderboard] = LeaderboardScope.AllTime;
        }
        // A score kept while signed out is reported at the next sign-in even without local tables, so it is never lost.
        if (Platform.Games.IsAuthenticated) RunSignInWork();
        else Platform.Games.SignInChanged += OnSignInChanged;
    }

    static void OnSignInChanged(bool signedIn)
    {
        if (!signedIn) return;
        Platform.Games.SignInChanged -= OnSignInChanged;
        RunSignInWork();
    }

    static void RunSignInWork()
    {
        HostState s = S;
        if (s._signInWorkDone) return;
        s._signInWorkDone = true;
        LeaderboardSettings settings = Settings;
        for (int i = 0; i < settings.leaderboardInfos.Count; i++)
        {
            Leaderboard leaderboard = (Leaderboard)i;
            int cached = GetCachedHighScore(leaderboard);
            if (cached <= 0) continue;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:CheckOfflineHighscores - Report a offline {0} score: {1}", NameOf(leaderboard), cached));
            // The own best and the tables took this score when it was first reported; only the game services miss it.
            ReportScore(leaderboard, cached);
            SetCachedHighScore(leaderboard, 0);
        }
        if (settings.shouldLoadTopScores && settings.loadTopScoresOnInit)
            foreach (Leaderboard leaderboard in Enum.GetValues<Leaderboard>())
            {
                s._downloadingScope[leaderboard] = LeaderboardScope.AllTime;
                DownloadLeaderboardTopScores(leaderboard, LeaderboardScope.AllTime);
            }
        if (settings.shouldLoadMyScores && settings.loadMyScoresOnInit)
            foreach (LeaderboardInfo info in settings.leaderboardInfos) LoadMyScore(info.id);
    }

    // ---- the platform screen and reports ----

    /// <summary>Opens the game services' board screen, signing in first when needed.</summary>
    public static void ShowGameServicesLeaderboards()
    {
        LocalGameServices games = Platform.Games;
        string board = NameOf(currentLeaderboard);
        if (games.IsAuthenticated)
        {
            games.ShowLeaderboardUi(board);
            return;
        }
        games.Authenticate(ok =>
        {
            if (ok) games.ShowLeaderboardUi(board);
        });
    }

    public static void Report(int score) => Report(currentLeaderboard, score);

    public static void Report(long score) => Report(currentLeaderboard, score);

    /// <summary>Reports a value once per better value per run: to the game services when signed in, else kept for the
    /// next sign-in; the own best and the local tables follow.</summary>
    public static void Report(Leaderboard leaderboard, long value)
    {
        HostState s = S;
        LeaderboardSettings settings = Settings;
        if (settings.debugMode) Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:Report({0},{1})", NameOf(leaderboard), value));
        if (s._reportedBest.TryGetValue(leaderboard, out long best) && best >= value) return;
        s._reportedBest[leaderboard] = value;

        int number = (int)leaderboard;
        if (number < 0 || number >= settings.leaderboardInfos.Count)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:Report - leaderboard index ({0}) out of bound.", number));
        else if (Platform.Games.IsAuthenticated)
            ReportScore(leaderboard, value);
        else
            SetCachedHighScore(leaderboard, (int)Math.Clamp(Math.Max(GetCachedHighScore(leaderboard), value), int.MinValue, int.MaxValue));

        if (GetMyScoreValue(leaderboard) < value)
        {
            SetMyScore(leaderboard, value);
            s._highscoreObtained?.Invoke(currentLeaderboard, value);
        }

        if (settings.shouldLoadTopScores)
        {
            CompareScoreToLeaderboard(leaderboard, LeaderboardScope.AllTime, value);
            if (Platform.Games.IsAuthenticated)
            {
                CompareScoreToLeaderboard(leaderboard, LeaderboardScope.Week, value);
                CompareScoreToLeaderboard(leaderboard, LeaderboardScope.Today, value);
            }
        }
    }

    static void ReportScore(Leaderboard leaderboard, long value)
    {
        if (Settings.debugMode)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:ReportScore({0},{1})", NameOf(leaderboard), value));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:ReportScore - score={0}, local highscore={1}", value, GetMyScoreValue(leaderboard)));
        }
        Platform.Games.ReportScore(NameOf(leaderboard), value, null);
    }

    // ---- own entry ----

    /// <summary>The own entry of a board (read from the device on first use).</summary>
    public static LeaderboardScore GetMyScore(Leaderboard leaderboard)
    {
        HostState s = S;
        if (!s._myScores.TryGetValue(leaderboard, out LeaderboardScore? mine))
            s._myScores[leaderboard] = mine = ReadMyScore(leaderboard);
        return mine;
    }

    public static long GetMyScoreValue(Leaderboard leaderboard) => GetMyScore(leaderboard).value;

    public static void SetMyScore(Leaderboard leaderboard, long value)
    {
        LeaderboardScore mine = GetMyScore(leaderboard);
        mine.value = value;
        DevicePrefs.SetString(PlayerScoreKey + NameOf(leaderboard), mine.prefData);
    }

    public static void SetMyScoreRank(Leaderboard leaderboard, int rank)
    {
        LeaderboardScore mine = GetMyScore(leaderboard);
        mine.rank = rank;
        DevicePrefs.SetString(PlayerScoreKey + NameOf(leaderboard), mine.prefData);
    }

    static LeaderboardScore ReadMyScore(Leaderboard leaderboard)
    {
        string stored = DevicePrefs.GetString(PlayerScoreKey + NameOf(leaderboard));
        if (stored.Length == 0)
            stored = LeaderboardScore.DefaultName + "|" + (Settings.loadTopScoreCount + 1).ToString(CultureInfo.InvariantCulture) + "|0";
        return new LeaderboardScore(stored);
    }

    static void LoadMyScore(Leaderboard leaderboard)
    {
        string name = NameOf(leaderboard);
        S._myScoreRequested.Add(leaderboard);
        Platform.Games.LoadOwnScore(name, score => OnMyScoreLoaded(name, score));
    }

    static void OnMyScoreLoaded(string leaderboardName, LeaderboardEntry? score)
    {
        if (Settings.debugMode) Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:OnMyScoreLoaded - leaderboardName={0}, score={1}", leaderboardName, score?.Score));
        if (score == null || !TryMember(leaderboardName, out Leaderboard leaderboard)) return;
        S._myScoreRequested.Add(leaderboard);
        if (GetMyScoreValue(leaderboard) < score.Score) SetMyScore(leaderboard, score.Score);
        S._myScoreLoaded?.Invoke(leaderboard, score.Score);
    }

    /// <summary>The player's place: the own entry's rank in all time, else the first own entry of the table (the
    /// table length + 1 when there is none).</summary>
    public static int GetMyTopScoreRank(Leaderboard leaderboard, LeaderboardScope timeScope)
    {
        if (timeScope == LeaderboardScope.AllTime) return GetMyScore(leaderboard).rank;
        List<LeaderboardScore> table = Table(leaderboard, timeScope);
        foreach (LeaderboardScore entry in table)
            if (entry.isMine) return entry.rank;
        return table.Count + 1;
    }

    // ---- cached best while signed out ----

    public static int GetCachedHighScore(Leaderboard leaderboard) => DevicePrefs.GetInt(CachedHighScoreKey + NameOf(leaderboard));

    public static void SetCachedHighScore(Leaderboard leaderboard, int value) => DevicePrefs.SetInt(CachedHighScoreKey + NameOf(leaderboard), value);

    // ---- top tables ----

    /// <summary>The table of a board and scope; asks for the real one when it was never requested.</summary>
    public static List<LeaderboardScore> GetTopScores(Leaderboard leaderboard, LeaderboardScope timeScope)
    {
        HostState s = S;
        LeaderboardSettings settings = Settings;
        if (settings.shouldLoadTopScores && !s._topScoresRequested.Contains(leaderboard))
        {
            s._downloadingScope[leaderboard] = LeaderboardScope.AllTime;
            DownloadLeaderboardTopScores(leaderboard, LeaderboardScope.AllTime);
        }
        if (settings.shouldLoadMyScores && !s._myScoreRequested.Contains(leaderboard)) LoadMyScore(leaderboard);
        return Table(leaderboard, timeScope);
    }

    /// <summary>Copies the entries into the stored table in place (views holding an entry see it replaced), appends
    /// any beyond its length, stores the kept length and announces a change of the current scope.</summary>
    public static void SetTopScores(Leaderboard leaderboard, LeaderboardScope timeScope, List<LeaderboardScore> list)
    {
        List<LeaderboardScore> table = Table(leaderboard, timeScope);
        for (int i = 0; i < list.Count; i++)
        {
            if (i < table.Count) table[i].Replace(list[i]);
            else table.Add(list[i]);
        }
        WriteTopScores(leaderboard, timeScope, table);
        if (timeScope == S._currentTimeScope) S._topScoresChanged?.Invoke(leaderboard);
    }

    static List<LeaderboardScore> Table(Leaderboard leaderboard, LeaderboardScope timeScope)
    {
        HostState s = S;
        if (!s._topScores.TryGetValue((leaderboard, timeScope), out List<LeaderboardScore>? table))
            s._topScores[(leaderboard, timeScope)] = table = [];
        return table;
    }

    static string TopScoreKey(Leaderboard leaderboard, LeaderboardScope timeScope, int index)
        => TopScoresKey + NameOf(leaderboard) + timeScope + index.ToString(CultureInfo.InvariantCulture);

    static void WriteTopScores(Leaderboard leaderboard, LeaderboardScope timeScope, List<LeaderboardScore> table)
    {
        int count = Math.Min(loadedTopScoreCount, table.Count);
        for (int i = 0; i < count; i++) DevicePrefs.SetString(TopScoreKey(leaderboard, timeScope, i), table[i].prefData);
    }

    static void ReadTopScores(Leaderboard leaderboard)
    {
        if (Settings.debugMode) Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:ReadPresetTopScores({0})", NameOf(leaderboard)));
        if (DevicePrefs.GetString(TopScoreKey(leaderboard, LeaderboardScope.AllTime, 0)).Length == 0)
        {
            foreach (LeaderboardScope scope in Scopes) GeneratePresetTopScores(leaderboard, scope);
            return;
        }
        var used = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < loadedTopScoreCount; i++)
            foreach (LeaderboardScope scope in (ReadOnlySpan<LeaderboardScope>)[LeaderboardScope.AllTime, LeaderboardScope.Week, LeaderboardScope.Today])
            {
                string stored = DevicePrefs.GetString(TopScoreKey(leaderboard, scope, i));
                Table(leaderboard, scope).Add(stored.Length > 0
                    ? new LeaderboardScore(stored)
                    : new LeaderboardScore(i + 1, "", PresetName(used, i + 1), LeaderboardUtils.GetPresetPlayerScore(i + 1)));
            }
    }

    /// <summary>Fills a scope's table with generated entries of distinct names and evenly spaced scores.</summary>
    public static void GeneratePresetTopScores(Leaderboard leaderboard, LeaderboardScope timeScope)
    {
        List<LeaderboardScore> table = Table(leaderboard, timeScope);
        table.Clear();
        var used = new HashSet<string>(StringComparer.Ordinal);
        for (int rank = 1; rank <= Settings.loadTopScoreCount; rank++)
            table.Add(new LeaderboardScore(rank, "", PresetName(used, rank), LeaderboardUtils.GetPresetPlayerScore(rank)));
        WriteTopScores(leaderboard, timeScope, table);
    }

    /// <summary>A name not yet in the table; a source that keeps repeating itself gives way to "Player {rank}".</summary>
    static string PresetName(HashSet<string> used, int rank)
    {
        for (int draw = 0; draw < NameDraws; draw++)
        {
            string name = LeaderboardUtils.GetPresetPlayerName();
            if (used.Add(name)) return name;
        }
        string fallback = "Player " + rank.ToString(CultureInfo.InvariantCulture);
        used.Add(fallback);
        return fallback;
    }

    /// <summary>Asks the game services for a scope's top scores of all players.</summary>
    public static void DownloadLeaderboardTopScores(Leaderboard leaderboard, LeaderboardScope timeScope)
    {
        if (Settings.debugMode) Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:DownloadLeaderboardTopScores({0},{1})", NameOf(leaderboard), timeScope));
        string name = NameOf(leaderboard);
        S._topScoresRequested.Add(leaderboard);
        Platform.Games.LoadScores(name, timeScope, Settings.loadTopScoreCount, scores => OnTopScoresLoaded(name, scores));
    }

    static void OnTopScoresLoaded(string leaderboardName, IReadOnlyList<LeaderboardEntry> scores)
    {
        HostState s = S;
        if (scores == null || scores.Count == 0 || !TryMember(leaderboardName, out Leaderboard leaderboard)) return;
        if (Settings.debugMode)
        {
            var text = new StringBuilder();
            foreach (LeaderboardEntry score in scores)
                if (score != null) text.Append('{').Append(score.Rank).Append(',').Append(score.Score).Append(',').Append(score.UserId).Append('}');
            Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:OnTopScoresLoaded - leaderboard={0}, timescope={1}, scores={2}",
                leaderboardName, s._downloadingScope.GetValueOrDefault(leaderboard, LeaderboardScope.AllTime), text));
        }
        List<LeaderboardScore> entries = ToEntries(leaderboard, scores);
        LeaderboardScope scope = s._downloadingScope.GetValueOrDefault(leaderboard, LeaderboardScope.AllTime);
        SetTopScores(leaderboard, scope, entries);
        s._topScoresLoaded?.Invoke(leaderboard, scope, entries);
        LeaderboardScope? next = scope switch
        {
            LeaderboardScope.AllTime => LeaderboardScope.Week,
            LeaderboardScope.Week => LeaderboardScope.Today,
            _ => null,
        };
        if (next is { } following)
        {
            s._downloadingScope[leaderboard] = following;
            DownloadLeaderboardTopScores(leaderboard, following);
        }
    }

    /// <summary>Entries named from the known player names; the unknown ones are asked for together and renamed, in
    /// this list and in the board's stored tables, when their profiles arrive.</summary>
    static List<LeaderboardScore> ToEntries(Leaderboard leaderboard, IReadOnlyList<LeaderboardEntry> scores)
    {
        HostState s = S;
        var entries = new List<LeaderboardScore>(scores.Count);
        var unknown = new List<string>();
        foreach (LeaderboardEntry score in scores)
        {
            if (score == null) continue;
            var entry = new LeaderboardScore(score);
            if (s._userNames.TryGetValue(score.UserId, out string? known)) entry.SetName(known);
            else if (!unknown.Contains(score.UserId)) unknown.Add(score.UserId);
            entries.Add(entry);
        }
        if (unknown.Count == 0) return entries;
        Platform.Games.LoadUsers(unknown, profiles =>
        {
            foreach (UserProfile profile in profiles)
            {
                if (profile == null) continue;
                S._userNames[profile.Id] = profile.Name;
                foreach (LeaderboardScore entry in entries)
                    if (entry.name == profile.Id) entry.SetName(profile.Name);
                foreach (LeaderboardScope scope in Scopes)
                {
                    List<LeaderboardScore> table = Table(leaderboard, scope);
                    bool renamed = false;
                    foreach (LeaderboardScore entry in table)
                    {
                        if (entry.name != profile.Id || entry.userID != profile.Id) continue;
                        entry.SetName(profile.Name);
                        renamed = true;
                    }
                    if (renamed) WriteTopScores(leaderboard, scope, table);
                }
            }
        });
        return entries;
    }

    /// <summary>Places a value in a table: the player's entry rises past every lower entry, one place at a time, and
    /// an entry pushed off the end leaves the table. An own rank of 0 or less counts as outside the table.</summary>
    public static void CompareScoreToLeaderboard(Leaderboard leaderboard, LeaderboardScope timeScope, long value)
    {
        bool debug = Settings.debugMode;
        if (debug) Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:CompareScoreToLeaderboard({0},{1},{2})", NameOf(leaderboard), timeScope, value));
        List<LeaderboardScore> stored = Table(leaderboard, timeScope);
        // Work on copies: the stored entries take the result in place, and some may be held by views.
        var work = new List<LeaderboardScore>(stored.Count);
        foreach (LeaderboardScore entry in stored) work.Add(new LeaderboardScore(entry, entry.rank));
        int n = work.Count;
        int r = GetMyTopScoreRank(leaderboard, timeScope);
        if (r <= 0) r = n + 1;
        bool changed = false;
        if (r <= n && work[r - 1].value < value)
        {
            work[r - 1].value = value;
            changed = true;
        }
        if (n == 0 || work[0].rank != 1)
        {
            if (changed) SetTopScores(leaderboard, timeScope, work);
            Redownload(leaderboard, timeScope);
            return;
        }
        for (int p = Math.Min(n, r - 1); p >= 1 && work[p - 1].value < value; p--)
        {
            if (timeScope == LeaderboardScope.AllTime) SetMyScoreRank(leaderboard, p);
            LeaderboardScore displaced = work[p - 1];
            if (p == n)
            {
                work[p - 1] = new LeaderboardScore(GetMyScore(leaderboard), p) { value = value };
            }
            else
            {
                LeaderboardScore mine = work[p];
                mine.rank = p;
                work[p - 1] = mine;
                displaced.rank = p + 1;
                work[p] = displaced;
            }
            changed = true;
        }
        if (debug) Log.Info(string.Format(CultureInfo.InvariantCulture, "LeaderboardManager:CompareScoreToLeaderboard - isTopScoresChanged={0}", changed));
        if (!changed) return;
        SetTopScores(leaderboard, timeScope, work);
        Redownload(leaderboard, timeScope);
    }

    static void Redownload(Leaderboard leaderboard, LeaderboardScope timeScope)
    {
        S._downloadingScope[leaderboard] = timeScope;
        DownloadLeaderboardTopScores(leaderboard, timeScope);
    }

    /// <summary>True when the name is a declared board's (a bare number is none).</summary>
    static bool TryMember(string name, out Leaderboard leaderboard)
    {
        foreach (Leaderboard member in Enum.GetValues<Leaderboard>())
            if (member.ToString() == name)
            {
                leaderboard = member;
                return true;
            }
        leaderboard = default;
        return false;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public LeaderboardScope _currentTimeScope = LeaderboardScope.AllTime;
        public readonly Dictionary<Leaderboard, LeaderboardScore> _myScores = [];
        public readonly Dictionary<(Leaderboard, LeaderboardScope), List<LeaderboardScore>> _topScores = [];
        public readonly HashSet<Leaderboard> _topScoresRequested = [];
        public readonly HashSet<Leaderboard> _myScoreRequested = [];
        public readonly Dictionary<Leaderboard, LeaderboardScope> _downloadingScope = [];
        public readonly Dictionary<string, string> _userNames = new(StringComparer.Ordinal);
        public readonly Dictionary<Leaderboard, long> _reportedBest = [];
        public bool _signInWorkDone;
        public Action<Leaderboard, long>? _myScoreLoaded;
        public Action<Leaderboard, LeaderboardScope, List<LeaderboardScore>>? _topScoresLoaded;
        public Action<Leaderboard, long>? _highscoreObtained;
        public Action<Leaderboard>? _topScoresChanged;
    }
}
