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
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string RewardedVideoAvailableCountKey = "RewardedVideoAvailableCount";
    public const string RewardVideoResetDateTimeKey = "RewardVideoResetDateTime";

#pragma warning disable CS0414 // raised by the rewarded-video show, which joins with the advert features
    public static event Action<AdTag>? rewardedVideoRequested { add => _state.Held.rewardedVideoRequested += value; remove { if (_state.Peek() is { } s) s.rewardedVideoRequested -= value; } }
#pragma warning restore CS0414
    public static event Action<AdTag>? rewardedVideoCompleted { add => _state.Held.rewardedVideoCompleted += value; remove { if (_state.Peek() is { } s) s.rewardedVideoCompleted -= value; } }
    public static event Action<AdTag>? rewardedVideoCancelled { add => _state.Held.rewardedVideoCancelled += value; remove { if (_state.Peek() is { } s) s.rewardedVideoCancelled -= value; } }
    public static event Action<bool>? rewardedVideoAvailabilityUpdated { add => _state.Held.rewardedVideoAvailabilityUpdated += value; remove { if (_state.Peek() is { } s) s.rewardedVideoAvailabilityUpdated -= value; } }

    static AdsSettings settings => AdsSettings.current;

    public static int maxRewardedAdStock => settings.videoAdsPerPeriod;
    public static bool isRewardedVideoUnlimited => settings.refreshType == AdsSettings.AdRefreshType.Unlimited;
    static bool _canShowRewardedVideo => settings.isRewardedVideoEnabled && (isRewardedVideoUnlimited || S._currentRewardedAdStock > 0);

    public static AdTag lastAdTag
    {
        get
        {
            Init();
            return S._lastAdTag;
        }
    }

    public static int currentRewardedAdStock
    {
        get
        {
            Init();
            return S._currentRewardedAdStock;
        }
    }

    /// <summary>When the stock is refilled next.</summary>
    public static DateTime stockRefreshTime
    {
        get
        {
            Init();
            return S._stockRefreshTime;
        }
    }

    /// <summary>A video ended less than 3 s of game time ago.</summary>
    public static bool isAdJustShown
    {
        get
        {
            Init();
            return S._lastAdShownTime > GameTime.Time - 3f;
        }
    }

    /// <summary>Forces the one-time initialisation; nothing else.</summary>
    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        S._lastAdShownTime = -100f;
        S._lastAdTag = AdTag.Default;
        DebugLog("Initializing...");
        S._adsAgent = new MediationAdsAgent(0.25f, 0.025f);
        S._adsAgent.Init();
        LoadRewardedAdStock();
    }

    public static bool IsRewardedVideoAvailable(AdTag adTag, bool ignoreLimits)
    {
        Init();
        return settings.isRewardedVideoEnabled && (ignoreLimits || _canShowRewardedVideo) && S._adsAgent!.IsRewardedVideoAvailable(adTag);
    }

    public static void ShowBanner(string id)
    {
        Init();
        S._adsAgent!.ShowBanner(id);
    }

    public static void HideBanner()
    {
        Init();
        S._adsAgent!.HideBanner();
    }

    /// <summary>Called by the agent when the player earned the reward.</summary>
    public static void DoVideoReward()
    {
        S._lastAdShownTime = GameTime.Time;
        S.rewardedVideoCompleted?.Invoke(S._lastAdTag);
    }

    /// <summary>Called by the agent when a shown video ended without reward.</summary>
    public static void DoVideoCancelled()
    {
        S._lastAdShownTime = GameTime.Time;
        S.rewardedVideoCancelled?.Invoke(S._lastAdTag);
    }

    static void LoadRewardedAdStock()
    {
        S._currentRewardedAdStock = DevicePrefs.GetInt(RewardedVideoAvailableCountKey, maxRewardedAdStock);
        if (isRewardedVideoUnlimited) return;
        DateTime next = DateTimeUtils.GetDevicePrefs(RewardVideoResetDateTimeKey, GetNextRewardedAdStockRefreshTime());
        SetNextRefreshTime(next);
        DebugLog("Next Stock Refresh time is at " + next.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CheckReplenishRewardedAdStock();
        S._adStockReplenishRoutine = TimeManager.InvokeRepeating(CheckReplenishRewardedAdStock, 60f, 60f);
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
        if (isRewardedVideoUnlimited || S._stockRefreshTime == DateTime.MinValue) return;
        if (DateTimeUtils.Now() > S._stockRefreshTime)
        {
            SetRewardedAdStock(maxRewardedAdStock);
            SetNextRefreshTime(GetNextRewardedAdStockRefreshTime());
        }
        if (settings.debugMode)
            DebugLog("Ad stock will refresh in " + DateTimeUtils.ToFullWordPrecisionDisplayString(DateTimeUtils.GetTimeSpanFromNow(S._stockRefreshTime)));
    }

    public static void SetRewardedAdStock(int count)
    {
        if (isRewardedVideoUnlimited) return;
        S._currentRewardedAdStock = Math.Clamp(count, 0, maxRewardedAdStock);
        DevicePrefs.SetInt(RewardedVideoAvailableCountKey, S._currentRewardedAdStock);
        S.rewardedVideoAvailabilityUpdated?.Invoke(_canShowRewardedVideo);
        DebugLog("Set rewarded ad stock to " + S._currentRewardedAdStock);
    }

    public static void DecrementRewardedAdStock(int amount) => SetRewardedAdStock(S._currentRewardedAdStock - amount);

    static void SetNextRefreshTime(DateTime time)
    {
        S._stockRefreshTime = time;
        DateTimeUtils.SetDevicePrefs(RewardVideoResetDateTimeKey, time);
    }

    static void DebugLog(string message)
    {
        if (settings.debugMode) DebugUtils.QuorvLog(typeof(AdsManager), DebugUtils.LogType.Log, message);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public IAdsAgent? _adsAgent;
        public float _lastAdShownTime = -100f;
        public AdTag _lastAdTag;
        public int _currentRewardedAdStock;
        public DateTime _stockRefreshTime;
        public IEnumerator? _adStockReplenishRoutine;
        public Action<AdTag>? rewardedVideoRequested;
        public Action<AdTag>? rewardedVideoCompleted;
        public Action<AdTag>? rewardedVideoCancelled;
        public Action<bool>? rewardedVideoAvailabilityUpdated;
    }
}
