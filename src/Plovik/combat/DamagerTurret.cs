using Engine;
using Engine.Motion;
using Quorvane;

namespace Ferrovik;

/// <summary>A turret whose shot is direct damage to its target, with an animation that can last exactly one shot interval.</summary>
public class DamagerTurret : Turret
{
    public DamageType _damageType = DamageType.Normal;
    public ClipAnimator? _animation;
    public bool syncAnimationWithROF;

    protected override void OnEnabled() => SetFireRate(_firingRate);

    /// <summary>Stores the rate; when synced, the default clip plays at max(rate, 0.01) / its length, so one play lasts one interval.</summary>
    public override void SetFireRate(float rate)
    {
        base.SetFireRate(rate);
        if (_animation == null || !syncAnimationWithROF) return;
        ClipState? state = AnimationUtils.GetDefaultAnimState(_animation);
        if (state != null && state.Length > 0) state.Speed = System.MathF.Max(_firingRate, 0.01f) / state.Length;
    }

    public override Transform? ShootBullet()
    {
        if (_target == null || !_target.IsAlive) return null;
        IDamageable? damageable = DamageableAt(_target);
        if (damageable != null)
        {
            var request = new DamageRequest(_damageType, _damage);
            request.SetContext(new DamageContext(this, _target.Position));
            damageable.TakeDamage(request);
        }
        _animation?.Play();
        return null;
    }
}
