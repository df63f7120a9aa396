/*
 * Turns reward descriptions into arrays of concrete items. A caller invokes GenerateItems on a
 * provider, which draws a number, limits it with ClampAmount to the caller's minimum and maximum,
 * reports it through the out parameter and builds the items from it. The simple providers draw
 * from the range and curve kept by their base class, while the two progress providers work from
 * the prestige level at the moment of the call. The research provider goes further and divides its
 * number among several unlocked cards, with Common absorbing what the other rarities leave. The
 * registration at the end ties each provider class to the name used in authored chests, so it has
 * to run before a chest is read.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;
using Quorvane;

namespace Plovik;

/// <summary>The currencies a currency provider can give.</summary>
public enum CurrencyType
{
    /// <summary>
    /// The numbers are written out so that reordering or inserting members does not change the
    /// value of an existing one.
    /// </summary>
    Coin = 0,
    Gem = 1,
    Extra = 2,
}

/// <summary>A provider that can state the range of amounts it gives, for previews.</summary>
public interface IAmountProvider
{
    /// <summary>
    /// Reading the range draws nothing. The progress providers compute it from the current prestige
    /// level, and it does not reflect the minimum and maximum a caller may pass to GenerateItems.
    /// </summary>
    Quorvane.Range amountRange { get; }
}

/// <summary>Tool kinds with a chance each.</summary>
[Serializable]
public class ToolTypeSelection : WeightedSelection<ToolType>
{
}

/// <summary>One currency item with a drawn amount.</summary>
public class CurrencyItemProvider : SimpleRewardProvider
{
    public CurrencyType currencyType;

    public CurrencyItemProvider() { }

    public CurrencyItemProvider(CurrencyType currencyType, Vector2 amountRange) : base(amountRange) => this.currencyType = currencyType;

    public CurrencyItemProvider(CurrencyType currencyType, Vector2 amountRange, Curve distributionCurve) : base(amountRange, distributionCurve)
        => this.currencyType = currencyType;

    public override Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
    {
        // The clamped number is both reported and put into the item, so what the caller accounts
        // for equals what the player receives.
        amount = ClampAmount(GetAmount(random), minAmount, maxAmount);
        return [new CurrencyItem(ConvertCurrencyTypeToItemType(currencyType), amount)];
    }

    /// <summary>Coin, Gem and Extra as item types; any other value None.</summary>
    public static ItemType ConvertCurrencyTypeToItemType(CurrencyType type) => type switch
    {
        CurrencyType.Coin => ItemType.Coin,
        CurrencyType.Gem => ItemType.Gem,
        CurrencyType.Extra => ItemType.ExtraCurrency,
        _ => ItemType.None,
    };

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "CurrencyItemProvider: currencyType={0}, currencyRange={1}, distributionCurve='{2}'", currencyType, amountRange, distributionCurve);
}

/// <summary>Copies of one random decoration; the range is the number of copies.</summary>
public class DecoProvider : SimpleRewardProvider
{
    public DecoProvider() { }

    public DecoProvider(Vector2 amountRange) : base(amountRange) { }

    public DecoProvider(Vector2 amountRange, Curve distributionCurve) : base(amountRange, distributionCurve) { }

    public override Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
    {
        // The amount is drawn before the decoration; swapping the two would change the outcome for
        // a given seeded Random.
        amount = ClampAmount(GetAmount(random), minAmount, maxAmount);
        if (DecoDatabase.GetRandom(random) is not { } deco)
        {
            // Nothing to give: the drop is charged nothing, so the chest's budget goes to its other drops.
            Log.Warning(Name + ": there are no decorations to give; the drop gives nothing");
            // This replaces the clamped value, so the reported amount can be below minAmount here.
            // The array is empty as well, and callers must not assume a first element.
            amount = 0;
            return [];
        }
        return [new DecoItem(deco, amount)];
    }
}

/// <summary>One item of an authored type (and id) with a drawn amount.</summary>
public class ItemRewardProvider : SimpleRewardProvider
{
    public ItemType itemType;
    /// <summary>
    /// The value counts only while overrideState is on; otherwise the item is described by its type
    /// and amount alone.
    /// </summary>
    public IntParameter itemID = new();

    public ItemRewardProvider() { }

    public ItemRewardProvider(ItemType itemType, IntParameter itemID, Vector2 amountRange) : base(amountRange)
    {
        this.itemType = itemType;
        this.itemID = itemID;
    }

    public ItemRewardProvider(ItemType itemType, IntParameter itemID, Vector2 amountRange, Curve distributionCurve) : base(amountRange, distributionCurve)
    {
        this.itemType = itemType;
        this.itemID = itemID;
    }

    public override Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
    {
        amount = ClampAmount(GetAmount(random), minAmount, maxAmount);
        return MakeItem(itemType, itemID, amount);
    }

    /// <summary>The concrete item of a type (with the id when its switch is on); nothing when the type makes no item (logged by the conversion).</summary>
    internal static Item[] MakeItem(ItemType type, IntParameter? id, int amount)
    {
        // A null id and an id that is switched off are treated alike: both use the description
        // without an id. A conversion that yields null becomes an empty array, so callers do not
        // meet a null element. ProgressItemProvider builds its items here too.
        SerializableItem description = id is { overrideState: true } ? new SerializableItem(id.value, type, amount) : new SerializableItem(type, amount);
        return description.ToItem() is { } item ? [item] : [];
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "ItemRewardProvider: itemType={0}, currencyRange={1}, distributionCurve='{2}'", itemType, amountRange, distributionCurve);
}

/// <summary>Uses of one weighted tool kind.</summary>
public class WeightedToolProvider : SimpleRewardProvider
{
    public ToolTypeSelection toolChance = new();

    public WeightedToolProvider() { }

    public WeightedToolProvider(Vector2 amountRange) : base(amountRange) { }

    public WeightedToolProvider(Vector2 amountRange, Curve distributionCurve) : base(amountRange, distributionCurve) { }

    public override Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
    {
        amount = ClampAmount(GetAmount(random), minAmount, maxAmount);
        // The tool kind is drawn once per call, so the whole amount goes to a single kind: an
        // amount of 3 is three uses of one tool, not three separate draws.
        return [new ToolItem(toolChance.GetRandom(random), amount)];
    }
}

/// <summary>One item whose amount grows with the prestige level, within a variance.</summary>
public class ProgressItemProvider : RewardProvider, IAmountProvider
{
    public ItemType _itemType;
    public IntParameter _itemID = new();
    public int _baseAmount = 5;
    /// <summary>
    /// A fraction of the scaled amount in both directions: 0.1 means from 10% below to 10% above.
    /// </summary>
    public float _amountVariance = 0.1f;

    public ProgressItemProvider() { }

    /// <summary>
    /// The constructors without a variance pass 0, which makes the amount exactly the floor of the
    /// scaled base amount. The parameterless constructor keeps the field default of 0.1 instead.
    /// </summary>
    public ProgressItemProvider(ItemType itemType, int baseAmount) : this(itemType, new IntParameter(), baseAmount, 0f) { }

    public ProgressItemProvider(ItemType itemType, IntParameter itemID, int baseAmount) : this(itemType, itemID, baseAmount, 0f) { }

    public ProgressItemProvider(ItemType itemType, int baseAmount, float amountVariance) : this(itemType, new IntParameter(), baseAmount, amountVariance) { }

    public ProgressItemProvider(ItemType itemType, IntParameter itemID, int baseAmount, float amountVariance)
    {
        _itemType = itemType;
        _itemID = itemID;
        _baseAmount = baseAmount;
        _amountVariance = amountVariance;
    }

    /// <summary>1 at the first generation, growing by the balance modifier per later one.</summary>
    public static float GetProgressMultiplier() => BalanceSettings.current.foodGoldenEggPrestigeModifier * (PrestigeManager.prestigeLevel - 1) + 1f;

    /// <summary>
    /// Computed on each read, so it follows a prestige change without any refresh. With a base of
    /// 5, a modifier of 0.5 and level 3, the multiplier is 0.5 * 2 + 1 = 2 and the result 10.
    /// </summary>
    float scaledAmount => _baseAmount * GetProgressMultiplier();

    public Quorvane.Range amountRange
    {
        get
        {
            float n = scaledAmount;
            // Both ends are rounded down, as the draw is, so the preview matches what can be
            // given. For n = 5 and a variance of 0.1 the ends 4.5 and 5.5 become 4 and 5.
            return new Quorvane.Range(MathF.Floor(n - _amountVariance * n), MathF.Floor(n + n * _amountVariance));
        }
    }

    public override Item[] GenerateItems(out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
        => GenerateItems(sharedRandom, out amount, minAmount, maxAmount);

    public override Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
    {
        float n = scaledAmount;
        float r = RandomUtils.Range(random, -_amountVariance, _amountVariance);
        // The clamp comes after the variance, so the caller's limits have the last word. With n =
        // 5, a negative r down to -0.1 gives 4, and an r from 0 to 0.1 gives 5.
        amount = ClampAmount((int)MathF.Floor(n + n * r), minAmount, maxAmount);
        return ItemRewardProvider.MakeItem(_itemType, _itemID, amount);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0}: itemType={1}, baseAmount={2}, variance={3:0.##}%", GetType().Name, _itemType, _baseAmount, _amountVariance * 100f);
}

/// <summary>One rarity's share of a research drop.</summary>
[Serializable]
public class RarityDuplicateInfo
{
    /// <summary>
    /// Acts as the key of the entry: when several entries name the same rarity, card generation
    /// uses the first, and it discards an entry for Common.
    /// </summary>
    public Rarity rarity;
    /// <summary>Switched off: the rarity is guaranteed; on: it is taken with the chance of its value.</summary>
    public FloatParameter selectionChance = new() { value = 0.5f };
    /// <summary>How many different cards of the rarity.</summary>
    public IntRange slotsToTake = new(1, 1);
    /// <summary>Its share of the drop's total duplicates.</summary>
    public float targetDuplicatePercentage = 1f;
    /// <summary>When switched on, a cap on the rarity's duplicates.</summary>
    public IntParameter forceMaxDuplicates = new();
}

/// <summary>
/// Research cards: one drop becomes a spread of unlocked cards over several rarities, Common taking what the
/// others leave; the total number of duplicates grows with the prestige level.
/// </summary>
public class ProgressResearchProvider : RewardProvider, IAmountProvider, IGuaranteeProvider
{
    /// <summary>
    /// How many different cards a drop aims for. The number drawn from it also multiplies the total
    /// of duplicates, so widening it changes both the spread and the size of a drop.
    /// </summary>
    public IntRange _uniqueItemSlots = new(8, 8);
    public int _baseDuplicatesPerSlot = 5;
    public float _totalDuplicateVariance = 0.1f;
    public RarityDuplicateInfo[] _rarityDuplicateInfo = [];

    /// <summary>
    /// The prestige level itself, so totals grow in proportion to it: 8 slots of 5 duplicates make
    /// 40 at level 1 and 80 at level 2, before variance. Level 0 makes the total 0 before clamping.
    /// </summary>
    public static int GetProgressMultiplier() => PrestigeManager.prestigeLevel;

    public Quorvane.Range amountRange
    {
        get
        {
            int level = GetProgressMultiplier();
            float v = _totalDuplicateVariance;
            float a = level * _uniqueItemSlots.min * _baseDuplicatesPerSlot;
            float b = level * _uniqueItemSlots.max * _baseDuplicatesPerSlot;
            // Pairs the fewest slots with the full downward variance and the most slots with the
            // full upward one. At level 2, with 8 slots, 5 per slot and a variance of 0.1, this is
            // 72 to 88.
            return new Quorvane.Range(MathF.Floor(a - a * v), MathF.Floor(b + b * v));
        }
    }

    /// <summary>The rarities every drop gives (those without a chance), each with its share of the smallest total.</summary>
    public GuaranteeData[] guaranteedItems
    {
        get
        {
            float a = GetProgressMultiplier() * _uniqueItemSlots.min * _baseDuplicatesPerSlot;
            // The smallest total serves as the base so that the preview does not depend on a lucky
            // draw. If it is 72, a share of 0.25 is shown as 18.
            float f = MathF.Floor(a - _totalDuplicateVariance * a);
            var list = new List<GuaranteeData>();
            foreach (RarityDuplicateInfo info in _rarityDuplicateInfo ?? [])
            {
                // A chance that is switched on means the rarity may be missing from a drop, so it
                // is not listed as guaranteed.
                if (info == null || info.selectionChance.overrideState) continue;
                list.Add(new GuaranteeData
                {
                    name = info.rarity.ToString(),
                    displaySprite = displaySprite,
                    rarity = info.rarity,
                    amount = (int)MathF.Floor(f * info.targetDuplicatePercentage),
                });
            }
            return list.ToArray();
        }
    }

    public override Item[] GenerateItems(out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
        => GenerateItems(sharedRandom, out amount, minAmount, maxAmount);

    public override Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
    {
        int slots = _uniqueItemSlots.Random(random);
        float r = RandomUtils.Range(random, -_totalDuplicateVariance, _totalDuplicateVariance);
        // For 8 slots at level 2 with 5 per slot the base is 80; an r of 0.0625 raises it to 85.
        int total = (int)MathF.Floor((r + 1f) * (GetProgressMultiplier() * slots * _baseDuplicatesPerSlot));
        amount = ClampAmount(total, minAmount, maxAmount);
        // There are no more slots than duplicates to hand out: an amount of 3 reduces 8 drawn
        // slots to 3.
        return GenerateItemSlots(random, Math.Min(slots, amount), amount);
    }

    /// <summary>
    /// The spread of <paramref name="totalDuplicates"/> duplicates over <paramref name="slotCount"/> different
    /// unlocked cards: guaranteed rarities first, then the ones whose chance comes up, each given its share; Common
    /// takes the slots and duplicates the others leave.
    /// </summary>
    public Item[] GenerateItemSlots(Random random, int slotCount, int totalDuplicates)
    {
        // From here on the entries are distinct, free of Common and sorted from the highest rarity
        // down, so higher rarities get first claim on the slots.
        List<RarityDuplicateInfo> infos = DistinctInfosByRarityDescending();
        Dictionary<Rarity, List<ResearchData>> pool = UnlockedPool();

        var slotsByRarity = new List<KeyValuePair<Rarity, int>>();
        int taken = 0;
        // Guaranteed rarities take their minimum, limited by the unlocked cards, without looking
        // at slotCount. The taken count may therefore pass slotCount, and later steps must cope
        // with that.
        foreach (RarityDuplicateInfo info in infos)
        {
            if (info.selectionChance.overrideState) continue;
            if (!pool.TryGetValue(info.rarity, out List<ResearchData>? cards))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "You have guaranteed that we will reward the '{0}' rarity. But we don't have any that are unlockable at the moment", info.rarity));
                // The rarity gets no entry in slotsByRarity, so it is passed over later and its
                // share stays in the remainder for Common.
                continue;
            }
            int count = Math.Min(info.slotsToTake.min, cards.Count);
            slotsByRarity.Add(new KeyValuePair<Rarity, int>(info.rarity, count));
            taken += count;
        }
        foreach (RarityDuplicateInfo info in infos)
        {
            // The coin is flipped only for entries that have a chance, so guaranteed ones use up
            // no random number here.
            if (!info.selectionChance.overrideState || !RandomUtils.FlipACoin(info.selectionChance.value)) continue;
            int count = Math.Min(info.slotsToTake.min, CardsOf(pool, info.rarity));
            // A rarity enters with its whole count or not at all: with 8 slots and 7 taken, one
            // that needs 2 is skipped, and a later one that needs 1 can still get in.
            if (slotCount - taken < count) continue;
            slotsByRarity.Add(new KeyValuePair<Rarity, int>(info.rarity, count));
            taken += count;
        }

        for (int i = 0; i < slotsByRarity.Count; i++)
        {
            if (slotCount - taken <= 0) break;
            (Rarity rarity, int c) = slotsByRarity[i];
            // The lookup cannot fail, because the list so far holds only rarities taken from
            // infos; Common is added after this loop.
            RarityDuplicateInfo info = InfoOf(infos, rarity)!;
            if (info.slotsToTake.max - info.slotsToTake.min < 1) continue;
            int m = Math.Min(info.slotsToTake.max, CardsOf(pool, rarity)) - c;
            int extra = new IntRange(Math.Min(c, m), Math.Max(c, m)).Random(random);
            // A KeyValuePair cannot be changed in place, so the entry is replaced, which is why
            // the loop runs by index. The taken count must grow with it, as the slots for Common
            // are computed from it.
            slotsByRarity[i] = new KeyValuePair<Rarity, int>(rarity, c + extra);
            taken += extra;
        }
        // More slots guaranteed than the drop has leaves Common none (never a negative count).
        slotsByRarity.Add(new KeyValuePair<Rarity, int>(Rarity.Common, Math.Max(0, slotCount - taken)));

        var order = new List<RarityDuplicateInfo>(infos);
        // Capped rarities come first, then higher before lower. Rarities are distinct here, so no
        // two entries compare as equal and the unstable sort still gives one fixed order.
        order.Sort(static (x, y) =>
        {
            int byCap = y.forceMaxDuplicates.overrideState.CompareTo(x.forceMaxDuplicates.overrideState);
            return byCap != 0 ? byCap : y.rarity.CompareTo(x.rarity);
        });
        // Common has to be last, since it receives whatever is left after the quotas of the others
        // are subtracted.
        order.Add(new RarityDuplicateInfo { rarity = Rarity.Common });

        var result = new List<Item>();
        int remaining = totalDuplicates;
        foreach (RarityDuplicateInfo info in order)
        {
            int k = SlotsOf(slotsByRarity, info.rarity);
            // A negative count marks a rarity that was not chosen; skipping it here keeps its
            // quota from being subtracted.
            if (k < 0) continue;
            // Duplicates lost to rounding or to the cap stay in the remainder. Of 80 duplicates,
            // an Epic share of 0.25 is 20; a cap of 15 lowers it to 15 and, with no other rarity
            // chosen, leaves 65 for Common.
            int quota = (int)MathF.Floor(info.targetDuplicatePercentage * totalDuplicates);
            if (info.forceMaxDuplicates.overrideState) quota = Math.Min(quota, info.forceMaxDuplicates.value);
            ResearchData[] picked = pool.TryGetValue(info.rarity, out List<ResearchData>? cards)
                ? RandomUtils.GetUniqueRandom(cards, random, k)
                : [];
            int duplicates = info.rarity == Rarity.Common ? remaining : quota;
            remaining -= duplicates;
            Spread(result, picked, k, duplicates, random);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Divides the duplicates of one rarity among its picked cards. The last card takes the rest,
    /// so the shares add up to exactly the given number whenever a card was picked; with none,
    /// nothing is added.
    /// </summary>
    static void Spread(List<Item> result, ResearchData[] picked, int k, int duplicates, Random random)
    {
        int given = 0;
        for (int i = 0; i < picked.Length; i++)
        {
            int share;
            if (i == picked.Length - 1) share = duplicates - given;
            else
            {
                // Each earlier card gets between half an even share and a full one. For k = 4 and
                // 20 duplicates that is 2 to 5 each, leaving the fourth card 5 to 14. The minimum
                // of 1 matters for small numbers: 5 duplicates over 4 cards could otherwise round
                // down to 0.
                float u = RandomUtils.Range(random, 1f / (2 * k), 1f / k);
                share = Math.Max(1, (int)MathF.Floor(u * duplicates));
            }
            given += share;
            result.Add(new ResearchItem(picked[i].id, share));
        }
    }

    List<RarityDuplicateInfo> DistinctInfosByRarityDescending()
    {
        var infos = new List<RarityDuplicateInfo>();
        foreach (RarityDuplicateInfo info in _rarityDuplicateInfo ?? [])
        {
            // Null entries are dropped and the first entry of a rarity wins, which lets later
            // lookups by rarity be unambiguous.
            if (info != null && InfoOf(infos, info.rarity) == null) infos.Add(info);
        }
        infos.Sort(static (x, y) => y.rarity.CompareTo(x.rarity));
        if (InfoOf(infos, Rarity.Common) is { } common)
        {
            // One removal is enough, because the loop above admits at most one entry per rarity.
            infos.Remove(common);
            Log.Warning("You do not need to specify any data for the 'Common' rarity. Common is determined from just the remainder of the other values");
        }
        return infos;
    }

    /// <summary>
    /// Built anew for each drop, so cards unlocked since the last one are included. A rarity has a
    /// key only if it holds at least one unlocked card, so a missing key means there is nothing to
    /// give.
    /// </summary>
    static Dictionary<Rarity, List<ResearchData>> UnlockedPool()
    {
        var pool = new Dictionary<Rarity, List<ResearchData>>();
        foreach (ResearchData card in ResearchDatabase.allData)
        {
            if (!card.isUnlocked) continue;
            if (!pool.TryGetValue(card.rarity, out List<ResearchData>? cards)) pool[card.rarity] = cards = new List<ResearchData>();
            cards.Add(card);
        }
        return pool;
    }

    static RarityDuplicateInfo? InfoOf(List<RarityDuplicateInfo> infos, Rarity rarity)
    {
        foreach (RarityDuplicateInfo info in infos)
        {
            if (info.rarity == rarity) return info;
        }
        return null;
    }

    static int CardsOf(Dictionary<Rarity, List<ResearchData>> pool, Rarity rarity) => pool.TryGetValue(rarity, out List<ResearchData>? cards) ? cards.Count : 0;

    /// <summary>
    /// Returns -1 for a rarity that is not part of the drop, which differs from 0, a rarity that is
    /// listed but has no slots.
    /// </summary>
    static int SlotsOf(List<KeyValuePair<Rarity, int>> slots, Rarity rarity)
    {
        foreach ((Rarity r, int count) in slots)
        {
            if (r == rarity) return count;
        }
        return -1;
    }
}

/// <summary>The reward provider kinds that authored chests may name with "$type", under stable names.</summary>
public static class RewardProviderKinds
{
    /// <summary>Registers every kind (again is harmless); runs at start-up, before any chest is read.</summary>
    [Engine.RunAtStartup(Engine.StartupStage.BeforeFirstScene)]
    public static void Register()
    {
        // Each string is what authored data refers to, so it must stay the same even if the class
        // is renamed. A new provider kind needs its own line here before a chest can name it.
        Engine.Content.AssetTypes.Register<CurrencyItemProvider>("CurrencyItemProvider");
        Engine.Content.AssetTypes.Register<DecoProvider>("DecoProvider");
        Engine.Content.AssetTypes.Register<ItemRewardProvider>("ItemRewardProvider");
        Engine.Content.AssetTypes.Register<WeightedToolProvider>("WeightedToolProvider");
        Engine.Content.AssetTypes.Register<ProgressItemProvider>("ProgressItemProvider");
        Engine.Content.AssetTypes.Register<ProgressResearchProvider>("ProgressResearchProvider");
    }
}
