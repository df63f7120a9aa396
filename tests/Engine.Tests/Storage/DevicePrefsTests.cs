/*
 * Checks when DevicePrefs reaches its file, how typed values come back after a restart, and what a
 * damaged file does to the start of a game. Each test boots a TestGame on a data folder unique to
 * the test object, changes preferences through the static DevicePrefs and advances frames with
 * Step. A changed value reaches the file at the end of the frame, on a minimise or on Save. Writes
 * are counted through the static AtomicFile.BeforeReplace hook, which Dispose clears before it
 * deletes the folder.
 */
using System;
using System.IO;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class DevicePrefsTests : IDisposable
{
    readonly string _dataFolder = Path.Combine(Path.GetTempPath(), $"prefs-{Guid.NewGuid():N}");

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        if (Directory.Exists(_dataFolder))
            Directory.Delete(_dataFolder, recursive: true);
    }

    TestGame Game() => new(o => o.DataFolder = _dataFolder);

    [Fact]
    public void Typed_values_survive_a_restart_under_any_key_and_other_types_read_as_the_default()
    {
        using (TestGame game = Game())
        {
            game.Boot();
            DevicePrefs.SetInt("Engine.Volume/Music level", 5);
            DevicePrefs.SetFloat("ratio", 0.1f);
            DevicePrefs.SetFloat("nan", float.NaN);
            DevicePrefs.SetString("name", "Zoë \"q\"");
            DevicePrefs.SetInt("gone", 1);
            DevicePrefs.DeleteKey("gone");
            game.Step();
        }
        // The first game is disposed before this one boots, which makes this a restart on the same
        // folder.
        using (TestGame game = Game())
        {
            game.Boot();
            Assert.Equal(5, DevicePrefs.GetInt("Engine.Volume/Music level"));
            Assert.Equal(0.1f, DevicePrefs.GetFloat("ratio"));
            Assert.True(float.IsNaN(DevicePrefs.GetFloat("nan")));
            Assert.Equal("Zoë \"q\"", DevicePrefs.GetString("name"));
            Assert.False(DevicePrefs.HasKey("gone"));

            // nothing is converted
            Assert.Equal(-1f, DevicePrefs.GetFloat("Engine.Volume/Music level", -1f));
            Assert.Equal("d", DevicePrefs.GetString("Engine.Volume/Music level", "d"));
            // The entry holds the float 0.1, so an int read gives the caller's default 7 and not a
            // rounded 0.
            Assert.Equal(7, DevicePrefs.GetInt("ratio", 7));
            Assert.Equal(3, DevicePrefs.GetInt("missing", 3));

            DevicePrefs.DeleteAll();
            Assert.False(DevicePrefs.HasKey("Engine.Volume/Music level"));
        }
    }

    [Fact]
    public void Changes_of_one_frame_make_one_write_at_its_end_and_quiet_frames_none()
    {
        using TestGame game = Game();
        game.Boot();
        int writes = 0;
        // Counts only replaces of the preferences file, so another file written by the host would
        // not disturb the numbers.
        AtomicFile.BeforeReplace = path => writes += path.EndsWith(DevicePrefs.FileName, StringComparison.Ordinal) ? 1 : 0;

        DevicePrefs.SetInt("a", 1);
        DevicePrefs.SetInt("a", 2);
        DevicePrefs.SetString("b", "x");
        Assert.Equal(0, writes);
        game.Step();
        Assert.Equal(1, writes);
        game.StepFrames(3);
        DevicePrefs.SetInt("a", 2); // the same value changes nothing
        game.Step();
        Assert.Equal(1, writes);

        DevicePrefs.SetInt("a", 3);
        game.Host.AppEvents.SimulateMinimise();
        game.Step(); // pause(true) writes in the input phase; the end of the frame has nothing left
        Assert.Equal(2, writes);
        DevicePrefs.SetInt("a", 4);
        // Save writes at once without waiting for a Step, which takes the count from 2 to 3.
        DevicePrefs.Save();
        Assert.Equal(3, writes);
    }

    [Fact]
    public void A_corrupt_file_is_set_aside_and_the_game_starts_with_empty_preferences()
    {
        Directory.CreateDirectory(_dataFolder);
        // The JSON breaks off inside the first value, so not even entry a can be kept.
        File.WriteAllText(Path.Combine(_dataFolder, DevicePrefs.FileName), "{\"a\": {\"t\": \"int\", \"v\": ");
        using TestGame game = Game();
        game.Boot();

        Assert.False(DevicePrefs.HasKey("a"));
        Assert.Single(Directory.GetFiles(_dataFolder, "prefs.json.corrupt-??????????????"));
        Assert.Contains(game.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unreadable", StringComparison.Ordinal));
        DevicePrefs.SetInt("a", 1);
        game.Step();
        Assert.True(File.Exists(Path.Combine(_dataFolder, DevicePrefs.FileName)));
    }
}
