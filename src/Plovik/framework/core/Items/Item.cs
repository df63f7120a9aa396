using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Content;

namespace Quorvane;

/// <summary>
/// The base of everything the player can be given or charged: an integer amount and a fixed set of virtual
/// operations (amount, texts, icons, grant and charge). The base grants nothing (but reports success) and can never
/// be charged; each kind overrides what it supports.
/// </summary>
/// <remarks>
/// The class name drives the defaults: the class-derived name (the full class name without "Item" and without
/// "Quorvane.") gives the default <see cref="type"/> and the default localisation term.
/// </remarks>
public class Item
{
    static readonly Dictionary<Type, string> _classNames = new();
    static readonly Dictionary<Type, bool> _declaresObtain = new();

    int _amount;

    /// <summary>The amount, stored as given (no clamping).</summary>
    public virtual int amount
    {
        get => _amount;
        set => _amount = value;
    }

    /// <summary>The amount as decimal digits.</summary>
    public virtual string? amountString => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The class-derived name when it names an <see cref="ItemType"/> exactly, else <see cref="ItemType.None"/>. Writes are ignored.</summary>
    public virtual ItemType type
    {
        get => TryParseName(ClassDerivedName(GetType()), out ItemType parsed) ? parsed : ItemType.None;
        set { }
    }

    /// <summary>The name of <see cref="type"/> ("Coin", "None").</summary>
    public virtual string typeString => type.ToString();

    /// <summary>The class-derived name translated as a term; the term itself when untranslated.</summary>
    public virtual string? localizeTypeString => LocalizeManager.GetTranslation(ClassDerivedName(GetType()));

    /// <summary>"{amount} {plural name}", through the translated format "{0} {1}".</summary>
    public virtual string? localizedString
    {
        get
        {
            string name = ClassDerivedName(GetType());
            TermCategory category = TryParseName(name, out TermCategory parsed) ? parsed : TermCategory.Default;
            string plural = LocalizeManager.GetPlural(category, name, amount);
            return LocalizeManager.GetTranslationFormat("{0} {1}", amount, plural);
        }
    }

    public virtual Sprite? iconSprite => null;

    public virtual SceneObject? iconTemplate => null;

    public virtual bool canBeDoubled => false;

    /// <summary>Fills the item from a key/value table; the base ignores it.</summary>
    public virtual void Set(IDictionary<string, object?>? table) { }

    public virtual void SetId(int id) { }

    public virtual int GetId() => 0;

    /// <summary>A negative amount becomes 0; the result goes through <see cref="amount"/>.</summary>
    public virtual void SetAmount(int amount = 1) => this.amount = amount < 0 ? 0 : amount;

    /// <summary>A negative amount is ignored; else <see cref="SetAmount"/> with the sum.</summary>
    public virtual void AddAmount(int amount = 1)
    {
        if (amount < 0) return;
        SetAmount(amount + this.amount);
    }

    /// <summary>True exactly when the item's own class declares its own parameterless <see cref="Obtain()"/>.</summary>
    public virtual bool isObtainable => DeclaresOwnObtain(GetType());

    public virtual bool CheckObtainable() => isObtainable;

    /// <summary>Grants the item; the base grants nothing and reports success.</summary>
    public virtual bool Obtain() => true;

    /// <summary>Grants the item, reporting <paramref name="eventName"/> where the kind reports grants; the base drops the name.</summary>
    public virtual bool Obtain(string eventName) => Obtain();

    /// <summary>Whether the item can be charged now; the base never can.</summary>
    public virtual bool CheckSpend() => false;

    /// <summary>Charges the item; the base does nothing and calls neither callback, which callers must read as not spent.</summary>
    public virtual void Spend(Action? onSucceed, Action? onFailed = null) { }

    /// <summary>The same kind of item: the same runtime class, type, type text and id. The amount is not compared.</summary>
    public override bool Equals(object? obj)
        => obj is Item other && other.GetType() == GetType() && other.type == type && other.typeString == typeString && other.GetId() == GetId();

    public override int GetHashCode() => ((int)type).GetHashCode();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[Item: amount={0}]", amount);

    /// <summary>A shallow copy of the item with all its fields, of the same runtime class.</summary>
    public Item Clone() => (Item)MemberwiseClone();

    /// <summary>The full class name with every "Item" and then every "Quorvane." removed ("Quorvane.CoinItem" gives "Coin").</summary>
    public static string ClassDerivedName(Type itemClass)
    {
        if (_classNames.TryGetValue(itemClass, out string? name)) return name;
        name = (itemClass.FullName ?? itemClass.Name).Replace("Item", "", StringComparison.Ordinal).Replace("Quorvane.", "", StringComparison.Ordinal);
        _classNames[itemClass] = name;
        return name;
    }

    /// <summary>True when <paramref name="name"/> is exactly the name of a value of <typeparamref name="TEnum"/> (numbers and other casing do not count).</summary>
    internal static bool TryParseName<TEnum>(string name, out TEnum value) where TEnum : struct, Enum
    {
        if (Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && value.ToString() == name) return true;
        value = default;
        return false;
    }

    static bool DeclaresOwnObtain(Type itemClass)
    {
        if (_declaresObtain.TryGetValue(itemClass, out bool declares)) return declares;
        MethodInfo? method = itemClass.GetMethod(nameof(Obtain), BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        declares = method != null && method.DeclaringType == itemClass && itemClass != typeof(Item);
        _declaresObtain[itemClass] = declares;
        return declares;
    }
}
