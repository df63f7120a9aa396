/*
 * Follows granted items from construction to the place that keeps them: cards to their level and
 * duplicates, tools to ToolManager, decorations to DecorationManager. Items come from a known id,
 * from a random pick with id -1, or from a SerializableItem that may have passed through the save.
 * The tests need the game tables loaded, because ids are looked up in the databases. For random
 * items they check that the pick made once is the one shown and the one granted.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Items;

/// <summary>Research cards, tool uses and decorations as items: what they show, where obtaining sends them, how they are stored.</summary>
public class GrantedItemKindsTests
{
    [Fact]
    public void A_research_item_without_copies_grants_nothing_and_its_first_copies_own_the_card()
    {
        using var game = new TestGame().WithGameTables().Start();
        ResearchData card = ResearchDatabase.GetByID(2)!;
        // Both events feed one counter, so 0 proves that neither the level nor the duplicates were
        // announced.
        int events = 0;
        ResearchManager.onResearchLevelChanged += (_, _) => events++;
        ResearchManager.onResearchDuplicatesChanged += (_, _) => events++;

        // Zero and negative amounts make Obtain return false and leave the card unowned.
        Assert.False(new ResearchItem(card, 0).Obtain());
        Assert.False(new ResearchItem(card, -3).Obtain());
        Assert.Equal((0, 0, false, 0), (card.level, card.duplicates, card.isNew, events));

        var item = new ResearchItem(card, 2);
        Assert.True(item.Obtain());
        // The first grant lifts the card from level 0 to 1 and still counts both copies as
        // duplicates.
        Assert.Equal((1, 2, true), (card.level, card.duplicates, card.isNew));
        Assert.Equal((1, 2, 2), (item.currentLevel, item.currentExperience, item.experienceForNextLevel));
        Assert.True(new ResearchItem(2, 1).Obtain());
        // Three duplicates exceed the 2 needed for the next level, yet the level stays 1:
        // obtaining collects copies but does not upgrade.
        Assert.Equal((1, 3), (card.level, card.duplicates));
        Assert.Equal(Rarity.Epic, item.rarity);
    }

    [Fact]
    public void A_random_research_item_keeps_its_pick_and_its_id()
    {
        using var game = new TestGame().WithGameTables().Start();
        var picks = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            var item = new ResearchItem();
            ResearchData picked = item.data!;
            // Reading data repeatedly must not draw again, or the card shown could differ from the
            // card granted.
            for (int access = 0; access < 5; access++)
            {
                Assert.Same(picked, item.data);
                Assert.Equal(picked.name, item.typeString);
            }
            // The item keeps reporting -1 as its id, so the pick is known only through data.
            Assert.Equal((-1, -1), (item.id, item.GetId()));
            Assert.True(item.Obtain());
            // Holds on repeated draws of the same card too, since further copies leave the level
            // at 1.
            Assert.Equal(1, picked.level);
            picks.Add(picked.id);
        }
        // Twelve draws must not all give the same card.
        Assert.True(picks.Count > 1);
        Assert.Equal("2 QuickWater", new ResearchItem(1, 2).localizedString);
    }

    [Fact]
    public void A_tool_item_keeps_its_tool_on_an_id_that_is_no_tool()
    {
        using var game = new TestGame().WithGameTables().Start();
        var item = new ToolItem(ToolType.Width, 2);
        // The expected error is announced before the call that logs it.
        game.ExpectError("<b>[ToolItem]</b> - Unable to set id to '999' - id does not evaluate to a ToolType");
        item.SetId(999);
        Assert.Equal(ToolType.Width, item.toolType);
        Assert.Equal(ToolType.Width, item.toolData!.toolType);

        item.SetId((int)ToolType.Cut);
        Assert.Equal((ToolType.Cut, "Cut"), (item.toolData!.toolType, item.typeString));
        // An id of -1 picks a tool at random; ten rounds check that the type and its data change
        // together.
        for (int i = 0; i < 10; i++)
        {
            item.SetId(-1);
            Assert.Equal(item.toolType, item.toolData!.toolType);
        }
        Assert.Equal("[ToolItem: toolType=Width, amount=2]", new ToolItem(ToolType.Width, 2).ToString());
        Assert.Equal(new ToolItem(ToolType.Cut, 1), new ToolItem(ToolType.Cut, 5));
        Assert.NotEqual(new ToolItem(ToolType.Cut, 1), new ToolItem(ToolType.Width, 1));
    }

    [Fact]
    public void Obtaining_sends_tools_and_decorations_to_their_inventories()
    {
        using var game = new TestGame().WithGameTables().Start();
        Assert.True(new ToolItem(ToolType.FlowerSeed, 3).Obtain());
        // Unlike a research item, a tool item with amount 0 reports success; it adds nothing, so
        // the count stays 3.
        Assert.True(new ToolItem(ToolType.FlowerSeed, 0).Obtain());
        Assert.Equal(3, ToolManager.Get(ToolType.FlowerSeed));

        DecoData gnome = DecoDatabase.GetByID(7)!;
        var deco = new DecoItem(gnome, 2);
        Assert.True(deco.Obtain());
        Assert.Equal(2, DecorationManager.GetOwnedCount(7));
        Assert.Equal((Rarity.Rare, "Gnome"), (deco.rarity, deco.typeString));
        ResourceItem price = deco.GetCostSingle()!;
        Assert.Equal((ResourceType.Love, 250), (price.resourceType, price.amount));
        // A decoration has no item type of its own and reports None.
        Assert.Equal(ItemType.None, deco.type);
    }

    [Fact]
    public void A_random_decoration_item_credits_the_decoration_it_shows()
    {
        using var game = new TestGame().WithGameTables().Start();
        var deco = new DecoItem();
        deco.SetId(-1);
        deco.amount = 3;
        // Read before Obtain, to prove afterwards that the grant went to the decoration already
        // shown and that nothing was booked under -1.
        int picked = deco.data!.id;

        Assert.True(deco.Obtain());

        Assert.Equal(3, DecorationManager.GetOwnedCount(picked));
        Assert.Equal(0, DecorationManager.GetOwnedCount(-1));
        Assert.Equal(picked, deco.data!.id);
    }

    /// <summary>
    /// Each row pairs a stored id, type and amount with the item expected back. A random research
    /// item keeps -1 through the save, while the unknown tool id 999 falls back to RotateNeck with
    /// its amount kept.
    /// </summary>
    public static TheoryData<SerializableItem, string> StoredDescriptions => new()
    {
        { new SerializableItem(3, ItemType.Research, 4), "research 3 x4" },
        { new SerializableItem(-1, ItemType.Research, 1), "research -1 x1" },
        { new SerializableItem((int)ToolType.Duplicate, ItemType.Tool, 2), "tool Duplicate x2" },
        { new SerializableItem(999, ItemType.Tool, 2), "tool RotateNeck x2" },
    };

    [Theory]
    [MemberData(nameof(StoredDescriptions))]
    public void Stored_descriptions_come_back_as_their_kind_through_the_save(SerializableItem description, string expected)
    {
        using var game = new TestGame().WithGameTables().Start();
        // Only the row with the invalid tool id logs an error, when ToItem turns the description
        // into an item.
        if (description.type == ItemType.Tool && description.id == 999)
            game.ExpectError("<b>[ToolItem]</b> - Unable to set id to '999' - id does not evaluate to a ToolType");
        GameSave.Set("storedItem", description);
        Item? item = GameSave.Get<SerializableItem?>("storedItem", null)!.ToItem();
        string actual = item switch
        {
            ResearchItem research => $"research {research.id} x{research.amount}",
            ToolItem tool => $"tool {tool.toolType} x{tool.amount}",
            _ => "other " + item,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_stored_description_grants_through_its_kind()
    {
        using var game = new TestGame().WithGameTables().Start();
        // Obtain on the description has the same effect as on the real item: three copies give
        // level 1 with 3 duplicates, and two tool uses give a count of 2.
        Assert.True(new SerializableItem(1, ItemType.Research, 3).Obtain());
        Assert.True(new SerializableItem((int)ToolType.Cut, ItemType.Tool, 2).Obtain());
        Assert.Equal((1, 3), (ResearchDatabase.GetByID(1)!.level, ResearchDatabase.GetByID(1)!.duplicates));
        Assert.Equal(2, ToolManager.Get(ToolType.Cut));
    }
}
