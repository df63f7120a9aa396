namespace Engine.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> on a left-button click, or on submit while selected.</summary>
/// <remarks>Open to game buttons that react to their own state (override <c>OnStateChanged</c>, calling the base
/// so the transition still shows); the click and submit handling stays the button's own.</remarks>
public class UiButton : UiSelectable, IPointerClick, ISubmit
{
    /// <summary>Raised on a left click or a submit while interactable.</summary>
    public SceneEvent OnClick { get; set; } = new();

    public void OnPointerClick(PointerEventArgs e)
    {
        if (e.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        OnClick.Invoke();
    }

    public void OnSubmit()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        OnClick.Invoke();
    }
}
