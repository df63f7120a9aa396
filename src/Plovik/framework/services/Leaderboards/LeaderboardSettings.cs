using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>A reportable leaderboard.</summary>
[Serializable]
public class LeaderboardInfo
{
    public const string CurrentScoreKey = "LeaderboardCurrentScore";

    public Leaderboard id;
    public bool isIncrement;

    /// <summary>The device's current score on this board (0 when none was kept).</summary>
    public int currentScore => DevicePrefs.GetInt(CurrentScoreKey + LeaderboardManager.NameOf(id));

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[LeaderboardInfo: id={0}, currentScore={1}]", LeaderboardManager.NameOf(id), currentScore);
}

/// <summary>How the platform leaderboards are mirrored on the device.</summary>
public class LeaderboardSettings : AssetSingleton<LeaderboardSettings>
{
    /// <summary>The reportable leaderboards; a board number at or above the count is refused.</summary>
    public List<LeaderboardInfo> leaderboardInfos = [];

    /// <summary>Keep local tables at all.</summary>
    public bool hasInGameLeaderboards;

    /// <summary>Download and keep the top tables.</summary>
    public bool shouldLoadTopScores;

    public bool loadTopScoresOnInit = true;

    /// <summary>Length of each table.</summary>
    public int loadTopScoreCount = 10;

    /// <summary>Download the player's own scores.</summary>
    public bool shouldLoadMyScores;

    public bool loadMyScoresOnInit = true;

    /// <summary>Score range of the generated entries that fill a table until real ones arrive.</summary>
    public int presetScoreMin;

    public int presetScoreMax;

    /// <summary>Logs each step.</summary>
    public bool debugMode;
}

/// <summary>Names and scores of the generated entries.</summary>
public static class LeaderboardUtils
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>A source of preset names; none in this game, so names are drawn at random.</summary>
    public static Func<string>? presetPlayerNameRetrived
    {
        get => _state.Value._presetPlayerNameRetrived;
        set => _state.Value._presetPlayerNameRetrived = value;
    }

    public static string GetPresetPlayerName() => presetPlayerNameRetrived?.Invoke() ?? RandomUtils.GetRandomName(12);

    /// <summary>The score of a generated entry at a place: evenly spaced from the maximum down.</summary>
    public static int GetPresetPlayerScore(int rank)
    {
        LeaderboardSettings settings = LeaderboardSettings.current;
        int max = settings.presetScoreMax;
        if (settings.loadTopScoreCount == 0) return max;
        return max - ((rank - 1) * (max - settings.presetScoreMin)) / settings.loadTopScoreCount;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Func<string>? _presetPlayerNameRetrived;
    }
}
