using System.Collections;
using System.Globalization;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>The energy display: the count against the maximum, a bar, and the time to the next energy once the
/// count is used up. A tap while below the maximum opens the energy info.</summary>
public class EnergiesPanel : Panel
{
    internal UiImage? _energyBar;
    internal UiLabel? _energyLabel;
    internal UiLabel? _regenTimeLabel;

    Routine? _refresh;

    protected override void OnAwake()
    {
        EnergyManager.energyChangedEvent += SetEnergies;
        EnergyManager.OnEnergyChanged();
    }

    protected override void OnDestroyed() => EnergyManager.energyChangedEvent -= SetEnergies;

    protected override void OnEnabled() => _refresh = StartRoutine(EnergyInfoPanel.EverySecond(UpdateRegenTime));

    protected override void OnDisabled() => StopRoutine(_refresh);

    public void SetEnergies(int count, int max)
    {
        if (_energyLabel != null)
        {
            _energyLabel.Owner.SetActive(count > 0);
            _energyLabel.Text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", count, max);
        }
        _regenTimeLabel?.Owner.SetActive(count <= 0);
        if (_energyBar == null) return;
        float fill = max > 0 ? (float)count / max : 0f;
        if (_energyBar.Type == ImageType.Filled) _energyBar.FillAmount = fill;
        else _energyBar.Transform.LocalScale = new System.Numerics.Vector3(System.Math.Clamp(fill, 0f, 1f), 1f, 1f);
    }

    public void UpdateRegenTime()
    {
        if (_regenTimeLabel != null) _regenTimeLabel.Text = EnergyInfoPanel.RegenText();
    }

    public void OnEnergyClick()
    {
        if (EnergyManager.energyCount < EnergyManager.maxEnergy) EnergyManager.ShowInfoPanel();
    }
}

/// <summary>How long until the next energy, with a video that tops the energy up. The first time it opens it
/// offers to turn notifications on, so the player hears when the energy is full.</summary>
public class EnergyInfoPanel : Panel
{
    public const string PREFS_ENERGY_INFO_SHOWN = "EneregyInfoShown";

    internal UiLabel? _regenTimeText;

    Routine? _refresh;

    protected override void OnAwake() => EnergyManager.energyInfoToggledEvent += Toggle;

    protected override void OnDestroyed() => EnergyManager.energyInfoToggledEvent -= Toggle;

    protected override void OnEnabled() => _refresh = StartRoutine(EverySecond(UpdateRegenTime));

    protected override void OnDisabled() => StopRoutine(_refresh);

    /// <summary>The back key leaves it open: it closes only through its own button.</summary>
    public override void OnBackClick() { }

    public override void Toggle(bool show)
    {
        base.Toggle(show);
        if (!show || DevicePrefs.GetInt(PREFS_ENERGY_INFO_SHOWN, 0) == 1) return;
        if (!NotificationsManager.isEnabled) TimeManager.Invoke(AskForEnableNotification, 1f, realtime: false);
        GameAnalytics.OfferRewardedVideoAd(null);
        GameAnalytics.OpenPremiumStore();
        DevicePrefs.SetInt(PREFS_ENERGY_INFO_SHOWN, 1);
    }

    public void UpdateRegenTime()
    {
        if (_regenTimeText != null) _regenTimeText.Text = RegenText();
    }

    public static void AskForEnableNotification() => MessageManager.Show(new Message
    {
        format = MessageFormat.Decision,
        title = LocalizeManager.GetTranslation(TermCategory.Notification, "Enable Notification?"),
        content = LocalizeManager.GetTranslation(TermCategory.Notification, "We will notify you when your energy is refilled."),
        confirmCallback = NotificationsManager.Toggle,
    });

    public void OnVideoAdClick()
    {
        if (AdsManager.IsRewardedVideoAvailable(AdTag.Energy, false))
        {
            AdsManager.ShowRewardedVideo(AdTag.Energy, () => EnergyManager.AddEnergy(EnergySettings.current.videoAdEnergiesAmount), null);
            return;
        }
        MessageManager.Show(new Message
        {
            format = MessageFormat.Notice,
            title = "No Ads",
            content = "Sorry, no ads are currently available. Come back later.",
        });
    }

    /// <summary>The time to the next energy in its compact form; empty when none is coming.</summary>
    public static string RegenText()
    {
        System.TimeSpan left = EnergyManager.regenTimeSpan;
        return left <= System.TimeSpan.Zero ? "" : DateTimeUtils.ToDisplayString(left);
    }

    // Runs the action at once, then once a second of game time while the object stays active.
    internal static IEnumerator EverySecond(System.Action action)
    {
        SecondsWait wait = Wait.Seconds(1f);
        while (true)
        {
            action();
            yield return wait;
        }
    }
}
