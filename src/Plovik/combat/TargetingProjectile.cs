using Engine;
using Engine.Physics;

namespace Ferrovik;

/// <summary>A projectile that passes through everything but its target (and what is below it).</summary>
public class TargetingProjectile : Projectile, ITargeting
{
    public bool _destroyOnHit;
    public Transform? _target;
    public Collider3D? _collider;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _collider ??= GetComponent<Collider3D>();
    }

    void ITargeting.SetTarget(Transform? target) => SetTarget(target);

    public Transform? target => _target;

    public void SetTarget(Transform? target) => _target = target;

    /// <summary>The target or anything below it is hit as usual; any other collider is ignored from now on.</summary>
    public override void DoHit(ContactInfo3D? collision)
    {
        if (collision is not { } hit) return;
        Transform other = hit.OtherObject.Transform;
        if (_target != null && _target.IsAlive && (other == _target || other.IsChildOf(_target)))
        {
            base.DoHit(collision);
            if (_destroyOnHit) Destroy(Owner);
            return;
        }
        if (_collider != null) Physics3D.IgnoreCollision(_collider, hit.OtherCollider);
    }
}
