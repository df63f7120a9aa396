/*
 * Checks when the save store writes its file, what its reads return, which events it raises and
 * how it deals with damaged files and failing writes. Tests change values through the static
 * GameSave, step game time over the flush delay and then open the file with SaveSerializer, which
 * does not go through the store. StartWithCache sets that delay, and the default settings flush
 * after about 30 seconds. The restart tests shut the first game down, copy its data folder with
 * CopyData and start a second game over it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Services;
using Engine.Storage;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Core.Save;

public class GameSaveTests
{
    static string SavePath(TestGame game) => Path.Combine(game.DataFolder, "save", "game.sav");

    /// <summary>
    /// The settings have to be written before Start. The value is put in as given, so a negative
    /// delay can be tested too.
    /// </summary>
    static TestGame StartWithCache(int seconds, bool debug = false)
    {
        var game = new TestGame();
        game.WriteAsset("settings/GameSaveSettings.json",
            "{ \"useSaveCache\": { \"overrideState\": true, \"value\": " + seconds + " }, \"debugMode\": " + (debug ? "true" : "false") + " }");
        return game.WithFramework().Start();
    }

    [Fact]
    public void First_start_is_new_loads_once_and_writes_the_file_only_at_the_first_flush()
    {
        using var game = new TestGame().WithFramework().Start();
        // Added after Start and still in time, because the store loads at its first use, which is
        // the isNew check below.
        int loads = 0;
        GameSave.gameSaveLoaded += () => loads++;

        Assert.True(GameSave.isNew);
        Assert.Equal(1, loads);
        Assert.False(File.Exists(SavePath(game)));

        // The first use scheduled a flush, although the test wrote nothing. At 29.5 seconds there
        // is no file yet and at 30.5 there is, which brackets the 30-second delay.
        game.StepSeconds(29.5f);
        Assert.False(File.Exists(SavePath(game)));
        game.StepSeconds(1f);
        Assert.True(File.Exists(SavePath(game)));
        Assert.False(GameSave.hasUnSyncedChanges);
    }

    [Fact]
    public void A_burst_of_writes_gives_one_flush_timed_from_the_first_and_a_forced_write_flushes_at_once()
    {
        using var game = new TestGame().WithFramework().Start();
        game.StepSeconds(31f); // the load's own "IsNew" write is flushed
        // The write time of the file serves as a marker: as long as it does not change, no further
        // flush has taken place.
        DateTime firstFlush = File.GetLastWriteTimeUtc(SavePath(game));

        // Ten writes half a second apart take 5 seconds, so k0 is 5 seconds old when the loop
        // ends.
        for (int i = 0; i < 10; i++)
        {
            GameSave.SetInt("k" + i, i);
            game.StepSeconds(0.5f);
        }
        Assert.True(GameSave.isSyncScheduled);
        Assert.Equal(firstFlush, File.GetLastWriteTimeUtc(SavePath(game)));

        // 25 s after the first write: still waiting; a later write does not move the flush.
        game.StepSeconds(20f);
        GameSave.SetInt("late", 1);
        Assert.False(SaveSerializer.KeyExists("k0", SaveLocation.File(SavePath(game))));
        // Now 30.5 seconds after k0 but just 5.5 after "late". Finding "late" in the file shows
        // that the delay runs from the first pending write and that the flush takes along what
        // came later.
        game.StepSeconds(5.5f);
        Assert.True(SaveSerializer.KeyExists("late", SaveLocation.File(SavePath(game))));
        Assert.False(GameSave.isSyncScheduled);

        GameSave.SetInt("a", 1);
        Assert.True(GameSave.isSyncScheduled);
        // The forced write empties the whole cache, so it also stores the waiting "a" and leaves
        // nothing to schedule.
        GameSave.SetInt("b", 2, SyncPolicy.ForceSync);
        Assert.False(GameSave.isSyncScheduled);
        Assert.Equal(2, SaveSerializer.Load("b", 0, SaveLocation.File(SavePath(game))));
        Assert.Equal(1, SaveSerializer.Load("a", 0, SaveLocation.File(SavePath(game))));
    }

    [Fact]
    public void Going_to_the_background_flushes_a_scheduled_change_and_the_values_survive_a_restart()
    {
        // Not in a using statement, because its data folder is still to be copied; it is disposed
        // at the end of the test.
        var game = new TestGame().WithFramework().Start();
        string data = game.DataFolder;
        GameSave.SetInt("coins", 12);
        GameSave.SetDateTime("when", new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        GameSave.SetIntList("list", new List<int> { 1, 2 });
        game.Step();
        game.Host.AppEvents.SimulateMinimise();
        game.Step();
        // Just a couple of frames have passed, so the 30-second timer cannot have written this;
        // the move to the background did.
        Assert.Equal(12, SaveSerializer.Load("coins", 0, SaveLocation.File(SavePath(game))));

        GameSave.SetString("name", "Gus");
        // Disposing runs the quit sequence, which flushes the pending change.
        game.Host.Dispose();
        using var again = new TestGame();
        CopyData(data, again.DataFolder);
        again.WithFramework().Start();
        Assert.False(GameSave.isNew);
        Assert.Equal(12, GameSave.GetInt("coins"));
        Assert.Equal("Gus", GameSave.GetString("name"));
        // DateTime equality compares ticks and ignores the kind, so this would catch a shift
        // between local time and UTC, but not a changed kind.
        Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), GameSave.GetDateTime("when"));
        Assert.Equal(new List<int> { 1, 2 }, GameSave.GetIntList("list"));
        Assert.True(GameSave.HasKey(GameSave.TimestampKey));
        game.Dispose();
    }

    static void CopyData(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Overwrites, so files that the new game already has are replaced by the copied ones.
            File.Copy(file, target, true);
        }
    }

    [Fact]
    public void Container_defaults_and_the_single_entry_dictionary_write()
    {
        using var game = new TestGame().WithFramework().Start();
        // With a default of 7 and a count of 3, the dictionary gets the keys 1 to 3, counted from
        // one, and the list three elements.
        Assert.Equal(new Dictionary<int, int> { [1] = 7, [2] = 7, [3] = 7 }, GameSave.GetIntDictionary("d", 7, 3));
        Assert.Equal(new List<int> { 7, 7, 7 }, GameSave.GetIntList("l", 7, 3));
        // Without a count the container is empty, which also shows that the filled default from
        // the first call was not stored.
        Assert.Empty(GameSave.GetIntDictionary("d", 7));
        Assert.Empty(GameSave.GetIntList("l", 7));

        // This overload takes the save key, the key of the entry and its value. The second call
        // with the same save key adds 6 beside 5 and does not replace the dictionary.
        GameSave.SetIntDictionary("d", 5, 9);
        Assert.Equal(new Dictionary<int, int> { [5] = 9 }, GameSave.GetIntDictionary("d"));
        GameSave.SetIntDictionary("d", 6, 1);
        Assert.Equal(new Dictionary<int, int> { [5] = 9, [6] = 1 }, GameSave.GetIntDictionary("d"));
    }

    [Fact]
    public void A_value_of_another_type_logs_the_key_and_gives_the_callers_default_without_touching_the_file()
    {
        using var game = new TestGame().WithFramework().Start();
        // Forced to disk, so there is a file to compare after the failed read.
        GameSave.SetString("level", "high", SyncPolicy.ForceSync);
        byte[] before = File.ReadAllBytes(SavePath(game));

        Assert.Equal(10, GameSave.GetInt("level", 10));
        Assert.Single(game.Log.Warnings, w => w.StartsWith("GameSave:Get - Unable to read key 'level' as Int32", StringComparison.Ordinal));
        // The text is still there under its key: a read as the wrong type falls back to the
        // caller's default for that call and does not repair or delete the value.
        Assert.Equal("high", GameSave.GetString("level"));
        Assert.Equal(before, File.ReadAllBytes(SavePath(game)));
    }

    [Fact]
    public void DeleteKey_raises_saved_with_its_policy_and_writes_no_timestamp()
    {
        using var game = new TestGame().WithFramework().Start();
        GameSave.SetInt("x", 1);
        // The stamp left by the SetInt above. The same value after the delete shows that DeleteKey
        // does not write one.
        DateTime stamp = GameSave.GetDateTime(GameSave.TimestampKey);
        var policies = new List<SyncPolicy>();
        GameSave.gameSaveSaved += policies.Add;

        GameSave.DeleteKey("x", SyncPolicy.NoSync);
        Assert.Equal(new[] { SyncPolicy.NoSync }, policies);
        Assert.False(GameSave.HasKey("x"));
        Assert.Equal(stamp, GameSave.GetDateTime(GameSave.TimestampKey));
    }

    [Fact]
    public void ResetSave_makes_the_save_new_and_raises_loaded()
    {
        using var game = new TestGame().WithFramework().Start();
        // A save that has been flushed and read back is no longer new, which gives ResetSave
        // something to change.
        GameSave.SetInt("x", 1, SyncPolicy.ForceSync);
        GameSave.ReloadFromDisk();
        Assert.False(GameSave.isNew);
        int loads = 0;
        GameSave.gameSaveLoaded += () => loads++;

        GameSave.ResetSave();
        Assert.True(GameSave.isNew);
        Assert.Equal(1, loads);
        Assert.False(GameSave.HasKey("x"));
    }

    [Fact]
    public void A_negative_delay_flushes_in_the_next_frame()
    {
        // The step below lets the store settle, so the check after SetInt concerns that write and
        // nothing left over from the start.
        using var game = StartWithCache(-5);
        game.Step();
        GameSave.SetInt("x", 3);
        Assert.True(GameSave.hasUnSyncedChanges);
        game.Step();
        Assert.False(GameSave.hasUnSyncedChanges);
        Assert.Equal(3, SaveSerializer.Load("x", 0, SaveLocation.File(SavePath(game))));
    }

    [Fact]
    public void A_write_held_for_a_key_runs_once_before_the_key_is_used_or_flushed_stamped_when_asked_and_a_reload_drops_it()
    {
        using var game = StartWithCache(30);
        // The time moves just when the test advances it, so the stamps can be compared exactly.
        var clock = new FixedTimeSource(new DateTime(2030, 5, 1, 8, 0, 0, DateTimeKind.Utc));
        game.Host.Services.SetTimeSource(clock);
        // Flushes what the load itself left pending, so that isSyncScheduled further down can be
        // due to the held write alone.
        game.StepSeconds(31f);
        int current = 0, runs = 0;
        // The action reads the captured variable when it runs and not when it is handed over, so
        // several asks followed by one run store the latest state.
        Action write = () =>
        {
            runs++;
            GameSave.SetInt("held", current);
        };
        var file = SaveLocation.File(SavePath(game));

        // Asked on three frames: nothing is written until the key is read (another key's read leaves it), then
        // once, with the latest state and the time of the last ask.
        DateTime lastAsk = default;
        // Asks come at minutes 0, 1 and 2, and the clock stands at 3 after the loop. The stamp
        // expected below is that of minute 2: the time of the last ask and not of the read that
        // runs the write.
        for (int frame = 1; frame <= 3; frame++)
        {
            current = frame;
            GameSave.WriteBeforeRead("held", write);
            lastAsk = DateTimeUtils.Now();
            clock.Advance(TimeSpan.FromMinutes(1));
            game.Step();
        }
        Assert.Equal(0, GameSave.GetInt("other"));
        Assert.Equal(0, runs);
        Assert.True(GameSave.isSyncScheduled);
        // Every held write stamps the save, so reading the stamp (as the cloud copy's comparison does) runs them.
        Assert.Equal(lastAsk.ToUniversalTime(), GameSave.GetDateTime(GameSave.TimestampKey).ToUniversalTime());
        Assert.Equal(1, runs);
        Assert.Equal(3, GameSave.GetInt("held"));
        Assert.True(GameSave.HasKey("held"));
        Assert.Equal(1, runs);

        // The flush writes what was asked for; a plain write after the ask keeps the stamp its own.
        current = 4;
        GameSave.WriteBeforeRead("held", write);
        clock.Advance(TimeSpan.FromMinutes(1));
        GameSave.SetInt("plain", 1);
        DateTime plainWrite = DateTimeUtils.Now();
        clock.Advance(TimeSpan.FromMinutes(1));
        game.StepSeconds(31f);
        Assert.False(GameSave.isSyncScheduled);
        Assert.Equal(2, runs);
        Assert.Equal(4, SaveSerializer.Load("held", 0, file));
        Assert.Equal(plainWrite.ToUniversalTime(), SaveSerializer.Load(GameSave.TimestampKey, DateTime.MinValue, file).ToUniversalTime());

        // A plain write of the key after an ask comes after the asked-for value, as it would have.
        current = 6;
        GameSave.WriteBeforeRead("held", write);
        // Setting the key runs the held write first, which stores 6, and then puts 100 over it. In
        // the other order the 6 would win.
        GameSave.SetInt("held", 100);
        Assert.Equal(3, runs);
        Assert.Equal(100, GameSave.GetInt("held"));
        GameSave.ForceSaveCacheToDisk();
        Assert.Equal(100, SaveSerializer.Load("held", 0, file));

        // A reload replaces the state the owner asked to write: the ask is dropped.
        current = 5;
        GameSave.WriteBeforeRead("held", write);
        GameSave.ReloadFromDisk();
        // The 100 comes from the file. The held 5 is gone, and the run count staying at 3 shows
        // that the action was dropped and not run unseen.
        Assert.Equal(100, GameSave.GetInt("held"));
        Assert.Equal(3, runs);
    }

    [Fact]
    public void Without_the_cache_every_write_is_one_file_write_with_its_stamp()
    {
        var game = new TestGame();
        game.WriteAsset("settings/GameSaveSettings.json", "{ \"useSaveCache\": { \"overrideState\": false, \"value\": 30 } }");
        using (game.WithFramework().Start())
        {
            Assert.False(GameSave.usingSaveCache);
            // No time is stepped between this write and the checks, so the value and its stamp
            // must have reached the file within the call.
            GameSave.SetFloat("f", 1.5f);
            var file = SaveLocation.File(SavePath(game));
            Assert.Equal(1.5f, SaveSerializer.Load("f", 0f, file));
            Assert.True(SaveSerializer.KeyExists(GameSave.TimestampKey, file));
            Assert.False(GameSave.isSyncScheduled);
        }
    }

    [Fact]
    public void A_corrupt_file_is_replaced_by_the_last_good_copy_with_no_flush_lost_and_the_player_is_told()
    {
        var first = new TestGame().WithFramework().Start();
        // Two forced flushes with different values, so that the 6 expected below proves the last
        // good copy keeps up with the latest flush and does not lag one behind.
        GameSave.SetInt("coins", 5, SyncPolicy.ForceSync);
        GameSave.SetInt("coins", 6, SyncPolicy.ForceSync);
        string data = first.DataFolder;
        // The quit flush has to be over before the files are copied, and the first game is
        // disposed after the copy is made.
        first.Host.Dispose();

        using var game = new TestGame();
        CopyData(data, game.DataFolder);
        first.Dispose();
        string path = SavePath(game);
        // Something outside the game damaged the file; its previous generation is intact.
        using (var stream = new FileStream(path, FileMode.Truncate)) stream.Write("{\"format\": \"plov"u8);

        game.ExpectError("GameSave:ReloadFromDisk - File format invalid");
        game.WithFramework().Start();
        Assert.Equal(6, GameSave.GetInt("coins")); // the last good copy holds the last flush
        Assert.False(GameSave.isNew);
        Assert.NotNull(MessageManager.messageOnEnable);
        Assert.Equal("Save Restored", MessageManager.messageOnEnable!.title);
    }

    [Fact]
    public void A_corrupt_file_without_any_good_copy_is_set_aside_and_a_new_game_starts()
    {
        using var game = new TestGame();
        string path = Path.Combine(game.DataFolder, "save", "game.sav");
        // No game has run in this data folder, so the save folder must be made by hand. For the
        // same reason there is no last good copy.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = new FileStream(path, FileMode.Create)) stream.Write("garbage"u8);

        game.ExpectError("GameSave:ReloadFromDisk - File format invalid");
        game.WithFramework().Start();
        Assert.True(GameSave.isNew);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "game.sav.corrupt-*"));
        Assert.NotNull(MessageManager.messageOnEnable);
    }

    [Fact]
    public void A_failing_flush_is_logged_shows_one_dialog_keeps_the_changes_and_retries()
    {
        using var game = StartWithCache(1);
        // A directory under the name of the temporary file makes each attempt to write fail,
        // without touching the save itself.
        string blocker = SavePath(game) + AtomicFile.WritingSuffix;
        Directory.CreateDirectory(blocker); // the temporary file cannot be created
        var shown = new List<Message>();
        MessageManager.messageShown += shown.Add;

        // Registered twice, because two attempts will fail: the scheduled flush and its first
        // retry.
        game.ExpectError("GameSave:ForceSaveCacheToDisk - Unable to write the save file");
        game.ExpectError("GameSave:ForceSaveCacheToDisk - Unable to write the save file");
        GameSave.SetInt("coins", 9);
        game.StepSeconds(1.1f);
        Assert.True(GameSave.hasUnSyncedChanges);
        Assert.True(GameSave.isSyncScheduled);
        game.StepSeconds(1f); // the retry fails too, but tells no one twice
        Assert.Single(shown);
        Assert.Equal("Saving Failed", shown[0].title);
        Assert.Equal("Please check if you have sufficient storage.", shown[0].content);

        Directory.Delete(blocker);
        // No new write is made here, so it is the rescheduled flush that stores the 9 once the
        // name is free again.
        game.StepSeconds(1f);
        Assert.False(GameSave.hasUnSyncedChanges);
        Assert.Equal(9, SaveSerializer.Load("coins", 0, SaveLocation.File(SavePath(game))));
    }

    [Fact]
    public void A_cancelled_sync_keeps_changes_pending_until_a_later_change_schedules_a_flush()
    {
        using var game = StartWithCache(1);
        // Lets the flush of the load's own write pass first, so the cancel below applies to "x"
        // alone.
        game.StepSeconds(1.1f);
        GameSave.SetInt("x", 1);
        GameSave.CancelSaveSync();
        game.StepSeconds(2f);
        Assert.True(GameSave.hasUnSyncedChanges);
        Assert.False(SaveSerializer.KeyExists("x", SaveLocation.File(SavePath(game))));

        // The new write starts a new delay, and its flush carries the older "x" along.
        GameSave.SetInt("y", 2);
        game.StepSeconds(1.1f);
        Assert.True(SaveSerializer.KeyExists("x", SaveLocation.File(SavePath(game))));
    }

    [Fact]
    public void A_clean_store_costs_nothing_per_frame()
    {
        using var game = new TestGame().WithFramework().Start();
        GameSave.SetInt("x", 1, SyncPolicy.ForceSync);
        // Warm-up frames, so that work done once after the flush does not count in the
        // measurement.
        game.StepFrames(10);
        Assert.False(GameSave.isSyncScheduled);

        // The counter covers this thread, and 120 frames must add nothing at all, so one small
        // allocation per frame would fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Writes from the disable callback, which the quit sequence reaches while the game is already
    /// coming down.
    /// </summary>
    sealed class SavesOnDisable : Engine.Component
    {
        protected override void OnDisabled() => GameSave.SetInt("lastWords", 42);
    }

    [Fact]
    public void A_value_written_while_the_game_quits_reaches_the_file()
    {
        using var game = new TestGame().WithFramework().Start();
        new Engine.SceneObject("Writer").AddComponent<SavesOnDisable>();
        // Gives the new component a frame of running before the quit, so that there is something
        // to disable.
        game.Step();
        string path = SavePath(game);
        game.Host.Dispose();
        // No flush is asked for here, so the value can be in the file just if the store's last
        // flush comes after the components are disabled.
        Assert.Equal(42, SaveSerializer.Load("lastWords", 0, SaveLocation.File(path)));
    }
}
