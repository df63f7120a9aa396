using System;
using System.IO;
using System.Linq;
using Engine.Content;
using Plovik.Content;
using Quorvane;
using Xunit;
using Platform = Engine.Services.Services;

namespace Plovik.Tests.Content;

/// <summary>
/// The launch as the executable runs it: the repository's content, the start-up hooks, the launch scene "Logo" and
/// its hand-over to "MainGame", on a fresh data folder and on one an earlier version of the game left behind.
/// Any error or warning fails it.
/// </summary>
public class LaunchTests
{
    [Fact]
    public void A_new_player_launches_into_the_main_scene_signed_in_with_the_cloud_copy_read_and_nothing_logged()
    {
        using var game = new TestGame(repositoryAssets: true);
        Launch(game);
        Assert.True(GameSave.isNew);
        Assert.Equal(1, GameSave.GetInt("TotalAppLaunches"));
    }

    [Fact]
    public void A_data_folder_left_by_an_earlier_version_launches_with_its_progress_and_nothing_logged()
    {
        using var game = new TestGame(repositoryAssets: true);
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "fixtures", "earlier-save"), game.DataFolder);
        Launch(game);
        Assert.False(GameSave.isNew);
        Assert.Equal(3, GameSave.GetInt("TotalAppLaunches"));
    }

    static void Launch(TestGame game)
    {
        GameContent.Register();
        game.Start(LogoScene.Name, o => o.RunStartupHooks = true);
        for (int frame = 0; frame < 900 && Scenes.ActiveScene!.Name != MainGameScene.Name; frame++) game.Step();
        Assert.Equal(MainGameScene.Name, Scenes.ActiveScene!.Name);
        game.StepSeconds(5);

        Assert.Equal(State.Game, StateManager.currentState);
        Assert.True(Platform.Games.IsAuthenticated);
        Assert.True(Scenes.FindFirst<GameSaveSync>()!.hasReadSavedGame);
        Assert.True(game.Log.Warnings.ToList() is [], "Warnings logged:\n" + string.Join("\n", game.Log.Warnings));
    }

    static void CopyFolder(string from, string to)
    {
        Assert.True(Directory.Exists(from), "no fixture at " + from);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
