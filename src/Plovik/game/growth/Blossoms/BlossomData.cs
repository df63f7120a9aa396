using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Quorvane;

namespace Plovik;

/// <summary>The families of blossoms; generic growth draws from some of them.</summary>
public enum BlossomType
{
    Decorator = 0,
    Generic = 1,
    Transporter = 2,
    Bush = 3,
    Special = 4,
}

/// <summary>How far the player has come with a blossom: locked, unlocked, or unlocked and seen.</summary>
public enum BlossomState
{
    None = 0,
    Unlocked = 1,
    Seen = 2,
}

/// <summary>One blossom kind of the catalogue: its texts, the template placed on the neck for it, its look and
/// where and how it grows.</summary>
[Serializable]
public class BlossomData : SOData
{
    public string _name = "Neck part";
    public string _description = "Makes money";
    public SceneObject? _neckTemplate;
    public Sprite? _sprite;
    public Rarity _rarity = Rarity.Common;
    public BlossomType _blossomType = BlossomType.Generic;
    public float _minHeight;
    public float _babyDisplayX = 0.5f;
    public bool _usesSpace = true;

    public string name => _name;

    public string description => _description;

    /// <summary>The object instantiated on the neck for this blossom; its root carries a <see cref="BlossomController"/>.</summary>
    public SceneObject? neckTemplate => _neckTemplate;

    /// <summary>Same as <see cref="neckTemplate"/>.</summary>
    public SceneObject? template => _neckTemplate;

    /// <summary>The icon as authored (none when the art has no icon of its own).</summary>
    public Sprite? authoredSprite => _sprite;

    /// <summary>The icon: the authored one; else, once the blossom is unlocked, its rendered preview; a locked
    /// blossom without an authored icon has none.</summary>
    public Sprite? sprite => _sprite ?? (seenState != BlossomState.None ? BlossomPreviewManager.GetPreview(id) : null);

    public Rarity rarity => _rarity;

    public BlossomType blossomType => _blossomType;

    /// <summary>The distance along the neck (one grid cell per metre) from which generic growth may pick it.</summary>
    public float minHeight => _minHeight;

    /// <summary>Horizontal offset of the blossom in the display view.</summary>
    public float babyDisplayX => _babyDisplayX;

    /// <summary>Whether the blossom takes cells on the neck's grid.</summary>
    public bool usesSpace => _usesSpace;

    /// <summary>The player's state of this kind.</summary>
    public BlossomState seenState => BlossomManager.GetBlossomState(id);

    public bool isNew => BlossomManager.IsBlossomNew(id);

    /// <summary>Unlocked or seen: growth and rerolls may offer it where they filter.</summary>
    public bool isSpawnable => seenState != BlossomState.None;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} | {1} | {2} | {3}", id, _name, _rarity, isSpawnable);
}

/// <summary>The blossom catalogue, in table order.</summary>
public class BlossomDatabase : SODatabase<BlossomData>
{
    /// <summary>The blossom with that id; none (with the table's error) when there is none.</summary>
    public static BlossomData? GetByID(int id) => SODatabaseManager.GetData<BlossomData>(id);

    /// <summary>Every blossom in table order (a new list; empty without a table).</summary>
    public static new List<BlossomData> GetAll() => SODatabaseManager.GetDatas<BlossomData>() ?? new List<BlossomData>();

    /// <summary>Same as <see cref="GetAll"/>.</summary>
    public static List<BlossomData> allBlossomDatas => GetAll();

    /// <summary>A uniform pick over every blossom; none for an empty catalogue.</summary>
    public static BlossomData? GetRandom()
    {
        List<BlossomData> all = GetAll();
        return all.Count == 0 ? null : RandomUtils.GetRandom(all);
    }

    /// <summary>A new list of the blossoms of that type that may appear at that height (min height included), in table order.</summary>
    public static List<BlossomData> GetBlossomData(BlossomType blossomType, float height)
    {
        var result = new List<BlossomData>();
        foreach (BlossomData data in GetAll())
            if (data.blossomType == blossomType && data.minHeight <= height) result.Add(data);
        return result;
    }

    /// <summary>The blossoms for which <paramref name="predicate"/> holds, in table order; empty without a table.</summary>
    public static IEnumerable<BlossomData> QueryManyBlossoms(Func<BlossomData, bool> predicate)
        => SODatabaseManager.GetDatabase<BlossomData>()?.QueryMany(predicate) ?? Array.Empty<BlossomData>();
}

/// <summary>Blossoms with a chance each, drawn by weight.</summary>
[Serializable]
public class BlossomDataSelection : WeightedSelection<BlossomData>
{
}

/// <summary>A neck distance in grid units (a fixed spawn position or a milestone interval) and the grow capsule placed there.</summary>
[Serializable]
public class GrowSettings
{
    public int intervalValue;
    public SceneObject? growTemplate;
}

/// <summary>One candidate list of the generic choice, and whether it is the priority list.</summary>
public class GenericBlossomListPair
{
    public readonly List<BlossomData> datas;
    public readonly bool isPriority;

    public GenericBlossomListPair(List<BlossomData> datas, bool isPriority)
    {
        this.datas = datas;
        this.isPriority = isPriority;
    }
}
