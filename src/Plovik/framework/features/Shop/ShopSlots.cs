/*
 * Lets the player see and buy shop offers, open and close the shop screens and read currency
 * balances. A tap on a slot goes to ShopManager.TryPurchase, which calls back into the slot's
 * success or failure method, and that method shows the next dialog. Buttons and tabs do not open
 * screens themselves: they call ShopManager.ToggleUI, whose uiToggled event the panels answer by
 * showing or hiding. The balance displays listen to CurrencyManager in the same way. Subscriptions
 * come in pairs (Init with Reset, OnAwake with OnDestroyed, OnEnabled with OnDisabled), and a
 * change to one half needs the same change in the other.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>One shop offer in a slot: icon, name, description and its price with the currency's mark; bought on tap.</summary>
public class ShopItemSlot : ItemSlot<ShopItem>
{
    public UiImage? _iconImage;
    public UiLabel? _productNameText;
    public UiLabel? _costAmountText;
    public SceneObject? _videoAdGO;
    public SceneObject? _coinIconGO;
    public SceneObject? _gemIconGO;
    public SceneObject? _extraCurrencyIconGO;
    public UiLabel? _descriptionLabel;
    /// <summary>
    /// Written to the transform on each Set, so a scale given to the slot elsewhere lasts only
    /// until the next Set.
    /// </summary>
    public Vector3 _slotScale = Vector3.One;
    public SceneObject? _lockMaskGO;

    public override void Set(ShopItem item)
    {
        base.Set(item);
        Transform.LocalScale = _slotScale;
        // Without a row only the scale is applied; texts, icon and marks keep what they showed.
        if (item?.shopData is not { } row) return;
        if (_productNameText != null) _productNameText.Text = row.localizedName;
        SetIcon(row);
        // A row without a price counts as None and takes the else branch below, where the null
        // price text becomes an empty label.
        ItemType kind = row.cost?.type ?? ItemType.None;
        if (kind == ItemType.RewardedVideo)
        {
            // Blanked rather than skipped, so a slot that showed a priced offer before does not
            // keep that price beside the video mark.
            if (_costAmountText != null) _costAmountText.Text = "";
            _videoAdGO?.SetActive(true);
            _coinIconGO?.SetActive(false);
            _gemIconGO?.SetActive(false);
            _extraCurrencyIconGO?.SetActive(false);
        }
        else
        {
            if (_costAmountText != null) _costAmountText.Text = row.costFullString ?? "";
            _videoAdGO?.SetActive(false);
            // The three marks are touched only for these kinds, and then exactly one is on: a Gem
            // price turns the gem mark on and the other two off.
            if (kind is ItemType.Coin or ItemType.Gem or ItemType.ExtraCurrency)
            {
                _coinIconGO?.SetActive(kind == ItemType.Coin);
                _gemIconGO?.SetActive(kind == ItemType.Gem);
                _extraCurrencyIconGO?.SetActive(kind == ItemType.ExtraCurrency);
            }
        }
        if (_descriptionLabel != null) _descriptionLabel.Text = row.localizedDescription;
    }

    public virtual void SetIcon(ShopData shopData)
    {
        // Reading iconSprite may load the asset. A row with no icon path yields null, which is
        // assigned too, so the icon of an earlier offer does not stay.
        if (_iconImage != null) _iconImage.Sprite = shopData.iconSprite;
    }

    /// <summary>
    /// The mask shows the locked state, hence the negation: true hides it, false shows it.
    /// </summary>
    public void ToggleUnlock(bool isUnlock) => _lockMaskGO?.SetActive(!isUnlock);

    /// <summary>Buys the offer; a refusal opens only the quick shop (no "not enough" notice of the shop's own on top).</summary>
    public void OnPurchaseClick()
    {
        // Both callbacks are virtual, so a subclass changes what follows a purchase by overriding
        // them, as QuickShopSlot does.
        if (item?.shopData is { } row) ShopManager.TryPurchase(row, OnPurchaseSucceed, OnPurchaseFailed, false);
    }

    /// <summary>Closes the dialog on top, then thanks the player with what was received.</summary>
    public virtual void OnPurchaseSucceed()
    {
        ShopData? row = item?.shopData;
        // Must come before Show; called after it, the dialog on top could be the thanks itself.
        MessageManager.CancelLastMessage();
        bool video = row?.cost?.type == ItemType.RewardedVideo;
        // When the row has no item, null is formatted as empty text, so the pattern "Received
        // {0}." gives "Received .".
        MessageManager.Show(new Message
        {
            format = MessageFormat.Reward,
            title = LocalizeManager.GetTranslation(TermCategory.Shop, video ? "Thanks For Watching" : "Purchase Succeed"),
            content = string.Format(CultureInfo.InvariantCulture, LocalizeManager.GetTranslation(TermCategory.Shop, "Received {0}."), row?.item?.localizedString),
            rewardItem = row?.item,
        });
    }

    /// <summary>Offers the missing currency (nothing for an advert that did not play).</summary>
    public virtual void OnPurchaseFailed()
    {
        ShopData? row = item?.shopData;
        // An offer without a price has no currency to sell the player. ShopManager itself
        // completes such an offer at once and gives the video path no failure callback.
        if (row?.cost == null || row.cost.type == ItemType.RewardedVideo) return;
        // A price that is not a CurrencyItem arrives as a null cost; the dialog still gets the
        // whole row through shopData.
        MessageManager.Show(new Message { format = MessageFormat.QuickShop, cost = row.cost as CurrencyItem, shopData = row });
    }
}

/// <summary>An offer inside the quick-shop dialog: taps on any quick-shop slot within 2 s of the last one are ignored.</summary>
public class QuickShopSlot : ShopItemSlot
{
    public const float TapInterval = 2f;

    public UiLabel? _amountLabel;
    public SceneObject? _watchVideoButtonGO;
    public SceneObject? _buyButtonGO;

    /// <summary>
    /// Static, so the slots share one last tap time: a tap on one slot also holds back its
    /// neighbours.
    /// </summary>
    static readonly Engine.Hosting.HostLocal<HostState> _state = new(static () => new HostState());

    public override void Set(ShopItem item)
    {
        // The base fills the common parts and calls SetIcon, which is overridden here to do
        // nothing. It returns early by itself on a missing row, so the row is checked again below.
        base.Set(item);
        if (item?.shopData is not { } row) return;
        // An amount of 50 shows as "x50"; an offer without an item shows "x0".
        if (_amountLabel != null) _amountLabel.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", row.item?.amount ?? 0);
        bool video = row.cost?.type == ItemType.RewardedVideo;
        // Exactly one of the two buttons is on, chosen by whether the price is a video.
        _buyButtonGO?.SetActive(!video);
        _watchVideoButtonGO?.SetActive(video);
    }

    // The dialog's layout gives the icon.
    public override void SetIcon(ShopData shopData) { }

    /// <summary>
    /// Works the same mask as ToggleUnlock with the opposite sense: true shows it.
    /// </summary>
    public void ToggleLock(bool isLock) => _lockMaskGO?.SetActive(isLock);

    public void OnClick()
    {
        HostState s = _state.Value;
        // Unscaled time keeps the interval in real seconds even while the game is slowed or
        // paused.
        float now = GameTime.UnscaledTime;
        // After a tap taken at 10.0 s, one at 11.5 s is dropped and one at 12.0 s passes, since
        // 2.0 is not below the interval. A dropped tap does not move the stored time, so quick
        // tapping cannot extend the wait.
        if (s.lastClickedTime is { } last && now - last < TapInterval) return;
        // Stored before the purchase starts, so a purchase that fails holds back the next tap as
        // well.
        s.lastClickedTime = now;
        OnPurchaseClick();
    }

    /// <summary>
    /// Closes the quick-shop dialog first and then says "Purchase Succeed", so that the dialog's success action (the
    /// offer that was short) runs when the player confirms.
    /// </summary>
    public override void OnPurchaseSucceed()
    {
        ShopData? row = item?.shopData;
        // For these offers nothing is closed and nothing is shown: the quick-shop dialog stays as
        // it is.
        if (row?.item is not { } sold || sold.type == ItemType.InventoryDraw) return;
        // Has to be read before CancelLastMessage below, while the quick-shop dialog and its
        // success callback can still be reached.
        Message? shown = MessagePanel.currentMessage;
        var message = new Message { format = MessageFormat.Reward, title = LocalizeManager.GetTranslation(TermCategory.Shop, "Purchase Succeed"), rewardItem = sold };
        string received = LocalizeManager.GetTranslation(TermCategory.Shop, "Received {0}.");
        if (StateManager.Get() == State.Game)
        {
            message.content = string.Format(CultureInfo.InvariantCulture, received, sold.amountString);
            // During a game, closing the message either way resumes the game speed, except after
            // coins or gems, which leave both callbacks unset. The dialog's success callback is
            // carried over only in the other branch.
            if (sold.type is not (ItemType.Coin or ItemType.Gem)) message.confirmCallback = message.cancelCallback = GameSpeedManager.Resume;
        }
        else
        {
            message.content = string.Format(CultureInfo.InvariantCulture, received, sold.localizedString);
            Action? success = shown?.quickShopSuccessCallback;
            // Set for confirm and cancel alike, so the waiting action runs whichever way the
            // message is closed; it stays null when no dialog was open.
            message.confirmCallback = message.cancelCallback = success;
        }
        MessageManager.CancelLastMessage();
        MessageManager.Show(message);
    }

    sealed class HostState
    {
        // None until the first tap, so a tap in the first seconds of a session is not mistaken for a repeat.
        public float? lastClickedTime;
    }
}

/// <summary>A shop screen for one kind of goods, shown while the shop toggles name its kind.</summary>
public class ShopPanel : Panel
{
    public ItemType _itemType = ItemType.Coin;
    [NotCloned] Action<ItemType, bool>? _onToggled;

    public override void Init()
    {
        base.Init();
        _onToggled ??= Toggle;
        // Each Init adds one more subscription and Reset takes one away, so a second Init without
        // a Reset between would make Toggle run twice per event.
        ShopManager.uiToggled += _onToggled;
    }

    public override void Reset()
    {
        base.Reset();
        ShopManager.uiToggled -= _onToggled;
    }

    /// <summary>
    /// A toggle naming another kind hides this panel, which is how the screens replace each other:
    /// for a Coin panel, (Gem, true) and (Coin, false) both hide it and only (Coin, true) shows it.
    /// </summary>
    public void Toggle(ItemType itemType, bool show) => Toggle(itemType == _itemType && show);

    /// <summary>
    /// Goes through ShopManager instead of hiding directly, so that the other listeners hear it and
    /// the application state returns to the one before the shop.
    /// </summary>
    public override void OnBackClick() => ShopManager.ToggleUI(_itemType, false);
}

/// <summary>Hosts the shop screens; opening one turns on the tab toggle of its kind only.</summary>
public class ShopHolderPanel : Panel
{
    public UiToggle[] _tabToggles = Array.Empty<UiToggle>();
    public Panel[] _shopPanels = Array.Empty<Panel>();
    [NotCloned] Action<ItemType, bool>? _onToggled;

    public override void Init()
    {
        base.Init();
        _onToggled ??= OnShopToggled;
        // Subscribed before the panels below, so on a toggle the holder reacts first and the
        // screens inside it after.
        ShopManager.uiToggled += _onToggled;
        foreach (Panel panel in _shopPanels) panel.Init();
    }

    public override void Reset()
    {
        base.Reset();
        ShopManager.uiToggled -= _onToggled;
        foreach (Panel panel in _shopPanels) panel.Reset();
    }

    public void OnShopToggled(ItemType itemType, bool show)
    {
        // The holder follows the show flag for any kind; picking the matching screen is left to
        // each ShopPanel.
        Toggle(show);
        if (!show) return;
        var toggles = new List<ShopShowToggle>();
        GetComponentsInChildren(true, toggles);
        // Set without notifying, because a notified ShopShowToggle would call
        // ShopManager.ToggleUI, raise uiToggled again and come back here.
        foreach (ShopShowToggle toggle in toggles)
            toggle.GetComponent<UiToggle>()?.SetIsOnWithoutNotify(toggle.itemType == itemType);
    }
}

/// <summary>Opens the shop of its kind, or with <see cref="ItemType.None"/> the kind opened last (coins before any).</summary>
public class ShopShowButton : Component
{
    public ItemType _itemType = ItemType.Coin;
    [NotCloned] public ItemType _lastOpenedShopType = ItemType.Coin;
    [NotCloned] UiButton? _button;
    [NotCloned] Action? _onClick;
    [NotCloned] Action<ItemType, bool>? _onToggled;

    protected override void OnAwake()
    {
        _button = GetComponent<UiButton>();
        _onClick = OnClick;
        _button?.OnClick.AddListener(_onClick);
        // Follows shops opened from anywhere, not just by this button; hiding leaves the
        // remembered kind alone. The lambda is kept in a field because OnDestroyed needs the same
        // delegate to unsubscribe.
        _onToggled = (type, show) =>
        {
            if (show) _lastOpenedShopType = type;
        };
        // Bound to awake and destroy rather than enable and disable, so openings are still noted
        // while the button is disabled.
        ShopManager.uiToggled += _onToggled;
    }

    protected override void OnDestroyed()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
        ShopManager.uiToggled -= _onToggled;
    }

    public void OnClick() => ShopManager.ToggleUI(_itemType == ItemType.None ? _lastOpenedShopType : _itemType, true);
}

/// <summary>A tab toggle that opens the shop of its kind when switched on.</summary>
public class ShopShowToggle : Component
{
    public ItemType _itemType = ItemType.Coin;
    [NotCloned] Action<bool>? _onChanged;

    public ItemType itemType => _itemType;

    protected override void OnAwake()
    {
        _onChanged = OnValueChanged;
        GetComponent<UiToggle>()?.OnValueChanged.AddListener(_onChanged);
    }

    protected override void OnDestroyed()
    {
        if (_onChanged != null) GetComponent<UiToggle>()?.OnValueChanged.RemoveListener(_onChanged);
    }

    public void OnValueChanged(bool isOn)
    {
        // Changing tabs also switches the former one off; that is ignored, so moving between tabs
        // does not close the shop.
        if (isOn) ShopManager.ToggleUI(_itemType, true);
    }
}

/// <summary>A button that opens the shop of its kind.</summary>
public class ShopButton : Component
{
    /// <summary>
    /// Passed on unchanged: None does not fall back to the kind opened last, as it does in
    /// ShopShowButton.
    /// </summary>
    public ItemType _itemType = ItemType.None;
    public UiButton? _button;
    [NotCloned] Action? _onClick;

    protected override void OnEnabled()
    {
        _button ??= GetComponent<UiButton>();
        _onClick ??= OnButtonClicked;
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDisabled()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
        // Cleared only after the listener is removed, which needs the reference. The next enabling
        // then looks the button up on this component again.
        _button = null;
    }

    public void OnButtonClicked() => ShopManager.ToggleUI(_itemType, true);
}

/// <summary>A button that opens the shop focused on a kind of goods.</summary>
public class PromptShopOnClick : Component
{
    public ItemType itemToFocus = ItemType.None;
    public UiButton? _button;
    [NotCloned] Action? _onClick;

    protected override void OnEnabled()
    {
        // An assigned button wins over the lookup, and unlike in ShopButton it is kept when the
        // component is disabled.
        _button ??= GetComponent<UiButton>();
        _onClick ??= OnClick;
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDisabled()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
    }

    public void OnClick() => ShopManager.ToggleUI(itemToFocus, true);
}

/// <summary>One framework balance as a plain integer; a tap can open the shop of its currency.</summary>
public class UICurrency : Component
{
    /// <summary>
    /// The numbers matter: GetItemTypeFromCurrency casts them to ItemType after adding 1, so
    /// renumbering changes which shop a tap opens.
    /// </summary>
    public enum CurrencyType
    {
        Coin = 0,
        Gem = 1,
        Extra = 2,
    }

    public UiLabel? _amountText;
    public CurrencyType _currencyType;
    [NotCloned] Action<int>? _onCoins, _onGems, _onExtra;

    protected override void OnAwake() => _amountText ??= GetComponent<UiLabel>();

    protected override void OnEnabled()
    {
        // Lambdas are held in fields because a newly written one would not match on removal, and
        // OnDisabled would leave the old one subscribed.
        _onCoins ??= _ => Refresh(CurrencyType.Coin);
        _onGems ??= _ => Refresh(CurrencyType.Gem);
        _onExtra ??= _ => Refresh(CurrencyType.Extra);
        CurrencyManager.coinsChanged += _onCoins;
        CurrencyManager.gemsChanged += _onGems;
        CurrencyManager.extraCurrencyChanged += _onExtra;
        // Changes made while the component was disabled were not heard, so the label is brought up
        // to date here.
        UpdateUI();
    }

    protected override void OnDisabled()
    {
        CurrencyManager.coinsChanged -= _onCoins;
        CurrencyManager.gemsChanged -= _onGems;
        CurrencyManager.extraCurrencyChanged -= _onExtra;
    }

    void Refresh(CurrencyType changed)
    {
        // All three events are subscribed whatever the currency, so this check follows a
        // _currencyType changed later without subscribing anew.
        if (changed == _currencyType) UpdateUI();
    }

    public void UpdateUI()
    {
        int? amount = _currencyType switch
        {
            CurrencyType.Coin => CurrencyManager.coinCount,
            CurrencyType.Gem => CurrencyManager.gemCount,
            CurrencyType.Extra => CurrencyManager.extraCurrencyCount,
            _ => null,
        };
        // Reached only by a number outside the enum; the label then keeps its last text.
        if (amount == null)
        {
            DebugUtils.QuorvLogFormat(typeof(UICurrency), DebugUtils.LogType.Error, "Cannot convert input '{0}' to a displayable currency.", (int)_currencyType);
            return;
        }
        if (_amountText != null) _amountText.Text = amount.Value.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickTakeToShop() => ShopManager.ToggleUI(GetItemTypeFromCurrency(_currencyType), true);

    /// <summary>
    /// Gem (1) becomes the ItemType of value 2. A number outside the three, such as 7, gives None
    /// instead of an undefined ItemType.
    /// </summary>
    public static ItemType GetItemTypeFromCurrency(CurrencyType currencyType)
        => currencyType is CurrencyType.Coin or CurrencyType.Gem or CurrencyType.Extra ? (ItemType)((int)currencyType + 1) : ItemType.None;
}

/// <summary>The three framework balances, kept current.</summary>
public class CurrencyPanel : Panel
{
    public UiLabel? _coinText;
    public UiLabel? _gemsText;
    public UiLabel? _extraCurrencyText;
    [NotCloned] Action<int>? _setCoins, _setGems, _setExtra;

    protected override void OnAwake()
    {
        _setCoins = SetCoins;
        _setGems = SetGems;
        _setExtra = SetExtraCurrency;
        // Subscribed until destruction, so the labels follow changes even while the panel is
        // disabled; the handlers show the number the event brings.
        CurrencyManager.coinsChanged += _setCoins;
        CurrencyManager.gemsChanged += _setGems;
        CurrencyManager.extraCurrencyChanged += _setExtra;
    }

    protected override void OnDestroyed() => Destroy();

    protected override void OnEnabled()
    {
        // The events report only changes, so the current balances are read here to fill the labels
        // the first time.
        SetCoins(CurrencyManager.coinCount);
        SetGems(CurrencyManager.gemCount);
        SetExtraCurrency(CurrencyManager.extraCurrencyCount);
    }

    public void SetCoins(int count) => Show(_coinText, count);

    public void SetGems(int count) => Show(_gemsText, count);

    public void SetExtraCurrency(int count) => Show(_extraCurrencyText, count);

    /// <summary>Drops the balance subscriptions.</summary>
    public void Destroy()
    {
        // Removing a handler twice does nothing, so Destroy may run ahead of OnDestroyed. After
        // that the labels refresh only on enabling, which does not subscribe again.
        CurrencyManager.coinsChanged -= _setCoins;
        CurrencyManager.gemsChanged -= _setGems;
        CurrencyManager.extraCurrencyChanged -= _setExtra;
    }

    static void Show(UiLabel? label, int count)
    {
        if (label != null) label.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
