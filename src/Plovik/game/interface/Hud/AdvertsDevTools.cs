using System;
using Engine;
using Engine.Services;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The development screen of rewarded videos: one button per way a video can end, a second request while one is
/// undecided, the three no-video dialogs, a video price and the reward multiplier panel. The last outcome is shown.
/// </summary>
public class AdvertsDevTools : Component
{
    internal UiLabel? _status;
    internal UiLabel? _price;

    /// <summary>Pressed by itself once the first video has loaded (the scenes that open one screen each).</summary>
    internal Action<AdvertsDevTools>? _startAction;

    readonly RewardedVideoItem _priceItem = new(AdTag.Default, 3);

    protected override void OnStart()
    {
        AdsManager.Init();
        AdsManager.rewardedVideoAvailabilityUpdated += OnAvailability;
        Refresh("Ready");
        if (_startAction is { } action) StartRoutine(PressLater(action));
    }

    protected override void OnDestroyed() => AdsManager.rewardedVideoAvailabilityUpdated -= OnAvailability;

    void OnAvailability(bool _) => Refresh(_status?.Text.Split('\n')[0] ?? "");

    System.Collections.IEnumerator PressLater(Action<AdvertsDevTools> action)
    {
        yield return Wait.RealSeconds(1.5f);
        action(this);
    }

    void Refresh(string outcome)
    {
        if (_status != null)
            _status.Text = outcome + "\nStock " + AdsManager.currentRewardedAdStock + " / " + AdsManager.maxRewardedAdStock
                + ", watched " + AdsManager.rewardedVideoWatchedCount + ", video ready: " + AdsManager.IsRewardedVideoAvailable(AdTag.Default, true);
        if (_price != null) _price.Text = _priceItem.amountString ?? "";
    }

    void Show(ServiceMode mode, bool autoClose, string name)
    {
        Services.Ads.Control.Mode = mode;
        Services.Ads.Control.AutoClose = autoClose;
        AdsManager.ShowRewardedVideo(AdTag.Default, () => Done(name + ": paid"), () => Done(name + ": cancelled"), ignoreLimits: true);
        Refresh(name + ": waiting for the decision");
    }

    void Done(string outcome)
    {
        Services.Ads.Control.Mode = ServiceMode.Succeed;
        Services.Ads.Control.AutoClose = false;
        Refresh(outcome);
    }

    public void WatchToTheEnd() => Show(ServiceMode.Succeed, true, "Watched");

    /// <summary>The player closes the video when they like: early pays nothing.</summary>
    public void CloseWhenYouLike() => Show(ServiceMode.Succeed, false, "Closed by the player");

    public void ShowFails() => Show(ServiceMode.Fail, false, "Show failed");

    public void NeverAnswers() => Show(ServiceMode.NeverAnswer, false, "Never answered");

    public void SecondRequest()
    {
        Show(ServiceMode.Succeed, true, "First request");
        AdsManager.ShowRewardedVideo(AdTag.Energy, () => Refresh("Second request: paid (wrong)"), () => Refresh("Second request: refused at once"), ignoreLimits: true);
    }

    public void NoNetworkDialog() => Dialog(true, 0, TimeSpan.Zero);

    public void LimitReachedDialog() => Dialog(false, 0, new TimeSpan(2, 20, 0));

    public void NoVideoDialog() => Dialog(false, 3, TimeSpan.Zero);

    static void Dialog(bool noNetwork, int stock, TimeSpan left)
    {
        (string title, string content) = AdsManager.NoRewardedVideoTexts(noNetwork, stock, left);
        new Message { title = title, content = content }.Show();
    }

    /// <summary>Counts ten watched videos (the first level is claimable) and opens the achievement panel.</summary>
    public void Achievements()
    {
        ReachFirstLevel();
        AchievementManager.ToggleUI(true);
    }

    /// <summary>Counts ten watched videos: the first level of "WatchAds" is claimable and the button's dot shows.</summary>
    public void ReachFirstLevel()
    {
        AchievementManager.Report(nameof(Quorvane.Achievement.WatchAds), 10);
        Refresh("Ten videos counted");
    }

    public void PayWithVideos() => _priceItem.Spend(() => Refresh("Price paid"), () => Refresh("One more video to go"));

    public void Multiplier() => new VideoAdMultiplier
    {
        coinAmount = 100,
        eventName = "adverts_dev",
        onComplete = (multiplied, coins, gems) => Refresh("Multiplier: " + (multiplied ? "x2, " : "plain, ") + coins + " coins"),
    }.Show();
}
