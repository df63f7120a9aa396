/*
 * Plays a short game to get a real save folder, damages or blocks its files, starts a second game
 * over that folder and checks what the store loads, logs, shows and leaves on disk. PlayedGame
 * supplies the folder and SavePath finds the main save in it; the damage and any expected error
 * have to be in place before Start. Reads through GameSave show the running store, while reads
 * through SaveSerializer or File show what reached the disk. The store and the read and write
 * hooks are static, so a hook left set would reach into the next test.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Storage;
using Plovik.Testing;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Core.Save;

/// <summary>
/// Start-ups over a save folder that a bad machine or a hostile user left behind, against real files: the game
/// starts, the player is told when progress changed, the last good progress is kept, the damaged file is kept
/// aside untouched, and nothing outside the data folder is written.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// Tests edit this text by plain string replacement, so its spacing counts, and so does the
    /// digit 1 occurring just once: replacing "1" can touch nothing but the version.
    /// </summary>
    const string Good = "{\"format\": \"plovik-save\", \"version\": 1, \"entries\": {}}";
    /// <summary>
    /// The fresh GUID keeps runs apart, so the check that this folder holds a single entry cannot
    /// be upset by another test.
    /// </summary>
    readonly string _outside = Path.Combine(Path.GetTempPath(), $"outside-{Guid.NewGuid():N}");
    readonly string _victim;

    public DamagedSaveTests()
    {
        Directory.CreateDirectory(_outside);
        _victim = Path.Combine(_outside, "victim");
        File.WriteAllText(_victim, "precious");
    }

    public void Dispose()
    {
        // The hook is static and outlives this object; a test that ends early with its hook still
        // throwing would otherwise break reads in later tests.
        StoredFile.BeforeRead = null;
        Directory.Delete(_outside, recursive: true);
    }

    static string SavePath(TestGame game) => Path.Combine(game.DataFolder, "save", "game.sav");

    /// <summary>A game whose last flush stored 5 coins (so its last good copy holds them), not running.</summary>
    static TestGame PlayedGame()
    {
        // The value 4 is flushed before 5, so a result of 5 later shows that the newest flush was
        // recovered and not an earlier one.
        using (var first = new TestGame().WithFramework().Start())
        {
            GameSave.SetInt("coins", 4, SyncPolicy.ForceSync);
            GameSave.SetInt("coins", 5, SyncPolicy.ForceSync);
            // Shutting the host down first lets its quit flush finish, so the files are no longer
            // changing when they are copied. The copy is made before first itself is disposed.
            first.Host.Dispose();
            var game = new TestGame();
            foreach (string file in Directory.GetFiles(first.DataFolder, "*", SearchOption.AllDirectories))
            {
                // The relative path keeps the layout: save/game.sav under the first data folder
                // becomes save/game.sav under the second.
                string target = Path.Combine(game.DataFolder, Path.GetRelativePath(first.DataFolder, file));
                // File.Copy does not create folders, and it throws if the target exists, so the
                // new game's folder must not hold these files yet.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            return game;
        }
    }

    /// <summary>
    /// The old file has to go first, because a link, pipe or directory cannot be created at a path
    /// that is already taken.
    /// </summary>
    static void Replace(string path, Action<string> make)
    {
        File.Delete(path);
        make(path);
    }

    /// <summary>
    /// Each name is one run of the theory. The first row is spelled out because a collection
    /// expression has no type of its own: it gives the array its element type, object[], and the
    /// rows after it follow.
    /// </summary>
    public static IEnumerable<object[]> DamagedFiles() => new[]
    {
        new object[] { "truncated" }, ["zero"], ["random"], ["huge"], ["device link"], ["fifo"], ["directory"],
        ["version of the wrong kind"],
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_kept_aside_and_the_last_good_progress_comes_back(string damage)
    {
        using TestGame game = PlayedGame();
        string path = SavePath(game);
        byte[] intact = File.ReadAllBytes(path);
        switch (damage)
        {
            // Half the bytes end the text part-way through, so the format cannot be closed
            // properly; a file of 101 bytes would keep its first 50.
            case "truncated": File.WriteAllBytes(path, intact[..(intact.Length / 2)]); break;
            case "zero": File.WriteAllBytes(path, []); break;
            case "random": File.WriteAllBytes(path, RandomBytes(4096)); break;
            // Turns "version": 1 into "version": "1", which is still valid JSON, so this case gets
            // past the parser and tests the check on the kind of the value.
            case "version of the wrong kind": File.WriteAllText(path, Good.Replace("1", "\"1\"", StringComparison.Ordinal)); break;
            // The four names without a branch of their own, huge, device link, fifo and directory,
            // are planted by HostileEntries on the path that Replace has freed.
            default: Replace(path, p => HostileEntries.Plant(damage, p)); break;
        }

        // Registered before Start, because the error is logged while the game comes up or at the
        // first use of the store.
        game.ExpectError("GameSave:ReloadFromDisk - File format invalid");
        game.WithFramework().Start();
        game.Step();

        Assert.Equal(5, GameSave.GetInt("coins"));
        Assert.False(GameSave.isNew);
        Assert.Equal("Save Restored", MessageManager.messageOnEnable?.title);
        // Looks for file system entries and not just files, because in the directory case the
        // thing set aside is itself a directory.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, "game.sav.corrupt-*"));
        // A forced write followed by a read of the file shows that the path is usable again, even
        // where a pipe, link or directory stood before.
        GameSave.SetInt("coins", 6, SyncPolicy.ForceSync);
        Assert.Equal(6, SaveSerializer.Load("coins", 0, SaveLocation.File(path)));
    }

    /// <summary>
    /// The fixed seed gives the same bytes in each run, so a failure can be repeated.
    /// </summary>
    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void A_damaged_save_with_no_good_copy_left_starts_a_new_game_with_the_file_set_aside()
    {
        using TestGame game = PlayedGame();
        string path = SavePath(game);
        // Empties the save folder, the last good copy included, so that the garbage written next
        // is the one thing the store can find there.
        foreach (string copy in Directory.GetFiles(Path.GetDirectoryName(path)!)) File.Delete(copy);
        File.WriteAllText(path, "garbage");

        game.ExpectError("GameSave:ReloadFromDisk - File format invalid");
        game.WithFramework().Start();

        Assert.True(GameSave.isNew);
        // Zero is the default of GetInt for a missing key; a 5 here would mean that progress had
        // come back from somewhere.
        Assert.Equal(0, GameSave.GetInt("coins"));
        Assert.Equal("Your save file was damaged and could not be restored. A new game was started.", MessageManager.messageOnEnable?.content);
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "game.sav.corrupt-*"));
        Assert.Equal("garbage", File.ReadAllText(aside));
    }

    [Fact]
    public void A_save_of_a_newer_version_is_kept_untouched_and_the_player_is_told_where_it_came_from()
    {
        using TestGame game = PlayedGame();
        string path = SavePath(game);
        // Changes the version number and nothing else, so the file is well formed and is turned
        // down for its version alone, under a "newer" name and not a "corrupt" one.
        string newer = Good.Replace("\"version\": 1", "\"version\": 7", StringComparison.Ordinal);
        File.WriteAllText(path, newer);

        game.ExpectError("GameSave:ReloadFromDisk - The save comes from a newer version");
        game.WithFramework().Start();
        // The forced flush writes a fresh save at the original path, so the checks below show both
        // that play goes on and that this write did not land in the file set aside.
        GameSave.SetInt("coins", 6, SyncPolicy.ForceSync);

        Assert.Equal("Save From A Newer Version", MessageManager.messageOnEnable?.title);
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "game.sav.newer-*"));
        Assert.Equal(newer, File.ReadAllText(aside));
        Assert.Equal(6, SaveSerializer.Load("coins", 0, SaveLocation.File(path)));
    }

    [Fact]
    public void A_wrong_typed_key_takes_its_value_from_the_last_good_copy_which_is_not_refreshed_from_that_file()
    {
        using TestGame game = PlayedGame();
        string path = SavePath(game);
        // Writes text under an integer key straight into the file, past GameSave, so the last good
        // copy beside it still holds the number 5.
        SaveSerializer.Save("coins", "five", SaveLocation.File(path));
        // Both files are captured before the start, to be compared byte for byte with the file set
        // aside and with the last good copy.
        byte[] asLoaded = File.ReadAllBytes(path);
        byte[] lastGood = File.ReadAllBytes(path + GameSave.LastGoodSuffix);

        game.WithFramework().Start();

        Assert.Equal(5, GameSave.GetInt("coins"));
        Assert.Equal(5, GameSave.GetInt("coins")); // told once
        // Two reads were made above, so a single matching warning proves that the second one did
        // not report the key again.
        Assert.Single(game.Log.Warnings, w => w.StartsWith("GameSave:Get - Unable to read key 'coins' as Int32, using the last good copy's value", StringComparison.Ordinal));
        Assert.Equal("Save Restored", MessageManager.messageOnEnable?.title);
        string aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "game.sav.corrupt-*"));
        Assert.Equal(asLoaded, File.ReadAllBytes(aside));

        // A flush while the key is still unreadable keeps the last good copy as it was ...
        GameSave.SetInt("gems", 1, SyncPolicy.ForceSync);
        Assert.Equal(lastGood, File.ReadAllBytes(path + GameSave.LastGoodSuffix));
        // ... and once the key is written again the file reads whole and refreshes it.
        GameSave.SetInt("coins", 8, SyncPolicy.ForceSync);
        Assert.Equal(8, SaveSerializer.Load("coins", 0, SaveLocation.File(path + GameSave.LastGoodSuffix)));
        // Equal bytes show that the refreshed copy is the whole current file, and so includes the
        // gems written while coins was unreadable.
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(path + GameSave.LastGoodSuffix));
    }

    [Fact]
    public void A_planted_temporary_link_cannot_make_a_flush_write_outside_the_data_folder()
    {
        using TestGame game = PlayedGame();
        string path = SavePath(game);
        // These are the names a flush uses for its temporary files, one for the save and one for
        // the last good copy. Writing through either link would replace the victim's text.
        File.CreateSymbolicLink(path + AtomicFile.WritingSuffix, _victim);
        File.CreateSymbolicLink(path + GameSave.LastGoodSuffix + AtomicFile.WritingSuffix, _victim);

        game.WithFramework().Start();
        GameSave.SetInt("coins", 6, SyncPolicy.ForceSync);

        Assert.Equal("precious", File.ReadAllText(_victim));
        // One entry means that the victim is still alone, so no new file was created in the
        // outside folder either.
        Assert.Single(Directory.GetFileSystemEntries(_outside));
        Assert.Equal(6, SaveSerializer.Load("coins", 0, SaveLocation.File(path)));
        Assert.Equal(6, SaveSerializer.Load("coins", 0, SaveLocation.File(path + GameSave.LastGoodSuffix)));
    }

    [Fact]
    public void A_save_that_cannot_be_read_for_now_is_never_overwritten_and_is_read_again_before_a_flush()
    {
        using TestGame game = PlayedGame();
        string path = SavePath(game);
        byte[] before = File.ReadAllBytes(path);
        bool locked = true;
        // The lambda reads the captured flag at each call, so the test can lift the block later
        // without touching the hook. The suffix match blocks reads of the main save and lets the
        // last good copy, whose name goes on after game.sav, be read.
        StoredFile.BeforeRead = p =>
        {
            if (locked && p.EndsWith("save/game.sav", StringComparison.Ordinal)) throw new IOException("The file is locked by another process");
        };

        game.ExpectError("GameSave:ReloadFromDisk - Unable to read the save file");
        game.WithFramework().Start();
        Assert.Equal(0, GameSave.GetInt("coins")); // the store starts on first use
        Assert.Equal("Save Not Readable", MessageManager.messageOnEnable?.title);
        // The handler is added after the failed first load, so it counts nothing but the later
        // successful one.
        int loads = 0;
        GameSave.gameSaveLoaded += () => loads++;

        GameSave.SetInt("coins", 1); // the game played on from nothing
        // The flush delay is 30 seconds, so 31 lets the scheduled flush come due. The forced write
        // after it tries the other route, and neither may change the file.
        game.StepSeconds(31f);
        GameSave.SetInt("coins", 2, SyncPolicy.ForceSync);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.True(GameSave.hasUnSyncedChanges);

        locked = false;
        game.StepSeconds(31f); // the retried flush reads the file first and hands the real progress back
        Assert.Equal(1, loads);
        // The result is 5 and not 2: values written while the real save was unreadable give way to
        // it once it can be read.
        Assert.Equal(5, GameSave.GetInt("coins"));
        // The load in the previous step leaves changes of its own pending, so a second delay must
        // pass before the store counts as synced.
        game.StepSeconds(31f);
        Assert.Equal(5, SaveSerializer.Load("coins", 0, SaveLocation.File(path)));
        Assert.False(GameSave.hasUnSyncedChanges);
    }

    [Fact]
    public void A_disk_full_at_quit_ends_the_run_quietly_and_the_last_flushed_save_stays_whole()
    {
        using TestGame game = PlayedGame();
        string path = SavePath(game);
        game.WithFramework().Start();
        // This read starts the store while writing still works, so the failure below can come from
        // nothing but a flush.
        Assert.Equal(5, GameSave.GetInt("coins"));
        AtomicFile.BeforeWrite = _ => throw new IOException("No space left on device");
        try
        {
            game.ExpectError("GameSave:ForceSaveCacheToDisk - Unable to write the save file");
            // A plain write is merely scheduled, and one step is far short of the delay, so the
            // value is still pending when the quit flushes it.
            GameSave.SetInt("coins", 9);
            game.Step();
            game.Host.Dispose(); // the quit's flush meets the full disk; nothing escapes
        }
        finally
        {
            // Cleared in a finally block because the hook is static and Dispose resets just the
            // read hook.
            AtomicFile.BeforeWrite = null;
        }
        Assert.Equal(5, SaveSerializer.Load("coins", 0, SaveLocation.File(path)));
    }

    [Fact]
    public void A_start_that_throws_is_not_a_start_and_writes_nothing_until_it_succeeds()
    {
        using TestGame game = PlayedGame();
        string path = SavePath(game);
        byte[] before = File.ReadAllBytes(path);
        bool failing = true;
        StoredFile.BeforeRead = p =>
        {
            // Not an IOException, so it does not take the "unable to read" path of the locked
            // file: the start of the store itself fails.
            if (failing && p.EndsWith("save/game.sav", StringComparison.Ordinal)) throw new InvalidOperationException("a fault nobody planned for");
        };

        game.ExpectError("GameSave - The save store could not start");
        game.WithFramework().Start();
        // A forced write and a move to the background both call for a flush, and neither may write
        // while the store has not started.
        GameSave.SetInt("coins", 1, SyncPolicy.ForceSync);
        game.Host.AppEvents.SimulateMinimise();
        game.Step();
        Assert.Equal(before, File.ReadAllBytes(path));

        failing = false;
        // Half a second past the retry interval, so that the next attempt to start is due within
        // this step.
        game.StepSeconds((float)GameSave.StartRetrySeconds + 0.5f);
        // The 1 set while the store was down is gone, and the saved 5 stands.
        Assert.Equal(5, GameSave.GetInt("coins"));
        game.StepSeconds(31f);
        Assert.Equal(5, SaveSerializer.Load("coins", 0, SaveLocation.File(path)));
    }
}
