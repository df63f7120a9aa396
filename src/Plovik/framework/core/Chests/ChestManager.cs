using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Engine.Maths;
using Quorvane.UI;

namespace Quorvane;

/// <summary>One preset chest of <see cref="ChestSettings"/>.</summary>
[Serializable]
public class ChestDataPair
{
    public ChestTypes identifier;
    public ChestData? chestData;
}

/// <summary>The preset chests that a <see cref="ChestItem"/> can stand for.</summary>
public class ChestSettings : AssetSingleton<ChestSettings>
{
    public ChestDataPair[] presetChests = [];
}

/// <summary>Opens and grants chests: to an opening animation when one listens, else at once with a reward dialog.</summary>
public static class ChestManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Raised with a chest and its items when an animation is to show (and grant) them.</summary>
    public static event Action<ChestData, List<Item>>? showLootbox { add => _state.Held.showLootbox += value; remove { if (_state.Peek() is { } s) s.showLootbox -= value; } }

    /// <summary>The preset of a chest type; none (logged, unless the key is no chest type at all) when there is none.</summary>
    public static ChestData? GetPreset(ChestTypes presetKey)
    {
        Dictionary<ChestTypes, ChestData> presets = S._presets ??= BuildPresets();
        if (!Enum.IsDefined(presetKey)) return null;
        if (presets.TryGetValue(presetKey, out ChestData? chest)) return chest;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "ChestManager: GetPreset - Unable to get preset '{0}' from our preset dictionary. Please make sure a preset exists in '{1}', and that your spelling is correct",
            presetKey, typeof(ChestSettings).FullName), ChestSettings.current);
        return null;
    }

    public static bool RewardLootbox(ChestTypes presetKey, bool showAnim = true) => RewardLootbox(GetPreset(presetKey), showAnim);

    /// <summary>Opens <paramref name="chest"/> once and grants the opening; false, logged, without a chest.</summary>
    public static bool RewardLootbox(ChestData? chest, bool showAnim = true)
    {
        if (chest == null)
        {
            Log.Error("ChestManager: RewardLootbox - Unable to reward Chest. Provided chest is null");
            return false;
        }
        return RewardLootbox(chest, chest.GetRewards(), showAnim);
    }

    /// <summary>
    /// Grants an opening: the animation listener takes it when there is one, animation is wanted and the chest
    /// allows it; otherwise every item is obtained at once and shown in a reward dialog.
    /// </summary>
    public static bool RewardLootbox(ChestData? chest, List<Item>? chestRewards, bool showAnim = true)
    {
        if (chest == null || chestRewards == null)
        {
            Log.Error("ChestManager: RewardLootbox - Unable to reward Chest. Provided null data");
            return false;
        }
        if (S.showLootbox is { } listener && showAnim && chest.allowAnimation)
        {
            listener(chest, chestRewards);
            return true;
        }
        ItemUtils.Obtain(chestRewards);
        MessageManager.Show(new Message
        {
            format = MessageFormat.Reward,
            title = LocalizeManager.GetTranslation("Reward"),
            rewardItemList = chestRewards,
        });
        return true;
    }

    static Dictionary<ChestTypes, ChestData> BuildPresets()
    {
        var presets = new Dictionary<ChestTypes, ChestData>();
        ChestSettings settings = ChestSettings.current;
        foreach (ChestDataPair? pair in settings.presetChests ?? [])
        {
            if (pair?.chestData == null) continue;
            if (!presets.TryAdd(pair.identifier, pair.chestData))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "ChestManager: InitializePresetDict - Unable to add '{0}' to our presets. We already have an entry. Please check '{1}' for duplicates",
                    pair.identifier, typeof(ChestSettings).FullName), settings);
            }
        }
        return presets;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Dictionary<ChestTypes, ChestData>? _presets;
        public Action<ChestData, List<Item>>? showLootbox;
    }
}

/// <summary>Chests of one preset kind as an item, so that chests can themselves be rewards.</summary>
public class ChestItem : Item
{
    public ChestTypes _chestType = ChestTypes.SampleShopChest;
    public int _amount = 1;
    [NotSaved] ChestData? _chestData;

    public ChestItem() { }

    public ChestItem(ChestTypes chestType, int amount = 1)
    {
        SetId((int)chestType);
        _amount = amount;
    }

    /// <summary>The preset of the chest type, looked up when the type is set (and again while none was found).</summary>
    public ChestData? chestData => _chestData ??= ChestManager.GetPreset(_chestType);

    public ChestTypes id => _chestType;
    public ChestTypes chestType => _chestType;

    public override int amount
    {
        get => _amount;
        set => _amount = value;
    }

    public override ItemType type
    {
        get => ItemType.Chest;
        set { }
    }

    public override Sprite? iconSprite => chestData?.chestSprite;

    public override bool canBeDoubled => false;

    /// <summary>A negative id picks a random chest type; a defined type is taken; any other id is logged and ignored.</summary>
    public override void SetId(int id)
    {
        ChestTypes[] defined = Enum.GetValues<ChestTypes>();
        if (id < 0) _chestType = defined[EngineRandom.Range(0, defined.Length)];
        else if (Enum.IsDefined((ChestTypes)id)) _chestType = (ChestTypes)id;
        else
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] - Unable to Set id to '{1}' - id does not evaluate to a ChestType", GetType().FullName, id));
        _chestData = ChestManager.GetPreset(_chestType);
    }

    public override int GetId() => (int)_chestType;

    /// <summary>Opens one chest of the preset per unit of the amount; always reports success.</summary>
    public override bool Obtain()
    {
        // A reward of three chests must give three openings, not one.
        for (int i = 0; i < Math.Max(1, _amount); i++) ChestManager.RewardLootbox(chestData, true);
        return true;
    }

    public override bool Equals(object? obj) => obj is ChestItem other && base.Equals(obj) && other._chestType == _chestType;

    public override int GetHashCode() => HashCode.Combine(type, _chestType);

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "[{0}: {1}={2}, {3}={4}]", GetType().FullName, "chestType", _chestType, "amount", _amount);
}

/// <summary>Grants its chest when an interface callback fires.</summary>
public class RewardChestOnCallback : Component
{
    public ChestData? _chestData;

    public void RewardChest()
    {
        if (_chestData != null)
        {
            ChestManager.RewardLootbox(_chestData, true);
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: Unable to reward Chest data. Provided Chest data is null.", GetType().FullName), this);
    }
}
