/*
 * Tests how capsules choose and grow blossoms and sprouts on a neck, and how these survive a save
 * and load. NewNeck registers the templates, builds the neck and runs one frame, and only then may
 * a test place anything. A capsule then either picks a blossom through HeightFit or grows a sprout
 * through Grow, and the sprout's controller can place the blossom itself. Destroyed objects leave
 * at the end of a frame, so checks on what is gone come after a Game.Step.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Plovik.Tests.Game.Core.Neck;
using Xunit;

namespace Plovik.Tests.Game.Growth.Capsules;

public class GrowCapsuleTests
{
    /// <summary>A straight neck 20 long with blossoms 1 (one cell) and 2 (two cells), each a controller with one part
    /// 0.5 out; the content's footprint template; a two-cell sprout template.</summary>
    static NeckFixture NewNeck()
    {
        var f = new NeckFixture(1,
            ("1-short.json", "{ \"id\": 1, \"_neckTemplate\": { \"$template\": \"CapsuleTest/Blossom1\" } }"),
            ("2-tall.json", "{ \"id\": 2, \"_neckTemplate\": { \"$template\": \"CapsuleTest/Blossom2\" } }"));
        Plovik.Content.BlossomTemplates.Register();
        for (int height = 1; height <= 2; height++)
        {
            // The lambda captures this copy. A for loop has a single variable, so a lambda run
            // after the loop would read 3 from height.
            int h = height;
            if (Templates.IsRegistered("CapsuleTest/Blossom" + h)) continue;
            Templates.Register("CapsuleTest/Blossom" + h, t =>
            {
                t.Root.AddComponent<BlossomController>().gridHeight = h;
                var part = new SceneObject("Part", t.Root.Transform);
                part.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
                part.AddComponent<BlossomPart>();
            });
        }
        if (!Templates.IsRegistered("CapsuleTest/Sprout2"))
            Templates.Register("CapsuleTest/Sprout2", t =>
            {
                t.Root.AddComponent<SingleSproutController>().gridHeight = 2;
                new SceneObject("Part", t.Root.Transform).AddComponent<BirdGridEntityPart>();
            });
        f.StraightNeckWithManager(20);
        // The manager loads the bird on its first frame, which clears what hangs on the neck.
        f.Game.Step();
        return f;
    }

    static T Capsule<T>() where T : BlossomGrowCapsule, new() => new SceneObject("Capsule").AddComponent<T>();

    /// <summary>
    /// Cells are tried upwards from the given position, and a height that overlaps rules out the
    /// taller ones too. When no height is left the result is null and a warning is logged.
    /// </summary>
    [Fact]
    public void The_height_fit_stops_at_the_first_height_that_overlaps()
    {
        using NeckFixture f = NewNeck();
        BlossomData shortOne = BlossomDatabase.GetByID(1)!, tall = BlossomDatabase.GetByID(2)!;
        BlossomSceneManager.PlaceBlossom(shortOne, 8f, isRight: true);
        f.Game.StepFrames(2);
        var candidates = new List<BlossomData> { tall, shortOne };

        // At 6 both heights fit; at 7 only one cell does (two cells would reach the blossom at 8); at 8 nothing fits.
        var picks = new HashSet<int>();
        // The pick varies between calls, so it is drawn 20 times. At even odds, all 20 would be
        // the same blossom about once in 500,000 runs.
        for (int i = 0; i < 20; i++) picks.Add(Capsule<GenericBlossomCapsule>().HeightFit(f.Neck, 6f, candidates)!.id);
        Assert.Equal(new HashSet<int> { 1, 2 }, picks);
        for (int i = 0; i < 10; i++) Assert.Same(shortOne, Capsule<GenericBlossomCapsule>().HeightFit(f.Neck, 7f, candidates));
        Assert.Null(Capsule<GenericBlossomCapsule>().HeightFit(f.Neck, 8f, candidates));
        Assert.Contains(f.Game.Log.Warnings, w => w.StartsWith("Unable to spawn any blossom here"));
    }

    /// <summary>
    /// A two-cell entity is centred on the border between its cells, so growing at 12 puts the
    /// sprout at 11.5.
    /// </summary>
    [Fact]
    public void A_two_cell_sprout_of_a_single_capsule_sits_half_a_cell_low_and_its_blossom_lands_on_the_same_cell()
    {
        using NeckFixture f = NewNeck();
        SingleBlossomCapsule capsule = Capsule<SingleBlossomCapsule>();
        capsule.blossomToSpawn = BlossomDatabase.GetByID(2);
        capsule.sproutControllerTemplate = Assets.Load<SceneObject>("CapsuleTest/Sprout2")!.GetComponent<SproutController>();

        SceneObject sprout = capsule.Grow(f.Neck, 12f, isFacingRight: true)!;
        SingleSproutController controller = sprout.GetComponent<SingleSproutController>()!;
        Assert.Equal(11.5f, controller.birdSplineFollower!.position, 3);
        Assert.Equal(2, controller.blossomId);

        // The blossom takes the sprout's position as it is. Lowering it by half a cell a second
        // time would give 11.
        BlossomController blossom = controller.PlaceBlossom(BlossomDatabase.GetByID(2)!)!;
        Assert.Equal(11.5f, blossom.birdSplineFollower!.position, 3);
        Assert.Equal(11.5f, blossom.Transform.Position.Y, 2);
        // Growing uses up the capsule, and one frame later its object is gone.
        f.Game.Step();
        Assert.False(capsule.IsAlive);
    }

    [Fact]
    public void Blossoms_and_sprouts_in_every_state_come_back_from_the_neck_save_with_an_opening_sprout_waiting_again()
    {
        using NeckFixture f = NewNeck();
        // Loading needs this pairing to find a template for a saved sprout of type Single.
        BirdSaveSettings.current._sproutTypePairs = new[] { new SproutTypePair { sproutType = SproutType.Single, sproutController = Assets.Load<SceneObject>("CapsuleTest/Sprout2") } };
        BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(2)!, 3f, isRight: false);
        SproutController.SproutState[] states =
        {
            SproutController.SproutState.Dormant, SproutController.SproutState.Pollinating,
            SproutController.SproutState.WaitingForBloom, SproutController.SproutState.Opening,
        };
        // This capsule only carries the shared settings and never grows, so it is not used up and
        // must be destroyed by hand at the end.
        SingleBlossomCapsule capsule = Capsule<SingleBlossomCapsule>();
        capsule.blossomToSpawn = BlossomDatabase.GetByID(1);
        capsule.sproutControllerTemplate = Assets.Load<SceneObject>("CapsuleTest/Sprout2")!.GetComponent<SproutController>();
        var sprouts = new List<SproutController>();
        for (int i = 0; i < states.Length; i++)
        {
            // Each sprout needs a capsule of its own, since Grow consumes it. The sprouts stand at
            // 6, 9, 12 and 15, far enough apart for two cells each and clear of the blossom near
            // 3.
            SingleBlossomCapsule each = Capsule<SingleBlossomCapsule>();
            each.blossomToSpawn = capsule.blossomToSpawn;
            each.sproutControllerTemplate = capsule.sproutControllerTemplate;
            sprouts.Add(each.Grow(f.Neck, 6f + 3 * i, isFacingRight: true)!.GetComponent<SproutController>()!);
        }
        f.Game.Step();
        // A long wait, so the one in a slot is still pollinating when the neck loads again.
        for (int i = 0; i < states.Length; i++)
        {
            sprouts[i].SetBloomDuration(1000);
            sprouts[i].SetState(states[i]);
        }
        f.Neck.Save();

        f.Neck.Load();
        // Right after Load the list can hold the old sprouts, marked for destruction, next to the
        // new ones. The states are read before the next step, so no frame has run to change them.
        var loaded = new List<SproutController.SproutState>();
        foreach (SproutController sprout in SproutManager.allSprouts)
            if (!sprout.Owner.IsDestroyPending) loaded.Add(sprout.sproutState);
        // The old ones leave at the end of the frame.
        f.Game.Step();

        BlossomController blossom = Assert.Single(BlossomSceneManager.attachedBlossoms);
        Assert.Equal(2, blossom.blossomInfo!.id);
        Assert.False(blossom.parts[0].IsFacingRight);
        // Placed at 3, a two-cell blossom is centred on 3.5, and loading must not add another half
        // cell.
        Assert.Equal(3.5f, blossom.birdSplineFollower!.position, 3);
        Assert.Equal(4, SproutManager.allSprouts.Count);
        // The order of the sprouts in the list is not part of the test, so the states are sorted
        // by enum value. The second WaitingForBloom is the sprout saved as Opening.
        loaded.Sort();
        Assert.Equal(new[]
        {
            SproutController.SproutState.Dormant, SproutController.SproutState.Pollinating,
            SproutController.SproutState.WaitingForBloom, SproutController.SproutState.WaitingForBloom,
        }, loaded.ToArray());
        Destroy(capsule);
    }

    /// <summary>
    /// Destroys the whole scene object, not just the component.
    /// </summary>
    static void Destroy(Component c) => EngineObject.Destroy(c.Owner);
}
