namespace Plovik;

/// <summary>The neck-editing tools; each is a consumable counted by <see cref="ToolManager"/>.</summary>
public enum ToolType
{
    RotateNeck = 0,
    RotateBranch = 1,
    Cut = 2,
    Width = 3,
    FlowerSeed = 4,
    Duplicate = 5,
}
