/*
 * Holds tunable numbers and currency choices in public fields, with no logic beyond one property
 * that reads a field. Each initializer is only a starting value, so editing it here does not
 * change a value that an asset sets itself.
 */
using System.Collections.Generic;
using Quorvane;

namespace Plovik;

/// <summary>The economy's numbers; the defaults apply where no asset sets them.</summary>
public class BalanceSettings : AssetSingleton<BalanceSettings>
{
    public int waterPriceBase = 5;
    public float waterGrowPriceFactor = 1.2f;
    public int maxWaterMinutes = 120;
    public float postPrestigeSpeedModifier = 0.5f;
    /// <summary>
    /// Counted in seconds, unlike maxWaterMinutes: 180 is 3 minutes, so convert before comparing
    /// the two.
    /// </summary>
    public float minSpeedupSeconds = 180;
    public ResourceType speedupCostType = ResourceType.GoldenEgg;
    public float idleMultiplier = 0.2f;
    public float idleEggMultiplier = 0.2f;
    public int eggsRequireForEvolve = 5;
    public float overallBallPopulationModifier = 1;
    public int baseBallPopulation = 5;
    public float gooseHeadSpawnRate = 2;
    public int overpopulatedMultiplier = 2;
    public float minHeightForEggSpawn = 5;
    /// <summary>
    /// Has no initializer, so it stays null until something assigns it; check for null before
    /// indexing.
    /// </summary>
    public List<float>? babyEvolutionMultiplier;
    public float trunkGrowthAmount = 1;
    public float earlyGrowthThreshold = 5;
    public int earlyGrowthWaterAmount = 5;
    public ulong startingCoins = 100;
    public int baseEggReward = 10;
    public double yolkRequiredBase = 50;
    public double yolkExpIndex = 1.01;
    public int baseGoldenEggReward = 10;
    public int goldenEggPerHeightGrowth = 50;
    public float foodGoldenEggPrestigeModifier = 0.5f;
    public int baseActiveSproutLimit = 1;
    public float sproutDurationIncreasePow = 1.8f;
    public float sproutAdSkipMins = 30;
    /// <summary>
    /// The five durations rise from 5 to 21600, by factors of 24, 15, 4 and 3; that order rests on
    /// the numbers alone.
    /// </summary>
    public float commonDuration = 5;
    public float rareDuration = 120;
    public float epicDuration = 1800;
    public float legendaryDuration = 7200;
    public float mythicalDuration = 21600;
    /// <summary>
    /// Exposed through researchCostType, which reads this field on every call, so a later change
    /// shows at once.
    /// </summary>
    public ResourceType _researchCostType = ResourceType.Love;
    public int deluxeBondingCost = 30;
    public float prestigeOneHeight = 20;
    public float prestigeHeightInterval = 10;
    public float prestigeHeightFirst = 15;
    public int prestigeGemReward = 6;
    public double gemCostPerAd = 10;
    /// <summary>
    /// At the defaults, 60 minutes come to 10.2, just above the 10 of gemCostPerAd.
    /// </summary>
    public double gemCostPerMinute = 0.17;
    public int coinBuffDurationBase = 60;
    public float coinBuffMultiplier = 9;
    public int spawnBuffDurationBase = 25;
    public float spawnBuffMultiplier = 3;
    public float spawnPopulationBuff = 3;
    public int poopBuffCooldownDurationBase = 40;
    public float poopBuffCooldownMultiplier = 0.2f;

    /// <summary>The currency of research upgrades.</summary>
    public ResourceType researchCostType => _researchCostType;
}
