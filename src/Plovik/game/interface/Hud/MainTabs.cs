/*
 * Shows or hides the main tab bar and decides when its tab buttons become pressable. ToggleTabs
 * raises an event kept in per-host state, and each initialised TabsPanel answers by switching its
 * content object. The buttons work apart from that: PrestigeTabToggler reruns its check at start
 * and on level changes, asks the subclass's IsReached, and passes the answer to
 * ToggleInteractable, which updates button, colour and flag.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.UI;
using Quorvane.UI;

namespace Plovik;

/// <summary>The container of the main tab bar: a static call shows or hides its content, and it registers the
/// panels placed under it with the panel manager.</summary>
public class TabsPanel : Panel
{
    sealed class HostState
    {
        public Action<bool>? OnToggle;
    }

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>
    /// Removal goes through Peek and does nothing when that yields no state, whereas adding and
    /// raising use Held.
    /// </summary>
    public static event Action<bool>? OnToggle { add => _state.Held.OnToggle += value; remove { if (_state.Peek() is { } s) s.OnToggle -= value; } }

    public SceneObject? _contentGO;
    Action<bool>? _onToggle;

    public static void ToggleTabs(bool toggle) => _state.Held.OnToggle?.Invoke(toggle);

    public void OnToggleTabs(bool toggle) => _contentGO?.SetActive(toggle);

    public void HideTabs() => _contentGO?.SetActive(false);

    /// <summary>
    /// Pair each call with one Reset, which takes off a single subscription.
    /// </summary>
    public override void Init()
    {
        base.Init();
        _onToggle ??= OnToggleTabs;
        OnToggle += _onToggle;
        var found = new List<Panel>();
        // Looks at direct children only, not deeper descendants; each panel is initialised before
        // the manager receives it.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.GetComponents(found);
            foreach (Panel panel in found)
            {
                if (panel == this) continue;
                panel.Init();
                PanelManager.AddPanel(panel);
            }
        }
    }

    public override void Reset()
    {
        base.Reset();
        OnToggle -= _onToggle;
    }
}

/// <summary>The base of the main tab buttons, greyed and not pressable until the player has come far enough; once
/// made interactable a tab stays so.</summary>
public class MainTabToggler : Component
{
    public UiSelectable? _button;
    public Color _interactableColor = Color.White;
    public Color _uninteractableColor = new(0.5f, 0.5f, 0.5f, 1f);
    public SceneEvent<Color> updateColor = new();
    public bool _isToggled;

    public bool isToggled => _isToggled;

    protected override void OnStart() => CheckIsInteractable();

    /// <summary>
    /// The flag changes last, so updateColor listeners still read the old isToggled. Without a
    /// button, colour and flag change all the same.
    /// </summary>
    public virtual void ToggleInteractable(bool toggle)
    {
        if (_button != null) _button.Interactable = toggle;
        updateColor.Invoke(toggle ? _interactableColor : _uninteractableColor);
        _isToggled = toggle;
    }

    /// <summary>
    /// Does nothing here, so a subclass must override it for the check at start to have an effect.
    /// </summary>
    public virtual void CheckIsInteractable() { }
}

/// <summary>A main tab that opens after a prestige level, checked at start and after each level change.</summary>
public abstract class PrestigeTabToggler : MainTabToggler
{
    Action? _onLevelChanged;

    protected abstract bool IsReached(int prestigeLevel);

    protected override void OnEnabled()
    {
        _onLevelChanged ??= CheckIsInteractable;
        PrestigeManager.onPrestigeLevelChanged += _onLevelChanged;
    }

    protected override void OnDisabled() => PrestigeManager.onPrestigeLevelChanged -= _onLevelChanged;

    public override void CheckIsInteractable()
    {
        // Keeps an opened tab open even if the level later falls; a closed one is evaluated again
        // at each check.
        if (isToggled) return;
        ToggleInteractable(IsReached(PrestigeManager.prestigeLevel));
    }
}

public class DecoTabToggler : PrestigeTabToggler
{
    public int _requiredPrestiges = 3;

    /// <summary>
    /// Strict comparison: with 3, level 3 stays closed and level 4 opens.
    /// </summary>
    protected override bool IsReached(int prestigeLevel) => prestigeLevel > _requiredPrestiges;
}

public class FoodTabToggler : PrestigeTabToggler
{
    public int _requiredMissionCompleted = 1;

    /// <summary>
    /// The threshold is compared with the prestige level: with 1, the tab opens at level 2.
    /// </summary>
    protected override bool IsReached(int prestigeLevel) => prestigeLevel > _requiredMissionCompleted;
}

public class ShopTabToggler : PrestigeTabToggler
{
    public int _requiredMissionCompleted = 4;

    /// <summary>
    /// With 4, the tab opens at level 5.
    /// </summary>
    protected override bool IsReached(int prestigeLevel) => prestigeLevel > _requiredMissionCompleted;
}

public class ToolTabToggler : PrestigeTabToggler
{
    public int _requiredPrestigeCount = 4;

    /// <summary>
    /// Inclusive, unlike the other tabs: with 4, level 4 already opens it.
    /// </summary>
    protected override bool IsReached(int prestigeLevel) => prestigeLevel >= _requiredPrestigeCount;
}
