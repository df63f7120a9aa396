using System;
using Engine;
using Engine.Content;
using Quorvane;

namespace Plovik;

/// <summary>Where a decoration goes.</summary>
public enum DecorationType
{
    Background = 0,
    Foreground = 1,
    Neck = 2,
    Collar = 3,
    Body = 4,
}

/// <summary>One decoration of the catalogue: its name, the template placed for it, its icon, kind, rarity and price.</summary>
[Serializable]
public class DecoData : SOData
{
    public string _name = "Deco";
    public SceneObject? _template;
    public Sprite? _sprite;
    public DecorationType _decorationType = DecorationType.Background;
    public Rarity _rarity = Rarity.Common;
    public int _cost = 100;

    public string name => _name;

    /// <summary>What is created when the decoration is placed.</summary>
    public SceneObject? template => _template;

    /// <summary>The icon in lists and shops.</summary>
    public Sprite? sprite => _sprite;

    public DecorationType decorationType => _decorationType;

    /// <summary>The price of one copy, in Love.</summary>
    public int cost => _cost;

    public Rarity rarity => _rarity;
}

/// <summary>The decoration catalogue.</summary>
public class DecoDatabase : SODatabase<DecoData>
{
    /// <summary>The entry with that id; none (with the table's error) when there is none.</summary>
    public static DecoData? GetByID(int id) => SODatabaseManager.GetData<DecoData>(id);

    /// <summary>A uniform pick over all entries; none for an empty catalogue.</summary>
    public static DecoData? GetRandom()
    {
        var all = SODatabaseManager.GetDatas<DecoData>();
        return all == null || all.Count == 0 ? null : RandomUtils.GetRandom(all);
    }

    /// <summary>A uniform pick over all entries with the caller's generator; none for an empty catalogue.</summary>
    public static DecoData? GetRandom(Random generator)
    {
        var all = SODatabaseManager.GetDatas<DecoData>();
        return all == null || all.Count == 0 ? null : RandomUtils.GetRandom(all, generator);
    }
}
