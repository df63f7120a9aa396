using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>At start, its object's default clip plays at <see cref="speed"/>.</summary>
public class AnimationSpeedModifier : Component
{
    public float speed = 2f;

    protected override void OnStart()
    {
        ClipState? state = AnimationUtils.GetDefaultAnimState(GetComponent<ClipAnimator>());
        if (state != null) state.Speed = speed;
    }
}
