using System;
using Engine.Content;
using Quorvane;

namespace Plovik;

/// <summary>
/// One research card: its authored name, texts, pictures, rarity and effect. Level, duplicates and the unlocked and
/// new marks are read through from <see cref="ResearchManager"/> on every access; nothing is cached on the asset.
/// </summary>
[Serializable]
public class ResearchData : SOData
{
    /// <summary>How far the player has come with a card.</summary>
    public enum OwnedState
    {
        Locked = 0,
        Unlocked = 1,
        Owned = 2,
    }

    public string _name = "Research";
    public string _description = "Does Research";
    public Sprite? _sprite;
    public GifAsset? _gif;
    public Rarity _rarity = Rarity.Common;
    public ResearchEffect? _effect;

    /// <summary>The display name; also the type text and localisation term of a research item.</summary>
    public string name => _name;

    public string description => _description;

    public Sprite? sprite => _sprite;

    /// <summary>The animated picture; may be absent.</summary>
    public GifAsset? gif => _gif;

    public Rarity rarity => _rarity;

    /// <summary>The card's bonus; may be absent.</summary>
    public ResearchEffect? effect => _effect;

    /// <summary>The stored level; 0 while the card is not owned.</summary>
    public int level => ResearchManager.GetLevel(this);

    public bool isOwned => level > 0;

    public bool isUnlocked => ResearchManager.IsUnlocked(id);

    public bool isNew => ResearchManager.IsNew(id);

    /// <summary>Duplicates collected and not yet spent.</summary>
    public int duplicates => ResearchManager.GetDuplicates(id);

    /// <summary>Duplicates the next level-up consumes.</summary>
    public int levelDuplicates => ResearchManager.GetDuplicatesForLevel(rarity, level);

    public bool canLevelUp => isOwned && duplicates >= levelDuplicates;

    /// <summary>Owned when owned (whether or not ever unlocked); else Unlocked or Locked.</summary>
    public OwnedState ownedState => isOwned ? OwnedState.Owned : isUnlocked ? OwnedState.Unlocked : OwnedState.Locked;

    /// <summary>The currency of upgrades.</summary>
    public ResourceType upgradePriceType => BalanceSettings.current.researchCostType;

    public double upgradePrice => GetUpgradePrice();

    /// <summary>
    /// The price of the next level-up: base × index^(level − 1), divided by the research-cost stat, rounded half to
    /// even. 0 when the settings hold no price rule for the card's rarity.
    /// </summary>
    public double GetUpgradePrice()
    {
        ResearchUpgradePrice? entry = ResearchSettings.current.GetUpgradePrice(rarity);
        if (entry == null) return 0;
        float f = MathF.Pow(entry.upgradeExpIndex, level - 1);
        double v = BirdStatManager.GetStat(BirdStat.ResearchCurrencyCost).value;
        double p = entry.upgradeBase * f * (1 / v);
        return Math.Round(p, MidpointRounding.ToEven);
    }

    /// <summary>Raises the level by one. Checks and spends nothing: the caller has paid.</summary>
    public void Upgrade() => ResearchManager.IncrementLevel(this, 1);

    public void ApplyResearchEffect(int effectLevel) => _effect?.ApplyEffect(effectLevel);

    public void UnapplyResearchEffect() => _effect?.UnApplyEffect();
}
