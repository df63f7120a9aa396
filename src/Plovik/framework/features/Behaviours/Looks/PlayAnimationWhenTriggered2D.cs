using Engine;
using Engine.Motion;
using Engine.Physics;

namespace Quorvane;

/// <summary>
/// Plays an enter clip when a collider on <see cref="collidables"/> enters its 2D trigger and an exit clip when it
/// leaves, sharing one cooldown; with <see cref="allowMultipleCollisions"/> only the first in and the last out count.
/// </summary>
public class PlayAnimationWhenTriggered2D : Component
{
    public ClipAnimator? anim;
    public string exitAnim = "";
    public string enterAnim = "";
    public LayerMask collidables = LayerMask.Everything;
    public float coolDown = 5f;
    public bool allowMultipleCollisions;
    public float nextHitTime;
    public int _itemsInTriggerCount;

    protected override void OnStart() => anim ??= GetComponentInChildren<ClipAnimator>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!collidables.Contains(other.Owner.Layer)) return;
        _itemsInTriggerCount++;
        if (allowMultipleCollisions && _itemsInTriggerCount > 1) return;
        if (GameTime.Time <= nextHitTime) return;
        if (string.IsNullOrEmpty(enterAnim)) anim?.Play();
        else anim?.Play(enterAnim);
        nextHitTime = GameTime.Time + coolDown;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!collidables.Contains(other.Owner.Layer)) return;
        if (_itemsInTriggerCount > 0) _itemsInTriggerCount--;
        if (string.IsNullOrEmpty(exitAnim)) return;
        if (allowMultipleCollisions && _itemsInTriggerCount > 0) return;
        if (GameTime.Time <= nextHitTime) return;
        anim?.Play(exitAnim);
        nextHitTime = GameTime.Time + coolDown;
    }
}
