using System.Collections;
using Engine;

namespace Quorvane;

/// <summary>Deactivates its object <see cref="_waitSeconds"/> after it is enabled: game seconds when <see cref="_useTimeScale"/>, else real ones.</summary>
public class DeactivateAfterSeconds : Component
{
    public float _waitSeconds;
    public bool _useTimeScale;

    protected override void OnEnabled() => StartRoutine(DeactivateRoutine());

    IEnumerator DeactivateRoutine()
    {
        yield return _useTimeScale ? Wait.Seconds(_waitSeconds) : Wait.RealSeconds(_waitSeconds);
        Owner.SetActive(false);
    }
}
