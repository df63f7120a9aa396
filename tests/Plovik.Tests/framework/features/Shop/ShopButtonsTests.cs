/*
 * Checks the shop's purchase buttons, item slots and currency labels by clicking them in a
 * simulated game and reading back balances, label texts and raised messages. The three purchase
 * tests go through Start, which writes a two-row shop table, swaps in a clock the test moves by
 * hand and sets the love balance to 10,000; the currency label test starts a bare game instead.
 * Daily then builds one offer button with its labels wired up. Since the managers are static, each
 * test disposes its game when it ends.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Services;
using Engine.Storage;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Features.Shop;

public class ShopButtonsTests
{
    const string Resources = "{ \"_resourceMetadataMapping\": [ { \"resourceType\": 0, \"metadata\": { \"name\": \"Love\" } }, { \"resourceType\": 2, \"metadata\": { \"name\": \"Gem\" } } ] }";
    const string Terms = "key,value\nLove,Love\nDaily Limit,Daily Limit\nRestock,Restock\nFree,Free\nPurchase Succeed,Purchase Succeed\nReceived {0}.,Received {0}.\n";
    /// <summary>
    /// Cells are read by position. Row 5 sells 3 of resource 2 (Gem) for 100 Love; row 6 sells 10
    /// Gem for 50 Gem, a price the tests leave unaffordable by giving out no gems.
    /// </summary>
    const string Table = "id,name,type,amount,itemId,note,tag,costType,costAmount,costId,description,icon\n5,DailyGems,Resource,3,2,,,Resource,100,Love,,\n6,Pack,Resource,10,2,,,Resource,50,Gem,,\n";

    static DateTime Local(int hour, int minute, int second = 0) => new(2026, 3, 10, hour, minute, second, DateTimeKind.Local);

    /// <summary>
    /// The clock is replaced only after the game has started, because the services it plugs into
    /// belong to the running host. The caller owns the returned game and must dispose it.
    /// </summary>
    static (TestGame game, FixedTimeSource clock) Start(DateTime now)
    {
        var game = new TestGame()
            .WriteAsset("settings/ResourceSettings.json", Resources)
            .WriteAsset("terms/en/Shop.csv", Terms)
            .WriteAsset("tables/ShopDatabase.csv", Table)
            .WriteAsset("settings/DatabaseSettings.json", "{ \"databaseNames\": [\"Quorvane.ShopDatabase\"] }")
            .WithFramework().Start();
        var clock = new FixedTimeSource(now.ToUniversalTime());
        game.Host.Services.SetTimeSource(clock);
        ResourceManager.Set(ResourceType.Love, 10_000);
        return (game, clock);
    }

    /// <summary>
    /// Builds the button for row 5 with three purchases a day and a five-minute cooldown. The
    /// object stays inactive while the component is added and its fields and labels are set, so
    /// activation meets a fully wired button.
    /// </summary>
    static DailyLimitedShopPurchaseButton Daily(TestGame game, bool firstFree)
    {
        // The offer's icons are not among the test's assets.
        game.ExpectError("Missing sprite: sprites/ResourceIcons/Gem");
        game.ExpectError("Missing sprite: sprites/ResourceIcons/Love");
        var root = new SceneObject("daily", null, isUi: true);
        root.SetActive(false);
        root.AddComponent<UiButton>();
        DailyLimitedShopPurchaseButton button = root.AddComponent<DailyLimitedShopPurchaseButton>();
        (button._shopDataID, button._dailyLimit, button._puchaseCooldownMins, button._isFirstDailyPurchaseFree, button._closeShopOnPurchaseSucceed) = (5, 3, 5, firstFree, false);
        button._dailyLimitText = new SceneObject("limit", root.Transform, isUi: true).AddComponent<UiLabel>();
        button._timeRemainingText = new SceneObject("time", root.Transform, isUi: true).AddComponent<UiLabel>();
        button._costAmount = new SceneObject("cost", root.Transform, isUi: true).AddComponent<UiLabel>();
        button._cooldownObj = new SceneObject("cooldown", root.Transform);
        button._noPurchaseLeftObj = new SceneObject("soldout", root.Transform);
        root.SetActive(true);
        return button;
    }

    /// <summary>
    /// Follows one offer through a day: bought at 10:00, 15:00 and 21:30, each time for 100 Love,
    /// so 10,000 ends at 9,700.
    /// </summary>
    [Fact]
    public void The_daily_offer_counts_down_its_cooldown_sells_out_and_restocks_at_midnight()
    {
        (TestGame game, FixedTimeSource clock) = Start(Local(10, 0));
        using (game)
        {
            DailyLimitedShopPurchaseButton daily = Daily(game, firstFree: false);
            // A fresh install counts the last purchase as a day ago, and stores that.
            Assert.Equal(Local(10, 0).AddDays(-1), daily.lastPurchaseTime);
            Assert.True(DevicePrefs.HasKey("dailyLimitedShopPurchaseDate_id-5"));
            Assert.Equal("Daily Limit: 3", daily._dailyLimitText!.Text);

            daily.OnButtonClick();
            Assert.Equal((9_900d, 1), (ResourceManager.Get(ResourceType.Love), daily.purchases));
            // 90 seconds into a five-minute cooldown leaves 3:30. The labels are read only after
            // UpdateDailyCountUI, since no frame is stepped here.
            clock.Advance(TimeSpan.FromSeconds(90));
            daily.UpdateDailyCountUI();
            Assert.Equal(("Daily Limit: 2", "03:30", true), (daily._dailyLimitText.Text, daily._timeRemainingText!.Text, daily._cooldownObj!.ActiveSelf));
            daily.OnButtonClick(); // refused while the cooldown runs
            Assert.Equal(1, daily.purchases);

            clock.UtcNow = Local(15, 0).ToUniversalTime();
            daily.OnButtonClick();
            // The third purchase uses up the limit of 3, so the limit label switches to the
            // restock time: 2.5 hours remain until midnight, shown as 2.
            clock.UtcNow = Local(21, 30).ToUniversalTime();
            daily.OnButtonClick();
            Assert.Equal((3, "Restock: 2 Hours", true), (daily.purchases, daily._dailyLimitText.Text, daily._noPurchaseLeftObj!.ActiveSelf));
            Assert.Equal(9_700d, ResourceManager.Get(ResourceType.Love));

            // The count reads 0 on the new day without a click or a label update in between.
            clock.UtcNow = Local(21, 30).AddDays(1).ToUniversalTime();
            Assert.Equal(0, daily.purchases);
        }
    }

    /// <summary>
    /// The free purchase still grants the 3 gems and counts towards the daily limit, but leaves
    /// love at 10,000 and starts no cooldown. That is why the second click goes through at once,
    /// costs 100 and does start one.
    /// </summary>
    [Fact]
    public void The_first_purchase_of_the_day_is_free_without_a_cooldown_and_the_next_is_paid()
    {
        (TestGame game, _) = Start(Local(9, 0));
        using (game)
        {
            DailyLimitedShopPurchaseButton daily = Daily(game, firstFree: true);
            var freed = new List<ShopData>();
            daily.onDailyFreePurchaseSucceed.AddListener(freed.Add);
            Assert.Equal("Free", daily._costAmount!.Text);

            daily.OnButtonClick();
            Assert.Equal((10_000d, 3d, 1, false), (ResourceManager.Get(ResourceType.Love), ResourceManager.Get(ResourceType.Gem), daily.purchases, daily._purchaseOnCooldown));
            Assert.Single(freed);
            daily.OnButtonClick();
            Assert.Equal((9_900d, 2, true), (ResourceManager.Get(ResourceType.Love), daily.purchases, daily._purchaseOnCooldown));
        }
    }

    [Fact]
    public void A_refused_slot_purchase_opens_only_the_quick_shop_and_a_quick_shop_success_closes_it_before_thanking()
    {
        (TestGame game, _) = Start(Local(12, 0));
        using (game)
        {
            // Shown and cancelled messages go into one list, so their relative order can be
            // asserted as well as their number.
            var events = new List<string>();
            MessageManager.messageShown += m => events.Add("show " + m.format + " " + m.title);
            MessageManager.lastMessageCancelled += () => events.Add("cancel");
            var slotObject = new SceneObject("slot", null, isUi: true);
            ShopItemSlot slot = slotObject.AddComponent<ShopItemSlot>();
            slot.Set(new ShopItem(ShopDatabase.GetData(6)!)); // 50 gems, none owned

            slot.OnPurchaseClick();
            // The entry ends in a space because the quick shop message carries no title. Being the
            // only entry, it also shows that no separate refusal dialog appears.
            Assert.Equal(new[] { "show QuickShop " }, events);

            events.Clear();
            var quick = new SceneObject("quick", null, isUi: true).AddComponent<QuickShopSlot>();
            quick.Set(new ShopItem(ShopDatabase.GetData(5)!));
            quick.OnClick();
            quick.OnClick(); // within two seconds: ignored
            // Cancel must come first: the success message closes the last message, and in the
            // other order that would be the thank-you itself. One pair of entries and 3 gems, not
            // 6, show that the second click did nothing.
            Assert.Equal(new[] { "cancel", "show Reward Purchase Succeed" }, events);
            Assert.Equal(3d, ResourceManager.Get(ResourceType.Gem));
        }
    }

    /// <summary>
    /// Both labels live in one scene, so a label that reacted to the wrong currency would show up
    /// in the other's text.
    /// </summary>
    [Fact]
    public void Currency_labels_follow_only_their_own_balance_and_open_its_shop()
    {
        using var game = new TestGame().WithFramework().Start();
        var root = new SceneObject("labels", null, isUi: true);
        UICurrency coins = new SceneObject("coins", root.Transform, isUi: true).AddComponent<UICurrency>();
        UiLabel coinText = coins.Owner.AddComponent<UiLabel>();
        coins._amountText = coinText;
        UICurrency gems = new SceneObject("gems", root.Transform, isUi: true).AddComponent<UICurrency>();
        gems._amountText = gems.Owner.AddComponent<UiLabel>();
        gems._currencyType = UICurrency.CurrencyType.Gem;
        CurrencyManager.AddCoins(120);
        // A marker text replaces the coin amount, so any refresh caused by the gem change would
        // overwrite it and fail the test.
        coinText.Text = "kept";
        CurrencyManager.AddGems(7);
        Assert.Equal(("kept", "7"), (coinText.Text, gems._amountText.Text));

        var opened = new List<ItemType>();
        ShopManager.uiToggled += (type, show) => opened.Add(type);
        UICurrency extra = new SceneObject("extra", root.Transform, isUi: true).AddComponent<UICurrency>();
        extra._currencyType = UICurrency.CurrencyType.Extra;
        extra.OnClickTakeToShop();
        Assert.Equal(new[] { ItemType.ExtraCurrency }, opened);
        // A currency value without a shop of its own maps to None rather than throwing.
        Assert.Equal(ItemType.None, UICurrency.GetItemTypeFromCurrency((UICurrency.CurrencyType)5));
    }
}
