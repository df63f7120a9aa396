using Engine.Hosting;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Maths;

namespace Quorvane.UI;

/// <summary>
/// Marks where in the UI a kind of item lives (a counter, a bar); collect effects fly rewards to the best match.
/// A locator is registered from its creation to its destruction, hidden or not.
/// </summary>
public abstract class UIItemLocator : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    static List<UIItemLocator> Locators
    {
        get
        {
            if (S._activeLocators == null)
            {
                S._activeLocators = new List<UIItemLocator>();
            }
            return S._activeLocators;
        }
    }

    protected override void OnAwake() => AddLocator(this);

    protected override void OnDestroyed() => RemoveLocator(this);

    /// <summary>Whether this locator stands for <paramref name="item"/>, and with what priority.</summary>
    public abstract bool IsMatchingLocator(Item item, out Priority priority);

    public static void AddLocator(UIItemLocator locator)
    {
        if (!Locators.Contains(locator)) Locators.Add(locator);
    }

    public static void RemoveLocator(UIItemLocator locator) => S._activeLocators?.Remove(locator);

    /// <summary>The transform of the matching locator of highest priority (the earlier registered on a tie), or none.</summary>
    public static Transform? GetLocator(Item? item)
    {
        if (item == null || S._activeLocators == null) return null;
        UIItemLocator? best = null;
        Priority bestPriority = Priority.None;
        for (int i = 0; i < S._activeLocators.Count; i++)
        {
            UIItemLocator locator = S._activeLocators[i];
            if (!locator.IsAlive || !locator.IsMatchingLocator(item, out Priority priority)) continue;
            if (best == null || priority > bestPriority)
            {
                best = locator;
                bestPriority = priority;
            }
        }
        return best?.Transform;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public List<UIItemLocator>? _activeLocators;
    }
}

/// <summary>
/// The price label of a spend button: the item's icon, its amount (or "Free" / "Ad"), coloured by whether the player
/// can pay, re-checked while shown; it can shake when a payment fails.
/// </summary>
public class ItemCurrencySlot : ItemSlot<Item>
{
    internal StringParameter _amountFormat = new();
    internal StringFormatType _formatType;
    internal Color _cannotAffordColor = Color.White;
    internal Color _canAffordColor = Color.White;
    internal TweenOnEnable? _shakeTweener;
    internal bool _isUpdateSelf = true;
    internal float _updateSeconds = 0.5f;
    public SpriteValueEvent updateSprite = new();
    public StringValueEvent updateString = new();
    public ColorValueEvent updateColor = new();
    public BoolValueEvent updateCanSpend = new();

    bool _canAfford;
    [NotCloned] Routine? _updateRoutine;
    [NotCloned] SecondsWait? _wait;

    public bool canAfford => _canAfford;

    protected override void OnEnabled()
    {
        if (_shakeTweener != null) _shakeTweener.Enabled = false;
        if (_isUpdateSelf && _updateRoutine == null) _updateRoutine = StartRoutine(UpdateRoutine());
    }

    protected override void OnDisabled()
    {
        if (_updateRoutine != null) StopRoutine(_updateRoutine);
        _updateRoutine = null;
    }

    public override void Set(Item item) => SetItem(item);

    /// <summary>Shows any item: icon, amount text, affordability colour and flag. A null item changes nothing.</summary>
    public virtual void SetItem(Item? item)
    {
        if (item == null) return;
        base.Set(item);
        _canAfford = item.CheckSpend();
        if (updateSprite.hasListeners) updateSprite.Invoke(item.iconSprite);
        if (updateString.hasListeners) updateString.Invoke(AmountText(item));
        if (updateColor.hasListeners) updateColor.Invoke(_canAfford ? _canAffordColor : _cannotAffordColor);
        updateCanSpend.Invoke(_canAfford);
    }

    /// <summary>"Free" for no item, "Ad" for a video, else the amount in the slot's number form.</summary>
    public virtual string AmountText(Item item)
    {
        if (item.type == ItemType.None) return LocalizeManager.GetTranslation("Free");
        if (item.type == ItemType.RewardedVideo) return LocalizeManager.GetTranslation("Ad");
        string text = StringUtils.ToFormattedString(item.amount, _formatType);
        return _amountFormat.overrideState ? LocalizeManager.GetTranslationFormat(_amountFormat.value, text) : text;
    }

    /// <summary>Shows the stored item again when whether it can be paid changed.</summary>
    public override void Refresh()
    {
        if (item != null && item.CheckSpend() != _canAfford) SetItem(item);
    }

    /// <summary>Plays the shake shown when the player cannot pay.</summary>
    public void InsufficientShake()
    {
        if (_shakeTweener == null) return;
        _shakeTweener.Enabled = false;
        _shakeTweener.Enabled = true;
    }

    IEnumerator UpdateRoutine()
    {
        while (Owner.ActiveInHierarchy)
        {
            _wait ??= Wait.Seconds(_updateSeconds);
            _wait.Seconds = _updateSeconds;
            yield return _wait;
            Refresh();
        }
        _updateRoutine = null;
    }
}
