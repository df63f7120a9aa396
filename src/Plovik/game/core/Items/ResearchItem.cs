using System.Globalization;
using Engine.Content;
using Engine.Storage;
using Plovik;
using Quorvane;

/// <summary>
/// Research cards: copies of one research (or, with id -1, of one picked at random on first access and kept for
/// the item's life). Obtaining marks the research owned and counts the copies as duplicates.
/// </summary>
public class ResearchItem : Item, ILevellable, IRarity
{
    int _id = -1;
    int _amount = 1;
    [NotSaved] ResearchData? _data;

    public ResearchItem() { }

    public ResearchItem(int id, int amount)
    {
        SetId(id);
        this.amount = amount;
    }

    public ResearchItem(ResearchData data, int amount)
    {
        SetId(data.id);
        _data = data;
        this.amount = amount;
    }

    /// <summary>The research: the cached record, else a random one for a negative id or the record of the id; kept once found.</summary>
    public ResearchData? data => _data ??= _id < 0 ? ResearchDatabase.GetRandom() : ResearchDatabase.GetByID(_id);

    /// <summary>The id as set (-1 for a random item, also after the pick).</summary>
    public int id => _id;

    public override int GetId() => _id;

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

    /// <summary>The research's name, else "Research".</summary>
    public override string typeString => data is { } record ? record.name : base.typeString;

    public override string? localizeTypeString => LocalizeManager.GetTranslation(typeString);

    public override string? localizedString => string.Format(CultureInfo.InvariantCulture, "{0} {1}", amount, localizeTypeString);

    public Rarity rarity => data?.rarity ?? Rarity.Common;

    public int currentLevel => data?.level ?? 0;

    public int currentExperience => data?.duplicates ?? 0;

    public int experienceForNextLevel => data?.levelDuplicates ?? 0;

    /// <summary>False for an amount of 0 or less; else the research is owned (level 1 when it had none) and the amount added to its duplicates.</summary>
    public override bool Obtain()
    {
        if (_amount <= 0) return false;
        ResearchData? record = data;
        if (record == null) return false;
        ResearchManager.SetOwned(record);
        ResearchManager.IncrementDuplicates(record, _amount);
        return true;
    }
}
