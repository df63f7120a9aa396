using Engine;

namespace Quorvane;

/// <summary>
/// A moment of slow motion when enabled: the time scale set straight to <see cref="timeSpeed"/> (past the arbiter's
/// requests), back to 1 after <see cref="duration"/> real seconds. The return runs on the frame host, so hiding the
/// object in between cannot leave the game slowed.
/// </summary>
public class SlowMotionOnEnable : Component
{
    public float timeSpeed = 0.1f;
    public float duration = 0.75f;

    static readonly System.Action _restore = Restore;

    protected override void OnEnabled()
    {
        TimeScaleManager.SetTimescale(timeSpeed);
        TimeManager.Invoke(_restore, duration, realtime: true);
    }

    static void Restore() => TimeScaleManager.SetTimescale(1f);
}
