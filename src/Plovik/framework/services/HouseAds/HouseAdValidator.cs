using Engine;

namespace Quorvane;

/// <summary>The rule that may forbid house adverts: by default only players with more than 10 games played see them.
/// A scene may set a component deriving from this one on the advert panel to change the rule.</summary>
public class HouseAdValidator : Component
{
    /// <summary>Games played after which adverts may show.</summary>
    public const int MinimumGamesPlayed = 10;

    public virtual bool CanShowHouseAd() => GameManager.totalGamesAllTime > MinimumGamesPlayed;
}
