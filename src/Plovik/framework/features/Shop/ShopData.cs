using Engine.Hosting;
using System;
using System.Globalization;
using Engine.Content;

namespace Quorvane;

/// <summary>One offer of the shop table: the item sold and its price.</summary>
public class ShopData : BaseData
{
    public string name = "";
    public Item? item;
    public CurrencyItem? cost;
    public string description = "";
    public string iconResourcePath = "";
    Sprite? _iconSprite;

    public ShopData() { }

    public ShopData(Item? item, CurrencyItem? cost)
    {
        this.item = item;
        this.cost = cost;
    }

    public ShopData(int id, Item? item, CurrencyItem? cost) : this(item, cost) => this.id = id;

    public string localizedName => LocalizeManager.GetTranslation(TermCategory.Shop, name);

    public string localizedDescription => LocalizeManager.GetTranslation(TermCategory.Shop, description);

    public string? costString => cost?.amountString;

    public string? costFullString => cost?.amountFullString;

    /// <summary>The icon, loaded from <see cref="iconResourcePath"/> on first use and kept.</summary>
    public Sprite? iconSprite => _iconSprite ??= string.IsNullOrEmpty(iconResourcePath) ? null : Assets.Require<Sprite>(iconResourcePath);

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "[ShopData: id={0}, name={1}, item={2}, cost={3}]", id, name, item, cost);

    /// <summary>
    /// Reads one row: id, name, item type, amount and id, two skipped cells, price kind and amount, a skipped cell,
    /// description and icon path. A type that names no <see cref="ItemType"/> drops the row with an error.
    /// </summary>
    public override bool FeedData(string?[] cells)
    {
        try
        {
            id = ParseInt(Cell(cells, 0));
            name = Cell(cells, 1);
            ItemType itemType = ParseType(Cell(cells, 2));
            int amount = ParseInt(Cell(cells, 3));
            int itemId = ParseInt(Cell(cells, 4));
            ItemType costType = ParseType(Cell(cells, 7));
            float costAmount = float.TryParse(Cell(cells, 8), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? parsed : 0;
            description = Cell(cells, 10);
            iconResourcePath = Cell(cells, 11);
            item = new SerializableItem(itemId, itemType, amount) { _floatAmount = amount }.ToItem();
            cost = new CurrencyItem(costType, costAmount);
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

/// <summary>Opens and closes the shop screens and switches the application state to <see cref="State.Shop"/> and back.</summary>
public static class ShopManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>A shop screen for that kind of goods is to be shown or hidden.</summary>
    public static event Action<ItemType, bool>? uiToggled { add => _state.Held.uiToggled += value; remove { if (_state.Peek() is { } s) s.uiToggled -= value; } }

    /// <summary>
    /// Raises <see cref="uiToggled"/> first. Showing remembers the current state (unless it is already the shop),
    /// sets the shop state and reports a soft store for coins and a premium store for anything else; hiding returns
    /// to the remembered state.
    /// </summary>
    public static void ToggleUI(ItemType itemType, bool show)
    {
        Init();
        S.uiToggled?.Invoke(itemType, show);
        State current = StateManager.Get();
        if (current != State.Shop && show) S._lastState = current;
        if (!show)
        {
            StateManager.Set(S._lastState);
            return;
        }
        StateManager.Set(State.Shop);
        if (itemType == ItemType.Coin) GameAnalytics.OpenSoftStore("");
        else GameAnalytics.OpenPremiumStore();
    }

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        S._lastState = State.Menu;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public State _lastState = State.Menu;
        public Action<ItemType, bool>? uiToggled;
    }
}
