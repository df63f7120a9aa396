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
