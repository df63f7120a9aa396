using System;
using System.Collections.Generic;
using Engine.Content;
using Quorvane;

namespace Plovik;

/// <summary>How a food looks: what the waiter carries in and the head's eating animation.</summary>
[Serializable]
public class FoodVisualData
{
    public Sprite? preview;
    public GifAsset? feedingGif;
}

/// <summary>The looks a chest of food may take.</summary>
[Serializable]
public class ChestVisualMapping
{
    public ChestData? chestData;
    public FoodVisualData[] possibleVisuals = [];
}

/// <summary>A research card earned by one feeding number (counted from 1), with its duplicates.</summary>
[Serializable]
public class FixedFeedReward
{
    public int feedTimes;
    public ResearchData? researchData;
    public int amount = 5;
}

/// <summary>The food chests' looks and the fixed rewards of chosen feedings.</summary>
public class FoodSettings : AssetSingleton<FoodSettings>
{
    public List<ChestVisualMapping> _chestMappings = new();
    public FoodVisualData _defaultChestVisual = new();
    public List<FixedFeedReward> fixedFeedRewards = new();

    /// <summary>The looks of the first mapping of that very chest; the default look for no chest or no mapping.</summary>
    public FoodVisualData[] GetChestVisuals(ChestData? data)
    {
        if (data != null)
        {
            foreach (ChestVisualMapping mapping in _chestMappings)
            {
                if (ReferenceEquals(mapping.chestData, data)) return mapping.possibleVisuals ?? [];
            }
        }
        return [_defaultChestVisual];
    }

    /// <summary>One of the chest's looks, uniformly; none when its mapping lists no look.</summary>
    public FoodVisualData? GetRandomChestVisual(ChestData? data)
    {
        FoodVisualData[] visuals = GetChestVisuals(data);
        return visuals.Length == 0 ? null : RandomUtils.GetRandom(visuals);
    }

    /// <summary>Every mapping's looks in order, then the default look (for preloading and previews).</summary>
    public List<FoodVisualData> GetAllChestVisuals()
    {
        var all = new List<FoodVisualData>();
        foreach (ChestVisualMapping mapping in _chestMappings) all.AddRange(mapping.possibleVisuals ?? []);
        all.Add(_defaultChestVisual);
        return all;
    }
}
