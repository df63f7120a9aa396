/*
 * Tests how a chest turns its guaranteed and random drops into items: draw budget, type limit,
 * chances, stacking, missing providers and chests granted as items. ScriptedProvider stands in for
 * real rewards with known amounts and records the maximum it was asked for, which shows how the
 * chest spends its budget. Drop and On shorten the setup, and Describe turns the result into text
 * that also fixes its order. Each Random has a set seed, so a run can be repeated.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Chests;

/// <summary>A provider that gives one currency item per amount in its script, repeating the last; it records each maximum asked.</summary>
sealed class ScriptedProvider : RewardProvider
{
    readonly ItemType _type;
    readonly int[] _amounts;
    readonly int _copies;
    /// <summary>
    /// Counts the calls and serves as the index into the amounts, so a provider carries its place
    /// in the script from one opening to the next.
    /// </summary>
    int _calls;

    public readonly List<int> maxAsked = new();

    public ScriptedProvider(ItemType type, int copies = 1, params int[] amounts)
    {
        _type = type;
        _copies = copies;
        // With no amounts given the script is a single 1, so the index below has an entry to read.
        _amounts = amounts.Length == 0 ? [1] : amounts;
    }

    /// <summary>
    /// Both overloads end in the same script; the random source is passed on but has no influence
    /// on the amount.
    /// </summary>
    public override Item[] GenerateItems(out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
        => GenerateItems(sharedRandom, out amount, minAmount, maxAmount);

    public override Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
    {
        maxAsked.Add(maxAmount);
        // The index stops at the last entry, so amounts 2, 5 give 2, 5, 5 and so on. The result is
        // then held within the range asked: a scripted 7 with a maximum of 3 becomes 3.
        amount = ClampAmount(_amounts[Math.Min(_calls++, _amounts.Length - 1)], minAmount, maxAmount);
        var items = new Item[_copies];
        // Every copy carries the full amount; it is not shared out among them.
        for (int i = 0; i < _copies; i++) items[i] = new CurrencyItem(_type, amount);
        return items;
    }
}

public class ChestTests
{
    /// <summary>
    /// The defaults describe an entry of full weight that can be drawn once and costs one draw
    /// whatever its amount.
    /// </summary>
    static ChestData.ItemProviderData Drop(RewardProvider? provider, float chance = 1f, bool multiple = false, bool takeAmount = false)
        => new() { provider = provider, chance = chance, allowMultiple = multiple, takeItemFromAmount = takeAmount };

    /// <summary>
    /// Setting overrideState makes the parameter count; a test that leaves it out runs without that
    /// limit. Equal ends, such as On(3, 3), fix the number so that chance plays no part in it.
    /// </summary>
    static IntRangeParameter On(int min, int max) => new() { overrideState = true, value = new IntRange(min, max) };

    static string Describe(IEnumerable<Item> items) => string.Join(",", items.Select(i => i.type + ":" + i.amount));

    [Fact]
    public void Without_a_budget_every_provider_gives_once_in_order_and_stacking_merges_kinds()
    {
        using var game = new TestGame().WithFramework().Start();
        var chest = new ChestData
        {
            _stackItems = false,
            _guaranteedlootDrops = [Drop(new ScriptedProvider(ItemType.Coin, 1, 2)), Drop(new ScriptedProvider(ItemType.Gem, 1, 3))],
            // chances do not matter without a budget: even a weight-0 entry gives
            _lootDrops = [Drop(new ScriptedProvider(ItemType.Coin, 1, 5), 0f), Drop(new ScriptedProvider(ItemType.ExtraCurrency, 1, 7)), Drop(new ScriptedProvider(ItemType.Gem, 1, 11))],
        };
        Assert.Equal("Coin:2,Gem:3,Coin:5,ExtraCurrency:7,Gem:11", Describe(chest.GetRewards(new Random(1))));

        chest._stackItems = true;
        // Stacking adds equal kinds and keeps the place of the first: Coin 2 + 5 = 7, Gem 3 + 11 =
        // 14, then ExtraCurrency.
        Assert.Equal("Coin:7,Gem:14,ExtraCurrency:7", Describe(chest.GetRewards(new Random(1))));
    }

    [Fact]
    public void The_item_limit_cuts_a_draw_to_what_still_fits_and_ends_the_opening()
    {
        using var game = new TestGame().WithFramework().Start();
        // One draw gives four gems, more than the limit leaves room for.
        var many = new ScriptedProvider(ItemType.Gem, 4, 1);
        var chest = new ChestData
        {
            _stackItems = false,
            _limitTypeAmount = On(3, 3),
            _randomDrawAmount = On(10, 10),
            _guaranteedAffectLimitType = true,
            _guaranteedlootDrops = [Drop(new ScriptedProvider(ItemType.Coin, 1, 1))],
            _lootDrops = [Drop(many, 1f, multiple: true)],
        };
        // The guaranteed coin counts towards the limit of 3, so two of the four gems fit. The
        // provider was asked once although the budget allowed ten draws, so reaching the limit
        // ended the opening.
        Assert.Equal("Coin:1,Gem:1,Gem:1", Describe(chest.GetRewards(new Random(3))));
        Assert.Single(many.maxAsked);
    }

    [Fact]
    public void A_pool_of_single_entries_runs_out_with_a_warning_and_keeps_what_it_drew()
    {
        using var game = new TestGame().WithFramework().Start();
        var chest = new ChestData
        {
            _randomDrawAmount = On(5, 5),
            _lootDrops = [Drop(new ScriptedProvider(ItemType.Coin, 1, 4)), Drop(new ScriptedProvider(ItemType.Gem, 1, 6))],
        };
        // Five draws are wanted but each of the two entries can be drawn once, so the pool is
        // empty after two.
        List<Item> items = chest.GetRewards(new Random(2));
        // Sorted before comparing, as the order of the draws depends on the random source.
        Assert.Equal(new[] { "Coin:4", "Gem:6" }, items.Select(i => i.type + ":" + i.amount).OrderBy(s => s));
        Assert.Contains(game.Log.Warnings, w => w.Contains("we have run out of items in our reward pool", StringComparison.Ordinal));
    }

    [Fact]
    public void Entries_below_one_percent_are_never_drawn_and_a_pool_of_only_those_ends_the_draws()
    {
        using var game = new TestGame().WithFramework().Start();
        var rare = new ScriptedProvider(ItemType.Gem, 1, 1);
        var chest = new ChestData
        {
            _randomDrawAmount = On(50, 50),
            _lootDrops = [Drop(rare, 0.005f, multiple: true), Drop(new ScriptedProvider(ItemType.Coin, 1, 1), 0.5f)],
        };
        // the coin entry leaves after its one draw; the weight-0 entry that remains ends the opening
        Assert.Equal("Coin:1", Describe(chest.GetRewards(new Random(5))));
        // No recorded maximum means the provider was not asked at all, which is stricter than its
        // gem missing from the result.
        Assert.Empty(rare.maxAsked);
        Assert.Contains(game.Log.Warnings, w => w.StartsWith("WeightedRandom: Nothing was chosen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_provider_charged_by_amount_is_asked_for_at_most_the_remaining_budget()
    {
        using var game = new TestGame().WithFramework().Start();
        var provider = new ScriptedProvider(ItemType.Coin, 1, 7, 7, 7);
        var chest = new ChestData
        {
            _stackItems = false,
            _randomDrawAmount = On(10, 10),
            _lootDrops = [Drop(provider, 1f, multiple: true, takeAmount: true)],
        };
        // The amount is charged to the budget: 7 of 10 leaves 3, so the second draw is asked for
        // at most 3 and its scripted 7 is cut to that. The budget is then used up, and the third 7
        // is not reached.
        Assert.Equal("Coin:7,Coin:3", Describe(chest.GetRewards(new Random(4))));
        Assert.Equal(new[] { 10, 3 }, provider.maxAsked);
    }

    [Fact]
    public void A_drop_without_a_provider_is_logged_and_the_others_still_give()
    {
        using var game = new TestGame().WithFramework().Start();
        // One expected error for each of the two drops without a provider, the guaranteed one and
        // the one in the pool.
        game.Log.ExpectError("Quorvane.ChestData");
        game.Log.ExpectError("Quorvane.ChestData");
        var chest = new ChestData
        {
            _randomDrawAmount = On(3, 3),
            _guaranteedlootDrops = [Drop(null)],
            _lootDrops = [Drop(null, 1f, multiple: true), Drop(new ScriptedProvider(ItemType.Coin, 1, 2), 0.01f)],
        };
        // The coin entry weighs 1 against 100 for the entry without a provider, and it must still
        // come out within the three draws.
        Assert.Equal("Coin:2", Describe(chest.GetRewards(new Random(9))));
        Assert.Contains(game.Log.Errors, e => e.Contains("has no reward provider", StringComparison.Ordinal));
    }

    /// <summary>
    /// A weight is the chance in whole hundredths. Half a hundredth weighs 0, and 0.57, which has
    /// no exact float, must still give 57 and not 56.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 25)]
    [InlineData(0.57f, 57)]
    [InlineData(0.005f, 0)]
    [InlineData(1f, 100)]
    public void A_chance_weighs_its_hundredths(float chance, int weight) => Assert.Equal(weight, ChestData.ChanceWeight(chance));

    [Fact]
    public void Chest_items_log_unknown_ids_and_open_one_chest_per_unit()
    {
        using var game = new TestGame().WithFramework()
            .WriteAsset("data/ChestData/Sample.json", """{ "_displayName": "Sample", "_lootDrops": [] }""")
            .WriteAsset("settings/ChestSettings.json", """
                { "presetChests": [ { "identifier": 0, "chestData": { "$ref": "Sample" } }, { "identifier": 0, "chestData": { "$ref": "Sample" } } ] }
                """)
            .Start();
        // Both presets above carry identifier 0, and the duplicate is reported as an error while
        // the chest can still be found.
        game.Log.ExpectError("ChestManager: InitializePresetDict");

        var item = new ChestItem();
        item.SetId(5);
        // The refused id 5 leaves the item on the type it had before, and its chest data still
        // resolves.
        Assert.Equal(ChestTypes.SampleShopChest, item.chestType);
        Assert.Contains(game.Log.Sink.Entries, e => e.Message == "[Quorvane.ChestItem] - Unable to Set id to '5' - id does not evaluate to a ChestType");
        Assert.Equal("Sample", item.chestData!.displayName);

        int openings = 0;
        // Held in a variable so that the same delegate can be removed afterwards; the event
        // belongs to ChestManager itself, not to this item.
        Action<ChestData, List<Item>> listener = (_, _) => openings++;
        ChestManager.showLootbox += listener;
        item.amount = 3;
        Assert.True(item.Obtain());
        ChestManager.showLootbox -= listener;
        Assert.Equal(3, openings);
        // The amounts are 3 and 9, so equality of chest items goes by chest type and ignores the
        // amount.
        Assert.Equal(new ChestItem(ChestTypes.SampleShopChest, 9), item);
    }

    [Fact]
    public void Granting_a_missing_chest_reports_failure()
    {
        using var game = new TestGame().WithFramework().Start();
        game.Log.ExpectError("ChestManager: RewardLootbox");
        game.Log.ExpectError("ChestManager: RewardLootbox");
        // The cast tells the compiler which overload a bare null means. The second call passes a
        // real chest with null as its other argument, and each call logs one of the two expected
        // errors.
        Assert.False(ChestManager.RewardLootbox((ChestData?)null));
        Assert.False(ChestManager.RewardLootbox(new ChestData(), null));
    }
}
