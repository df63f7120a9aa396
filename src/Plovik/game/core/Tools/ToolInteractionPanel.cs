using System;
using System.Collections.Generic;
using Engine;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>Which child panel handles one tool type's edit mode.</summary>
[Serializable]
public sealed class ToolInteractionPair
{
    public ToolType toolType;
    public ToolUsePanel? toolPanel;
}

/// <summary>
/// The edit mode of one tool inside the <see cref="ToolInteractionPanel"/>: it switches its tool on in the scene
/// when shown, decides which of the owner's shared buttons show and answers them. Most tools spend their use when
/// the mode closes, so the spend belongs to the hide, however it comes about.
/// </summary>
public abstract class ToolUsePanel : Panel
{
    internal ToolInteractionPanel? _owner;
    [NotCloned] bool _open;

    public ToolInteractionPanel? owner => _owner;

    /// <summary>True between an opening by the owner and the next hide.</summary>
    protected bool isOpen => _open;

    public void Set(ToolInteractionPanel owner) => _owner = owner;

    public abstract void OnConfirmClick();

    public abstract void OnCancelClick();

    /// <summary>The mode opens: switch the tool on and set the owner's buttons.</summary>
    protected abstract void OnOpened(ToolInteractionPanel owner);

    /// <summary>The mode closes (the owner hid it, the back key, a scene change): switch the tool off, spend.</summary>
    protected abstract void OnClosed(ToolInteractionPanel owner);

    // The scene enables every panel once while it starts; only an opening by the owner counts as the mode.
    protected override void OnEnabled()
    {
        if (_owner is not { isShown: true } owner) return;
        _open = true;
        OnOpened(owner);
    }

    protected override void OnDisabled()
    {
        if (!_open) return;
        _open = false;
        if (_owner != null) OnClosed(_owner);
    }
}

/// <summary>
/// Runs every neck-editing tool: a tool's prompt from the inventory opens it with the tool's icon and uses and the
/// child panel registered for that tool, which does the editing behind the shared confirm and cancel buttons.
/// While shown the application is in <see cref="State.ToolUse"/> (the blossom panel stays shut and blossoms stay
/// tappable); hiding it closes the child panel, where the cut and rotation tools spend their use, and returns to
/// <see cref="State.Game"/>.
/// </summary>
public class ToolInteractionPanel : Panel
{
    internal ToolInventoryUI? _inventoryUI;
    internal SceneObject? _cancelButton;
    internal SceneObject? _confirmButton;
    internal List<ToolInteractionPair> _toolPanelPairs = new();

    [NotCloned] ToolType _editToolType;
    [NotCloned] readonly Dictionary<ToolType, ToolUsePanel> _toolInteractionDict = new();
    [NotCloned] ToolUsePanel? _currentPanel;
    [NotCloned] Action<ToolType>? _onPrompted;
    [NotCloned] bool _subscribed;
    [NotCloned] bool _prompted;

    /// <summary>The tool being used.</summary>
    public ToolType toolType => _editToolType;

    /// <summary>The child panel shown, or none.</summary>
    public ToolUsePanel? currentPanel => _currentPanel;

    public override void Init()
    {
        base.Init();
        InitChildPanels();
        _onPrompted ??= OnToolModePrompted;
        if (!_subscribed) ToolManager.promptToolMode += _onPrompted;
        _subscribed = true;
        Hide();
    }

    public override void Reset()
    {
        base.Reset();
        ResetChildPanels();
        Unsubscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    void Unsubscribe()
    {
        if (!_subscribed) return;
        ToolManager.promptToolMode -= _onPrompted;
        _subscribed = false;
    }

    /// <summary>Opens the edit mode of a tool that has a pair. A prompt while a mode is open is ignored: the
    /// mode shown would spend its own tool's use on the other tool's behalf.</summary>
    public void OnToolModePrompted(ToolType type)
    {
        if (isShown || !HasPair(type)) return;
        _editToolType = type;
        _prompted = true;
        Show();
    }

    bool HasPair(ToolType type)
    {
        foreach (ToolInteractionPair pair in _toolPanelPairs)
            if (pair.toolType == type) return true;
        return false;
    }

    public void OnConfirmClick() => _currentPanel?.OnConfirmClick();

    public void OnCancelClick() => _currentPanel?.OnCancelClick();

    public void ToggleCancelButton(bool toggle) => _cancelButton?.SetActive(toggle);

    public void ToggleConfirmButton(bool toggle) => _confirmButton?.SetActive(toggle);

    public override void Toggle(bool show)
    {
        bool wasShown = isShown;
        base.Toggle(show);
        if (show == wasShown || !_prompted) return;
        if (show) StateManager.Set(State.ToolUse);
        // Closed by a change to another screen, the state stays that screen's.
        else if (StateManager.Compare(State.ToolUse)) StateManager.Set(State.Game);
    }

    /// <summary>Another screen taking over (a main tab, the shop) closes the mode; a dialog over it does not.</summary>
    public override void OnStateChanged(State state)
    {
        base.OnStateChanged(state);
        if (isShown && state is not (State.ToolUse or State.Message)) Hide();
    }

    /// <summary>The tool is used up: offers the shop's tool section, which closes the mode when accepted.</summary>
    public void PromptNoToolsLeft()
    {
        string toolName = ToolDatabase.GetTool(_editToolType)?.toolName ?? _editToolType.ToString();
        MessageManager.Show(new Message
        {
            format = MessageFormat.Confirm,
            title = "Not Enough " + toolName,
            content = "You've run out of " + toolName + "!\nGo to the shop and buy more?",
            confirmCallback = OpenShop,
        });
    }

    void OpenShop()
    {
        Hide();
        ShopManager.ToggleUI(ItemType.Tool, true);
    }

    public void LogFormat(DebugUtils.LogType logType, string format, params object?[] args)
        => DebugUtils.QuorvLogFormat(this, typeof(ToolInteractionPanel), logType, format, args);

    void InitChildPanels()
    {
        _toolInteractionDict.Clear();
        foreach (ToolInteractionPair pair in _toolPanelPairs)
        {
            if (pair.toolPanel == null)
            {
                LogFormat(DebugUtils.LogType.Error, "Unable to add a null panel to handle ToolType '{0}'. Please ensure you don't provide a null panel", pair.toolType);
                continue;
            }
            if (_toolInteractionDict.ContainsKey(pair.toolType))
            {
                LogFormat(DebugUtils.LogType.Error, "We already have a panel handling the tool type '{0}'. Is it referencing an incorrect value?", pair.toolType);
                continue;
            }
            _toolInteractionDict.Add(pair.toolType, pair.toolPanel);
            pair.toolPanel.Init();
            pair.toolPanel.Hide();
        }
    }

    void ResetChildPanels()
    {
        foreach (ToolUsePanel panel in _toolInteractionDict.Values)
        {
            panel.Reset();
            panel.Hide();
        }
    }

    protected override void OnEnabled()
    {
        // The scene enables every panel once while it starts; only a prompt opens a mode.
        if (!_prompted) return;
        _currentPanel = null;
        if (_inventoryUI != null)
        {
            // Kept inactive until a mode opens, so a scene that never opens one never reads the tool table.
            _inventoryUI.Owner.SetActive(true);
            _inventoryUI.Set(_editToolType);
            _inventoryUI.UpdateUI();
        }
        if (_toolInteractionDict.TryGetValue(_editToolType, out ToolUsePanel? panel))
        {
            _currentPanel = panel;
            panel.Set(this);
            panel.Show();
            return;
        }
        LogFormat(DebugUtils.LogType.Error, "Unable to show tool panel for ToolType '{0}', we have no panel registered to show this.", _editToolType);
        Hide();
    }

    protected override void OnDisabled()
    {
        foreach (ToolUsePanel panel in _toolInteractionDict.Values) panel.Hide();
        _currentPanel = null;
    }
}
