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
    static State _currentState;
    static State _lastState;
    static bool _resetRegistered;

    /// <summary>Raised inside <see cref="Set"/> after both fields were updated, in subscription order.</summary>
    public static event Action<State>? stateChanged
    {
        add
        {
            EnsureReset();
            _stateChanged += value;
        }
        remove => _stateChanged -= value;
    }

    static Action<State>? _stateChanged;

    public static State currentState => _currentState;

    /// <summary>The state before the last effective change (one level only).</summary>
    public static State lastState => _lastState;

    public static State Get() => _currentState;

    /// <summary>Switches to <paramref name="newState"/>; nothing at all when it is already current.</summary>
    public static void Set(State newState)
    {
        if (newState == _currentState) return;
        EnsureReset();
        if (StateSettings.current.debugMode) Log.Info("StateManager:Set(" + newState + ")");
        _lastState = _currentState;
        _currentState = newState;
        _stateChanged?.Invoke(newState);
    }

    /// <summary>Back to the previous state; two calls in a row return to where they started.</summary>
    public static void SetAsLast() => Set(_lastState);

    public static bool Compare(State checkState) => _currentState == checkState;

    public static bool Compare(State[]? checkStates) => Contains(checkStates, _currentState);

    public static bool CompareLast(State[]? checkStates) => Contains(checkStates, _lastState);

    internal static bool Contains(State[]? states, State state)
    {
        if (states == null) return false;
        for (int i = 0; i < states.Length; i++)
            if (states[i] == state) return true;
        return false;
    }

    static void EnsureReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineStatics.Register(() =>
        {
            _currentState = State.None;
            _lastState = State.None;
            _stateChanged = null;
            _resetRegistered = false;
        });
    }
}

/// <summary>A second state event, listened to by the pointer-lock manager; nothing raises it yet.</summary>
public static class GameStateManager
{
    public static event Action<GameState>? gameStateChanged;

    internal static void Raise(GameState state) => gameStateChanged?.Invoke(state);
}
