/*
 * Checks how the pointer's lock and visibility follow direct calls, state changes and a component
 * that is switched on and off. CursorManager and StateManager are static, so each test starts its
 * own TestGame before using them.
 */
using System.Collections.Generic;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Screen;

using State = Quorvane.State;

public class CursorManagerTests
{
    [Fact]
    public void Locking_hides_freeing_shows_and_the_events_tell_only_actual_changes()
    {
        using var game = new TestGame().Start();
        var log = new List<string>();
        CursorManager.cursorLockModeChangeEvent += mode => log.Add("mode " + mode);
        CursorManager.cursorVisibleChangeEvent += visible => log.Add("visible " + visible);

        CursorManager.LockCursor(true);
        CursorManager.LockCursor(true);
        Assert.True(CursorManager.IsCursorLocked());
        Assert.False(Cursor.Visible);
        CursorManager.LockCursor(false);
        // Three calls give four entries: the repeated lock adds none, and each real change reports
        // the mode before the visibility.
        Assert.Equal(new[] { "mode Locked", "visible False", "mode None", "visible True" }, log);

        // In full screen a freed pointer stays confined to the window.
        Engine.Screen.SetResolution(1080, 1920, fullScreen: true);
        CursorManager.LockCursor(false);
        Assert.Equal(CursorLockMode.Confined, Cursor.LockMode);
    }

    [Fact]
    public void A_state_change_frees_the_pointer_unless_the_state_is_listed()
    {
        using var game = new TestGame().WithFramework().Start();
        CursorManager.LOCKED_CURSOR_STATES.Add(State.Game);
        // Starts from a free pointer, so the lock seen after the state change must come from the
        // listed state.
        CursorManager.LockCursor(false);
        StateManager.Set(State.Game);
        Assert.True(CursorManager.IsCursorLocked());
        StateManager.Set(State.Message);
        Assert.False(CursorManager.IsCursorLocked());
    }

    [Fact]
    public void A_togger_restores_the_free_pointer_it_found_even_when_something_locked_it_meanwhile()
    {
        using var game = new TestGame().Start();
        var obj = new SceneObject("Togger");
        // The object stays inactive while the component is added, so the flag is set before
        // enabling acts on it.
        obj.SetActive(false);
        CursorTogger togger = obj.AddComponent<CursorTogger>();
        togger._setCursorLockedOnEnabled = true;
        obj.SetActive(true);
        game.Step();
        Assert.True(CursorManager.IsCursorLocked());
        // This second lock comes after the togger was enabled. Disabling must return to the free
        // pointer found at that moment, not to the latest lock.
        CursorManager.LockCursor(true);
        obj.SetActive(false);
        game.Step();
        Assert.False(CursorManager.IsCursorLocked());
        Assert.True(Cursor.Visible);
    }
}
