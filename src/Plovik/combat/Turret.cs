using Engine;

namespace Ferrovik;

/// <summary>
/// Fires at a fixed rate, checked every physics step: at least 1 / rate seconds of game time apart, whether or not
/// there is a target (a shot without one does nothing); a rate of 0 or less never fires. Variants decide what a shot is.
/// </summary>
public class Turret : Component, ITargeting, IDamage
{
    public double _damage = 1;
    public float _firingRate = 1f;
    public bool _shootOnTargetChange;
    public Transform? _target;
    public float _lastShootTime;

    public float firingRate => _firingRate;

    void ITargeting.SetTarget(Transform? target) => SetTarget(target);

    public virtual double damage => _damage;

    void IDamage.SetDamage(double damage) => SetDamage(damage);

    public virtual Transform? target => _target;

    /// <summary>Stores the target; with <see cref="_shootOnTargetChange"/> the next due step shoots.</summary>
    public virtual void SetTarget(Transform? target)
    {
        _target = target;
        if (_shootOnTargetChange) _lastShootTime = 0f;
    }

    public virtual void SetDamage(double damage) => _damage = AuthoredNumbers.Finite(damage, this, nameof(_damage));

    public virtual void SetFireRate(float rate) => _firingRate = AuthoredNumbers.Finite(rate, this, nameof(_firingRate));

    /// <summary>Fires one shot; returns what was fired, or none.</summary>
    public virtual Transform? ShootBullet() => null;

    protected override void OnAwake()
    {
        _damage = AuthoredNumbers.Finite(_damage, this, nameof(_damage));
        _firingRate = AuthoredNumbers.Finite(_firingRate, this, nameof(_firingRate));
    }

    protected override void OnFixedStep()
    {
        if (!(_firingRate > 0f)) return;
        float now = GameTime.Time;
        if (now < _lastShootTime + 1f / _firingRate) return;
        ShootBullet();
        _lastShootTime = now;
    }

    /// <summary>The path of a transform from its scene root, for warnings.</summary>
    internal static string PathOf(Transform? t)
    {
        if (t == null) return "";
        string path = t.Owner.Name;
        for (Transform? p = t.Parent; p != null; p = p.Parent) path = p.Owner.Name + "/" + path;
        return path;
    }

    /// <summary>The damageable on the transform's object or above it.</summary>
    internal static IDamageable? DamageableAt(Transform? t) => t?.Owner.GetComponentInParent<IDamageable>();
}
