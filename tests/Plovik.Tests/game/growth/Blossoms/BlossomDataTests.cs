/*
 * Covers the blossom table and the settings that price and select blossoms. The first test loads
 * small JSON entries through the fixture and queries BlossomDatabase; the second builds settings
 * and a preset in code and needs no catalogue.
 */
using System.Linq;
using Plovik.Tests.Game.Core.Neck;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Blossoms;

public class BlossomDataTests
{
    [Fact]
    public void Blossoms_of_a_type_are_offered_from_their_min_height_on_in_table_order()
    {
        using var f = new NeckFixture(1,
            ("1-a.json", "{ \"id\": 1, \"_minHeight\": 10 }"),
            ("2-b.json", "{ \"id\": 2, \"_minHeight\": 10.5 }"),
            ("3-c.json", "{ \"id\": 3, \"_blossomType\": \"Bush\" }"),
            ("4-d.json", "{ \"id\": 4 }"));
        // The limit is inclusive: at height 10 blossom 1 (min 10) is offered and 2 (min 10.5) is
        // not. Blossom 3 drops out by its type.
        Assert.Equal(new[] { 1, 4 }, BlossomDatabase.GetBlossomData(BlossomType.Generic, 10f).Select(b => b.id));
        Assert.Equal(new[] { 4 }, BlossomDatabase.GetBlossomData(BlossomType.Generic, 9.99f).Select(b => b.id));
        Assert.Equal(new[] { 3 }, BlossomDatabase.QueryManyBlossoms(b => b.blossomType == BlossomType.Bush).Select(b => b.id));
        Assert.Equal(new[] { 1, 2, 3, 4 }, BlossomDatabase.allBlossomDatas.Select(b => b.id));
        BlossomData d = BlossomDatabase.GetByID(4)!;
        // Entry 4 gives nothing but its id, so these are the defaults for omitted fields.
        Assert.Equal(("Neck part", "Makes money", Rarity.Common, 0.5f, true), (d.name, d.description, d.rarity, d.babyDisplayX, d.usesSpace));
    }

    [Fact]
    public void A_sell_price_comes_only_from_a_listed_rarity_and_a_preset_without_priority_blossoms_says_so()
    {
        using var game = new TestGame().WithFramework().Start();
        var settings = new BlossomSettings { sellCostPairs = new() { new() { rarity = Rarity.Rare, cost = 250 } } };
        var rare = Assert.IsType<ResourceItem>(settings.GetSellReward(Rarity.Rare));
        Assert.Equal((ResourceType.Love, 250.0), (rare.resourceType, rare.doubleAmount));
        // An unlisted rarity, or settings with no pairs, yields a NoneItem and not null.
        Assert.IsType<NoneItem>(settings.GetSellReward(Rarity.Epic));
        Assert.IsType<NoneItem>(new BlossomSettings().GetSellReward(Rarity.Common));

        var preset = new GenericBlossomsPreset();
        Assert.False(preset.usesPriorityGenerics);
        preset.priorityGenerics = new BlossomDataSelection();
        // An empty selection counts the same as none; it takes an entry to switch priority on.
        Assert.False(preset.usesPriorityGenerics);
        preset.priorityGenerics.Add(new BlossomData(), 1f);
        Assert.True(preset.usesPriorityGenerics);
    }
}
