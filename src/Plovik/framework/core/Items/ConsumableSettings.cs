using System;
using System.Linq;
using Engine.Content;

namespace Quorvane;

/// <summary>How a consumable is used once bought.</summary>
public enum ConsumableActivation
{
    Instant = 0,
    Selection = 1,
}

/// <summary>One authored consumable: its name, picture, cooldown, activation, prices and amounts.</summary>
[Serializable]
public class ConsumableInfo
{
    public string? name;
    public Sprite? sprite;
    public float cooldown;
    public ConsumableActivation activation = ConsumableActivation.Instant;
    public SerializableItem[] costs = Array.Empty<SerializableItem>();
    public int[] amounts = Array.Empty<int>();

    public override string ToString()
        => $"[ConsumableInfo: name={name}, sprite={sprite?.Name}, cooldown={cooldown.ToString(System.Globalization.CultureInfo.InvariantCulture)}, costs={string.Join(",", costs.Select(c => c?.ToString()))}]";
}

/// <summary>The authored consumables. Data only: nothing in the game reads them yet.</summary>
public class ConsumableSettings : AssetSingleton<ConsumableSettings>
{
    public ConsumableInfo?[] consumableInfos = { null };
    public bool debugMode;
}
