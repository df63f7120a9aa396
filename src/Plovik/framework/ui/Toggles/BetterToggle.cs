using Engine;
using Engine.Maths;
using Engine.Motion;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// An on/off control that shows one graphic when on and another when off, cross-faded in real time (so it also
/// switches while the game is paused), optionally one of a <see cref="BetterToggleGroup"/>.
/// </summary>
public class BetterToggle : UiSelectable, IPointerClick, ISubmit
{
    const float FadeSeconds = 0.1f;

    public bool m_IsOn;
    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    public UiGraphic? onGraphic;
    public UiGraphic? offGraphic;
    public BetterToggleGroup? m_Group;
    public SceneEvent<bool> onValueChanged = new();

    ClipAnimator? _animator;

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    /// <summary>The group; setting it joins the group and shows the value at once.</summary>
    public BetterToggleGroup? group
    {
        get => m_Group;
        set
        {
            m_Group = value;
            SetToggleGroup(value, true);
            PlayEffect(true);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetToggleGroup(m_Group, false);
        PlayEffect(true);
        _animator = GetComponent<ClipAnimator>();
        if (_animator != null) _animator.AfterSample += OnDidApplyAnimationProperties;
    }

    protected override void OnStart() => PlayEffect(true);

    protected override void OnDisabled()
    {
        SetToggleGroup(null, false);
        if (_animator != null) _animator.AfterSample -= OnDidApplyAnimationProperties;
        _animator = null;
        base.OnDisabled();
    }

    /// <summary>When an animation changed the on graphic's alpha, the value follows it: on exactly when that alpha is not 0.</summary>
    public void OnDidApplyAnimationProperties()
    {
        if (onGraphic == null || offGraphic == null) return;
        bool on = !Mathx.Approximately(onGraphic.Color.A, 0f);
        if (on != m_IsOn) Set(on, true);
    }

    public void Rebuild() { }

    public void LayoutComplete() { }

    public void GraphicUpdateComplete() { }

    /// <summary>Leaves the old group, stores the new one when asked, joins it while active, and tells it this member is on when it changed and the value is on.</summary>
    public void SetToggleGroup(BetterToggleGroup? newGroup, bool setMemberValue)
    {
        BetterToggleGroup? old = m_Group;
        old?.UnregisterToggle(this);
        if (setMemberValue) m_Group = newGroup;
        if (newGroup != null && IsActiveAndEnabled) newGroup.RegisterToggle(this);
        if (newGroup != null && newGroup != old && m_IsOn && IsActiveAndEnabled) newGroup.NotifyToggleOn(this);
    }

    public void Set(bool value) => Set(value, true);

    /// <summary>
    /// Changes the value (nothing when it is the same); in a group while active, turning on switches the others
    /// off, and turning off the last one on is refused unless the group allows it. Then the graphics follow and,
    /// when asked, <see cref="onValueChanged"/> is raised with the value it ended at.
    /// </summary>
    public void Set(bool value, bool sendCallback)
    {
        if (value == m_IsOn) return;
        m_IsOn = value;
        if (m_Group != null && IsActiveAndEnabled && (m_IsOn || (!m_Group.AnyTogglesOn() && !m_Group.allowSwitchOff)))
        {
            m_IsOn = true;
            m_Group.NotifyToggleOn(this);
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback) onValueChanged.Invoke(m_IsOn);
    }

    /// <summary>The on graphic to alpha 1 when on and 0 when off, the off graphic the other way; in real time, or at once.</summary>
    public void PlayEffect(bool instant)
    {
        Show(onGraphic, m_IsOn ? 1f : 0f, instant);
        Show(offGraphic, m_IsOn ? 0f : 1f, instant);
    }

    static void Show(UiGraphic? graphic, float alpha, bool instant)
    {
        if (graphic == null || !graphic.IsAlive) return;
        Tweens.Kill(graphic);
        if (instant) graphic.Color = graphic.Color with { A = alpha };
        else Tweens.Fade(graphic, alpha, FadeSeconds).SetEase(Ease.Linear).SetUnscaled();
    }

    /// <summary>The primary button toggles; other buttons do nothing.</summary>
    public void OnPointerClick(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left) InternalToggle();
    }

    public void OnSubmit() => InternalToggle();

    void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Set(!isOn, true);
    }
}
