/*
 * Checks ascension and the systems around it: the goal, the reset, unlocks, height rewards,
 * markers, worlds and indicators. Many tests call static managers whose state lives in GameSave,
 * so they start a game first and then set the save or the manager before acting. For a full
 * ascension PrestigeManager.PrestigeLevelUp comes first and PrestigeSequence.ResetProgress second,
 * and the result is read from the managers. Tests of pure calculations, such as ReachesGoal,
 * GrowthTexts and VisibleMarkers, need no game.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Maths;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Prestige;

public class AscensionTests
{
    /// <summary>
    /// The empty settings objects author no values of their own, so a test adds the unlocks it
    /// needs.
    /// </summary>
    static TestGame NewGame(string blossoms = "{}")
    {
        var game = new TestGame().WithGameTables()
            .WriteAsset("settings/BalanceSettings.json", "{}")
            .WriteAsset("settings/BlossomSettings.json", blossoms);
        return game.Start();
    }

    /// <summary>
    /// The height is rounded to two decimals before it is compared: 19.995 becomes 20.00 and
    /// passes, 19.994 becomes 19.99 and does not.
    /// </summary>
    [Theory]
    [InlineData(19.995f, 20f, true)]
    [InlineData(19.994f, 20f, false)]
    [InlineData(25f, 25f, true)]
    public void The_goal_counts_the_height_to_the_centimetre(float height, float goal, bool reaches)
        => Assert.Equal(reaches, PrestigeController.ReachesGoal(height, goal));

    [Fact]
    public void Asking_to_ascend_while_not_ready_or_during_a_sequence_changes_nothing()
    {
        using var game = NewGame();
        int started = 0;
        PrestigeManager.onPrestigeSequenceStart += () => started++;
        var sequence = new Engine.SceneObject("Ascension").AddComponent<PrestigeSequence>();
        ResourceManager.Set(ResourceType.Love, 500);

        // Not ready yet, so no event is raised, the sequence stays still and the coins are kept.
        PrestigeManager.StartPrestige(false);
        Assert.Equal((0, false, 500d), (started, sequence.isRunning, ResourceManager.Get(ResourceType.Love)));

        PrestigeManager.InvokeOnPrestigeReady(true);
        PrestigeManager.StartPrestige(false);
        // The second request meets a running sequence and is ignored, hence one start and not two.
        PrestigeManager.StartPrestige(false);
        Assert.Equal((1, true), (started, sequence.isRunning));
    }

    [Fact]
    public void A_level_unlocks_the_blossoms_of_every_generation_up_to_it_and_the_research_of_completed_ones()
    {
        using var game = NewGame();
        var settings = BlossomSettings.current;
        // One unlock below the level set later, one equal to it and one above, to test both sides
        // of the limit.
        var unlocks = new List<(int level, int id)> { (1, 101), (5, 105), (6, 106) };
        foreach ((int level, int id) in unlocks)
            settings.prestigeUnlocks.Add(new BlossomSettings.PrestigeUnlock { prestigeLevel = level, blossomData = { new BlossomData { id = id } } });
        ResearchSettings.current.unlockableSets.Add(new ResearchUnlockSet { prestigeRequirement = 4, unlockables = { ResearchDatabase.GetByID(2)! } });
        ResearchSettings.current.unlockableSets.Add(new ResearchUnlockSet { prestigeRequirement = 5, unlockables = { ResearchDatabase.GetByID(3)! } });
        int changed = 0;
        PrestigeManager.onPrestigeLevelChanged += () => changed++;

        PrestigeManager.SetPrestigeLevel(5);
        Assert.Equal(1, changed);
        // Blossoms include the level itself: 1 and 5 are open at level 5, 6 is not.
        Assert.Equal(new[] { true, true, false }, new[] { 101, 105, 106 }.Select(id => BlossomManager.GetBlossomState(id) != BlossomState.None));
        // Research needs the required generation to be completed, so at level 5 a requirement of 4
        // is met and one of 5 is not.
        Assert.Equal((true, false), (ResearchManager.IsUnlocked(2), ResearchManager.IsUnlocked(3)));
    }

    [Fact]
    public void Ascending_from_the_first_generation_resets_it_in_one_write_and_keeps_what_persists()
    {
        using var game = NewGame();
        // The total and the current count differ, so the test can tell which of them the reset
        // clears.
        GameSave.SetInt(WaterManager.TotalTimesWateredKey, 37);
        GameSave.SetInt(WaterManager.TimesWateredKey, 12);
        Assert.Equal(12, WaterManager.curTimesWatered);
        HeightRewardManager.SetCurrentRewardValue(3);
        HeightRewardManager.SetTotalClaimsValue(3);
        OnboardingManager.SetOnBoardingComplete(true);
        ResourceManager.Set(ResourceType.Love, 12345);
        ResourceManager.Set(ResourceType.Gem, 7);
        ResearchManager.SetLevel(ResearchDatabase.GetByID(1)!, 2);

        // The reset ends by reading the save back from the disk: what is seen below is what a restart would find.
        PrestigeManager.PrestigeLevelUp();
        PrestigeSequence.ResetProgress();

        Assert.Equal((2, false, false), (PrestigeManager.prestigeLevel, PrestigeManager.isPrestigeReady, OnboardingManager.isOnBoardingCompleted));
        // Coins fall to the restart amount of 100, while gems persist.
        Assert.Equal((100d, 7d), (ResourceManager.Get(ResourceType.Love), ResourceManager.Get(ResourceType.Gem)));
        // The count for this generation is cleared but the lifetime total is not.
        Assert.Equal((0, 3), (HeightRewardManager.currentReward, HeightRewardManager.totalClaims));
        Assert.False(GameSave.HasKey(WaterManager.TimesWateredKey));
        Assert.Equal((0, 37), (WaterManager.curTimesWatered, GameSave.GetInt(WaterManager.TotalTimesWateredKey)));
        Assert.Equal(2, ResearchDatabase.GetByID(1)!.level);
        // The reward of the new generation is claimed once, also after the save is written and read back.
        Assert.NotNull(PrestigeManager.GetPrestigeReward());
        // Saving and reading back between the two claims shows that the first claim is stored and
        // not just held in memory.
        GameSave.ForceSaveCacheToDisk();
        GameSave.ReloadFromDisk();
        // Announced before the call that logs it. The second claim reports the error and returns
        // null.
        game.ExpectError("Reward prestige claimed twice!");
        Assert.Null(PrestigeManager.GetPrestigeReward());
    }

    [Fact]
    public void The_restart_coins_follow_the_start_coin_research()
    {
        using var game = NewGame();
        Assert.Equal(100, PrestigeSequence.RestartCoins());
        var effect = new PrestigeStartCoinResearchEffect();
        effect.ApplyEffect(1);
        // One step of the research adds 200 to the base of 100.
        Assert.Equal(300, PrestigeSequence.RestartCoins(), 6);
    }

    /// <summary>
    /// Each text starts from the height at two decimals: 12.346 becomes 12.35, leaving 7.65 and
    /// filling 12.35 / 20 = 0.6175. Past the goal the value is not held at 1: 20.4 / 20 = 1.02.
    /// </summary>
    [Theory]
    [InlineData(12.346f, 20f, false, "Keep feeding your goose! 7.65m to go", "12.35/20m", 0.6175f)]
    [InlineData(20.4f, 20f, true, "Your goose is ready to ascend!", "20.4/20m", 1.02f)]
    public void The_panel_shows_the_growth_from_rounded_heights(float bird, float goal, bool ready, string left, string slider, float value)
    {
        (string l, string s, float v) = PrestigePanel.GrowthTexts(bird, goal, ready);
        Assert.Equal((left, slider), (l, s));
        Assert.Equal(value, v, 5);
    }

    [Fact]
    public void Height_rewards_grow_with_each_claim_of_the_generation()
    {
        using var game = NewGame();
        HeightRewardManager.SetDistanceBetweenMarkers(10f);
        // The first marker is at 10 and has to be reached in full.
        Assert.False(HeightRewardManager.IsClaimable(9.99f));
        Assert.True(HeightRewardManager.IsClaimable(10f));
        Assert.Equal("+ 50", BreadRewardTracker.GetNextBreadReward());
        var paid = new List<double>();
        HeightRewardManager.OnClaimReward += item => paid.Add(((ResourceItem)item).doubleAmount);

        HeightRewardManager.ClaimReward();
        Assert.Equal("+ 100", BreadRewardTracker.GetNextBreadReward());
        HeightRewardManager.ClaimReward();
        HeightRewardManager.ClaimReward();
        // Each claim adds another 50 to the reward, and the three together make the 300 golden
        // eggs checked next.
        Assert.Equal(new[] { 50d, 100d, 150d }, paid);
        Assert.Equal(300, ResourceManager.Get(ResourceType.GoldenEgg));
        // After three claims the next marker is the fourth, at 40.
        Assert.False(HeightRewardManager.IsClaimable(39.9f));

        // Clears the count of this generation, so the reward starts at 50 again; the research
        // effect raises it by a tenth to 55. The lifetime total goes on from 3 to 4.
        HeightRewardManager.ResetRewardCount();
        new BreadRewardInc().ApplyEffect(1);
        HeightRewardManager.ClaimReward();
        Assert.Equal(55, paid[^1], 6);
        Assert.Equal((1, 4), (HeightRewardManager.currentReward, HeightRewardManager.totalClaims));
    }

    /// <summary>
    /// A row damages one key and leaves the other at its default, so the same pair of floors, 1 for
    /// the level and 0 for the reward count, fits each row.
    /// </summary>
    [Theory]
    [InlineData(PrestigeManager.PrestigeLevelKey, 0)]
    [InlineData(PrestigeManager.PrestigeLevelKey, -3)]
    [InlineData(HeightRewardManager.CurrentRewardKey, -4)]
    public void Stored_counts_out_of_range_read_as_their_floor_with_a_warning_naming_the_key(string key, int stored)
    {
        using var game = new TestGame().WithGameTables().Start();
        GameSave.SetInt(key, stored);
        PrestigeManager.Load();
        HeightRewardManager.Load();
        Assert.Equal((1, 0), (PrestigeManager.prestigeLevel, HeightRewardManager.currentReward));
        Assert.Contains(game.Log.Sink.Entries, e => e.Message.Contains(key));
    }

    [Fact]
    public void The_level_of_a_card_no_longer_in_the_table_is_kept_and_not_applied()
    {
        using var game = new TestGame().WithGameTables().Start();
        // Card 99 stands for an entry the research table does not hold, next to a known card.
        GameSave.Set(ResearchManager.ResearchLevelKey, new Dictionary<int, int> { [99] = 3, [1] = 2 });
        ResearchManager.Load();
        // Changing a known card writes the levels back, which is when an unknown entry would be
        // lost if only known cards were saved.
        ResearchManager.SetLevel(ResearchDatabase.GetByID(1)!, 3);
        Assert.Equal(3, GameSave.Get(ResearchManager.ResearchLevelKey, new Dictionary<int, int>())[99]);
    }

    /// <summary>
    /// The rows fit the larger of the level and the height in markers, rounded up, plus one: 15 /
    /// 10 rounds up to 2 and gives 3, while level 3 at height 0 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 2)]
    [InlineData(15f, 1, 3)]
    [InlineData(0f, 3, 4)]
    [InlineData(20f, 1, 3)]
    public void The_ladder_reaches_one_marker_past_the_bird_and_the_generation(float height, int level, int markers)
        => Assert.Equal(markers, HeightMarkers.VisibleMarkers(height, 10f, level));

    /// <summary>
    /// Pins the seed for one marker. Another way of computing it would change the decorations
    /// players see at the same marker.
    /// </summary>
    [Fact]
    public void A_markers_decorations_are_seeded_by_its_level_and_height()
        => Assert.Equal(0x3B000000, HeightMarkerSlot.DecorationSeed(1, 10f));

    [Fact]
    public void Worlds_follow_the_levels_and_later_levels_keep_a_drawn_world()
    {
        using var game = new TestGame().WithFramework()
            .WriteAsset("settings/WorldSettings.json", """{ "worldDatas": [ { "worldName": "A" }, { "worldName": "B" }, { "worldName": "C" }, { "worldName": "D" } ] }""")
            .Start();
        Assert.Equal("A,B,C,D", string.Join(",", new[] { 1, 2, 3, 4 }.Select(l => WorldMaker.GetWorldFromPrestigeLevel(l).worldName)));
        // Level 5 is past the four authored worlds. Which world is drawn is left open; asking
        // twice must give the same one.
        Assert.Equal(WorldMaker.GetWorldFromPrestigeLevel(5).worldName, WorldMaker.GetWorldFromPrestigeLevel(5).worldName);
    }

    [Fact]
    public void Without_authored_worlds_the_default_world_is_used_with_one_error()
    {
        using var game = new TestGame().WithFramework().WriteAsset("settings/WorldSettings.json", "{}").Start();
        game.ExpectError("[WorldMaker] No world is authored in the world settings; the default world is used");
        Assert.Equal("Autumn", WorldMaker.GetWorldFromPrestigeLevel(1).worldName);
        // The second call must use the default without reporting again, which the single log entry
        // below confirms.
        Assert.Equal("Autumn", WorldMaker.GetWorldFromPrestigeLevel(2).worldName);
        Assert.Single(game.Log.Sink.Entries, e => e.Message.Contains("No world is authored"));
    }

    [Fact]
    public void An_indicator_sits_on_the_edge_towards_its_target_and_shows_the_metres_left()
    {
        // Spans 400 to each side of the centre and 800 up and down, so a target at y = 3000 is
        // held at the top edge, y = 800.
        var bounds = new Rect(-400, -800, 800, 1600);
        (Vector2 point, Vector2 dir, bool inView) = OffscreenIndicatorPanel.Place(new Vector2(0, 3000), new Vector2(0, 3000), bounds, bounds, true, Vector2.Zero);
        Assert.Equal((new Vector2(0, 800), new Vector2(0, 1), false), (point, dir, inView));
        (_, _, bool seen) = OffscreenIndicatorPanel.Place(new Vector2(10, 10), new Vector2(10, 10), bounds, bounds, true, Vector2.Zero);
        Assert.True(seen);
        // 30 - 12.4 = 17.6 is shown as 18m, and a bird past the goal shows 0m, not a negative
        // distance.
        Assert.Equal(("18m", "0m"), (HeightGoalOffscreenIndicator.RemainingText(30, 12.4f), HeightGoalOffscreenIndicator.RemainingText(30, 31f)));
    }

    // The watering indicator stays upright; its pivot moves to the edge that faces the target.
    [Theory]
    [InlineData(0f, 1f, 0.5f, 1f)]
    [InlineData(0.7071f, 0.7071f, 1f, 1f)]
    [InlineData(-0.3f, -0.954f, 0.2f, 0f)]
    public void A_watering_indicator_pivots_on_the_edge_towards_its_target(float x, float y, float pivotX, float pivotY)
    {
        using var game = new TestGame().WithFramework().Start();
        var o = new SceneObject("Indicator", null, isUi: true);
        var arrow = new SceneObject("Arrow", o.Transform, isUi: true);
        WateringOffscreenIndicator indicator = o.AddComponent<WateringOffscreenIndicator>();
        indicator._arrowTf = arrow.Transform;
        indicator.UpdateTransform(new Vector3(10, 20, 0), new Vector3(x, y, 0));
        Vector2 pivot = ((Engine.UI.UiRect)o.Transform).Pivot;
        // The pivot is 0.5 plus the direction, held between 0 and 1 on each axis: -0.3 gives 0.2,
        // -0.954 gives 0 and 0.7071 gives 1.
        Assert.Equal(pivotX, pivot.X, 3);
        Assert.Equal(pivotY, pivot.Y, 3);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        // Only the arrow turns: its up axis follows the direction while the indicator keeps the
        // identity rotation.
        Assert.Equal(y, arrow.Transform.Up.Y, 3);
    }
}
