/*
 * Runs the choice between a revive and the end of the run. Toggle(true) counts the revives already
 * used, then either ends the run through Skip or shows the offers and starts a one-second
 * countdown that itself ends in Skip. Both offers meet in Revive, which hides the panel and runs
 * the resume countdown before raising revived. The per-run count goes back to zero in Skip, while
 * the daily video count is kept on the device and the number of owed videos only in memory.
 */
using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Storage;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// Asked after a defeat: within a few seconds, continue for coins or for a video (a few a day), or the run ends.
/// A video revive is granted at once; its video is owed and shown when the run finally ends. After a revive a
/// short countdown runs before play resumes.
/// </summary>
public class RevivePanel : Panel
{
    public const string PREFS_LAST_REWARD_VIDEO_REVIVE_DATE_TIME = "LastRewardVideoReviveDateTime";
    public const string PREFS_LAST_REWARD_VIDEO_REVIVE_COUNT = "LastRewardVideoReviveCount";

    /// <summary>
    /// The events keep their handlers in this per-host holder instead of in static fields.
    /// Unsubscribing only peeks at it, so it does nothing when no holder exists yet.
    /// </summary>
    static readonly Engine.Hosting.HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>The run ends without a revive.</summary>
    public static event Action? reviveSkipped { add => _state.Held.reviveSkipped += value; remove { if (_state.Peek() is { } s) s.reviveSkipped -= value; } }

    /// <summary>The countdown before play resumes starts, with its seconds.</summary>
    public static event Action<int>? reviveCountdownStarted { add => _state.Held.reviveCountdownStarted += value; remove { if (_state.Peek() is { } s) s.reviveCountdownStarted -= value; } }

    /// <summary>Play resumes after a revive.</summary>
    public static event Action? revived { add => _state.Held.revived += value; remove { if (_state.Peek() is { } s) s.revived -= value; } }

    internal UiLabel? _reviveGemCostText;
    internal UiLabel? _countdownText;
    internal SceneObject? _rewardVideoReviveButtonGO;
    internal SceneObject? _paidReviveButtonGO;
    internal SceneObject? _reviveCountdownPanelGO;
    internal UiLabel? _reviveCountdownText;
    /// <summary>
    /// Price in coins. At 0, the default, there is no paid offer and OnAwake removes the price
    /// label.
    /// </summary>
    internal int _reviveCost;
    internal int _reviveAllowedCount = 1;
    /// <summary>
    /// Video revives per calendar day; 0 or less means no daily limit.
    /// </summary>
    internal int _rewardVideosPerDay = 5;
    internal int _secondsCountdown = 5;
    internal int _reviveSecondsCountdown = 3;
    internal int _reviveCount;
    internal int _videoReviveTodayCount;
    /// <summary>
    /// The next number to show, so it is one below the label while a second passes: 4 while the
    /// label reads 5.
    /// </summary>
    internal int _secondsCounter;
    internal Routine? _countDownRoutine;
    /// <summary>
    /// Videos the player has been revived for but has not been shown yet. Skip leaves it alone, so
    /// a debt outlives the reset of the run's revive count.
    /// </summary>
    internal int _rewardedVideoCountToShow;

    public int reviveCount => _reviveCount;
    public int videoReviveTodayCount => _videoReviveTodayCount;
    public int secondsCounter => _secondsCounter;
    public int rewardedVideoCountToShow => _rewardedVideoCountToShow;

    /// <summary>
    /// With a limit of 5, counts 0 to 4 pass and 5 does not. The limit is checked first, so the
    /// advert service is not asked once the day's videos are used up.
    /// </summary>
    public bool canRewardedVideoRevive
        => (_rewardVideosPerDay <= 0 || _videoReviveTodayCount < _rewardVideosPerDay) && AdsManager.IsRewardedVideoAvailable(AdTag.Revive, false);

    public bool canPaidRevive => _reviveCost > 0 && CurrencyManager.CheckCoins(_reviveCost);

    protected override void OnAwake()
    {
        // Clearing the field after the destroy lets the null check in Toggle pass over the label.
        if (_reviveCost <= 0 && _reviveGemCostText != null)
        {
            Destroy(_reviveGemCostText.Owner);
            _reviveGemCostText = null;
        }
        // Only a revive of today's date counts against today's limit.
        if (DevicePrefs.HasKey(PREFS_LAST_REWARD_VIDEO_REVIVE_DATE_TIME)
            && DateTimeUtils.GetDevicePrefs(PREFS_LAST_REWARD_VIDEO_REVIVE_DATE_TIME, DateTime.MinValue).Date == DateTimeUtils.Now().Date)
            _videoReviveTodayCount = Math.Max(0, DevicePrefs.GetInt(PREFS_LAST_REWARD_VIDEO_REVIVE_COUNT, 0));
    }

    /// <summary>
    /// With one revive allowed, a first defeat shows the offers. If the player takes the video, the
    /// next defeat finds the count at 1 and one video owed, so that video plays instead of the
    /// offers and Skip then ends the run.
    /// </summary>
    public override void Toggle(bool doShow)
    {
        if (!doShow)
        {
            base.Toggle(false);
            return;
        }
        if (_reviveCount >= _reviveAllowedCount)
        {
            if (_rewardedVideoCountToShow > 0)
            {
                // Each owed video is shown once: the count drops as soon as it is played.
                _rewardedVideoCountToShow--;
                // Skip is passed for both outcomes, so the run ends whether or not the video was
                // watched to the end.
                AdsManager.ShowRewardedVideo(AdTag.Revive, Skip, Skip);
            }
            else
            {
                Skip();
            }
            return;
        }
        // Both are read once, so the test for having any offer and the buttons shown below agree.
        bool video = canRewardedVideoRevive, paid = canPaidRevive;
        if (!video && !paid)
        {
            Skip();
            return;
        }
        StateManager.Set(State.Continue);
        _rewardVideoReviveButtonGO?.SetActive(video);
        if (video) GameAnalytics.OfferRewardedVideoAd("Revive");
        _paidReviveButtonGO?.SetActive(paid);
        if (_reviveGemCostText != null) _reviveGemCostText.Text = _reviveCost.ToString(CultureInfo.CurrentCulture);
        if (_countdownText != null) _countdownText.Text = _secondsCountdown.ToString(CultureInfo.CurrentCulture);
        base.Toggle(true);
        // Has to come after base.Toggle(true), because StartCountdown starts nothing while the
        // panel's object is inactive.
        StartCountdown(_secondsCountdown);
    }

    public override void OnBackClick() => Skip();

    public void OnSkipClick() => Skip();

    /// <summary>A tap beside the offers gives the player the full second back.</summary>
    public void OnBackgroundClick()
    {
        if (_secondsCounter > 0) StartCountdown(_secondsCounter);
    }

    /// <summary>
    /// Records the debt, then revives without waiting for a video. ReviveWithRewardedVideo does not
    /// touch the debt, so calling it directly revives with no video owed.
    /// </summary>
    public void OnRewardedVideoReviveClick()
    {
        StopCountdown();
        if (_countdownText != null) _countdownText.Text = "";
        _rewardedVideoCountToShow++;
        ReviveWithRewardedVideo();
    }

    public void ReviveWithRewardedVideo()
    {
        _reviveCount++;
        _videoReviveTodayCount++;
        // Date and count are written together because OnAwake trusts the count only when the date
        // is today's. After yesterday's 3, a new start counts from 0 and the next video revive
        // stores 1.
        DateTimeUtils.SetDevicePrefs(PREFS_LAST_REWARD_VIDEO_REVIVE_DATE_TIME, DateTimeUtils.Now());
        DevicePrefs.SetInt(PREFS_LAST_REWARD_VIDEO_REVIVE_COUNT, _videoReviveTodayCount);
        Revive();
    }

    public void OnPaidReviveClick()
    {
        // The balance may have changed since the button was shown. When it is too low nothing
        // happens and the countdown keeps running.
        if (!CurrencyManager.CheckCoins(_reviveCost)) return;
        _reviveCount++;
        CurrencyManager.SpendCoins(_reviveCost, "revive");
        Revive();
    }

    /// <summary>
    /// The common end for the skip button, the back key, the timeout and an owed video.
    /// </summary>
    public void Skip()
    {
        StopCountdown();
        if (IsAlive)
        {
            base.Toggle(false);
            // The next run starts with its full number of revives.
            _reviveCount = 0;
        }
        else
        {
            DebugUtils.QuorvLog(typeof(RevivePanel), DebugUtils.LogType.Warning, "UIContinue:Skip - UIContinue may be destroyed but still trying to access it.");
        }
        // Raised even when the panel is already destroyed, so listeners still learn that the run
        // is over.
        _state.Value.reviveSkipped?.Invoke();
    }

    public void Revive()
    {
        StopCountdown();
        base.Toggle(false);
        _reviveCountdownPanelGO?.SetActive(true);
        // The panel is hidden now, so the resume countdown runs on the countdown display's own host.
        TimeManager.Start(ResumeCountdown());
    }

    void StartCountdown(int from)
    {
        // Two routines at once would both lower the shared counter, and the time would run out too
        // fast.
        StopCountdown();
        if (Owner.ActiveInHierarchy) _countDownRoutine = StartRoutine(Countdown(from));
    }

    void StopCountdown()
    {
        StopRoutine(_countDownRoutine);
        _countDownRoutine = null;
    }

    /// <summary>
    /// From 5 it shows 5, 4, 3, 2, 1 for a second each, then skips, so the player has five seconds.
    /// </summary>
    IEnumerator Countdown(int from)
    {
        _secondsCounter = from;
        while (true)
        {
            if (_secondsCounter <= 0)
            {
                Skip();
                yield break;
            }
            Pop(_countdownText, _secondsCounter);
            _secondsCounter--;
            yield return Wait.Seconds(1f);
        }
    }

    IEnumerator ResumeCountdown()
    {
        // Fetched once, before the waits, so both events are raised on the same holder.
        HostState s = _state.Value;
        s.reviveCountdownStarted?.Invoke(_reviveSecondsCountdown);
        // With 3 seconds, play resumes after 3, 2, 1. At 0 or less the loop is passed over and
        // revived follows at once.
        for (int seconds = _reviveSecondsCountdown; seconds > 0; seconds--)
        {
            Pop(_reviveCountdownText, seconds);
            yield return Wait.Seconds(1f);
        }
        if (_reviveCountdownPanelGO != null && _reviveCountdownPanelGO.IsAlive) _reviveCountdownPanelGO.SetActive(false);
        s.revived?.Invoke();
    }

    static void Pop(UiLabel? label, int seconds)
    {
        // The resume countdown is not tied to this panel, so the label may be gone by the time a
        // second has passed.
        if (label == null || !label.IsAlive) return;
        label.Text = seconds.ToString(CultureInfo.CurrentCulture);
        // Shrinking first makes each number spring up from the same size, even if the last tween
        // had not finished.
        label.Transform.LocalScale = new Vector3(0.6f);
        Tweens.Scale(label.Transform, 1.5f, 0.3f).SetEase(Ease.OutElastic).LinkTo(label.Owner);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? reviveSkipped;
        public Action<int>? reviveCountdownStarted;
        public Action? revived;
    }
}
