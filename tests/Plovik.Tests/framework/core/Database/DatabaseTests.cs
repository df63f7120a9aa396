/*
 * Checks how DatabaseManager turns CSV assets into typed tables, from the list of table names in
 * the settings to look-ups by record type. StartWith writes the settings and the pet table, starts
 * the game, clears the static counters and registers the table classes; the look-ups of a test
 * come after that. Expected errors are declared before the look-ups that bring them up. The nested
 * records and tables cover a working table, one without a file and a record type with no table.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Database;

public class DatabaseTests
{
    public sealed class PetRecord : BaseData
    {
        public string name = "";
        public List<string?> cells = new();

        /// <summary>
        /// Returning false makes the table drop the row. An empty first cell is accepted without
        /// setting id, so the extra row after a final line feed can be observed.
        /// </summary>
        public override bool FeedData(string?[] cells)
        {
            this.cells = cells.ToList();
            if (!int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return cells[0] == "";
            id = parsed;
            name = cells.Length > 1 ? cells[1] ?? "" : "";
            return true;
        }
    }

    public sealed class PetDatabase : Database<PetRecord>
    {
        /// <summary>
        /// Static because the manager makes the table itself, so a test holds no instance to ask;
        /// StartWith resets them.
        /// </summary>
        public static int postReads;
        public static int created;

        protected override void PostDatabaseRead() => postReads++;

        public static void PostDatabaseCreated() => created++;
    }

    public sealed class ToyRecord : BaseData
    {
        public override bool FeedData(string?[] cells) => false;
    }

    /// <summary>
    /// Its file name points to Toys, which no test writes, so building it meets the missing file
    /// case.
    /// </summary>
    public sealed class ToyDatabase : Database<ToyRecord>
    {
        public override string filename => "Toys";
    }

    public sealed class UnlistedRecord : BaseData
    {
        public override bool FeedData(string?[] cells) => true;
    }

    /// <summary>
    /// The assets must exist before Start. Counters are cleared before the classes are registered,
    /// so what they show comes from the test's own table build.
    /// </summary>
    static TestGame StartWith(string petCsv, params string[] names)
    {
        var game = new TestGame()
            .WriteAsset("settings/DatabaseSettings.json", "{ \"databaseNames\": [" + string.Join(",", names.Select(n => "\"" + n + "\"")) + "] }")
            .WriteAsset("tables/PetDatabase.csv", petCsv)
            .Start();
        PetDatabase.postReads = 0;
        PetDatabase.created = 0;
        DatabaseManager.RegisterTableClass(typeof(PetDatabase));
        DatabaseManager.RegisterTableClass(typeof(ToyDatabase));
        return game;
    }

    /// <summary>
    /// For a nested type FullName joins outer and inner names with a plus sign, the form the
    /// settings and log lines use.
    /// </summary>
    static readonly string PetDatabaseName = typeof(PetDatabase).FullName!;

    [Fact]
    public void Rows_become_records_by_id_and_the_table_is_announced_once()
    {
        // A row its record refuses (an id that is no number) is dropped without a word from the table.
        using TestGame game = StartWith("id,name\n3,cat\nseven,bad\n1,\"dog, big\"", PetDatabaseName);
        Assert.Equal("cat", DatabaseManager.GetData<PetRecord>(3)!.name);
        Assert.Equal(new[] { 3, 1 }, DatabaseManager.GetDatas<PetRecord>()!.Select(p => p.id));
        Assert.Equal("dog, big", DatabaseManager.GetDatabase<PetRecord>()!.Get(1)!.name);
        Assert.Equal((1, 1), (PetDatabase.postReads, PetDatabase.created));
        Assert.Equal("[Database: type=" + PetDatabaseName + ", itemCount=2]", DatabaseManager.GetDatabase<PetRecord>()!.ToString());
    }

    [Fact]
    public void A_header_only_table_is_empty()
    {
        using TestGame game = StartWith("id,name", PetDatabaseName);
        Assert.Empty(DatabaseManager.GetDatas<PetRecord>()!);
    }

    [Fact]
    public void A_final_line_feed_passes_one_more_row_with_an_empty_first_cell()
    {
        using TestGame game = StartWith("id,name\n5,cat\n", PetDatabaseName);
        List<PetRecord> pets = DatabaseManager.GetDatas<PetRecord>()!;
        Assert.Equal(2, pets.Count);
        // The row has one cell but the table is two columns wide, so the second cell is padded
        // with null.
        Assert.Equal(new string?[] { "", null }, pets[1].cells);
    }

    [Fact]
    public void A_duplicated_id_is_an_error_and_the_later_row_wins_in_the_earlier_place()
    {
        using TestGame game = StartWith("id,name\n7,first\n2,other\n7,second", PetDatabaseName);
        game.ExpectError(PetDatabaseName + ":ReadDatabaseColumn - Duplicated id=7");
        Assert.Equal("second", DatabaseManager.GetData<PetRecord>(7)!.name);
        // The second 7 replaces the record in the first slot, ahead of 2, instead of being added
        // at the end.
        Assert.Equal(new[] { "second", "other" }, DatabaseManager.GetDatas<PetRecord>()!.Select(p => p.name));
    }

    [Fact]
    public void Carriage_returns_stay_in_the_last_cell()
    {
        using TestGame game = StartWith("id,name\r\n1,cat\r\n", PetDatabaseName);
        Assert.Equal("cat\r", DatabaseManager.GetData<PetRecord>(1)!.name);
    }

    [Fact]
    public void Unknown_names_and_missing_files_are_logged_and_the_other_tables_are_built()
    {
        using TestGame game = StartWith("id,name\n1,cat", "NoSuchTable", typeof(ToyDatabase).FullName!, PetDatabaseName);
        game.ExpectError("DatabaseManager - Invalid dbName=NoSuchTable");
        game.ExpectError(typeof(ToyDatabase).FullName + " - Can't find database file, filename=Toys");
        Assert.Equal("cat", DatabaseManager.GetData<PetRecord>(1)!.name);
        // A table whose file is missing still exists, so the answer is an empty list, not null.
        Assert.Empty(DatabaseManager.GetDatas<ToyRecord>()!);
    }

    [Fact]
    public void Missing_ids_and_unregistered_record_types_are_logged_and_answered_with_none()
    {
        using TestGame game = StartWith("id,name\n1,cat", PetDatabaseName);
        game.ExpectError(PetDatabaseName + ":GetData - Invalid id=9");
        Assert.Null(DatabaseManager.GetData<PetRecord>(9));

        string type = typeof(UnlistedRecord).FullName!;
        // All three calls below go through GetDatabase and log its line; GetData and GetDatas each
        // add one of their own, which makes five.
        for (int i = 0; i < 3; i++) game.ExpectError("DatabaseManager:GetDatabase - No database for data type=" + type);
        game.ExpectError("DatabaseManager:GetItems - No database for data type=" + type);
        game.ExpectError("DatabaseManager:GetDatas - No database for data type=" + type);
        Assert.Null(DatabaseManager.GetDatabase<UnlistedRecord>());
        Assert.Null(DatabaseManager.GetData<UnlistedRecord>(1));
        Assert.Null(DatabaseManager.GetDatas<UnlistedRecord>());
    }

    [Fact]
    public void Table_names_are_also_found_in_the_checked_namespace()
    {
        // The listed name lacks its namespace; joined with checkNamespace it becomes the full name
        // of PetDatabase.
        using var game = new TestGame()
            .WriteAsset("settings/DatabaseSettings.json", "{ \"databaseNames\": [\"DatabaseTests+PetDatabase\"], \"checkNamespace\": \"Plovik.Tests.Framework.Core.Database\" }")
            .WriteAsset("tables/PetDatabase.csv", "id,name\n1,cat")
            .Start();
        DatabaseManager.RegisterTableClass(typeof(PetDatabase));
        Assert.Equal("cat", DatabaseManager.GetData<PetRecord>(1)!.name);
    }
}
