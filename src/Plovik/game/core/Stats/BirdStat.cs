namespace Plovik;

/// <summary>The bird's stats that research and buffs raise. Every stat starts at 1, so without modifiers no rule changes.</summary>
public enum BirdStat
{
    BlossomCooldown = 0,
    HeadSpawnRate = 50,
    PrestigeStartCoin = 100,
    PrestigeBreadBonus = 101,
    HighScoreCoin = 102,
    BreadReward = 103,
    PoopInterval = 104,
    DiahhreadChance = 105,
    GoosePoop = 106,
    LongPoop = 107,
    HolyPoop = 108,
    WaterCost = 200,
    WaterGrowthSpeed = 201,
    IdleCoinReward = 250,
    ResearchCurrencyCost = 300,
    TvAds = 400,
    SproutGrowthRate = 450,
}
