/*
 * Runs the coin, spawn and poop cooldown buffs through a buff manager and checks their choice,
 * duration, effect on stats and clean-up. BuffScene starts a game, builds the manager with its
 * controllers and steps one frame, so each test begins with a settled scene. Tests start buffs
 * through the manager, let time pass with Seconds, then read the controllers, the stats and
 * whether the holder is active. Disposing the scene disposes its game.
 */
using System;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Economy.Buffs;

/// <summary>A buff manager with its three controllers under a holder, in a game with the repository's balance defaults.</summary>
sealed class BuffScene : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already started when the
    /// objects are created.
    /// </summary>
    public readonly TestGame Game = new TestGame().WithGameTables().Start();
    public readonly BuffManager Manager;
    public readonly CoinBuffController Coin;
    public readonly SpawnBuffController Spawn;
    public readonly PoopBuffCooldownController Poop;

    public BuffScene()
    {
        // A single colour entry, at index 0, which is the index CoinModifiers reads.
        GameSettings.current.babyColorData = [new BabyColourData()];
        var root = new SceneObject("Buffs");
        var holder = new SceneObject("Holder", root.Transform);
        Coin = new SceneObject("Coin", holder.Transform).AddComponent<CoinBuffController>();
        Spawn = new SceneObject("Spawn", holder.Transform).AddComponent<SpawnBuffController>();
        Poop = new SceneObject("Poop", holder.Transform).AddComponent<PoopBuffCooldownController>();
        // Switched off so that the manager is activated only after its holder and controllers are
        // assigned.
        root.SetActive(false);
        Manager = root.AddComponent<BuffManager>();
        (Manager._buffHolder, Manager._coinBuffController, Manager._spawnBuffController, Manager._poopBuffController) = (holder.Transform, Coin, Spawn, Poop);
        root.SetActive(true);
        Game.Step();
    }

    /// <summary>
    /// Enumerating the stat yields its modifiers, so the count tells a single boost from a stacked
    /// one.
    /// </summary>
    public int CoinModifiers() => System.Linq.Enumerable.Count(EGG_Manager.GetColourCoinStat(0)!);

    /// <summary>
    /// Takes a second as 60 frames, so 50.5 s is 3030 frames. Rounding keeps a float product just
    /// under a whole number from losing a frame.
    /// </summary>
    public void Seconds(float s) => Game.StepFrames((int)Math.Round(s * 60));

    public void Dispose() => Game.Dispose();
}

public class BuffTests
{
    /// <summary>
    /// The cases sit on the edges of the ranges: coin below 0.35, spawn from there to below 0.65,
    /// poop from 0.65.
    /// </summary>
    [Theory]
    [InlineData(0.34f, "coin")]
    [InlineData(0.35f, "spawn")]
    [InlineData(0.64f, "spawn")]
    [InlineData(0.65f, "poop")]
    public void A_random_buff_is_picked_by_the_draw(float u, string expected)
    {
        using var scene = new BuffScene();
        scene.Manager.DoRandomBuff(u);
        string running = scene.Coin.isRunning ? "coin" : scene.Spawn.isRunning ? "spawn" : scene.Poop.isRunning ? "poop" : "none";
        Assert.Equal(expected, running);
    }

    [Fact]
    public void Starting_a_running_coin_buff_extends_it_with_one_modifier_and_its_end_removes_it()
    {
        using var scene = new BuffScene();
        scene.Manager.DoCoinBuff();
        scene.Seconds(50.5f);
        // A 60-second buff has about 9.5 s left after 50.5 s; the range allows for how the
        // countdown ticks.
        Assert.InRange(scene.Coin._buffDuration, 9, 10);
        scene.Manager.DoCoinBuff();
        Assert.True(CoinBuffController.isOn);
        Assert.Equal(1, scene.CoinModifiers());
        // The restart adds 60 s to the remaining 9.5 or so, giving about 69.5 s. The buff is
        // therefore still on after 68 s and over after 71 s.
        scene.Seconds(68f);
        Assert.True(CoinBuffController.isOn);
        scene.Seconds(3f);
        Assert.False(CoinBuffController.isOn);
        Assert.Equal(0, scene.CoinModifiers());
        Assert.False(scene.Manager._buffHolder!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(70, "<style=Money>x9</style> - 1m 10s")]
    [InlineData(60, "<style=Money>x9</style> - 1m")]
    [InlineData(59, "<style=Money>x9</style> - 59s")]
    public void The_coin_buff_shows_its_multiplier_and_the_time_left(int seconds, string expected)
    {
        using var scene = new BuffScene();
        // Set directly, without starting the buff, because the text depends on the remaining time.
        // 70 splits into 1m 10s, and a part that is zero is left out.
        scene.Coin._buffDuration = seconds;
        Assert.Equal(expected, scene.Coin.GetDisplayText());
    }

    [Fact]
    public void Two_buffs_run_at_once_and_the_holder_stays_up_until_both_end()
    {
        using var scene = new BuffScene();
        scene.Manager.DoSpawnBuff();
        scene.Manager.DoPoopCooldownBuff();
        // Dividing by the base value isolates the multiplier, whatever the base is.
        Assert.Equal(3.0, BirdStatManager.GetStat(BirdStat.HeadSpawnRate).value / BirdStatManager.GetStat(BirdStat.HeadSpawnRate).baseValue, 3);
        Assert.Equal(3.0, EGG_Manager.eggPopulationStat.value / EGG_Manager.eggPopulationStat.baseValue, 3);
        Assert.Equal(0.2, BirdStatManager.GetStat(BirdStat.PoopInterval).value, 3);
        // At 27 s the spawn buff has ended while the poop buff still holds the holder up; at 42 s
        // both are over.
        scene.Seconds(27f);
        Assert.False(scene.Spawn.isRunning);
        Assert.Equal(EGG_Manager.eggPopulationStat.baseValue, EGG_Manager.eggPopulationStat.value, 3);
        Assert.True(scene.Manager._buffHolder!.Owner.ActiveSelf);
        scene.Seconds(15f);
        Assert.False(scene.Manager._buffHolder.Owner.ActiveSelf);
        Assert.Equal(1.0, BirdStatManager.GetStat(BirdStat.PoopInterval).value, 3);
    }

    [Fact]
    public void A_buff_destroyed_mid_countdown_takes_its_boost_with_it()
    {
        using var scene = new BuffScene();
        scene.Manager.DoCoinBuff();
        scene.Seconds(2f);
        Assert.Equal(1, scene.CoinModifiers());
        EngineObject.Destroy(scene.Coin.Owner);
        // Gives the destruction a frame to take effect before the modifier and the flag are
        // checked.
        scene.Game.Step();
        Assert.Equal(0, scene.CoinModifiers());
        Assert.False(CoinBuffController.isOn);
    }
}
