using System.Collections;
using Engine;
using Engine.Motion;
using Quorvane;

namespace Ferrovik;

/// <summary>A turret whose shot switches its damage objects on for a moment (or until the target is gone).</summary>
public class ToggleTurret : Turret
{
    public SceneObject?[] _damagers = System.Array.Empty<SceneObject?>();
    public FloatParameter _onDuration = new() { overrideState = true, value = 0.2f };
    public bool _isRealtime;
    public ClipAnimator? _anim;
    public SceneObject?[] _toggleOnFire = System.Array.Empty<SceneObject?>();

    Routine? _damageRoutine;

    protected override void OnEnabled()
    {
        SetAll(_damagers, false);
        SetAll(_toggleOnFire, false);
    }

    public override Transform? ShootBullet()
    {
        if (_target == null || !_target.IsAlive) return null;
        StopDamage();
        _damageRoutine = StartRoutine(DamageRoutine());
        _anim?.Play();
        SetAll(_toggleOnFire, true);
        return null;
    }

    /// <summary>Also, with no target and no on-duration, ends the damage and switches the damagers off.</summary>
    public override void SetTarget(Transform? target)
    {
        base.SetTarget(target);
        if (target != null || _onDuration.overrideState) return;
        StopDamage();
        SetAll(_damagers, false);
    }

    /// <summary>Stores the amount and gives it to the first <see cref="IDamage"/> on or below each damager object.</summary>
    public override void SetDamage(double damage)
    {
        base.SetDamage(damage);
        foreach (SceneObject? d in _damagers)
        {
            IDamage? found = d?.GetComponentInChildren<IDamage>(includeInactive: true);
            if (found != null && !ReferenceEquals(found, this)) found.SetDamage(_damage);
        }
    }

    void StopDamage()
    {
        if (_damageRoutine != null) StopRoutine(_damageRoutine);
        _damageRoutine = null;
    }

    IEnumerator DamageRoutine()
    {
        SetAll(_damagers, true);
        if (!_onDuration.overrideState) yield break;
        yield return _isRealtime ? Wait.RealSeconds(_onDuration.value) : Wait.Seconds(_onDuration.value);
        SetAll(_damagers, false);
        _damageRoutine = null;
    }

    static void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (SceneObject? o in objects)
            if (o != null && o.IsAlive) o.SetActive(active);
    }
}
