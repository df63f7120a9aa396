/*
 * Checks how an item panel fills its slots over several frames from one inactive template. Panel
 * builds the scene objects, hands them to a CoinPanel and calls Init, after which a test calls Set
 * and steps the game to let the fill proceed. CoinPanel counts its PostSet calls, which the tests
 * read as the sign that a fill ran to its end.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Slots;

public class ItemSlotPanelTests
{
    sealed class CoinSlot : ItemSlot<Item> { }

    sealed class CoinPanel : ItemSlotPanel<Item>
    {
        public int postSets;

        public override void PostSet() => postSets++;
    }

    static CoinPanel Panel(int batch = 0)
    {
        var root = new SceneObject("Panel", null, isUi: true);
        CoinPanel panel = root.AddComponent<CoinPanel>();
        var content = (UiRect)new SceneObject("Content", root.Transform, isUi: true).Transform;
        // Set before Init and away from zero, because the fill test expects Set to bring the
        // content back to this very position.
        content.AnchoredPosition = new Vector2(0, -40);
        var template = new SceneObject("Coin", null, isUi: true);
        template.AddComponent<CoinSlot>();
        template.SetActive(false);
        panel._slotParentTF = content;
        panel._slotTemplate = template;
        panel._batchInstantiateCount = batch;
        panel.Init();
        return panel;
    }

    /// <summary>
    /// Makes new objects with amounts from 1 to count, so two lists of equal amounts share no item
    /// and a lookup by identity can be told from one by value.
    /// </summary>
    static List<Item> Coins(int count) => Enumerable.Range(1, count).Select(i => (Item)new CurrencyItem(ItemType.Coin, i)).ToList();

    [Fact]
    public void A_batched_fill_waits_a_frame_after_each_batch_then_one_more_before_it_ends()
    {
        using var game = new TestGame().WithFramework().Start();
        CoinPanel panel = Panel(batch: 3);
        List<Item> coins = Coins(7);
        panel.Set(coins);
        // Read before any frame has run, as Set itself already shows the first item.
        var shownPerFrame = new List<int> { panel.GetAllSlots().Count };
        // The limit of 10 readings stops a fill that does not end from hanging the test; the
        // comparison below then fails instead.
        while (panel.postSets == 0 && shownPerFrame.Count < 10)
        {
            game.Step();
            shownPerFrame.Add(panel.GetAllSlots().Count);
        }
        // Waits after items 0, 3 and 6, then once more before the fill ends.
        Assert.Equal(new[] { 1, 4, 7, 7, 7 }, shownPerFrame);
        Assert.Equal(coins, panel.GetAllSlots().Select(s => s!.item));
    }

    [Fact]
    public void A_fill_returns_the_content_home_destroys_the_surplus_and_finds_slots_by_identity()
    {
        using var game = new TestGame().WithFramework().Start();
        CoinPanel panel = Panel();
        panel.Set(Coins(3));
        game.StepFrames(2);
        ItemSlot<Item> first = panel.GetSlot(0)!;

        panel._contentRectTF!.AnchoredPosition = new Vector2(0, 500);
        List<Item> two = Coins(2);
        panel.Set(two);
        // Checked before a frame is stepped, so the reset has to happen inside Set.
        Assert.Equal(new Vector2(0, -40), panel._contentRectTF.AnchoredPosition);
        game.StepFrames(2);
        Assert.Equal(2, panel.GetAllSlots().Count);
        Assert.Same(first, panel.GetSlot(0));
        Assert.Same(panel.GetSlot(1), panel.GetSlot(two[1]));
        // This coin has the type and amount of two[1] but is another object, so a lookup by value
        // would wrongly find a slot.
        Assert.Null(panel.GetSlot(new CurrencyItem(ItemType.Coin, 2)));
        Assert.Equal(2, panel._slotParentTF!.ChildCount);
    }

    [Fact]
    public void Null_entries_leave_no_hole_and_a_new_fill_stops_the_running_one()
    {
        using var game = new TestGame().WithFramework().Start();
        CoinPanel panel = Panel();
        List<Item> coins = Coins(3);
        panel.Set(new List<Item> { coins[0], null!, coins[1], coins[2] });
        game.StepFrames(2);
        Assert.Equal(coins, panel.GetAllSlots().Select(s => s!.item));

        // A slow fill of five is overtaken by a fill of two: the first never writes into the second's slots.
        panel._batchInstantiateCount = 1;
        // Gems of amounts 1 and 2, so they cannot be mistaken for the slow fill's coins of the
        // same amounts.
        List<Item> slow = Coins(5), fast = Coins(2).Select(c => (Item)new CurrencyItem(ItemType.Gem, c.amount)).ToList();
        panel.Set(slow);
        panel.Set(fast);
        game.StepFrames(10);
        Assert.Equal(fast, panel.GetAllSlots().Select(s => s!.item));
        Assert.Equal(2, panel.postSets); // the first fill and the fast one; the stopped fill never ends
    }
}
