/*
 * Pairs a tool type with a count of uses and hands itself to ToolManager when obtained. Name and
 * icon come from the ToolDatabase record cached in _toolData. Both SetId overloads replace that
 * record together with the type, so the two stay in step. The cache is not saved, so toolData
 * looks the record up again on first use after a load.
 */
using System;
using System.Globalization;
using Engine.Content;
using Plovik;
using Quorvane;

/// <summary>Uses of one neck-editing tool, granted to <see cref="ToolManager"/>'s inventory.</summary>
public class ToolItem : Item
{
    ToolType _toolType;
    int _amount = 1;
    [Engine.Storage.NotSaved] ToolData? _toolData;

    public ToolItem() { }

    public ToolItem(ToolType toolType, int amount)
    {
        SetId(toolType);
        _amount = amount;
    }

    public ToolType id => _toolType;

    public ToolType toolType => _toolType;

    public override int amount
    {
        get => _amount;
        set => _amount = value;
    }

    /// <summary>The tool's record, looked up again while none is cached.</summary>
    public ToolData? toolData => _toolData ??= ToolDatabase.GetTool(_toolType);

    public override ItemType type
    {
        get => ItemType.Tool;
        set { }
    }

    /// <summary>The record's name, else "Tool".</summary>
    public override string typeString => toolData is { } record ? record.name : base.typeString;

    public override string? localizeTypeString => LocalizeManager.GetTranslation(typeString);

    public override string? localizedString => string.Format(CultureInfo.InvariantCulture, "{0} {1}", amount, localizeTypeString);

    public override Sprite? iconSprite => toolData?.iconSprite;

    public override bool canBeDoubled => true;

    public void SetId(ToolType toolType)
    {
        _toolType = toolType;
        _toolData = ToolDatabase.GetTool(_toolType);
    }

    /// <summary>A negative id picks a random tool; a defined one sets it; anything else is logged and keeps the tool.</summary>
    public override void SetId(int id)
    {
        // Negative ids are tested first, so SetId(-1) draws a random tool and never reaches the
        // check for defined values.
        if (id < 0) _toolType = EnumUtils.GetRandom<ToolType>();
        else if (Enum.IsDefined((ToolType)id)) _toolType = (ToolType)id;
        else DebugUtils.QuorvLogFormat(typeof(ToolItem), DebugUtils.LogType.Error, "Unable to set id to '{0}' - id does not evaluate to a ToolType", id);
        // Runs on all three paths; after a refused id it fetches the record of the unchanged tool
        // again.
        _toolData = ToolDatabase.GetTool(_toolType);
    }

    public override bool Obtain()
    {
        ToolManager.Add(this);
        return true;
    }

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "[{0}: {1}={2}, {3}={4}]", nameof(ToolItem), "toolType", _toolType, "amount", _amount);

    public override bool Equals(object? obj) => base.Equals(obj) && obj is ToolItem other && other._toolType == _toolType;

    /// <summary>
    /// The amount is left out, so changing it keeps the hash, but SetId can change it while the
    /// item is a key in a hashed collection.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(type, _toolType);
}
