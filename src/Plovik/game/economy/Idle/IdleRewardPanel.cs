using Engine;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The welcome-back popup: shows the offline coins (and golden eggs, from one whole egg) of the time away and pays
/// them once, plainly or doubled after a rewarded video. The payment writes the new last-online time in the same
/// frame, so a kill after it cannot pay the absence again; a popup closed without a claim is paid once by the
/// return sequence through <see cref="Pay"/>.
/// </summary>
public class IdleRewardPanel : Panel
{
    public SceneEvent<string> _totalRewardText = new();
    public SceneEvent<string> _eggRewardText = new();
    public SceneObject? _eggRewardFieldGO;
    public double _coinRewardAmount;
    public double _eggRewardAmount;

    bool _videoRunning;

    public IdleSettings settings => IdleSettings.current;

    /// <summary>True once this popup's reward was paid (by either button or by the sequence after a close).</summary>
    public bool claimed { get; private set; }

    protected override void OnEnabled()
    {
        _coinRewardAmount = IDLE_Manager.GetIdleReward();
        _eggRewardAmount = IDLE_Manager.GetIdleEggReward();
        UpdateUI();
    }

    public void UpdateUI()
    {
        _totalRewardText.Invoke(PlovikFormattingUtility.ToPlovikCurrencyDisplay(_coinRewardAmount, StringFormatType.KMB));
        bool eggs = _eggRewardAmount >= 1d;
        _eggRewardFieldGO?.SetActive(eggs);
        if (eggs) _eggRewardText.Invoke(PlovikFormattingUtility.ToPlovikCurrencyDisplay(_eggRewardAmount, StringFormatType.KMB));
    }

    public void OnContinueClick() => ClaimReward(1);

    /// <summary>The double is granted only when the video was watched to its end.</summary>
    public void OnAdClick()
    {
        if (claimed || _videoRunning) return;
        _videoRunning = true;
        AdsManager.ShowRewardedVideo(AdTag.DoubleReward, () =>
        {
            _videoRunning = false;
            ClaimReward(2);
        }, () => _videoRunning = false);
    }

    public void ClaimReward(int multiplier)
    {
        if (Pay(multiplier)) PopUpPanelLoader.DismissPopup();
    }

    /// <summary>Pays the reward times <paramref name="multiplier"/> unless it was paid; true when this call paid.</summary>
    public bool Pay(int multiplier)
    {
        if (claimed) return false;
        claimed = true;
        NoTouchPanel.NoTouchOn(this);
        if (_coinRewardAmount > 0) new ResourceItem(ResourceType.Love, _coinRewardAmount * multiplier).Obtain();
        if (_eggRewardAmount > 0) new ResourceItem(ResourceType.GoldenEggTemp, _eggRewardAmount * multiplier).Obtain();
        IDLE_Manager.StoreLastOnlineTime();
        NoTouchPanel.NoTouchOff(this);
        return true;
    }
}
