/*
 * Shows the state of the timed free rewards on a button and starts the claim. UpdateRewardsButton
 * polls PeriodRewardsManager each second until it settles on an open claim or on none left;
 * OnClick then claims, directly or after a video, and OnRewardsSucceed starts the polling anew.
 */
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>The timed free rewards' button: pulses "Free Rewards" while a claim is open, counts down otherwise,
/// and reads "No More Claims" once today's claims are used up.</summary>
public class PeriodRewardsButton : Component
{
    internal UiLabel? _rewardsText;
    internal TweenScaleOnEnable? _rewardsTween;
    /// <summary>
    /// Means that polling has settled, not that a reward is due: it is also set for "No More
    /// Claims". While it is set, UpdateRewardsButton returns at once.
    /// </summary>
    internal bool _canClaimRewards;
    System.Collections.IEnumerator? _refresh;

    protected override void OnStart()
    {
        // Called directly so that the label is right before the first repeat a second later.
        UpdateRewardsButton();
        _refresh = TimeManager.InvokeRepeating(UpdateRewardsButton, 1f, 1f);
    }

    protected override void OnDestroyed() => TimeManager.Stop(_refresh);

    public void UpdateRewardsButton()
    {
        if (_canClaimRewards || !IsAlive) return;
        if (!DateTimeUtils.IsFuture(PeriodRewardsManager.rewardsClaimTime) && PeriodRewardsManager.canClaimRewards)
        {
            _canClaimRewards = true;
            SetText(LocalizeManager.GetTranslation(TermCategory.Menu, "Free Rewards"));
            SetTween(true);
        }
        else if (!PeriodRewardsManager.canClaimRewards)
        {
            SetText(LocalizeManager.GetTranslation(TermCategory.Shop, "No More Claims"));
            _canClaimRewards = true;
            SetTween(false);
        }
        else
        {
            SetText(PeriodRewardsManager.FormatCountdown(DateTimeUtils.GetTimeSpanFromNow(PeriodRewardsManager.rewardsClaimTime)));
            SetTween(false);
        }
    }

    void SetText(string text)
    {
        if (_rewardsText != null) _rewardsText.Text = text;
    }

    void SetTween(bool on)
    {
        if (_rewardsTween != null) _rewardsTween.Enabled = on;
    }

    public bool canClaim => _canClaimRewards;

    public void OnClick()
    {
        if (!_canClaimRewards)
        {
            MessageManager.Show(new Message
            {
                format = MessageFormat.Notice,
                title = LocalizeManager.GetTranslation(TermCategory.Menu, "Sorry!"),
                content = LocalizeManager.GetTranslation(TermCategory.Menu, "Come back later for free rewards!"),
            });
            return;
        }
        // Tells the two settled states apart by asking the manager again.
        if (!PeriodRewardsManager.canClaimRewards)
        {
            MessageManager.Show(new Message
            {
                format = MessageFormat.Notice,
                title = LocalizeManager.GetTranslation(TermCategory.Shop, "No More Claims"),
                content = LocalizeManager.GetTranslation(TermCategory.Shop, "Come back tomorrow to claim again."),
            });
            return;
        }
        // No failure callback is given, so after a failed video the claim stays open and can be
        // tried again.
        if (PeriodRewardsManager.settings.requireAdToClaim) AdsManager.ShowRewardedVideo(AdTag.OnlineReward, OnRewardsSucceed, null);
        else OnRewardsSucceed();
    }

    public void OnRewardsSucceed()
    {
        PeriodRewardsManager.ClaimRewards();
        // Must be cleared before UpdateRewardsButton, which would otherwise return early. With the
        // default cooldowns the first claim of a day leads to a five-minute countdown, if rewards
        // remain.
        _canClaimRewards = false;
        if (_rewardsTween != null) _rewardsTween.Enabled = false;
        UpdateRewardsButton();
    }
}
