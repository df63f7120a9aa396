/*
 * Draws the daily and month login calendars and turns clicks into claims on their static managers.
 * A manager's uiToggled event calls the panel's Toggle, which fills the slots through InitSlots
 * and marks each by its distance from today. A click on a ready slot runs OnClick and
 * ObtainRewardDefault; if a doubled claim is then offered, the next click runs ObtainRewardDouble.
 * The abstract panel and slot hold this flow, while the daily and month subclasses connect it to
 * their own manager, ad tag and analytics. A slot's state lives in the active flags of its mark
 * objects, so Set must clear them before a new state is marked.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Quorvane.Audio;

namespace Quorvane.UI;

/// <summary>Opens the daily login calendar; its dot shows while today's reward waits. Without network time it
/// explains why nothing opens, and asks the trusted clock to try again.</summary>
public class DailyLoginButton : Component
{
    internal SceneObject? _notificationIconGO;

    /// <summary>
    /// The subscription lasts from awake to destroy, so a claim made while the button is disabled
    /// still arrives here; CheckToggleNotification then ignores it and OnEnabled catches up.
    /// </summary>
    protected override void OnAwake() => DailyLoginManager.rewardObtained += OnRewardObtained;

    protected override void OnDestroyed() => DailyLoginManager.rewardObtained -= OnRewardObtained;

    protected override void OnEnabled() => CheckToggleNotification();

    public void OnRewardObtained(Reward reward) => CheckToggleNotification();

    /// <summary>
    /// Reads the manager afresh at every call, so it can be called at any time. A null
    /// currentReward keeps the dot off even when today is unclaimed.
    /// </summary>
    public void CheckToggleNotification()
    {
        if (IsActiveAndEnabled) _notificationIconGO?.SetActive(!DailyLoginManager.isTodayRewardObtained && DailyLoginManager.currentReward != null);
    }

    public void OnClick()
    {
        if (DateTimeUtils.serverTimeObtained)
        {
            DailyLoginManager.ToggleUI(true);
            return;
        }
        // Both answers request the time again and neither opens the calendar, so the player has to
        // press the button once more after the time has arrived.
        MessageManager.Show(new Message
        {
            format = MessageFormat.Decision,
            title = LocalizeManager.GetTranslation(TermCategory.Message, "No Internet"),
            content = LocalizeManager.GetTranslation(TermCategory.DailyLogin, "We need internet to check the daily login rewards.") + "\n"
                + LocalizeManager.GetTranslation(TermCategory.Message, "Please check your Internet connection and try again."),
            confirmCallback = Engine.Services.TrustedClock.RequestNetworkTime,
            cancelCallback = Engine.Services.TrustedClock.RequestNetworkTime,
        });
    }
}

/// <summary>What a login calendar panel needs of its manager; the daily and month calendars differ only here.</summary>
public abstract class LoginCalendarPanel : ScrollSlotPanel<Reward>
{
    /// <summary>
    /// Width of one day in the scroll content; it has to match the slot template's spacing, or the
    /// content ends too early or too late.
    /// </summary>
    internal float _slotWidth = 230f;

    /// <summary>
    /// Zero-based index of today's slot. It may equal the number of rewards when the month calendar
    /// is used up, so it must not index the array unchecked.
    /// </summary>
    protected abstract int todayIndex { get; }

    protected abstract bool isTodayRewardObtained { get; }

    protected abstract Reward[] calendarRewards { get; }

    /// <summary>
    /// Filling on each opening, not once in Init, makes the marks follow claims and day changes
    /// since the last one.
    /// </summary>
    public override void Toggle(bool show)
    {
        // A scene being replaced still hears the manager until its panel manager resets it.
        if (!IsAlive || _slotTemplate == null || !Exists(_slotTemplate)) return;
        base.Toggle(show);
        if (show) InitSlots(calendarRewards);
    }

    /// <summary>Days before today read claimed, today ready (or claimed), later days masked; today is centred.</summary>
    public override void InitSlots(Reward[] rewards)
    {
        base.InitSlots(rewards);
        int today = todayIndex;
        bool claimed = isTodayRewardObtained;
        for (int i = 0; i < slotList.Count; i++)
        {
            if (slotList[i] is not LoginCalendarSlot slot) continue;
            // The slot is shown before it is marked, because its OnEnabled hides the ready mark
            // and would undo a SetObtainable made earlier.
            slot.Toggle(true);
            if (i == today)
            {
                if (claimed) slot.SetObtained();
                else slot.SetObtainable();
            }
            else if (i < today) slot.SetObtained();
            else slot.SetMask();
            // Days are shown from one: index 0 reads as day 1, unless it is today.
            slot.SetDay(i + 1, i == today);
        }
        if (_scrollRect?.Content is { } content)
        {
            // Seven rewards at the default width give 7 * 230 = 1610; the height and position stay
            // as they were.
            content.SetAnchoredAndSize(content.AnchoredPosition, new Vector2(rewards.Length * _slotWidth, content.SizeDelta.Y));
            // Maps the first day to 0 and the last to 1: index 3 of 7 gives 3 / 6 = 0.5. A single
            // reward is skipped because it would divide by zero, and the clamp holds an index past
            // the end at 1.
            if (rewards.Length > 1) _scrollRect.HorizontalNormalizedPosition = Math.Clamp((float)today / (rewards.Length - 1), 0f, 1f);
        }
    }

    public abstract void OnCollectClick();
}

/// <summary>The daily login calendar: opens by itself in its state once the feature is on, and offers a hidden
/// test gesture in development builds.</summary>
public class DailyLoginPanel : LoginCalendarPanel
{
    /// <summary>
    /// Static, so the match noted by one panel still counts for a panel that replaces it.
    /// </summary>
    static readonly Engine.Hosting.HostLocal<Shared> _shared = new(static () => new Shared());

    internal State _showState = State.Menu;
    /// <summary>
    /// When set, the first matching state is only noted and the calendar waits for the next one.
    /// </summary>
    internal bool _showOnSecondStateMatch;
    // While this holds, something about to take the screen comes first: the check waits for the next change to the
    // state (the one that something makes when it is done). Nothing is counted meanwhile.
    internal Func<bool>? _waitWhile;
    /// <summary>
    /// Time of the tap that began the current sequence; later taps don't move it, so the 2 s cover
    /// the whole gesture.
    /// </summary>
    float _lastDebugSetCanObtainClickTime;
    int _debugSetCanObtainClickCount;
    bool _debugSetCanObtainAClicked;

    protected override int todayIndex => DailyLoginManager.cycleDay;

    protected override bool isTodayRewardObtained => DailyLoginManager.isTodayRewardObtained;

    protected override Reward[] calendarRewards => DailyLoginManager.rewards;

    public override void Init()
    {
        base.Init();
        DailyLoginManager.uiToggled += Toggle;
        // The state may already be the wanted one when the panel is set up, and then no change
        // would come to announce it.
        OnStateChanged(StateManager.currentState);
    }

    public override void Reset()
    {
        base.Reset();
        // The event is static and would keep this panel referenced and called after its scene is
        // gone.
        DailyLoginManager.uiToggled -= Toggle;
    }

    public override void OnStateChanged(State state)
    {
        // The wait check is asked last, only for a matching state with rewards to show. A null
        // _waitWhile holds nothing back, since null == true is false.
        if (state != _showState || !DailyLoginManager.hasRewards || _waitWhile?.Invoke() == true) return;
        if (_showOnSecondStateMatch && !_shared.Value.isStateMatched)
        {
            // Nothing sets this back, so the skip happens once and every later match goes on to
            // the manager.
            _shared.Value.isStateMatched = true;
            return;
        }
        DailyLoginManager.CheckToggleUI(state);
    }

    public override void OnCollectClick() => DailyLoginManager.ObtainTodayReward();

    public void OnDebugSetCanObtainClick() => DailyLoginManager.ObtainTodayReward();

    public void OnDebugSetCanObtainAClick() => DebugTap(true);

    public void OnDebugSetCanObtainBClick() => DebugTap(false);

    // Alternating taps A, B, A, ... within 2 s of the first: from the seventh on, today's reward is claimable again.
    void DebugTap(bool isA)
    {
        // The same button twice breaks the alternation. A repeated A starts a new sequence at
        // once, while a repeated B, or a B with nothing before it, only clears.
        if (isA == _debugSetCanObtainAClicked || (!isA && !_debugSetCanObtainAClicked && _debugSetCanObtainClickCount == 0))
        {
            _debugSetCanObtainClickCount = 0;
            _debugSetCanObtainAClicked = false;
            if (!isA) return;
        }
        _debugSetCanObtainAClicked = isA;
        float now = GameTime.RealSinceStartup;
        if (_debugSetCanObtainClickCount == 0 || now - _lastDebugSetCanObtainClickTime > 2f)
        {
            _lastDebugSetCanObtainClickTime = now;
            _debugSetCanObtainClickCount = 1;
            return;
        }
        // The test sees the count before the increment: the first tap sets 1, the sixth compares 5
        // and fails, the seventh compares 6 and passes.
        if (_debugSetCanObtainClickCount++ > 5) DailyLoginManager.DebugSetCanCollectToday();
    }

    sealed class Shared
    {
        public bool isStateMatched;
    }
}

/// <summary>One day of a login calendar: the day's items, its state marks, the claim and the doubled claim.</summary>
public abstract class LoginCalendarSlot : Slot<Reward>
{
    internal AudioBankReference _claimSound = AudioBankReference.FromPath("Ding2");
    internal Transform? _rewardHolderTF;
    internal Transform? _bonusRewardHolderTF;
    internal SceneObject? _rewardReadyAnim;
    internal SceneObject? _rewardEffectGO;
    internal SceneObject? _obtainedGO;
    internal SceneObject? _maskGO;
    internal SceneObject? _doubleRewardGO;
    internal UiLabel? _dayText;
    internal bool _closePanelOnClaim = true;
    /// <summary>
    /// The reward taken by the plain claim, kept because the manager may have moved on to the next
    /// one when the doubled claim is made.
    /// </summary>
    internal Reward? _cachedReward;
    /// <summary>
    /// Holds only sprites rendered here from templates, which this slot must destroy; an item's own
    /// iconSprite is never added.
    /// </summary>
    internal readonly List<Sprite> _cachedSprites = new();
    /// <summary>
    /// Blocks clicks from the start of the video until its success or failure callback, so one
    /// offer cannot start two videos.
    /// </summary>
    bool _videoRunning;

    protected abstract AdTag adTag { get; }

    protected abstract Achievement achievement { get; }

    protected abstract bool renderIconsAtOnce { get; }

    /// <summary>
    /// This and the three properties below read the marks themselves. A slot without the object
    /// reports false, so one without _rewardReadyAnim cannot be claimed by OnClick.
    /// </summary>
    public bool isObtained => _obtainedGO != null && _obtainedGO.ActiveSelf;

    public bool isMasked => _maskGO != null && _maskGO.ActiveSelf;

    public bool isDoubleOffered => _doubleRewardGO != null && _doubleRewardGO.ActiveSelf;

    public bool isReady => _rewardReadyAnim != null && _rewardReadyAnim.ActiveSelf;

    protected override void OnEnabled() => _rewardReadyAnim?.SetActive(false);

    /// <summary>
    /// Withdraws a double offer that was not taken and frees the rendered icons; Set has to run
    /// again before they can reappear.
    /// </summary>
    protected override void OnDisabled()
    {
        _doubleRewardGO?.SetActive(false);
        foreach (Sprite sprite in _cachedSprites) TemplateToImage.DestroySprite(sprite);
        _cachedSprites.Clear();
    }

    /// <summary>
    /// Clears the marks left from an earlier filling, so the caller must mark the day afterwards.
    /// </summary>
    public override void Set(Reward reward)
    {
        base.Set(reward);
        if (_rewardHolderTF != null) PopulateRewardParent(_rewardHolderTF, reward);
        if (_bonusRewardHolderTF != null) PopulateRewardParent(_bonusRewardHolderTF, reward);
        _obtainedGO?.SetActive(false);
        _maskGO?.SetActive(false);
        _rewardEffectGO?.SetActive(false);
        // The bonus copy belongs to a claimed day; a later day shows only what it will give.
        _bonusRewardHolderTF?.Owner.SetActive(false);
    }

    /// <summary>Shows the child named after each item's kind with its amount and picture.</summary>
    public void PopulateRewardParent(Transform parent, Reward reward)
    {
        // Hiding every child first removes the kinds that only the previous reward had.
        for (int i = 0; i < parent.ChildCount; i++) parent.GetChild(i).Owner.SetActive(false);
        foreach (SerializableItem? item in reward.items)
        {
            if (item == null) continue;
            Transform? view = parent.Find(item.type.ToString());
            // A kind without a child of that name is left out of the picture only; granting does
            // not depend on it.
            if (view == null) continue;
            view.Owner.SetActive(true);
            if (view.Find("Amount")?.Owner.GetComponent<UiLabel>() is { } amount) amount.Text = item.amountString ?? "";
            // Coins and gems keep the picture already in their view and change only the amount.
            if (item.type is ItemType.Coin or ItemType.Gem) continue;
            if (item.iconSprite is { } sprite && view.Find("ImageIcon")?.Owner.GetComponent<UiImage>() is { } image) image.Sprite = sprite;
            else if (item.iconTemplate is { } template && view.Find("TemplateIcon") is { } holder) RenderIcon(holder, template);
        }
    }

    void RenderIcon(Transform holder, SceneObject template)
    {
        UiImage image = holder.Owner.GetComponent<UiImage>() ?? holder.Owner.AddComponent<UiImage>();
        void Render()
        {
            // A delayed render can come after the slot was closed or destroyed. Rendering then
            // would add a sprite after OnDisabled had already emptied the list.
            if (!IsAlive || !IsActiveAndEnabled) return;
            Sprite sprite = TemplateToImage.GetSpriteWithAlphaInstant(template, 64, 64, false, new Vector3(0, 0, -1));
            _cachedSprites.Add(sprite);
            image.Sprite = sprite;
        }
        // The delay spreads the renders over time, one slot each quarter second: sibling index 4
        // waits 1 s.
        if (renderIconsAtOnce) Render();
        else TimeManager.Invoke(Render, Transform.GetSiblingIndex() * 0.25f, realtime: true);
    }

    /// <summary>
    /// Also ends a doubled claim, so the bonus copy stays visible beside the reward.
    /// </summary>
    public virtual void SetObtained()
    {
        _obtainedGO?.SetActive(true);
        _rewardReadyAnim?.SetActive(false);
        _bonusRewardHolderTF?.Owner.SetActive(true);
    }

    public virtual void SetMask() => _maskGO?.SetActive(true);

    public virtual void SetObtainable()
    {
        _rewardReadyAnim?.SetActive(true);
        _bonusRewardHolderTF?.Owner.SetActive(false);
    }

    /// <summary>
    /// Leaves the obtained mark off: the day counts as obtained on screen only after the doubled
    /// claim.
    /// </summary>
    public virtual void SetDoubleRewardEnabled()
    {
        _doubleRewardGO?.SetActive(true);
        _bonusRewardHolderTF?.Owner.SetActive(true);
    }

    public virtual void SetDay(int day, bool isToday)
    {
        if (_dayText != null)
            _dayText.Text = isToday ? LocalizeManager.GetTranslation(TermCategory.DailyLogin, "Today") : LocalizeManager.GetTranslationFormat(TermCategory.DailyLogin, "Day {0}", day);
    }

    public virtual void OnClick()
    {
        if (_videoRunning) return;
        // Checked before the other states, because the offer appears after the plain claim, when
        // the ready mark is already off and the last test would reject the click.
        if (isDoubleOffered)
        {
            Feedback();
            ObtainRewardDouble();
            return;
        }
        if (isObtained || isMasked || !isReady) return;
        Feedback();
        ObtainRewardDefault();
        AchievementManager.Report(achievement, 1);
    }

    void Feedback()
    {
        // Hiding the ready mark first makes isReady false, so another click cannot repeat the
        // plain claim.
        _rewardReadyAnim?.SetActive(false);
        if (_claimSound.ToAudioBank() is { } bank) QuorvAudio.Play(bank);
        _rewardEffectGO?.SetActive(true);
    }

    protected abstract Reward? todayReward { get; }

    protected abstract bool allowDoubling { get; }

    /// <summary>
    /// Makes the manager grant and record the claim; the slot itself only displays it.
    /// </summary>
    protected abstract void ObtainToday();

    protected abstract void Close();

    protected abstract void SendClaim(Reward reward, bool doubled);

    public virtual void ObtainRewardDefault()
    {
        // Must be read before ObtainToday. In the month calendar a claim at count 4 takes
        // rewards[4] and raises the count to 5, after which currentReward is already rewards[5].
        _cachedReward = todayReward;
        if (_cachedReward == null) return;
        ObtainToday();
        FlyItems(_cachedReward);
        // The offer needs the calendar's setting, the reward's own flag and a video that is ready
        // now; otherwise the day is finished at once.
        if (allowDoubling && _cachedReward.canBeDoubled && AdsManager.IsRewardedVideoAvailable(adTag, false)) SetDoubleRewardEnabled();
        else SetObtained();
        // An open offer keeps the panel up, since closing would disable the slot and withdraw it.
        if (_closePanelOnClaim && !isDoubleOffered) Close();
        SendClaim(_cachedReward, false);
    }

    /// <summary>After its video, the doublable items of the day once more.</summary>
    public virtual void ObtainRewardDouble()
    {
        // The local copy is what the callback grants, whatever _cachedReward holds by the time the
        // video ends.
        Reward? reward = _cachedReward;
        if (reward == null) return;
        _videoRunning = true;
        AdsManager.ShowRewardedVideo(adTag, () =>
        {
            _videoRunning = false;
            // Granted before the alive check, so a player who watched the video gets the items
            // even if the slot was destroyed meanwhile. The steps after the check work on the slot
            // and its panel.
            reward.ObtainCanBeDouble(eventName);
            if (!IsAlive) return;
            FlyItems(reward);
            _doubleRewardGO?.SetActive(false);
            SetObtained();
            SendClaim(reward, true);
            if (_closePanelOnClaim) Close();
        }, () => _videoRunning = false);
    }

    protected abstract string eventName { get; }

    void FlyItems(Reward reward)
    {
        foreach (SerializableItem? item in reward.items)
            if (item != null) Plovik.ItemsToBag.ShowItemUI2Bag(item, Transform, null);
    }
}

/// <summary>A day of the daily login calendar.</summary>
public class DailyLoginSlot : LoginCalendarSlot
{
    protected override AdTag adTag => AdTag.DailyLogin;
    protected override Achievement achievement => Achievement.DailyLogin;
    protected override bool renderIconsAtOnce => false;
    protected override Reward? todayReward => DailyLoginManager.currentReward;
    /// <summary>
    /// Read at each claim, so a settings change applies without refilling the slots.
    /// </summary>
    protected override bool allowDoubling => !DailyLoginSettings.current.disableDoubling;
    protected override string eventName => DailyLoginManager.EventName;
    protected override void ObtainToday() => DailyLoginManager.ObtainTodayReward();
    protected override void Close() => DailyLoginManager.ToggleUI(false);
    protected override void SendClaim(Reward reward, bool doubled) => GameAnalytics.ClaimDailyLogin(DailyLoginManager.totalDays, reward, doubled);
}

/// <summary>Opens the month calendar (no network check); its dot shows while today's reward waits.</summary>
public class MonthLoginButton : Component
{
    internal SceneObject? _notificationIconGO;

    protected override void OnAwake() => MonthLoginManager.rewardObtained += Refresh;

    protected override void OnDestroyed() => MonthLoginManager.rewardObtained -= Refresh;

    protected override void OnEnabled() => Refresh();

    void Refresh()
    {
        // Once the last month reward is claimed currentReward stays null, so the dot stays off on
        // later days too.
        if (IsActiveAndEnabled) _notificationIconGO?.SetActive(!MonthLoginManager.isTodayRewardObtained && MonthLoginManager.currentReward != null);
    }

    public void OnClick() => MonthLoginManager.ToggleUI(true);
}

/// <summary>The month calendar: one card per reward, today's being the next unclaimed one.</summary>
public class MonthLoginPanel : LoginCalendarPanel
{
    /// <summary>
    /// The count already includes today's claim once it is made, so one is taken off to stay on the
    /// same card. With 4 claims before today the index is 4; after claiming the count is 5 and the
    /// index still 4.
    /// </summary>
    protected override int todayIndex => MonthLoginManager.monthLoginCount - (MonthLoginManager.isTodayRewardObtained ? 1 : 0);

    protected override bool isTodayRewardObtained => MonthLoginManager.isTodayRewardObtained;

    protected override Reward[] calendarRewards => MonthLoginManager.rewards;

    public override void Init()
    {
        base.Init();
        // No state check follows here, unlike the daily panel: this calendar opens only when its
        // manager raises the event.
        MonthLoginManager.uiToggled += Toggle;
    }

    public override void Reset()
    {
        base.Reset();
        MonthLoginManager.uiToggled -= Toggle;
    }

    public override void OnCollectClick() => MonthLoginManager.ObtainTodayReward();
}

/// <summary>A day of the month calendar.</summary>
public class MonthLoginSlot : LoginCalendarSlot
{
    protected override AdTag adTag => AdTag.MonthLogin;
    /// <summary>
    /// Both calendars report to the same achievement, so a claim in either one advances it.
    /// </summary>
    protected override Achievement achievement => Achievement.DailyLogin;
    protected override bool renderIconsAtOnce => true;
    protected override Reward? todayReward => MonthLoginManager.currentReward;
    protected override bool allowDoubling => true;
    protected override string eventName => MonthLoginManager.EventName;
    protected override void ObtainToday() => MonthLoginManager.ObtainTodayReward();
    protected override void Close() => MonthLoginManager.ToggleUI(false);
    /// <summary>
    /// Sent after ObtainToday, so the count includes this claim: the first reward is reported as 1.
    /// </summary>
    protected override void SendClaim(Reward reward, bool doubled) => GameAnalytics.ClaimMonthLogin(MonthLoginManager.monthLoginCount, reward, doubled);
}
