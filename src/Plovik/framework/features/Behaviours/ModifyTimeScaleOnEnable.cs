/*
 * Registers a modifier on enable with this component as its source, and withdraws by that source
 * on disable, so no modifier reference is kept.
 */
using Engine;

namespace Quorvane;

/// <summary>Asks the time-scale arbiter for <see cref="_targetTimeScale"/> while enabled.</summary>
public class ModifyTimeScaleOnEnable : Component
{
    public float _targetTimeScale;
    public Priority _priority = Priority.Medium;

    protected override void OnEnabled() => TimeScaleManager.AddTimescaleModifier(new TimeScaleModifier(_priority, _targetTimeScale, this));

    protected override void OnDisabled() => TimeScaleManager.RemoveAllTimescaleModifiersFromSource(this);
}
