/*
 * Checks the tables that SODatabaseManager builds from JSON records, one file per record, and the
 * queries on them. StartWithSeeds writes the settings and the seed files, starts the game and then
 * registers the table class, after which a test looks records up by their type. Errors are
 * declared as expected ahead of the look-up that logs them.
 */
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Database;

public class SODatabaseTests
{
    public sealed class SeedData : SOData
    {
        public string title = "";
    }

    /// <summary>
    /// Empty because loading, look-up and queries come from the base class.
    /// </summary>
    public sealed class SeedDatabase : SODatabase<SeedData>
    {
    }

    /// <summary>
    /// Has no table class, which the last test relies on.
    /// </summary>
    public sealed class ShellData : SOData
    {
    }

    static readonly string SeedDatabaseName = typeof(SeedDatabase).FullName!;

    /// <summary>
    /// With no seeds the folder data/SeedData is not written at all, which gives the empty folder
    /// case.
    /// </summary>
    static TestGame StartWithSeeds(params (string file, string json)[] seeds)
    {
        var game = new TestGame().WriteAsset("settings/SODatabaseSettings.json", "{ \"databaseNames\": [\"" + SeedDatabaseName + "\"] }");
        foreach ((string file, string json) in seeds) game.WriteAsset("data/SeedData/" + file + ".json", json);
        game.Start();
        SODatabaseManager.RegisterTableClass(typeof(SeedDatabase));
        return game;
    }

    [Fact]
    public void Records_with_load_off_are_left_out()
    {
        using TestGame game = StartWithSeeds(
            ("1-rose", """{ "id": 1, "title": "rose" }"""),
            ("2-tulip", """{ "id": 2, "title": "tulip", "load": false }"""),
            ("3-daisy", """{ "id": 3, "title": "daisy" }"""));
        // Record 2 is skipped on load, so asking for it is an unknown id: an error and null, with
        // 2 items counted.
        game.ExpectError("[" + SeedDatabaseName + "] : Get - Invalid id = 2");
        Assert.Equal(new[] { "rose", "daisy" }, SODatabaseManager.GetDatas<SeedData>()!.Select(s => s.title));
        Assert.Null(SODatabaseManager.GetData<SeedData>(2));
        Assert.Equal("[Database]: type = '" + SeedDatabaseName + "', itemCount = '2'", SODatabaseManager.GetDatabase<SeedData>()!.ToString());
    }

    [Fact]
    public void A_duplicated_id_is_an_error_and_the_record_loaded_later_wins()
    {
        using TestGame game = StartWithSeeds(("a", """{ "id": 4, "title": "first" }"""), ("b", """{ "id": 4, "title": "second" }"""));
        game.ExpectError("[" + SeedDatabaseName + "] : Duplicated id = 4");
        // File b is loaded after a, so its record replaces the first under id 4.
        Assert.Equal("second", SODatabaseManager.GetData<SeedData>(4)!.title);
    }

    [Fact]
    public void Queries_answer_none_or_an_empty_sequence_when_nothing_matches()
    {
        using TestGame game = StartWithSeeds(("1", """{ "id": 1, "title": "rose" }"""), ("2", """{ "id": 2, "title": "iris" }"""));
        SODatabase<SeedData> seeds = SODatabaseManager.GetDatabase<SeedData>()!;
        // Query gives one record or null, QueryMany a sequence that may be empty but is not null.
        Assert.Equal(2, seeds.Query(s => s.title.StartsWith('i'))!.id);
        Assert.Null(seeds.Query(s => s.id > 5));
        Assert.Empty(seeds.QueryMany(s => s.id > 5));
        Assert.Equal(new[] { 1, 2 }, seeds.QueryMany(s => s.id > 0).Select(s => s.id));
    }

    [Fact]
    public void An_empty_folder_is_an_error_and_an_empty_table()
    {
        using TestGame game = StartWithSeeds();
        game.ExpectError(SeedDatabaseName + " : Unable to find any valid data at resource path 'Resources/SeedData'  Check if you have added the data into the wrong folder.");
        Assert.Empty(SODatabaseManager.GetDatas<SeedData>()!);
    }

    [Fact]
    public void A_record_type_without_a_table_is_logged_on_every_look_up()
    {
        using TestGame game = StartWithSeeds(("1", """{ "id": 1 }"""));
        string type = typeof(ShellData).FullName!;
        // Each of the three calls passes through GetDatabase and logs there; the other two lines
        // come from GetData and GetDatas themselves.
        for (int i = 0; i < 3; i++) game.ExpectError("[SODatabaseManager] : GetDatabase - No database for data type = " + type);
        game.ExpectError("[SODatabaseManager] : GetItems - No database for data type = " + type);
        game.ExpectError("[SODatabaseManager] : GetDatas - No database for data type = " + type);
        Assert.Null(SODatabaseManager.GetDatabase<ShellData>());
        Assert.Null(SODatabaseManager.GetData<ShellData>(1));
        Assert.Null(SODatabaseManager.GetDatas<ShellData>());
    }
}
