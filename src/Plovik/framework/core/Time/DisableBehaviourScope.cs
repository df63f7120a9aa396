using System;
using Engine;

namespace Quorvane;

/// <summary>
/// Disables a component for the length of a block of work and restores its enabled flag afterwards, with the
/// usual effects of disabling and re-enabling it. A component that was disabled already stays disabled.
/// </summary>
public sealed class DisableBehaviourScope : IDisposable
{
    readonly Component? _cachedBehaviour;
    readonly bool _cachedEnabled;

    public DisableBehaviourScope(Component? behaviour)
    {
        _cachedBehaviour = behaviour;
        if (behaviour == null) return;
        _cachedEnabled = behaviour.Enabled;
        behaviour.Enabled = false;
    }

    /// <summary>Sets the component's enabled flag back to its value before the scope, when the component still exists.</summary>
    public void Dispose()
    {
        if (_cachedBehaviour != null && _cachedBehaviour.IsAlive) _cachedBehaviour.Enabled = _cachedEnabled;
    }
}
