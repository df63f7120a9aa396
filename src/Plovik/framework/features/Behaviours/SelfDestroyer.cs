using System.Collections;
using Engine;

namespace Quorvane;

/// <summary>Destroys its own object <see cref="_delay"/> seconds after it is enabled (real time when asked); disabling cancels.
/// A delay of 0 or less destroys it on the next frame.</summary>
public class SelfDestroyer : Component
{
    public float _delay = 1f;
    public bool _ignoreTimeScale;

    Routine? _countdown;

    protected override void OnEnabled() => _countdown = StartRoutine(DestroyRoutine());

    protected override void OnDisabled()
    {
        if (_countdown != null) StopRoutine(_countdown);
        _countdown = null;
    }

    public void SetDelay(float delay) => _delay = delay;

    // Counts against the current delay every frame, so a SetDelay made right after the enable (a laser's duration)
    // still counts from the enable.
    IEnumerator DestroyRoutine()
    {
        float elapsed = 0f;
        while (elapsed < _delay)
        {
            yield return null;
            elapsed += _ignoreTimeScale ? GameTime.UnscaledDelta : GameTime.Delta;
        }
        _countdown = null;
        Destroy(Owner);
    }
}
