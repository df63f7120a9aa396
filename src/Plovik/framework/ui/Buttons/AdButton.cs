using System;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>What an <see cref="AdButton"/> shows.</summary>
public enum AdButtonState
{
    Available = 0,
    NoAdAvailable = 1,
    LoadingAd = 2,
}

/// <summary>
/// A button that plays a rewarded video for its tag: it follows the advert service's availability, shows the object
/// of its state, and raises its succeed or cancelled event when the video ends. Presses count only while a video is
/// available, so a second press while one loads does nothing.
/// </summary>
public class AdButton : PressButton, IPointerClick
{
    internal AdTag _adTag = AdTag.Default;
    internal SceneObject? _adAvailableObject;
    internal SceneObject? _noAdsAvailableObject;
    internal SceneObject? _adLoadingObject;
    internal SceneEvent _onAdSucceed = new();
    internal SceneEvent _onAdCancelled = new();

    [NotCloned] AdButtonState _adButtonState;
    [NotCloned] Action<bool>? _onAvailabilityUpdated;
    [NotCloned] Action? _onVideoCompleted;
    [NotCloned] Action? _onVideoCancelled;

    /// <summary>The state shown; a fresh button starts in <see cref="AdButtonState.Available"/> with its objects as authored.</summary>
    public AdButtonState adButtonState => _adButtonState;

    /// <summary>The advert service has a rewarded video for the tag, limits applied.</summary>
    public bool isAdAvailable => AdsManager.IsRewardedVideoAvailable(_adTag, false);

    public AdTag adTag => _adTag;

    public SceneEvent onAdSucceed => _onAdSucceed;

    public SceneEvent onAdCancelled => _onAdCancelled;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _onAvailabilityUpdated ??= _ => SetStateFromAvailability();
        AdsManager.rewardedVideoAvailabilityUpdated += _onAvailabilityUpdated;
        SetStateFromAvailability();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (_onAvailabilityUpdated != null) AdsManager.rewardedVideoAvailabilityUpdated -= _onAvailabilityUpdated;
    }

    public void OnPointerClick(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left) Press();
    }

    /// <summary>Shows a rewarded video, when the button is active, interactable and a video is available.</summary>
    public override void Press()
    {
        if (!CanPress || _adButtonState != AdButtonState.Available) return;
        SetState(AdButtonState.LoadingAd);
        _onVideoCompleted ??= OnVideoCompleted;
        _onVideoCancelled ??= OnVideoCancelled;
        AdsManager.ShowRewardedVideo(_adTag, _onVideoCompleted, _onVideoCancelled, false);
    }

    void OnVideoCompleted()
    {
        if (!IsAlive) return;
        SetStateFromAvailability();
        _onAdSucceed.Invoke();
    }

    void OnVideoCancelled()
    {
        if (!IsAlive) return;
        SetStateFromAvailability();
        _onAdCancelled.Invoke();
    }

    void SetStateFromAvailability() => SetState(isAdAvailable ? AdButtonState.Available : AdButtonState.NoAdAvailable);

    void SetState(AdButtonState state)
    {
        if (state == _adButtonState) return;
        _adButtonState = state;
        Show(_noAdsAvailableObject, state == AdButtonState.NoAdAvailable);
        Show(_adAvailableObject, state == AdButtonState.Available);
        Show(_adLoadingObject, state == AdButtonState.LoadingAd);
    }

    static void Show(SceneObject? target, bool active)
    {
        if (target != null && target.IsAlive) target.SetActive(active);
    }
}
