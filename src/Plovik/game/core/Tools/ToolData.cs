using System;
using Engine.Content;
using Quorvane;

namespace Plovik;

/// <summary>The authored description of one neck-editing tool: its name, icon and price. One per <see cref="ToolType"/>.</summary>
[Serializable]
public class ToolData : SOData
{
    public ToolType toolType;

    /// <summary>The text shown to the player.</summary>
    public string toolName = "";

    public Sprite? iconSprite;

    /// <summary>Authored with the tool; the game's code does not read it.</summary>
    public int cost;

    /// <summary>The <see cref="toolName"/>.</summary>
    public string name => toolName;

    /// <summary>Whether the inventory holds this tool as infinite (a stored count of -1).</summary>
    public bool isInfinite => ToolManager.IsInfinite(toolType);

    /// <summary>The uses owned (-1 for an infinite tool).</summary>
    public int inventoryAmount => ToolManager.Get(toolType);

    /// <summary>Infinite, or at least one use owned.</summary>
    public bool hasAnyInInventory => isInfinite || inventoryAmount > 0;
}
