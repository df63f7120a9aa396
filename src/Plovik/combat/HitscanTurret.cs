using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;

namespace Ferrovik;

/// <summary>A turret whose shot is an instant ray from its muzzle towards the target; only a damageable hit first is hurt.</summary>
public class HitscanTurret : Turret
{
    public Transform? _turretTF;
    public LayerMask _hitLayers = LayerMask.Everything;

    protected override void OnAwake()
    {
        base.OnAwake();
        _turretTF ??= Transform;
    }

    public override Transform? ShootBullet()
    {
        if (_target == null || !_target.IsAlive) return null;
        Transform muzzle = _turretTF ?? Transform;
        Vector3 direction = Mathx.Normalized(_target.Position - muzzle.Position);
        if (direction == Vector3.Zero) return null;
        if (!Physics3D.Raycast(new Ray(muzzle.Position, direction), out RayHit3D hit, float.PositiveInfinity, (int)_hitLayers.Bits, includeTriggers: false)) return null;
        IDamageable? damageable = DamageableAt(hit.Collider.Transform);
        if (damageable == null) return null;
        // Always Normal, whatever else is set.
        var request = new DamageRequest(DamageType.Normal, _damage);
        request.SetContext(new DamageContext(this, hit.Point));
        damageable.TakeDamage(request);
        return null;
    }
}
