using System.Collections;
using Engine;

namespace Quorvane;

/// <summary>Blinks a target while enabled: off at once, on after <see cref="delay"/>, then off and on by the two durations (game time); disabling cancels.</summary>
public class ToggleTargetRepeat : Component
{
    public float delay;
    public float onDuration;
    public float offDuration;
    public SceneObject? target;

    Routine? _blink;

    protected override void OnEnabled()
    {
        if (target == null) return;
        target.SetActive(false);
        _blink = StartRoutine(BlinkRoutine());
    }

    protected override void OnDisabled()
    {
        StopRoutine(_blink);
        _blink = null;
    }

    IEnumerator BlinkRoutine()
    {
        yield return Wait.Seconds(delay);
        while (target != null && target.IsAlive)
        {
            target.SetActive(true);
            yield return Wait.Seconds(onDuration);
            target.SetActive(false);
            yield return Wait.Seconds(offDuration);
        }
    }
}
