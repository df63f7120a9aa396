using System.Collections.Generic;
using Engine;

namespace Quorvane;

/// <summary>Activates a target object whenever the state becomes <c>_state</c>; never deactivates it.</summary>
public class ActivateOnState : Component
{
    internal State _state;
    internal SceneObject? _targetObject;

    protected override void OnAwake() => StateManager.stateChanged += OnStateChanged;

    protected override void OnDestroyed() => StateManager.stateChanged -= OnStateChanged;

    void OnStateChanged(State state)
    {
        if (state == _state && _targetObject != null) _targetObject.SetActive(true);
    }
}

/// <summary>Sets its own object's active flag to <c>_active</c> when the state becomes <c>_state</c>; listens while inactive.</summary>
public class ToggleOnState : Component
{
    internal State _state;
    internal bool _active;

    protected override void OnAwake() => StateManager.stateChanged += OnStateChanged;

    protected override void OnDestroyed() => StateManager.stateChanged -= OnStateChanged;

    void OnStateChanged(State state)
    {
        if (state == _state) Owner.SetActive(_active);
    }
}

/// <summary>Keeps its object active exactly while the state is one of <c>_states</c>, raising <see cref="onToggle"/> on a change.</summary>
public class ToggleOnStates : Component
{
    internal State[]? _states;
    public BoolValueEvent onToggle = new();

    protected override void OnAwake()
    {
        StateManager.stateChanged += Apply;
        Apply(StateManager.currentState);
    }

    protected override void OnDestroyed() => StateManager.stateChanged -= Apply;

    void Apply(State state)
    {
        bool active = StateManager.Contains(_states, state);
        bool wasActive = Owner.ActiveSelf;
        Owner.SetActive(active);
        if (wasActive != active) onToggle.Invoke(active);
    }
}

/// <summary>While enabled, raises <c>_onStateMatched</c> with whether each new state is <c>_state</c>.</summary>
public class StateMatchedListener : Component
{
    internal State _state;
    internal BoolValueEvent _onStateMatched = new();

    protected override void OnEnabled() => StateManager.stateChanged += OnStateChanged;

    protected override void OnDisabled() => StateManager.stateChanged -= OnStateChanged;

    void OnStateChanged(State state) => _onStateMatched.Invoke(state == _state);
}

/// <summary>When enabled, sets <c>_state</c> unless the current state is ignored, then removes its own object.</summary>
public class StateInitializer : Component
{
    internal State _state;
    internal List<State> _ignoredStateList = new();

    protected override void OnEnabled()
    {
        if (!_ignoredStateList.Contains(StateManager.currentState)) StateManager.Set(_state);
        Destroy(Owner);
    }
}

/// <summary>Sets <c>_targetState</c> at its trigger's moment.</summary>
public class StateTrigger : EventTrigger
{
    internal State _targetState;

    public override void CallEvent() => StateManager.Set(_targetState);
}
