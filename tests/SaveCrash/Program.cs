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
/// Arguments: data folder, assets folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
}
