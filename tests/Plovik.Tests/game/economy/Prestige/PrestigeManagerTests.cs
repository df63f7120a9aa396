/*
 * Runs the static PrestigeManager against a test game: goal heights, the reward of a level, stored
 * progress and its events. NewGame starts a game and writes the level into GameSave afterwards;
 * the tests then read it through the manager without calling Load. The exception is the cloud
 * test, which changes the save under a manager that has already been read and so has to call Load.
 * The last test uses a BirdRig instead, because it follows a level change and a clear request
 * through to the bird's neck and its save keys.
 */
using System.Collections.Generic;
using System.Linq;
using Plovik.Tests.Game.Core.Bird;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Prestige;

public class PrestigeManagerTests
{
    /// <summary>
    /// A value of 1 is not written, so a default call leaves both keys absent and tests what the
    /// manager makes of a new save.
    /// </summary>
    static TestGame NewGame(int level = 1, int rewarded = 1)
    {
        var game = new TestGame().WithFramework()
            .WriteAsset("settings/BalanceSettings.json", "{}")
            .Start();
        if (level != 1) GameSave.SetInt("prestigeLevel", level);
        if (rewarded != 1) GameSave.SetInt("prestigeReward", rewarded);
        return game;
    }

    /// <summary>
    /// From level 2 the goals fit 10 × level + 5: level 3 gives 35 and level 10 gives 105. Level 1
    /// stands apart with 20, where that sum would give 15.
    /// </summary>
    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 25f)]
    [InlineData(3, 35f)]
    [InlineData(10, 105f)]
    public void Goal_height_by_level(int level, float goal)
    {
        using var game = NewGame(level);
        Assert.Equal(goal, PrestigeManager.GetPrestigeGoalHeight());
    }

    [Fact]
    public void A_new_save_is_level_one_not_ready_with_no_reward_to_claim()
    {
        using var game = NewGame();
        Assert.Equal((1, 1, 0d, false), (PrestigeManager.prestigeLevel, PrestigeManager.prestigeRewardedLevel, PrestigeManager.totalEggCollected, PrestigeManager.isPrestigeReady));
        // The rewarded level already equals the level, so the claim is refused with a logged error
        // and null. The expectation has to be set before the call that logs.
        game.ExpectError("Reward prestige claimed twice!");
        Assert.Null(PrestigeManager.GetPrestigeReward());
    }

    /// <summary>
    /// Golden eggs come last and are left out at zero. Levels 3 and 11 add a worm and level 10 a
    /// gorilla, while level 2 gives gems alone.
    /// </summary>
    [Theory]
    [InlineData(2, 0d, "Gem 6")]
    [InlineData(2, 40d, "Gem 6, GoldenEgg 40")]
    [InlineData(3, 0d, "Worm 1, Gem 6")]
    [InlineData(10, 0d, "Gorilla 1, Gem 6")]
    [InlineData(11, 5d, "Worm 1, Gem 6, GoldenEgg 5")]
    public void The_reward_of_a_level_is_claimed_once_and_moves_the_golden_eggs_into_the_total(int level, double golden, string expected)
    {
        using var game = NewGame(level);
        ResourceManager.Set(ResourceType.GoldenEggTemp, golden);
        ResourceManager.Set(ResourceType.EggYolk, 12);

        List<Item> items = PrestigeManager.GetPrestigeReward()!;
        Assert.Equal(expected, string.Join(", ", items.Cast<ResourceItem>().Select(i => i.id + " " + i.amount)));
        // The claim empties the egg yolk too, although yolk appears neither in the reward nor in
        // the total.
        Assert.Equal((0d, 0d), (ResourceManager.Get(ResourceType.GoldenEggTemp), ResourceManager.Get(ResourceType.EggYolk)));
        Assert.Equal(golden, PrestigeManager.totalEggCollected);
        Assert.Equal(level, GameSave.GetInt("prestigeReward", 0));

        game.ExpectError("Reward prestige claimed twice!");
        Assert.Null(PrestigeManager.GetPrestigeReward());
        // The refused second claim must leave the list handed out by the first one as it was.
        Assert.Equal(expected.Split(", ").Length, items.Count);
    }

    [Fact]
    public void The_level_is_stored_before_the_change_is_announced_and_readiness_announces_every_call()
    {
        using var game = NewGame();
        var seen = new List<(int, int)>();
        // The handler reads the manager and the save while the event is running, so a level stored
        // after the announcement would show up here as an old value.
        PrestigeManager.onPrestigeLevelChanged += () => seen.Add((PrestigeManager.prestigeLevel, GameSave.GetInt("prestigeLevel", 0)));
        int ready = 0;
        PrestigeManager.OnPrestigeReadyChanged += () => ready++;

        PrestigeManager.SetPrestigeLevel(5);
        Assert.Equal([(5, 5)], seen);

        PrestigeManager.InvokeOnPrestigeReady(true);
        PrestigeManager.InvokeOnPrestigeReady(true);
        Assert.Equal((2, true), (ready, PrestigeManager.isPrestigeReady));
    }

    [Fact]
    public void A_cloud_replacement_reloads_the_level_and_clears_readiness_without_events()
    {
        using var game = NewGame();
        // Reading the level before the save changes shows that the 4 below comes from Load and not
        // from a first read.
        Assert.Equal(1, PrestigeManager.prestigeLevel);
        PrestigeManager.InvokeOnPrestigeReady(true);
        int changed = 0;
        PrestigeManager.onPrestigeLevelChanged += () => changed++;
        GameSave.SetInt("prestigeLevel", 4);
        GameSave.Set("totalGoldenEggs", 30d);
        PrestigeManager.Load();
        Assert.Equal((4, 30d, false, 0), (PrestigeManager.prestigeLevel, PrestigeManager.totalEggCollected, PrestigeManager.isPrestigeReady, changed));
    }

    [Fact]
    public void A_clear_request_wipes_the_neck_keys_and_a_new_level_chooses_the_presets_again()
    {
        using var rig = new BirdRig();
        // Saving first puts both keys in place; without it the two checks after the clear request
        // could pass with nothing deleted.
        rig.Neck.Neck.Save();
        Assert.True(GameSave.HasKey("BirdNeck"));
        Assert.True(GameSave.HasKey("BirdAttachable"));

        PrestigeManager.RequestDeleteProgress();
        Assert.False(GameSave.HasKey("BirdNeck"));
        Assert.False(GameSave.HasKey("BirdAttachable"));

        // Counting starts after the setup and the clear request, so the single change belongs to
        // the new level.
        int presets = 0;
        BirdManager.onPresetChange += () => presets++;
        // The rig's settings hold a preset for the first generation only.
        rig.Game.ExpectError("<b>[BirdManager]</b> - No neck growth preset");
        PrestigeManager.SetPrestigeLevel(2);
        Assert.Equal(1, presets);
    }
}
