/*
 * Checks the devices that act on an egg as it enters their trigger box: recolouring, counting,
 * filling and swallowing. The tests share one pattern, in which an egg is spawned at the device's
 * place, the game is stepped 0.1 s so that the entry is noticed, and the egg, the device or the
 * Love total is read. Saving and loading are tested by passing BirdSaveData records between
 * separate devices, set 5 apart so that an egg meant for one does not reach another.
 */
using Engine;
using Plovik.Tests.Game.Economy.Eggs;
using Xunit;

namespace Plovik.Tests.Game.Economy.Devices;

public class EggDeviceTests
{
    static T Device<T>(float x, System.Action<T>? wire = null) where T : Component, new() => DeviceRig.Trigger(x, wire);

    // The blossom-cooldown stat, a second egg's delay, whether it was recoloured too.
    [Theory]
    [InlineData(1.0, 1.5f, false)]
    [InlineData(1.0, 2.2f, true)]
    [InlineData(2.0, 1.2f, true)]
    public void The_transformer_recolours_once_per_pause_and_the_cooldown_stat_shortens_it(double stat, float second, bool recoloured)
    {
        using var eggs = new EggFixture();
        // The stat counts from 1, so a stat of 2 is made by a flat modifier of +1, and a stat of 1
        // needs none.
        if (stat != 1.0) BirdStatManager.AddModifier(BirdStat.BlossomCooldown, new AttributeStatModifier(stat - 1, AttributeStatModifierType.Flat));
        var transformer = Device<InstantTransformer>(0f);
        transformer.SetColorID(2);
        Egg first = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.Equal(2, first.colorId);
        eggs.Game.StepSeconds(second - 0.1f);
        // Colour 1 differs from the first egg's 0 and from the transformer's 2, so an egg left
        // alone can be told from a recoloured one.
        Egg next = EggFixture.Spawn(0, 1, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.Equal(recoloured ? 2 : 1, next.colorId);
    }

    [Fact]
    public void The_promoter_turns_the_last_colour_into_the_first()
    {
        using var eggs = new EggFixture(colours: 4);
        var promoter = Device<EggColorPromoter>(0f);
        Egg egg = EggFixture.Spawn(0, 3, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        // With four colours the last index is 3, and the one after it wraps to 0.
        Assert.Equal(0, egg.colorId);
        Assert.Equal(0, promoter.colorID);
    }

    [Fact]
    public void Device_records_keep_the_counter_and_the_colour_and_refuse_a_colour_outside_the_list()
    {
        using var eggs = new EggFixture(colours: 4);
        var counter = Device<HitCounter>(0f);
        var fresh = new BirdSaveData();
        counter.Save(fresh);
        // A counter that was never hit writes no value at all.
        Assert.False(fresh.TryGet(HitCounter.SAVE_STR, out int _));
        for (int i = 0; i < 3; i++)
        {
            EggFixture.Spawn(0, 0, 0f, 1f);
            eggs.Game.StepSeconds(0.1f);
        }
        var saved = new BirdSaveData();
        counter.Save(saved);
        // Three hits are saved as 2, as the first hit only brings a new counter to 0. The fallback
        // of -5 would show up a missing key.
        Assert.Equal(2, saved.Get(HitCounter.SAVE_STR, -5));

        var loaded = Device<HitCounter>(5f);
        // Loading a record without a count starts the counter at 0, so the same three hits now end
        // at 3.
        loaded.Load(new BirdSaveData());
        for (int i = 0; i < 3; i++)
        {
            EggFixture.Spawn(0, 0, 5f, 1f);
            eggs.Game.StepSeconds(0.1f);
        }
        Assert.Equal(3, loaded.hitCount);

        var transformer = Device<InstantTransformer>(10f);
        var bad = new BirdSaveData();
        // Four colours allow 0 to 3. The 9 is dropped and colorID stays at -1, while 3, the last
        // valid one, is taken and saved again.
        bad.Set(InstantTransformer.COLOR_KEY, 9);
        transformer.Load(bad);
        Assert.Equal(-1, transformer.colorID);
        var good = new BirdSaveData();
        good.Set(InstantTransformer.COLOR_KEY, 3);
        transformer.Load(good);
        var round = new BirdSaveData();
        transformer.Save(round);
        Assert.Equal(3, round.Get(InstantTransformer.COLOR_KEY, -1));
    }

    [Fact]
    public void A_full_container_raises_its_event_once_and_again_only_after_its_rest()
    {
        using var eggs = new EggFixture();
        var container = Device<EggFillContainer>(0f);
        container.totalNeeded = 3;
        int filled = 0;
        container.onFilledAction.AddListener(() => filled++);
        // One egg more than needed, to show that the surplus does not raise the event a second
        // time.
        for (int i = 0; i < 4; i++) EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.Equal(1, filled);
        Assert.Equal((int)PlovikConstants.EGG_ETHERAL_LAYER, container.currentlyFilled[0].Layer);
        eggs.Game.StepSeconds(3f);
        // About 3 s after the filling the container is still resting; the second event has to come
        // by 6.3 s.
        EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.Equal(1, filled);
        eggs.Game.StepSeconds(3f);
        EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.Equal(2, filled);
    }

    [Fact]
    public void The_piggy_bank_swallows_an_egg_and_pays_its_value_a_moment_later()
    {
        using var eggs = new EggFixture();
        Device<PiggyBank>(0f);
        Egg egg = EggFixture.Spawn(1, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.False(egg.IsAlive);
        // The egg is gone before its pay arrives. A level 1 egg is worth 66, against 11 at level
        // 0.
        Assert.Equal(0, ResourceManager.Get(ResourceType.Love));
        eggs.Game.StepSeconds(1f);
        Assert.Equal(66, ResourceManager.Get(ResourceType.Love));
        // The same pay is also entered as pending income.
        Assert.Equal(66, CoinsPerMinute.pendingIncome);
    }
}
