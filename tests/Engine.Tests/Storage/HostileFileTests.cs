/*
 * Puts special files, oversized files, links and malformed content where the storage code expects
 * its own files, and checks that reads refuse them and writes never pass through them. Two
 * temporary folders take part: _folder is where the engine works, and _outside holds victims that
 * must stay untouched. The tests go from StoredFile and AtomicFile up to SaveSerializer,
 * DevicePrefs and the analytics log; those that need a data folder boot a TestGame on _folder. The
 * fault hooks on StoredFile and AtomicFile are static, so tests that set one clear it in a finally
 * block.
 */
using System;
using System.IO;
using Engine.Storage;
using Plovik.Testing;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>Files a bad machine or a hostile user leaves behind: special files, huge files and planted links.</summary>
public sealed class HostileFileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"hostile-{Guid.NewGuid():N}");
    readonly string _outside = Path.Combine(Path.GetTempPath(), $"outside-{Guid.NewGuid():N}");

    public HostileFileTests()
    {
        Directory.CreateDirectory(_folder);
        Directory.CreateDirectory(_outside);
    }

    public void Dispose()
    {
        foreach (string folder in new[] { _folder, _outside })
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device link")]
    [InlineData("directory")]
    [InlineData("huge")]
    public void Anything_but_a_bounded_regular_file_is_refused_before_it_is_opened(string kind)
    {
        string path = Path.Combine(_folder, "entry");
        HostileEntries.Plant(kind, path);
        // A FIFO opened for reading would block this thread for ever; the refusal comes first.
        Assert.Throws<UnreadableFileException>(() => StoredFile.ReadAllBytes(path, StoredFile.MaxSaveBytes));
    }

    [Fact]
    public void A_regular_file_and_a_link_to_one_read_whole_and_a_missing_one_is_not_found()
    {
        string file = Path.Combine(_folder, "file");
        File.WriteAllBytes(file, [1, 2, 3]);
        File.CreateSymbolicLink(Path.Combine(_folder, "link"), file);

        // The limit is inclusive: three bytes pass a limit of 3 and are refused at a limit of 2,
        // never cut short.
        Assert.Equal([1, 2, 3], StoredFile.ReadAllBytes(file, 3));
        Assert.Equal([1, 2, 3], StoredFile.ReadAllBytes(Path.Combine(_folder, "link"), 3));
        Assert.Throws<UnreadableFileException>(() => StoredFile.ReadAllBytes(file, 2));
        Assert.Throws<FileNotFoundException>(() => StoredFile.ReadAllBytes(Path.Combine(_folder, "none"), 3));
        // A missing parent folder is reported just like a missing file, so callers need to catch
        // only one exception type for "not there".
        Assert.Throws<FileNotFoundException>(() => StoredFile.ReadAllBytes(Path.Combine(_folder, "no", "folder"), 3));
        // EntryKindOf describes the directory entry itself, while KindOf follows the link to its
        // target; the same path therefore gives Link and Regular.
        Assert.Equal(StoredFileKind.Link, StoredFile.EntryKindOf(Path.Combine(_folder, "link")));
        Assert.Equal(StoredFileKind.Regular, StoredFile.KindOf(Path.Combine(_folder, "link")));
    }

    [Theory]
    [InlineData(".writing")] // the temporary name
    [InlineData("")] // the target itself
    [InlineData(".prev")] // the previous generation
    public void A_planted_link_is_replaced_and_the_file_it_points_at_is_never_written(string suffix)
    {
        string victim = Path.Combine(_outside, "victim");
        File.WriteAllText(victim, "precious");
        string path = Path.Combine(_folder, "game.sav");
        File.WriteAllText(path, "old");
        // A link cannot be created over an existing entry, so the old file has to go first when
        // the link takes the target's own name.
        if (suffix.Length == 0) File.Delete(path);
        File.CreateSymbolicLink(path + suffix, victim);

        // Two writes are made so that the second one also meets what the first left under the
        // target and previous names.
        AtomicFile.Write(path, "new"u8);
        AtomicFile.Write(path, "newer"u8);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal("newer", File.ReadAllText(path));
        Assert.Equal(StoredFileKind.Regular, StoredFile.EntryKindOf(path));
    }

    [Fact]
    public void Under_a_running_host_a_write_stays_inside_the_data_folder_even_through_a_linked_folder()
    {
        using var game = new TestGame(o => o.DataFolder = _folder);
        // The data folder becomes the boundary for writes once the host runs; the
        // UnauthorizedAccessException checks below rely on this boot.
        game.Boot();
        // A folder of the data folder replaced by a link to a folder outside.
        File.CreateSymbolicLink(Path.Combine(_folder, "save"), _outside);

        // The write succeeds by putting a real directory in place of the link, so the path still
        // works and nothing lands in _outside.
        AtomicFile.Write(Path.Combine(_folder, "save", "game.sav"), "inside"u8);
        Assert.Empty(Directory.GetFileSystemEntries(_outside));
        Assert.Equal(StoredFileKind.Directory, StoredFile.EntryKindOf(Path.Combine(_folder, "save")));
        Assert.Equal("inside", File.ReadAllText(Path.Combine(_folder, "save", "game.sav")));

        Assert.Throws<UnauthorizedAccessException>(() => AtomicFile.Write(Path.Combine(_outside, "x"), "no"u8));
        // This path begins with the data folder's own text but resolves to its parent, so
        // comparing unresolved prefixes would let it through.
        Assert.Throws<UnauthorizedAccessException>(() => AtomicFile.Write(Path.Combine(_folder, "..", "x"), "no"u8));
        Assert.Empty(Directory.GetFileSystemEntries(_outside));
    }

    [Fact]
    public void The_analytics_log_replaces_a_planted_link_instead_of_appending_through_it()
    {
        using var game = new TestGame(o => o.DataFolder = _folder);
        game.Boot();
        string victim = Path.Combine(_outside, "victim");
        File.WriteAllText(victim, "precious");
        // The link needs an existing parent folder, and the log has not necessarily made its own
        // yet.
        Directory.CreateDirectory(Path.GetDirectoryName(Engine.Services.LocalAnalytics.LogPath)!);
        File.CreateSymbolicLink(Engine.Services.LocalAnalytics.LogPath, victim);

        Engine.Services.Services.Analytics.LogEvent("opened");
        // The log is read only after a full frame, which gives the event its chance to reach the
        // file.
        game.Step();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains("opened", File.ReadAllText(Engine.Services.LocalAnalytics.LogPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each value is well-formed JSON, so the parser accepts it and the version check itself must
    /// reject it: a string, a boolean, a fraction, a null and a number beyond the range of double.
    /// </summary>
    [Theory]
    [InlineData("\"1\"")]
    [InlineData("true")]
    [InlineData("1.5")]
    [InlineData("null")]
    [InlineData("1e400")]
    public void A_version_of_the_wrong_kind_is_a_damaged_file_not_a_crash(string version)
    {
        string path = Path.Combine(_folder, "game.sav");
        File.WriteAllText(path, "{\"format\": \"plovik-save\", \"version\": " + version + ", \"entries\": {}}");
        SaveFormatException e = Assert.Throws<SaveFormatException>(() => SaveSerializer.KeyExists("k", SaveLocation.File(path)));
        // The damage concerns the whole file, so no key is named, and it must not pass for a file
        // from a newer version.
        Assert.Null(e.Key);
        Assert.False(e.IsNewerVersion);
    }

    [Fact]
    public void A_newer_file_says_so_and_is_set_aside_whole_whatever_it_is()
    {
        string path = Path.Combine(_folder, "game.sav");
        const string newer = "{\"format\": \"plovik-save\", \"version\": 2, \"entries\": {}}";
        File.WriteAllText(path, newer);
        var location = SaveLocation.File(path);
        Assert.True(Assert.Throws<SaveFormatException>(() => SaveSerializer.KeyExists("k", location)).IsNewerVersion);

        // SetAside moves the file and returns its new path; the original name is free afterwards,
        // which the FileExists check confirms.
        string aside = SaveSerializer.SetAside(location, ".newer")!;
        Assert.Equal(newer, File.ReadAllText(aside));
        Assert.False(SaveSerializer.FileExists(location));

        HostileEntries.Plant("fifo", path);
        // The name ending in .newer is taken by the first file, so the second gets -2 instead of
        // overwriting it. The FIFO arrives as a FIFO, which shows that it was moved and not copied
        // by reading.
        Assert.Equal(path + ".newer-2", SaveSerializer.SetAside(location, ".newer"));
        Assert.Equal(StoredFileKind.Fifo, StoredFile.EntryKindOf(path + ".newer-2"));
        HostileEntries.Plant("directory", path);
        // FileExists answers true for a directory as well, so callers see that the name is
        // occupied even though no save can be read there.
        Assert.True(SaveSerializer.FileExists(location));
        Assert.Equal(StoredFileKind.Directory, StoredFile.EntryKindOf(SaveSerializer.SetAside(location, ".x")!));
        // Nothing is left under the name after the directory was moved, and SetAside reports that
        // with null.
        Assert.Null(SaveSerializer.SetAside(location, ".x"));
    }

    [Fact]
    public void Recovery_from_the_previous_generation_passes_over_a_fifo_in_the_files_place()
    {
        string path = Path.Combine(_folder, "game.sav");
        var location = SaveLocation.File(path);
        SaveSerializer.Save("coins", 4, location);
        // The second save pushes the first into the previous generation, so .prev holds 4 when the
        // file with 5 is deleted below.
        SaveSerializer.Save("coins", 5, location);
        File.Delete(path);
        HostileEntries.Plant("fifo", path);

        Assert.True(SaveSerializer.TryRecoverFromPrevious(location));
        Assert.Equal(4, SaveSerializer.Load("coins", 0, location));
    }

    /// <summary>
    /// Six entries are bad in different ways: a tag that is no string, a null, an int and a float
    /// out of range, an unknown tag and a bare number. Good entries stand at both ends, so reading
    /// has to continue past every bad one.
    /// </summary>
    [Fact]
    public void Preferences_drop_a_malformed_entry_alone()
    {
        string prefs = Path.Combine(_folder, DevicePrefs.FileName);
        File.WriteAllText(prefs, """
            { "good": {"t": "int", "v": 3},
              "tag": {"t": 5, "v": 1}, "none": null, "big": {"t": "int", "v": 1e20},
              "wide": {"t": "float", "v": 1e50}, "kind": {"t": "long", "v": 1}, "bare": 4,
              "text": {"t": "string", "v": "x"} }
            """);
        using var game = new TestGame(o => o.DataFolder = _folder);
        game.Boot();

        Assert.Equal(3, DevicePrefs.GetInt("good"));
        Assert.Equal("x", DevicePrefs.GetString("text"));
        foreach (string key in new[] { "tag", "none", "big", "wide", "kind", "bare" })
        {
            Assert.False(DevicePrefs.HasKey(key));
            Assert.Contains(game.Sink.Entries, e => e.Message.Contains("'" + key + "'", StringComparison.Ordinal));
        }
        // Single bad entries are dropped with a log message each; the file as a whole is not
        // treated as corrupt and keeps its name.
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.corrupt-*"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("huge")]
    [InlineData("directory")]
    public void Preferences_that_are_not_a_readable_file_are_set_aside_and_start_empty(string kind)
    {
        string prefs = Path.Combine(_folder, DevicePrefs.FileName);
        HostileEntries.Plant(kind, prefs);
        using var game = new TestGame(o => o.DataFolder = _folder);
        game.Boot();

        DevicePrefs.SetInt("a", 1);
        game.Step();
        // The search covers all file system entries because the thing set aside may itself be a
        // directory or a FIFO.
        Assert.Single(Directory.GetFileSystemEntries(_folder, "prefs.json.corrupt-*"));
        Assert.Equal(StoredFileKind.Regular, StoredFile.EntryKindOf(prefs));
    }

    [Fact]
    public void Preferences_that_cannot_be_read_for_now_are_read_again_before_a_write_with_this_runs_changes_on_top()
    {
        string prefs = Path.Combine(_folder, DevicePrefs.FileName);
        File.WriteAllText(prefs, "{\"keep\": {\"t\": \"int\", \"v\": 1}, \"gone\": {\"t\": \"int\", \"v\": 2}}");
        // The hook below captures this variable, so setting it to false later lifts the simulated
        // lock without replacing the hook.
        bool locked = true;
        StoredFile.BeforeRead = p =>
        {
            if (locked && p.EndsWith(DevicePrefs.FileName, StringComparison.Ordinal)) throw new IOException("locked");
        };
        try
        {
            using var game = new TestGame(o => o.DataFolder = _folder);
            game.ExpectError("Device preferences could not be read");
            game.ExpectError("Device preferences not written");
            game.Boot();
            DevicePrefs.SetInt("new", 3);
            DevicePrefs.DeleteKey("gone");
            // The end of the frame tries to write, but the file still cannot be read. Writing now
            // would lose the unseen keep entry, so the old content has to stay.
            game.Step();
            Assert.Contains("gone", File.ReadAllText(prefs), StringComparison.Ordinal); // not written over

            locked = false;
            // Save first reads the file again and then lays this run's changes over it: keep comes
            // from the disk with 1, new from this run with 3, and the earlier deletion of gone is
            // applied to the entry just read.
            DevicePrefs.Save();
            Assert.Equal((1, 3, false), (DevicePrefs.GetInt("keep"), DevicePrefs.GetInt("new"), DevicePrefs.HasKey("gone")));
            string text = File.ReadAllText(prefs);
            Assert.Contains("keep", text, StringComparison.Ordinal);
            Assert.DoesNotContain("gone", text, StringComparison.Ordinal);
        }
        finally
        {
            StoredFile.BeforeRead = null;
        }
    }

    [Fact]
    public void A_failing_preference_write_backs_off_and_is_logged_once()
    {
        using var game = new TestGame(o => o.DataFolder = _folder);
        game.Boot();
        // With waits of one, two and four seconds the attempts fall at about 0, 1, 3 and 7
        // seconds, so four fit into the ten seconds simulated below. The accepted range of 2 to 5
        // leaves room for frame rounding.
        int attempts = 0;
        AtomicFile.BeforeWrite = path =>
        {
            if (!path.EndsWith(DevicePrefs.FileName, StringComparison.Ordinal)) return;
            attempts++;
            throw new IOException("No space left on device");
        };
        try
        {
            game.ExpectError("Device preferences not written");
            for (int frame = 0; frame < 600; frame++) // ten seconds, a change in every frame
            {
                DevicePrefs.SetInt("frame", frame);
                game.Step();
            }
            // One second, two, four: a handful of attempts, not six hundred, and one log line.
            Assert.InRange(attempts, 2, 5);
            Assert.Single(game.Sink.Entries, e => e.Message.StartsWith("Device preferences not written", StringComparison.Ordinal));

            AtomicFile.BeforeWrite = null;
            // An explicit Save does not wait for the back-off to run out, and it writes the latest
            // value, 599 from the last frame.
            DevicePrefs.Save();
            Assert.Contains("599", File.ReadAllText(Path.Combine(_folder, DevicePrefs.FileName)), StringComparison.Ordinal);
        }
        finally
        {
            AtomicFile.BeforeWrite = null;
        }
    }
}
