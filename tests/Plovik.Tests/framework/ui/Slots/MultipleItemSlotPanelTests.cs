/*
 * Checks a panel that holds several independent rows of item slots, each under its own parent
 * transform. A test assigns the parents and a template, calls Set with a row index and a list, and
 * steps the game before reading the row through Amounts. A shorter fill overwrites only the
 * leading slots, so older items stay behind until DestroyUnusedSlots is called.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Slots;

public class MultipleItemSlotPanelTests
{
    sealed class CoinSlot : ItemSlot<Item> { }

    sealed class Rows : MultipleItemSlotPanel<Item> { }

    static List<Item> Coins(params int[] amounts) => amounts.Select(a => (Item)new CurrencyItem(ItemType.Coin, a)).ToList();

    /// <summary>
    /// Throws on an empty slot or a slot without an item, so each use also checks that the row has
    /// no hole.
    /// </summary>
    static int[] Amounts(Rows rows, int row) => rows.GetAllSlots()[row].Select(s => s!.item!.amount).ToArray();

    [Fact]
    public void Rows_fill_in_place_keep_their_surplus_until_trimmed_and_an_unknown_row_is_refused()
    {
        using var game = new TestGame().WithFramework().Start();
        var root = new SceneObject("Rows", null, isUi: true);
        Rows rows = root.AddComponent<Rows>();
        // The row index is the position in this array, so 0 and 1 are valid and 2 is the first to
        // be refused.
        rows._slotParentTFs = new Transform?[] { new SceneObject("Row0", root.Transform, isUi: true).Transform, new SceneObject("Row1", root.Transform, isUi: true).Transform };
        var template = new SceneObject("Coin", null, isUi: true);
        template.AddComponent<CoinSlot>();
        rows._slotTemplate = template;

        rows.Set(0, Coins(1, 2, 3));
        rows.Set(1, Coins(9));
        game.Step();
        ItemSlot<Item> first = rows.GetSlot(0, 0)!;
        rows.Set(0, Coins(5));
        game.Step();
        Assert.Same(first, rows.GetSlot(0, 0));
        Assert.Equal(new[] { 5, 2, 3 }, Amounts(rows, 0));
        Assert.Equal(new[] { 9 }, Amounts(rows, 1));

        // The second argument is the number of slots to keep: slot 0 with 5 stays, while those
        // with 2 and 3 go.
        rows.DestroyUnusedSlots(0, 1);
        Assert.Equal(new[] { 5 }, Amounts(rows, 0));

        game.ExpectError("MultipleItemSlotPanel:Set - Invalid rowIndex=2");
        rows.Set(2, Coins(1));
        Assert.Equal(2, rows.GetAllSlots().Count);
    }

    [Fact]
    public void A_null_entry_leaves_no_hole_and_a_new_fill_of_a_row_stops_its_running_one()
    {
        using var game = new TestGame().WithFramework().Start();
        var root = new SceneObject("Rows", null, isUi: true);
        Rows rows = root.AddComponent<Rows>();
        rows._slotParentTFs = new Transform?[] { new SceneObject("Row0", root.Transform, isUi: true).Transform };
        var template = new SceneObject("Coin", null, isUi: true);
        template.AddComponent<CoinSlot>();
        rows._slotTemplate = template;

        game.ExpectError("MultipleItemSlotPanel:SetRoutine - Null item at row 0, index 1");
        // The null is logged with its index in the list, 1, and the coin after it moves up into
        // slot 1.
        rows.Set(0, new List<Item> { Coins(1)[0], null!, Coins(2)[0] });
        game.Step();
        Assert.Equal(new[] { 1, 2 }, Amounts(rows, 0));

        // One item per batch spreads the fill of four over frames, so the next Set arrives while
        // it is still running.
        rows._batchInstantiateCount = 1;
        rows.Set(0, Coins(7, 8, 9, 10));
        rows.Set(0, Coins(4));
        game.StepFrames(8);
        // The 4 replaces slot 0, and slot 1 still holds the 2 of the first fill. An 8 there would
        // mean that the stopped fill had gone on writing.
        Assert.Equal(new[] { 4, 2 }, Amounts(rows, 0));
    }
}
