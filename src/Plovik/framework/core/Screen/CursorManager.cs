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
    /// <summary>Application states in which the pointer is locked.</summary>
    public static readonly List<State> LOCKED_CURSOR_STATES = new();

    /// <summary>Game-flow states in which the pointer is locked (read while the application state is Game).</summary>
    public static readonly List<GameState> LOCKED_CURSOR_GAME_STATES = new();

    static bool _initialized;

    /// <summary>Raised with the new lock mode, only when it actually changed.</summary>
    public static event Action<CursorLockMode>? cursorLockModeChangeEvent;

    /// <summary>Raised with the new visibility, only when it actually changed.</summary>
    public static event Action<bool>? cursorVisibleChangeEvent;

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
        cursorLockModeChangeEvent?.Invoke(lockMode);
    }

    public static void SetCursorVisible(bool isVisible)
    {
        EnsureInit();
        if (Cursor.Visible == isVisible) return;
        Cursor.Visible = isVisible;
        cursorVisibleChangeEvent?.Invoke(isVisible);
    }

    public static bool IsCursorLocked() => Cursor.LockMode != CursorLockMode.None;

    static void OnStateChanged(State state) => LockCursor(LOCKED_CURSOR_STATES.Contains(state));

    static void OnGameStateChanged(GameState state)
    {
        if (StateManager.Compare(State.Game)) LockCursor(LOCKED_CURSOR_GAME_STATES.Contains(state));
    }

    static void EnsureInit()
    {
        if (_initialized) return;
        _initialized = true;
        StateManager.stateChanged += OnStateChanged;
        GameStateManager.gameStateChanged += OnGameStateChanged;
        EngineStatics.Register(() =>
        {
            StateManager.stateChanged -= OnStateChanged;
            GameStateManager.gameStateChanged -= OnGameStateChanged;
            LOCKED_CURSOR_STATES.Clear();
            LOCKED_CURSOR_GAME_STATES.Clear();
            cursorLockModeChangeEvent = null;
            cursorVisibleChangeEvent = null;
            _initialized = false;
        });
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
