using System;
using System.Collections.Generic;
using Quorvane;

namespace Plovik;

/// <summary>Research tuning: upgrade prices per rarity, the duplicate requirement and the cards unlocked by prestige level.</summary>
[Serializable]
public class ResearchSettings : AssetSingleton<ResearchSettings>
{
    public List<ResearchUpgradePrice> upgradePrices = new();

    /// <summary>The base of the duplicate requirement: a level-up from level L needs index^L duplicates.</summary>
    public int researchDupExpIndex = 2;

    public List<ResearchUnlockSet> unlockableSets = new();

    /// <summary>Authored; nothing reads it.</summary>
    public int[] blossomUnlockLevels = { 1, 5, 10 };

    /// <summary>The first price rule for the rarity; none when there is none.</summary>
    public ResearchUpgradePrice? GetUpgradePrice(Rarity rarity)
    {
        foreach (ResearchUpgradePrice entry in upgradePrices)
        {
            if (entry != null && entry.rarity == rarity) return entry;
        }
        return null;
    }
}

/// <summary>The upgrade price rule of one rarity: base × index^(level − 1).</summary>
[Serializable]
public class ResearchUpgradePrice
{
    public Rarity rarity;
    public double upgradeBase = 200;
    public float upgradeExpIndex = 2;
}

/// <summary>Cards unlocked once the player has completed <see cref="prestigeRequirement"/> ascensions.</summary>
[Serializable]
public class ResearchUnlockSet
{
    public int prestigeRequirement;
    public List<ResearchData> unlockables = new();
}
