using System;
using System.Collections.Generic;
using Engine.Content;
using Engine.Hosting;
using Quorvane;

namespace SaveCrash;

/// <summary>
/// Runs the save store as the game does, as fast as it can: every frame changes a few values, every few frames one
/// of them is forced to the disk, and every forced counter is reported on standard output once it is written. The
/// parent kills the process at a random moment and checks that the save loads with every reported counter.
/// Arguments: data folder, assets folder. With a third argument "signal", the run instead makes one change that is
/// not yet due on the disk, reports "changed" and runs frames until a termination signal ends it.
/// </summary>
public static class Program
{
    // Every mode runs until its parent kills it; a parent that died first (a test run aborted) must not leave it
    // spinning for good, so each run ends itself well after any test would have killed it.
    const int LifetimeMilliseconds = 120_000;

    public static int Main(string[] args)
    {
        var watchdog = new System.Threading.Thread(static () =>
        {
            System.Threading.Thread.Sleep(LifetimeMilliseconds);
            Environment.Exit(3);
        }) { IsBackground = true, Name = "Lifetime" };
        watchdog.Start();
        if (args.Length > 2 && args[2] == "signal") return RunUntilSignalled(args[0], args[1]);
        if (args.Length > 2 && args[2] == "ascend") return AscendUntilKilled(args[0], args[1]);
        if (args.Length > 4 && args[2] == "return")
            return ReturnRuns.Run(args[0], args[1], long.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture), args[4]);
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = args[0], AssetsFolder = args[1] });
        Scenes.Register("Crash", _ => { });
        host.Boot("Crash");

        int counter = GameSave.GetInt("counter");
        var ballast = new List<int>(20_000);
        for (int i = 0; i < 20_000; i++) ballast.Add(i);
        Console.Out.WriteLine("ready " + counter);
        Console.Out.Flush();
        while (true)
        {
            counter++;
            ballast[counter % ballast.Count] = counter;
            GameSave.SetIntList("ballast", ballast);
            GameSave.SetString("note", "frame " + counter);
            bool forced = counter % 3 == 0;
            GameSave.SetInt("counter", counter, forced ? SyncPolicy.ForceSync : SyncPolicy.AutoSync);
            if (forced)
            {
                Console.Out.WriteLine("saved " + counter);
                Console.Out.Flush();
            }
            host.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Ascends generation after generation: each generation is first played (its waterings, height rewards, coins and
    /// finished onboarding written to the disk, then reported as "generation N"), then its level-up and reset run
    /// ("ascended N+1" once the reset has read the new save back).
    /// </summary>
    static int AscendUntilKilled(string dataFolder, string assetsFolder)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, AssetsFolder = assetsFolder });
        Scenes.Register("Ascend", _ => { });
        host.Boot("Ascend");
        Console.Out.WriteLine("ready " + Plovik.PrestigeManager.prestigeLevel);
        Console.Out.Flush();
        while (true)
        {
            int level = Plovik.PrestigeManager.prestigeLevel;
            _ = Plovik.WaterManager.curTimesWatered;
            GameSave.SetInt(Plovik.WaterManager.TimesWateredKey, level * 10);
            Plovik.HeightRewardManager.SetCurrentRewardValue(3);
            Plovik.ResourceManager.Set(ResourceType.Love, 5000 + level);
            Plovik.OnboardingManager.SetOnBoardingComplete(true);
            Plovik.ResourceManager.SaveNow();
            GameSave.ForceSaveCacheToDisk();
            Console.Out.WriteLine("generation " + level);
            Console.Out.Flush();
            host.Step(1f / 60f);
            Plovik.PrestigeManager.PrestigeLevelUp();
            Plovik.PrestigeSequence.ResetProgress();
            Console.Out.WriteLine("ascended " + Plovik.PrestigeManager.prestigeLevel);
            Console.Out.Flush();
            host.Step(1f / 60f);
        }
    }

    static int RunUntilSignalled(string dataFolder, string assetsFolder)
    {
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, AssetsFolder = assetsFolder, HandleTerminationSignals = true });
        Scenes.Register("Signal", _ => { });
        host.Boot("Signal");
        host.Step(1f / 60f);
        GameSave.SetInt("counter", GameSave.GetInt("counter") + 1); // due on the disk only 30 s later
        Engine.Storage.DevicePrefs.SetInt("signalled", 1);
        Console.Out.WriteLine("changed " + GameSave.GetInt("counter"));
        Console.Out.Flush();
        while (!host.HasQuit) host.Step(1f / 60f);
        return 0;
    }
}
