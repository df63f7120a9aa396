/*
 * Draws shop offers as buttons and badges and sends taps to ShopManager.TryPurchase. A purchase
 * button gets its row through Set, draws it in UpdateUI and hands PurchaseSucceed over as the
 * success callback; subclasses extend that method and call the base version, which raises
 * onPurchaseSucceed. The daily variant adds a count and a time kept in device preferences, and
 * redraws itself on a timer while the offer is sold out or cooling down. The last two components
 * work from a row id alone and ask ShopManager.CanPurchase what to show.
 */
using System;
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// Shows one shop offer on bound labels and images (name, description, icon, sold item, price) and buys it on tap.
/// Unbound labels and images are skipped.
/// </summary>
public class PurchaseButton : Component
{
    public SceneEvent<ShopData> onPurchaseSucceed = new();
    public UiLabel? _productName;
    public UiLabel? _productDescription;
    public UiImage? _productIcon;
    public SceneObject? _rewardSpriteParent;
    public UiImage? _rewardSprite;
    public UiLabel? _rewardAmount;
    public StringParameter rewardAmountFormat = new() { value = "x{0}" };
    public SceneObject? _costSpriteParent;
    public UiImage? _costSprite;
    public UiLabel? _costAmount;
    public bool _isIgnoreAdLimits;
    public UiButton? _button;
    [NotCloned] public ShopData? _shopData;
    [NotCloned] Action? _onClick;

    public ShopData? shopData => _shopData;

    protected override void OnAwake()
    {
        // A button assigned beforehand is kept; otherwise the one on the same object is used.
        _button ??= GetComponent<UiButton>();
        // The delegate is kept in a field so that OnDestroyed removes the same listener that was
        // added here.
        _onClick ??= OnButtonClick;
        _button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroyed()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
    }

    public virtual void Set(ShopData shopData)
    {
        _shopData = shopData;
        UpdateUI();
    }

    public virtual void UpdateUI()
    {
        ShopData? row = _shopData;
        if (row == null) return;
        if (_productName != null) _productName.Text = row.localizedName;
        if (_productDescription != null) _productDescription.Text = row.localizedDescription;
        if (_productIcon != null) _productIcon.Sprite = row.iconSprite;
        Engine.Content.Sprite? reward = row.item?.iconSprite;
        _rewardSpriteParent?.SetActive(reward != null);
        if (_rewardSprite != null) _rewardSprite.Sprite = reward;
        if (_rewardAmount != null)
        {
            string amount = row.item?.amountString ?? "";
            // With the override on, an amount of "5" under the format "x{0}" reads "x5"; with it
            // off, the bare amount is shown.
            _rewardAmount.Text = rewardAmountFormat.overrideState ? string.Format(CultureInfo.InvariantCulture, rewardAmountFormat.value, amount) : amount;
        }
        Engine.Content.Sprite? price = row.cost?.iconSprite;
        _costSpriteParent?.SetActive(price != null);
        if (_costSprite != null) _costSprite.Sprite = price;
        if (_costAmount != null)
        {
            ItemType kind = row.cost?.type ?? ItemType.None;
            // A missing cost counts as ItemType.None and shows "Free". A cost of another type with
            // amount 0 hides the label instead.
            _costAmount.Owner.SetActive(kind == ItemType.None || (row.cost?.amount ?? 0) != 0);
            _costAmount.Text = kind == ItemType.None ? LocalizeManager.GetTranslation(TermCategory.Shop, "Free") : row.costString ?? "";
        }
    }

    public virtual void OnButtonClick()
    {
        if (_shopData == null)
        {
            DebugUtils.QuorvLogFormat(GetType(), DebugUtils.LogType.Error, "{0} : Unable to purchase, shopData is null. Have we not been initialized?", GetType().Name);
            return;
        }
        // Only this local is swapped for a copy below; _shopData keeps the bound row, and that is
        // the row PurchaseSucceed reports.
        ShopData row = _shopData;
        // An advert price that ignores the advert limits is bought as a copy, so the table's row stays as it is.
        if (_isIgnoreAdLimits && row.cost?.type == ItemType.RewardedVideo)
            row = new ShopData(row.id, row.item, new AdCurrencyItem(row.cost.amount, isIgnoreAdLimits: true)) { name = row.name, description = row.description, iconResourcePath = row.iconResourcePath };
        ShopManager.TryPurchase(row, PurchaseSucceed, null, true);
    }

    public virtual void PurchaseSucceed()
    {
        if (_shopData != null) onPurchaseSucceed.Invoke(_shopData);
    }
}

/// <summary>Buys once, then stays disabled; optionally offers the quick gem shop when the purchase is refused.</summary>
public class PurchaseOnceButton : PurchaseButton
{
    public bool isPromptQuickShop;

    protected override void OnEnabled()
    {
        // The lock set after a sale lasts only until the component is next enabled, when the
        // button can be tapped again.
        if (_button != null) _button.Interactable = true;
    }

    public override void OnButtonClick()
    {
        // A missing row also takes the base path, because the error for it is logged there.
        if (!isPromptQuickShop || _shopData == null)
        {
            base.OnButtonClick();
            return;
        }
        ShopManager.TryPurchase(_shopData, PurchaseSucceed, PurchaseFail, false);
    }

    void PurchaseFail() => IAPHelper.QuickGemShopPrompt();

    public override void PurchaseSucceed()
    {
        base.PurchaseSucceed();
        if (_button != null) _button.Interactable = false;
        // The item display starts from the reward image, or from this object when no image is
        // bound.
        if (_shopData?.item is { } item) Plovik.ItemsToBag.ShowItemUI2Bag(item, _rewardSprite != null ? _rewardSprite.Transform : Transform, null);
    }
}

/// <summary>A purchase button bound to a shop row by id; closes the shop screen of the sold kind after a sale.</summary>
public class ShopPurchaseButton : PurchaseButton
{
    public int _shopDataID;
    public bool _closeShopOnPurchaseSucceed = true;

    protected override void OnAwake()
    {
        // The base call comes first so that _button is set before the row is drawn; the daily
        // subclass changes its state while drawing.
        base.OnAwake();
        InitializeShopData();
    }

    public override void PurchaseSucceed()
    {
        base.PurchaseSucceed();
        // The screen to close is chosen by the sold item's type, so a row without an item closes
        // nothing. Listeners of onPurchaseSucceed have already run by then.
        if (_closeShopOnPurchaseSucceed && _shopData?.item is { } item) ShopManager.ToggleUI(item.type, false);
    }

    public virtual void InitializeShopData()
    {
        // An unknown id leaves _shopData null: nothing is drawn, and a later tap logs an error
        // instead of buying.
        if (ShopDatabase.GetData(_shopDataID) is { } row)
        {
            Set(row);
            return;
        }
        DebugUtils.QuorvLog(typeof(ShopPurchaseButton), DebugUtils.LogType.Error,
            string.Format(CultureInfo.InvariantCulture, "ShopPurchaseButton: Unable to Initialize our UI. Shop Data id '{0}' is not a valid id. Please check it is correct", _shopDataID), this);
    }
}

/// <summary>
/// An offer with a daily limit, a cooldown between purchases and optionally a free first purchase each day. Today's
/// count and the latest purchase time are device preferences of the row id.
/// </summary>
public class DailyLimitedShopPurchaseButton : ShopPurchaseButton
{
    /// <summary>
    /// Both keys depend on the row id. Changing a format or an id leaves the stored values behind,
    /// and the offer starts again with a count of 0.
    /// </summary>
    public const string CountKeyFormat = "dailyLimitedShopPurchaseCount_id-{0}";
    public const string DateKeyFormat = "dailyLimitedShopPurchaseDate_id-{0}";

    public SceneObject? _canPurchaseObj;
    public SceneObject? _cooldownObj;
    public SceneObject? _noPurchaseLeftObj;
    public UiLabel? _dailyLimitText;
    public UiLabel? _timeRemainingText;
    public int _dailyLimit = 1;
    public float _puchaseCooldownMins = 5;
    public bool _isFirstDailyPurchaseFree;
    public bool _isSoldOutButtonUninteractable;
    /// <summary>
    /// -1 means the stored count has not been read yet.
    /// </summary>
    [NotCloned] int _purchases = -1;
    [NotCloned] DateTime? _lastPurchaseTime;
    [NotCloned] IEnumerator? _yieldRoutine;
    [NotCloned] bool _buyingFree;
    [NotCloned] Action<ShopData>? _onPurchaseCompleted;
    [NotCloned] Action? _refresh;
    public SceneEvent<ShopData> onDailyFreePurchaseSucceed = new();

    string CountKey => string.Format(CultureInfo.InvariantCulture, CountKeyFormat, _shopDataID);

    string DateKey => string.Format(CultureInfo.InvariantCulture, DateKeyFormat, _shopDataID);

    /// <summary>The latest purchase; a fresh install counts it as a day ago (and stores that).</summary>
    public DateTime lastPurchaseTime
    {
        get
        {
            if (_lastPurchaseTime is { } kept) return kept;
            DateTime read = DateTimeUtils.GetDevicePrefs(DateKey, DateTime.MinValue);
            if (read == DateTime.MinValue)
            {
                // DateTime.MinValue marks a missing entry. Going back one day makes the date older
                // than today, so the count reads 0, and any cooldown shorter than a day is already
                // over.
                read = DateTimeUtils.Now().AddDays(-1);
                DateTimeUtils.SetDevicePrefs(DateKey, read);
            }
            _lastPurchaseTime = read;
            return read;
        }
        private set
        {
            _lastPurchaseTime = value;
            DateTimeUtils.SetDevicePrefs(DateKey, value);
        }
    }

    /// <summary>Today's purchases: 0 on a new calendar day.</summary>
    public int purchases
    {
        get
        {
            // Reading can write: when the latest purchase was on an earlier day, the count is
            // reset and stored as 0. The date stays old, so this repeats on each read until a
            // purchase moves it to today.
            if (lastPurchaseTime.Date < DateTimeUtils.Now().Date) SetPurchases(0);
            else if (_purchases < 0)
            {
                _purchases = DevicePrefs.GetInt(CountKey, -1);
                if (_purchases < 0) SetPurchases(0);
            }
            return _purchases;
        }
    }

    void SetPurchases(int value)
    {
        _purchases = value;
        DevicePrefs.SetInt(CountKey, value);
        // Only a real purchase moves the time. Stamping it on a reset to 0 would start a cooldown
        // that nobody's purchase caused.
        if (value > 0) lastPurchaseTime = DateTimeUtils.Now();
    }

    public DateTime _nextPurchaseTime => lastPurchaseTime.AddMinutes(_puchaseCooldownMins);

    public bool _purchaseOnCooldown => DateTimeUtils.IsFuture(_nextPurchaseTime);

    public bool canBePurchased => purchases < _dailyLimit && !_purchaseOnCooldown;

    /// <summary>
    /// Unlike canBePurchased this ignores the cooldown, which lets the display tell "wait" from
    /// "sold out".
    /// </summary>
    public bool hasPurchasesRemaining => purchases < _dailyLimit;

    public bool hasFreeDailyFirstPurchase => _isFirstDailyPurchaseFree && purchases == 0;

    public override void InitializeShopData()
    {
        // The row is drawn first, since the daily state then overwrites parts of it, such as the
        // price text and cost icon.
        base.InitializeShopData();
        UpdateDailyCountUI();
    }

    protected override void OnEnabled()
    {
        _onPurchaseCompleted ??= OnPurchaseCompleted;
        ShopManager.purchaseCompleted += _onPurchaseCompleted;
        // Purchases and the clock may have moved on while this was disabled, so the state is
        // redrawn, which also restarts the timer if needed.
        UpdateDailyCountUI();
    }

    protected override void OnDisabled()
    {
        ShopManager.purchaseCompleted -= _onPurchaseCompleted;
        StopRefresh();
    }

    public void ToggleFirstDailyPurchaseFree(bool isFree)
    {
        _isFirstDailyPurchaseFree = isFree;
        UpdateDailyCountUI();
    }

    void OnPurchaseCompleted(ShopData row)
    {
        // Rows are matched by id, not by reference, because a free or advert purchase is made with
        // a copy that carries the same id.
        if (row.id == _shopDataID) UpdateDailyCountUI();
    }

    public override void OnButtonClick()
    {
        if (_shopData == null)
        {
            base.OnButtonClick();
            return;
        }
        // The free purchase is tested before canBePurchased, so a cooldown left over from late
        // yesterday does not block it.
        if (hasFreeDailyFirstPurchase)
        {
            // Tells PurchaseSucceed which kind of sale it is handling. The failure callback clears
            // it, or the next paid purchase would be booked as the free one.
            _buyingFree = true;
            var free = new ShopData(_shopData.id, _shopData.item, null) { name = _shopData.name, description = _shopData.description, iconResourcePath = _shopData.iconResourcePath };
            ShopManager.TryPurchase(free, PurchaseSucceed, () => _buyingFree = false, true);
            return;
        }
        if (canBePurchased) base.OnButtonClick();
    }

    /// <summary>
    /// The count is stored before the base call, so listeners of onPurchaseSucceed see the new
    /// value. A paid sale reads purchases first, which applies the day change: with 3 left from
    /// yesterday it reads 0 and stores 1.
    /// </summary>
    public override void PurchaseSucceed()
    {
        if (_buyingFree)
        {
            _buyingFree = false;
            // SetPurchases is avoided here because it would stamp the current time and start a
            // full cooldown.
            _purchases = 1;
            DevicePrefs.SetInt(CountKey, 1);
            // The free purchase keeps the day's count but starts no cooldown.
            DateTime now = DateTimeUtils.Now();
            // With a 5 minute cooldown, a free purchase at 14:00 is stored as 13:55, so the wait
            // is already over. At 00:02 that would give 23:57 yesterday, and the count would reset
            // and offer the free purchase again; the maximum keeps it at 00:00 today, leaving 3
            // minutes to wait.
            lastPurchaseTime = DateTimeUtils.Max(now.Date, now.AddMinutes(-_puchaseCooldownMins));
            if (_shopData != null) onDailyFreePurchaseSucceed.Invoke(_shopData);
        }
        else SetPurchases(purchases + 1);
        base.PurchaseSucceed();
        UpdateDailyCountUI();
    }

    /// <summary>Redraws the state, the limit or restock text and the cooldown; repeats while waiting.</summary>
    public void UpdateDailyCountUI()
    {
        // Drops the pending redraw first, so repeated calls never leave more than one timer
        // running.
        StopRefresh();
        bool free = hasFreeDailyFirstPurchase;
        if (free && _costAmount != null) _costAmount.Text = LocalizeManager.GetTranslation(TermCategory.Default, "Free");
        _costSpriteParent?.SetActive(!free && _shopData?.cost?.iconSprite != null);
        bool remaining = hasPurchasesRemaining, cooldown = _purchaseOnCooldown;
        // The three markers split the states between them. With a limit of 3, 2 purchases and a
        // cooldown still running, only the cooldown object shows; at 3 purchases only the sold-out
        // one does.
        _canPurchaseObj?.SetActive(canBePurchased);
        _cooldownObj?.SetActive(remaining && cooldown);
        _noPurchaseLeftObj?.SetActive(!remaining);
        // Only the daily limit disables the button; during a cooldown it stays interactable and
        // OnButtonClick ignores the tap.
        if (_isSoldOutButtonUninteractable && _button != null) _button.Interactable = remaining;
        DateTime now = DateTimeUtils.Now();
        if (_dailyLimitText != null)
        {
            _dailyLimitText.Text = remaining
                ? string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LocalizeManager.GetTranslation(TermCategory.Shop, "Daily Limit"), _dailyLimit - purchases)
                : LocalizeManager.GetTranslation(TermCategory.Shop, "Restock") + ": " + DateTimeUtils.ToSimplifiedDisplayString(now.Date.AddDays(1) - now);
        }
        if (_timeRemainingText != null)
        {
            TimeSpan left = _nextPurchaseTime - now;
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            // Minutes are the whole total, not the part within the hour, so 1 hour 30 minutes and
            // 5 seconds reads "90:05".
            _timeRemainingText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)left.TotalMinutes, left.Seconds);
        }
        // No timer starts on a hidden object, where OnDisabled may already have run and would not
        // stop it; OnEnabled redraws later.
        if ((cooldown || !remaining) && IsAlive && Owner.ActiveInHierarchy)
        {
            _refresh ??= UpdateDailyCountUI;
            _yieldRoutine = TimeManager.Invoke(_refresh, 0.98f, realtime: true);
        }
    }

    void StopRefresh()
    {
        if (_yieldRoutine != null) TimeManager.Stop(_yieldRoutine);
        _yieldRoutine = null;
    }
}

/// <summary>Buys a row by id and shows whether it can still be bought.</summary>
public class ShopBuyButton : Component
{
    public int _shopDataId;
    /// <summary>
    /// Only its type is used, to pick the shop screen closed after a sale; what is bought comes
    /// from _shopDataId.
    /// </summary>
    public SerializableItem _item = new();
    public bool _closeShopOnPurchaseSucceed = true;
    public SceneObject? _notificationIcon;
    public SceneObject? _claimedIcon;
    [NotCloned] UiButton? _button;
    [NotCloned] Action? _onClick;

    protected override void OnAwake()
    {
        _button = GetComponent<UiButton>();
        _onClick = OnClick;
        _button?.OnClick.AddListener(_onClick);
        SetIcons();
    }

    protected override void OnDestroyed()
    {
        if (_onClick != null) _button?.OnClick.RemoveListener(_onClick);
    }

    public void OnClick()
    {
        // Id 0 means no row is set: taps do nothing, and SetIcons leaves both icons as they are.
        if (_shopDataId == 0) return;
        ShopManager.TryPurchase(_shopDataId, OnSucceed, null, true);
    }

    void OnSucceed()
    {
        if (_closeShopOnPurchaseSucceed) ShopManager.ToggleUI(_item.type, false);
        SetIcons();
    }

    void SetIcons()
    {
        if (_shopDataId == 0) return;
        bool can = ShopManager.CanPurchase(_shopDataId);
        _notificationIcon?.SetActive(can);
        _claimedIcon?.SetActive(!can);
    }
}

/// <summary>A dot shown while a row can be bought, checked again after every purchase.</summary>
public class ShopBuyNotification : Component
{
    public int _shopDataId;
    public SceneObject? _notificationIcon;
    [NotCloned] Action<ShopData>? _onPurchase;

    protected override void OnAwake()
    {
        SetIcon();
        // The sold row is ignored, so a sale of any row triggers the check. The subscription lasts
        // until destruction, not just while enabled.
        _onPurchase = _ => SetIcon();
        ShopManager.purchaseCompleted += _onPurchase;
    }

    protected override void OnDestroyed() => ShopManager.purchaseCompleted -= _onPurchase;

    void SetIcon() => _notificationIcon?.SetActive(ShopManager.CanPurchase(_shopDataId));
}
