/*
 * Shows the achievement groups and lets the player claim a finished level, plainly or doubled by a
 * video. The button asks AchievementManager to open the screen, and the panel follows that
 * manager's uiToggled event and refills its slots on every show. A slot takes its look from the
 * group's current level in Set. After a claim it asks the manager to show the screen again two
 * seconds later, and that refill is what replaces the claimed level's display.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Quorvane.Audio;

namespace Quorvane.UI;

/// <summary>Opens the achievement panel; its dot shows while some level can be claimed.</summary>
public class AchievementButton : Component
{
    internal SceneObject? _notificationIconGO;

    /// <summary>
    /// Subscribed from awake to destruction, not just while enabled. Changes that arrive while the
    /// button is inactive are dropped by Refresh, and OnEnabled catches up on them.
    /// </summary>
    protected override void OnAwake() => AchievementManager.achievementChanged += Refresh;

    protected override void OnDestroyed() => AchievementManager.achievementChanged -= Refresh;

    protected override void OnEnabled() => Refresh();

    public void OnClick() => AchievementManager.ToggleUI(true);

    void Refresh()
    {
        if (IsActiveAndEnabled) _notificationIconGO?.SetActive(AchievementManager.hasReward);
    }
}

/// <summary>The achievement screen: one slot per in-game group, the claimable groups first.</summary>
public class AchievementPanel : ScrollSlotPanel<AchievementGroupInfo>
{
    internal SceneObject? _supportPanel;
    internal float _slotHeight = 250f;
    /// <summary>
    /// Set by the first show, so the support panel is not added again on later ones.
    /// </summary>
    bool _panelLoaded;

    public override void Init()
    {
        base.Init();
        // Paired with the removal in Reset; without that, the manager would go on calling a panel
        // that was reset.
        AchievementManager.uiToggled += Toggle;
    }

    public override void Reset()
    {
        base.Reset();
        AchievementManager.uiToggled -= Toggle;
    }

    public override void Toggle(bool show)
    {
        base.Toggle(show);
        if (show) UpdateInfo();
    }

    void UpdateInfo()
    {
        var groups = AchievementManager.achievementGroupInfos;
        InitSlots(groups);
        foreach (Slot<AchievementGroupInfo>? slot in slotList) slot?.Toggle(true);
        if (_scrollRect?.Content is { } content)
        {
            // The height follows the number of groups, 4 groups at 250 giving 1000, while the
            // width stays as it is.
            content.SetAnchoredAndSize(content.AnchoredPosition, new Vector2(content.SizeDelta.X, groups.Count * _slotHeight));
            // Jumps to the top only when something can be claimed; otherwise the player's scroll
            // position is kept.
            if (groups.Exists(g => g.hasReward)) _scrollRect.VerticalNormalizedPosition = 1f;
        }
        // A claim shows the screen again, so without the flag each one would add another copy to
        // the list.
        if (!_panelLoaded && _supportPanel != null && _scrollRect?.Content != null)
            Instantiate(_supportPanel, _scrollRect.Content);
        _panelLoaded = true;
    }
}

/// <summary>One group on the achievement screen: its current level, progress, reward and claim buttons.</summary>
public class AchievementSlot : Slot<AchievementGroupInfo>
{
    internal AudioBankReference _claimSound = AudioBankReference.FromPath("Ding2");

    internal SceneObject? _completedGO;
    internal UiLabel? _nameText;
    internal UiLabel? _descriptionText;
    internal UiLabel? _progressText;
    internal UiSlider? _progressSlider;
    internal Transform? _rewardHolderTF;
    internal SceneObject? _rewardCollectButtonGO;
    internal SceneObject? _rewardCollectDoubleButtonGO;
    internal SceneObject? _rewardReadyAnim;
    internal SceneObject? _rewardEffectGO;

    AchievementInfo? _achievementInfo;
    /// <summary>
    /// The pending reopening of the screen after a claim, kept so that it can be cancelled.
    /// </summary>
    IEnumerator? _refresh;
    /// <summary>
    /// Blocks both claim buttons from the click on the double button until the video reports
    /// success or failure.
    /// </summary>
    bool _videoRunning;

    public AchievementInfo? achievementInfo => _achievementInfo;

    /// <summary>
    /// Leaves the slot in one of three states: unfinished with no buttons, finished with both claim
    /// buttons, or claimed with the completed mark.
    /// </summary>
    public override void Set(AchievementGroupInfo group)
    {
        base.Set(group);
        AchievementInfo info = group.currentInfo;
        _achievementInfo = info;
        if (_nameText != null) _nameText.Text = info.localizedName;
        if (_descriptionText != null) _descriptionText.Text = info.localizedDescription;
        ShowReward(info.reward);
        int counter = info.currentCompleted;
        // The bar never drops below a tenth: 3 of 40 is 0.075 and shows as 0.1. A requirement of 0
        // or less counts as full, which also avoids dividing by zero.
        if (_progressSlider != null)
            _progressSlider.SetValueWithoutNotify(System.Math.Clamp(info.requirement <= 0 ? 1f : (float)counter / info.requirement, 0.1f, 1f));
        if (_progressText != null) _progressText.Text = counter.ToString(CultureInfo.CurrentCulture) + " / " + info.requirement.ToString(CultureInfo.CurrentCulture);
        // Everything is switched off first, so a slot that is set again keeps no mark or effect
        // from its previous level.
        _completedGO?.SetActive(false);
        _rewardEffectGO?.SetActive(false);
        SetButtons(false);
        _rewardReadyAnim?.SetActive(false);
        if (!info.isCompleted) return;
        if (info.isRewarded)
        {
            _completedGO?.SetActive(true);
            return;
        }
        _rewardReadyAnim?.SetActive(true);
        SetButtons(true);
    }

    /// <summary>
    /// The holder has one child per item type, named exactly like the ItemType value. All are
    /// hidden, then the one for the reward's first item is shown; an item type without a matching
    /// child leaves the holder empty.
    /// </summary>
    void ShowReward(Reward reward)
    {
        if (_rewardHolderTF == null) return;
        for (int i = 0; i < _rewardHolderTF.ChildCount; i++) _rewardHolderTF.GetChild(i).Owner.SetActive(false);
        SerializableItem? item = FirstItem(reward);
        if (item == null) return;
        Transform? holder = _rewardHolderTF.Find(item.type.ToString());
        if (holder == null) return;
        holder.Owner.SetActive(true);
        if (holder.Find("Amount")?.Owner.GetComponent<UiLabel>() is { } amount) amount.Text = item.amountString ?? "";
        // Coins and gems keep the picture already in their child; other items bring their own
        // sprite.
        if (item.type is not (ItemType.Coin or ItemType.Gem) && holder.Find("ImageIcon")?.Owner.GetComponent<UiImage>() is { } icon && item.iconSprite is { } sprite)
            icon.Sprite = sprite;
    }

    static SerializableItem? FirstItem(Reward reward)
    {
        foreach (SerializableItem? item in reward.items)
            if (item != null) return item;
        return null;
    }

    void SetButtons(bool active)
    {
        _rewardCollectButtonGO?.SetActive(active);
        _rewardCollectDoubleButtonGO?.SetActive(active);
    }

    public void OnCollectClick()
    {
        if (!Claimable()) return;
        // Reward reports whether the claim went through; on false the slot stays as it is.
        if (!_achievementInfo!.Reward()) return;
        Claimed();
        if (FirstItem(_achievementInfo.reward) is { } item && _rewardCollectButtonGO != null)
            Plovik.ItemsToBag.ShowItemUI2Bag(item, _rewardCollectButtonGO.Transform, null);
    }

    public void OnRewardDoubleClick()
    {
        if (!Claimable()) return;
        // The level is held here because Set may put another one in the field while the video
        // plays, and the doubling belongs to the level that was clicked.
        AchievementInfo info = _achievementInfo!;
        _videoRunning = true;
        AdsManager.ShowRewardedVideo(AdTag.Achievement, () =>
        {
            _videoRunning = false;
            // The video can outlast the screen, so the slot must still be alive before the reward
            // is claimed and its effects play.
            if (IsAlive && info.DoubleReward()) Claimed();
        }, () => _videoRunning = false);
    }

    // A claimed level (marked, or claimed a moment ago and not yet refreshed) and a running video take no clicks.
    bool Claimable() => _achievementInfo != null && !_videoRunning && !(_completedGO != null && _completedGO.ActiveSelf) && !_achievementInfo.isRewarded;

    void Claimed()
    {
        _rewardReadyAnim?.SetActive(false);
        if (_claimSound.ToAudioBank() is { } bank) QuorvAudio.Play(bank);
        _rewardEffectGO?.SetActive(true);
        SetButtons(false);
        // Only one reopening may be pending for a slot.
        TimeManager.Stop(_refresh);
        // Two seconds of game time leave room for the effect before the refill switches it off.
        _refresh = TimeManager.Invoke(() => AchievementManager.ToggleUI(true), 2f, realtime: false);
    }

    protected override void OnDisabled()
    {
        // TimeManager runs the wait, not this slot, so it has to be cancelled here; otherwise the
        // screen would open again just after the player closed it.
        TimeManager.Stop(_refresh);
        _refresh = null;
    }
}
