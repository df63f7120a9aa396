/*
 * Checks the save records of a neck and the things attached to it, from single typed values up to
 * whole attachments rebuilt from a save. The first tests use a BirdSaveData by itself; the next
 * sends nested records through GameSave and compares what comes back. The loading tests register a
 * template, store a neck record together with a list of attachment records, and call Load on the
 * fixture's neck, which creates the attachments. They then save again to see which records
 * survive. Records that cannot be built are skipped while their neighbours still load.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Content;
using Plovik.Tests.Game.Core.Neck;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Save;

public class BirdSaveDataTests
{
    [Fact]
    public void Typed_reads_answer_only_for_the_stored_type()
    {
        var data = new BirdSaveData();
        data.Set("flag", true);
        data.Set("name", "goose");
        // A stored value of another type counts as missing: TryGet gives false and the type's
        // default, and Get returns the caller's fallback, here 7. Nothing is converted.
        Assert.False(data.TryGet("flag", out int asInt));
        Assert.Equal(0, asInt);
        Assert.Equal(7, data.Get("flag", 7));
        Assert.True(data.Get("flag", false));
        Assert.Equal("goose", data.Get("name", ""));
        Assert.False(data.TryGet("absent", out string? none));
        Assert.Null(none);
    }

    [Fact]
    public void A_collection_value_is_refused_and_changes_nothing()
    {
        var data = new BirdSaveData();
        data.Set("numbers", 1);
        var error = Assert.Throws<NotSupportedException>(() => data.Set("numbers", new List<int> { 1, 2 }));
        Assert.Equal("Unable to set data of type 'System.Collections.Generic.List`1[System.Int32]'! We cannot save types which are collections.", error.Message);
        // The refusal comes before the write, so the earlier value under the same key is kept.
        Assert.Equal(1, data.Get("numbers", 0));
    }

    [Fact]
    public void Records_of_every_kind_come_back_with_their_kinds_and_table_values()
    {
        using var f = new NeckFixture();
        var branch = new BirdBranchSaveData { hasBlossomed = true, maxNodeCount = 12, localPos = new Vector3(1, 2, 0), splinePosition = 3.5f };
        branch.splineNodes.Add(new TemplateBirdSplineNode(new Vector3(0, 1, 0), 0.25f, 0.3f, 0.4f));
        // Children inside a branch check that kinds are also kept one level down, not only for the
        // entries of the outer list.
        branch.childAttachedData.Add(new BlossomSaveData { blossomId = 12 });
        branch.childAttachedData.Add(new SproutSaveData { sproutType = SproutType.Gold, sproutState = SproutController.SproutState.Opening, startTime = 12.5, bloomDuration = 60, gridHeight = 3 });
        var blossom = new BlossomSaveData { blossomId = 4, localRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f) };
        blossom.Set("colorID", 2);
        blossom.Set("isFacingRight", true);
        // This key has the same name as the record's own localPos field, but the value goes into
        // the table and is read back from there with Get.
        blossom.Set("localPos", new Vector3(0.5f, 0, 0));
        GameSave.Set("BirdAttachable", new List<BirdAttachableSaveData> { branch, blossom, new BirdAttachableSaveData() });

        List<BirdAttachableSaveData> back = GameSave.Get<List<BirdAttachableSaveData>>("BirdAttachable", new())!;

        // IsType accepts only the exact type, so a derived record that came back as the plain base
        // record would fail here, as would a base record that came back as something else.
        var b = Assert.IsType<BirdBranchSaveData>(back[0]);
        Assert.Equal((true, 12, new Vector3(1, 2, 0), 3.5f), (b.hasBlossomed, b.maxNodeCount, b.localPos, b.splinePosition));
        Assert.Equal((new Vector3(0, 1, 0), 0.25f, 0.3f, 0.4f), (b.splineNodes[0].position, b.splineNodes[0].width, b.splineNodes[0].inTangentMultiplier, b.splineNodes[0].outTangentMultiplier));
        Assert.Equal(12, Assert.IsType<BlossomSaveData>(b.childAttachedData[0]).blossomId);
        var sprout = Assert.IsType<SproutSaveData>(b.childAttachedData[1]);
        Assert.Equal((SproutType.Gold, SproutController.SproutState.Opening, 12.5, 60.0, 3), (sprout.sproutType, sprout.sproutState, sprout.startTime, sprout.bloomDuration, sprout.gridHeight));
        var bl = Assert.IsType<BlossomSaveData>(back[1]);
        Assert.Equal((4, blossom.localRot), (bl.blossomId, bl.localRot));
        Assert.Equal((2, true, new Vector3(0.5f, 0, 0)), (bl.Get("colorID", -1), bl.Get("isFacingRight", false), bl.Get("localPos", Vector3.Zero)));
        Assert.IsType<BirdAttachableSaveData>(back[2]);
    }

    [Fact]
    public void Saved_attachments_are_rebuilt_under_the_neck_and_records_without_a_template_are_skipped()
    {
        // Defines blossom 5 with a neck template named Test/Attachable, which the next line
        // registers. A record with id 5 can then be turned into a TestAttachable.
        using var f = new NeckFixture(1, ("5-test.json", "{ \"id\": 5, \"_neckTemplate\": { \"$template\": \"Test/Attachable\" } }"));
        Templates.Register("Test/Attachable", t => t.Root.AddComponent<TestAttachable>());
        f.Game.ExpectError("[Plovik.BlossomDatabase] : Get - Invalid id = 77");
        f.Neck.Load();
        // The first record is of the plain base kind and names no template, the second has an id
        // the database does not know, and only the third can be built. Just the unknown id logs
        // the error expected above.
        var records = new List<BirdAttachableSaveData>
        {
            new() { localPos = new Vector3(9, 9, 0) },
            new BlossomSaveData { blossomId = 77 },
            new BlossomSaveData { blossomId = 5, localPos = new Vector3(0.25f, 1.5f, 0) },
        };
        // The neck needs a record of its own besides the attachments; its three positions make a
        // straight neck from y = 0 to y = 2, and the attachment at y = 1.5 lies beside it.
        GameSave.Set("BirdNeck", new BirdNeckSaveData { targetGrowth = 2, totalGrowth = 2, segmentPositions = { Vector3.Zero, Vector3.UnitY, 2 * Vector3.UnitY } });
        GameSave.Set("BirdAttachable", records);
        f.Neck.Load();

        IBirdAttachable only = Assert.Single(f.Neck.attachedItems);
        var attached = (TestAttachable)only;
        Assert.Same(f.Neck, attached.attachedTo);
        Assert.Same(f.Neck.attachedItemHolder, attached.Transform.Parent);
        Assert.Equal(new Vector3(0.25f, 1.5f, 0), attached.Transform.LocalPosition);
        Assert.Equal(5, Assert.IsType<BlossomSaveData>(attached.loaded).blossomId);

        // The neck saves its saveable attachments in attach order; a load without a record destroys them.
        f.Neck.Save();
        Assert.Equal(5, Assert.IsType<BlossomSaveData>(Assert.Single(GameSave.Get<List<BirdAttachableSaveData>>("BirdAttachable", new())!)).blossomId);
        // Only the neck's record is deleted. The attachment list is still stored, yet the load
        // leaves the neck empty.
        GameSave.DeleteKey("BirdNeck");
        f.Neck.Load();
        Assert.Empty(f.Neck.attachedItems);
        // Destruction may be carried out at once or be left pending, and either state counts as
        // destroyed.
        Assert.True(attached.IsDestroyPending || !attached.IsAlive);
    }

    [Fact]
    public void An_attachment_of_a_kind_this_version_does_not_know_is_skipped_alone()
    {
        using var f = new NeckFixture(1, ("5-test.json", "{ \"id\": 5, \"_neckTemplate\": { \"$template\": \"Test/Attachable\" } }"));
        Templates.Register("Test/Attachable", t => t.Root.AddComponent<TestAttachable>());
        f.Neck.Load();
        GameSave.Set("BirdNeck", new BirdNeckSaveData { targetGrowth = 2, totalGrowth = 2, segmentPositions = { Vector3.Zero, Vector3.UnitY, 2 * Vector3.UnitY } });
        // The sprout sits between two blossoms so that the test shows loading carries on after the
        // skipped record, not just up to it.
        GameSave.Set("BirdAttachable", new List<BirdAttachableSaveData>
        {
            new BlossomSaveData { blossomId = 5, localPos = new Vector3(0, 0.5f, 0) },
            new SproutSaveData { localPos = new Vector3(0, 1f, 0) },
            new BlossomSaveData { blossomId = 5, localPos = new Vector3(0, 1.5f, 0) },
        });
        // The kind is changed in the file itself, so the cached values must be on disk first.
        // ReloadFromDisk afterwards makes GameSave read the edited text instead of its cache.
        GameSave.ForceSaveCacheToDisk();
        // A newer version's record kind in the middle of the list.
        string path = System.IO.Path.Combine(f.Game.DataFolder, "save", "game.sav");
        System.IO.File.WriteAllText(path, System.IO.File.ReadAllText(path).Replace("record:SproutSaveData", "record:FromANewerVersion", StringComparison.Ordinal));
        GameSave.ReloadFromDisk();
        f.Neck.Load();

        // Comparing the heights as a sequence checks that both blossoms are there and that they
        // kept their stored order.
        Assert.Equal(new[] { 0.5f, 1.5f }, f.Neck.attachedItems.Select(a => ((TestAttachable)a).Transform.LocalPosition.Y));
        Assert.Contains(f.Game.Log.Warnings, w => w.Contains("unknown record kind 'FromANewerVersion'", StringComparison.Ordinal));
        // Saving writes what is attached now, so the skipped record is gone from the list and two
        // of the three remain.
        f.Neck.Save();
        Assert.Equal(2, GameSave.Get<List<BirdAttachableSaveData>>("BirdAttachable", new())!.Count);
    }

    [Fact]
    public void An_unmapped_sprout_type_is_logged_and_skipped()
    {
        using var f = new NeckFixture();
        // The message must be registered before the lookup that logs it. The caller gets null for
        // the template rather than an exception.
        f.Game.ExpectError("<b>[BirdSaveSettings]</b> - Unable to find mapping for type: Gold, please assign it at BirdSaveSettings!");
        Assert.Null(BirdSaveUtility.GetAttachableTemplate(new SproutSaveData { sproutType = SproutType.Gold }));
    }
}
