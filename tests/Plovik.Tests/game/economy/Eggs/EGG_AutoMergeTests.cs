/*
 * Tests the merging of touching like eggs into one egg of the next level. Row lays out a chain of
 * eggs, M fetches an egg's EGG_AutoMerge, and most tests call OnTouch directly instead of waiting
 * for a collision. The merge pays and makes the new egg within that call, while the used eggs are
 * counted as gone only after another half second.
 */
using System.Collections.Generic;
using Xunit;

namespace Plovik.Tests.Game.Economy.Eggs;

public class EGG_AutoMergeTests
{
    // A row of like eggs 0.8 apart, each within the search radius of the next only.
    static List<Egg> Row(int count, int level = 0, int colour = 0, int oddColourAt = -1)
    {
        var row = new List<Egg>();
        // The egg at oddColourAt gets the next colour and so breaks the chain; the default of -1
        // matches no index.
        for (int i = 0; i < count; i++) row.Add(EggFixture.Spawn(level, i == oddColourAt ? colour + 1 : colour, i * 0.8f, 1f));
        return row;
    }

    static EGG_AutoMerge M(Egg egg) => egg.Owner.GetComponent<EGG_AutoMerge>()!;

    [Fact]
    public void Five_chained_like_eggs_pay_four_times_and_leave_one_egg_of_the_next_level()
    {
        using var eggs = new EggFixture();
        List<Egg> row = Row(5, colour: 2);
        eggs.Game.Step();
        M(row[0]).OnTouch(M(row[1]));
        // Read before any step. Five eggs pay four times 11, one less than the cluster's size.
        Assert.Equal(44, ResourceManager.Get(ResourceType.Love));
        Egg next = Assert.Single(EggTests.EggsOfLevel(1));
        Assert.Equal(2, next.colorId);
        // The bumped egg is the one that evolves.
        Assert.Equal(row[1].Transform.Position, next.Transform.Position);
        eggs.Game.StepSeconds(0.5f);
        Assert.Equal(1, EGG_Manager.totalEggs);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void A_sixth_like_egg_touching_during_the_merge_makes_no_second_egg()
    {
        using var eggs = new EggFixture();
        List<Egg> row = Row(6);
        eggs.Game.Step();
        M(row[0]).OnTouch(M(row[1]));
        // These touches come before the game is stepped, while the first merge is still under way.
        M(row[5]).OnTouch(M(row[4]));
        M(row[1]).OnTouch(M(row[2]));
        eggs.Game.StepSeconds(0.5f);
        Assert.Single(EggTests.EggsOfLevel(1));
        Assert.Equal(44, ResourceManager.Get(ResourceType.Love));
        // The merged egg and the one like egg left over.
        Assert.Equal(2, EGG_Manager.totalEggs);
    }

    // Eggs in the row, their level, the odd colour's place (-1 none), the required cluster, merged.
    [Theory]
    [InlineData(2, 0, -1, 5, false)]
    [InlineData(5, 0, 2, 5, false)]
    [InlineData(5, 3, -1, 5, false)]
    [InlineData(3, 0, -1, 3, true)]
    public void Too_few_unlike_or_top_level_eggs_never_merge(int count, int level, int oddAt, int required, bool merged)
    {
        // Four levels make 3 the top one, so five eggs of level 3 have nothing to grow into.
        using var eggs = new EggFixture(levels: 4);
        BalanceSettings.current.eggsRequireForEvolve = required;
        // An odd egg at place 2 splits five eggs into two pairs, each too small. The last row is
        // the counter-case: three eggs with three required merge and pay 2 x 11.
        List<Egg> row = Row(count, level, oddColourAt: oddAt);
        eggs.Game.Step();
        M(row[0]).OnTouch(M(row[1]));
        eggs.Game.StepSeconds(0.5f);
        Assert.Equal(merged ? 1 : 0, EggTests.EggsOfLevel(level + 1).Count);
        Assert.Equal(merged ? 1 : count, EGG_Manager.totalEggs);
        Assert.Equal(merged ? (required - 1) * 11 : 0, ResourceManager.Get(ResourceType.Love));
    }

    [Fact]
    public void Two_like_eggs_bumping_under_gravity_merge_nothing_and_stay()
    {
        using var eggs = new EggFixture();
        Egg a = EggFixture.Spawn(0, 0, 0f, 1f), b = EggFixture.Spawn(0, 0, 1.5f, 1f);
        // Drives the second egg into the first, so the touch comes from the physics and not from a
        // direct call. Two eggs are too few to merge.
        b.rb!.Velocity = new System.Numerics.Vector2(-3f, 0f);
        eggs.Game.StepSeconds(1f);
        Assert.True(a.IsAlive && b.IsAlive);
        Assert.Equal(0, ResourceManager.Get(ResourceType.Love));
    }
}
