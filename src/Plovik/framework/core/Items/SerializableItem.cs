using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Content;
using EngineLog = Engine.Diagnostics.Log;

namespace Quorvane;

/// <summary>
/// The stored or authored description of an item: an id, an <see cref="ItemType"/>, an amount and an optional
/// key/value table. Every question and grant creates the concrete item (<see cref="ToItem"/>) and forwards to it.
/// </summary>
/// <remarks>
/// A description held by a settings asset or a reward is shared data: changing its amount changes what is stored.
/// Callers that ask many questions of one description convert it once with <see cref="ToItem"/> and keep the result.
/// In a save it is the record kind "SerializableItem".
/// </remarks>
[Serializable]
public class SerializableItem : Item
{
    static SerializableItem()
    {
        Engine.Storage.SaveTypes.RegisterRecord<SerializableItem>(nameof(SerializableItem));
        Engine.Storage.SaveTypes.RegisterEnum<ItemType>(nameof(ItemType));
    }

    public int _id;
    public ItemType _type = ItemType.Coin;
    public int _amount = 1;
    public float _floatAmount = 1f;
    public Dictionary<string, object?>? _ht;

    public SerializableItem() { }

    public SerializableItem(ItemType itemType, int amount) : this(0, itemType, amount) { }

    public SerializableItem(int id, ItemType itemType, int amount = 1)
    {
        _id = id;
        _type = itemType;
        _amount = amount;
        _floatAmount = amount;
    }

    public int id => _id;

    public override int amount
    {
        get => _amount;
        set => _amount = value;
    }

    public override ItemType type
    {
        get => _type;
        set => _type = value;
    }

    public override string typeString => _type.ToString();

    public override void SetId(int id) => _id = id;

    public override int GetId() => _id;

    public override Sprite? iconSprite => Forward(nameof(iconSprite), static item => item.iconSprite);

    public override SceneObject? iconTemplate => Forward(nameof(iconTemplate), static item => item.iconTemplate);

    /// <summary>Forwards without catching: an error creating the item or answering reaches the caller.</summary>
    public override bool canBeDoubled => ToItem()?.canBeDoubled ?? false;

    public override string? amountString => Forward(nameof(amountString), static item => item.amountString);

    public override string? localizedString => Forward(nameof(localizedString), static item => item.localizedString);

    public override string? localizeTypeString => Forward(nameof(localizeTypeString), static item => item.localizeTypeString);

    public override bool isObtainable => Forward(nameof(isObtainable), static item => item.isObtainable);

    public override bool CheckObtainable() => Forward(nameof(CheckObtainable), static item => item.CheckObtainable());

    public override bool Obtain() => Forward(nameof(Obtain), static item => item.Obtain());

    public override bool Obtain(string eventName)
    {
        try
        {
            return ToItem()?.Obtain(eventName) ?? false;
        }
        catch (Exception e)
        {
            LogForwardError(nameof(Obtain), e);
            return false;
        }
    }

    public override bool CheckSpend() => Forward(nameof(CheckSpend), static item => item.CheckSpend());

    public override void Spend(Action? onSucceed, Action? onFailed = null)
    {
        try
        {
            ToItem()?.Spend(onSucceed, onFailed);
        }
        catch (Exception e)
        {
            LogForwardError(nameof(Spend), e);
            onFailed?.Invoke();
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[Item: id={0}, itemType={1}, amount={2}]", _id, _type, _amount);

    /// <summary>
    /// A new concrete item of the described kind, looked up in the closed item registry by "Quorvane." + type name +
    /// "Item", then type name + "Item", then (with a table) the table's "type" value. With a table only
    /// <c>Set(table)</c> is applied; without one the id and then the amount. None, with an error logged, when no kind fits.
    /// </summary>
    public Item? ToItem()
    {
        string typeName = _type.ToString();
        string name = "Quorvane." + typeName + "Item";
        Func<object>? create = ItemRegistry.Find(name);
        if (create == null)
        {
            name = typeName + "Item";
            create = ItemRegistry.Find(name);
        }
        if (create == null && _ht != null)
        {
            name = _ht.TryGetValue("type", out object? value) ? value?.ToString() ?? "" : "";
            create = ItemRegistry.Find(name);
        }
        if (create == null)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "{0} is not a known ItemType", name));
            return null;
        }
        if (create() is not Item item)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "{0} does not inherit from Item", name));
            return null;
        }
        if (_ht != null)
        {
            item.Set(_ht);
        }
        else
        {
            item.SetId(_id);
            item.SetAmount(_amount);
        }
        return item;
    }

    T? Forward<T>(string operation, Func<Item, T> ask)
    {
        try
        {
            Item? item = ToItem();
            return item == null ? default : ask(item);
        }
        catch (Exception e)
        {
            LogForwardError(operation, e);
            return default;
        }
    }

    static void LogForwardError(string operation, Exception e)
        => EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "SerializableItem:" + operation + " - Error={0}", e));
}
