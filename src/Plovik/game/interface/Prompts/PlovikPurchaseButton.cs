/*
 * Carries one shop row from data to screen to purchase. Set stores the row and UpdateUI pushes its
 * fields out through scene events, so the visuals depend on what is bound to those events. A click
 * runs OnButtonClick, then Purchase, which hands the row to the shop along with the success and
 * failure callbacks. A row must be set before the first click; the derived button does this itself
 * while waking, by looking up its id.
 */
using System;
using Engine;
using Engine.Content;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// A button for one shop row: shows its name, description, icon, item and price, buys it through the shop (offering
/// the missing currency when refused) and lets a bought resource fly to its HUD counter.
/// </summary>
public class PlovikPurchaseButton : Component
{
    public event Action<ShopData>? onPurchaseSucceed;
    public SceneEvent<string> _productName = new();
    public SceneEvent<string> _productDescription = new();
    public SceneEvent<Sprite?> _productIcon = new();
    public SceneEvent<Item> _rewardEvent = new();
    public SceneEvent<Sprite?> _costSpriteEvent = new();
    public SceneEvent<string> _costAmountEvent = new();
    public SceneEvent _purchaseSucceed = new();
    public SceneEvent _purchaseFailed = new();
    internal ShopData? _shopData;
    [NotCloned] UiButton? _button;
    [NotCloned] Action? _onClick;

    public ShopData? shopData => _shopData;

    protected override void OnAwake()
    {
        _button = GetComponent<UiButton>();
        if (_button != null)
        {
            _onClick = OnButtonClick;
            _button.OnClick.AddListener(_onClick);
        }
    }

    protected override void OnDestroyed()
    {
        // Needs the delegate stored in OnAwake; both fields stay null when the object has no
        // UiButton, and then there is nothing to detach.
        if (_button != null && _onClick != null) _button.OnClick.RemoveListener(_onClick);
    }

    public virtual void OnButtonClick() => Purchase();

    public virtual void Set(ShopData shopData)
    {
        _shopData = shopData;
        UpdateUI();
    }

    public virtual void Purchase()
    {
        if (_shopData == null)
        {
            DebugUtils.QuorvLogFormat(GetType(), DebugUtils.LogType.Error, "{0} : Unable to purchase, shopData is null. Have we not been initialized?", GetType().Name);
            return;
        }
        // Both callbacks are virtual, so an override in a subclass is what the shop receives.
        ShopManager.TryPurchase(_shopData, PurchaseSucceed, PurchaseFailed, true);
    }

    public virtual void PurchaseSucceed()
    {
        // Scene listeners run first, then the flight starts for a ResourceItem only, and code
        // subscribers are told last.
        _purchaseSucceed.Invoke();
        if (_shopData?.item is ResourceItem resource) ItemsToBag.ShowItemUI2Bag(resource, Transform, null);
        if (_shopData != null) onPurchaseSucceed?.Invoke(_shopData);
    }

    public virtual void PurchaseFailed() => _purchaseFailed.Invoke();

    public virtual void UpdateUI()
    {
        // With no row nothing is invoked, so bound visuals keep what they last showed.
        ShopData? row = _shopData;
        if (row == null) return;
        _productName.Invoke(row.localizedName);
        _productDescription.Invoke(row.localizedDescription);
        _productIcon.Invoke(row.iconSprite);
        if (row.item != null) _rewardEvent.Invoke(row.item);
        _costSpriteEvent.Invoke(row.cost?.iconSprite);
        // A missing cost counts as ItemType.None, so both cases show the translated "Free"; any
        // other cost shows costString, or an empty text when that is null.
        _costAmountEvent.Invoke((row.cost?.type ?? ItemType.None) == ItemType.None
            ? LocalizeManager.GetTranslation(TermCategory.Shop, "Free")
            : row.costString ?? "");
    }
}

/// <summary>A purchase button bound to a row id authored on its object.</summary>
public class PlovikShopPurchaseButton : PlovikPurchaseButton
{
    internal int _shopDataID;

    protected override void OnAwake()
    {
        base.OnAwake();
        InitializeShopData();
    }

    public virtual void InitializeShopData()
    {
        // An unknown id leaves the row unset: the click stays hooked up, but Purchase only logs an
        // error.
        if (ShopDatabase.GetData(_shopDataID) is { } row)
        {
            Set(row);
            return;
        }
        DebugUtils.QuorvLog(typeof(PlovikShopPurchaseButton), DebugUtils.LogType.Error,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to Initialize our UI. Shop Data id '{0}' is not a valid id. Please check it is correct", _shopDataID), this);
    }
}
