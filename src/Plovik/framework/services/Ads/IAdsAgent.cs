namespace Quorvane;

/// <summary>An advertising agent: the SDK behind <see cref="AdsManager"/>.</summary>
public interface IAdsAgent
{
    void Init();
    bool IsRewardedVideoAvailable(AdTag adTag);
    /// <summary>Shows one video; the agent later calls <see cref="AdsManager.DoVideoReward"/> or <see cref="AdsManager.DoVideoCancelled"/> once.</summary>
    void ShowRewardedVideo(AdTag adTag);
    void ShowBanner(string id);
    void HideBanner();
}

/// <summary>
/// The mediation agent over the platform's advertising service: starts it, keeps a rewarded video loaded, and
/// answers each shown video exactly once to the manager (reward when the countdown ended before the close,
/// cancel otherwise, also when the show failed).
/// </summary>
/// <remarks>The decision timeout and polling step are kept for the watchdog of the full agent.</remarks>
public sealed class MediationAdsAgent : IAdsAgent, Engine.Services.IRewardedListener
{
    public const string RewardedPlacement = "rewarded";

    bool _rewarded;
    bool _showing;

    public MediationAdsAgent(float decisionTimeout, float pollingStep)
    {
        this.decisionTimeout = decisionTimeout;
        this.pollingStep = pollingStep;
    }

    public float decisionTimeout { get; }
    public float pollingStep { get; }

    public void Init() => Engine.Services.Services.Ads.Initialize(() => Engine.Services.Services.Ads.LoadRewarded(RewardedPlacement));

    public bool IsRewardedVideoAvailable(AdTag adTag) => Engine.Services.Services.Ads.IsRewardedReady(RewardedPlacement);

    public void ShowRewardedVideo(AdTag adTag)
    {
        _rewarded = false;
        _showing = true;
        Engine.Services.Services.Ads.ShowRewarded(RewardedPlacement, this);
    }

    public void ShowBanner(string id) => Engine.Services.Services.Ads.ShowBanner();

    public void HideBanner() => Engine.Services.Services.Ads.HideBanner();

    void Engine.Services.IRewardedListener.Opened() { }

    void Engine.Services.IRewardedListener.Rewarded() => _rewarded = true;

    void Engine.Services.IRewardedListener.Closed()
    {
        if (!_showing) return;
        _showing = false;
        if (_rewarded) AdsManager.DoVideoReward();
        else AdsManager.DoVideoCancelled();
        Engine.Services.Services.Ads.LoadRewarded(RewardedPlacement);
    }

    void Engine.Services.IRewardedListener.ShowFailed(string error)
    {
        if (!_showing) return;
        _showing = false;
        AdsManager.DoVideoCancelled();
    }

    void Engine.Services.IRewardedListener.Clicked() { }
}
