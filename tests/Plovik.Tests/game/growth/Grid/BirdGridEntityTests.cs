/*
 * Tests how a grid entity gathers the parts below it, mirrors them when flipped and writes their
 * save records. Each test builds the child objects first and adds the entity last, so the parts
 * exist when it looks for them.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Growth.Grid;

public class BirdGridEntityTests
{
    /// <summary>
    /// The flip is relative to each part's authored side. With isRight false, the part authored
    /// right at x 1 moves to -1 and faces left, while the one authored left at -1 moves to 1 and
    /// faces right.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void Parts_facing_opposite_ways_as_authored_keep_facing_opposite_ways(bool isRight, bool firstRight, bool secondRight)
    {
        using var game = new TestGame().Start();
        var obj = new SceneObject("Bush");
        var first = new SceneObject("Right", obj.Transform).AddComponent<BirdGridEntityPart>();
        first.Transform.LocalPosition = new Vector3(1, 0, 0);
        var second = new SceneObject("Left", obj.Transform).AddComponent<BirdGridEntityPart>();
        second.isDefaultRight = false;
        second.Transform.LocalPosition = new Vector3(-1, 0, 0);
        BirdGridEntity entity = obj.AddComponent<BirdGridEntity>();
        Assert.Equal(new[] { first, second }, entity.parts);
        Assert.Same(entity, second.controller);

        entity.SetFlip(isRight);

        Assert.Equal((firstRight, secondRight), (first.IsFacingRight, second.IsFacingRight));
        float mirrored = isRight ? 1 : -1;
        Assert.Equal((mirrored, -mirrored), (first.Transform.LocalPosition.X, second.Transform.LocalPosition.X));
    }

    [Fact]
    public void Child_records_are_keyed_by_path_and_class_and_inactive_children_are_saved_too()
    {
        using var game = new TestGame().Start();
        var obj = new SceneObject("Flower");
        obj.AddComponent<BirdGridEntityPart>();
        var hidden = new SceneObject("Arm", obj.Transform);
        new SceneObject("Hand", hidden.Transform).AddComponent<BlossomPart>();
        hidden.SetActive(false);
        BirdGridEntity entity = obj.AddComponent<BirdGridEntity>();

        BirdAttachableSaveData record = entity.GetSaveData();

        Assert.True(record.TryGet(BirdGridEntity.CHILD_DATA_KEY, out CollectionDataHolder holder));
        // A part on the entity's own object has an empty path, so its key starts with the slash.
        Assert.Equal(new[] { "/BirdGridEntityPart", "Arm/Hand/BlossomPart" }, holder.dictionary.Keys);
        // The part under the inactive arm has a save record but is left out of parts.
        Assert.Single(entity.parts);
    }
}
