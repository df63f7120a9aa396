/*
 * Tests the gag devices, which react to being hit or passed through and answer after a number of
 * hits or a delay. The bald man and the bicep are solid boxes made by Solid, and Throw gives them
 * one hit at a time and clears the egg away. The sorter is a trigger box from DeviceRig with
 * locators for its ways in and out. Listeners on the devices' events count what was raised, and
 * those counts are compared together with the device's own counter.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Plovik.Tests.Game.Economy.Eggs;
using Xunit;

namespace Plovik.Tests.Game.Economy.Devices;

public class EggGagTests
{
    // A solid box at the origin the eggs are thrown onto.
    static T Solid<T>(System.Action<T>? wire = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        // Inactive until wired, so that the device finds its fields set when it wakes. The box is
        // left solid, unlike DeviceRig's, because the eggs have to land on it.
        o.SetActive(false);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 0.5f);
        T device = o.AddComponent<T>();
        wire?.Invoke(device);
        o.SetActive(true);
        return device;
    }

    /// <summary>
    /// Shared by the tests of this class and not reset, so a test may begin at any place and
    /// colour; the results must not depend on them.
    /// </summary>
    static int _throws;

    // One hit: an egg falling fast onto the box, each at its own place and colour so that none merge.
    static void Throw(TestGame game)
    {
        // The places run from -2.5 to 2.5, inside the box's half width of 3. Colours repeat after
        // four throws and places after six.
        Egg egg = EggFixture.Spawn(0, _throws % 4, -2.5f + _throws % 6, 1.2f);
        _throws++;
        egg.rb!.Velocity = new Vector2(0f, -6f);
        // Landed (at 0.13 s), not yet touched again by the punch that resizes the box.
        game.StepSeconds(0.15f);
        // Gone before it can touch the box a second time.
        EngineObject.Destroy(egg.Owner);
        // Brings a throw to 0.2 s in all, which keeps successive hits further apart than the 0.1 s
        // the bicep is given as minHitTime.
        game.StepSeconds(0.05f);
    }

    [Fact]
    public void The_bald_man_loses_a_hair_a_hit_lets_an_egg_out_at_the_third_and_only_punches_until_reset()
    {
        using var eggs = new EggFixture();
        var gift = new SceneObject("Gift");
        BaldMan man = Solid<BaldMan>(m =>
        {
            m.hitSprites = new Sprite?[3];
            m.eggTemplate = gift;
        });
        int hits = 0, spawns = 0;
        man.onHit.AddListener(() => hits++);
        man.onSpawn.AddListener(() => spawns++);
        Throw(eggs.Game);
        Throw(eggs.Game);
        Assert.Equal((2, 2, 0), (man.currentOne, hits, spawns));
        Throw(eggs.Game);
        // The third hit raises onSpawn in place of onHit and sets the counter back to 0.
        Assert.Equal((0, 1), (man.currentOne, spawns));
        Assert.False(man.startCounting);
        Throw(eggs.Game);
        // With counting off, a further hit changes neither the counter nor the two event counts.
        Assert.Equal((0, 2, 1), (man.currentOne, hits, spawns));
        man.Reset();
        Throw(eggs.Game);
        Assert.Equal((1, 3), (man.currentOne, hits));
    }

    [Fact]
    public void The_bicep_counts_hits_only_at_rest_and_its_hit_past_the_maximum_hatches_a_big_egg_later()
    {
        using var eggs = new EggFixture();
        var idle = new SceneObject("Idle");
        Bicep bicep = Solid<Bicep>(b =>
        {
            b.maxHit = 2;
            b.minHitTime = 0.1f;
            b.bicepIdle = idle;
            b.spawnEggDelay = 1f;
        });
        int reps = 0, full = 0;
        bicep.onHit.AddListener(() => reps++);
        bicep.onFullHit.AddListener(() => full++);
        Throw(eggs.Game);
        Assert.Equal((1, 1), (bicep.currentHit, reps));
        // Not at rest: the template's rep shows the idle arm again.
        Throw(eggs.Game);
        // The first rep has left the idle arm hidden, so this hit is ignored.
        Assert.Equal(1, bicep.currentHit);
        for (int i = 0; i < 2; i++)
        {
            // Nothing in this rig brings the idle arm back, so the test does it before each hit
            // that should count.
            idle.SetActive(true);
            Throw(eggs.Game);
        }
        // The hit after maxHit is not a rep: it clears the counter and starts the wait for the big
        // egg.
        Assert.Equal((0, 2, 0), (bicep.currentHit, reps, full));
        // That hit landed 0.13 s into a 0.2 s throw, so the delay of 1 s ends shortly before this
        // step does.
        eggs.Game.StepSeconds(1f);
        Assert.Equal(1, full);
    }

    // The egg's colour, whether it leaves by the colour exit.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_sorter_hides_an_egg_a_moment_and_lets_it_out_by_its_colours_exit(int colour, bool byColour)
    {
        using var eggs = new EggFixture();
        static Transform At(float x)
        {
            var o = new SceneObject("Locator");
            o.Transform.Position = new Vector3(x, 1f, 0f);
            return o.Transform;
        }
        var sorter = DeviceRig.Trigger<EggSorter>(0f, s =>
        {
            s.colorID = 2;
            s.delay = 0.5f;
            s.colorEntryLocator = At(0.3f);
            s.otherEntryLocator = At(-0.3f);
            s.colorExitLocator = At(5f);
            s.otherExitLocator = At(-5f);
            // Without a push the egg stays near its exit, within the 0.2 allowed below.
            s.outputForce = 0f;
        });
        int coloured = 0, filtered = 0;
        sorter.onColorHitAction.AddListener(() => coloured++);
        sorter.onFilteredHitAction.AddListener(() => filtered++);
        Egg egg = EggFixture.Spawn(0, colour, 0f, 1f);
        eggs.Game.StepSeconds(0.7f);
        // Still hidden at 0.7 s although the delay is 0.5 s, as the egg spends time on its way in
        // first. It is out by 1.4 s.
        Assert.False(egg.Owner.ActiveSelf);
        Assert.Single(sorter.eggList);
        eggs.Game.StepSeconds(0.7f);
        Assert.True(egg.Owner.ActiveSelf);
        Assert.Empty(sorter.eggList);
        Assert.Equal(byColour ? 5f : -5f, egg.Transform.Position.X, 0.2f);
        Assert.Equal(byColour ? (1, 0) : (0, 1), (coloured, filtered));
    }
}
