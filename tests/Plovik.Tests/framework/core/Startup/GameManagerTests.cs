/*
 * Checks the launch and game counters and the start and pause events of GameManager against a
 * running TestGame. The counter tests write the stored launch count first and then read the
 * property, because the first read is what counts this launch. The event test records what
 * listeners see, so it pins both the order of events and the state at that moment.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Startup;

public class GameManagerTests
{
    [Fact]
    public void One_launch_is_counted_per_process_and_the_background_resets_only_this_launchs_games()
    {
        using var game = new TestGame().WithFramework().Start();
        // Must come before the first read of totalAppLaunches: that read turns the stored 4 into 5
        // and saves it, and the second read stays at 5.
        GameSave.SetInt(GameManager.TotalAppLaunchesKey, 4);
        Assert.Equal(5, GameManager.totalAppLaunches);
        Assert.Equal(5, GameManager.totalAppLaunches);
        Assert.Equal(5, GameSave.GetInt(GameManager.TotalAppLaunchesKey));

        GameManager.totalGamesThisLaunch = 3;
        game.Host.AppEvents.SimulateMinimise();
        game.Step();
        Assert.Equal(3, GameManager.totalGamesThisLaunch);
        game.Host.AppEvents.SimulateRestore();
        game.Step();
        Assert.Equal(0, GameManager.totalGamesThisLaunch);
        Assert.Equal(5, GameManager.totalAppLaunches);
    }

    [Fact]
    public void The_launch_count_saturates_at_its_largest_value_instead_of_wrapping()
    {
        using var game = new TestGame().WithFramework().Start();
        GameSave.SetInt(GameManager.TotalAppLaunchesKey, int.MaxValue);
        Assert.Equal(int.MaxValue, GameManager.totalAppLaunches);
        Assert.Equal(int.MaxValue, GameSave.GetInt(GameManager.TotalAppLaunchesKey));
    }

    [Fact]
    public void StartGame_unpauses_before_it_raises_started_and_PauseGame_pauses_by_default()
    {
        using var game = new TestGame().WithFramework().Start();
        var order = new List<string>();
        GameManager.gamePaused += p => order.Add("paused:" + p);
        GameManager.gameStarted += () => order.Add("started:" + GameManager.isGameStarted);
        GameManager.StartGame();
        GameManager.PauseGame();
        // The "started:False" entry shows that isGameStarted is still false while gameStarted is
        // being raised; it reads true once StartGame has returned.
        Assert.Equal(new[] { "paused:False", "started:False", "paused:True" }, order);
        Assert.True(GameManager.isGameStarted);
        Assert.True(GameManager.isGamePaused);
    }
}
