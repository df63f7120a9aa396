/*
 * Checks how reward providers roll an amount, choose a tier or rarity and turn the result into
 * items. ScriptedRandom replaces chance where an exact result is expected; other tests use a
 * seeded Random and check types, sums or bounds. RewardProviderTests covers the simple, tiered and
 * progress providers. ResearchProviderTests first builds a database with a known number of cards
 * per rarity, then checks how a drop is shared among them. Game data must be written before the
 * game starts, while the prestige level and unlocks are set afterwards.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Rewards;

/// <summary>A generator whose integer draws walk 0, 1, 2... and whose double draws come from a script.</summary>
sealed class ScriptedRandom : Random
{
    readonly Queue<double> _doubles;
    /// <summary>
    /// One counter serves all integer draws, whatever their bounds, so a draw depends on how many
    /// came before it.
    /// </summary>
    int _next;

    public ScriptedRandom(params double[] doubles) => _doubles = new Queue<double>(doubles);

    /// <summary>
    /// Once the script is used up, every further draw is 0.5, the middle of a range.
    /// </summary>
    public override double NextDouble() => _doubles.Count > 0 ? _doubles.Dequeue() : 0.5;

    /// <summary>
    /// Wraps the counter into the requested span: for 0 to 100 the draws run 0, 1, up to 99, then 0
    /// again. Math.Max keeps the divisor at 1 or more, so an empty range returns minValue instead
    /// of dividing by zero. The other Next overloads are not scripted.
    /// </summary>
    public override int Next(int minValue, int maxValue) => minValue + (_next++ % Math.Max(1, maxValue - minValue));
}

/// <summary>
/// Two tiers of equal weight whose items differ in type, coin for tier 1 and gem for tier 2, so a
/// result shows which tier was drawn.
/// </summary>
sealed class TierProbe : SimpleTierRewardProvider
{
    public TierProbe(Vector2 range) : base([new TierChancePair(1, 0.5f), new TierChancePair(2, 0.5f)], range) { }

    public override Item GetTierItem(Random random, int tier, int amount) => new CurrencyItem(tier == 1 ? ItemType.Coin : ItemType.Gem, amount);
}

public class RewardProviderTests
{
    /// <summary>
    /// The amount is min + (max - min) * t. For 1 to 5, t = 0.625 gives 3.5, which rounds to 4, and
    /// t = 0.375 gives 2.5, which rounds to 2, as halves go to the even neighbour. Equal ends give
    /// the same amount whatever t is.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0.5, 3)]
    [InlineData(1, 5, 0.625, 4)]
    [InlineData(1, 5, 0.375, 2)]
    [InlineData(10, 10, 0.9, 10)]
    [InlineData(10, 10, 0.0, 10)]
    public void An_amount_is_the_range_at_t_rounded_half_to_even(float min, float max, double t, int expected)
    {
        var provider = new CurrencyItemProvider(CurrencyType.Coin, new Vector2(min, max));
        Assert.Equal(expected, provider.GetAmount(new ScriptedRandom(t)));
    }

    [Fact]
    public void A_tiered_drop_reports_its_clamped_amount_and_tiers_split_their_weights_evenly()
    {
        var provider = new TierProbe(new Vector2(7, 7));
        // The range can only roll 7, and the last argument caps it at 3. The reported amount must
        // be the capped one, matching the item handed out.
        Item[] items = provider.GenerateItems(new ScriptedRandom(0.5), out int amount, 0, 3);
        Assert.Equal(3, amount);
        Assert.Equal(3, Assert.Single(items).amount);

        // Without a script the double draws stay at 0.5, so the even split must come from the
        // integer draws, which walk through the weights and give each tier exactly 50 of 100.
        var random = new ScriptedRandom();
        int first = Enumerable.Range(0, 100).Count(_ => provider.GetWeightedTier(random) == 1);
        Assert.Equal(50, first);
    }

    [Fact]
    public void Simple_kinds_make_their_items_and_an_unknown_currency_gives_none()
    {
        using var game = new TestGame().WithGameTables().Start();
        var random = new Random(4);
        // An unknown currency still yields one item, of type None, so callers may index the
        // result.
        Assert.Equal(ItemType.None, new CurrencyItemProvider((CurrencyType)7, new Vector2(2, 2)).GenerateItems(random, out _)[0].type);
        Assert.Equal(ItemType.Gem, new CurrencyItemProvider(CurrencyType.Gem, new Vector2(2, 2)).GenerateItems(random, out _)[0].type);

        var tools = new WeightedToolProvider(new Vector2(3, 3));
        tools.toolChance.Add(ToolType.Cut, 1f);
        var tool = Assert.IsType<ToolItem>(Assert.Single(tools.GenerateItems(random, out int uses)));
        Assert.Equal((ToolType.Cut, 3), (tool.toolType, uses));

        var deco = Assert.IsType<DecoItem>(Assert.Single(new DecoProvider(new Vector2(2, 2)).GenerateItems(random, out _)));
        Assert.Contains(deco.id, new[] { 7, 8 });

        // The overridden parameter fixes the card id at 2 and the equal ends fix the amount at 4,
        // so the seed has no influence here.
        var research = new ItemRewardProvider(ItemType.Research, new IntParameter { overrideState = true, value = 2 }, new Vector2(4, 4));
        var card = Assert.IsType<ResearchItem>(Assert.Single(research.GenerateItems(random, out _)));
        Assert.Equal((2, 4), (card.id, card.amount));
    }

    [Fact]
    public void A_decoration_drop_without_decorations_gives_nothing_and_says_so()
    {
        using var game = new TestGame().WithFramework()
            .WriteAsset("settings/SODatabaseSettings.json", "{ \"databaseNames\": [\"Plovik.DecoDatabase\"] }").Start();
        game.Log.ExpectError("Plovik.DecoDatabase : Unable to find any valid data");
        Item[] items = new DecoProvider(new Vector2(2, 2)) { Name = "Decos" }.GenerateItems(new Random(1), out int amount);
        Assert.Empty(items);
        // The range 2 to 2 would roll 2, but the reported amount must be 0 because nothing is
        // handed out.
        Assert.Equal(0, amount);
        Assert.Contains(game.Log.Warnings, w => w.StartsWith("Decos: there are no decorations", StringComparison.Ordinal));
    }

    [Fact]
    public void A_progress_item_scales_with_the_prestige_level_in_single_precision()
    {
        using var game = new TestGame().WithGameTables().Start();
        // Set before the range is read, because the range depends on the level.
        PrestigeManager.prestigeLevel = 3;
        var provider = new ProgressItemProvider(ItemType.Research, new IntParameter { overrideState = true, value = 1 }, 10, 0.1f);
        Assert.Equal(new Quorvane.Range(18, 22), provider.amountRange);
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
        {
            provider.GenerateItems(random, out int amount);
            // The range ends at 22 but 21 is the highest amount drawn, so its upper end is
            // exclusive.
            Assert.InRange(amount, 18, 21);
        }
    }
}

/// <summary>Research drops: eight unlocked Common cards (ids 10-17), two Rare (1, 20) and one Epic (2).</summary>
public class ResearchProviderTests
{
    /// <summary>
    /// The assets are written before Start because the database is loaded from them, and the unlock
    /// loop runs after it because it needs the loaded cards. Card 3 is left locked, which keeps it
    /// out of the drops.
    /// </summary>
    static TestGame Start(int prestige = 1)
    {
        var game = new TestGame().WithGameTables();
        // The added cards name no rarity and so count as Common. With two dollar signs, single
        // braces are literal JSON and double braces insert the id.
        for (int id = 10; id < 18; id++) game.WriteAsset($"data/ResearchData/{id}.json", $$"""{ "id": {{id}}, "_name": "Common{{id}}" }""");
        game.WriteAsset("data/ResearchData/20.json", """{ "id": 20, "_name": "Rare20", "_rarity": 1 }""");
        game.Start();
        foreach (ResearchData card in ResearchDatabase.allData) ResearchManager.SetUnlocked(card, card.id != 3);
        PrestigeManager.prestigeLevel = prestige;
        return game;
    }

    /// <summary>
    /// Sets only the rarity and its share; the selection chance and slot count keep their defaults,
    /// with which the rarity is certain to be picked.
    /// </summary>
    static RarityDuplicateInfo Guaranteed(Rarity rarity, float share) => new() { rarity = rarity, targetDuplicatePercentage = share };

    /// <summary>
    /// Level 1 aims at 40 and level 3 at 120, give or take a tenth. That makes 36 to 44 and 108 to
    /// 132 with the upper end excluded, hence the highest amounts of 43 and 131.
    /// </summary>
    [Theory]
    [InlineData(1, 36, 43)]
    [InlineData(3, 108, 131)]
    public void A_drop_totals_the_level_times_forty_within_the_variance_and_deals_it_all(int level, int low, int high)
    {
        using TestGame game = Start(level);
        var provider = new ProgressResearchProvider();
        var random = new Random(17);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            Item[] items = provider.GenerateItems(random, out int amount);
            Assert.InRange(amount, low, high);
            // The cards must add up to the reported amount, so rounding the shares may neither
            // lose nor add copies.
            Assert.Equal(amount, items.Sum(item => item.amount));
            seen.Add(amount);
        }
        // Both extremes have to turn up in the 300 drops, which shows that the whole range is used
        // and not just respected.
        Assert.Contains(low, seen);
        Assert.Contains(high, seen);
    }

    [Fact]
    public void A_guaranteed_rare_takes_its_share_and_common_shares_the_rest_whatever_a_failed_chance_says()
    {
        using TestGame game = Start();
        var provider = new ProgressResearchProvider
        {
            _rarityDuplicateInfo =
            [
                Guaranteed(Rarity.Rare, 0.2f),
                new RarityDuplicateInfo { rarity = Rarity.Epic, selectionChance = new FloatParameter { overrideState = true, value = 0f }, targetDuplicatePercentage = 0.5f },
            ],
        };
        // The Epic entry has a selection chance of 0, so only the Rare one counts as guaranteed.
        Assert.Equal(7, Assert.Single(provider.guaranteedItems).amount);

        Item[] items = provider.GenerateItemSlots(new Random(5), 8, 40);
        ResearchItem[] cards = items.Cast<ResearchItem>().ToArray();
        ResearchItem rare = Assert.Single(cards, c => c.data!.rarity == Rarity.Rare);
        // A share of 0.2 of 40 is 8 copies in one slot. That leaves 7 slots and 32 copies, all for
        // Common, since the failed Epic entry gives up both its slot and its share.
        Assert.Equal(8, rare.amount);
        ResearchItem[] common = cards.Where(c => c.data!.rarity == Rarity.Common).ToArray();
        Assert.Equal(7, common.Select(c => c.id).Distinct().Count());
        Assert.Equal(32, common.Sum(c => c.amount));
        // Each dealt slot must hold at least one copy.
        Assert.All(common, c => Assert.True(c.amount >= 1));
        Assert.DoesNotContain(cards, c => c.data!.rarity == Rarity.Epic);
    }

    [Fact]
    public void Guarantees_beyond_the_slots_leave_no_common_and_a_missing_rarity_is_logged()
    {
        using TestGame game = Start();
        game.Log.ExpectError("You have guaranteed that we will reward the 'Legendary'");
        var provider = new ProgressResearchProvider
        {
            _rarityDuplicateInfo =
            [
                new RarityDuplicateInfo { rarity = Rarity.Rare, slotsToTake = new IntRange(2, 2), targetDuplicatePercentage = 0.5f },
                Guaranteed(Rarity.Epic, 0.25f),
                Guaranteed(Rarity.Legendary, 0.25f),
                Guaranteed(Rarity.Common, 1f),
            ],
        };
        Item[] items = provider.GenerateItemSlots(new Random(8), 2, 20);
        Assert.DoesNotContain(items.Cast<ResearchItem>(), c => c.data!.rarity == Rarity.Common);
        // Rare takes two slots and Epic one, so three cards come out although only two slots were
        // asked for: guarantees are kept even beyond the slot count.
        Assert.Equal(new[] { 1, 2, 20 }, items.Cast<ResearchItem>().Select(c => c.id).OrderBy(i => i));
        Assert.Contains(game.Log.Warnings, w => w.StartsWith("You do not need to specify any data for the 'Common' rarity", StringComparison.Ordinal));
    }
}
