using System;
using Engine.Content;
using Quorvane;

/// <summary>A reward provider that can list what it always gives, for previews.</summary>
public interface IGuaranteeProvider
{
    GuaranteeData[] guaranteedItems { get; }
}

/// <summary>One guaranteed reward as a preview shows it.</summary>
[Serializable]
public class GuaranteeData
{
    public string name = "";
    public Sprite? displaySprite;
    public Rarity rarity;
    public int amount;
}
