using System;
using System.Collections.Generic;
using Engine;
using Quorvane.UI;

namespace Plovik;

/// <summary>What a state asks its owner: which state is current.</summary>
public interface IStateMachineOwner
{
    object? CurrentStateObject { get; }
}

/// <summary>One exclusive state of a <see cref="StateMachineController{T}"/>: a component on a child object that
/// knows its owner.</summary>
public abstract class StateMachineState<T> : Component where T : class
{
    public T? controller { get; private set; }

    public bool isStateActive => controller is IStateMachineOwner owner && ReferenceEquals(owner.CurrentStateObject, this);

    public virtual void Init(T parentController) => controller = parentController;

    public virtual void UnInit() { }

    public virtual void Enter() { }

    public virtual void Exit() { }
}

/// <summary>The base of panel states, so a state can be referred to without its owner's type.</summary>
public abstract class StateMachinePanelState : Component
{
}

/// <summary>One exclusive state of a <see cref="StateMachinePanel{T}"/>.</summary>
public abstract class StateMachinePanelState<T> : StateMachinePanelState where T : class
{
    public T? controller { get; private set; }

    public bool isStateActive => controller is IStateMachineOwner owner && ReferenceEquals(owner.CurrentStateObject, this);

    public virtual void Init(T parentController) => controller = parentController;

    public virtual void UnInit() { }

    public virtual void Enter() { }

    public virtual void Exit() { }
}

/// <summary>
/// Switches between exclusive states: the authored ones, or else every state on its object and below (inactive
/// ones too), each initialised with the owner. Changing to the current state exits and enters it again.
/// </summary>
public abstract class StateMachineController<T> : Component, IStateMachineOwner where T : StateMachineController<T>
{
    public StateMachineState<T>? currentState;
    public StateMachineState<T>[] availableStates = Array.Empty<StateMachineState<T>>();

    public object? CurrentStateObject => currentState;

    protected override void OnAwake()
    {
        if (availableStates == null || availableStates.Length == 0)
        {
            var found = new List<StateMachineState<T>>();
            GetComponentsInChildren(true, found);
            availableStates = found.ToArray();
        }
        foreach (StateMachineState<T> state in availableStates) state?.Init((T)this);
    }

    protected override void OnDestroyed()
    {
        foreach (StateMachineState<T> state in availableStates) state?.UnInit();
    }

    public virtual void ChangeState(StateMachineState<T> newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        currentState?.Exit();
        currentState = newState;
        newState.Enter();
    }
}

/// <summary>A panel that switches between exclusive panel states, collected and initialised with the panel.</summary>
public abstract class StateMachinePanel<T> : Panel, IStateMachineOwner where T : StateMachinePanel<T>
{
    public StateMachinePanelState<T>? currentState;
    public StateMachinePanelState<T>[] availableStates = Array.Empty<StateMachinePanelState<T>>();

    public object? CurrentStateObject => currentState;

    public override void Init()
    {
        base.Init();
        if (availableStates == null || availableStates.Length == 0)
        {
            var found = new List<StateMachinePanelState<T>>();
            GetComponentsInChildren(true, found);
            availableStates = found.ToArray();
        }
        foreach (StateMachinePanelState<T> state in availableStates) state?.Init((T)this);
    }

    public override void Reset()
    {
        base.Reset();
        foreach (StateMachinePanelState<T> state in availableStates) state?.UnInit();
    }

    public virtual void ChangeState(StateMachinePanelState<T> newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        currentState?.Exit();
        currentState = newState;
        newState.Enter();
    }
}
