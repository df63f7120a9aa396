using System;
using System.Globalization;
using Engine.Services;
using Platform = Engine.Services.Services;

namespace Quorvane;

/// <summary>The game's leaderboards. This game reports only to the numbered default board 0, which is no member,
/// so every loop over the members runs zero times.</summary>
public enum Leaderboard
{
}

/// <summary>One entry of a local top table, or the player's own entry.</summary>
public class LeaderboardScore
{
    public const string DefaultName = "You";

    /// <summary>Raised when the name was replaced (player names arrive later than scores).</summary>
    public event Action? nameChanged;

    /// <summary>Raised when <see cref="Replace"/> copied another entry into this one.</summary>
    public event Action? scoreReplaced;

    long _value;
    string _userID = "";
    int _rank;

    public string name = "";
    public int level = 1;

    public LeaderboardScore(int rank, string userID, string name, long value) : this(rank, userID, name, value, 1)
    {
    }

    public LeaderboardScore(int rank, string userID, string name, long value, int level)
    {
        _rank = rank;
        _userID = userID ?? "";
        this.name = name ?? "";
        _value = value;
        this.level = level;
    }

    /// <summary>A score of the platform, named by its user id until the profile arrives.</summary>
    public LeaderboardScore(LeaderboardEntry score) : this(score.Rank, score.UserId, score.UserId, score.Score)
    {
    }

    /// <summary>A stored entry: "name|rank|value", or the longer "rank|userID|name|value|level"; a number that does
    /// not parse reads 0.</summary>
    public LeaderboardScore(string prefData)
    {
        string[] parts = (prefData ?? "").Split('|');
        if (parts.Length == 3)
        {
            name = parts[0];
            _rank = ParseInt(parts[1]);
            _value = ParseLong(parts[2]);
            return;
        }
        _rank = ParseInt(Part(parts, 0));
        _userID = Part(parts, 1);
        name = Part(parts, 2);
        _value = ParseLong(Part(parts, 3));
        level = ParseInt(Part(parts, 4));
    }

    /// <summary>A copy of another entry at a new place.</summary>
    public LeaderboardScore(LeaderboardScore other, int rank) : this(rank, other.userID, other.name, other.value, other.level)
    {
    }

    public virtual long value
    {
        get => _value;
        set => _value = value;
    }

    public virtual string userID => _userID;

    public virtual int rank
    {
        get => _rank;
        set => _rank = value;
    }

    /// <summary>The stored form: name|rank|value.</summary>
    public string prefData => name + "|" + rank.ToString(CultureInfo.InvariantCulture) + "|" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's own entry: named as the own entry, or as the signed-in player.</summary>
    public bool isMine
    {
        get
        {
            if (name == LeaderboardManager.myName) return true;
            var games = Platform.Games;
            return games.IsAuthenticated && name == games.UserName;
        }
    }

    public void SetName(string newName)
    {
        name = newName ?? "";
        nameChanged?.Invoke();
    }

    /// <summary>Takes every value of <paramref name="orig"/>, so views holding this entry see the new one.</summary>
    public void Replace(LeaderboardScore orig)
    {
        _rank = orig.rank;
        _userID = orig.userID;
        name = orig.name;
        _value = orig.value;
        level = orig.level;
        scoreReplaced?.Invoke();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[LeaderboardEntry: name={0}, rank={1}, score={2}]", name, rank, value);

    static string Part(string[] parts, int index) => index < parts.Length ? parts[index] : "";

    static int ParseInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    static long ParseLong(string text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;
}
