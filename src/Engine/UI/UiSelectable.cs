using System.Collections.Generic;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;

namespace Engine.UI;

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    None,
    ColorTint,
    SpriteSwap,
    Animation,
}

/// <summary>The visible state of a selectable, in priority order of <see cref="UiSelectable.State"/>.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>The tints of the five states, multiplied by <see cref="ColorMultiplier"/>, faded over <see cref="FadeDuration"/> real seconds.</summary>
public sealed class SelectableColors
{
    public Color Normal = Color.White;
    public Color Highlighted = new(0.96f, 0.96f, 0.96f, 1);
    public Color Pressed = new(0.78f, 0.78f, 0.78f, 1);
    public Color Selected = new(0.96f, 0.96f, 0.96f, 1);
    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float ColorMultiplier = 1;
    public float FadeDuration = 0.1f;

    internal Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>The sprites a <see cref="SelectableTransition.SpriteSwap"/> shows (none keeps the image's own sprite).</summary>
public sealed class SelectableSprites
{
    public Sprite? Highlighted;
    public Sprite? Pressed;
    public Sprite? Selected;
    public Sprite? Disabled;
}

/// <summary>The clip state names an <see cref="SelectableTransition.Animation"/> transition plays.</summary>
public sealed class SelectableTriggers
{
    public string Normal = "Normal";
    public string Highlighted = "Highlighted";
    public string Pressed = "Pressed";
    public string Selected = "Selected";
    public string Disabled = "Disabled";

    internal string For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the controls: tracks hover, press and selection and shows its <see cref="State"/> through its
/// <see cref="Transition"/>. State: Disabled when not interactable (its flag or a canvas group above), else
/// Pressed while a pointer that pressed it is down over it, else Highlighted while hovered, else Selected when it
/// is the router's selection, else Normal.
/// </summary>
/// <remarks>Colour fades run on real time, so paused games still show presses. Disabling the component releases
/// it and drops hover and selection.</remarks>
[UiOnly]
public class UiSelectable : Component, IPointerEnter, IPointerExit, IPointerDown, IPointerUp, ISelect, IDeselect
{
    // One per thread: hosts may run on several threads at once (tests do), and would fill it in the middle of each other.
    [System.ThreadStatic] static List<UiSelectable>? _scratchOfThread;

    bool _interactable = true;
    [NotCloned]
    bool _hovered;
    [NotCloned]
    bool _pressed;
    [NotCloned]
    bool _selected;
    [NotCloned]
    SelectionState _state;
    [NotCloned]
    bool _shown;

    /// <summary>The selectable's own flag; <see cref="IsInteractable"/> also asks the canvas groups above.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }
            _interactable = value;
            if (!value && _selected)
            {
                PointerRouter.SetSelected(null);
            }
            Refresh(false);
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public SelectableColors Colors { get; set; } = new();
    public SelectableSprites SpriteState { get; set; } = new();
    public SelectableTriggers AnimationTriggers { get; set; } = new();

    /// <summary>The graphic the transition tints or swaps (usually the control's background image).</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>The current state (see the class summary for the order).</summary>
    public SelectionState State => Compute();

    /// <summary>True while hovered by a pointer.</summary>
    public bool IsHovered => _hovered;

    /// <summary>True while a left press that went down on it is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Its flag and every canvas group above (up to one that ignores its parents) allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }
                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>Makes it the router's selection.</summary>
    public void Select() => PointerRouter.SetSelected(Owner);

    protected override void OnAwake()
    {
        TargetGraphic ??= GetComponent<UiGraphic>();
    }

    protected override void OnEnabled()
    {
        UiSystem.EnsureInitialized();
        _selected = PointerRouter.Selected == Owner;
        Refresh(true);
    }

    protected override void OnDisabled()
    {
        _hovered = false;
        _pressed = false;
        if (_selected)
        {
            _selected = false;
            if (PointerRouter.Selected == Owner)
            {
                PointerRouter.SetSelected(null);
            }
        }
        _shown = false;
        ApplyTransition(SelectionState.Normal, true);
    }

    public virtual void OnPointerEnter(PointerEventArgs e)
    {
        _hovered = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventArgs e)
    {
        _hovered = false;
        Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventArgs e)
    {
        if (e.Button != PointerButton.Left)
        {
            return;
        }
        _pressed = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventArgs e)
    {
        if (e.Button != PointerButton.Left)
        {
            return;
        }
        _pressed = false;
        Refresh(false);
    }

    public virtual void OnSelect(PointerEventArgs? e)
    {
        _selected = true;
        Refresh(false);
    }

    public virtual void OnDeselect(PointerEventArgs? e)
    {
        _selected = false;
        Refresh(false);
    }

    /// <summary>Runs when the state changes (and once, instantly, when enabled). The default applies the transition.</summary>
    protected virtual void OnStateChanged(SelectionState previous, SelectionState next, bool instant) => ApplyTransition(next, instant);

    /// <summary>Re-evaluates every selectable in the object's subtree (a canvas group's interactable flag changed).</summary>
    internal static void RefreshBelow(SceneObject root)
    {
        List<UiSelectable> scratch = _scratchOfThread ??= new List<UiSelectable>();
        scratch.Clear();
        root.GetComponentsInChildren(false, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            scratch[i].Refresh(false);
        }
        scratch.Clear();
    }

    /// <summary>Computes the state and reports a change.</summary>
    protected void Refresh(bool instant)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var next = Compute();
        if (_shown && next == _state && !instant)
        {
            return;
        }
        var previous = _state;
        _state = next;
        _shown = true;
        try
        {
            OnStateChanged(previous, next, instant);
        }
        catch (System.Exception e)
        {
            Engine.Diagnostics.Log.Error($"OnStateChanged of '{Name}' failed: {e}", this);
        }
    }

    SelectionState Compute()
    {
        if (!IsInteractable())
        {
            return SelectionState.Disabled;
        }
        if (_pressed && _hovered)
        {
            return SelectionState.Pressed;
        }
        if (_hovered)
        {
            return SelectionState.Highlighted;
        }
        return _selected ? SelectionState.Selected : SelectionState.Normal;
    }

    void ApplyTransition(SelectionState state, bool instant)
    {
        var graphic = TargetGraphic;
        switch (Transition)
        {
            case SelectableTransition.ColorTint when graphic is not null:
                var c = Colors.For(state) * Colors.ColorMultiplier;
                graphic.CrossFadeColor(c, instant ? 0 : Colors.FadeDuration, true, true);
                break;
            case SelectableTransition.SpriteSwap when graphic is UiImage image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => SpriteState.Highlighted,
                    SelectionState.Pressed => SpriteState.Pressed,
                    SelectionState.Selected => SpriteState.Selected,
                    SelectionState.Disabled => SpriteState.Disabled,
                    _ => null,
                };
                break;
            case SelectableTransition.Animation:
                GetComponent<ClipAnimator>()?.Play(AnimationTriggers.For(state));
                break;
        }
    }
}
