using System;
using System.Collections;
using Engine;
using Engine.Services;

namespace Quorvane;

/// <summary>
/// The mediation agent over the platform's advertising service: starts it, forwards show and banner requests, and
/// turns the notices of each shown rewarded video into exactly one decision for <see cref="AdsManager"/>.
/// </summary>
/// <remarks>
/// The reward notice may come before or after the close notice, so after the close the agent waits a grace of whole
/// polling steps (real time) before it decides that no reward came. Each video has its own notice record: notices of
/// a decided video are ignored, so a late close or reward can never pay twice or end a later video. A watchdog
/// cancels a video whose "opened" never comes, or whose close never comes, so the touch block always ends.
/// </remarks>
public sealed class MediationAdsAgent : IAdsAgent
{
    public const string RewardedPlacement = "rewarded";

    /// <summary>Real seconds within which a shown video must report "opened".</summary>
    public const float OpenedWatchdogSeconds = 5f;

    /// <summary>Real seconds within which an opened video must be closed.</summary>
    public const float ClosedWatchdogSeconds = 300f;

    readonly Action<string, IRewardedListener> _show;
    IEnumerator? _rewardedVideoDecisionRoutine;
    VideoNotices? _video;
    bool _bannerRequested;

    public MediationAdsAgent(float decisionTimeout, float pollingStep) : this(decisionTimeout, pollingStep, null)
    {
    }

    /// <summary>An agent whose shows go to <paramref name="show"/> (tests script the notices through it).</summary>
    internal MediationAdsAgent(float decisionTimeout, float pollingStep, Action<string, IRewardedListener>? show)
    {
        REWARDED_VIDEO_DECISION_TIMEOUT = decisionTimeout;
        REWARDED_VIDEO_DECISION_TIMEOUT_INTERVAL = pollingStep;
        _show = show ?? ((placement, listener) => Services.Ads.ShowRewarded(placement, listener));
    }

    /// <summary>Grace after the close notice, seconds of real time.</summary>
    public float REWARDED_VIDEO_DECISION_TIMEOUT { get; }

    /// <summary>Polling step of the decision routine, seconds of real time.</summary>
    public float REWARDED_VIDEO_DECISION_TIMEOUT_INTERVAL { get; }

    /// <summary>True while a shown video awaits its decision.</summary>
    public bool isDeciding => _rewardedVideoDecisionRoutine != null;

    /// <summary>Whole polling steps after the close at which a video without a reward is cancelled (11 for 0.25 s / 0.025 s).</summary>
    public int graceSteps => (int)Math.Floor(REWARDED_VIDEO_DECISION_TIMEOUT / REWARDED_VIDEO_DECISION_TIMEOUT_INTERVAL + 1e-4) + 1;

    public void Init()
    {
        TimeManager.instance.applicationPaused += paused => Services.Ads.SetPaused(paused);
        Services.Ads.RewardedAvailabilityChanged += _ => AdsManager.OnAgentAvailabilityChanged();
        Services.Ads.Initialize(() => Services.Ads.LoadRewarded(RewardedPlacement));
    }

    public bool IsRewardedVideoAvailable(AdTag adTag) => Services.Ads.IsRewardedReady(RewardedPlacement);

    public void ShowRewardedVideo(AdTag adTag)
    {
        if (_rewardedVideoDecisionRoutine != null) return;
        var video = new VideoNotices(this);
        _video = video;
        _rewardedVideoDecisionRoutine = TimeManager.Start(DecisionRoutine(video));
        try
        {
            _show(RewardedPlacement, video);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            video.error = e.Message; // decided as cancelled at the next step
        }
    }

    public void ShowBanner(string id)
    {
        _bannerRequested = true;
        Services.Ads.ShowBanner(); // the first call loads the banner at the bottom, later ones display it again
    }

    public void HideBanner()
    {
        if (_bannerRequested) Services.Ads.HideBanner();
    }

    IEnumerator DecisionRoutine(VideoNotices video)
    {
        double shownAt = GameTime.RealSinceStartupAsDouble;
        int stepsAfterClose = 0;
        while (true)
        {
            double now = GameTime.RealSinceStartupAsDouble;
            if (video.rewarded)
            {
                Decide(video, reward: true, "Rewarded video ad was watched to completion. Giving rewards to our player");
                yield break;
            }
            if (video.error != null)
            {
                Decide(video, reward: false, "Rewarded video ad encountered an error. Error Message = " + video.error);
                yield break;
            }
            if (stepsAfterClose >= graceSteps)
            {
                Decide(video, reward: false, "Rewarded video ad has been cancelled");
                yield break;
            }
            if (!video.opened && now - shownAt >= OpenedWatchdogSeconds)
            {
                Decide(video, reward: false, "Rewarded video ad never opened: cancelled");
                yield break;
            }
            if (video.opened && !video.closed && now - video.openedAt >= ClosedWatchdogSeconds)
            {
                Decide(video, reward: false, "Rewarded video ad never closed: cancelled");
                yield break;
            }
            yield return Wait.RealSeconds(REWARDED_VIDEO_DECISION_TIMEOUT_INTERVAL);
            if (video.closed) stepsAfterClose++;
        }
    }

    // The handle is cleared before the manager hears the decision: its callbacks may start the next video.
    void Decide(VideoNotices video, bool reward, string message)
    {
        video.decided = true;
        _video = null;
        _rewardedVideoDecisionRoutine = null;
        DebugLog(message);
        if (reward) AdsManager.DoVideoReward();
        else AdsManager.DoVideoCancelled();
    }

    static void DebugLog(string message)
    {
        if (AdsSettings.current.debugMode) DebugUtils.QuorvLog(typeof(MediationAdsAgent), DebugUtils.LogType.Log, message);
    }

    /// <summary>The notices of one shown video, read by its decision routine.</summary>
    sealed class VideoNotices(MediationAdsAgent agent) : IRewardedListener
    {
        public bool opened;
        public double openedAt;
        public bool closed;
        public bool rewarded;
        public string? error;
        public bool decided;

        bool current => !decided && ReferenceEquals(agent._video, this);

        public void Opened()
        {
            if (!current || opened) return;
            opened = true;
            openedAt = GameTime.RealSinceStartupAsDouble;
        }

        public void Rewarded()
        {
            if (current) rewarded = true;
        }

        public void Closed()
        {
            if (!current) return;
            closed = true;
            DebugLog("Rewarded video ad has finished.");
        }

        public void ShowFailed(string error)
        {
            if (current) this.error = error ?? "";
        }

        public void Clicked()
        {
            if (!current) return;
            string tag = AdsManager.lastAdTag.ToString();
            DebugLog("Rewarded video ad was clicked. PlacementTag='" + tag + "' PlacementID='" + RewardedPlacement + "'");
            GameAnalytics.ClickRewardedVideoAd(tag, AdsManager.rewardedVideoWatchedCount);
        }
    }
}
