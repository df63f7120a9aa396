namespace Engine.UI;

/// <summary>
/// Settings for the whole subtree: <see cref="Alpha"/> multiplies every graphic below (nested groups multiply),
/// <see cref="Interactable"/> false makes every selectable below non-interactable, <see cref="BlocksRaycasts"/>
/// false lets pointers through everything below. <see cref="IgnoreParentGroups"/> stops the walk up at this group.
/// </summary>
/// <remarks>Read at every draw and raycast, so changes show in the next render and input phases.</remarks>
[UiOnly]
public sealed class CanvasGroup : Component
{
    float _alpha = 1;
    bool _interactable = true;

    /// <summary>Multiplies the alpha of every graphic below, 0..1.</summary>
    public float Alpha { get => _alpha; set => _alpha = value < 0 ? 0 : value > 1 ? 1 : value; }

    /// <summary>False makes every selectable below non-interactable.</summary>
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
            UiSelectable.RefreshBelow(Owner);
        }
    }

    /// <summary>False: no graphic below is hit.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one do not apply below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnabled() => UiSelectable.RefreshBelow(Owner);

    protected override void OnDisabled() => UiSelectable.RefreshBelow(Owner);
}
