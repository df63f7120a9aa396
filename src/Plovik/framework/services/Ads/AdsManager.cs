using System;
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// The single entry point for rewarded videos and banners. Initialises itself on first use: the advertising agent
/// starts and the stock of videos for the current period is loaded and checked every minute.
/// </summary>
/// <remarks>The start-up chain calls <see cref="Init"/> so this happens during the launch scene. Showing videos,
/// their callbacks and their counting join the class with the advert features.</remarks>
public static class AdsManager
{
    public const string RewardedVideoAvailableCountKey = "RewardedVideoAvailableCount";
    public const string RewardVideoResetDateTimeKey = "RewardVideoResetDateTime";

    static bool _initialised;
    static IAdsAgent? _adsAgent;
    static float _lastAdShownTime = -100f;
    static AdTag _lastAdTag;
    static int _currentRewardedAdStock;
    static DateTime _stockRefreshTime;
    static IEnumerator? _adStockReplenishRoutine;

#pragma warning disable CS0414 // raised by the rewarded-video show, which joins with the advert features
    public static event Action<AdTag>? rewardedVideoRequested;
#pragma warning restore CS0414
    public static event Action<AdTag>? rewardedVideoCompleted;
    public static event Action<AdTag>? rewardedVideoCancelled;
    public static event Action<bool>? rewardedVideoAvailabilityUpdated;

    static AdsSettings settings => AdsSettings.current;

    public static int maxRewardedAdStock => settings.videoAdsPerPeriod;
    public static bool isRewardedVideoUnlimited => settings.refreshType == AdsSettings.AdRefreshType.Unlimited;
    static bool _canShowRewardedVideo => settings.isRewardedVideoEnabled && (isRewardedVideoUnlimited || _currentRewardedAdStock > 0);

    public static AdTag lastAdTag
    {
        get
        {
            Init();
            return _lastAdTag;
        }
    }

    public static int currentRewardedAdStock
    {
        get
        {
            Init();
            return _currentRewardedAdStock;
        }
    }

    /// <summary>When the stock is refilled next.</summary>
    public static DateTime stockRefreshTime
    {
        get
        {
            Init();
            return _stockRefreshTime;
        }
    }

    /// <summary>A video ended less than 3 s of game time ago.</summary>
    public static bool isAdJustShown
    {
        get
        {
            Init();
            return _lastAdShownTime > GameTime.Time - 3f;
        }
    }

    /// <summary>Forces the one-time initialisation; nothing else.</summary>
    public static void Init()
    {
        if (_initialised) return;
        _initialised = true;
        EngineStatics.Register(ResetStatics);
        _lastAdShownTime = -100f;
        _lastAdTag = AdTag.Default;
        DebugLog("Initializing...");
        _adsAgent = new MediationAdsAgent(0.25f, 0.025f);
        _adsAgent.Init();
        LoadRewardedAdStock();
    }

    public static bool IsRewardedVideoAvailable(AdTag adTag, bool ignoreLimits)
    {
        Init();
        return settings.isRewardedVideoEnabled && (ignoreLimits || _canShowRewardedVideo) && _adsAgent!.IsRewardedVideoAvailable(adTag);
    }

    public static void ShowBanner(string id)
    {
        Init();
        _adsAgent!.ShowBanner(id);
    }

    public static void HideBanner()
    {
        Init();
        _adsAgent!.HideBanner();
    }

    /// <summary>Called by the agent when the player earned the reward.</summary>
    public static void DoVideoReward()
    {
        _lastAdShownTime = GameTime.Time;
        rewardedVideoCompleted?.Invoke(_lastAdTag);
    }

    /// <summary>Called by the agent when a shown video ended without reward.</summary>
    public static void DoVideoCancelled()
    {
        _lastAdShownTime = GameTime.Time;
        rewardedVideoCancelled?.Invoke(_lastAdTag);
    }

    static void LoadRewardedAdStock()
    {
        _currentRewardedAdStock = DevicePrefs.GetInt(RewardedVideoAvailableCountKey, maxRewardedAdStock);
        if (isRewardedVideoUnlimited) return;
        DateTime next = DateTimeUtils.GetDevicePrefs(RewardVideoResetDateTimeKey, GetNextRewardedAdStockRefreshTime());
        SetNextRefreshTime(next);
        DebugLog("Next Stock Refresh time is at " + next.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CheckReplenishRewardedAdStock();
        _adStockReplenishRoutine = TimeManager.InvokeRepeating(CheckReplenishRewardedAdStock, 60f, 60f);
    }

    /// <summary>The next day at the daily hour, now plus the hourly period, or never.</summary>
    public static DateTime GetNextRewardedAdStockRefreshTime() => settings.refreshType switch
    {
        AdsSettings.AdRefreshType.Daily => DateTimeUtils.Now().Date.AddDays(1).AddHours(settings.rewardedVideoDailyRefreshHour),
        AdsSettings.AdRefreshType.Hourly => DateTimeUtils.Now().AddHours(settings.rewardedVideoRefreshHours),
        _ => DateTime.MaxValue,
    };

    /// <summary>Refills the stock (to the maximum) once the refresh time has passed and starts the next period now.</summary>
    public static void CheckReplenishRewardedAdStock()
    {
        if (isRewardedVideoUnlimited || _stockRefreshTime == DateTime.MinValue) return;
        if (DateTimeUtils.Now() > _stockRefreshTime)
        {
            SetRewardedAdStock(maxRewardedAdStock);
            SetNextRefreshTime(GetNextRewardedAdStockRefreshTime());
        }
        if (settings.debugMode)
            DebugLog("Ad stock will refresh in " + DateTimeUtils.ToFullWordPrecisionDisplayString(DateTimeUtils.GetTimeSpanFromNow(_stockRefreshTime)));
    }

    public static void SetRewardedAdStock(int count)
    {
        if (isRewardedVideoUnlimited) return;
        _currentRewardedAdStock = Math.Clamp(count, 0, maxRewardedAdStock);
        DevicePrefs.SetInt(RewardedVideoAvailableCountKey, _currentRewardedAdStock);
        rewardedVideoAvailabilityUpdated?.Invoke(_canShowRewardedVideo);
        DebugLog("Set rewarded ad stock to " + _currentRewardedAdStock);
    }

    public static void DecrementRewardedAdStock(int amount) => SetRewardedAdStock(_currentRewardedAdStock - amount);

    static void SetNextRefreshTime(DateTime time)
    {
        _stockRefreshTime = time;
        DateTimeUtils.SetDevicePrefs(RewardVideoResetDateTimeKey, time);
    }

    static void DebugLog(string message)
    {
        if (settings.debugMode) DebugUtils.QuorvLog(typeof(AdsManager), DebugUtils.LogType.Log, message);
    }

    static void ResetStatics()
    {
        _initialised = false;
        _adsAgent = null;
        _currentRewardedAdStock = 0;
        _stockRefreshTime = default;
        _adStockReplenishRoutine = null;
        rewardedVideoRequested = null;
        rewardedVideoCompleted = null;
        rewardedVideoCancelled = null;
        rewardedVideoAvailabilityUpdated = null;
    }
}
