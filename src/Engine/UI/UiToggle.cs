namespace Engine.UI;

/// <summary>
/// An on/off selectable: a left click (or submit) flips it. Its <see cref="Graphic"/> shows at alpha 1 when on
/// and 0 when off, cross-faded over 0.1 s of real time. In a <see cref="UiToggleGroup"/>, turning one member on
/// turns the one that was on off first (its event with false, then this one's with true); turning the only one
/// off is refused without an event unless the group allows switching off. Setting the current value raises nothing.
/// </summary>
public sealed class UiToggle : UiSelectable, IPointerClick, ISubmit
{
    const float FadeSeconds = 0.1f;

    bool _isOn;
    UiToggleGroup? _group;

    /// <summary>Raised with the new value after it changed (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public SceneEvent<bool> OnValueChanged { get; set; } = new();

    /// <summary>The check mark or fill shown when on.</summary>
    public UiGraphic? Graphic { get; set; }

    /// <summary>The value; setting it follows the group's rules and raises <see cref="OnValueChanged"/> on a change.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The group the toggle belongs to, or none.</summary>
    public UiToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }
            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled)
            {
                _group?.Register(this);
                if (_isOn)
                {
                    _group?.TurnOthersOff(this, true);
                }
            }
        }
    }

    /// <summary>Sets the value under the group's rules without raising any event (nor the events of members it turns off).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _group?.Register(this);
        ShowGraphic(true);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            Set(!_isOn, true);
        }
    }

    public void OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Set(!_isOn, true);
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        var group = _group is not null && _group.IsActiveAndEnabled && IsActiveAndEnabled ? _group : null;
        if (group is not null)
        {
            if (!value && !group.AllowSwitchOff && !group.AnyOtherOn(this))
            {
                return;
            }
            if (value)
            {
                group.TurnOthersOff(this, notify);
            }
        }
        _isOn = value;
        ShowGraphic(false);
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    void ShowGraphic(bool instant)
    {
        if (Graphic is null)
        {
            return;
        }
        Graphic.CrossFadeAlpha(_isOn ? 1 : 0, instant ? 0 : FadeSeconds, true);
    }
}
