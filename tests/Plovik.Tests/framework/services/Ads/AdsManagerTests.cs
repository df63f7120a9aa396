using System;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Ads;

public class AdsManagerTests
{
    [Fact]
    public void Initialisation_loads_the_full_stock_and_fixes_the_next_refresh_an_hour_ahead()
    {
        using var game = new TestGame().WithFramework().Start();
        AdsManager.Init();
        Assert.Equal(1, AdsManager.currentRewardedAdStock);
        Assert.Equal(AdTag.Default, AdsManager.lastAdTag);
        Assert.False(AdsManager.isAdJustShown);
        TimeSpan ahead = AdsManager.stockRefreshTime - DateTimeUtils.Now();
        Assert.InRange(ahead.TotalMinutes, 59, 61);
        Assert.Equal(AdsManager.stockRefreshTime, DateTimeUtils.GetDevicePrefs(AdsManager.RewardVideoResetDateTimeKey));
        Assert.False(AdsManager.IsRewardedVideoAvailable(AdTag.Default, false)); // the video loads in a second
        game.StepSeconds(1.2f);
        Assert.True(AdsManager.IsRewardedVideoAvailable(AdTag.Default, false));
    }

    [Fact]
    public void A_passed_refresh_time_refills_the_stock_to_its_maximum_and_starts_the_next_period_now()
    {
        using var game = new TestGame().WithFramework().Start();
        DevicePrefs.SetInt(AdsManager.RewardedVideoAvailableCountKey, 0);
        DateTimeUtils.SetDevicePrefs(AdsManager.RewardVideoResetDateTimeKey, DateTimeUtils.Now().AddMinutes(-5));
        bool? announced = null;
        AdsManager.rewardedVideoAvailabilityUpdated += can => announced = can;
        AdsManager.Init();
        Assert.Equal(1, AdsManager.currentRewardedAdStock);
        Assert.True(announced);
        Assert.True(AdsManager.stockRefreshTime > DateTimeUtils.Now().AddMinutes(59));
    }
}
