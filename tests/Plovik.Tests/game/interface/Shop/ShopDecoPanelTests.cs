/*
 * Checks the decoration market in two parts: how long its stock lasts, and how a single slot
 * sells. Market builds the object tree by hand and returns it inactive; switching it on fills
 * slotData and slotList, and switching it off and on again makes it compare its stock with the
 * clock. The first test moves an IdleClock to either side of one minute, the second replaces the
 * stock through InitSlots with one offer of known price. Money and owned counts live in static
 * managers, which the running TestGame has to set up first.
 */
using System;
using System.Linq;
using Engine;
using Engine.UI;
using Plovik.Tests.Game.Economy.Idle;
using Xunit;

namespace Plovik.Tests.Game.Interface.Shop;

public class ShopDecoPanelTests
{
    // A market of three offers: slots with a price label and a buy button, a loot box with its caption.
    static ShopDecoPanel Market()
    {
        var root = new SceneObject("market", null, isUi: true);
        // The root stays inactive until the caller turns it on, so nothing wakes before its fields
        // are filled in.
        root.SetActive(false);
        ShopDecoPanel market = root.AddComponent<ShopDecoPanel>();
        market._maxMarketSlot = 3;
        var holder = (UiRect)new SceneObject("holder", root.Transform).Transform;
        var template = new SceneObject("slot", root.Transform, isUi: true);
        // The slot serves as a template for the offers and is kept hidden itself.
        template.SetActive(false);
        ShopDecoSlot slot = template.AddComponent<ShopDecoSlot>();
        slot.costText = new SceneObject("cost", template.Transform, isUi: true).AddComponent<UiLabel>();
        slot.amountText = new SceneObject("amount", template.Transform, isUi: true).AddComponent<UiLabel>();
        slot.button = template.AddComponent<UiButton>();
        (market._marketSlotHolder, market._marketDecoSlot) = (holder, slot);
        market._lootButton = new SceneObject("loot", root.Transform, isUi: true).AddComponent<UiButton>();
        market._lootText = market._lootButton.Owner.AddComponent<UiLabel>();
        return market;
    }

    [Fact]
    public void The_market_keeps_its_offers_and_loot_box_within_a_minute_and_rerolls_after()
    {
        using var game = new TestGame().WithGameTables().Start();
        using var clock = new IdleClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc));
        ShopDecoPanel market = Market();
        market.Owner.SetActive(true);
        DecoItem[] offers = market.slotData.ToArray();
        Assert.Equal(3, offers.Length);
        Assert.All(offers, o => Assert.Contains(o.amount, new[] { 1, 2, 3 }));

        market.OnLootBoxClick();
        // The second click must give nothing, as the box is already sold; the log is checked for
        // exactly one gift.
        market.OnLootBoxClick();
        Assert.Equal(1, game.Log.Sink.OfLevel(Engine.Diagnostics.LogLevel.Info).Count(e => e.Message.StartsWith("Lootbox gave: x", StringComparison.Ordinal)));
        Assert.Equal(("Sold", false), (market._lootText!.Text, market._lootButton!.Interactable));
        // The box may hold decoration 7 or 8, so the two counts are added; one gift is 1 to 3
        // pieces.
        int owned = DecorationManager.GetOwnedCount(7) + DecorationManager.GetOwnedCount(8);
        Assert.InRange(owned, 1, 3);

        // At 50 seconds the stock is still valid, so reopening must show the same offers and the
        // box still bought.
        clock.Advance(TimeSpan.FromSeconds(50));
        market.Owner.SetActive(false);
        market.Owner.SetActive(true);
        Assert.Equal(offers, market.slotData);
        Assert.True(market.lootBought);

        // The clock now stands at 50 + 20 = 70 seconds, past the minute, so reopening rolls new
        // stock.
        clock.Advance(TimeSpan.FromSeconds(20));
        market.Owner.SetActive(false);
        market.Owner.SetActive(true);
        // A reroll may draw the same decoration by chance, so the test compares object identity
        // and not contents.
        Assert.NotSame(offers[0], market.slotData[0]);
        Assert.Equal(("Free LootBox", true), (market._lootText.Text, market._lootButton.Interactable));
    }

    [Fact]
    public void A_slot_charges_its_love_price_refuses_short_and_shows_sold_at_the_end()
    {
        using var game = new TestGame().WithGameTables().Start();
        ShopDecoPanel market = Market();
        market.Owner.SetActive(true);
        DecoData gnome = DecoDatabase.GetByID(7)!; // 250 Love
        var offer = new DecoItem(gnome, 1);
        market.InitSlots(new[] { offer });
        ShopDecoSlot slot = market.slotList[0];

        // One short of the price of 250: the button is off, and a direct OnClick must neither
        // charge nor deliver.
        ResourceManager.Set(ResourceType.Love, 249);
        Assert.Equal(("250", false), (slot.costText!.Text, slot.button!.Interactable));
        slot.OnClick();
        Assert.Equal((249d, 0), (ResourceManager.Get(ResourceType.Love), DecorationManager.GetOwnedCount(7)));

        ResourceManager.Add(ResourceType.Love, 1); // a Love change alone refreshes the button
        Assert.True(slot.button.Interactable);
        slot.OnClick();
        Assert.Equal((0d, 1), (ResourceManager.Get(ResourceType.Love), DecorationManager.GetOwnedCount(7)));
        Assert.Equal(("Sold", "x0", false), (slot.costText.Text, slot.amountText!.Text, slot.button.Interactable));
        // Plenty of money must not bring a sold slot back to life.
        ResourceManager.Set(ResourceType.Love, 1000);
        Assert.False(slot.button.Interactable);
    }
}
