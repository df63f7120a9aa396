using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;

namespace Quorvane;

/// <summary>The preset chests, by the number stored in authored data and saves.</summary>
public enum ChestTypes
{
    SampleShopChest = 0,
}

/// <summary>
/// A loot table: a weighted pool of reward providers, providers that always give, an optional draw budget and an
/// optional limit on the number of items. Every opening draws anew; the asset itself never changes.
/// </summary>
public class ChestData : DataAsset
{
    public const int MAX_REWARD_PULLS = 1000;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public string _displayName = "";
    public Sprite? _chestSprite;
    public Sprite? _lidSprite;
    public Sprite? _bottomSprite;
    public IntRangeParameter _limitTypeAmount = new();
    public IntRangeParameter _randomDrawAmount = new();
    public ItemProviderData[] _lootDrops = [];
    public ItemProviderData[] _guaranteedlootDrops = [];
    public bool _guaranteedAffectLimitType;
    public bool _allowAnimation = true;
    public bool _stackItems = true;

    public string displayName => _displayName;
    public Sprite? chestSprite => _chestSprite;
    public Sprite? displayLidSprite => _lidSprite;
    public Sprite? displayBottomSprite => _bottomSprite;
    public bool allowAnimation => _allowAnimation;
    public ReadOnlyCollection<ItemProviderData> lootTables => Array.AsReadOnly(_lootDrops);

    /// <summary>The generator chests share when the caller gives none, seeded from the engine's generator.</summary>
    public static Random sharedRandom => S._random ??= new Random((int)EngineRandom.NextUInt());

    /// <summary>
    /// The pool weight of a chance: floor(chance × 100), so chances are fractions of 1 with two decimals. The product
    /// is taken to four decimals first so that a chance such as 0.57, not exact in binary, still weighs 57.
    /// </summary>
    public static int ChanceWeight(float chance) => (int)Math.Floor(Math.Round(chance * 100.0, 4));

    /// <summary>One opening with the shared chest generator.</summary>
    public List<Item> GetRewards() => GetRewards(sharedRandom);

    /// <summary>
    /// One opening. Limit and budget come from the engine's generator, everything else from <paramref name="random"/>.
    /// Without a budget every provider gives once; with one, the guaranteed drops give first, then weighted draws
    /// charge the budget until it is spent, the limit is reached, the pool is empty or a draw yields nothing.
    /// </summary>
    public List<Item> GetRewards(Random random)
    {
        var result = new List<Item>();
        bool limited = _limitTypeAmount.overrideState;
        int limit = limited ? _limitTypeAmount.value.Random() : int.MaxValue;

        if (!_randomDrawAmount.overrideState)
        {
            foreach (ItemProviderData drop in _guaranteedlootDrops) AppendAll(result, drop, random);
            foreach (ItemProviderData drop in _lootDrops) AppendAll(result, drop, random);
            return Finish(result);
        }

        int budget = _randomDrawAmount.value.Random();
        int count = 0;
        foreach (ItemProviderData drop in _guaranteedlootDrops)
        {
            int kept = AppendKept(result, Generate(drop, random, budget, out int generated), int.MaxValue);
            if (limited && _guaranteedAffectLimitType) count += kept;
            budget -= drop.takeItemFromAmount ? generated : 1;
        }

        var pool = new List<KeyValuePair<ItemProviderData, int>>(_lootDrops.Length);
        foreach (ItemProviderData drop in _lootDrops) pool.Add(new KeyValuePair<ItemProviderData, int>(drop, ChanceWeight(drop.chance)));

        for (int pull = 0; pull < MAX_REWARD_PULLS; pull++)
        {
            if (limited && count >= limit) break;
            ItemProviderData? entry = RandomUtils.WeightedRandom(pool, random);
            // Only entries of weight 0 are left: nothing more can come out of this chest.
            if (entry == null) break;

            Item[] items = Generate(entry, random, budget, out int generated);
            int before = count;
            int kept = CountKept(items);
            count += kept;
            AppendKept(result, items, count <= limit ? int.MaxValue : limit - before);

            // A drop without a provider could be drawn again and again; it leaves the pool whatever it says.
            if (!entry.allowMultiple || entry.provider == null) RemoveEntry(pool, entry);
            if (pool.Count == 0)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "{0}: Unable to generate more items for our chest data, we have run out of items in our reward pool.", GetType().FullName), this);
                break;
            }
            budget -= entry.takeItemFromAmount ? generated : 1;
            if (budget <= 0) break;
        }
        return Finish(result);
    }

    /// <summary>One preview entry per loot drop of the pool, in array order (the guaranteed drops are not listed).</summary>
    public List<ProviderDisplayData> GetProviderDisplayData()
    {
        var list = new List<ProviderDisplayData>(_lootDrops.Length);
        foreach (ItemProviderData drop in _lootDrops) list.Add(new ProviderDisplayData(drop.provider?.displayText, drop.provider?.displaySprite, drop.chance));
        return list;
    }

    /// <summary>Grants one opening, through the opening animation when one listens.</summary>
    public void Reward() => ChestManager.RewardLootbox(this, true);

    List<Item> Finish(List<Item> result) => _stackItems ? ItemUtils.SortAndGroupItemList(result) : result;

    void AppendAll(List<Item> result, ItemProviderData drop, Random random)
    {
        if (drop.provider == null)
        {
            LogMissingProvider();
            return;
        }
        result.AddRange(drop.provider.GenerateItems(random, out _, 0, int.MaxValue));
    }

    Item[] Generate(ItemProviderData drop, Random random, int budget, out int generated)
    {
        generated = 0;
        if (drop.provider == null)
        {
            LogMissingProvider();
            return [];
        }
        // A spent budget asks for nothing rather than for a negative amount.
        int max = drop.takeItemFromAmount ? Math.Max(budget, 0) : int.MaxValue;
        return drop.provider.GenerateItems(random, out generated, 0, max) ?? [];
    }

    void LogMissingProvider()
        => Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} '{1}': a loot drop has no reward provider; it gives nothing", GetType().FullName, Name), this);

    static int CountKept(Item[] items)
    {
        int kept = 0;
        foreach (Item? item in items)
        {
            if (item is { amount: > 0 }) kept++;
        }
        return kept;
    }

    static int AppendKept(List<Item> result, Item[] items, int room)
    {
        int appended = 0;
        foreach (Item? item in items)
        {
            if (item is not { amount: > 0 }) continue;
            if (appended >= room) break;
            result.Add(item);
            appended++;
        }
        return appended;
    }

    static void RemoveEntry(List<KeyValuePair<ItemProviderData, int>> pool, ItemProviderData entry)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!ReferenceEquals(pool[i].Key, entry)) continue;
            pool.RemoveAt(i);
            return;
        }
    }

    /// <summary>One entry of a pool: its provider, its chance and how it charges the draw budget.</summary>
    [Serializable]
    public class ItemProviderData
    {
        /// <summary>The provider's generated amount is charged against the budget instead of one draw.</summary>
        public bool takeItemFromAmount;
        /// <summary>The entry stays in the pool after it was drawn.</summary>
        public bool allowMultiple;
        public RewardProvider? provider;
        public float chance;
    }

    /// <summary>What a preview shows of one pool entry.</summary>
    public readonly record struct ProviderDisplayData(string? displayText, Sprite? displaySprite, float chance);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Random? _random;
    }
}
