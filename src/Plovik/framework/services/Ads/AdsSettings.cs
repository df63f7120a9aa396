using System;

namespace Quorvane;

/// <summary>Settings of rewarded videos and banners (assets/settings/AdsSettings.json).</summary>
[Serializable]
public class AdsSettings : AssetSingleton<AdsSettings>
{
    public enum AdRefreshType
    {
        Unlimited = 0,
        Daily = 1,
        Hourly = 2,
    }

    public bool isRewardedVideoEnabled = true;
    public AdRefreshType refreshType = AdRefreshType.Hourly;
    public int videoAdsPerPeriod = 1;
    public int rewardedVideoRefreshHours = 1;
    public int rewardedVideoDailyRefreshHour;
    public bool promptNoRewardedVideoAvailable;
    public FloatParameter editorUseAsyncDelay = new() { overrideState = true, value = 3f };
    public bool isInterstitialEnabled = true;
    public int interstitialFirstShownTime = 180;
    public int interstitialInterval = 180;
    public int skipInterstitialAfterRewardedAdsSeconds;
    public bool debugMode;
}
