/*
 * Tests how leaderboard values are sent, kept and ranked, using the score lines that the game
 * services write to the log. Game starts a run with the given board settings, and SignIn decides
 * whether a reported value is sent at once or held for later. Other tests fill a table with preset
 * scores and report a value into it, checking the order, the stored entries and the objects that
 * views hold. The last one reads stored entries by themselves.
 */
using System.Collections.Generic;
using System.Linq;
using Engine.Services;
using Engine.Storage;
using Quorvane;
using Xunit;
using Platform = Engine.Services.Services;

namespace Plovik.Tests.Framework.Services.Leaderboards;

public class LeaderboardManagerTests
{
    /// <summary>
    /// The default enum value is 0, which matches the id 0 listed in the settings.
    /// </summary>
    static readonly Leaderboard Board = default;

    /// <summary>
    /// The settings are written before Start, so the run begins with them.
    /// </summary>
    static TestGame Game(string settings = """{ "leaderboardInfos": [ { "id": 0 } ] }""")
        => new TestGame().WriteAsset("settings/LeaderboardSettings.json", settings).Start();

    /// <summary>
    /// No callback is passed; the second of stepping gives the sign-in time to complete.
    /// </summary>
    static void SignIn(TestGame game)
    {
        Platform.Games.Authenticate(null);
        game.StepSeconds(1f);
    }

    /// <summary>
    /// The log carries on over a Restart, so the result covers the earlier run's sends too.
    /// </summary>
    static List<string> SentScores(TestGame game)
        => game.Log.Sink.Entries.Select(e => e.Message).Where(m => m.StartsWith("Game services stand-in: score", System.StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_value_is_sent_once_per_better_value_and_only_to_the_listed_board()
    {
        using TestGame game = Game();
        SignIn(game);
        // 50 is sent as the first value, 40 and the second 50 are no better, and 60 is sent. Board
        // 1 is not in the settings, so its value gives a warning and no send.
        LeaderboardManager.Report(50);
        LeaderboardManager.Report(40);
        LeaderboardManager.Report(50);
        LeaderboardManager.Report(60);
        LeaderboardManager.Report((Leaderboard)1, 500);
        game.StepSeconds(1f);

        Assert.Equal(["Game services stand-in: score 50 on '0'", "Game services stand-in: score 60 on '0'"], SentScores(game));
        Assert.Contains("LeaderboardManager:Report - leaderboard index (1) out of bound.", game.Log.Warnings);
        Assert.Equal(60, LeaderboardManager.GetMyScoreValue(Board));
        // The stored form is name, rank and value. Rank 11 stands for a place outside a table of
        // ten.
        Assert.Equal("You|11|60", DevicePrefs.GetString("PlayerScore0"));
    }

    [Fact]
    public void A_best_kept_while_signed_out_is_sent_at_the_next_sign_in_and_cleared()
    {
        using TestGame game = Game();
        var obtained = new List<long>();
        LeaderboardManager.highscoreObtained += (_, v) => obtained.Add(v);
        LeaderboardManager.Report(50);
        LeaderboardManager.Report(70);
        LeaderboardManager.Report(60);
        Assert.Equal(70, LeaderboardManager.GetCachedHighScore(Board));
        // The event fires for each new best even while signed out: 50, then 70, but not the lower
        // 60.
        Assert.Equal([50L, 70L], obtained);
        Assert.Empty(SentScores(game));

        SignIn(game);
        game.StepSeconds(1f);
        Assert.Equal(["Game services stand-in: score 70 on '0'"], SentScores(game));
        // Zero means that nothing is waiting to be sent.
        Assert.Equal(0, LeaderboardManager.GetCachedHighScore(Board));

        // A later run signs in with nothing kept: nothing more is sent.
        game.Restart();
        SignIn(game);
        LeaderboardManager.Init();
        game.StepSeconds(1f);
        Assert.Single(SentScores(game), m => m.Contains("70", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// Ten places over the range 0 to 1000 give steps of 100, so the preset table runs from 1000
    /// down to 100.
    /// </summary>
    const string TableSettings = """
        { "leaderboardInfos": [ { "id": 0 } ], "shouldLoadTopScores": true, "loadTopScoreCount": 10, "presetScoreMin": 0, "presetScoreMax": 1000 }
        """;

    [Theory]
    [InlineData(11)] // outside the table, as a new player stands
    [InlineData(0)]  // a damaged own rank counts as outside too
    [InlineData(-3)]
    public void A_value_from_outside_a_full_table_rises_past_the_places_it_beats(int ownRank)
    {
        using TestGame game = Game(TableSettings);
        LeaderboardManager.GeneratePresetTopScores(Board, LeaderboardScope.AllTime);
        List<LeaderboardScore> table = LeaderboardManager.GetTopScores(Board, LeaderboardScope.AllTime);
        Assert.Equal([1000L, 900, 800, 700, 600, 500, 400, 300, 200, 100], table.Select(e => e.value));
        Assert.Equal(10, table.Select(e => e.name).Distinct().Count());
        string[] names = table.Select(e => e.name).ToArray();
        // Held from before the report, to prove that the entry is changed in place and not swapped
        // for a new object.
        LeaderboardScore heldPlace8 = table[7];
        int replaced = 0;
        heldPlace8.scoreReplaced += () => replaced++;
        LeaderboardManager.SetMyScoreRank(Board, ownRank);

        // 350 beats 300, 200 and 100 but not 400, so it takes place 8. The holders of places 8 and
        // 9 each move down one, and the holder of place 10 drops out.
        LeaderboardManager.Report(350);

        table = LeaderboardManager.GetTopScores(Board, LeaderboardScope.AllTime);
        Assert.Equal(10, table.Count);
        Assert.Equal(Enumerable.Range(1, 10), table.Select(e => e.rank));
        Assert.Equal(("You", 350L), (table[7].name, table[7].value));
        Assert.Equal((names[7], 300L), (table[8].name, table[8].value));
        Assert.Equal((names[8], 200L), (table[9].name, table[9].value));
        Assert.DoesNotContain(names[9], table.Select(e => e.name));
        Assert.Equal(8, LeaderboardManager.GetMyTopScoreRank(Board, LeaderboardScope.AllTime));
        Assert.Same(heldPlace8, table[7]); // a view holding the entry sees it replaced
        Assert.Equal(1, replaced);
        // The key ends in a position counted from zero, so place 8 is stored under 7. The moved
        // entries are saved with their new ranks as well.
        Assert.Equal("You|8|350", DevicePrefs.GetString("TopScores0AllTime7"));
        Assert.Equal($"{names[8]}|10|200", DevicePrefs.GetString("TopScores0AllTime9"));

        // A lower value changes nothing.
        LeaderboardManager.Report(340);
        Assert.Equal(8, LeaderboardManager.GetMyTopScoreRank(Board, LeaderboardScope.AllTime));
    }

    [Fact]
    public void A_name_source_that_repeats_itself_gives_way_to_the_place_names()
    {
        using TestGame game = Game(TableSettings);
        // The source gives the same name each time. Place 1 keeps it, and places 2 to 10 fall back
        // to "Player 2" up to "Player 10", so names in the table stay distinct.
        LeaderboardUtils.presetPlayerNameRetrived = () => "Gus";
        LeaderboardManager.GeneratePresetTopScores(Board, LeaderboardScope.Week);
        Assert.Equal(["Gus", .. Enumerable.Range(2, 9).Select(r => "Player " + r)], LeaderboardManager.GetTopScores(Board, LeaderboardScope.Week).Select(e => e.name));
    }

    /// <summary>
    /// Three fields are read as name, rank and value, with no user id and level 1. Five are read as
    /// rank, user id, name, value and level. Unreadable numbers in the short form become 0 while
    /// the level stays 1; an empty text leaves the level at 0 too.
    /// </summary>
    [Theory]
    [InlineData("Gus|3|120", 3, "", "Gus", 120L, 1)]
    [InlineData("4|local-1|Ana|77|5", 4, "local-1", "Ana", 77L, 5)]
    [InlineData("x|y|z", 0, "", "x", 0L, 1)]
    [InlineData("", 0, "", "", 0L, 0)]
    public void Stored_entries_read_both_forms_and_unreadable_numbers_as_zero(string stored, int rank, string user, string name, long value, int level)
    {
        var entry = new LeaderboardScore(stored);
        Assert.Equal((rank, user, name, value, level), (entry.rank, entry.userID, entry.name, entry.value, entry.level));
    }
}
