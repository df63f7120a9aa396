using Engine;
using Engine.Motion;
using Engine.Physics;

namespace Quorvane;

/// <summary>Plays the default clip when a collider on <see cref="collidables"/> enters its 3D trigger, at most once per cooldown.</summary>
public class PlayAnimationWhenTriggered : Component
{
    public float coolDown = 5f;
    public ClipAnimator? anim;
    public LayerMask collidables = LayerMask.Everything;
    public float nextHitTime;

    protected override void OnStart() => anim ??= GetComponentInChildren<ClipAnimator>();

    protected override void OnTriggerEnter3D(Collider3D other)
    {
        if (!collidables.Contains(other.Owner.Layer) || GameTime.Time <= nextHitTime) return;
        anim?.Play();
        nextHitTime = GameTime.Time + coolDown;
    }
}
