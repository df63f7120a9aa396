using System;
using System.Collections.Generic;
using Engine.Hosting;

namespace Plovik;

/// <summary>The periods an income-skip key covers.</summary>
public enum IncomeSkipPeriod
{
    Skip1Day = 0,
    Skip7Day = 1,
    Skip30Day = 2,
}

/// <summary>
/// Time warps: each period's voucher resource and length, paying a period's worth of the current coin rate, and a
/// relay of voucher balance changes.
/// </summary>
public static class IncomeSkipManager
{
    public static readonly IReadOnlyDictionary<IncomeSkipPeriod, ResourceType> SKIP_RESOURCE_MAPPING = new Dictionary<IncomeSkipPeriod, ResourceType>
    {
        [IncomeSkipPeriod.Skip1Day] = ResourceType.IncomeSkip1Day,
        [IncomeSkipPeriod.Skip7Day] = ResourceType.IncomeSkip7Day,
        [IncomeSkipPeriod.Skip30Day] = ResourceType.IncomeSkip30Day,
    };

    /// <summary>Minutes of each period.</summary>
    public static readonly IReadOnlyDictionary<IncomeSkipPeriod, int> SKIP_DURATION_MAPPING = new Dictionary<IncomeSkipPeriod, int>
    {
        [IncomeSkipPeriod.Skip1Day] = 1440,
        [IncomeSkipPeriod.Skip7Day] = 10080,
        [IncomeSkipPeriod.Skip30Day] = 43200,
    };

    /// <summary>The periods from the longest to the shortest.</summary>
    public static readonly IncomeSkipPeriod[] LongestFirst = [IncomeSkipPeriod.Skip30Day, IncomeSkipPeriod.Skip7Day, IncomeSkipPeriod.Skip1Day];

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;
    static readonly Action<ResourceType, double> _relay = Relay;

    /// <summary>Raised with the period whose voucher balance changed.</summary>
    public static event Action<IncomeSkipPeriod>? inventoryAmountChanged { add => S._inventoryAmountChanged += value; remove { if (_state.Peek() is { } s) s._inventoryAmountChanged -= value; } }

    /// <summary>The coins the current coin rate earns over the period; no stat or multiplier applies.</summary>
    public static double GetIncomeForPeriod(IncomeSkipPeriod period)
        => SKIP_DURATION_MAPPING.TryGetValue(period, out int minutes) ? CoinsPerMinute.incomePerMinute * minutes : 0d;

    public static TimeSpan GetSkipSpanForPeriod(IncomeSkipPeriod period)
        => SKIP_DURATION_MAPPING.TryGetValue(period, out int minutes) ? TimeSpan.FromMinutes(minutes) : TimeSpan.Zero;

    /// <summary>Pays the period's worth of coins.</summary>
    public static void Skip(IncomeSkipPeriod period) => ResourceManager.Add(ResourceType.Love, GetIncomeForPeriod(period));

    /// <summary>Adds <paramref name="amount"/> keys of the period (0 or less changes nothing).</summary>
    public static void AddKeys(IncomeSkipPeriod period, double amount)
    {
        if (SKIP_RESOURCE_MAPPING.TryGetValue(period, out ResourceType resource)) ResourceManager.Add(resource, amount);
    }

    public static bool SpendKeys(IncomeSkipPeriod period, double amount)
        => SKIP_RESOURCE_MAPPING.TryGetValue(period, out ResourceType resource) && ResourceManager.Spend(resource, amount, "");

    public static bool CheckKeys(IncomeSkipPeriod period, double amount)
        => SKIP_RESOURCE_MAPPING.TryGetValue(period, out ResourceType resource) && ResourceManager.Check(resource, amount);

    /// <summary>The vouchers held of the period; a balance below 1 counts as none held.</summary>
    public static double GetKeys(IncomeSkipPeriod period)
    {
        if (!SKIP_RESOURCE_MAPPING.TryGetValue(period, out ResourceType resource)) return 0d;
        double held = ResourceManager.Get(resource);
        return double.IsFinite(held) && held >= 1d ? held : 0d;
    }

    static void Relay(ResourceType type, double amount)
    {
        foreach (KeyValuePair<IncomeSkipPeriod, ResourceType> pair in SKIP_RESOURCE_MAPPING)
        {
            if (pair.Value != type) continue;
            S._inventoryAmountChanged?.Invoke(pair.Key);
            return;
        }
    }

    static void InitializeForHost() => ResourceManager.resourceAmountChanged += _relay;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<IncomeSkipPeriod>? _inventoryAmountChanged;
    }
}
