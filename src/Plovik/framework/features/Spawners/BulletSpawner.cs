using System.Collections;
using System.Numerics;
using Engine;
using Engine.Maths;

namespace Quorvane;

/// <summary>
/// Fires bursts of bullets through the object generator while the application is in the Game state: the first
/// burst <see cref="_fireStartTime"/> after enabling, then one every <see cref="_cooldownSeconds"/>; a burst fires
/// <see cref="_fireRate"/> shots per second for <see cref="_fireSeconds"/> (10 shots 0.1 s apart by default). A rate
/// of 0 or less fires nothing.
/// </summary>
public class BulletSpawner : Component
{
    public float _fireStartTime = 0.5f;
    public float _cooldownSeconds = 2f;
    public float _fireSeconds = 1f;
    public float _fireRate = 10f;
    public bool _randomRotationOnFire;
    public float _bulletSpeed = 1f;
    public SceneObject? _bulletTemplate;
    public Transform? _aimTF;
    public float _nextFireTime = -1f;

    Routine? _burst;

    protected override void OnEnabled() => SetNextFireTime();

    protected override void OnDisabled()
    {
        StopRoutine(_burst);
        _burst = null;
    }

    public void SetNextFireTime() => _nextFireTime = GameTime.Time + _fireStartTime;

    protected override void OnFixedStep()
    {
        if (GameTime.Time <= _nextFireTime || !StateManager.Compare(State.Game)) return;
        StopRoutine(_burst);
        _burst = StartRoutine(ShootRoutine());
        _nextFireTime = GameTime.Time + _cooldownSeconds;
    }

    protected virtual IEnumerator ShootRoutine()
    {
        if (!(_fireRate > 0f) || !float.IsFinite(_fireRate)) yield break;
        float interval = 1f / _fireRate;
        // As many shots as whole intervals start within the burst, counted without drift.
        int shots = (int)System.MathF.Ceiling(_fireSeconds * _fireRate - 1e-4f);
        for (int i = 0; i < shots; i++)
        {
            Shoot();
            yield return Wait.Seconds(interval);
        }
        _burst = null;
    }

    /// <summary>One bullet from here towards the aim point (or one unit along the own up axis), x and y only.</summary>
    public virtual SceneObject? Shoot()
    {
        if (_randomRotationOnFire && _aimTF != null) _aimTF.Rotation = EngineRandom.RotationUniform;
        Vector3 target = _aimTF != null ? _aimTF.Position : Transform.Position + Transform.Up;
        if (_randomRotationOnFire)
        {
            if (_aimTF != null)
            {
                Vector2 onCircle = EngineRandom.OnUnitCircle;
                target = Vector3.Transform(new Vector3(onCircle, 0f), Transform.Rotation);
            }
            Transform.Rotation = EngineRandom.RotationUniform;
        }
        Vector3 from = Transform.Position;
        ObjectsGenerator.SpawnBullet(new Vector2(from.X, from.Y), new Vector2(target.X, target.Y), _bulletTemplate, _bulletSpeed, false);
        return null;
    }

    public virtual void SetFireRate(float rate) => _fireRate = rate;

    public virtual void SetFireRateScale(float scale) => _fireRate *= scale;

    public virtual void SetFireSeconds(float seconds) => _fireSeconds = seconds;

    public virtual void SetCooldownSeconds(float seconds) => _cooldownSeconds = seconds;

    public virtual void SetCooldownSecondsScale(float scale) => _cooldownSeconds *= scale;

    public virtual void SetBulletSpeed(float speed) => _bulletSpeed = speed;

    public virtual void SetBulletSpeedScale(float scale) => _bulletSpeed *= scale;
}
