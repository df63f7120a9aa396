using System;
using System.Collections.Generic;
using Engine;
using Engine.Maths;
using Quorvane;

namespace Plovik;

[Serializable]
public class BabyColourData
{
    public string name = "";
    public Color color;
}

/// <summary>Eggs, egg colours, a few placements and physics values.</summary>
public class GameSettings : AssetSingleton<GameSettings>
{
    public List<SceneObject>? eggEvolutions;
    public List<BabyColourData> babyColorData = new();
    public float beeHivePosition = 7.5f;
    public float flightLaneXOffset = 3;
    public SceneObject? genericItemCollector;
    public float poopDelay = 0.6f;
    public float defaultGravity = -9.8f;

    /// <summary>The number of egg levels.</summary>
    public int maxEggLevel => eggEvolutions?.Count ?? 0;
}

/// <summary>Colours of spend buttons.</summary>
public class VisualSettings : AssetSingleton<VisualSettings>
{
    public Color defaultPurchaseButtonColor;
    public Color adButtonColor;
    public Color adButtonDisabledColor;
    public Color resourceButtonColor;

    /// <summary>
    /// An advert price (a rewarded-video or advert-currency item) gives the advert colour while it can be paid and
    /// the disabled advert colour otherwise; a resource price the resource colour; anything else the default.
    /// </summary>
    public Color GetButtonColor(Item? item)
    {
        if (item != null && (item.type == ItemType.RewardedVideo || item is AdCurrencyItem))
            return item.CheckSpend() ? adButtonColor : adButtonDisabledColor;
        if (item is ResourceItem) return resourceButtonColor;
        return defaultPurchaseButtonColor;
    }
}

[Serializable]
public class WorldData
{
    public string worldName = "Autumn";
    public Color skyColor;
    public SceneObject? worldBG;
}

/// <summary>The look of each generation's world.</summary>
public class WorldSettings : AssetSingleton<WorldSettings>
{
    public List<WorldData> worldDatas = new();
}

/// <summary>An empty scene component kept for authored scenes.</summary>
public class ToolSettings : Component { }
