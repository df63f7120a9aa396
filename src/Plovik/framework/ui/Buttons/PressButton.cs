using System.Collections;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// Base of the framework's own buttons: <see cref="Press"/> holds the click logic, also reachable from code; a
/// submit (keyboard or controller confirm) presses and then flashes the pressed look for one colour fade, in real
/// time, so a confirm is seen even with the game paused.
/// </summary>
public abstract class PressButton : UiSelectable, ISubmit
{
    [NotCloned] Routine? _submitFlash;

    /// <summary>The button is active and interactable: only then does a press count.</summary>
    protected bool CanPress => IsActiveAndEnabled && IsInteractable();

    /// <summary>The click logic of the button.</summary>
    public abstract void Press();

    public void OnSubmit()
    {
        Press();
        if (!CanPress) return;
        StopRoutine(_submitFlash);
        _submitFlash = StartRoutine(FlashPressed());
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopRoutine(_submitFlash);
        _submitFlash = null;
    }

    IEnumerator FlashPressed()
    {
        OnStateChanged(State, SelectionState.Pressed, false);
        yield return Wait.RealSeconds(Colors.FadeDuration);
        _submitFlash = null;
        OnStateChanged(SelectionState.Pressed, State, false);
    }
}

/// <summary>A component that acts when the button on its object is clicked; it binds itself when created.</summary>
public abstract class ButtonClickComponent : Component
{
    [NotCloned] System.Action? _onClick;

    protected override void OnAwake()
    {
        _onClick = OnButtonClick;
        GetComponent<UiButton>()?.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroyed()
    {
        if (_onClick != null) GetComponent<UiButton>()?.OnClick.RemoveListener(_onClick);
    }

    /// <summary>What a click of the button does.</summary>
    protected abstract void OnButtonClick();
}
