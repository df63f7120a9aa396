/*
 * Holds the limits AdsManager consults for rewarded videos: whether they are on, how many a period
 * grants and when the stock refills. OnLoaded passes three of the numbers through Clamped, which
 * logs a warning when it changes one.
 */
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
    /// <summary>
    /// Added to tomorrow's date under Daily: with 5, a refill at 03:00 sets the next one 26 hours
    /// later, at 05:00.
    /// </summary>
    public int rewardedVideoDailyRefreshHour;
    public bool promptNoRewardedVideoAvailable;
    public FloatParameter editorUseAsyncDelay = new() { overrideState = true, value = 3f };
    public bool isInterstitialEnabled = true;
    public int interstitialFirstShownTime = 180;
    public int interstitialInterval = 180;
    public int skipInterstitialAfterRewardedAdsSeconds;
    public bool debugMode;

    /// <summary>A stock under 1 video, a period under 1 hour or a daily hour outside 0-23 is clamped, with a warning.</summary>
    protected override void OnLoaded()
    {
        // AdsManager clamps the stock between 0 and this value, and Math.Clamp throws when the
        // maximum is below the minimum, so a negative must not pass.
        videoAdsPerPeriod = Clamped(nameof(videoAdsPerPeriod), videoAdsPerPeriod, 1, int.MaxValue);
        rewardedVideoRefreshHours = Clamped(nameof(rewardedVideoRefreshHours), rewardedVideoRefreshHours, 1, int.MaxValue);
        rewardedVideoDailyRefreshHour = Clamped(nameof(rewardedVideoDailyRefreshHour), rewardedVideoDailyRefreshHour, 0, 23);
    }

    static int Clamped(string field, int value, int min, int max)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value)
            DebugUtils.QuorvLog(typeof(AdsSettings), DebugUtils.LogType.Warning, "AdsSettings - '" + field + "' " + value + " is out of range, using " + clamped);
        return clamped;
    }
}
