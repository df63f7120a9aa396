/*
 * Runs the devices that catch and carry eggs, and the floor that finds hatchlings a home, in a
 * game stepped by hand. A test opens an EggFixture, builds its device, puts eggs into the device's
 * box and steps the clock, so the expected Love follows from the seconds stepped so far. Egg
 * devices come from DeviceRig, which sets their fields before they wake. Floors, claimers and
 * flyers are built in place, as only their positions matter here.
 */
using System.Numerics;
using Engine;
using Plovik.Tests.Game.Economy.Eggs;
using Xunit;

namespace Plovik.Tests.Game.Economy.Devices;

public class EggCarrierTests
{
    static EggCarrier Carrier(float x) => DeviceRig.Trigger<EggCarrier>(x);

    static double Love => DeviceRig.Love;

    [Fact]
    public void A_carried_egg_pays_more_every_quarter_second_and_a_claim_pays_ten_times_its_value()
    {
        using var eggs = new EggFixture();
        EggCarrier carrier = Carrier(0f);
        eggs.Game.StepSeconds(0.1f);
        Egg egg = EggFixture.Spawn(0, 0, 0f, 1f);
        // Long enough for the pays at 0.25, 0.5 and 0.75 s, and short of the fourth at 1 s.
        eggs.Game.StepSeconds(0.8f);
        Assert.Same(egg, carrier.eggCarried);
        Assert.Equal(Egg.EggState.CarryingByHatchling, egg.state);
        Assert.Equal(11 + 12 + 13, Love);
        carrier.ClaimEgg();
        // After 11, 12 and 13 the egg's next value is 14, so the claim adds 10 x 14.
        Assert.Equal(36 + 140, Love);
        // The claim ends the repeated pay.
        eggs.Game.StepSeconds(0.5f);
        Assert.Equal(176, Love);
    }

    [Fact]
    public void A_dropped_egg_is_never_caught_again_directly_and_nothing_is_caught_for_the_gap()
    {
        using var eggs = new EggFixture();
        EggCarrier carrier = Carrier(0f);
        eggs.Game.StepSeconds(0.1f);
        Egg dropped = EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        carrier.Release();
        Assert.Null(carrier.eggCarried);
        Assert.Equal((int)PlovikConstants.EGG_LAYER, dropped.Owner.Layer);
        Assert.Equal(Egg.EggState.Freefall, dropped.state);
        // Releasing with nothing carried has to pass without an error.
        carrier.Release();

        // Put into the box during the gap after the release, so it is not caught on entry, nor
        // later while it merely stays there.
        Egg early = EggFixture.Spawn(0, 0, 0.2f, 1f);
        eggs.Game.StepSeconds(0.5f);
        Assert.Null(carrier.eggCarried);
        eggs.Game.StepSeconds(0.6f);
        // A step outside and a step back inside give the carrier a new entry by the dropped egg,
        // now 1.2 s after the release.
        dropped.Transform.Position = new Vector3(5f, 1f, 0f);
        eggs.Game.StepSeconds(0.1f);
        dropped.Transform.Position = new Vector3(0f, 1f, 0f);
        eggs.Game.StepSeconds(0.1f);
        Assert.Null(carrier.eggCarried);
        // A new egg is caught straight away, so the gap is over and the refusal above was for the
        // dropped egg alone.
        Egg later = EggFixture.Spawn(0, 0, -0.2f, 1f);
        eggs.Game.StepSeconds(0.1f);
        Assert.Same(later, carrier.eggCarried);
        Assert.True(early.IsAlive);
    }

    [Fact]
    public void A_hatchling_claims_ten_growing_pays_a_little_apart_and_is_then_gone()
    {
        using var eggs = new EggFixture();
        Hatchling hatchling = DeviceRig.Trigger<Hatchling>(0f, h => h._eggCarrier = h.Owner.AddComponent<EggCarrier>());
        SceneObject o = hatchling.Owner;
        eggs.Game.StepSeconds(0.1f);
        EggFixture.Spawn(0, 0, 0f, 1f);
        eggs.Game.StepSeconds(0.1f);
        // The egg has been carried for less than a quarter second, so the carrier has paid nothing
        // yet and the 110 is the claim's first pay, 10 x 11.
        hatchling.Claim();
        Assert.Equal(110, Love);
        eggs.Game.StepSeconds(0.7f);
        // Checked between the pays: the hatchling has to outlive its last one, or the sum would
        // stop short of 10 x 155.
        Assert.True(o.IsAlive);
        eggs.Game.StepSeconds(0.8f);
        // 10 x (11, 12, ... 20).
        Assert.Equal(1550, Love);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void The_nearest_tree_hole_wins_and_without_one_the_hatchling_claims_where_it_stands()
    {
        using var eggs = new EggFixture();
        using var log = new LogCapture();
        HatchlingFloor floor = new SceneObject("Floor").AddComponent<HatchlingFloor>();
        BlossomSettings.current.treehole = null;
        Assert.Null(floor.NearestTreeHole());
        Assert.Contains(log.Warnings, w => w.Contains("No tree hole"));

        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(5f, 0f, 0f);
        far.AddComponent<HatchlingClaimer>();
        var near = new SceneObject("Near");
        near.Transform.Position = new Vector3(0f, 3f, 0f);
        near.AddComponent<HatchlingClaimer>();
        // Near is 3 away from the floor at the origin and Far is 5, though Far was made first.
        Assert.Equal(new Vector3(0f, 3f, 0f), floor.NearestTreeHole());
        // An inactive claimer no longer counts, so the answer moves on to Far.
        near.SetActive(false);
        Assert.Equal(new Vector3(5f, 0f, 0f), floor.NearestTreeHole());
    }

    [Fact]
    public void Creatures_fly_in_lanes_beside_the_neck_wherever_the_neck_stands()
    {
        using var eggs = new EggFixture();
        // Off the world's origin, so that a lane measured from x = 0 would end at 3 and not at 7.5
        // + 3.
        eggs.Rig.Neck.Neck.Transform.Position = new Vector3(7.5f, 0f, 0f);
        GameSettings.current.flightLaneXOffset = 3f;
        var home = new SceneObject("Home");
        home.Transform.Position = new Vector3(8.5f, 6f, 0f);
        home.AddComponent<HatchlingClaimer>();
        HatchlingFloor floor = new SceneObject("Floor").AddComponent<HatchlingFloor>();
        floor.Transform.Position = new Vector3(7f, 0f, 0f);
        Hatchling hatchling = new SceneObject("Chick").AddComponent<Hatchling>();
        // Starts left of the neck while its home is on the right: a lane picked by its own side
        // would be at 4.5.
        hatchling.Transform.Position = new Vector3(7f, 0.2f, 0f);

        var flyerObject = new SceneObject("Flyer");
        flyerObject.SetActive(false);
        flyerObject.Transform.Position = new Vector3(9f, 1f, 0f);
        flyerObject.AddComponent<FlyToNeck>();
        flyerObject.SetActive(true);

        floor.Fly(hatchling);
        eggs.Game.StepSeconds(1.55f);
        // The home is right of the neck: the right-hand lane, three units out from the neck's column.
        Assert.Equal(10.5f, hatchling.Transform.Position.X, 2);
        // The flyer starts right of the neck and first flies four units out from its column (7 up at 1.5 a second).
        eggs.Game.StepSeconds(3.2f);
        // 4.75 s have passed since the flyer woke, just over the 7 / 1.5 = 4.67 s of its first
        // leg, so it is read at 7.5 + 4.
        Assert.Equal(11.5f, flyerObject.Transform.Position.X, 1);
    }
}

