/*
 * Turns a research card's level into the size and the text of its bonus, with one class per kind
 * of bonus. Most kinds name a bird stat and compute GetEffectValue, and the inherited ApplyEffect
 * and UnApplyEffect add and remove that value as a percentage modifier sourced by the effect
 * object. Egg population, sprout growth and egg coins do their own adding and removing.
 * ResearchManager.SyncResearchEffect drives both calls, removing before it applies, because
 * applying twice would stack two modifiers. The texts are computed from the level passed in, not
 * from the modifiers in force. ResearchEffectTypes has to register the kinds before card files are
 * read.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Maths;
using Quorvane;

namespace Plovik;

/// <summary>A bonus of a base value at level 1 that grows by a fixed step with each further level.</summary>
[Serializable]
public abstract class BasePlusIncreaseResearchEffect : GenericStatResearchEffect
{
    /// <summary>
    /// With both defaults, level 1 gives 0.2 and level 3 gives 0.2 + 0.1 × 2 = 0.4, shown as
    /// "+40%". A kind that needs other defaults sets them in its constructor, as BreadRewardInc and
    /// ResearchCheaperResearchEffect do.
    /// </summary>
    internal float _baseValue = 0.2f;
    internal float _increasePerLevel = 0.1f;

    // The step counts from level 2, so level 0 and level 1 both give the base.
    public override float GetEffectValue(int level) => _baseValue + _increasePerLevel * Math.Max(level - 1, 0);
}

/// <summary>Strengths per rarity of the kinds that scale with their own authored rarity.</summary>
public static class ResearchRarityTables
{
    /// <summary>
    /// Read by position in Scaled and multiplied by the level, so each entry is the bonus at level
    /// 1. The second entry at level 2 gives 3 × 2 = 6, shown as "+600%".
    /// </summary>
    public static readonly float[] eggCoin = [1f, 3f, 5f, 7f, 15f];
    public static readonly float[] eggPopulation = [0.25f, 0.5f, 1f, 2f, 5f];
    /// <summary>
    /// Holds the same numbers as sproutDuration but is a separate array, so tuning one leaves the
    /// other as it was.
    /// </summary>
    public static readonly float[] blossomCooldown = [0.15f, 0.3f, 0.45f, 0.6f, 0.75f];
    public static readonly float[] sproutDuration = [0.15f, 0.3f, 0.45f, 0.6f, 0.75f];

    /// <summary>The table's strength for the rarity times the level; 0 for a rarity the table has no entry for.</summary>
    public static float Scaled(float[] table, Rarity rarity, int level)
    {
        // The enum's numeric value is the index, so reordering or inserting rarities shifts which
        // strength every table gives.
        int i = (int)rarity;
        // Growth is linear with no upper limit, and level 0 gives 0. The fourth cooldown entry at
        // level 2 gives 0.6 × 2 = 1.2.
        return i >= 0 && i < table.Length ? table[i] * level : 0f;
    }
}

[Serializable]
public class GooseHeightBonusResearchEffect : BasePlusIncreaseResearchEffect
{
    /// <summary>
    /// The bonus lands on the high score coin stat; the height is mentioned in the description
    /// alone.
    /// </summary>
    public override BirdStat statTarget => BirdStat.HighScoreCoin;
    /// <summary>
    /// The English wording is itself the term to translate, so rewording it changes the term that
    /// is looked up.
    /// </summary>
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Increase Goose Height Bonus");
}

[Serializable]
public class HeadSpawnRateResearchEffect : BasePlusIncreaseResearchEffect
{
    public override BirdStat statTarget => BirdStat.HeadSpawnRate;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Spits Babies Faster");
}

[Serializable]
public class WaterSpeedResearchEffect : BasePlusIncreaseResearchEffect
{
    public override BirdStat statTarget => BirdStat.WaterGrowthSpeed;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Neck Growth Faster");
}

[Serializable]
public class IdleRewardUpResearchEffect : BasePlusIncreaseResearchEffect
{
    public override BirdStat statTarget => BirdStat.IdleCoinReward;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Idle Reward Increase");
}

/// <summary>
/// Base and step are both 0.1 by default, so from level 1 on the bonus is 10% per level, which is
/// what makes the "per level" text hold: level 3 gives 0.1 + 0.1 × 2 = 0.3. Changing one default
/// without the other breaks that match.
/// </summary>
[Serializable]
public class BreadRewardInc : BasePlusIncreaseResearchEffect
{
    public BreadRewardInc() => _baseValue = 0.1f;

    public override BirdStat statTarget => BirdStat.BreadReward;

    /// <summary>The step in percent is part of the text ("Increase bread reward 10% per level").</summary>
    public override LocalizeContent effectDescription
        => new(TermCategory.Research, "Increase bread reward " + (_increasePerLevel * 100).ToString(CultureInfo.InvariantCulture) + "% per level");
}

/// <summary>
/// Base and step are equal, so the value is 0.05 times the level from level 1 on; level 4 gives
/// 0.05 + 0.05 × 3 = 0.2.
/// </summary>
[Serializable]
public class ResearchCheaperResearchEffect : BasePlusIncreaseResearchEffect
{
    public ResearchCheaperResearchEffect()
    {
        _baseValue = 0.05f;
        _increasePerLevel = 0.05f;
    }

    public override BirdStat statTarget => BirdStat.ResearchCurrencyCost;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "All card upgrades cost less");
}

/// <summary>Follows an authored curve up to a cap level; from the cap on a fixed value replaces the curve.</summary>
[Serializable]
public class WaterCostResearchEffect : GenericStatResearchEffect
{
    internal int _capLevel = 50;
    internal Curve _scaleCurve = Curve.Linear(0f, 0f, 50f, 1f);
    /// <summary>
    /// Used as it stands for the cap level and each level above it; the level no longer changes the
    /// result there.
    /// </summary>
    internal float _capEffectValue = 0.5f;

    public override BirdStat statTarget => BirdStat.WaterCost;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Water Cost");

    /// <summary>
    /// The curve is evaluated at the level itself, not at a fraction of the cap, so its horizontal
    /// axis counts levels. With the default cap, level 49 is the last one read from the curve. A
    /// changed cap needs a curve authored for the levels below it.
    /// </summary>
    public override float GetEffectValue(int level) => level < _capLevel ? _scaleCurve.Evaluate(level) : _capEffectValue;
}

[Serializable]
public class PrestigeStartCoinResearchEffect : GenericStatResearchEffect
{
    internal float _baseValue = 2f;
    /// <summary>
    /// Scales the exponent: at 1 the value doubles with each level for a base of 2, at 0.5 it
    /// doubles every two levels.
    /// </summary>
    internal float _powerStrength = 1f;

    public override BirdStat statTarget => BirdStat.PrestigeStartCoin;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Increase Starting Coins");

    /// <summary>
    /// Exponential, unlike the other kinds: the defaults give 2, 4 and 8 for levels 1, 2 and 3.
    /// Level 0 gives 1 rather than 0, but the manager does not apply an effect at level 0.
    /// </summary>
    public override float GetEffectValue(int level) => MathF.Pow(_baseValue, _powerStrength * level);
}

[Serializable]
public class BlossomCooldownResearchEffect : GenericStatResearchEffect
{
    /// <summary>
    /// Chooses the table entry for this effect; the rarity of the card that owns the effect is not
    /// consulted.
    /// </summary>
    internal Rarity _effectRarity = Rarity.Common;

    public override BirdStat statTarget => BirdStat.BlossomCooldown;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Blossom Cooldown Faster");

    public override float GetEffectValue(int level) => ResearchRarityTables.Scaled(ResearchRarityTables.blossomCooldown, _effectRarity, level);
}

/// <summary>More television adverts per day: one per level, shown as a multiplier.</summary>
[Serializable]
public class TvAdsBuff : GenericStatResearchEffect
{
    public override BirdStat statTarget => BirdStat.TvAds;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "TV Ads per day: ");

    /// <summary>
    /// The level itself becomes the percentage modifier, so level 3 adds a modifier of 3.
    /// </summary>
    public override float GetEffectValue(int level) => level;

    /// <summary>
    /// Replaces the inherited format, which would show level 3 as "+300%", with "x3".
    /// </summary>
    public override string GetEffectText(int level) => "x" + ((int)GetEffectValue(level)).ToString(CultureInfo.InvariantCulture);
}

/// <summary>More diarrhoea: 0.2 per level; the text is the resulting chance.</summary>
[Serializable]
public class DiahhreaChance : GenericStatResearchEffect
{
    internal float percPerLevel = 0.2f;

    public override BirdStat statTarget => BirdStat.DiahhreadChance;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Diarrhea chance: ");

    public override float GetEffectValue(int level) => percPerLevel * level;

    /// <summary>
    /// Rebuilds the chance as base × (1 + bonus), so modifiers from other sources do not show in
    /// the text. A base of 0.1 at level 2 gives 1.4 × 0.1, shown as "14%". The format pads to two
    /// digits, so 5% reads "05%".
    /// </summary>
    public override string GetEffectText(int level)
        => string.Format(CultureInfo.InvariantCulture, "{0:00%}", (1 + GetEffectValue(level)) * PooSettings.current.diarrheaBase);
}

/// <summary>More goose poops: 0.1 per level; the text is the resulting chance.</summary>
[Serializable]
public class GoosePoopChance : GenericStatResearchEffect
{
    public override BirdStat statTarget => BirdStat.GoosePoop;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Goose poop chance: ");

    public override float GetEffectValue(int level) => 0.1f * level;

    /// <summary>
    /// Same calculation as for diarrhoea but without padding; level 5 shows one and a half times
    /// the base chance, and level 0 the base chance itself.
    /// </summary>
    public override string GetEffectText(int level)
        => string.Format(CultureInfo.InvariantCulture, "{0:0%}", (1 + GetEffectValue(level)) * PooSettings.current.goosePoopChanceBase);
}

/// <summary>More long poops: 0.1 per level; the text is the resulting chance.</summary>
[Serializable]
public class LongPoopChance : GenericStatResearchEffect
{
    public override BirdStat statTarget => BirdStat.LongPoop;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Long poop chance: ");

    public override float GetEffectValue(int level) => 0.1f * level;

    public override string GetEffectText(int level)
        => string.Format(CultureInfo.InvariantCulture, "{0:0%}", (1 + GetEffectValue(level)) * PooSettings.current.longPoopChanceBase);
}

/// <summary>A longer holy poop: 0.4 per level; the text is the resulting duration.</summary>
[Serializable]
public class HolyPoopDuration : GenericStatResearchEffect
{
    /// <summary>
    /// The step per level, added to 1 before it multiplies the base duration.
    /// </summary>
    internal float levelRewardMultiplier = 0.4f;

    public override BirdStat statTarget => BirdStat.HolyPoop;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Holy poop duration: ");

    public override float GetEffectValue(int level) => levelRewardMultiplier * level;

    /// <summary>
    /// The base duration is taken as seconds: a base of 10 at level 5 gives (1 + 2) × 10 = 30
    /// seconds.
    /// </summary>
    public override string GetEffectText(int level)
        => DateTimeUtils.ToAbbreviatedPrecisionDisplayString(TimeSpan.FromSeconds((1 + GetEffectValue(level)) * PooSettings.current.holyPoopDuration), 99);
}

/// <summary>Poops come sooner: the interval shrinks by 0.05 per level; the text is the resulting interval.</summary>
[Serializable]
public class ReducePoopCooldown : GenericStatResearchEffect
{
    public override BirdStat statTarget => BirdStat.PoopInterval;
    public override LocalizeContent effectDescription => new(TermCategory.Research, "Poop rate: ");

    /// <summary>
    /// Negative so that the percentage modifier lowers the interval; level 4 gives -0.2.
    /// </summary>
    public override float GetEffectValue(int level) => -0.05f * level;

    /// <summary>
    /// Shows the interval because the inherited format would put a plus before the negative value,
    /// as in "+-20%". A base of 10 at level 4 reads "8.0s"; the invariant culture keeps the decimal
    /// point in every language.
    /// </summary>
    public override string GetEffectText(int level)
        => ((1 + GetEffectValue(level)) * PooSettings.current.poopInterval).ToString("F1", CultureInfo.InvariantCulture) + "s";
}

/// <summary>Raises the egg population stat of the egg manager; that stat raises no bird stat event.</summary>
[Serializable]
public class EggPopulationResearchEffect : ResearchEffect
{
    internal Rarity _effectRarity = Rarity.Common;

    public override LocalizeContent effectDescription => new(TermCategory.Research, "Increase Population");

    public override float GetEffectValue(int level) => ResearchRarityTables.Scaled(ResearchRarityTables.eggPopulation, _effectRarity, level);

    /// <summary>
    /// The stat belongs to the egg manager and is not reached through BirdStatManager, which is why
    /// this kind cannot use the generic base class.
    /// </summary>
    public override void ApplyEffect(int effectLevel)
        => EGG_Manager.eggPopulationStat.AddModifier(new AttributeStatModifier(GetEffectValue(effectLevel), AttributeStatModifierType.PercentageIncAdd, this));

    /// <summary>
    /// Removal goes by source, so the same effect object that applied the bonus has to remove it.
    /// </summary>
    public override void UnApplyEffect() => EGG_Manager.eggPopulationStat.RemoveAllModifiersFromSource(this);
}

[Serializable]
public class SproutDurationResearchEffect : ResearchEffect
{
    internal Rarity _effectRarity = Rarity.Common;

    public override LocalizeContent effectDescription => new(TermCategory.Research, "Sprout Growth Accelerated");

    public override float GetEffectValue(int level) => ResearchRarityTables.Scaled(ResearchRarityTables.sproutDuration, _effectRarity, level);

    /// <summary>
    /// Does by hand what GenericStatResearchEffect does for its kinds, so a change to that class
    /// has no effect here.
    /// </summary>
    public override void ApplyEffect(int effectLevel)
        => BirdStatManager.AddModifier(BirdStat.SproutGrowthRate, new AttributeStatModifier(GetEffectValue(effectLevel), AttributeStatModifierType.PercentageIncAdd, this));

    public override void UnApplyEffect() => BirdStatManager.RemoveAllModifiersFromSource(BirdStat.SproutGrowthRate, this);
}

/// <summary>
/// More coins from the eggs of some colours (all colours unless the filter is on): one modifier object shared by
/// the coin stat of every selected colour.
/// </summary>
[Serializable]
public class EggCoinResearchEffect : ResearchEffect
{
    internal Rarity _effectRarity = Rarity.Common;
    /// <summary>
    /// The filter is off by default, so the listed index 0 has no influence until the override is
    /// switched on. Entries are positions in the game settings' babyColorData list.
    /// </summary>
    internal ParameterOverride<List<int>> _colorFilter = new(new List<int> { 0 }, false);

    /// <summary>
    /// Built anew at each read, with the colour text translated at that moment.
    /// </summary>
    public override LocalizeContent effectDescription
        => new(TermCategory.Blossom, "Profit of {0} Increases", new LocalizeParameter(ColourText()));

    public override float GetEffectValue(int level) => ResearchRarityTables.Scaled(ResearchRarityTables.eggCoin, _effectRarity, level);

    public override void ApplyEffect(int effectLevel)
    {
        var modifier = new AttributeStatModifier(GetEffectValue(effectLevel), AttributeStatModifierType.PercentageIncAdd, this);
        int colours = GameSettings.current.babyColorData.Count;
        // Walks the colours rather than the filter, so a filter entry outside the list is ignored
        // and a repeated one still adds the modifier once. With four colours, a filter of 1 and 9
        // raises colour 1 alone. A colour without a coin stat is skipped.
        for (int i = 0; i < colours; i++)
            if (IsSelected(i)) EGG_Manager.GetColourCoinStat(i)?.AddModifier(modifier);
    }

    public override void UnApplyEffect()
    {
        int colours = GameSettings.current.babyColorData.Count;
        // Clears every colour without asking IsSelected, so nothing stays behind if the filter
        // changed after the bonus was applied.
        for (int i = 0; i < colours; i++) EGG_Manager.GetColourCoinStat(i)?.RemoveAllModifiersFromSource(this);
    }

    /// <summary>
    /// With the filter on, a missing or empty list selects no colour.
    /// </summary>
    bool IsSelected(int colour) => !_colorFilter.overrideState || (_colorFilter.value?.Contains(colour) ?? false);

    /// <summary>"red,blue baby" for a filter naming Red and Blue; plain "baby" without a filter or with an empty one.</summary>
    internal string ColourText()
    {
        List<int>? filter = _colorFilter.value;
        if (!_colorFilter.overrideState || filter == null || filter.Count == 0) return LocalizeManager.GetTranslation(TermCategory.Default, "baby");
        List<BabyColourData> colours = GameSettings.current.babyColorData;
        var names = new List<string>(filter.Count);
        // Names keep the filter's order, and positions outside the colour list are left out. They
        // come from the colour data in lower case; the phrase around them is what gets translated.
        foreach (int i in filter)
            if (i >= 0 && i < colours.Count) names.Add(colours[i].name.ToLowerInvariant());
        return LocalizeManager.GetTranslationFormat(TermCategory.Default, "{0} baby", string.Join(",", names));
    }
}

/// <summary>The research effect kinds that card files may name with "$type".</summary>
public static class ResearchEffectTypes
{
    static bool _registered;

    /// <summary>Registers every kind once per process; runs at start-up, before the first card file is read.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void Register()
    {
        if (_registered) return;
        // Set before the registrations, so a repeated call does nothing even if an earlier one
        // stopped halfway.
        _registered = true;
        // The class name doubles as the name card files use in "$type", so renaming a class means
        // changing the files that name it. A new kind needs its own line here.
        AssetTypes.Register<GooseHeightBonusResearchEffect>(nameof(GooseHeightBonusResearchEffect));
        AssetTypes.Register<HeadSpawnRateResearchEffect>(nameof(HeadSpawnRateResearchEffect));
        AssetTypes.Register<WaterSpeedResearchEffect>(nameof(WaterSpeedResearchEffect));
        AssetTypes.Register<IdleRewardUpResearchEffect>(nameof(IdleRewardUpResearchEffect));
        AssetTypes.Register<BreadRewardInc>(nameof(BreadRewardInc));
        AssetTypes.Register<ResearchCheaperResearchEffect>(nameof(ResearchCheaperResearchEffect));
        AssetTypes.Register<WaterCostResearchEffect>(nameof(WaterCostResearchEffect));
        AssetTypes.Register<PrestigeStartCoinResearchEffect>(nameof(PrestigeStartCoinResearchEffect));
        AssetTypes.Register<BlossomCooldownResearchEffect>(nameof(BlossomCooldownResearchEffect));
        AssetTypes.Register<TvAdsBuff>(nameof(TvAdsBuff));
        AssetTypes.Register<EggPopulationResearchEffect>(nameof(EggPopulationResearchEffect));
        AssetTypes.Register<SproutDurationResearchEffect>(nameof(SproutDurationResearchEffect));
        AssetTypes.Register<EggCoinResearchEffect>(nameof(EggCoinResearchEffect));
        // The spelling of this class name is part of the card file format too, so correcting it
        // alone would leave files naming an unregistered kind.
        AssetTypes.Register<DiahhreaChance>(nameof(DiahhreaChance));
        AssetTypes.Register<GoosePoopChance>(nameof(GoosePoopChance));
        AssetTypes.Register<LongPoopChance>(nameof(LongPoopChance));
        AssetTypes.Register<HolyPoopDuration>(nameof(HolyPoopDuration));
        AssetTypes.Register<ReducePoopCooldown>(nameof(ReducePoopCooldown));
    }
}
