/*
 * Checks a single sprout: what its save record carries, what loading makes of it, and how the
 * growth rate shortens its bloom time. Both tests start a game first and build their sprouts with
 * NewSprout. The growth rate lives in the static BirdStatManager, outside the sprout.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Sprouts;

public class SproutControllerTests
{
    /// <summary>
    /// The leaf with its grid part is attached before the controller, and the tests reach it as
    /// parts[0].
    /// </summary>
    static T NewSprout<T>() where T : SproutController, new()
    {
        var obj = new SceneObject("Sprout");
        var leaf = new SceneObject("Leaf", obj.Transform);
        leaf.AddComponent<BirdGridEntityPart>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Opening and Opened are passing states that are not resumed: both load as WaitingForBloom.
    /// The other three come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(SproutController.SproutState.Dormant, SproutController.SproutState.Dormant)]
    [InlineData(SproutController.SproutState.Pollinating, SproutController.SproutState.Pollinating)]
    [InlineData(SproutController.SproutState.WaitingForBloom, SproutController.SproutState.WaitingForBloom)]
    [InlineData(SproutController.SproutState.Opening, SproutController.SproutState.WaitingForBloom)]
    [InlineData(SproutController.SproutState.Opened, SproutController.SproutState.WaitingForBloom)]
    public void A_sprout_record_survives_the_save_and_an_opening_sprout_comes_back_waiting(SproutController.SproutState saved, SproutController.SproutState loaded)
    {
        BirdSaveTypes.Register();
        using var game = new TestGame().WithFramework().Start();
        GoldSproutController sprout = NewSprout<GoldSproutController>();
        sprout.SetBlossomID(12);
        sprout.SetBloomDuration(90);
        sprout.startTime = 33.5;
        sprout.SetState(saved);
        sprout.gridHeight = 2;
        sprout.Transform.LocalPosition = new Vector3(0.5f, 4, 0);
        sprout.parts[0].SetFlip(false);

        GameSave.Set("BirdAttachable", new List<BirdAttachableSaveData> { sprout.GetSaveData() });
        // The list is declared with the base type, so IsType proves that the stored record kept
        // its concrete type.
        var record = Assert.IsType<SproutSaveData>(Assert.Single(GameSave.Get<List<BirdAttachableSaveData>>("BirdAttachable", new())!));
        // The record still holds the state as saved; turning Opening into WaitingForBloom happens
        // on load.
        Assert.Equal((SproutType.Gold, 12, saved, 33.5, 90.0, 2), (record.sproutType, record.blossomId, record.sproutState, record.startTime, record.bloomDuration, record.gridHeight));

        GoldSproutController back = NewSprout<GoldSproutController>();
        int changes = 0;
        back.sproutStateChanged += () => changes++;
        back.LoadSaveData(record);
        // The last value is 1 although the record says 2, so gridHeight is not taken over from it.
        Assert.Equal((12, loaded, 33.5, 90.0, 1), (back.blossomId, back.sproutState, back.startTime, back.bloomDuration, back.gridHeight));
        // A new sprout is already Dormant, so loading Dormant raises no event, and other states
        // raise exactly one.
        Assert.Equal(loaded == SproutController.SproutState.Dormant ? 0 : 1, changes);
        Assert.Equal(new Vector3(0.5f, 4, 0), back.Transform.LocalPosition);
        Assert.False(back.parts[0].IsFacingRight);
    }

    [Fact]
    public void The_growth_rate_divides_the_bloom_time_and_moves_the_end_at_once()
    {
        using var game = new TestGame().WithFramework().Start();
        SingleSproutController sprout = NewSprout<SingleSproutController>();
        Assert.Equal((SproutType.Single, -1, -1.0), (sprout.sproutType, sprout.blossomId, sprout._baseBloomDuration));
        Assert.Null(sprout.blossomData);
        // A negative duration is stored as 0.
        sprout.SetBloomDuration(-5);
        Assert.Equal(0.0, sprout.bloomDuration);
        sprout.SetBloomDuration(120);
        sprout.startTime = 10;
        var modifier = new AttributeStatModifier(1, AttributeStatModifierType.Flat, this);
        BirdStatManager.AddModifier(BirdStat.SproutGrowthRate, modifier);
        // A flat +1 doubles the rate, so 120 becomes 60 and the end 10 + 60 = 70, with no frame
        // stepped in between.
        Assert.Equal((60.0, 70.0), (sprout.bloomDuration, sprout.endTime));
        EngineObject.DestroyImmediate(sprout.Owner);
        // The manager is static, so the test takes back the modifier it added.
        BirdStatManager.RemoveModifier(BirdStat.SproutGrowthRate, modifier);
    }
}
