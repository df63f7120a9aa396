using System.Collections.Generic;

namespace Plovik;

/// <summary>The periods an income-skip key covers.</summary>
public enum IncomeSkipPeriod
{
    Skip1Day = 0,
    Skip7Day = 1,
    Skip30Day = 2,
}

/// <summary>Income skips: the key resource of each period, and granting keys.</summary>
public static class IncomeSkipManager
{
    public static readonly IReadOnlyDictionary<IncomeSkipPeriod, ResourceType> SKIP_RESOURCE_MAPPING = new Dictionary<IncomeSkipPeriod, ResourceType>
    {
        [IncomeSkipPeriod.Skip1Day] = ResourceType.IncomeSkip1Day,
        [IncomeSkipPeriod.Skip7Day] = ResourceType.IncomeSkip7Day,
        [IncomeSkipPeriod.Skip30Day] = ResourceType.IncomeSkip30Day,
    };

    /// <summary>Adds <paramref name="amount"/> keys of the period (0 or less changes nothing).</summary>
    public static void AddKeys(IncomeSkipPeriod period, double amount)
    {
        if (SKIP_RESOURCE_MAPPING.TryGetValue(period, out ResourceType resource)) ResourceManager.Add(resource, amount);
    }
}
