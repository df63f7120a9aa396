/*
 * Runs a separate game process on a data folder, ends it by force or by signal, and checks what
 * the disk then holds. The two kill tests loop: start the child, read its progress lines, kill it
 * at a seeded random line, then copy the folders into a fresh TestGame and inspect what that
 * loads. Each child works in the fixture's own folder, so a run continues from whatever the
 * previous kill left. The signal test ends one child in order and reads its files directly. The
 * fixture itself is not started; it only supplies folders.
 */
using System;
using System.Diagnostics;
using System.IO;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Core.Save;

/// <summary>
/// Kills a save-heavy child process (SIGKILL) at random moments, fifty times over one data folder: after every kill
/// the save loads intact, without a restore, and holds every change the child reported as forced to the disk.
/// </summary>
public class SaveCrashTests
{
    const int Kills = 50;

    [Fact]
    public void A_killed_game_always_leaves_a_save_that_loads_with_every_forced_change()
    {
        using var fixture = new TestGame().WithFramework();
        // A short flush delay so the timed flushes, not only the forced ones, are cut by the kills.
        fixture.WriteAsset("settings/GameSaveSettings.json", "{ \"useSaveCache\": { \"overrideState\": true, \"value\": 0 } }");
        string child = Path.Combine(AppContext.BaseDirectory, "Plovik.SaveCrash.dll");
        // The fixed seed repeats the same kill points on each execution; only the timing between a
        // report and its kill varies.
        var random = new Random(8);
        // Carries over from run to run: if a child is killed before its first report, the folder
        // must still hold at least the earlier value.
        int reported = 0;

        for (int run = 0; run < Kills; run++)
        {
            // 0 to 24. With 0 the kill falls on the ready line, or on a saved line if that comes
            // first; with 3 it falls on the fourth saved line, since seen starts at -1.
            int killAfter = random.Next(0, 25);
            using (var process = Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { child, fixture.DataFolder, fixture.AssetsFolder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!)
            {
                // Stderr is redirected, so it must be drained; a full pipe would block the child
                // and leave the ReadLine below waiting.
                process.ErrorDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                int seen = -1;
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null)
                {
                    if (line.StartsWith("saved ", StringComparison.Ordinal))
                    {
                        // Parsed before the break test, so the line that triggers the kill also
                        // counts as a promise.
                        reported = int.Parse(line.AsSpan(6), provider: System.Globalization.CultureInfo.InvariantCulture);
                        if (++seen >= killAfter) break;
                    }
                    else if (line.StartsWith("ready ", StringComparison.Ordinal) && killAfter == 0)
                    {
                        break;
                    }
                }
                process.Kill(); // SIGKILL: no quit sequence, no flush
                // The copy below must wait until the child is gone, or files could change halfway
                // through it.
                process.WaitForExit();
            }

            using var check = new TestGame();
            // The check plays on a copy, so starting it cannot alter the folder the next child
            // continues from.
            CopyTree(fixture.DataFolder, check.DataFolder);
            CopyTree(fixture.AssetsFolder, check.AssetsFolder);
            check.Start();
            int counter = GameSave.GetInt("counter");
            // At least, not equal: the child runs on between its report and the kill, so a report
            // of 12 may be followed by a save of 13.
            Assert.True(counter >= reported, $"run {run}: the save holds {counter}, the child had forced {reported}");
            if (counter > 0) Assert.Equal(20_000, GameSave.GetIntList("ballast").Count);
            Assert.Null(MessageManager.messageOnEnable); // nothing had to be restored
        }
    }

    [Fact]
    public void An_ascension_killed_at_any_moment_leaves_the_old_generation_whole_or_the_new_one_whole()
    {
        using var fixture = new TestGame().WithFramework();
        string child = Path.Combine(AppContext.BaseDirectory, "Plovik.SaveCrash.dll");
        var random = new Random(25);
        // Starting at 1 keeps the accepted level at 1 or more, so level * 10 below cannot equal
        // the -1 given for a missing key.
        int ascended = 1;
        for (int run = 0; run < Kills; run++)
        {
            // 0 to 5, counted over every output line here, not only the ascended ones: 0 kills at
            // the first line, 2 at the third.
            int killAfter = random.Next(0, 6);
            using (var process = Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { child, fixture.DataFolder, fixture.AssetsFolder, "ascend" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!)
            {
                process.ErrorDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                int seen = 0;
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null)
                {
                    if (line.StartsWith("ascended ", StringComparison.Ordinal))
                        ascended = int.Parse(line.AsSpan(9), provider: System.Globalization.CultureInfo.InvariantCulture);
                    if (seen++ >= killAfter) break;
                }
                process.Kill();
                process.WaitForExit();
            }

            using var check = new TestGame();
            CopyTree(fixture.DataFolder, check.DataFolder);
            CopyTree(fixture.AssetsFolder, check.AssetsFolder);
            check.Start();
            int level = PrestigeManager.prestigeLevel;
            Assert.True(level >= ascended, $"run {run}: level {level} is below the reported ascension to {ascended}");
            // Tells the two legal states apart. Level 3 counts as played with 30 waterings, and
            // then needs reward 3, finished onboarding and 5003 love. Otherwise it must be a fresh
            // generation: no waterings key, reward 0, onboarding open and, above level 1, exactly
            // 100 love. A mix, such as level 4 with 30 waterings, fails.
            bool played = GameSave.GetInt(WaterManager.TimesWateredKey, -1) == level * 10;
            string state = $"run {run}, level {level}: waterings {GameSave.GetInt(WaterManager.TimesWateredKey, -1)}, reward {HeightRewardManager.currentReward}, " +
                $"onboarding {OnboardingManager.isOnBoardingCompleted}, love {ResourceManager.Get(ResourceType.Love)}";
            if (played)
                Assert.True(HeightRewardManager.currentReward == 3 && OnboardingManager.isOnBoardingCompleted && ResourceManager.Get(ResourceType.Love) == 5000 + level, state);
            else
                Assert.True(!GameSave.HasKey(WaterManager.TimesWateredKey) && HeightRewardManager.currentReward == 0 && !OnboardingManager.isOnBoardingCompleted
                    && (level == 1 || ResourceManager.Get(ResourceType.Love) == 100), state);
            Assert.Null(MessageManager.messageOnEnable);
        }
        // Without this, children that never got as far as ascending would let every run pass at
        // level 1.
        Assert.True(ascended > 5, "the children ascended " + ascended);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_termination_signal_runs_the_quit_sequence_so_the_last_change_reaches_the_disk(string signal)
    {
        using var fixture = new TestGame().WithFramework();
        string child = Path.Combine(AppContext.BaseDirectory, "Plovik.SaveCrash.dll");
        using var process = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { child, fixture.DataFolder, fixture.AssetsFolder, "signal" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string? line;
            // Also ends on null, when the child closes its output early; the next assertion then
            // fails instead of the loop hanging.
            while ((line = process.StandardOutput.ReadLine()) != null && !line.StartsWith("changed ", StringComparison.Ordinal)) { }
            Assert.Equal("changed 1", line);

            using (Process kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.True(process.WaitForExit(20_000), "the signalled game did not end");
            // A process ended by the signal itself would report a nonzero code, so 0 shows that
            // the game took its own way out.
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            // A failed check must not leave the child running frames for good.
            if (!process.HasExited) process.Kill();
        }

        string save = Path.Combine(fixture.DataFolder, "save", "game.sav");
        // Read from the file without starting a game. The default 0 differs from the expected 1,
        // so a missing key fails.
        Assert.Equal(1, Engine.Storage.SaveSerializer.Load("counter", 0, Engine.Storage.SaveLocation.File(save)));
        Assert.Contains("signalled", File.ReadAllText(Path.Combine(fixture.DataFolder, Engine.Storage.DevicePrefs.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps relative paths, so save/game.sav lands at the same place below the target, and
    /// overwrites files already there. Empty folders are not carried over, as only files are
    /// listed.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }
}
