/*
 * Checks application-wide behaviour: focus and pause events, the quit sequence, opening web
 * addresses and clearing the data folder. The constructor registers a Probe scene with an
 * AppRecorder on one root and a Recorder on another, so app callbacks and frame callbacks land in
 * one journal in their true order. Tests of window events boot that scene, step past the initial
 * focus event, clear the journal, simulate an event and step again to have it delivered.
 */
using System;
using System.IO;
using Engine.Content;
using Xunit;

namespace Engine.Tests.Core;

public sealed class AppTests : IDisposable
{
    readonly TestGame _game = new();

    /// <summary>
    /// The scene is only registered here. Booting is left to the tests, since one must subscribe to
    /// FocusChanged beforehand and others need no scene.
    /// </summary>
    public AppTests()
    {
        Journal.Entries.Clear();
        Scenes.Register("Probe", scene =>
        {
            scene.Root("probe").AddComponent<AppRecorder>();
            scene.Root("starter").AddComponent<Recorder>();
        });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Three steps run frames 0 to 2. Focus arrives between the updates of frames 0 and 1, reaches
    /// components before App subscribers, and is not repeated in frame 2.
    /// </summary>
    [Fact]
    public void Focus_arrives_once_in_frame_one_after_the_launch_scene_started()
    {
        App.FocusChanged += f => Journal.Add("App.focus:" + f);
        _game.Boot("Probe");
        Journal.Entries.Clear();
        _game.StepFrames(3);
        Assert.Equal("starter.start@0 starter.update@0 probe.focus:True App.focus:True starter.update@1 starter.update@2",
            Journal.Text);
        Assert.True(App.IsFocused);
    }

    /// <summary>
    /// Minimising takes focus away before pausing, and restoring undoes the two in reverse. In the
    /// last row the second unfocus changes nothing, so it produces no entry.
    /// </summary>
    [Theory]
    [InlineData("minimise", "probe.focus:False probe.pause:True")]
    [InlineData("minimise restore", "probe.focus:False probe.pause:True probe.pause:False probe.focus:True")]
    [InlineData("unfocus unfocus focus", "probe.focus:False probe.focus:True")]
    public void Window_events_map_to_focus_and_pause_in_order_and_only_changes_are_delivered(string script, string expected)
    {
        _game.Boot("Probe");
        // Two frames are enough for the initial focus event to arrive, and the clear then discards
        // it.
        _game.StepFrames(2);
        Journal.Entries.Clear();
        foreach (string action in script.Split(' '))
        {
            switch (action)
            {
                case "minimise": _game.Host.AppEvents.SimulateMinimise(); break;
                case "restore": _game.Host.AppEvents.SimulateRestore(); break;
                case "unfocus": _game.Host.AppEvents.SimulateFocus(false); break;
                case "focus": _game.Host.AppEvents.SimulateFocus(true); break;
            }
            _game.Step();
        }
        // The starter object logs an update in each stepped frame, which would hide the sequence
        // under test.
        Journal.Entries.RemoveAll(e => e.StartsWith("starter.", StringComparison.Ordinal));
        Assert.Equal(expected, Journal.Text);
    }

    [Fact]
    public void Quit_runs_its_sequence_in_the_teardown_of_the_requesting_frame()
    {
        _game.Boot("Probe");
        _game.StepFrames(2);
        // Lives outside the loaded scene, which shows where kept objects come in the quit order.
        var kept = new SceneObject("kept");
        kept.AddComponent<AppRecorder>();
        kept.KeepAcrossSceneLoads();
        App.Quitting += () => Journal.Add("App.Quitting");
        string file = Path.Combine(App.DataFolder, "written-at-quit.txt");
        // Writing a file from the last callback proves that the data folder is still usable at
        // that point.
        App.QuitCompleted += () =>
        {
            Journal.Add("App.QuitCompleted");
            File.WriteAllText(file, "saved");
        };
        Journal.Entries.Clear();
        _game.Host.AppEvents.RequestQuit();
        _game.Step();
        Journal.Entries.RemoveAll(e => e.StartsWith("starter.update", StringComparison.Ordinal));
        // Components hear the loss of focus and then the quit, scene objects before kept ones, and
        // App.Quitting follows. The scene is then fully disabled before it is destroyed, the kept
        // object goes after it, and QuitCompleted comes last.
        Assert.Equal("probe.focus:False kept.focus:False probe.quit kept.quit App.Quitting "
                     + "probe.disable starter.disable probe.destroy starter.destroy kept.disable kept.destroy App.QuitCompleted",
            Journal.Text);
        Assert.True(_game.Host.HasQuit);
        Assert.True(App.IsQuitting);
        Assert.Equal("saved", File.ReadAllText(file));
        // A step after the quit must not add entries or run the sequence again.
        _game.Step();
        Assert.EndsWith("App.QuitCompleted", Journal.Text);
    }

    sealed class SavesOnDisable : Component
    {
        /// <summary>
        /// Static, so that the QuitCompleted handler can still read the value once the component
        /// has been destroyed.
        /// </summary>
        public static string Pending = "";
        protected override void OnDisabled() => Pending = "score=42";
    }

    [Fact]
    public void A_value_saved_by_OnDisabled_during_the_quit_and_flushed_at_QuitCompleted_is_on_disk_after_dispose()
    {
        _game.Boot("Probe");
        new SceneObject("saver").AddComponent<SavesOnDisable>();
        string file = Path.Combine(App.DataFolder, "save.txt");
        // The copy goes outside the data folder, so reading it does not depend on that folder.
        string copy = Path.Combine(Path.GetTempPath(), "plovik-save-" + Guid.NewGuid().ToString("N"));
        // Pending is read when the handler runs, not when it is attached. It therefore picks up
        // the value that OnDisabled stores earlier in the same shutdown.
        App.QuitCompleted += () => File.WriteAllText(file, SavesOnDisable.Pending);
        _game.Step();
        try
        {
            _game.Host.Dispose();
            File.Copy(file, copy);
            Assert.Equal("score=42", File.ReadAllText(copy));
        }
        finally
        {
            // Deleting a file that does not exist is harmless in an existing folder, so this also
            // works when the copy failed. The static value is reset for later tests.
            File.Delete(copy);
            SavesOnDisable.Pending = "";
        }
    }

    /// <summary>
    /// Compared with a requested quit, no focus loss is reported. The fixture's own Dispose runs
    /// afterwards too, so disposing twice has to be tolerated.
    /// </summary>
    [Fact]
    public void Dispose_without_a_quit_runs_the_sequence_without_focus_events()
    {
        _game.Boot("Probe");
        _game.StepFrames(2);
        Journal.Entries.Clear();
        _game.Dispose();
        Assert.Equal("probe.quit probe.disable starter.disable probe.destroy starter.destroy", Journal.Text);
    }

    /// <summary>
    /// A refused address returns false, logs an error and never reaches the host, while an accepted
    /// one is handed over unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?q=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("relative/page.html", false)]
    [InlineData("", false)]
    public void OpenUrl_passes_only_absolute_web_addresses(string url, bool opened)
    {
        if (!opened) _game.ExpectError("OpenUrl refused");
        Assert.Equal(opened, App.OpenUrl(url));
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), _game.Host.OpenedUrls);
    }

    [Fact]
    public void DeleteDataFolderContents_keeps_exclusions_and_refuses_paths_outside_the_folder()
    {
        string data = App.DataFolder;
        string outside = Path.Combine(Path.GetTempPath(), "plovik-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "precious.txt"), "x");
            Directory.CreateDirectory(Path.Combine(data, "saves"));
            File.WriteAllText(Path.Combine(data, "saves", "game.sav"), "x");
            File.WriteAllText(Path.Combine(data, "prefs.json"), "x");
            // A recursive delete that followed this link would wipe the outside folder. Creating
            // symbolic links on Windows may need elevated rights or developer mode.
            File.CreateSymbolicLink(Path.Combine(data, "link"), outside);

            _game.ExpectError("DeleteDataFolderContents refused: '../");
            Assert.False(App.DeleteDataFolderContents("../" + Path.GetFileName(outside)));
            // The refusal must come before any deletion, so ordinary files are still present.
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")));

            // The argument names an entry to keep. The test never creates logs, so that folder
            // must already exist in the data folder. The link itself is removed while the file
            // behind it survives.
            Assert.True(App.DeleteDataFolderContents("logs"));
            Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
            Assert.False(Directory.Exists(Path.Combine(data, "saves")));
            Assert.False(File.Exists(Path.Combine(data, "link")));
            Assert.True(Directory.Exists(Path.Combine(data, "logs")));
            Assert.True(File.Exists(Path.Combine(outside, "precious.txt")));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }
}
