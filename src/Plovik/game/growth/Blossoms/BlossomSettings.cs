using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using Quorvane;

namespace Plovik;

/// <summary>The settings of blossoms: the parts shop, unlocks, gold sprouts, growth's rarities and milestones,
/// rerolls and selling.</summary>
public class BlossomSettings : AssetSingleton<BlossomSettings>
{
    public double firstBlossomPrice = 1e9;
    public float blossomPriceIncPower = 1.1f;
    public int secondsToCookBlossom = 60;
    public int secondsToKillBlossom = 180;

    /// <summary>Blossoms of these types are selected right after they are created.</summary>
    public BlossomType[] typesToSelectOnCreation = Array.Empty<BlossomType>();

    /// <summary>Unlocked on every load of the blossom states.</summary>
    public List<BlossomData> defaultUnlocks = new();

    public List<PrestigeUnlock> prestigeUnlocks = new();
    public float partShopSpecialChance = 0.35f;
    public List<BlossomData> partShopBlossoms = new();
    public int goldSproutChoiceAmount = 2;
    public List<BlossomData> goldSproutPossibleChoices = new();

    /// <summary>Below this bird height generic growth draws only the rarities of <see cref="heightRarityLimits"/>.</summary>
    public float heightRarityLimitsThreshold = 8f;

    public List<Rarity> heightRarityLimits = new() { Rarity.Common };
    public List<GrowSettings>? fixedLargeMilestoneSettings;
    public List<GrowSettings>? fixedSmallMilestoneSettings;

    /// <summary>The chance that generic growth takes the generation's priority list.</summary>
    public float priorityGenericsChances = 0.2f;

    public List<BlossomType> genericBlossomTypes = new() { BlossomType.Generic, BlossomType.Transporter };
    public ResourceType rerollCostType = ResourceType.Gem;
    public double rerollCost;
    public List<BlossomData> rerollSet = new();
    public ResourceType sellType = ResourceType.Love;
    public List<RarityDoublePair>? sellCostPairs;
    public BlossomRarityChances? blossomRarityChances;

    /// <summary>The tree-hole blossom that hatchlings look for.</summary>
    public BlossomData? treehole;

    /// <summary>The first sell price listed for the rarity, in <see cref="sellType"/>; a none-item when the rarity
    /// has no price (not a zero amount).</summary>
    public Item GetSellReward(Rarity rarity)
    {
        if (sellCostPairs != null)
            for (int i = 0; i < sellCostPairs.Count; i++)
                if (sellCostPairs[i].rarity == rarity) return new ResourceItem(sellType, sellCostPairs[i].cost);
        return new NoneItem();
    }

    public ReadOnlyCollection<BlossomData> CurrentRerollSet => rerollSet.AsReadOnly();

    /// <summary>A new price of one reroll.</summary>
    public ResourceItem GetRerollCost() => new(rerollCostType, rerollCost);

    /// <summary>The blossoms unlocked from a generation on; the entry of the current generation is announced by its name.</summary>
    [Serializable]
    public class PrestigeUnlock
    {
        public int prestigeLevel;
        public string fancyName = "Manopause";
        public List<BlossomData> blossomData = new();
    }

    /// <summary>A sell price for a rarity.</summary>
    [Serializable]
    public class RarityDoublePair
    {
        public Rarity rarity;
        public double cost;
    }

    /// <summary>The weighted rarities of generic growth.</summary>
    [Serializable]
    public class BlossomRarityChances : WeightedSelection<Rarity>
    {
    }
}
