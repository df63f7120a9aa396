/*
 * Checks what starting the game does to the Love balance, the pause state and the frame rate, for
 * a fresh game and for one with a save. Each TestGame has its own data folder, so files a game
 * should find are put there before Start.
 */
using System.Collections.Generic;
using System.IO;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Startup;

public class GameInitializerTests
{
    [Fact]
    public void The_first_frame_of_the_main_scene_grants_the_starting_coins_unpauses_starts_and_fixes_60_fps()
    {
        using var game = new TestGame().WithFramework().WriteAsset("settings/BalanceSettings.json", """{ "startingCoins": 250 }""");
        game.Start();
        var heard = new List<string>();
        GameManager.gamePaused += paused => heard.Add("paused " + paused);
        GameManager.gameStarted += () => heard.Add("started");
        new SceneObject("GameInitializer").AddComponent<GameInitializer>();
        // Adding the component alone must raise nothing; the work happens in the first step.
        Assert.Empty(heard);
        game.Step();
        Assert.Equal(250, ResourceManager.Get(ResourceType.Love));
        // The order matters: the game is unpaused before listeners hear that it has started.
        Assert.Equal(new[] { "paused False", "started" }, heard);
        Assert.True(GameManager.isGameStarted);
        Assert.Equal(60, GameTime.TargetFrameRate);
    }

    [Fact]
    public void An_existing_save_keeps_its_love()
    {
        byte[] saved;
        using (var first = new TestGame().WithFramework())
        {
            first.Start();
            GameManager.PlovikStartGame();
            ResourceManager.Spend(ResourceType.Love, 40);
            first.Step();
            GameSave.ForceSaveCacheToDisk();
            // Read while the first game still exists, and after the forced save has written its
            // cache to disk.
            saved = File.ReadAllBytes(SavePath(first));
        }
        using var second = new TestGame().WithFramework();
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath(second))!);
        File.WriteAllBytes(SavePath(second), saved);
        second.Start();
        GameManager.PlovikStartGame();
        // The 60 left after spending 40 implies a start of 100; granting the starting coins again
        // would change it.
        Assert.Equal(60, ResourceManager.Get(ResourceType.Love));
    }

    static string SavePath(TestGame game) => Path.Combine(game.DataFolder, "save", "game.sav");
}
