using Engine.Hosting;
using System;
using System.Globalization;
using Engine.Content;

namespace Quorvane;

/// <summary>
/// An amount of one of the framework's currencies (coins, gems, extra currency), granted and charged through
/// <see cref="CurrencyManager"/>. A float amount made from authored data is rounded half to even for the whole
/// amount and kept beside it for display.
/// </summary>
public class CurrencyItem : Item
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Raised after every obtain of any currency item.</summary>
    public static event Action<CurrencyItem>? obtained { add => _state.Held.obtained += value; remove { if (_state.Peek() is { } s) s.obtained -= value; } }

    protected ItemType _itemType = ItemType.Coin;
    [Engine.Storage.NotSaved] Sprite? _iconSprite;
    int _amount = 1;
    float _floatAmount = 1;

    public CurrencyItem() { }

    public CurrencyItem(ItemType itemType) => _itemType = itemType;

    public CurrencyItem(ItemType type, int amount)
    {
        _itemType = type;
        _amount = amount;
        _floatAmount = amount;
    }

    /// <summary>The whole amount is the float rounded to the nearest integer, halves to the even neighbour (2.5 gives 2).</summary>
    public CurrencyItem(ItemType itemType, float floatAmount)
    {
        _itemType = itemType;
        _amount = (int)MathF.Round(floatAmount, MidpointRounding.ToEven);
        _floatAmount = floatAmount;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[CurrencyItem: itemType={0}, floatAmount={1}]", _itemType, floatAmount);

    public override int amount
    {
        get => _amount;
        set => _amount = value;
    }

    /// <summary>The float amount as plain decimal text (5 shows as 5, 2.5 as 2.5).</summary>
    public override string? amountString => floatAmount.ToString(CultureInfo.InvariantCulture);

    public override ItemType type
    {
        get => _itemType;
        set => _itemType = value;
    }

    /// <summary>The kept icon; else the sprite named after the type, else after the class-derived name; kept once found.</summary>
    public override Sprite? iconSprite
    {
        get
        {
            if (_iconSprite != null) return _iconSprite;
            _iconSprite = Assets.Load<Sprite>(type.ToString()) ?? Assets.Load<Sprite>(ClassDerivedName(GetType()));
            if (_iconSprite == null) Assets.ReportMissing(typeof(Sprite), type.ToString());
            return _iconSprite;
        }
    }

    public override bool canBeDoubled => true;

    /// <summary>A negative amount is ignored; else amount and float amount both take it.</summary>
    public override void SetAmount(int amount = 1)
    {
        if (amount < 0) return;
        this.amount = amount;
        _floatAmount = amount;
    }

    public override bool isObtainable => true;

    public override bool Obtain() => Obtain("");

    public override bool Obtain(string eventName)
    {
        CurrencyManager.AddCurrency(this, eventName);
        S.obtained?.Invoke(this);
        return true;
    }

    public override bool CheckSpend() => CurrencyManager.CheckCurrency(this);

    public override void Spend(Action? onSucceed, Action? onFailed = null) => Spend(onSucceed, onFailed, "");

    /// <summary>Charges the item, reporting <paramref name="eventName"/> as where the currency went.</summary>
    public virtual void Spend(Action? onSucceed, Action? onFailed, string eventName) => CurrencyManager.SpendCurrency(this, onSucceed, onFailed, eventName);

    /// <summary>The float amount when above 0; else the amount when above 0; else the float amount.</summary>
    public float floatAmount
    {
        get => _floatAmount > 0 ? _floatAmount : _amount > 0 ? _amount : _floatAmount;
        set => _floatAmount = value;
    }

    public float currencyAmount => floatAmount;

    /// <summary>"{amount} {plural}" from the shop table; a rewarded-video price shows its plural name alone.</summary>
    public string amountFullString
    {
        get
        {
            if (type == ItemType.RewardedVideo)
                return LocalizeManager.GetTranslationFormat(TermCategory.Default, "{0}", LocalizeManager.GetPlural(TermCategory.Shop, "RewardedVideo", amount));
            return LocalizeManager.GetTranslationFormat(TermCategory.Default, "{0} {1}", floatAmount, LocalizeManager.GetPlural(TermCategory.Shop, type.ToString(), amount));
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<CurrencyItem>? obtained;
    }
}

public class CoinItem : CurrencyItem
{
    public CoinItem() : this(1) { }

    public CoinItem(int amount) : base(ItemType.Coin, amount) { }
}

public class GemItem : CurrencyItem
{
    public GemItem() : this(1) { }

    public GemItem(int amount) : base(ItemType.Gem, amount) { }
}

/// <summary>The currency kind named after <see cref="ItemType.ExtraCurrency"/>; it takes that type when it is created.</summary>
public class ExtraCurrencyItem : CurrencyItem
{
    public ExtraCurrencyItem() => _itemType = ItemType.ExtraCurrency;
}
