using Engine.Hosting;
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Services;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The main action: pays the next watering in Love and queues it, with the spent amount as a popup and a light
/// haptic; a refusal shows its popup and a failure haptic at most once per cool-down. It also shows the price,
/// whether the queued watering time is over the limit, and an attention animation while five waterings are affordable.
/// </summary>
public class WaterButton : Component
{
    internal ItemCurrencySlot? _waterCostArea;
    internal SimplePopupFeedback? _popupFeedback;
    internal TweenOnEnable? _attractTweener;
    internal SceneObject? _overWaterLimitGO;
    internal SceneObject? _underWaterLimitGO;
    internal float _insufficientSpamCooldown = 1f;
    float _spamCooldownTime;
    internal BirdWaterController? _waterController;

    [NotCloned] Action<ResourceType, double>? _onResource;
    [NotCloned] Action? _onPoints;
    [NotCloned] Action<BirdStat>? _onStat;
    [NotCloned] Action<Transform>? _writeSpent;
    double _lastPrice;

    protected override void OnAwake()
    {
        _onResource = OnResourceAmountChanged;
        _onPoints = OnWaterPointsChanged;
        _onStat = OnStatChanged;
        _writeSpent = WriteSpent;
        ResourceManager.resourceAmountChanged += _onResource;
        WaterManager.onWaterPointsChanged += _onPoints;
        BirdStatManager.onStatChanged += _onStat;
        _waterController ??= BirdManager.birdController?.GetComponentInChildren<BirdWaterController>();
    }

    protected override void OnDestroyed()
    {
        ResourceManager.resourceAmountChanged -= _onResource;
        WaterManager.onWaterPointsChanged -= _onPoints;
        BirdStatManager.onStatChanged -= _onStat;
    }

    protected override void OnEnabled() => UpdateWaterUI();

    /// <summary>Pays and queues one watering, or gives the refusal feedback. The limit is only shown, never enforced here.</summary>
    public void OnWaterClick()
    {
        double price = WaterManager.GetWaterCost();
        // A price that is no number (a water cost stat of 0) is refused like one the player cannot pay.
        bool valid = double.IsFinite(price);
        if (!valid) DebugUtils.QuorvLog(typeof(WaterButton), DebugUtils.LogType.Warning, $"The water price {price} is not a number; the watering is refused.", this);
        if (valid && ResourceManager.Spend(ResourceType.Love, price, "Water Neck"))
        {
            _lastPrice = price;
            if (_popupFeedback != null) _popupFeedback.PromptPositive(_writeSpent);
            WaterManager.Water();
            _spamCooldownTime = 0f;
            Services.Haptics.Play(HapticPreset.SoftImpact);
            return;
        }
        if (_spamCooldownTime > GameTime.Time) return;
        _spamCooldownTime = GameTime.Time + _insufficientSpamCooldown;
        if (_popupFeedback != null) _popupFeedback.PromptNegative(null);
        Services.Haptics.Play(HapticPreset.Failure);
    }

    /// <summary>Shows the limit signs, the price and the attention animation; over the limit the hold focus ends.</summary>
    public void UpdateWaterUI()
    {
        double minutes = _waterController != null ? _waterController.waterTimeRemaining.TotalMinutes : 0d;
        bool over = minutes > BalanceSettings.current.maxWaterMinutes;
        _overWaterLimitGO?.SetActive(over);
        _underWaterLimitGO?.SetActive(!over);
        ShowPrice(WaterManager.GetWaterCost());
        if (over) WaterFocusSequence.OnFingerUp();
        UpdateAttractTweener();
    }

    // A spent watering moves one point from the pending to the spent count and leaves the price as it was: the slot
    // then keeps its text and only checks whether the price can still be paid.
    void ShowPrice(double price)
    {
        if (_waterCostArea == null) return;
        if (_waterCostArea.item is ResourceItem { resourceType: ResourceType.Love } shown && shown.doubleAmount.Equals(price)) _waterCostArea.Refresh();
        else _waterCostArea.SetItem(new ResourceItem(ResourceType.Love, price));
    }

    /// <summary>On exactly while no ascension is ready and the balance covers the next five waterings.</summary>
    public void UpdateAttractTweener()
    {
        if (_attractTweener == null) return;
        _attractTweener.Enabled = !PrestigeManager.isPrestigeReady && ResourceManager.Check(ResourceType.Love, WaterManager.GetWaterCost(5));
    }

    public void OnResourceAmountChanged(ResourceType type, double newAmnt)
    {
        if (type == ResourceType.Love) UpdateAttractTweener();
    }

    public void OnWaterPointsChanged() => UpdateWaterUI();

    public void OnStatChanged(BirdStat stat)
    {
        if (stat == BirdStat.WaterCost) UpdateWaterUI();
    }

    void WriteSpent(Transform popup)
    {
        UiLabel? label = popup.Owner.GetComponentInChildren<UiLabel>(true);
        if (label != null) label.Text = "-" + PlovikFormattingUtility.ToPlovikCurrencyDisplay(_lastPrice, StringFormatType.KMB);
    }
}

/// <summary>Plays the short animated popups of a button: a copy of the template that plays its default clip and removes itself.</summary>
public class SimplePopupFeedback : Component
{
    internal SceneObject? _positivePopup;
    internal SceneObject? _negativePopup;
    readonly List<SceneObject> _popupInstances = new();

    public IReadOnlyList<SceneObject> popupInstances => _popupInstances;

    public void PromptPositive(Action<Transform>? customizePopup) => DoPopup(_positivePopup, customizePopup);

    public void PromptNegative(Action<Transform>? customizePopup) => DoPopup(_negativePopup, customizePopup);

    public void DoPopup(SceneObject? template, Action<Transform>? customizePopup)
    {
        if (template == null || !IsActiveAndEnabled) return;
        StartRoutine(DoPopupRoutine(template, customizePopup));
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        foreach (SceneObject popup in _popupInstances) Destroy(popup);
        _popupInstances.Clear();
    }

    IEnumerator DoPopupRoutine(SceneObject template, Action<Transform>? customizePopup)
    {
        SceneObject popup = Instantiate(template, Transform);
        popup.SetActive(true);
        _popupInstances.Add(popup);
        popup.Transform.SetAsLastSibling();
        customizePopup?.Invoke(popup.Transform);
        yield return new PlayAndWaitForAnimEnd(popup.GetComponent<Engine.Motion.ClipAnimator>());
        _popupInstances.Remove(popup);
        Destroy(popup);
    }
}

/// <summary>Cycles the game speed through 1x, 2x and 5x; the choice is shared by every instance for the life of the host.</summary>
public class SpeedUpButton : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static readonly float[] TIMESCALE_VALUES = { 1f, 2f, 5f };
    public SceneEvent<float> onTimescaleChanged = new();

    public static int currentIndex => S._currentVal;

    protected override void OnAwake() => ForceTimescale(S._currentVal);

    public void OnToggleTimeScaleClick() => SetTimescale(S._currentVal + 1);

    public void OnTimescaleToggled(int value) => SetTimescale(value);

    /// <summary>Applies the speed at the index (taken modulo 3) unless it is in force already.</summary>
    public void SetTimescale(int timescaleIndex)
    {
        if (Reduce(timescaleIndex) != S._currentVal) ForceTimescale(timescaleIndex);
    }

    /// <summary>Sets the engine's time scale directly (not through the time-scale requests) and raises the event.</summary>
    public void ForceTimescale(int timescaleIndex)
    {
        S._currentVal = Reduce(timescaleIndex);
        GameTime.Scale = TIMESCALE_VALUES[S._currentVal];
        onTimescaleChanged.Invoke(TIMESCALE_VALUES[S._currentVal]);
    }

    static int Reduce(int index) => ((index % TIMESCALE_VALUES.Length) + TIMESCALE_VALUES.Length) % TIMESCALE_VALUES.Length;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _currentVal;
    }
}

/// <summary>A button that pays an item before its action; optionally interactable only while the cost is affordable.</summary>
public class ItemSpendButton : Component
{
    public const float CHECK_SPEND_INTERVAL = 1.0f;

    internal ItemCurrencySlot? _costSlot;
    internal UiSelectable? _actionButton;
    internal Item? _rewardCost;
    internal bool _disableWhenNotEnough;
    public SceneEvent onSucceedClick = new();
    public SceneEvent onFailedClick = new();
    bool _canAfford;
    [NotCloned] Routine? _updateRoutine;

    public Item? cost => _rewardCost;

    protected override void OnEnabled()
    {
        SetCost(_rewardCost);
        _updateRoutine ??= StartRoutine(CheckSpendRoutine());
    }

    protected override void OnDisabled()
    {
        if (_updateRoutine != null) StopRoutine(_updateRoutine);
        _updateRoutine = null;
    }

    public void SetCost(Item? cost)
    {
        if (cost == null) return;
        if (cost is SerializableItem authored) cost = authored.ToItem() ?? cost;
        _rewardCost = cost;
        _costSlot?.SetItem(cost);
        _canAfford = _costSlot?.item?.CheckSpend() ?? cost.CheckSpend();
        if (_disableWhenNotEnough) ToggleButtonInteractable(_canAfford);
    }

    public void OnButtonClicked() => _rewardCost?.Spend(OnSucceedPurchase, OnFailPurchase);

    public void ToggleButtonInteractable(bool isInteractable)
    {
        _actionButton ??= GetComponent<UiSelectable>();
        if (_actionButton == null)
        {
            DebugUtils.QuorvLog(typeof(ItemSpendButton), DebugUtils.LogType.Warning, "Reference the button's scene object first.", this);
            return;
        }
        _actionButton.Interactable = isInteractable;
    }

    public IEnumerator CheckSpendRoutine()
    {
        SecondsWait interval = Wait.Seconds(CHECK_SPEND_INTERVAL);
        while (Owner.ActiveInHierarchy)
        {
            yield return interval;
            if (_rewardCost == null || !_disableWhenNotEnough) continue;
            bool can = _costSlot?.item?.CheckSpend() ?? _rewardCost.CheckSpend();
            if (can != _canAfford) ToggleButtonInteractable(can);
            _canAfford = can;
        }
        _updateRoutine = null;
    }

    public void OnSucceedPurchase() => onSucceedClick.Invoke();

    public void OnFailPurchase()
    {
        _costSlot?.InsufficientShake();
        onFailedClick.Invoke();
    }
}

/// <summary>The game's cost slot: resource prices in the slot's number form from their exact amount; a price that is not a finite number reads as a dash.</summary>
public class PlovikCurrencySlot : ItemCurrencySlot
{
    public override string AmountText(Item item)
    {
        if (item is not ResourceItem resource || item.type == ItemType.None || item.type == ItemType.RewardedVideo) return base.AmountText(item);
        if (!double.IsFinite(resource.doubleAmount)) return "-";
        string text = StringUtils.ToFormattedString(resource.doubleAmount, _formatType);
        return _amountFormat.overrideState ? LocalizeManager.GetTranslationFormat(_amountFormat.value, text) : text;
    }
}

/// <summary>Where items of a type land (None: every item).</summary>
public class UIItemTypeLocator : UIItemLocator
{
    internal ItemType _itemType = ItemType.None;
    internal Priority _priority = Priority.Low;

    public override bool IsMatchingLocator(Item item, out Priority priority)
    {
        priority = _priority;
        if (!Owner.ActiveInHierarchy) return false;
        return _itemType == ItemType.None || item.type == _itemType;
    }
}

/// <summary>Where a resource lands (its HUD counter).</summary>
public class UIResourceTypeLocator : UIItemLocator
{
    internal ResourceType _resourceType;
    internal Priority _priority = Priority.Low;

    public override bool IsMatchingLocator(Item item, out Priority priority)
    {
        priority = _priority;
        return Owner.ActiveInHierarchy && item is ResourceItem resource && resource.resourceType == _resourceType;
    }
}
