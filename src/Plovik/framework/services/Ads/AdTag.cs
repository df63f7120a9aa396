/*
 * Reasons for showing a video; AdsManager sends the member's name to analytics, so renaming one
 * changes the reports.
 */
namespace Quorvane;

/// <summary>Why a rewarded video is shown.</summary>
public enum AdTag
{
    Default = 0,
    FreeCoins = 1,
    Revive = 2,
    DoubleReward = 3,
    Energy = 4,
    DailyLogin = 5,
    MonthLogin = 6,
    Achievement = 7,
    FortuneWheel = 8,
    OnlineReward = 9,
    WaterSpeedup = 10,
    SproutSpeedup = 11,
    WatchTV = 12,
    RerollBlossom = 13,
}
