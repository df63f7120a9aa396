/*
 * Tests the parts shop's round from cooking to selling and back, along with its price and timer
 * text. The shop's state lives in GameSave under the controller's keys, so a test writes those
 * keys first and then calls Shop.Open, which activates the controller and makes it read them. From
 * there a test moves time with Clock.Advance and lets the controller react with Game.Step. Shop
 * holds the game fixture and the clock for one test and releases both when disposed.
 */
using System;
using Engine;
using Engine.Rendering;
using Plovik.Tests.Game.Core.Neck;
using Plovik.Tests.Game.Economy.Idle;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Blossoms;

public class PartsShopTests
{
    static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Rarity comes in as an int so that -1 can mean a null offer, which costs 1. The comparison is
    /// exact, so a change to the price formula that shifts even one unit shows up here.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1.0)]                   // no offer
    [InlineData((int)Rarity.Common, 0, 5e9)]
    [InlineData((int)Rarity.Mythical, 0, 2.16e13)]
    [InlineData((int)Rarity.Rare, 2, 1.452e11)]
    public void The_price_rises_with_rarity_and_purchases_and_is_whole(int rarity, int purchased, double expected)
    {
        using var game = new TestGame().WithFramework().Start();
        BlossomData? offer = rarity < 0 ? null : new BlossomData { _rarity = (Rarity)rarity };
        double price = PartsShopController.GetPrice(offer, purchased);
        Assert.Equal(expected, price);
        Assert.Equal(Math.Floor(price), price);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 125.9 is 2 minutes and 5.9 seconds and shows as 2:05. Minutes
    /// get no leading zero, seconds take two digits, and a negative time shows as 0:00.
    /// </summary>
    [Theory]
    [InlineData(125.0, "2:05")]
    [InlineData(125.9, "2:05")]
    [InlineData(59.0, "0:59")]
    [InlineData(0.4, "0:00")]
    [InlineData(-3.0, "0:00")]
    public void The_timer_shows_minutes_and_seconds(double seconds, string text)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(text, PartsShopController.FormatTimer(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>Blossom 31 is the special offer; the shop object is built inactive so the saved state is read on enable.</summary>
    sealed class Shop : IDisposable
    {
        public readonly NeckFixture F;
        public readonly IdleClock Clock = new(Noon);
        public PartsShopController Controller = null!;
        public WorldText State = null!;
        public WorldText Timer = null!;

        public Shop()
        {
            // The path may still be registered from an earlier test, so it is checked first.
            if (!Engine.Content.Templates.IsRegistered("Test/Special"))
                Engine.Content.Templates.Register("Test/Special", t => t.Root.AddComponent<BlossomController>());
            F = new NeckFixture(1, ("31-special.json", "{ \"id\": 31, \"_rarity\": \"Epic\", \"_neckTemplate\": { \"$template\": \"Test/Special\" } }"));
            BlossomSettings.current.partShopBlossoms.Add(BlossomDatabase.GetByID(31)!);
            // Always the special: the test scene has no generation preset to take a priority blossom from.
            BlossomSettings.current.partShopSpecialChance = 1.1f;
        }

        public PartsShopController Open()
        {
            var o = new SceneObject("TreeHouse");
            // The object stays inactive until the three texts are assigned. Otherwise the
            // controller would be enabled inside AddComponent, while they are still null.
            o.SetActive(false);
            Controller = o.AddComponent<PartsShopController>();
            Controller._stateText = new SceneObject("State", o.Transform).AddComponent<WorldText>();
            Controller._timerText = new SceneObject("Timer", o.Transform).AddComponent<WorldText>();
            Controller._priceText = new SceneObject("Price", o.Transform).AddComponent<WorldText>();
            (State, Timer) = (Controller._stateText, Controller._timerText);
            o.SetActive(true);
            return Controller;
        }

        public void Dispose()
        {
            Clock.Dispose();
            F.Dispose();
        }
    }

    /// <summary>
    /// Counted from noon, 1 s leaves 0:59, 60 s is still cooking and 60.01 s sells, so the limit
    /// itself belongs to cooking.
    /// </summary>
    [Fact]
    public void Cooking_lasts_past_sixty_seconds_then_offers_and_the_offer_expires_after_its_time()
    {
        using var s = new Shop();
        using var culture = new CultureScope("en-US");
        GameSave.SetInt(PartsShopController.StateKey, (int)PartsShopController.ShopState.Cooking, SyncPolicy.AutoSync);
        GameSave.SetDateTime(PartsShopController.TimerKey, Noon, SyncPolicy.AutoSync);
        PartsShopController shop = s.Open();
        s.Clock.Advance(TimeSpan.FromSeconds(1));
        s.F.Game.Step();
        Assert.Equal(("cooking...", "0:59"), (s.State.Text, s.Timer.Text));
        s.Clock.Advance(TimeSpan.FromSeconds(59));   // exactly 60 s: still cooking
        s.F.Game.Step();
        Assert.Equal(PartsShopController.ShopState.Cooking, shop.state);
        s.Clock.Advance(TimeSpan.FromMilliseconds(10));
        s.F.Game.Step();
        Assert.Equal(PartsShopController.ShopState.Selling, shop.state);
        Assert.Equal(31, shop.spawnedBlossom!.blossomInfo!.id);
        Assert.False(shop.spawnedBlossom.Owner.ActiveInHierarchy);
        Assert.Equal(31, GameSave.GetInt(PartsShopController.SpawnedIdKey, -1));
        // The label is read one frame after the change of state, not in the frame that made it.
        s.F.Game.Step();
        Assert.Equal("Buy now for:", s.State.Text);
        // The object is kept here because the shop has moved on by the time its destruction is
        // checked.
        SceneObject offered = shop.spawnedBlossom.Owner;

        // 60.01 s plus 180.5 s is 240.51 s after noon, which must be the new cooking start.
        s.Clock.Advance(TimeSpan.FromSeconds(180.5));
        s.F.Game.Step();
        Assert.Equal(PartsShopController.ShopState.Cooking, shop.state);
        Assert.False(offered.IsAlive);
        Assert.Equal(Noon.AddSeconds(240.51), GameSave.GetDateTime(PartsShopController.TimerKey, default), TimeSpan.FromMilliseconds(1));
    }

    [Theory]
    [InlineData(7, 0, 0)]      // not a shop state
    [InlineData(2, 99, 0)]     // an offer without a record
    [InlineData(2, -1, 0)]     // selling without an offer, as after a reset
    [InlineData(0, 31, 0)]     // open: the bought blossom came back with the neck
    [InlineData(1, 31, 600)]   // cooking that started in the future is reset to now
    public void Loads_that_cannot_resume_start_cooking_now(int savedState, int offerId, int startInSeconds)
    {
        using var s = new Shop();
        GameSave.SetInt(PartsShopController.StateKey, savedState, SyncPolicy.AutoSync);
        GameSave.SetInt(PartsShopController.SpawnedIdKey, offerId, SyncPolicy.AutoSync);
        // A start of 0 is saved as an hour before noon and 600 as ten minutes after it. Neither is
        // noon itself, so finding noon afterwards proves that the controller rewrote the timer.
        GameSave.SetDateTime(PartsShopController.TimerKey, Noon.AddSeconds(startInSeconds - 3600 * (startInSeconds == 0 ? 1 : 0)), SyncPolicy.AutoSync);
        PartsShopController shop = s.Open();
        Assert.Equal(PartsShopController.ShopState.Cooking, shop.state);
        Assert.Null(shop.spawnedBlossom);
        Assert.Equal(Noon, GameSave.GetDateTime(PartsShopController.TimerKey, default));
        Assert.Equal((int)PartsShopController.ShopState.Cooking, GameSave.GetInt(PartsShopController.StateKey, -1));
    }

    [Fact]
    public void Reset_clears_the_generation_and_the_next_load_cooks()
    {
        using var s = new Shop();
        GameSave.SetInt(PartsShopController.TotalPurchasedKey, 4, SyncPolicy.AutoSync);
        PartsShopController.Reset();
        // The fallback 9 differs from each expected value, so a missing key fails. The state left
        // behind is 2, selling, with offer -1, which is the "selling without an offer" case above
        // and therefore loads as cooking.
        Assert.Equal((0, -1, 2), (GameSave.GetInt(PartsShopController.TotalPurchasedKey, 9), GameSave.GetInt(PartsShopController.SpawnedIdKey, 9), GameSave.GetInt(PartsShopController.StateKey, 9)));
        PartsShopController shop = s.Open();
        Assert.Equal(PartsShopController.ShopState.Cooking, shop.state);
        Assert.Equal(0, PartsShopController.blossomPurchased);
    }
}
