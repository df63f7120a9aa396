using System;
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// The single entry point for rewarded videos and banners. Initialises itself on first use: the advertising agent
/// starts and the stock of videos for the current period is loaded and checked every minute.
/// </summary>
/// <remarks>The start-up chain calls <see cref="Init"/> so this happens during the launch scene. One video is in
/// progress at a time; its callbacks are detached before they run, so a callback may request the next video.</remarks>
public static class AdsManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string RewardedVideoAvailableCountKey = "RewardedVideoAvailableCount";
    public const string RewardVideoResetDateTimeKey = "RewardVideoResetDateTime";
    public const string RewardVideoWatchedCountKey = "RewardVideoWatchedCount";

    public static event Action<AdTag>? rewardedVideoRequested { add => _state.Held.rewardedVideoRequested += value; remove { if (_state.Peek() is { } s) s.rewardedVideoRequested -= value; } }
    public static event Action<AdTag>? rewardedVideoCompleted { add => _state.Held.rewardedVideoCompleted += value; remove { if (_state.Peek() is { } s) s.rewardedVideoCompleted -= value; } }
    public static event Action<AdTag>? rewardedVideoCancelled { add => _state.Held.rewardedVideoCancelled += value; remove { if (_state.Peek() is { } s) s.rewardedVideoCancelled -= value; } }
    public static event Action<bool>? rewardedVideoAvailabilityUpdated { add => _state.Held.rewardedVideoAvailabilityUpdated += value; remove { if (_state.Peek() is { } s) s.rewardedVideoAvailabilityUpdated -= value; } }

    static AdsSettings settings => AdsSettings.current;

    public static int maxRewardedAdStock => settings.videoAdsPerPeriod;
    public static bool isRewardedVideoUnlimited => settings.refreshType == AdsSettings.AdRefreshType.Unlimited;
    static bool _canShowRewardedVideo => settings.isRewardedVideoEnabled && (isRewardedVideoUnlimited || S._currentRewardedAdStock > 0);

    /// <summary>True when the stand-in switch, the stock and the agent all allow a video without a tag.</summary>
    public static bool isRewardedVideoAvailable => IsRewardedVideoAvailable(AdTag.Default, false);

    /// <summary>True while a shown video awaits its decision.</summary>
    public static bool isVideoInProgress => _state.Peek() is { } s && s._videoInProgress;

    /// <summary>Videos the player watched to the reward, over the life of the save.</summary>
    public static int rewardedVideoWatchedCount
    {
        get
        {
            int count = GameSave.GetInt(RewardVideoWatchedCountKey);
            if (count >= 0) return count;
            DebugUtils.QuorvLog(typeof(AdsManager), DebugUtils.LogType.Warning, "'" + RewardVideoWatchedCountKey + "' is below 0 (" + count + "), read as 0");
            return 0;
        }
    }

    /// <summary>The agent in use; tests put a scripted one in its place.</summary>
    internal static IAdsAgent adsAgent
    {
        get
        {
            Init();
            return S._adsAgent!;
        }
        set
        {
            Init();
            S._adsAgent = value;
        }
    }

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
            return IsAdJustShown(S._lastAdShownTime, GameTime.Time);
        }
    }

    /// <summary>A video that ended at <paramref name="lastShown"/> ended less than 3 s before <paramref name="now"/> (game seconds).</summary>
    internal static bool IsAdJustShown(float lastShown, float now) => lastShown > now - 3f;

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

    /// <summary>
    /// Shows a rewarded video and runs at most one of the callbacks: <paramref name="onCancelled"/> at once when the
    /// request is refused (switch off, stock empty, no video ready, or a video still undecided), else the one the
    /// agent's decision names.
    /// </summary>
    public static void ShowRewardedVideo(AdTag adTag, Action? onCompleted, Action? onCancelled, bool ignoreLimits = false)
    {
        Init();
        if (S._videoInProgress)
        {
            DebugLog("A video is still in progress: the request for " + adTag + " is refused");
            onCancelled?.Invoke();
            return;
        }
        bool allowed = IsRewardedVideoAvailable(adTag, ignoreLimits) && (ignoreLimits || _canShowRewardedVideo);
        if (!allowed)
        {
            onCancelled?.Invoke();
            if (settings.promptNoRewardedVideoAvailable) ShowNoRewardedVideosAvailableMessage();
            return;
        }
        S._rewardedVideoCompletedAction = onCompleted;
        S._rewardedVideoCancelledAction = onCancelled;
        S._lastAdTag = adTag;
        S._isIgnoreAdCountConsumption = ignoreLimits;
        S._videoInProgress = true;
        S._adsAgent!.ShowRewardedVideo(adTag);
        GameAnalytics.StartRewardedVideoAd(true, adTag.ToString());
        S.rewardedVideoRequested?.Invoke(adTag);
    }

    /// <summary>The "no video" dialog: no network, the stock used up (with the time to the refill), or no video ready.</summary>
    public static void ShowNoRewardedVideosAvailableMessage()
    {
        (string title, string content) = NoRewardedVideoTexts(App.InternetReachability == NetworkReachability.NotReachable,
            currentRewardedAdStock, S._stockRefreshTime - DateTimeUtils.Now());
        new Quorvane.UI.Message { title = title, content = content }.Show();
    }

    /// <summary>The title and content of the "no video" dialog.</summary>
    public static (string title, string content) NoRewardedVideoTexts(bool noNetwork, int stock, TimeSpan untilRefresh)
    {
        string title = LocalizeManager.GetTranslation(TermCategory.Shop, noNetwork || stock >= 1 ? "Ad Not Available" : "Ad Limit Reached");
        if (noNetwork) return (title, LocalizeManager.GetTranslation(TermCategory.Message, "Please check your Internet connection and try again."));
        if (stock >= 1) return (title, LocalizeManager.GetTranslation(TermCategory.Message, "Sorry, no ads are currently available. Come back later."));
        bool hours = untilRefresh.TotalHours > 1;
        double left = Math.Max(0, Math.Round(hours ? untilRefresh.TotalHours : untilRefresh.TotalMinutes, MidpointRounding.AwayFromZero));
        string term = hours ? "Ad limit has been reached and refreshes in {0} hours!" : "Ad limit has been reached and refreshes in {0} minutes!";
        return (title, LocalizeManager.GetTranslationFormat(TermCategory.Message, term, left.ToString("0", CultureInfo.CurrentCulture)));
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
        Init();
        if (!S._isIgnoreAdCountConsumption) DecrementRewardedAdStock(1);
        S._lastAdShownTime = GameTime.Time;
        int watched = rewardedVideoWatchedCount + 1;
        GameSave.SetInt(RewardVideoWatchedCountKey, watched, SyncPolicy.AutoSync);
        GameAnalytics.CompleteRewardedVideoAd(S._lastAdTag.ToString(), watched);
        AchievementManager.Report(nameof(Achievement.WatchAds), 1);
        Action? completed = S._rewardedVideoCompletedAction;
        AdTag tag = S._lastAdTag;
        Detach();
        completed?.Invoke();
        S.rewardedVideoCompleted?.Invoke(tag);
    }

    /// <summary>Called by the agent when a shown video ended without reward.</summary>
    public static void DoVideoCancelled()
    {
        Init();
        S._lastAdShownTime = GameTime.Time;
        GameAnalytics.SkipRewardedVideoAd(S._lastAdTag.ToString(), rewardedVideoWatchedCount);
        Action? cancelled = S._rewardedVideoCancelledAction;
        AdTag tag = S._lastAdTag;
        Detach();
        cancelled?.Invoke();
        S.rewardedVideoCancelled?.Invoke(tag);
    }

    static void Detach()
    {
        S._rewardedVideoCompletedAction = null;
        S._rewardedVideoCancelledAction = null;
        S._videoInProgress = false;
    }

    /// <summary>The agent's readiness changed: listeners hear the availability again.</summary>
    internal static void OnAgentAvailabilityChanged()
    {
        if (_state.Peek() is { } s && s._adsAgent != null) s.rewardedVideoAvailabilityUpdated?.Invoke(isRewardedVideoAvailable);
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
        S.rewardedVideoAvailabilityUpdated?.Invoke(S._adsAgent != null ? isRewardedVideoAvailable : _canShowRewardedVideo);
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
        public Action? _rewardedVideoCompletedAction;
        public Action? _rewardedVideoCancelledAction;
        public bool _isIgnoreAdCountConsumption;
        public bool _videoInProgress;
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
