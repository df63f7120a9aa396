/*
 * Covers the devices that take hold of an egg and move, cash, burst or copy it. Each test builds
 * one device with DeviceRig, spawns eggs in its box and steps the game to chosen moments just
 * before and after the device should act. What the device did is read from the egg's state and
 * totalHits, from the Love total and from event counts. Many checks rest on the clock added up
 * over the earlier steps, so changing one step shifts the later ones too.
 */
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Plovik.Tests.Game.Economy.Eggs;
using Xunit;

namespace Plovik.Tests.Game.Economy.Devices;

public class EggMoverTests
{
    static T Device<T>(float x, System.Action<T>? wire = null) where T : Component, new() => DeviceRig.Trigger(x, wire);

    static Transform Point(float x, float y)
    {
        var o = new SceneObject("Point");
        o.Transform.Position = new Vector3(x, y, 0f);
        return o.Transform;
    }

    /// <summary>
    /// Collects the living eggs but the given one. ActiveSelf is not looked at, so a caller that
    /// wants only the eggs already let out has to test it.
    /// </summary>
    static Egg[] Eggs(Egg except)
    {
        var all = new System.Collections.Generic.List<Egg>();
        Scenes.FindAll(true, all);
        return all.Where(e => e != except && e.IsAlive).ToArray();
    }

    static double Love => DeviceRig.Love;

    // The pause after a transport, when the second egg comes, whether it is taken too.
    [Theory]
    [InlineData(2f, 1f, false)]
    [InlineData(2f, 2.3f, true)]
    [InlineData(-1f, 0.1f, true)]
    public void A_transporter_cashes_and_sends_an_egg_then_ignores_eggs_for_its_delay(float delay, float second, bool taken)
    {
        using var eggs = new EggFixture();
        var transporter = Device<EggTransporter>(0f, t =>
        {
            // Twenty units away, so that an egg is still under way when its state is read 0.05 s
            // later.
            t.targetPosTF = Point(20f, 1f);
            t.delay = delay;
            t._col = t.Owner.GetComponent<Collider2D>();
        });
        eggs.Game.StepSeconds(0.1f);
        Egg first = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.05f);
        Assert.Equal(Egg.EggState.Transporting, first.state);
        Assert.Equal(11, Love);
        // The next egg comes this long after the first was taken. With a delay of 2 s, 1 s is too
        // early and 2.3 s is late enough; a delay of -1 means no pause, so 0.1 s will do.
        eggs.Game.StepSeconds(second);
        Egg next = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.05f);
        Assert.Equal(taken ? Egg.EggState.Transporting : Egg.EggState.Freefall, next.state);
        // Each egg taken is cashed once at 11, so an ignored egg leaves the total as it was.
        Assert.Equal(taken ? 22 : 11, Love);
        Assert.NotNull(transporter);
    }

    [Fact]
    public void A_downward_only_transporter_ignores_an_egg_below_it_and_takes_one_level_with_it()
    {
        using var eggs = new EggFixture();
        Device<EggTransporter>(0f, t =>
        {
            t.targetPosTF = Point(20f, 1f);
            t._downwardOnly = true;
        });
        eggs.Game.StepSeconds(0.1f);
        // Both eggs lie inside the box, whose centre is at height 1. Only their heights against
        // that centre differ, and an equal height counts as being above.
        Egg below = EggFixture.Spawn(0, 0, -0.2f, 0.9f);
        Egg level = EggFixture.Spawn(0, 0, 0.2f, 1f);
        eggs.Game.StepSeconds(0.05f);
        Assert.Equal(Egg.EggState.Freefall, below.state);
        Assert.Equal(Egg.EggState.Transporting, level.state);
    }

    [Fact]
    public void A_casher_pays_an_egg_that_passes_twice_only_once()
    {
        using var eggs = new EggFixture();
        var casher = Device<EggCasher>(0f, c => c._col = c.Owner.GetComponent<Collider2D>());
        int hits = 0;
        casher.onHit.AddListener(() => hits++);
        Egg egg = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        // A step outside and a step inside make the egg leave and enter again. A second cashing
        // would raise the total above 11.
        egg.Transform.Position = new Vector3(5f, 1f, 0f);
        eggs.Game.StepSeconds(0.1f);
        egg.Transform.Position = new Vector3(0f, 1f, 0f);
        eggs.Game.StepSeconds(0.1f);
        Assert.Equal(1, hits);
        Assert.Equal(11, Love);
    }

    [Fact]
    public void A_slotter_holds_one_egg_cashing_it_every_quarter_second_and_once_more_on_release()
    {
        using var eggs = new EggFixture();
        // The target 0.6 above the slot: the cashing starts a second in.
        var slotter = Device<EggSlotter>(0f, s => s.targetPosTF = Point(0f, 1.6f));
        int resets = 0;
        slotter.onReset.AddListener(() => resets++);
        Egg egg = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.9f);
        Assert.Equal(Egg.EggState.Slotted, egg.state);
        // The egg already has one hit from being caught, before the repeated cashing begins at 1
        // s.
        Assert.Equal(1, egg.totalHits);
        // Inside the box while the slot is taken, so it has to stay in free fall.
        Egg second = EggFixture.Spawn(0, 0, 0.2f, 1.1f);
        eggs.Game.StepSeconds(1.2f);
        // Paid at 1, 1.25, 1.5, 1.75 and 2 s.
        Assert.Equal(6, egg.totalHits);
        Assert.Equal(Egg.EggState.Freefall, second.state);
        // Brings the clock to 5.2 s, past the release. The total is 1 on the catch + 17 while held
        // + 1 on release = 19.
        eggs.Game.StepSeconds(3.1f);
        Assert.Equal(1, resets);
        // Seventeen pays held (1 to 5 s), one on release.
        Assert.Equal(19, egg.totalHits);
        Assert.Equal(Egg.EggState.Bounce, egg.state);
        // The slot stays closed for a short while after the release, so the hopping egg is not
        // caught again at once. It is open by 5.9 s.
        Assert.True(slotter.isSlotted);
        eggs.Game.StepSeconds(0.7f);
        Assert.False(slotter.isSlotted);
    }

    [Fact]
    public void A_slotted_egg_that_pops_resets_the_slotter_at_once_without_hopping()
    {
        using var eggs = new EggFixture();
        var slotter = Device<EggSlotter>(0f, s => s.targetPosTF = Point(0f, 1.6f));
        int resets = 0;
        slotter.onReset.AddListener(() => resets++);
        Egg egg = EggFixture.Spawn(0, 0, 0f, 1f);
        // By now the egg is held and being cashed, so the pop meets a slotter in the middle of its
        // work.
        eggs.Game.StepSeconds(1.6f);
        double before = Love;
        egg.Pop(1);
        // Read before any further step: the reset has to happen within the call to Pop.
        Assert.Equal(1, resets);
        // The pop's own pay, no second one from the release.
        Assert.Equal(before + 14, Love);
        eggs.Game.StepSeconds(0.1f);
        Assert.False(egg.IsAlive);
        eggs.Game.StepSeconds(0.6f);
        // The slot opens again after a pop too, within 0.7 s.
        Assert.False(slotter.isSlotted);
    }

    [Fact]
    public void A_finger_popper_bursts_one_egg_for_double_pay_and_is_deaf_for_four_seconds()
    {
        using var eggs = new EggFixture();
        Device<FingerEggPopper>(0f);
        eggs.Game.StepSeconds(0.1f);
        Egg first = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.False(first.IsAlive);
        // Double the 11 of a plain level 0 egg.
        Assert.Equal(22, Love);
        eggs.Game.StepSeconds(2f);
        // Comes about 2 s into the pause and must survive it.
        Egg early = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.True(early.IsAlive);
        eggs.Game.StepSeconds(2f);
        Egg late = EggFixture.Spawn(0, 0, 0.1f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.False(late.IsAlive);
        // Two bursts at 22 each. Had the early egg been burst as well, the total would be 66.
        Assert.Equal(44, Love);
    }

    [Fact]
    public void A_converter_lets_out_two_copies_half_a_second_apart_and_takes_no_egg_meanwhile()
    {
        using var eggs = new EggFixture();
        var converter = Device<PlovikConverter>(0f);
        int finished = 0;
        converter.OnConvertFinish.AddListener(() => finished++);
        eggs.Game.StepSeconds(0.1f);
        Egg egg = EggFixture.Spawn(1, 2, 0f, 1f);
        // Given before the converter takes the egg, so that the copies can be checked for carrying
        // the hits over as well as level and colour.
        egg.totalHits = 5;
        eggs.Game.StepSeconds(0.1f);
        Assert.False(egg.IsAlive);
        Assert.True(converter.isConverting);
        Egg other = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(1.5f);
        // The second egg has been in the box since the conversion began and is left alone.
        Assert.Equal(Egg.EggState.Freefall, other.state);
        // At this moment, 1.6 s after the egg came, only the first copy may be active.
        Egg[] copies = Eggs(other).Where(e => e.Owner.ActiveSelf).ToArray();
        Assert.Single(copies);
        eggs.Game.StepSeconds(0.5f);
        // Not filtered this time: exactly two eggs may exist, and each must be active.
        copies = Eggs(other);
        Assert.Equal(2, copies.Length);
        Assert.All(copies, c =>
        {
            Assert.True(c.Owner.ActiveSelf);
            Assert.Equal((1, 2, 5), (c.currentEvolution, c.colorId, c.totalHits));
        });
        eggs.Game.StepSeconds(0.5f);
        // The finish is raised once for the whole conversion, not once for each copy.
        Assert.Equal(1, finished);
        Assert.False(converter.isConverting);
        // The copies pass through the converter that made them.
        eggs.Game.StepSeconds(0.5f);
        Assert.False(converter.isConverting);
    }
}
