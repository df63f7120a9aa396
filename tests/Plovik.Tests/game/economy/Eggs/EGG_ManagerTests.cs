/*
 * Checks the egg manager's rules for when spawning is allowed, mostly by writing its static count
 * directly instead of making eggs. A BirdRig supplies the neck height that canSpawnEgg depends on,
 * and pause requests are keyed by the object that made them. The remaining tests cover the cap
 * arithmetic and the lookups into the game settings lists.
 */
using System.Collections.Generic;
using Engine;
using Plovik.Tests.Game.Core.Bird;
using Xunit;

namespace Plovik.Tests.Game.Economy.Eggs;

public class EGG_ManagerTests
{
    /// <summary>
    /// Columns are egg count, neck height, paused and the expected answer. Each refused row breaks
    /// a single condition, so a failure points at that condition.
    /// </summary>
    public static TheoryData<int, float, bool, bool> SpawnCases => new()
    {
        { 4, 5f, false, true },   // below the cap, exactly at the minimum height
        { 5, 5f, false, false },  // at the cap
        { 6, 8f, false, false },  // above the cap
        { 0, 4.9f, false, false }, // too short, whatever the count
        { 0, 8f, true, false },   // paused
    };

    [Theory]
    [MemberData(nameof(SpawnCases))]
    public void An_egg_may_spawn_below_the_cap_at_the_minimum_height_while_nobody_holds_it_back(int eggs, float height, bool paused, bool expected)
    {
        using var rig = new BirdRig(headHeight: 0f);
        rig.SetNeck((0f, 0f), (0f, height));
        EGG_Manager.totalEggs = eggs;
        // The rig serves only as the requester's identity; plain objects do the same job in the
        // next test.
        if (paused) EGG_Manager.TogglePause(true, rig);
        Assert.Equal(5, EGG_Manager.maxEggs);
        Assert.Equal(expected, EGG_Manager.canSpawnEgg);
    }

    [Fact]
    public void Spawning_resumes_only_after_every_requester_released_and_a_repeated_request_counts_once()
    {
        using var rig = new BirdRig(headHeight: 0f);
        rig.SetNeck((0f, 0f), (0f, 6f));
        object a = new(), b = new();
        EGG_Manager.TogglePause(true, a);
        // Requesters behave as a set. The second request from a adds nothing, so one release
        // clears a, and only b still blocks spawning.
        EGG_Manager.TogglePause(true, a);
        EGG_Manager.TogglePause(true, b);
        EGG_Manager.TogglePause(false, a);
        Assert.False(EGG_Manager.canSpawnEgg);
        EGG_Manager.TogglePause(false, b);
        Assert.True(EGG_Manager.canSpawnEgg);
        // Releasing a requester that is already gone must not leave the pause state unbalanced.
        EGG_Manager.TogglePause(false, b);
        Assert.False(EGG_Manager.isPauseRequested);

        var holder = new SceneObject("Feeding").AddComponent<PauseEggSpawnOnEnable>();
        Assert.False(EGG_Manager.canSpawnEgg);
        // The component holds its request while it is enabled, so deactivating its owner is the
        // release.
        holder.Owner.SetActive(false);
        Assert.True(EGG_Manager.canSpawnEgg);
    }

    [Fact]
    public void The_cap_floors_its_modifiers_and_overpopulation_starts_above_twice_the_cap()
    {
        using var rig = new BirdRig();
        // Twice the cap of five is 10, which is still allowed; 11 is the first overpopulated
        // count.
        EGG_Manager.totalEggs = 10;
        Assert.False(EGG_Manager.overPopulated);
        EGG_Manager.totalEggs = 11;
        Assert.True(EGG_Manager.overPopulated);
        // 5 + 2.5 = 7.5 is floored to 7.
        EGG_Manager.eggPopulationStat.AddModifier(new AttributeStatModifier(2.5, AttributeStatModifierType.Flat));
        Assert.Equal(7, EGG_Manager.maxEggs);
    }

    [Fact]
    public void The_spat_egg_is_the_first_evolution_and_colours_outside_the_list_have_no_coin_modifiers()
    {
        using var rig = new BirdRig();
        Assert.Null(EGG_Manager.GetEggData());
        var first = new SceneObject("Egg0");
        GameSettings.current.eggEvolutions = new List<SceneObject> { first, new("Egg1") };
        GameSettings.current.babyColorData = [new BabyColourData { name = "white" }, new BabyColourData { name = "blue" }];
        Assert.Same(first, EGG_Manager.GetEggData());
        // Two colours make 0 and 1 the valid indexes, so -1 and 2 test both edges.
        Assert.Null(EGG_Manager.GetColourCoinStat(-1));
        Assert.Null(EGG_Manager.GetColourCoinStat(2));
        // Repeated lookups return the same instance, so a modifier added through one is seen by
        // the next.
        Assert.Same(EGG_Manager.GetColourCoinStat(1), EGG_Manager.GetColourCoinStat(1));
    }
}
