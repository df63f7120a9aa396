/*
 * Checks how shop rows are parsed, priced, purchased, counted and stored. Tests of parsing or the
 * table start a small game of their own, while purchase tests use Start, which adds a settable
 * clock, unlimited adverts that close by themselves, and analytics. A purchase runs from Row
 * through ShopManager.TryPurchase to the callbacks, and the tests compare a journal of those
 * callbacks with balances, saved counts and analytics records. Offers paid with a video need
 * LoadVideo first and then enough stepped time for the video to end, which Claim bundles.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Services;
using Engine.Storage;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Features.Shop;

public class ShopManagerTests
{
    const string Resources = "{ \"_resourceMetadataMapping\": [ { \"resourceType\": 0, \"metadata\": { \"name\": \"Love\" } }, { \"resourceType\": 2, \"metadata\": { \"name\": \"Gem\" } } ] }";
    const string Terms = "key,value\nLove,Love\nNot Enough {0}!,Not Enough {0}!\nNo More Claims,No More Claims\n";

    static DateTime Local(int day, int hour, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Local);

    /// <summary>
    /// The default time is noon on day 10, well away from midnight, so daily counts do not roll
    /// over by accident. Analytics is initialised and stepped once before any purchase, so that
    /// purchase events are recorded.
    /// </summary>
    static (TestGame game, FixedTimeSource clock) Start(DateTime? now = null)
    {
        var game = new TestGame()
            .WriteAsset("settings/ResourceSettings.json", Resources)
            .WriteAsset("settings/AdsSettings.json", "{ \"refreshType\": \"Unlimited\" }")
            .WriteAsset("terms/en/Shop.csv", Terms)
            .WithFramework().Start();
        var clock = new FixedTimeSource((now ?? Local(10, 12)).ToUniversalTime());
        game.Host.Services.SetTimeSource(clock);
        game.Host.Services.Ads.AutoClose = true; // the next video loads once this one is closed
        GameAnalytics.Init();
        game.Step();
        return (game, clock);
    }

    /// <summary>
    /// Parses cells that must be valid: a rejected row fails the test here instead of surfacing
    /// later as an odd purchase result. Rows meant to be rejected call FeedData directly.
    /// </summary>
    static ShopData Row(params string[] cells)
    {
        var row = new ShopData();
        Assert.True(row.FeedData(cells));
        return row;
    }

    /// <summary>
    /// Returns a live list that grows as messages are shown, so it must be created before the
    /// action under test. A missing title is stored as an empty string.
    /// </summary>
    static List<string> Messages()
    {
        var shown = new List<string>();
        MessageManager.messageShown += m => shown.Add(m.title ?? "");
        return shown;
    }

    /// <summary>
    /// The second opening happens while the state is already Shop. If it saved that state again,
    /// closing would return to Shop instead of Game. The toggle event is still raised for all three
    /// calls.
    /// </summary>
    [Fact]
    public void Opening_twice_keeps_the_state_from_before_the_first_and_closing_returns_to_it()
    {
        using var game = new TestGame().WithFramework().Start();
        var toggles = new List<string>();
        ShopManager.uiToggled += (type, show) => toggles.Add(type + " " + show);
        StateManager.Set(State.Game);

        ShopManager.ToggleUI(ItemType.Coin, true);
        ShopManager.ToggleUI(ItemType.Tool, true);
        Assert.Equal(State.Shop, StateManager.currentState);
        ShopManager.ToggleUI(ItemType.Tool, false);
        Assert.Equal(State.Game, StateManager.currentState);
        Assert.Equal(new[] { "Coin True", "Tool True", "Tool False" }, toggles);
    }

    /// <summary>
    /// Each price fills three cells: cost type, amount and cost id. Halves round to the even
    /// neighbour, so 2.5 becomes 2 and 3.5 becomes 4, and the shown text must agree with the
    /// charged amount. Type names are matched regardless of case, and None with an empty amount
    /// costs 0.
    /// </summary>
    [Theory]
    [InlineData("Coin,2.5,", "2", 2)]
    [InlineData("Coin,3.5,", "4", 4)]
    [InlineData("gem,7,", "7", 7)]
    [InlineData("Resource,50,Love", "50", 50)]
    [InlineData("Resource,2.5,gem", "2", 2)]
    [InlineData("None,,", "0", 0)]
    public void A_row_shows_the_whole_amount_its_price_charges(string price, string shown, int charged)
    {
        using var game = new TestGame().WriteAsset("settings/ResourceSettings.json", Resources).WithFramework().Start();
        ShopData row = Row(("5,GemPack,Gem,100,0,,," + price + ",GemPackDesc,Icons/gem").Split(','));
        Assert.Equal((shown, charged), (row.costString, row.cost!.amount));
        // Only a price of type Resource becomes a ResourceItem; the other cost types use a
        // different item.
        Assert.Equal(price.StartsWith("Resource", StringComparison.Ordinal), row.cost is ResourceItem);
    }

    /// <summary>
    /// Covers an unknown cost type, a negative amount, an amount that is no number, and a resource
    /// price whose id is empty or unknown. FeedData returns false for each, and the error names the
    /// offending cell.
    /// </summary>
    [Theory]
    [InlineData("Gems,1,", "ShopData:FeedData - Error='Gems' is not an ItemType")]
    [InlineData("Coin,-1,", "ShopData:FeedData - Error='-1' is not a price")]
    [InlineData("Coin,lots,", "ShopData:FeedData - Error='lots' is not a price")]
    [InlineData("Resource,5,", "ShopData:FeedData - Error='' is not a ResourceType")]
    [InlineData("Resource,5,Gold", "ShopData:FeedData - Error='Gold' is not a ResourceType")]
    public void A_row_with_a_bad_price_is_dropped_with_an_error(string price, string error)
    {
        using var game = new TestGame().WithFramework().Start();
        game.ExpectError(error);
        Assert.False(new ShopData().FeedData(("5,GemPack,Gem,100,0,,," + price + ",GemPackDesc,Icons/gem").Split(',')));
    }

    /// <summary>
    /// Obtain only grants: it succeeds and adds 25 coins although the row's price is 2 gems and
    /// none were given out. Charging is left to the purchase path.
    /// </summary>
    [Fact]
    public void A_shop_row_item_wrapper_grants_the_row_and_a_missing_icon_gives_none()
    {
        using var game = new TestGame().WithFramework().Start();
        ShopData row = Row("7", "CoinPack", "coin", "25", "0", "", "", "Gem", "2", "", "CoinPackInfo", "Icons/NoSuchIcon");
        var item = new ShopItem(row);
        Assert.Equal((ItemType.Coin, 25), (item.type, item.amount));
        Assert.True(item.Obtain());
        Assert.Equal(25, CurrencyManager.coinCount);
        Assert.Equal("[ShopItem: shopData=" + row + "]", item.ToString());
        // The icon cell is looked up under sprites/ with .png added, and a missing file gives null
        // plus an error rather than an exception.
        game.ExpectError("Missing sprite: sprites/Icons/NoSuchIcon.png");
        Assert.Null(row.iconSprite);
    }

    /// <summary>
    /// The price of 2.5 is charged as 2, so 3 coins become 1 and the row grants 100 gems.
    /// </summary>
    [Fact]
    public void A_coin_price_charges_its_whole_amount_then_grants_counts_saves_and_reports_the_purchase()
    {
        (TestGame game, _) = Start();
        using (game)
        {
            CurrencyManager.AddCoins(3);
            ShopData row = Row("5,GemPack,Gem,100,0,,,Coin,2.5,,GemPackDesc,Icons/gem".Split(','));
            var journal = new List<string>();
            ShopManager.purchaseCompleted += r => journal.Add("completed " + r.id);
            ShopManager.TryPurchase(row, () => journal.Add("succeed"), () => journal.Add("failed"), true);
            game.Step();

            // The caller's callback runs before the global purchaseCompleted event, and the
            // failure callback does not run.
            Assert.Equal(["succeed", "completed 5"], journal);
            Assert.Equal((1, 100), (CurrencyManager.coinCount, CurrencyManager.gemCount));
            // The saved map goes from row id to number of purchases, here one purchase of row 5.
            Assert.Equal(new Dictionary<int, int> { [5] = 1 }, GameSave.GetIntDictionary(ShopManager.PurchasedShopIdsKey));
            List<AnalyticsRecord> events = Engine.Services.Services.Analytics.Memory;
            Assert.Contains(events, r => r.Name == "coin_spent" && r.Parameters.Any(p => p.ToString().Contains("buy_gem", StringComparison.Ordinal)));
            // Other analytics records are filtered out, so only the order of these two is fixed:
            // the grant is reported before the purchase.
            List<string> names = events.Select(r => r.Name).Where(n => n is "gem_acquired" or "shopPurchase").ToList();
            Assert.Equal(["gem_acquired", "shopPurchase"], names);
        }
    }

    /// <summary>
    /// Tests both sides of the price of 50: a balance of 49 is refused, keeps its 49 and names the
    /// resource in the message, while exactly 50 is accepted and leaves 0.
    /// </summary>
    [Fact]
    public void A_love_price_spends_exactly_it_and_refuses_one_short_naming_love()
    {
        (TestGame game, _) = Start();
        using (game)
        {
            List<string> shown = Messages();
            ShopData row = Row("9,Cut,Resource,5,2,,,Resource,50,Love,CutDesc,".Split(','));
            ResourceManager.Set(ResourceType.Love, 49);
            var journal = new List<string>();
            ShopManager.TryPurchase(row, () => journal.Add("succeed"), () => journal.Add("failed"), true);
            Assert.Equal(["failed"], journal);
            Assert.Equal(["Not Enough Love!"], shown);
            Assert.Equal(49, ResourceManager.Get(ResourceType.Love));

            ResourceManager.Set(ResourceType.Love, 50);
            ShopManager.TryPurchase(row, () => journal.Add("succeed"), () => journal.Add("failed"), false);
            // The journal is not cleared between the attempts, so this also shows that the
            // accepted purchase did not call the failure callback.
            Assert.Equal(["failed", "succeed"], journal);
            Assert.Equal((0d, 5d), (ResourceManager.Get(ResourceType.Love), ResourceManager.Get(ResourceType.Gem)));
            Assert.Contains(Engine.Services.Services.Analytics.Memory, r => r.Name == "resource_spent" && r.Parameters.Any(p => p.ToString().Contains(ShopManager.ShopPurchaseEvent, StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// Energy parses as a cost type, so Row accepts the row, but TryPurchase cannot charge it and
    /// reports failure before returning. With no row at all neither callback runs, which is why the
    /// journal holds a single entry.
    /// </summary>
    [Fact]
    public void A_price_nothing_can_charge_fails_at_once_and_a_missing_row_calls_nothing()
    {
        (TestGame game, _) = Start();
        using (game)
        {
            var journal = new List<string>();
            game.ExpectError("ShopManager:TryPurchase - the price of");
            ShopManager.TryPurchase(Row("3,x,Gem,1,0,,,Energy,2,,,".Split(',')), () => journal.Add("succeed"), () => journal.Add("failed"));
            game.ExpectError("ShopManager:TryPurchase - shopData is invliad.");
            ShopManager.TryPurchase((ShopData?)null, () => journal.Add("succeed"), () => journal.Add("failed"));
            Assert.Equal(["failed"], journal);
        }
    }

    /// <summary>
    /// Loading takes frames, so this steps until a video is ready, with true telling the check to
    /// ignore the stock. After 200 frames it gives up without an assertion, and the caller's own
    /// check then shows the missing video.
    /// </summary>
    static void LoadVideo(TestGame game)
    {
        AdsManager.Init();
        for (int i = 0; i < 200 && !AdsManager.IsRewardedVideoAvailable(AdTag.Default, true); i++) game.Step();
    }

    /// <summary>
    /// Makes one complete attempt and returns how many entries it added: 1 when the offer was
    /// granted, 0 when it was refused, since no failure callback is passed. The 5.6 seconds let the
    /// video play and close; the further 1.2 let the next one load.
    /// </summary>
    static int Claim(TestGame game, ShopData row, List<string> journal)
    {
        LoadVideo(game);
        int before = journal.Count;
        ShopManager.TryPurchase(row, () => journal.Add("claimed " + row.id), null);
        game.StepSeconds(5.6f);
        game.StepSeconds(1.2f);
        return journal.Count - before;
    }

    /// <summary>
    /// For a video price the amount is the number of claims a day, so 3 allows three claims and
    /// refuses the fourth with a message.
    /// </summary>
    [Fact]
    public void Video_offers_are_claimed_up_to_their_price_a_day_and_start_again_the_next_day()
    {
        (TestGame game, FixedTimeSource clock) = Start(Local(10, 12));
        using (game)
        {
            var journal = new List<string>();
            ShopData limited = Row("4,FreeGems,Resource,5,2,,,RewardedVideo,3,,,".Split(','));
            for (int i = 1; i <= 3; i++)
            {
                Assert.Equal(1, Claim(game, limited, journal));
                Assert.Equal(i, ShopManager.GetClaimCount(limited));
            }
            Assert.False(ShopManager.CanPurchase(limited));
            List<string> shown = Messages(); // a listener for dialogs also takes the simulated videos: only now
            Assert.Equal(0, Claim(game, limited, journal));
            Assert.Equal(["No More Claims"], shown);

            clock.UtcNow = Local(11, 0, 5).ToUniversalTime();
            Assert.Equal(0, ShopManager.GetClaimCount(limited));

            // A claim whose video ends after midnight starts the new day at one.
            clock.UtcNow = Local(11, 23, 59).ToUniversalTime();
            Assert.Equal(1, Claim(game, limited, journal));
            Assert.Equal(1, Claim(game, limited, journal));
            // Claim is not used here because the clock has to pass midnight between the request
            // and the end of the video. Two claims were already counted that day, so a count tied
            // to the request would read 3 instead of 1.
            LoadVideo(game);
            ShopManager.TryPurchase(limited, null, null);
            clock.UtcNow = Local(12, 0, 1).ToUniversalTime();
            game.StepSeconds(5.6f);
            Assert.Equal(1, ShopManager.GetClaimCount(limited));

            // An amount of 0 means no limit: four claims succeed, and no count is stored for the
            // row.
            ShopData unlimited = Row("6,x,Resource,1,2,,,RewardedVideo,0,,,".Split(','));
            for (int i = 0; i < 4; i++) Assert.Equal(1, Claim(game, unlimited, journal));
            Assert.False(DevicePrefs.HasKey(ShopManager.RewardedVideoClaimCountKey + "6"));

            // Row id 0 is not held to its amount either: with a price of 1 both claims succeed.
            // Unlike the unlimited row, its claims are still counted, so the stored value is 2.
            ShopData idZero = Row("0,x,Resource,1,2,,,RewardedVideo,1,,,".Split(','));
            for (int i = 0; i < 2; i++) Assert.Equal(1, Claim(game, idZero, journal));
            Assert.Equal(2, DevicePrefs.GetInt(ShopManager.RewardedVideoClaimCountKey + "0"));
        }
    }

    /// <summary>
    /// The love purchase starts and finishes while the video purchase is still waiting. If the
    /// pending row or callback were held in one shared slot, the second purchase would overwrite
    /// the first. The gems add up to 5 from the video and 1 from the pack.
    /// </summary>
    [Fact]
    public void A_purchase_awaiting_its_video_completes_with_its_own_row_and_callback()
    {
        (TestGame game, _) = Start();
        using (game)
        {
            LoadVideo(game);
            ResourceManager.Set(ResourceType.Love, 100);
            var journal = new List<string>();
            ShopManager.purchaseCompleted += r => journal.Add("completed " + r.id);
            ShopManager.TryPurchase(Row("4,FreeGems,Resource,5,2,,,RewardedVideo,3,,,".Split(',')), () => journal.Add("video"), null);
            ShopManager.TryPurchase(Row("8,Pack,Resource,1,2,,,Resource,10,Love,,".Split(',')), () => journal.Add("love"), null);
            game.StepSeconds(5.6f);
            Assert.Equal(["love", "completed 8", "video", "completed 4"], journal);
            Assert.Equal(6d, ResourceManager.Get(ResourceType.Gem));
            Assert.Equal(new Dictionary<int, int> { [8] = 1, [4] = 1 }, ShopManager.purchasedShopDataCount);
        }
    }

    /// <summary>
    /// Row 3 has an unknown item type and is dropped alone, so ids 2 and 4 remain. The line break
    /// after row 4 must not produce a further, empty row.
    /// </summary>
    [Fact]
    public void The_table_loads_its_rows_keeps_the_good_ones_of_a_bad_file_and_ends_at_its_last_line_break()
    {
        using var game = new TestGame()
            .WriteAsset("settings/ResourceSettings.json", Resources)
            .WriteAsset("settings/DatabaseSettings.json", "{ \"databaseNames\": [\"ShopDatabase\"] }")
            .WriteAsset("tables/ShopDatabase.csv", "id,name,type,amount,itemId,a,b,costType,cost,costId,desc,icon\n"
                + "2,GemPouch,Resource,20,2,,,Resource,2000,Love,GemPouchDesc,\n"
                + "3,Bad,Gems,20,2,,,Resource,2000,Love,,\n"
                + "4,Free,Resource,5,2,,,None,,,,\n")
            .WithFramework().Start();
        game.ExpectError("ShopData:FeedData - Error='Gems' is not an ItemType");
        Assert.Equal([2, 4], DatabaseManager.GetDatabase<ShopData>()!.GetAll().Select(r => r.id));
        // If the item were not a ResourceItem, the default pair would be resource 0 with amount 0,
        // which fails the comparison instead of throwing.
        Assert.Equal((ResourceType.Gem, 20d), ShopDatabase.GetData(2)!.item is ResourceItem { } gems ? (gems.resourceType, gems.doubleAmount) : default);
    }

    /// <summary>
    /// Text that is no map under the counts key must not stop loading: the counts come back empty,
    /// and a warning names the key.
    /// </summary>
    [Fact]
    public void Unreadable_purchase_counts_read_empty_with_a_warning()
    {
        using var game = new TestGame().WithFramework().Start();
        GameSave.SetString(ShopManager.PurchasedShopIdsKey, "not a map");
        ShopManager.Load();
        Assert.Empty(ShopManager.purchasedShopDataCount);
        Assert.Contains(game.Log.Warnings, w => w.Contains(ShopManager.PurchasedShopIdsKey, StringComparison.Ordinal));
    }
}
