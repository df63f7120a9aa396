/*
 * Drives timed food freebies, the chest preview, slot prices, item slot events and the food badge
 * inside a TestGame. Tests that need time to pass install a hand-moved Clock in
 * DateTimeUtils.trustedClock after the game starts, so minutes go by without running frames for
 * them. Components are set up through their fields before the game steps, then read back through
 * their state, through the stored freebie data or through lists filled by event listeners. Those
 * lists keep the order of the events, so an entry at [^1] is the latest value raised.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Food;

public class FreebieTests
{
    /// <summary>
    /// Internal rather than private because FoodBadgeTests builds one as well. Tests write the now
    /// field directly; both properties derive from it, so they name the same instant in whatever
    /// time zone the machine uses.
    /// </summary>
    internal sealed class Clock : ITrustedClock
    {
        public DateTime now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        public bool NetworkTimeObtained => true;
        public DateTime Now => now.ToLocalTime();
        public DateTime UtcNow => now;
    }

    [Fact]
    public void Fixed_periods_follow_the_claims_then_fall_back_to_the_base_period()
    {
        BirdSaveTypes.Register();
        using var game = new TestGame().WithGameTables().Start();
        var clock = new Clock();
        DateTimeUtils.trustedClock = clock;
        var controller = new SceneObject("Freebie").AddComponent<FixedValueFoodFreebieController>();
        // Two fixed periods serve the first two claims; the third finds no entry left and takes
        // the 120-minute base period.
        controller.fixedFreebieRefreshDurationMins = [5f, 30f];
        controller.freebieRefreshDurationMin = 120f;
        controller.id = FoodFreebieType.Standard;
        game.Step();

        var periods = new List<double>();
        for (int claim = 0; claim < 3; claim++)
        {
            // Read before OnPurchase, because claiming starts the next period. The turns record 5,
            // 30 and 120 minutes.
            periods.Add((controller.nextFreebieTime - controller.lastPurchaseTime).TotalMinutes);
            Assert.False(controller.isFree);
            // One second past the due time, so the test does not depend on how the exact moment of
            // expiry is treated.
            clock.now = controller.nextFreebieTime.AddSeconds(1);
            Assert.True(controller.isFree);
            controller.OnPurchase();
        }
        Assert.Equal(new[] { 5.0, 30.0, 120.0 }, periods);
        // Read from FreebieManager by id and not from the component, which shows that the three
        // claims reached the shared record.
        Assert.Equal(3, FreebieManager.GetFreebieData((int)FoodFreebieType.Standard).claimedCount);
    }

    /// <summary>
    /// 0.4 s is positive but holds no whole second, the case where a formatter that drops zero
    /// parts would print nothing.
    /// </summary>
    [Fact]
    public void A_countdown_under_a_second_reads_zero_seconds() => Assert.Equal("0s", FoodFreebieController.FormatRemaining(TimeSpan.FromSeconds(0.4)));

    [Fact]
    public void An_unreadable_record_map_is_read_as_no_claims_and_nothing_becomes_free_early()
    {
        BirdSaveTypes.Register();
        using var game = new TestGame().WithGameTables().Start();
        // Written before Restart, so the restarted game meets the bad text instead of records
        // already held in memory.
        GameSave.SetString(FreebieManager.SaveKey, "not a map");
        game.Restart();
        var controller = new SceneObject("Freebie").AddComponent<FoodFreebieController>();
        controller.freebieRefreshDurationMin = 30f;
        game.Step();
        // Having no claims must not mean being due at once: the count is 0, yet the full 30-minute
        // wait still applies.
        Assert.False(controller.isFree);
        Assert.Equal(0, controller.claimedCount);
    }
}

public class ChestPreviewTests
{
    /// <summary>
    /// Equal bounds collapse into one number, different bounds are joined by a hyphen, and decimals
    /// stop at two places, so 2.333 reads 2.33.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, "2")]
    [InlineData(1.5f, 3f, "1.5-3")]
    [InlineData(1f, 2.333f, "1-2.33")]
    public void An_amount_range_reads_as_one_number_or_a_span(float min, float max, string expected)
        => Assert.Equal(expected, ChestPurchaseAmountSlot.AmountText(new Quorvane.Range(min, max)));

    [Fact]
    public void Closing_without_paying_never_accepts_and_a_later_preview_calls_only_its_own_buyer()
    {
        using var game = new TestGame().WithGameTables().Start();
        var panel = new SceneObject("Preview").AddComponent<ChestPreviewPanel>();
        panel.Init();
        var chest = new ChestData { _lootDrops = [new ChestData.ItemProviderData { provider = new ItemRewardProvider(ItemType.Resource, new IntParameter(), new Vector2(1, 2)), chance = 1f }] };
        var calls = new List<string>();

        ChestPreviewPanel.PromptPreview(chest, null, () => calls.Add("first"));
        Assert.True(panel.isShown);
        // A drop with chance 1 is listed among the contents, but that chance alone does not place
        // it among the guaranteed items.
        Assert.Single(ChestPreviewPanel.GetChestContents(chest));
        Assert.Empty(ChestPreviewPanel.GetChestGuaranteed(chest));
        panel.Hide();
        // A purchase reported after Hide must find no buyer. The check comes at the end, where
        // "first" is missing from calls.
        panel.OnPurchaseSucceed();

        ChestPreviewPanel.PromptPreview(chest, null, () => calls.Add("second"));
        // The prompt was given a null cost; a cost left null and one turned into a NoneItem both
        // pass here.
        Assert.IsType<NoneItem>(panel.cost ?? new NoneItem());
        panel.OnPurchaseSucceed();
        // The single entry proves two things: hiding dropped the first callback, and the second
        // one ran exactly once.
        Assert.Equal(new[] { "second" }, calls);
        Assert.False(panel.isShown);
    }

    [Fact]
    public void A_slot_offers_a_held_key_as_free_and_the_normal_price_once_the_key_is_spent()
    {
        using var game = new TestGame().WithGameTables()
            .WriteAsset("settings/ResourceSettings.json", """{ "_resourceMetadataMapping": [ { "resourceType": 0, "metadata": { "name": "Love" } }, { "resourceType": 101, "metadata": { "name": "Worm" } } ] }""")
            .Start();
        var slot = new SceneObject("Slot").AddComponent<FoodChoiceSlot>();
        slot._chestCost = new ResourceItem(ResourceType.Love, 500);
        slot._alternativeCost = new ResourceItem(ResourceType.Worm, 1);
        var canSpend = new List<bool>();
        var keyText = new List<string>();
        slot._canSpend.AddListener(canSpend.Add);
        slot._keyText.AddListener(keyText.Add);
        ResourceManager.Add(ResourceType.Worm, 1);

        // One Worm exactly covers the alternative cost of 1, so the slot picks that cost object,
        // labels it "Free" and reports it as payable.
        slot.UpdateUIPrice();
        Assert.Same(slot._alternativeCost, slot.GetCurrentCost());
        Assert.Equal(("Free", true), (keyText[^1], canSpend[^1]));

        ResourceManager.Set(ResourceType.Worm, 0);
        // The price is refreshed by hand after the balance changes. With no Worm left the slot
        // returns to the 500 Love cost, which the player cannot pay.
        slot.UpdateUIPrice();
        Assert.Same(slot._chestCost, slot.GetCurrentCost());
        Assert.False(canSpend[^1]);

        // A freebie overrides both costs while the balances stay as they were. ToggleFreebie
        // raises the new canSpend value itself, with no UpdateUIPrice call here.
        slot.ToggleFreebie(true);
        Assert.IsType<NoneItem>(slot.GetCurrentCost());
        Assert.True(canSpend[^1]);
    }
}

public class ItemSlotTests
{
    [Fact]
    public void A_slot_raises_rarity_level_and_voucher_events_by_kind_and_nothing_without_an_item()
    {
        using var game = new TestGame().WithGameTables().Start();
        // the voucher has no icon in this test's assets
        game.ExpectError("Missing sprite");
        game.ExpectError("<b>[IncomeSkipItem]</b>");
        var slot = new SceneObject("Slot").AddComponent<PlovikItemSlot>();
        var raised = new List<string>();
        slot.isRarityItem.AddListener(b => raised.Add("rarity " + b));
        slot.isLevellableItem.AddListener(b => raised.Add("level " + b));
        slot.isIncomeSkipItem.AddListener(b => raised.Add("skip " + b));
        slot.incomeSkipPeriodEvent.AddListener(t => raised.Add("days " + t.TotalDays));

        slot.Set(new DecoItem { amount = 1 });
        // The exact list shows that the kinds that do not apply are announced as False, and that
        // no period event is raised for a deco item.
        Assert.Equal(new[] { "rarity True", "level False", "skip False" }, raised);
        raised.Clear();
        slot.Set(new IncomeSkipItem(IncomeSkipPeriod.Skip7Day, 1));
        // Contains leaves the order and the other events open; only the voucher flag and its
        // length of 7 days matter here.
        Assert.Contains("skip True", raised);
        Assert.Contains("days 7", raised);
        raised.Clear();
        // The list was cleared just before, so an empty list means that the null item raised
        // nothing, not even False flags.
        slot.Set(null!);
        Assert.Empty(raised);

        var peak = new SceneObject("Peak").AddComponent<PeakSlot>();
        // PeakSlot answers a missing item differently: it switches its own object off.
        peak.Set(null!);
        Assert.False(peak.Owner.ActiveSelf);
    }
}

public class FoodBadgeTests
{
    // The freebie slots live in the shop, which is hidden while the player looks at the bird: the badge must still
    // turn to "Free" when the stored claim time says so, and the slot must be free the moment the shop opens.
    [Theory]
    [InlineData(31.0, 0.0, "Free", true)]
    [InlineData(20.0, 0.0, "10m", false)]
    [InlineData(29.0, 61.0, "Free", true)]
    public void A_freebie_due_while_the_shop_is_hidden_shows_free_on_the_badge(double claimedMinutesAgo, double waitSeconds, string expected, bool freeWhenOpened)
    {
        BirdSaveTypes.Register();
        using var game = new TestGame().WithGameTables().Start();
        var clock = new FreebieTests.Clock();
        DateTimeUtils.trustedClock = clock;
        // With a 30-minute period, a claim 31 minutes old is a minute overdue and one 20 minutes
        // old has 10 minutes left. One 29 minutes old has 60 s left, which the 61 s wait passes by
        // one second.
        FreebieManager.SetFreebie((int)FoodFreebieType.Junk, new FreebieData(1, clock.now.AddMinutes(-claimedMinutesAgo)));

        var shop = new SceneObject("Shop");
        var controller = new SceneObject("JunkSlot", shop.Transform).AddComponent<FoodFreebieController>();
        controller.id = FoodFreebieType.Junk;
        controller.freebieRefreshDurationMin = 30f;
        // Hidden before the first step, so the slot gets no frame as an active object until the
        // shop opens, and the badge has to manage without it.
        shop.SetActive(false);
        new SceneObject("FreebieInitializer").AddComponent<FreebieInitializer>();
        var badge = new SceneObject("Badge").AddComponent<FoodNotification>();
        var texts = new List<string>();
        badge._infoText.AddListener(texts.Add);
        game.Step();

        clock.now = clock.now.AddSeconds(waitSeconds);
        // The clock has already jumped the whole wait; the frames only let the badge refresh. A 61
        // s wait therefore steps 2.1 s, and no wait steps 0.1 s.
        game.StepSeconds((float)Math.Min(waitSeconds, 2.0) + 0.1f);
        Assert.StartsWith(expected, texts[^1], StringComparison.Ordinal);

        shop.SetActive(true);
        game.Step();
        Assert.Equal(freeWhenOpened, controller.isFree);
    }

    [Fact]
    public void The_badge_prefers_gorilla_over_grass_and_otherwise_counts_to_the_earliest_freebie()
    {
        BirdSaveTypes.Register();
        using var game = new TestGame().WithGameTables()
            .WriteAsset("settings/ResourceSettings.json", """{ "_resourceMetadataMapping": [ { "resourceType": 100, "metadata": { "name": "Grass" } }, { "resourceType": 102, "metadata": { "name": "Gorilla" } } ] }""")
            .Start();
        ResourceManager.Add(ResourceType.Grass, 1);
        ResourceManager.Add(ResourceType.Gorilla, 1);
        Assert.Equal(ResourceType.Gorilla, FoodNotification.HeldKey());

        // With both keys spent the badge has no held key to show and falls through to the
        // countdown.
        ResourceManager.Set(ResourceType.Grass, 0);
        ResourceManager.Set(ResourceType.Gorilla, 0);
        foreach ((FoodFreebieType id, float minutes) in new[] { (FoodFreebieType.Junk, 30f), (FoodFreebieType.Standard, 10f), (FoodFreebieType.Premium, 60f) })
        {
            var controller = new SceneObject(id.ToString()).AddComponent<FoodFreebieController>();
            controller.id = id;
            controller.freebieRefreshDurationMin = minutes;
            // Called once id and period are set, so the badge compares the final values of the
            // three controllers.
            controller.TrackMe();
        }
        var badge = new SceneObject("Badge").AddComponent<FoodNotification>();
        var texts = new List<string>();
        badge._infoText.AddListener(texts.Add);
        game.Step();
        // Standard is due first, at 10 minutes against 30 and 60. Slightly less than 10 minutes
        // remains by now, so the whole minutes read 9.
        Assert.StartsWith("9m", texts[^1], StringComparison.Ordinal);
    }
}
