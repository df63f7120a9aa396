/*
 * Fills a started game with a save value, a device pref, a record height and files, runs the debug
 * hard reset on it and checks what is gone and what is left. The reset spans frames: the calls
 * only leave isHardResetting raised, so the test steps the game until the flag drops before it
 * reads any result.
 */
using System;
using System.IO;
using System.Linq;
using Engine.Content;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Interface.Reset;

public class HardResetTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneResetEmptiesSavePrefsAndFilesButKeepsLogsAndRemoteStandIns(bool playOnboarding)
    {
        using var game = new TestGame().WithFramework();
        if (!Scenes.IsRegistered("Logo")) Scenes.Register("Logo", _ => { });
        game.Start();
        GameSave.SetInt("coins", 42);
        DevicePrefs.SetInt("badge", 1);
        ScoreManager.maxHeight = 12f;
        File.WriteAllText(Path.Combine(game.DataFolder, "photo.png"), "x");
        Directory.CreateDirectory(Path.Combine(game.DataFolder, "cloud"));
        File.WriteAllText(Path.Combine(game.DataFolder, "cloud", "save.bin"), "x");

        PlovikDebugUtility.HardReset(playOnboarding);
        // A call made while a reset is running must be ignored; the count of one start message
        // below shows it.
        PlovikDebugUtility.HardReset(playOnboarding);
        Assert.True(PlovikDebugUtility.isHardResetting);
        // The limit of 20 steps turns a reset that never ends into a failed assertion instead of a
        // hang.
        for (int i = 0; i < 20 && PlovikDebugUtility.isHardResetting; i++) game.Step();

        Assert.False(PlovikDebugUtility.isHardResetting);
        Assert.Equal(1, game.Log.Sink.Entries.Count(e => e.Message.Contains("Hard Reset started", StringComparison.Ordinal)));
        Assert.Equal(0, GameSave.GetInt("coins"));
        Assert.False(DevicePrefs.HasKey("badge"));
        Assert.Equal(0f, ScoreManager.maxHeight);
        Assert.False(File.Exists(Path.Combine(game.DataFolder, "photo.png")));
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "cloud", "save.bin")));
        // Without onboarding the progress key is stored as true, so the next start counts it as
        // done.
        Assert.Equal(!playOnboarding, GameSave.GetBool(PlovikDebugUtility.OnboardingProgressKey));
        Assert.Equal("Logo", Scenes.ActiveScene!.Name);
    }
}
