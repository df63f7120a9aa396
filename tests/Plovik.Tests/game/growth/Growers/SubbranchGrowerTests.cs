/*
 * Tests what Reset gives a decoration grower and the base subbranch grower. Both sit on inactive
 * objects, so Reset is called directly by the test.
 */
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Growers;

public class SubbranchGrowerTests
{
    [Theory]
    [InlineData(1, 15f)]
    [InlineData(2, 2.5f)]
    public void A_decoration_grower_starts_at_fifteen_only_in_the_first_generation(int prestigeLevel, float expectedPosition)
    {
        using var game = new TestGame().WithFramework().Start();
        GameSave.SetInt("prestigeLevel", prestigeLevel);
        var obj = new SceneObject("Neck");
        obj.SetActive(false);
        DecorationGrower grower = obj.AddComponent<DecorationGrower>();
        // Starting values that differ from the expected ones show that Reset wrote both fields.
        grower.spawnCount = 4;
        grower.nextGrowthPos = -1f;
        grower.Reset();
        Assert.Equal((0, expectedPosition), (grower.spawnCount, grower.nextGrowthPos));
    }

    [Fact]
    public void The_base_reset_takes_the_authored_first_side_when_its_override_is_on()
    {
        using var game = new TestGame().Start();
        var obj = new SceneObject("Neck");
        obj.SetActive(false);
        SubbranchGrower grower = obj.AddComponent<SubbranchGrower>();
        grower.isFirstGrowLeftSide = new BoolParameter { value = true, overrideState = true };
        grower.firstBranchOffset = 4f;
        grower.spawnCount = 9;
        // The side is set to false before each Reset, so true must come from the override. A side
        // chosen at even odds would pass all five rounds only once in 32 runs.
        for (int i = 0; i < 5; i++)
        {
            grower.nextFacingLeft = false;
            grower.Reset();
            Assert.Equal((0, true, 4f), (grower.spawnCount, grower.nextFacingLeft, grower.nextGrowthPos));
        }
    }
}
