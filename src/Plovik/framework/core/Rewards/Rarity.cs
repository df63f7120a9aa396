using Engine.Maths;

namespace Quorvane;

/// <summary>The framework's five-step rarity scale.</summary>
public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
    Mythical = 4,
}

/// <summary>Things that have a rarity.</summary>
public interface IRarity
{
    Rarity rarity { get; }
}

/// <summary>The colour of each rarity step.</summary>
public class RaritySettings : AssetSingleton<RaritySettings>
{
    public Color commonColor = new(1, 1, 1, 1);
    public Color rareColor = new(0, 0, 1, 1);
    public Color epicColor = new(1, 0.92156863f, 0.015686275f, 1);
    public Color legendaryColor = new(1, 0, 1, 1);
    public Color mythicalColor = new(1, 0, 0, 1);
}

public static class RarityExtensions
{
    /// <summary>The rarity's colour from the current settings; magenta, without reading the settings, for any other value.</summary>
    public static Color ToRarityColour(this Rarity rarity) => rarity switch
    {
        Rarity.Common => RaritySettings.current.commonColor,
        Rarity.Rare => RaritySettings.current.rareColor,
        Rarity.Epic => RaritySettings.current.epicColor,
        Rarity.Legendary => RaritySettings.current.legendaryColor,
        Rarity.Mythical => RaritySettings.current.mythicalColor,
        _ => new Color(1, 0, 1, 1),
    };
}
