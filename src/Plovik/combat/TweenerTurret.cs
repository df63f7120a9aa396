/*
 * Spawns a projectile at the muzzle and leaves its flight to a TweenerTurretHelper on it. The
 * fixed step of Turret calls ShootBullet at the firing rate; damage and target are handed over
 * before the move starts, and nothing is kept here between shots.
 */
using Engine;
using Engine.Motion;
using Quorvane;

namespace Ferrovik;

/// <summary>A turret whose shot is a projectile moved by a tween: homing on the target, or to where the target is now.</summary>
public class TweenerTurret : Turret
{
    public SceneObject? _projectileTF;
    public Transform? _turretTF;
    public bool _tweenToTransform = true;
    public float _projectileMoveSpeed = 15f;
    public FloatParameter _projectileLookAtSpeed = new() { value = 5f };
    public ClipAnimator? _anim;

    public override Transform? ShootBullet()
    {
        if (_target == null || !_target.IsAlive) return null;
        Transform muzzle = _turretTF ?? Transform;
        if (_projectileTF == null)
        {
            DebugUtils.QuorvLog(typeof(TweenerTurret), DebugUtils.LogType.Warning,
                $"TweenerTurret.ShootBullet - could not create a projectile from null on {PathOf(Transform)}", this);
            return null;
        }
        SceneObject projectile = Instantiate(_projectileTF, muzzle.Position, muzzle.Rotation);
        _anim?.Play();
        projectile.GetComponent<IDamage>()?.SetDamage(_damage);
        projectile.GetComponent<ITargeting>()?.SetTarget(_target);
        // Reuses a helper the projectile already carries; its Set kills an earlier move before
        // starting the new one.
        TweenerTurretHelper helper = projectile.GetOrAddComponent<TweenerTurretHelper>();
        float speed = AuthoredNumbers.Finite(_projectileMoveSpeed, this, nameof(_projectileMoveSpeed));
        if (_tweenToTransform)
        {
            // This overload lets the end point follow the target; the one taking a position fixes
            // it at the moment of the shot.
            helper.Set(_target, speed);
            if (_projectileLookAtSpeed.overrideState)
            {
                LookAtTarget look = projectile.GetOrAddComponent<LookAtTarget>();
                look.SetTarget(_target);
                look.SetSpeed(_projectileLookAtSpeed.value);
            }
        }
        else
        {
            helper.Set(_target.Position, speed);
            // One turn is enough because the end point stays put; just the override flag counts
            // here, not the speed value.
            if (_projectileLookAtSpeed.overrideState) projectile.Transform.LookAt(_target.Position);
        }
        return projectile.Transform;
    }
}
