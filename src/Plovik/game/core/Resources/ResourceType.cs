/// <summary>The game's own currencies and counters. Iteration over all values is in ascending numeric order.</summary>
public enum ResourceType
{
    Love = 0,
    GoldenEgg = 1,
    Gem = 2,
    EggYolk = 3,
    GoldenEggTemp = 4,
    Grass = 100,
    Worm = 101,
    Gorilla = 102,
    IncomeSkip1Day = 110,
    IncomeSkip7Day = 111,
    IncomeSkip30Day = 112,
}
