using System;
using System.Globalization;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>
/// Shows one tool's icon and remaining uses through two authored events (an image and a label in the scene); the
/// amount reads "∞" for an infinite tool. Refreshes when enabled and whenever that tool's count changes.
/// </summary>
public class ToolInventoryUI : Component
{
    const string InfinitySign = "\u221E";

    public ToolType _toolType;

    /// <summary>The amount format; "{0}" while the override is off.</summary>
    public StringParameter _amountFormat = new() { value = "x{0}" };

    public SpriteValueEvent _onSpriteChanged = new();
    public StringValueEvent _onAmountChanged = new();

    [NotCloned] Action<ToolType>? _onInventoryChanged;

    /// <summary>Shows another tool; nothing when it is the one shown.</summary>
    public void Set(ToolType toolType)
    {
        if (toolType == _toolType) return;
        _toolType = toolType;
        UpdateUI();
    }

    /// <summary>Uses <paramref name="format"/> as the amount format (switching the override on) and refreshes; nothing when it is already in use.</summary>
    public void SetFormat(string format)
    {
        if (_amountFormat.overrideState && _amountFormat.value == format) return;
        _amountFormat.value = format;
        _amountFormat.overrideState = true;
        UpdateUI();
    }

    /// <summary>Raises the icon of the tool's record, then the amount text.</summary>
    public void UpdateUI()
    {
        _onSpriteChanged.Invoke(ToolDatabase.GetTool(_toolType)?.iconSprite);
        string format = _amountFormat.overrideState ? _amountFormat.value : "{0}";
        string amount = ToolManager.IsInfinite(_toolType) ? InfinitySign : ToolManager.Get(_toolType).ToString(CultureInfo.InvariantCulture);
        _onAmountChanged.Invoke(string.Format(CultureInfo.InvariantCulture, format, amount));
    }

    protected override void OnEnabled()
    {
        UpdateUI();
        _onInventoryChanged ??= OnInventoryChanged;
        ToolManager.inventoryAmountChanged += _onInventoryChanged;
    }

    protected override void OnDisabled()
    {
        if (_onInventoryChanged != null) ToolManager.inventoryAmountChanged -= _onInventoryChanged;
    }

    void OnInventoryChanged(ToolType toolType)
    {
        if (toolType == _toolType) UpdateUI();
    }
}
