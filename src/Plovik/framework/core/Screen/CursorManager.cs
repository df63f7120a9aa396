using System;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// Locks or frees, and hides or shows, the mouse pointer (<see cref="Cursor"/>) as the application state changes;
/// the message dialog frees it when it opens. Starts on first use.
/// </summary>
/// <remarks>Both lock lists start empty and nothing adds to them, so every state change frees and shows the pointer.</remarks>
public static class CursorManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>Application states in which the pointer is locked.</summary>
    public static List<State> LOCKED_CURSOR_STATES => S.LOCKED_CURSOR_STATES;

    /// <summary>Game-flow states in which the pointer is locked (read while the application state is Game).</summary>
    public static List<GameState> LOCKED_CURSOR_GAME_STATES => S.LOCKED_CURSOR_GAME_STATES;

    /// <summary>Raised with the new lock mode, only when it actually changed.</summary>
    public static event Action<CursorLockMode>? cursorLockModeChangeEvent { add => _state.Held.cursorLockModeChangeEvent += value; remove { if (_state.Peek() is { } s) s.cursorLockModeChangeEvent -= value; } }

    /// <summary>Raised with the new visibility, only when it actually changed.</summary>
    public static event Action<bool>? cursorVisibleChangeEvent { add => _state.Held.cursorVisibleChangeEvent += value; remove { if (_state.Peek() is { } s) s.cursorVisibleChangeEvent -= value; } }

    /// <summary>Locks and hides the pointer, or frees and shows it (confined to the window in full screen).</summary>
    public static void LockCursor(bool locked)
    {
        EnsureInit();
        CursorLockMode mode = locked ? CursorLockMode.Locked : Screen.FullScreen ? CursorLockMode.Confined : CursorLockMode.None;
        SetCursorMode(mode);
        SetCursorVisible(!locked);
    }

    public static void SetCursorMode(CursorLockMode lockMode)
    {
        EnsureInit();
        if (Cursor.LockMode == lockMode) return;
        Cursor.LockMode = lockMode;
        S.cursorLockModeChangeEvent?.Invoke(lockMode);
    }

    public static void SetCursorVisible(bool isVisible)
    {
        EnsureInit();
        if (Cursor.Visible == isVisible) return;
        Cursor.Visible = isVisible;
        S.cursorVisibleChangeEvent?.Invoke(isVisible);
    }

    public static bool IsCursorLocked() => Cursor.LockMode != CursorLockMode.None;

    static void OnStateChanged(State state) => LockCursor(LOCKED_CURSOR_STATES.Contains(state));

    static void OnGameStateChanged(GameState state)
    {
        if (StateManager.Compare(State.Game)) LockCursor(LOCKED_CURSOR_GAME_STATES.Contains(state));
    }

    static void EnsureInit() => _ = S;

    static void InitializeForHost()
    {
        StateManager.stateChanged += OnStateChanged;
        GameStateManager.gameStateChanged += OnGameStateChanged;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<State> LOCKED_CURSOR_STATES = new();
        public readonly List<GameState> LOCKED_CURSOR_GAME_STATES = new();
        public Action<CursorLockMode>? cursorLockModeChangeEvent;
        public Action<bool>? cursorVisibleChangeEvent;
    }
}

/// <summary>Applies a pointer lock while enabled and, with <see cref="_resetOnDisable"/>, restores the one it
/// found when disabled.</summary>
public class CursorTogger : Component
{
    internal bool _setCursorLockedOnEnabled;
    internal bool _resetOnDisable = true;

    bool _prevIsCursorLocked;

    protected override void OnEnabled()
    {
        _prevIsCursorLocked = CursorManager.IsCursorLocked();
        CursorManager.LockCursor(_setCursorLockedOnEnabled);
    }

    protected override void OnDisabled()
    {
        if (_resetOnDisable) CursorManager.LockCursor(_prevIsCursorLocked);
    }
}
