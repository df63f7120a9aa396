/*
 * Follows blossoms on a straight neck through placing, flipping, saving, selecting and selling.
 * NewBird sets up the neck, a loaded manager and three templates of different heights, and most
 * tests then place a blossom through BlossomSceneManager and look at the static list, the neck's
 * attached items and the events. Those are separate records of the same blossom and do not change
 * at the same moment: selling detaches it first, and the list lets go a frame later. The last test
 * needs no neck and checks the selection box of a lone part.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Content;
using Plovik.Tests.Game.Core.Neck;
using Xunit;

namespace Plovik.Tests.Game.Growth.Blossoms;

public class BlossomSceneManagerTests
{
    /// <summary>A straight vertical neck 15 long, a bird manager holding it, and blossoms 5 (one cell tall), 6 (two)
    /// and 7 (three); each template is a controller with a part on the child "Stem/Leaf", 1.5 to the right.</summary>
    static NeckFixture NewBird(out BirdManager manager)
    {
        var f = new NeckFixture(1,
            ("5-short.json", "{ \"id\": 5, \"_neckTemplate\": { \"$template\": \"Test/Blossom1\" } }"),
            ("6-tall.json", "{ \"id\": 6, \"_neckTemplate\": { \"$template\": \"Test/Blossom2\" } }"),
            ("7-taller.json", "{ \"id\": 7, \"_neckTemplate\": { \"$template\": \"Test/Blossom3\" } }"));
        for (int height = 1; height <= 3; height++)
        {
            // The copy keeps the height of this pass for the builder, which runs later, when the
            // loop variable has changed.
            int h = height;
            Templates.Register("Test/Blossom" + h, t =>
            {
                t.Root.AddComponent<BlossomController>().gridHeight = h;
                var stem = new SceneObject("Stem", t.Root.Transform);
                var leaf = new SceneObject("Leaf", stem.Transform);
                // The part sits two levels down and off the column, so both its path and its
                // mirroring can be checked.
                leaf.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
                leaf.AddComponent<BlossomPart>();
            });
        }
        manager = f.StraightNeckWithManager(15);
        return f;
    }

    /// <summary>
    /// Heights 1 and 3 centre on a cell, so y stays 7. Height 2 centres on the edge between two
    /// cells, so 0.5 is added and y is 7.5.
    /// </summary>
    [Theory]
    [InlineData(5, 7f)]
    [InlineData(6, 7.5f)]
    [InlineData(7, 7f)]
    public void A_blossom_sits_at_the_closest_neck_point_and_half_a_cell_higher_when_its_height_is_even(int id, float expectedY)
    {
        using var f = NewBird(out _);
        var created = new List<BlossomController>();
        // Subscribed before placing, since the event is raised during PlaceBlossom.
        BlossomSceneManager.onCreatedBlossom += created.Add;

        // The point lies 2.2 to the side; the closest point of the vertical neck has the same y
        // and x 0.
        BlossomController blossom = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(id)!, 2.2f, 7f, isRight: true)!;

        Assert.Equal(new[] { blossom }, created);
        Assert.Same(f.Neck, blossom.attachedTo);
        Assert.Contains(blossom, f.Neck.attachedItems);
        Assert.Contains(blossom, BlossomSceneManager.attachedBlossoms);
        Assert.Equal(id, blossom.blossomInfo!.id);
        Assert.Equal(expectedY, blossom.Transform.Position.Y, 2);
        Assert.Equal(0f, blossom.Transform.Position.X, 3);
    }

    [Fact]
    public void A_blossom_placed_facing_left_mirrors_its_part_and_a_second_flip_to_that_side_changes_nothing()
    {
        using var f = NewBird(out _);
        BlossomController blossom = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(5)!, 4f, isRight: false)!;
        BirdGridEntityPart part = Assert.Single(blossom.parts);
        Assert.False(part.IsFacingRight);
        // Facing left negates the offset from 1.5 to -1.5 and turns the part by 180 degrees about
        // y.
        Assert.Equal(-1.5f, part.Transform.LocalPosition.X, 4);
        Assert.Equal(180f, part.Transform.EulerAngles.Y, 2);
        // Flipping sets a side and does not toggle it, otherwise the part would be back at 1.5.
        blossom.SetFlip(false);
        Assert.Equal(-1.5f, part.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void The_neck_save_brings_a_blossom_back_with_its_kind_distance_and_its_parts_under_their_paths()
    {
        using var f = NewBird(out _);
        BlossomController blossom = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(6)!, 3f, isRight: false)!;
        // A position the template does not have shows later that the part was restored from its
        // record and not just built and mirrored again.
        blossom.parts[0].Transform.LocalPosition = new Vector3(-2.5f, 0.25f, 0);

        var record = Assert.IsType<BlossomSaveData>(blossom.GetSaveData());
        // Blossom 6 is two cells tall, so the distance 3 is stored as 3.5, with the half cell
        // included.
        Assert.Equal((6, 3.5f), (record.blossomId, record.splinePosition));
        Assert.True(record.TryGet(BirdGridEntity.CHILD_DATA_KEY, out CollectionDataHolder holder));
        // A part's key is its path below the blossom followed by its component type, so renaming a
        // child in a template loses the records saved under the old name.
        Assert.Equal(new[] { "Stem/Leaf/BlossomPart" }, holder.dictionary.Keys);

        f.Neck.Save();
        f.Neck.Load();
        // Loading replaces the attached blossoms; the step lets the old one go before the lists
        // are checked.
        f.Game.Step();

        var back = Assert.IsType<BlossomController>(Assert.Single(f.Neck.attachedItems));
        Assert.NotSame(blossom, back);
        Assert.Equal(6, back.blossomInfo!.id);
        // The stored 3.5 is used as it stands. Adding the half cell again on load would move the
        // blossom to 4.
        Assert.Equal(3.5f, back.GetComponent<BirdSplineFollower>()!.position);
        Assert.Equal(3.5f, back.Transform.Position.Y, 3);
        BirdGridEntityPart part = back.parts[0];
        Assert.Equal((false, new Vector3(-2.5f, 0.25f, 0)), (part.IsFacingRight, part.Transform.LocalPosition));
        Assert.Equal(180f, part.Transform.EulerAngles.Y, 2);
        // The static list must have dropped the old blossom and taken up the loaded one.
        Assert.Equal(new[] { back }, BlossomSceneManager.attachedBlossoms);
    }

    [Fact]
    public void A_part_without_a_record_keeps_its_state_and_a_blossom_without_a_kind_saves_minus_one()
    {
        using var f = NewBird(out _);
        // Created straight from the template and not through PlaceBlossom, so no kind is ever
        // assigned to it.
        SceneObject obj = EngineObject.Instantiate(Templates.Get("Test/Blossom1")!);
        var blossom = obj.GetComponent<BlossomController>()!;
        var record = Assert.IsType<BlossomSaveData>(blossom.GetSaveData());
        Assert.Equal(-1, record.blossomId);
        Assert.False(blossom.usesSpace);

        // An empty holder takes the place of the children's records, so the part finds nothing
        // under its key.
        record.Set(BirdGridEntity.CHILD_DATA_KEY, new CollectionDataHolder());
        // The catalogue has no kind -1 and says so; the blossom stays without a kind.
        f.Game.ExpectError("[Plovik.BlossomDatabase] : Get - Invalid id = -1");
        record.localPos = new Vector3(0, 2, 0);
        blossom.LoadSaveData(record);
        // The part keeps the side and offset of its template, while the blossom itself does take
        // the position from the record.
        Assert.Equal((true, new Vector3(1.5f, 0, 0)), (blossom.parts[0].IsFacingRight, blossom.parts[0].Transform.LocalPosition));
        Assert.Equal(new Vector3(0, 2, 0), blossom.Transform.LocalPosition);
    }

    [Fact]
    public void Removing_raises_the_event_once_detached_and_the_list_forgets_the_blossom_once_destroyed()
    {
        using var f = NewBird(out _);
        BlossomController blossom = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(5)!, 4f, isRight: true)!;
        (bool attached, bool listed, bool alive)? seen = null;
        // The three facts are captured inside the handler, because they have changed again by the
        // time the test could look.
        BlossomSceneManager.onRemoveBlossom += b => seen = (b.attachedTo != null, BlossomSceneManager.attachedBlossoms.Contains(b), b.IsAlive);

        blossom.Sell();

        // Listeners find the blossom already off the neck, but still listed and alive, so they can
        // read it.
        Assert.Equal((false, true, true), seen);
        Assert.DoesNotContain(blossom, f.Neck.attachedItems);
        // Destruction takes effect with the frame, and the list is empty after that.
        f.Game.Step();
        Assert.Empty(BlossomSceneManager.attachedBlossoms);
    }

    [Fact]
    public void Deselecting_raises_the_selection_event_with_none_even_without_a_selection()
    {
        using var f = NewBird(out _);
        var heard = new List<BlossomPart?>();
        BlossomSceneManager.onBlossomSelected += heard.Add;
        BlossomController blossom = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(5)!, 4f, isRight: true)!;
        // Nothing is selected yet, and null is announced all the same, so listeners must accept a
        // null that follows no selection.
        BlossomSceneManager.DeselectAll();
        ((BlossomPart)blossom.parts[0]).AttemptSelect();
        Assert.Equal(new BlossomPart?[] { null, (BlossomPart)blossom.parts[0] }, heard);
    }

    /// <summary>
    /// A part facing right at x 3 covers 3 to 4, and widening pulls the near edge to 0.5; on the
    /// left -4 to -3 becomes -4 to -0.5. At x 0 the box 0 to 1 already reaches further and is kept.
    /// A centred part covers x ± 0.5, here 2.5 to 3.5.
    /// </summary>
    [Theory]
    [InlineData(3f, true, false, 0.5f, 4f)]
    [InlineData(3f, true, true, 2.5f, 3.5f)]
    [InlineData(-3f, false, false, -4f, -0.5f)]
    [InlineData(0f, true, false, 0f, 1f)]
    public void A_part_box_reaches_the_neck_column_when_widened(float x, bool facingRight, bool centred, float minX, float maxX)
    {
        using var game = new TestGame().Start();
        var obj = new SceneObject("Part");
        obj.Transform.Position = new Vector3(x, 0, 0);
        BlossomPart part = obj.AddComponent<BlossomPart>();
        part.isCentreAlign = centred;
        // Each row is either centred or widened, so the two settings are not tested in
        // combination.
        part.includeOffsetAsSelection = !centred;
        part.isDefaultRight = facingRight;
        // The flags are set first, so that Init and GetBounds both work with the values of the
        // row.
        part.Init(obj.AddComponent<BlossomController>());
        Engine.Maths.Bounds box = part.GetBounds();
        Assert.Equal((minX, maxX), (box.Min.X, box.Max.X));
    }
}
