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
/// The mediation agent. Until the platform's advertising service is installed it starts nothing and has no video
/// ready, so every show request is refused by the manager.
/// </summary>
public sealed class MediationAdsAgent : IAdsAgent
{
    public MediationAdsAgent(float decisionTimeout, float pollingStep)
    {
        this.decisionTimeout = decisionTimeout;
        this.pollingStep = pollingStep;
    }

    public float decisionTimeout { get; }
    public float pollingStep { get; }

    public void Init() { }

    public bool IsRewardedVideoAvailable(AdTag adTag) => false;

    public void ShowRewardedVideo(AdTag adTag) => AdsManager.DoVideoCancelled();

    public void ShowBanner(string id) { }

    public void HideBanner() { }
}
