using System;
using System.Collections.Generic;
using Engine;
using Engine.Maths;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>What every tab does with its look: a target shown while selected and an image tinted.</summary>
public abstract class TabLook : Component
{
    public SceneObject? target;
    public Color selectedColor = Color.White;
    public SceneEvent selectedEvent = new();
    public SceneEvent deselectedEvent = new();
    internal UiImage? _image;
    public Color unselectedColor = Color.White;

    /// <summary>Takes the tab's image and remembers its colour as the unselected one.</summary>
    protected void TakeImage()
    {
        _image = GetComponent<UiImage>();
        if (_image != null) unselectedColor = _image.Color;
    }

    protected void ShowSelected()
    {
        target?.SetActive(true);
        if (_image != null) _image.Color = selectedColor;
        selectedEvent.Invoke();
    }

    public virtual void OnDeselect()
    {
        target?.SetActive(false);
        if (_image != null) _image.Color = unselectedColor;
        deselectedEvent.Invoke();
    }
}

/// <summary>One of several indexed tabs: selecting it hides the others' targets and untints them, then shows its own
/// target and tints its image.</summary>
public class Tab : TabLook
{
    public int tabIndex;
    public TabGroup? tabGroup;

    protected override void OnAwake()
    {
        TakeImage();
        tabGroup?.Register(tabIndex, this);
    }

    /// <summary>Bound to the tab's button.</summary>
    public void OnSelect()
    {
        tabGroup?.DeselectAllTabs();
        tabGroup?.InvokeTabSelected(tabIndex);
        ShowSelected();
    }
}

/// <summary>The group of <see cref="Tab"/>s; selects the tab under <see cref="defaultIndex"/> when it first runs.</summary>
public class TabGroup : Component
{
    public SceneEvent<int> onTabSelected = new();
    public int defaultIndex;
    readonly Dictionary<int, Tab> _tabs = new();

    public IReadOnlyDictionary<int, Tab> tabs => _tabs;

    /// <summary>The last tab registered under an index wins.</summary>
    public void Register(int index, Tab tab) => _tabs[index] = tab;

    public void DeselectAllTabs()
    {
        foreach (Tab tab in _tabs.Values) tab.OnDeselect();
    }

    public void InvokeTabSelected(int index) => onTabSelected.Invoke(index);

    protected override void OnStart()
    {
        if (_tabs.TryGetValue(defaultIndex, out Tab? tab)) tab.OnSelect();
    }
}

/// <summary>A tab keyed by application <see cref="State"/>: selecting it (through its group) sets the state.</summary>
public class StateTab : TabLook
{
    public State tabState;
    public StateTabGroup? tabGroup;

    protected override void OnAwake()
    {
        TakeImage();
        Register();
    }

    protected virtual void Register() => tabGroup?.Register(tabState, this);

    protected virtual State SelectedState => tabState;

    public virtual void OnSelect()
    {
        tabGroup?.DeselectAllTabs();
        tabGroup?.InvokeTabSelected(SelectedState);
        ShowSelected();
    }

}

/// <summary>The group of <see cref="StateTab"/>s: follows the current state whenever it is enabled.</summary>
public class StateTabGroup : Component
{
    public SceneEvent<State> onTabSelected = new();
    public State defaultState = State.None;
    public bool changeStateOnTabSelected = true;
    readonly Dictionary<State, List<StateTab>> _tabs = new();
    bool _started;

    public void Register(State state, StateTab tab)
    {
        if (!_tabs.TryGetValue(state, out List<StateTab>? list)) _tabs[state] = list = new List<StateTab>();
        if (!list.Contains(tab)) list.Add(tab);
    }

    /// <summary>Deselects every registration, so a tab under several states is deselected once per state.</summary>
    public void DeselectAllTabs()
    {
        foreach (List<StateTab> list in _tabs.Values)
        {
            foreach (StateTab tab in list) tab.OnDeselect();
        }
    }

    public void InvokeTabSelected(State state)
    {
        onTabSelected.Invoke(state);
        if (changeStateOnTabSelected) StateManager.Set(state);
    }

    protected override void OnStart()
    {
        _started = true;
        if (_tabs.Count == 0) return;
        if (_tabs.TryGetValue(defaultState, out List<StateTab>? defaults) && defaults.Count > 0) defaults[0].OnSelect();
        else SelectCurrent();
    }

    protected override void OnEnabled()
    {
        if (_started) SelectCurrent();
    }

    void SelectCurrent()
    {
        if (!_tabs.TryGetValue(StateManager.currentState, out List<StateTab>? list)) return;
        foreach (StateTab tab in list.ToArray()) tab.OnSelect();
    }
}

/// <summary>One tab standing for several states; it selects the last of them that was current and stays selected
/// while any of them is.</summary>
public class MultiStateTab : StateTab
{
    public State[] tabStates = Array.Empty<State>();
    public State selectedState;
    Action<State>? _onStateChanged;

    protected override void Register()
    {
        selectedState = tabState;
        foreach (State state in tabStates) tabGroup?.Register(state, this);
        _onStateChanged = OnStateChanged;
        StateManager.stateChanged += _onStateChanged;
    }

    protected override void OnDestroyed()
    {
        if (_onStateChanged != null) StateManager.stateChanged -= _onStateChanged;
    }

    void OnStateChanged(State state)
    {
        if (Array.IndexOf(tabStates, state) >= 0) selectedState = state;
    }

    protected override State SelectedState => selectedState;

    public override void OnDeselect()
    {
        if (Array.IndexOf(tabStates, StateManager.currentState) >= 0) return;
        base.OnDeselect();
    }
}
