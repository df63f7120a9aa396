using System.Globalization;
using Engine.Content;
using Engine.Storage;
using Plovik;
using Quorvane;

/// <summary>Copies of one decoration, granted to <see cref="DecorationManager"/>'s inventory. Created with a record.</summary>
public class DecoItem : Item, IRarity
{
    int _id = -1;
    int _amount = 1;
    [NotSaved] DecoData? _data;

    public DecoItem() { }

    public DecoItem(DecoData data, int amount)
    {
        SetId(data.id);
        _data = data;
        this.amount = amount;
    }

    /// <summary>The decoration: the cached record, else a random one for a negative id or the record of the id; kept once found.</summary>
    public DecoData? data => _data ??= _id < 0 ? DecoDatabase.GetRandom() : DecoDatabase.GetByID(_id);

    public int id => _id;

    /// <summary>Forgets the cached record and sets the id.</summary>
    public override void SetId(int id)
    {
        _data = null;
        _id = id;
    }

    public override int amount
    {
        get => _amount;
        set => _amount = value;
    }

    public override Sprite? iconSprite => data?.sprite;

    /// <summary>The decoration's name, else the base text.</summary>
    public override string typeString => data is { } record ? record.name : base.typeString;

    public override string? localizeTypeString => LocalizeManager.GetTranslation(typeString);

    public override string? localizedString => string.Format(CultureInfo.InvariantCulture, "{0} {1}", amount, localizeTypeString);

    public Rarity rarity => data?.rarity ?? Rarity.Common;

    /// <summary>The price of one copy, in Love (what the market charges and shows); none without a record.</summary>
    public ResourceItem? GetCostSingle() => data is { } record ? new ResourceItem(ResourceType.Love, record.cost) : null;

    /// <summary>Adds the amount to the owned count of the decoration this item stands for: the one with its id, or
    /// for a random item (negative id) the decoration it picked and shows. False when there is no such record.</summary>
    public override bool Obtain()
    {
        // crediting the id -1 of a random item would grant a decoration that does not exist
        int id = _id < 0 ? data?.id ?? -1 : _id;
        if (id < 0) return false;
        DecorationManager.UpdateOwnedCount(id, _amount);
        return true;
    }
}
