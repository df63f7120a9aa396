using System.Collections;
using Engine;

namespace Quorvane;

/// <summary>Deactivates its object <see cref="showTime"/> game seconds after it is enabled (at once for 0 or less); each enable restarts the count, disabling cancels it.</summary>
public class DelayDisableOnEnable : Component
{
    public float showTime = 3f;

    Routine? _countdown;

    protected override void OnEnabled()
    {
        if (showTime <= 0f)
        {
            Owner.SetActive(false);
            return;
        }
        _countdown = StartRoutine(DisableRoutine());
    }

    protected override void OnDisabled()
    {
        StopRoutine(_countdown);
        _countdown = null;
    }

    IEnumerator DisableRoutine()
    {
        yield return Wait.Seconds(showTime);
        _countdown = null;
        Owner.SetActive(false);
    }
}
