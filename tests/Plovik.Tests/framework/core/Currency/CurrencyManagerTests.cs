/*
 * Drives the static CurrencyManager, the currency items and the save store beneath them through a
 * started TestGame, checking balances, callbacks and save events. Handlers are put on static
 * events such as GameSave.gameSaveSaved and collect what they hear into lists, which are then
 * compared in order. The balances load on first use, so when a handler is attached relative to the
 * first read decides whether it hears the writes of that load.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Currency;

public class CurrencyManagerTests
{
    [Fact]
    public void A_zero_spend_succeeds_and_saves_nothing_while_an_unaffordable_one_only_fails()
    {
        using var game = new TestGame().WithFramework().Start();
        // Reading a balance makes the load happen now, so any save it makes comes before the
        // handler is attached and the list stays empty for the zero spend.
        _ = CurrencyManager.coinCount;
        var policies = new List<SyncPolicy>();
        GameSave.gameSaveSaved += policies.Add;
        var calls = new List<string>();

        CurrencyManager.SpendCoins(0, () => calls.Add("ok"), () => calls.Add("fail"));
        Assert.Equal(new[] { "ok" }, calls);
        Assert.Empty(policies);
        Assert.Equal(0, CurrencyManager.totalCoinsSpent);

        CurrencyManager.AddGems(4);
        calls.Clear();
        CurrencyManager.SpendGems(5, () => calls.Add("ok"), () => calls.Add("fail"));
        Assert.Equal(new[] { "fail" }, calls);
        Assert.Equal(4, CurrencyManager.gemCount);

        CurrencyManager.SpendGems(3, () => calls.Add("ok"));
        Assert.Equal(1, CurrencyManager.gemCount);
        Assert.Equal(3, CurrencyManager.totalGemsSpent);
        Assert.Equal(1, GameSave.GetInt("Gems"));
        // A method group on the same list compares equal to the one added, so this detaches it
        // from the static event.
        GameSave.gameSaveSaved -= policies.Add;
    }

    [Fact]
    public void Grants_of_zero_or_less_are_ignored_and_negative_checks_fail()
    {
        using var game = new TestGame().WithFramework().Start();
        var heard = new List<int>();
        CurrencyManager.coinsChanged += heard.Add;
        CurrencyManager.AddCoins(-3);
        CurrencyManager.AddCoins(0);
        Assert.Empty(heard);
        CurrencyManager.AddCoins(2);
        Assert.Equal(new[] { 2 }, heard);
        Assert.False(CurrencyManager.CheckCoins(-1));
        Assert.True(CurrencyManager.CheckCoins(0));
        CurrencyManager.coinsChanged -= heard.Add;
    }

    [Fact]
    public void A_new_save_writes_only_the_positive_start_values_each_with_its_policy()
    {
        using var game = new TestGame().WithFramework()
            .WriteAsset("settings/CurrencySettings.json", """{ "startCoins": 100, "startGems": 0, "startExtraCurrency": 5 }""");
        game.Start();
        _ = GameSave.isNew;   // the store's own load writes its "IsNew" first
        var writes = new List<SyncPolicy>();
        GameSave.gameSaveSaved += writes.Add;
        Assert.Equal(100, CurrencyManager.coinCount);
        // 100 and 5 are positive and give two saves in this order; the 0 for gems gives none, so
        // its key is missing too.
        Assert.Equal(new[] { SyncPolicy.NoSync, SyncPolicy.ForceSync }, writes);
        Assert.False(GameSave.HasKey("Gems"));
        Assert.Equal(5, GameSave.GetInt("ExtraCurrency"));
        GameSave.gameSaveSaved -= writes.Add;
    }

    [Fact]
    public void Loading_raises_negative_coins_to_zero_but_keeps_a_negative_extra_balance()
    {
        using var game = new TestGame().WithFramework().Start();
        // Values go straight into the store, so the manager takes them up at the Load below.
        GameSave.SetInt("Coins", -7);
        GameSave.SetInt("ExtraCurrency", -2);
        var order = new List<string>();
        CurrencyManager.coinsChanged += v => order.Add("coins " + v);
        CurrencyManager.extraCurrencyChanged += v => order.Add("extra " + v);
        CurrencyManager.Load();
        Assert.Equal(new[] { "coins 0", "extra -2" }, order);
    }

    /// <summary>
    /// Midpoints go to the even neighbour: 2.5 gives 2 and 3.5 gives 4, while the text keeps the
    /// fraction.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, "2.5")]
    [InlineData(3.5f, 4, "3.5")]
    [InlineData(-2.5f, -2, "-2.5")]
    public void A_float_amount_rounds_half_to_even_and_shows_as_authored(float authored, int amount, string shown)
    {
        var item = new CurrencyItem(ItemType.Coin, authored);
        Assert.Equal(amount, item.amount);
        Assert.Equal(shown, item.amountString);
    }

    [Fact]
    public void Currency_items_keep_their_amount_on_a_negative_set_and_show_a_positive_amount()
    {
        // The initializer runs after the constructor, so 7 replaces the 0 and shows in floatAmount
        // too.
        var item = new CurrencyItem(ItemType.Gem, 0f) { amount = 7 };
        Assert.Equal(7, item.floatAmount);
        item.SetAmount(-1);
        Assert.Equal(7, item.amount);
        Assert.Equal(ItemType.ExtraCurrency, new ExtraCurrencyItem().type);
    }

    [Fact]
    public void Advert_prices_change_no_balance_and_their_spend_calls_nothing()
    {
        using var game = new TestGame().WithFramework().Start();
        // Setting the type has no effect: it still reads RewardedVideo.
        var ad = new AdCurrencyItem(1) { type = ItemType.Coin };
        Assert.Equal(ItemType.RewardedVideo, ad.type);
        Assert.True(ad.Obtain());
        Assert.Equal(0, CurrencyManager.coinCount);
        // One flag serves both callbacks, so false proves that neither ran.
        bool called = false;
        ad.Spend(() => called = true, () => called = true);
        Assert.False(called);
    }

    [Fact]
    public void A_cloud_replacement_reloads_the_balances()
    {
        using var game = new TestGame().WithFramework().Start();
        CurrencyManager.AddCoins(10);
        // The store changes behind the manager; the update call must bring back 42 instead of the
        // granted 10.
        GameSave.SetInt("Coins", 42);
        GameSaveSync.OnGameSaveUpdated();
        Assert.Equal(42, CurrencyManager.coinCount);
    }
}
