using System;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The one global application state: the current and the previous state, and <see cref="stateChanged"/> after
/// every effective change. Setting the current state again does nothing.
/// </summary>
public static class StateManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Raised inside <see cref="Set"/> after both fields were updated, in subscription order.</summary>
    public static event Action<State>? stateChanged
    {
        add
        {
            S._stateChanged += value;
        }
        remove { if (_state.Peek() is { } s) s._stateChanged -= value; }
    }

    public static State currentState => S._currentState;

    /// <summary>The state before the last effective change (one level only).</summary>
    public static State lastState => S._lastState;

    public static State Get() => S._currentState;

    /// <summary>Switches to <paramref name="newState"/>; nothing at all when it is already current.</summary>
    public static void Set(State newState)
    {
        if (newState == S._currentState) return;
        if (StateSettings.current.debugMode) Log.Info("StateManager:Set(" + newState + ")");
        S._lastState = S._currentState;
        S._currentState = newState;
        S._stateChanged?.Invoke(newState);
    }

    /// <summary>Back to the previous state; two calls in a row return to where they started.</summary>
    public static void SetAsLast() => Set(S._lastState);

    public static bool Compare(State checkState) => S._currentState == checkState;

    public static bool Compare(State[]? checkStates) => Contains(checkStates, S._currentState);

    public static bool CompareLast(State[]? checkStates) => Contains(checkStates, S._lastState);

    internal static bool Contains(State[]? states, State state)
    {
        if (states == null) return false;
        for (int i = 0; i < states.Length; i++)
            if (states[i] == state) return true;
        return false;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public State _currentState;
        public State _lastState;
        public Action<State>? _stateChanged;
    }
}

/// <summary>A second state event, listened to by the pointer-lock manager; nothing raises it yet.</summary>
public static class GameStateManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static event Action<GameState>? gameStateChanged { add => _state.Held.gameStateChanged += value; remove { if (_state.Peek() is { } s) s.gameStateChanged -= value; } }

    internal static void Raise(GameState state) => S.gameStateChanged?.Invoke(state);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<GameState>? gameStateChanged;
    }
}
