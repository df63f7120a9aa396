using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Engine.Hosting;
using Xunit;

namespace Plovik.Tests.Game.Economy.Idle;

/// <summary>
/// The main scene in a child process, its return to the game killed (SIGKILL) at random moments fifty times over one
/// data folder, three hours of the child's clock after each start: each absence is paid at most once, and one that
/// was not paid is paid by a later start.
/// </summary>
public class ReturnKillTests
{
    const int Kills = 50;

    // At most 600 coins a minute (the stored rate only falls while nothing is earned) x the idle multiplier 0.2 x
    // the idle reward stat at 1.
    const double MaxCoinsPerSecond = 2d;

    static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_return_killed_at_random_moments_pays_each_absence_once_and_loses_none()
    {
        using var folders = new TestGame();
        string child = Path.Combine(AppContext.BaseDirectory, "Plovik.SaveCrash.dll");
        string assets = HeadlessOptions.DefaultAssetsFolder();
        RunChild(child, folders.DataFolder, assets, Start, "seed", killAt: int.MaxValue);
        var random = new Random(21);
        int paid = 0, unpaid = 0;
        DateTime clock = Start;
        (double love, DateTime last)? before = null;

        for (int run = 0; run <= Kills; run++)
        {
            clock += TimeSpan.FromHours(3);
            int claimAt = random.Next(70, 200);
            // The last start only reads what the last kill left.
            int killAt = run == Kills ? 0 : random.Next(1, claimAt + 260);
            (double love, DateTime last) now = RunChild(child, folders.DataFolder, assets, clock, claimAt.ToString(CultureInfo.InvariantCulture), killAt);
            if (before is { } b)
            {
                DateTime previousClock = clock - TimeSpan.FromHours(3);
                string at = $"run {run - 1} (claim at frame {claimAt}, killed near frame {killAt}): {b} -> {now}";
                Assert.True(now.last >= b.last, "the last-online time went back, " + at);
                if (now.last == b.last)
                {
                    Assert.True(now.love == b.love, "coins paid without the absence being spent, " + at);
                    unpaid++;
                }
                else
                {
                    // Paid for the time from the stored moment to the popup's measurement, which lies between the start
                    // and the newly stored moment: something, and never more than the time now spent.
                    Assert.True(now.last >= previousClock, "the absence was spent before it was measured, " + at);
                    double coins = now.love - b.love;
                    Assert.InRange(coins, 1d, MaxCoinsPerSecond * (now.last - b.last).TotalSeconds + 1);
                    paid++;
                }
            }
            before = now;
        }
        // Otherwise the kills proved nothing.
        Assert.True(paid > 0 && unpaid > 0, $"{paid} paid and {unpaid} unpaid runs");
    }

    // Starts the child, reads its "ready" line (what the previous run left) and kills it once it reports frame killAt.
    static (double love, DateTime last) RunChild(string child, string data, string assets, DateTime clock, string claim, int killAt)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in new[] { child, data, assets, "return", clock.Ticks.ToString(CultureInfo.InvariantCulture), claim })
            start.ArgumentList.Add(argument);
        using Process process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        (double, DateTime) ready = default;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("ready ", StringComparison.Ordinal))
            {
                string[] parts = line.Split(' ');
                ready = (double.Parse(parts[1], CultureInfo.InvariantCulture), new DateTime(long.Parse(parts[2], CultureInfo.InvariantCulture), DateTimeKind.Utc));
                if (killAt == 0) break;
            }
            else if (line == "done" || line == "frame " + killAt.ToString(CultureInfo.InvariantCulture))
            {
                break;
            }
        }
        if (!process.HasExited) process.Kill(); // SIGKILL: no quit, no flush
        process.WaitForExit();
        return ready;
    }
}
