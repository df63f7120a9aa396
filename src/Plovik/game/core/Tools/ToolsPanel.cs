using System;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The list of the tool table's tools with their names and owned uses, shown exactly while the application is in
/// its show state. Tapping a tool that has a use left opens its edit mode; a used-up one offers the shop's tool
/// section.
/// </summary>
public class ToolsPanel : SlotPanel<ToolData>
{
    internal State _showState = State.Tool;
    [NotCloned] Action<ToolChoiceSlot>? _onSlotClicked;

    public Transform? slotHolder => _slotHolder;

    public SceneObject? slotTemplate => _slotTemplate;

    [NotCloned] bool _filled;

    public override void Init()
    {
        base.Init();
        _onSlotClicked ??= OnSlotClicked;
        bool shown = StateManager.Get() == _showState;
        if (shown) FillSlots();
        Owner.SetActive(shown);
    }

    // The slots are made from the tool table the first time the panel opens: a scene that never opens it never
    // needs the table.
    void FillSlots()
    {
        _filled = true;
        InitSlots(ToolDatabase.GetAllTools());
        foreach (Slot<ToolData>? slot in slotList)
            if (slot is ToolChoiceSlot choice) OnSetSlot(choice);
    }

    void OnSetSlot(ToolChoiceSlot slot) => slot.SetClickCallback(_onSlotClicked);

    public override void OnStateChanged(State state)
    {
        base.OnStateChanged(state);
        bool shown = state == _showState;
        if (shown && !_filled) FillSlots();
        Toggle(shown);
    }

    public override void Show() => StateManager.Set(_showState);

    public override void Hide() => StateManager.Set(State.Game);

    public override void Toggle()
    {
        if (isShown) Hide();
        else Show();
    }

    public void OnSlotClicked(ToolChoiceSlot slot)
    {
        if (slot.item is not { } tool) return;
        if (tool.hasAnyInInventory) ToolManager.PromptEditMode(tool.toolType);
        else PromptGoShopMessage(tool);
    }

    public void PromptGoShopMessage(ToolData toolData)
    {
        MessageManager.Show(new Message
        {
            format = MessageFormat.Confirm,
            title = "No uses left!",
            content = "You've run out of " + toolData.name + "!\nGo to the shop and buy more?",
            confirmCallback = static () => ShopManager.ToggleUI(ItemType.Tool, true),
        });
    }
}

/// <summary>One tool of the tools panel: its name and its icon with the owned uses; a tap reports the slot.</summary>
public class ToolChoiceSlot : Slot<ToolData>
{
    internal UiLabel? _toolName;
    internal ToolInventoryUI? _toolInventoryUI;
    [NotCloned] Action<ToolChoiceSlot>? _onSlotSelected;

    public override void Set(ToolData t)
    {
        base.Set(t);
        if (_toolName != null) _toolName.Text = t.toolName;
        if (_toolInventoryUI != null)
        {
            _toolInventoryUI.Set(t.toolType);
            _toolInventoryUI.UpdateUI();
        }
    }

    public void SetClickCallback(Action<ToolChoiceSlot>? onSlotClicked) => _onSlotSelected = onSlotClicked;

    public void OnSlotClick() => _onSlotSelected?.Invoke(this);
}
