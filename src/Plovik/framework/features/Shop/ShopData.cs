using Engine.Hosting;
using System;
using System.Collections.Generic;
using Engine.Storage;
using System.Globalization;
using Engine.Content;
using Quorvane.UI;

namespace Quorvane;

/// <summary>One offer of the shop table: the item sold and its price.</summary>
public class ShopData : BaseData
{
    public string name = "";
    public Item? item;

    /// <summary>The price: a <see cref="CurrencyItem"/>, or a <see cref="ResourceItem"/> for a resource price.</summary>
    public Item? cost;
    public string description = "";
    public string iconResourcePath = "";
    Sprite? _iconSprite;

    public ShopData() { }

    public ShopData(Item? item, Item? cost)
    {
        this.item = item;
        this.cost = cost;
    }

    public ShopData(int id, Item? item, Item? cost) : this(item, cost) => this.id = id;

    public string localizedName => LocalizeManager.GetTranslation(TermCategory.Shop, name);

    public string localizedDescription => LocalizeManager.GetTranslation(TermCategory.Shop, description);

    /// <summary>The whole amount the price charges (a price of 2.5 charges and shows 2).</summary>
    public string? costString => cost switch
    {
        CurrencyItem currency => currency.amount.ToString(CultureInfo.InvariantCulture),
        null => null,
        _ => cost.amountString,
    };

    /// <summary>The price with its plural name; a rewarded-video price shows its plural name alone.</summary>
    public string? costFullString => cost switch
    {
        CurrencyItem currency => currency.amountFullString,
        null => null,
        _ => LocalizeManager.GetTranslationFormat(TermCategory.Default, "{0} {1}", costString, LocalizeManager.GetPlural(TermCategory.Shop, cost.typeString, cost.amount)),
    };

    /// <summary>The icon, loaded from <see cref="iconResourcePath"/> on first use and kept; a missing one gives none, with a warning.</summary>
    public Sprite? iconSprite
    {
        get
        {
            if (_iconSprite != null || string.IsNullOrEmpty(iconResourcePath)) return _iconSprite;
            _iconSprite = Assets.Load<Sprite>(iconResourcePath);
            if (_iconSprite == null) Assets.ReportMissing(typeof(Sprite), iconResourcePath);
            return _iconSprite;
        }
    }

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "[ShopData: id={0}, name={1}, item={2}, cost={3}]", id, name, item, cost);

    /// <summary>
    /// Reads one row: id, name, item type, amount and id, two skipped cells, price kind, amount and id (the resource of a
    /// <see cref="ItemType.Resource"/> price), description and icon path. A type that names no <see cref="ItemType"/>,
    /// a negative or unreadable price, or a resource price without its resource drops the row with an error.
    /// </summary>
    public override bool FeedData(string?[] cells)
    {
        // The loader hands on the empty line after a final line break: no offer, nothing wrong.
        if (Array.TrueForAll(cells, static c => string.IsNullOrWhiteSpace(c))) return false;
        try
        {
            id = ParseInt(Cell(cells, 0));
            name = Cell(cells, 1);
            ItemType itemType = ParseType(Cell(cells, 2));
            int amount = ParseInt(Cell(cells, 3));
            int itemId = ParseInt(Cell(cells, 4));
            ItemType costType = ParseType(Cell(cells, 7));
            string costText = Cell(cells, 8).Trim();
            float costAmount = 0;
            if (costText.Length > 0 && (!float.TryParse(costText, NumberStyles.Float, CultureInfo.InvariantCulture, out costAmount) || !float.IsFinite(costAmount) || costAmount < 0))
                throw new FormatException("'" + costText + "' is not a price");
            description = Cell(cells, 10);
            iconResourcePath = Cell(cells, 11);
            item = new SerializableItem(itemId, itemType, amount) { _floatAmount = amount }.ToItem();
            cost = costType switch
            {
                ItemType.Resource => new ResourceItem(ParseResource(Cell(cells, 9)), MathF.Round(costAmount, MidpointRounding.ToEven)),
                ItemType.RewardedVideo => new AdCurrencyItem((int)MathF.Round(costAmount, MidpointRounding.ToEven)),
                _ => new CurrencyItem(costType, costAmount),
            };
            return true;
        }
        catch (FormatException e)
        {
            Engine.Diagnostics.Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}:FeedData - Error={1}", nameof(ShopData), e.Message));
            return false;
        }
    }

    public virtual ShopData Clone() => (ShopData)MemberwiseClone();

    static string Cell(string?[] cells, int index) => index < cells.Length ? cells[index] ?? "" : "";

    static int ParseInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    static ResourceType ParseResource(string text)
    {
        if (Enum.TryParse(text.Trim(), ignoreCase: true, out ResourceType type) && Enum.IsDefined(type)) return type;
        throw new FormatException("'" + text + "' is not a ResourceType");
    }

    static ItemType ParseType(string text)
    {
        if (Enum.TryParse(text.Trim(), ignoreCase: true, out ItemType type) && (Enum.IsDefined(type) || int.TryParse(text, out _))) return type;
        throw new FormatException("'" + text + "' is not an ItemType");
    }
}

/// <summary>The shop table, read from the text asset "ShopDatabase".</summary>
public class ShopDatabase : Database<ShopData>
{
    /// <summary>The offer with that id through the table registry, or none.</summary>
    public static ShopData? GetData(int id) => DatabaseManager.GetData<ShopData>(id);
}

/// <summary>An item that wraps one shop row: its type and amount are those of the row's item, and obtaining it obtains that item.</summary>
public class ShopItem : DataItem
{
    public ShopItem() { }

    public ShopItem(ShopData shopData) : base(shopData) { }

    public ShopData? shopData => data as ShopData;

    public override ItemType type
    {
        get => shopData?.item?.type ?? ItemType.None;
        set { }
    }

    public override int amount
    {
        get => shopData?.item?.amount ?? 0;
        set
        {
            if (shopData?.item != null) shopData.item.amount = value;
        }
    }

    public override void SetId(int id) => shopData?.item?.SetId(id);

    public override bool Obtain() => shopData?.item?.Obtain() ?? false;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[ShopItem: shopData={0}]", shopData);
}

/// <summary>
/// Carries out purchases by the kind of their price (coins, gems, a rewarded video with a daily claim limit, nothing,
/// or the price item's own spend), counts them per offer in the save file, and opens and closes the shop screens,
/// switching the application state to <see cref="State.Shop"/> and back.
/// </summary>
public static class ShopManager
{
    public const string PurchasedShopIdsKey = "PurchasedShopIds";
    public const string RewardedVideoClaimCountKey = "RewardedVideoClaimCount";
    public const string RewardedVideoLastClaimDateTimeKey = "RewardedVideoLastClaimDateTime";
    public const string ShopPurchaseEvent = "shop_purchase";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>A shop screen for that kind of goods is to be shown or hidden.</summary>
    public static event Action<ItemType, bool>? uiToggled { add => _state.Held.uiToggled += value; remove { if (_state.Peek() is { } s) s.uiToggled -= value; } }

    /// <summary>Raised after every successful purchase with its row.</summary>
    public static event Action<ShopData>? purchaseCompleted { add => _state.Held.purchaseCompleted += value; remove { if (_state.Peek() is { } s) s.purchaseCompleted -= value; } }

    /// <summary>Offer id to the number of its successful purchases.</summary>
    public static Dictionary<int, int> purchasedShopDataCount
    {
        get => S.purchasedShopDataCount;
        set => S.purchasedShopDataCount = value ?? new Dictionary<int, int>();
    }

    /// <summary>Reads the purchase counts; a missing or unreadable value gives an empty map.</summary>
    public static void Load() => S.purchasedShopDataCount = GameSave.GetIntDictionary(PurchasedShopIdsKey);

    public static void TryPurchase(int shopDataId, Action? onSucceed, Action? onFailed = null, bool promptPurchaseOnFail = false)
        => TryPurchase(ShopDatabase.GetData(shopDataId), onSucceed, onFailed, promptPurchaseOnFail);

    /// <summary>
    /// Buys the offer: pays its price by its kind, then grants the item, counts the purchase and calls back. A price
    /// that cannot be paid calls <paramref name="onFailed"/> (after the "not enough" dialog when asked); a used-up
    /// video offer shows "No More Claims" and calls nothing. A video purchase completes against its own row and
    /// callback, whatever purchase was started meanwhile.
    /// </summary>
    public static void TryPurchase(ShopData? shopData, Action? onSucceed, Action? onFailed = null, bool promptPurchaseOnFail = false)
    {
        Init();
        if (shopData == null)
        {
            Engine.Diagnostics.Log.Error("ShopManager:TryPurchase - shopData is invliad.");
            return;
        }
        S._lastShopData = shopData;
        S._purchaseSucceed = onSucceed;
        void Succeed() => Complete(shopData, onSucceed);
        void Fail(Item? price)
        {
            if (promptPurchaseOnFail) ShowInsufficientCostMessage(price);
            onFailed?.Invoke();
        }

        Item? cost = shopData.cost;
        switch (cost?.type ?? ItemType.None)
        {
            case ItemType.None:
                Succeed();
                return;
            case ItemType.Coin when cost is CurrencyItem:
                CurrencyManager.SpendCoins(cost.amount, Succeed, () => Fail(cost), BuyEventName(shopData));
                return;
            case ItemType.Gem when cost is CurrencyItem:
                CurrencyManager.SpendGems(cost.amount, Succeed, () => Fail(cost), BuyEventName(shopData));
                return;
            case ItemType.RewardedVideo:
                PurchaseWithVideo(shopData, cost!, Succeed);
                return;
        }

        switch (cost)
        {
            case ResourceItem resource:
                resource.Spend(Succeed, () => Fail(resource), ShopPurchaseEvent);
                return;
            case CurrencyItem currency when currency.type == ItemType.ExtraCurrency:
                currency.Spend(Succeed, () => Fail(currency), ShopPurchaseEvent);
                return;
            case not CurrencyItem and not null:
                cost.Spend(Succeed, () => Fail(cost));
                return;
            default:
                // A price nothing can charge must not leave the caller waiting for an answer.
                Engine.Diagnostics.Log.Error("ShopManager:TryPurchase - the price of " + shopData + " cannot be paid");
                onFailed?.Invoke();
                return;
        }
    }

    static void PurchaseWithVideo(ShopData shopData, Item cost, Action succeed)
    {
        if (!CanClaim(shopData))
        {
            MessageManager.Show(new Message
            {
                format = MessageFormat.Notice,
                title = LocalizeManager.GetTranslation(TermCategory.Shop, "No More Claims"),
                content = LocalizeManager.GetTranslation(TermCategory.Shop, "Come back tomorrow to claim again."),
            });
            return;
        }
        bool ignoreLimits = cost is AdCurrencyItem { isIgnoreAdLimits: true };
        AdsManager.ShowRewardedVideo(AdTag.FreeCoins, () =>
        {
            if (cost.amount > 0)
            {
                // The count is read (with its day reset) before the date moves on, so a claim after midnight counts 1.
                int count = GetClaimCount(shopData);
                DateTimeUtils.SetDevicePrefs(RewardedVideoLastClaimDateTimeKey + Id(shopData), DateTimeUtils.Now());
                DevicePrefs.SetInt(RewardedVideoClaimCountKey + Id(shopData), count + 1);
            }
            succeed();
        }, null, ignoreLimits);
    }

    /// <summary>An offer id of 0 or below, or a price of 0 or below, is never limited; else claimable while today's count is below the price.</summary>
    public static bool CanClaim(ShopData shopData)
    {
        if (shopData.id <= 0) return true;
        int count = DevicePrefs.GetInt(RewardedVideoClaimCountKey + Id(shopData));
        if ((shopData.cost?.amount ?? 0) <= 0) return true;
        count = ResetOnNewDay(shopData, count);
        return count < shopData.cost!.amount;
    }

    /// <summary>Today's claims of a video offer (reset on a new calendar day when the offer is limited).</summary>
    public static int GetClaimCount(ShopData shopData)
    {
        int count = DevicePrefs.GetInt(RewardedVideoClaimCountKey + Id(shopData));
        return (shopData.cost?.amount ?? 0) > 0 ? ResetOnNewDay(shopData, count) : count;
    }

    static int ResetOnNewDay(ShopData shopData, int count)
    {
        DateTime last = DateTimeUtils.GetDevicePrefs(RewardedVideoLastClaimDateTimeKey + Id(shopData), DateTimeUtils.Now());
        if (last.Date >= DateTimeUtils.Now().Date) return count;
        DevicePrefs.SetInt(RewardedVideoClaimCountKey + Id(shopData), 0);
        return 0;
    }

    public static bool CanPurchase(int shopDataId) => ShopDatabase.GetData(shopDataId) is { } row && CanPurchase(row);

    public static bool CanPurchase(ShopData shopData) => shopData.cost?.type != ItemType.RewardedVideo || CanClaim(shopData);

    /// <summary>Completes the latest purchase.</summary>
    public static void OnPurchaseSucceed()
    {
        Init();
        if (S._lastShopData == null) S._purchaseSucceed?.Invoke();
        else Complete(S._lastShopData, S._purchaseSucceed);
    }

    static void Complete(ShopData shopData, Action? onSucceed)
    {
        shopData.item?.Obtain("");
        S.purchasedShopDataCount.TryGetValue(shopData.id, out int count);
        S.purchasedShopDataCount[shopData.id] = count + 1;
        GameSave.SetIntDictionary(PurchasedShopIdsKey, S.purchasedShopDataCount, SyncPolicy.AutoSync);
        onSucceed?.Invoke();
        S.purchaseCompleted?.Invoke(shopData);
        if (shopData.item is not { } item) return;
        switch (item)
        {
            case { type: ItemType.Gem } when item is CurrencyItem: GameAnalytics.AcquireGems(item.amount, false, shopData.id); break;
            case { type: ItemType.Coin } when item is CurrencyItem: GameAnalytics.AcquireCoins(item.amount, false, shopData.id); break;
            default: GameAnalytics.AcquireItem(item.type.ToString().ToLowerInvariant(), false, shopData.id); break;
        }
        if (shopData.id > 0) GameAnalytics.Transaction(shopData.id, item.type);
    }

    /// <summary>"Not Enough {0}!" for the latest offer's price; confirming opens that shop.</summary>
    public static void ShowCurrencyShopMessage() => ShowInsufficientCostMessage(S._lastShopData?.cost);

    /// <summary>"Not Enough {0}!" naming the item's own currency; confirming opens the shop of its type.</summary>
    public static void ShowInsufficientCostMessage(Item? item)
    {
        ItemType type = item?.type ?? ItemType.None;
        string name = item is ResourceItem resource ? resource.resourceType.ToString() : type.ToString();
        MessageManager.Show(new Message
        {
            format = MessageFormat.Confirm,
            title = LocalizeManager.GetTranslationFormat(TermCategory.Shop, "Not Enough {0}!", LocalizeManager.GetTranslation(TermCategory.Shop, name)),
            content = LocalizeManager.GetTranslation(TermCategory.Shop, "Buy some now?"),
            confirmCallback = () => ToggleUI(type, true),
        });
    }

    /// <summary>
    /// Showing remembers the current state (unless it is already the shop), then <see cref="uiToggled"/> is raised;
    /// showing then sets the shop state and reports a soft store for coins and a premium store for anything else; hiding returns
    /// to the remembered state.
    /// </summary>
    public static void ToggleUI(ItemType itemType, bool show)
    {
        Init();
        // Read before the screens hear it: a screen that switches the state itself must not hide the one to return to.
        State current = StateManager.Get();
        if (current != State.Shop && show) S._lastState = current;
        S.uiToggled?.Invoke(itemType, show);
        if (!show)
        {
            StateManager.Set(S._lastState);
            return;
        }
        StateManager.Set(State.Shop);
        if (itemType == ItemType.Coin) GameAnalytics.OpenSoftStore("");
        else GameAnalytics.OpenPremiumStore();
    }

    static string BuyEventName(ShopData shopData) => shopData.item == null ? "buy" : "buy_" + shopData.item.type.ToString().ToLowerInvariant();

    static string Id(ShopData shopData) => shopData.id.ToString(CultureInfo.InvariantCulture);

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        S._lastState = State.Menu;
        Load();
        GameSaveSync.gameSaveUpdated += Load;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public State _lastState = State.Menu;
        public ShopData? _lastShopData;
        public Action? _purchaseSucceed;
        public Dictionary<int, int> purchasedShopDataCount = new();
        public Action<ItemType, bool>? uiToggled;
        public Action<ShopData>? purchaseCompleted;
    }
}
