using System;
using System.Globalization;
using Engine.Content;
using Engine.Storage;
using Plovik;
using Quorvane;

/// <summary>An amount of one <see cref="ResourceType"/>, kept as a 64-bit number and granted through <see cref="ResourceManager"/>.</summary>
public class ResourceItem : Item
{
    ResourceType _type;
    // Named apart from the base item's whole amount: a saved record keeps one field per name.
    double _resourceAmount = 1;
    [NotSaved] Sprite? _iconSprite;

    public ResourceItem() { }

    public ResourceItem(ResourceType type, double amount)
    {
        _type = type;
        _resourceAmount = amount;
    }

    public ResourceType id => _type;

    public ResourceType resourceType => _type;

    public double doubleAmount
    {
        get => _resourceAmount;
        set => _resourceAmount = value;
    }

    /// <summary>The 64-bit amount truncated towards zero; setting stores the integer as the 64-bit amount.</summary>
    public override int amount
    {
        get => (int)Math.Truncate(_resourceAmount);
        set => _resourceAmount = value;
    }

    public override string? amountString => PlovikFormattingUtility.ToPlovikCurrencyDisplay(_resourceAmount);

    public override ItemType type
    {
        get => ItemType.Resource;
        set { }
    }

    /// <summary>The name of the type's settings entry, else the type's name.</summary>
    public override string typeString
        => ResourceSettings.current.TryGetMetadata(_type, out ResourceMetaData? metadata) && metadata != null && !string.IsNullOrEmpty(metadata.name)
            ? metadata.name
            : _type.ToString();

    public override string? localizeTypeString => LocalizeManager.GetTranslation(TermCategory.Default, typeString);

    public override string? localizedString
        => LocalizeManager.GetTranslationFormat("{0} {1}", amountString, LocalizeManager.GetPlural(TermCategory.Default, typeString, amount));

    /// <summary>The settings entry's icon, else the sprite "ResourceIcons/{type}_ResourceIcon"; kept once found.</summary>
    public override Sprite? iconSprite
    {
        get
        {
            if (_iconSprite != null) return _iconSprite;
            _iconSprite = ResourceSettings.current.TryGetMetadata(_type, out ResourceMetaData? metadata) && metadata?.icon != null
                ? metadata.icon
                : Assets.Require<Sprite>(string.Format(CultureInfo.InvariantCulture, "ResourceIcons/{0}_ResourceIcon", _type));
            return _iconSprite;
        }
    }

    public override bool canBeDoubled => true;

    /// <summary>A negative id picks a random type; a defined one sets it; anything else is logged and keeps the type.</summary>
    public override void SetId(int id)
    {
        if (id < 0)
        {
            SetId(EnumUtils.GetRandom<ResourceType>());
            return;
        }
        if (Enum.IsDefined((ResourceType)id))
        {
            SetId((ResourceType)id);
            return;
        }
        DebugUtils.QuorvLogFormat(typeof(ResourceItem), DebugUtils.LogType.Log, "[{0}] - Unable to Set id to '{1}' - id does not evaluate to a ResourceType", nameof(ResourceItem), id);
    }

    public void SetId(ResourceType type)
    {
        if (type != _type) _iconSprite = null;
        _type = type;
    }

    public override bool Obtain()
    {
        ResourceManager.Add(_type, _resourceAmount);
        return true;
    }

    public override bool CheckSpend() => ResourceManager.Check(_type, _resourceAmount);

    public override void Spend(Action? onSucceed, Action? onFailed = null) => Spend(onSucceed, onFailed, "");

    /// <summary>Charges the amount, reporting <paramref name="eventName"/> as where the resource went.</summary>
    public void Spend(Action? onSucceed, Action? onFailed, string eventName)
    {
        if (ResourceManager.Spend(_type, _resourceAmount, eventName)) onSucceed?.Invoke();
        else onFailed?.Invoke();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}: resourceType={1}, amount={2}]", nameof(ResourceItem), _type, amount);

    public override bool Equals(object? obj) => base.Equals(obj) && obj is ResourceItem other && other._type == _type;

    public override int GetHashCode() => HashCode.Combine(type, _type);
}
