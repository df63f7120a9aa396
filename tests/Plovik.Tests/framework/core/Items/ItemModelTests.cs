/*
 * Fixes the rules of the item model: amounts, class-derived types, equality, obtaining, grouping
 * and saving. The small item classes at the top each isolate one rule, such as inheriting Obtain
 * instead of declaring it. SerializableItem is a description that builds a concrete item through
 * ToItem, so the tests that convert, group or save one start a game with the framework. Tests on
 * plain items run without a game.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Items;

/// <summary>Kinds that keep the base behaviour, named so that the class-derived name is tested.</summary>
public class PlainItem : Item
{
    /// <summary>
    /// Backs SetId and GetId, so the tests can vary the id while the class stays the same.
    /// </summary>
    public int id;
    public override void SetId(int id) => this.id = id;
    public override int GetId() => id;
}

/// <summary>
/// Adds nothing, so with equal ids only its class sets it apart from PlainItem in the equality
/// test.
/// </summary>
public class OtherPlainItem : PlainItem { }

public class ObtainingItem : Item
{
    public override bool Obtain() => true;
}

/// <summary>
/// Inherits a working Obtain but declares none, which is the case where isObtainable must stay
/// false.
/// </summary>
public class InheritingItem : ObtainingItem { }

public class ItemModelTests
{
    /// <summary>
    /// Setting a negative amount stores 0, but adding a negative one is ignored: 2 with "add -5"
    /// stays 2 and does not drop to 0.
    /// </summary>
    [Theory]
    [InlineData(2, "set -5", 0)]
    [InlineData(2, "add -5", 2)]
    [InlineData(2, "add 3", 5)]
    [InlineData(7, "set 4", 4)]
    public void Amounts_never_go_negative_through_set_and_add(int start, string operation, int expected)
    {
        var item = new PlainItem { amount = start };
        // Splits "add -5" into the operation and its signed number.
        string[] parts = operation.Split(' ');
        int value = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        if (parts[0] == "set") item.SetAmount(value);
        else item.AddAmount(value);
        Assert.Equal(expected, item.amount);
    }

    [Fact]
    public void Type_comes_from_the_class_name_and_equality_ignores_the_amount()
    {
        Assert.Equal("Plovik.Tests.Framework.Core.s.Plain", // every "Item" goes, also inside the namespace
            Item.ClassDerivedName(typeof(PlainItem)));
        // The name derived from PlainItem matches no item type, so the type is None.
        Assert.Equal(ItemType.None, new PlainItem().type);
        Assert.Equal(ItemType.None, new DataItem(null).type);
        Assert.Equal(ItemType.Coin, new CoinItem(1).type);
        Assert.Equal("Data", Item.ClassDerivedName(typeof(DataItem)));
        Assert.Equal("Currency", Item.ClassDerivedName(typeof(CurrencyItem)));
        Assert.Equal(1, new DataItem(null).amount);

        Assert.Equal(new PlainItem { id = 3, amount = 1 }, new PlainItem { id = 3, amount = 9 });
        Assert.NotEqual<Item>(new PlainItem { id = 3 }, new OtherPlainItem { id = 3 });
        Assert.NotEqual(new PlainItem { id = 3 }, new PlainItem { id = 4 });
    }

    [Fact]
    public void Only_a_class_declaring_its_own_obtain_is_obtainable()
    {
        Assert.False(new PlainItem().isObtainable);
        Assert.True(new ObtainingItem().isObtainable);
        Assert.False(new InheritingItem().isObtainable);
        // Obtain with an event name returns true even though isObtainable is false, so its result
        // does not tell whether a kind is obtainable.
        Assert.True(new PlainItem().Obtain("ignored"));
        bool called = false;
        // The base Spend calls neither the success nor the failure callback, so a caller waiting
        // for one of them gets no answer.
        new PlainItem().Spend(() => called = true, () => called = true);
        Assert.False(called);
    }

    [Fact]
    public void A_description_creates_its_concrete_kind_anew_on_every_call()
    {
        using var game = new TestGame().WithFramework().Start();
        var description = new SerializableItem(ItemType.Coin, 5);
        Item? item = description.ToItem();
        Assert.IsType<CoinItem>(item);
        Assert.Equal(5, item!.amount);
        Assert.NotSame(item, description.ToItem());

        // The arguments are id, type and amount. The id 3 selects the resource type, and the
        // amount -4 becomes 0 in the concrete item.
        var negative = new SerializableItem(3, ItemType.Resource, -4);
        var resource = Assert.IsType<ResourceItem>(negative.ToItem());
        Assert.Equal(0, resource.amount);
        Assert.Equal(ResourceType.EggYolk, resource.resourceType);
    }

    [Fact]
    public void An_unknown_type_logs_and_every_forwarded_question_answers_nothing()
    {
        using var game = new TestGame().WithFramework().Start();
        var energy = new SerializableItem(ItemType.Energy, 1);
        // Each forwarded call tries to build the concrete item again and logs again, so every call
        // below needs its own expected error.
        game.ExpectError("EnergyItem is not a known ItemType");
        Assert.Null(energy.ToItem());
        game.ExpectError("EnergyItem is not a known ItemType");
        Assert.False(energy.Obtain());
        game.ExpectError("EnergyItem is not a known ItemType");
        Assert.Null(energy.amountString);
        bool failed = false;
        game.ExpectError("EnergyItem is not a known ItemType");
        energy.Spend(null, () => failed = true);
        Assert.False(failed);   // no concrete item: nothing is called
    }

    [Fact]
    public void A_description_with_a_table_only_gets_the_table()
    {
        using var game = new TestGame().WithFramework().Start();
        // The table's "type" entry wins over ItemType.Energy, so no unknown-type error is logged.
        // The amount 40 is not carried over either, and the result has 0.
        var description = new SerializableItem(7, ItemType.Energy, 40) { _ht = new Dictionary<string, object?> { ["type"] = "NoneItem" } };
        Item? item = description.ToItem();
        Assert.IsType<NoneItem>(item);
        Assert.Equal(0, item!.amount);
    }

    [Fact]
    public void Grouping_merges_currencies_of_any_source_in_first_seen_order_without_touching_inputs()
    {
        using var game = new TestGame().WithFramework().Start();
        var coins = new CoinItem(5);
        var description = new SerializableItem(ItemType.Coin, 3);
        var gems = new GemItem(2);
        // The coin item and the coin description merge to 5 + 3 = 8, the gem stays 2 and the two
        // Love resources merge to 4 + 6 = 10.
        List<Item> grouped = ItemUtils.SortAndGroupItemList(new Item[] { coins, description, gems, new ResourceItem(ResourceType.Love, 4), new ResourceItem(ResourceType.Love, 6) });

        Assert.Equal(3, grouped.Count);
        // GetType checks the exact class: merged coins come back as a general CurrencyItem, not as
        // a CoinItem.
        Assert.Equal(typeof(CurrencyItem), grouped[0].GetType());
        Assert.Equal((ItemType.Coin, 8), (grouped[0].type, grouped[0].amount));
        Assert.Equal((ItemType.Gem, 2), (grouped[1].type, grouped[1].amount));
        Assert.Equal(10, grouped[2].amount);
        // The totals must go into new items; adding into the first coin item would turn its 5 into
        // 8.
        Assert.Equal((5, 3, 2), (coins.amount, description.amount, gems.amount));
        Assert.Empty(ItemUtils.SortAndGroupItemList(new List<Item>()));
    }

    [Fact]
    public void A_description_survives_the_save_with_its_table_values_typed()
    {
        using var game = new TestGame().WithFramework().Start();
        var description = new SerializableItem(4, ItemType.Resource, 12) { _ht = new Dictionary<string, object?> { ["type"] = "ResourceItem", ["weight"] = 2.5 } };
        GameSave.Set("ItemData", description);
        SerializableItem loaded = GameSave.Get<SerializableItem>("ItemData", new SerializableItem());
        Assert.Equal((4, ItemType.Resource, 12), (loaded.id, loaded.type, loaded.amount));
        // The comparison is with a boxed double, so a weight loaded as text would fail here.
        Assert.Equal(2.5, loaded._ht!["weight"]);
        Assert.Equal(description, loaded);
    }
}
