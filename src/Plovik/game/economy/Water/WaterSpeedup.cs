/*
 * Shows the countdown of a running watering, sells a skip of its remaining time and plays that
 * skip as a camera shot. The button follows the growth clock through its start and end events and
 * through a routine that polls ten times a second while the component is enabled. A click pauses
 * the clock and opens a prompt with a gem button and a video button; either purchase resumes the
 * clock and passes the time to skip to the static StartSpeedupSequence. That call reaches the
 * sequencers through a delegate held per host, so the button needs no reference to them, and
 * nothing happens when none is enabled.
 */
using System;
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Motion;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// The countdown of a running watering and the offer to skip it: the whole remaining growth for gems, or 30 minutes
/// for a rewarded video. Not offered in the first generation.
/// </summary>
public class WaterSpeedupButton : Component
{
    public const float REFRESH_INTERVAL = 0.1f;
    public static readonly TimeSpan VideoSkip = TimeSpan.FromMinutes(30);

    internal UiLabel? _timeRemainingText;
    internal Sprite? _promptIcon;
    internal SceneObject? _toggleOnWatering;
    internal BirdWaterController? _waterController;
    [NotCloned] Action? _onWateringChanged;
    [NotCloned] Routine? _refreshRoutine;

    protected override void OnAwake()
    {
        _waterController ??= BirdManager.birdController?.waterController;
        _onWateringChanged = UpdateUI;
        // Subscribed from awake to destruction rather than while enabled, so a watering that
        // starts or ends while this component is disabled still switches the toggled object.
        BirdWaterController.onWateringSequenceStart += _onWateringChanged;
        BirdWaterController.onWateringSequenceEnd += _onWateringChanged;
        // A watering may already be running by now, and its start event would not come again.
        UpdateUI();
    }

    protected override void OnDestroyed()
    {
        BirdWaterController.onWateringSequenceStart -= _onWateringChanged;
        BirdWaterController.onWateringSequenceEnd -= _onWateringChanged;
    }

    protected override void OnEnabled() => _refreshRoutine ??= StartRoutine(RefreshRoutine());

    protected override void OnDisabled()
    {
        if (_refreshRoutine != null) StopRoutine(_refreshRoutine);
        // Cleared so that the next enabling starts a new loop; the ??= there would otherwise keep
        // the stopped one.
        _refreshRoutine = null;
    }

    IEnumerator RefreshRoutine()
    {
        var wait = Wait.Seconds(REFRESH_INTERVAL);
        while (true)
        {
            // A hidden label is skipped here; UpdateUI writes the text regardless of visibility.
            if (_timeRemainingText != null && _timeRemainingText.Owner.ActiveInHierarchy) _timeRemainingText.Text = GetRemainingTimeString();
            // The watering can also end or start between the clock's events (a load, a prestige): follow it.
            bool shown = ShouldShow();
            if (_toggleOnWatering != null && _toggleOnWatering.ActiveSelf != shown) _toggleOnWatering.SetActive(shown);
            yield return wait;
        }
    }

    bool ShouldShow() => !OnboardingManager.isEarlyPrestige && _waterController != null && _waterController.isWaterGrowing;

    public void UpdateUI()
    {
        _toggleOnWatering?.SetActive(ShouldShow());
        if (_timeRemainingText != null) _timeRemainingText.Text = GetRemainingTimeString();
    }

    public void OnClick() => PromptSkipTime();

    /// <summary>The remaining watering time as whole minutes and seconds: 65 minutes 7 seconds read "65:07".</summary>
    public string GetRemainingTimeString() => FormatRemaining(_waterController?.waterTimeRemaining ?? TimeSpan.Zero);

    /// <summary>
    /// The minutes are floored because the format alone would round them: 1 minute 40 seconds is
    /// 1.67 minutes and would read "2:40" instead of "1:40". Hours run on into the minutes.
    /// </summary>
    public static string FormatRemaining(TimeSpan remaining)
        => string.Format(CultureInfo.InvariantCulture, "{0,1:0}:{1,2:00}", Math.Floor(remaining.TotalMinutes), remaining.Seconds);

    /// <summary>The minutes counted for the offer (at least the minimum speed-up) and their gem price, rounded up.</summary>
    public static (double minutes, int gems) GetSpeedupCost(TimeSpan remaining)
    {
        BalanceSettings balance = BalanceSettings.current;
        // With a minimum of 60 seconds and 0.5 gems per minute, 10 seconds left count as 1 minute
        // and cost 1 gem, while 5 minutes give 2.5 and cost 3.
        double minutes = Math.Max(balance.minSpeedupSeconds / 60d, remaining.TotalMinutes);
        return (minutes, (int)Math.Ceiling(minutes * balance.gemCostPerMinute));
    }

    /// <summary>Shows the skip offer, the watering paused while it is open; every outcome resumes it.</summary>
    public void PromptSkipTime()
    {
        // The same generation check as in ShouldShow, repeated because this method can be called
        // without the button being visible.
        if (OnboardingManager.isEarlyPrestige || _waterController == null) return;
        BirdWaterController water = _waterController;
        float height = water.GetRemainingGrowHeight();
        string growth = string.Format(CultureInfo.CurrentCulture, LocalizeManager.GetTranslation(TermCategory.Shop, "{0:0.##} meter"), height);
        // The tolerance matches the two decimals shown: 1.004 reads "1" and stays singular, while
        // 0.5 and 1.01 become plural.
        if (Math.Abs(height - 1f) > 0.005f) growth = StringUtils.ToPlural(growth);
        (double minutes, int gems) = GetSpeedupCost(water.waterTimeRemaining);
        water.PauseTimer(this);
        // Hands back the same owner that paused the timer. Each callback below must call it, or
        // the watering would stay paused.
        void Resume() => water.ResumeTimer(this);

        string finish = LocalizeManager.GetTranslation(TermCategory.Shop, "Finish");
        var prompt = new PurchasePrompt
        {
            title = LocalizeManager.GetTranslation(TermCategory.Shop, "Skip time?"),
            content = LocalizeManager.GetTranslationFormat(TermCategory.Shop, "Fast forward {0}, to grow {1}?", GetRemainingTimeString(), growth),
            iconSprite = _promptIcon,
            onCancel = Resume,
        };
        prompt.AddButton(PurchasePromptButtonData.Default(finish, new ResourceItem(ResourceType.Gem, gems), () =>
        {
            Resume();
            // The largest time span covers whatever growth is left, so no measured remainder has
            // to be passed on.
            WaterSpeedupSequencer.StartSpeedupSequence(TimeSpan.MaxValue);
        }, () =>
        {
            Resume();
            // The shop gets this method as a callback, which pauses the timer again and prices the
            // time then left.
            QuickGemShopPanel.Prompt(PromptSkipTime, null);
        }));
        // At 30 minutes or less the video covers all that remains, so its button reads "Finish"
        // like the gem button.
        string videoText = minutes > VideoSkip.TotalMinutes ? LocalizeManager.GetTranslation(TermCategory.Shop, "Skip 30 min") : finish;
        prompt.AddButton(PurchasePromptButtonData.Default(videoText, new RewardedVideoItem(AdTag.WaterSpeedup, 1), () =>
        {
            Resume();
            WaterSpeedupSequencer.StartSpeedupSequence(VideoSkip);
        }, Resume));
        prompt.Show();
    }
}

/// <summary>Plays a skip as a short camera shot in which the neck grows through the skipped time.</summary>
public class WaterSpeedupSequencer : Component
{
    public const float MAX_CAMERA_WAIT = 10f;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal BirdWaterController? _waterController;
    internal VirtualCamera? _sequenceCam;
    internal float _secondsPerMeterGrowth = 0.5f;
    [NotCloned] Routine? _speedupSequence;
    [NotCloned] Action<TimeSpan>? _listener;

    public bool isSequenceRunning => _speedupSequence != null;

    /// <summary>Every enabled sequencer starts its sequence.</summary>
    public static void StartSpeedupSequence(TimeSpan timeToSkip) => _state.Peek()?.startSequenceStatic?.Invoke(timeToSkip);

    protected override void OnEnabled()
    {
        _listener ??= StartSequence;
        _state.Value.startSequenceStatic += _listener;
    }

    protected override void OnDisabled()
    {
        // Peek avoids creating the host's state only to remove a listener from it.
        if (_state.Peek() is { } s) s.startSequenceStatic -= _listener;
        StopSequence();
    }

    public void StartSequence(TimeSpan timeToSkip)
    {
        // A request during a running sequence is dropped, not queued. A zero skip passes this
        // check.
        if (isSequenceRunning || timeToSkip < TimeSpan.Zero) return;
        _waterController ??= BirdManager.birdController?.waterController;
        if (_waterController == null || !_waterController.isWaterGrowing) return;
        _speedupSequence = StartRoutine(Sequence(timeToSkip));
    }

    public void StopSequence()
    {
        if (_speedupSequence != null) StopRoutine(_speedupSequence);
        _speedupSequence = null;
        _sequenceCam?.Owner.SetActive(false);
    }

    IEnumerator Sequence(TimeSpan timeToSkip)
    {
        // Read before the switch to Cinematic, so that the end of the sequence returns to the
        // state the player was in.
        State before = StateManager.Get();
        StateManager.Set(State.Cinematic);
        if (_sequenceCam != null)
        {
            _sequenceCam.Owner.SetActive(true);
            float waited = 0f;
            while (CameraDirector.FindFor(_sequenceCam) is not { } director || !director.IsLive(_sequenceCam) && waited < MAX_CAMERA_WAIT)
            {
                waited += GameTime.Delta;
                yield return null;
            }
        }
        // Waits for the growth routine to end, which keeps the camera and the cinematic state in
        // place until the neck has grown.
        if (_waterController != null) yield return StartRoutine(_waterController.SpeedupRoutine(timeToSkip, _secondsPerMeterGrowth));
        _sequenceCam?.Owner.SetActive(false);
        StateManager.Set(before);
        // Makes isSequenceRunning false again; without it every later skip would be refused.
        _speedupSequence = null;
    }

    sealed class HostState
    {
        public Action<TimeSpan>? startSequenceStatic;
    }
}
