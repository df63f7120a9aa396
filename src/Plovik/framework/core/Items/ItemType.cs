namespace Quorvane;

/// <summary>The kinds of things that can be granted or charged. The numbers are stored in authored data and saves.</summary>
public enum ItemType
{
    Money = 0,
    Coin = 1,
    Gem = 2,
    ExtraCurrency = 3,
    RewardedVideo = 4,
    Energy = 5,
    InventoryDraw = 6,
    Resource = 7,
    Chest = 8,
    Tool = 9,
    Research = 16,
    IncomeSkip = 100,
    None = 999,
}
