using System.Numerics;
using Engine;
using Engine.Motion;

namespace Ferrovik;

/// <summary>
/// Moves a fired projectile by a tween: homing on a target (the end point follows it while it lives) or to a fixed
/// point; at the end an explosive projectile on it explodes and the object is removed.
/// </summary>
public class TweenerTurretHelper : Component
{
    public Vector3 _targetPosition;
    public Transform? _target;
    public float _moveSpeed;
    public TweenHandle _activeTweener;

    /// <summary>Homes on <paramref name="target"/> at <paramref name="speed"/> units per second.</summary>
    public void Set(Transform target, float speed)
    {
        _target = target;
        _targetPosition = target.Position;
        StartMove(speed, follow: true);
    }

    /// <summary>Flies to <paramref name="position"/> at <paramref name="speed"/> units per second.</summary>
    public void Set(Vector3 position, float speed)
    {
        _target = null;
        _targetPosition = position;
        StartMove(speed, follow: false);
    }

    void StartMove(float speed, bool follow)
    {
        _activeTweener.Kill();
        _moveSpeed = AuthoredNumbers.Finite(speed, this, nameof(_moveSpeed));
        // A speed of 0 would never arrive: the move then completes at once.
        _activeTweener = Tweens.Move(Transform, _targetPosition, _moveSpeed > 0 ? _moveSpeed : float.PositiveInfinity)
            .SetSpeedBased().SetEase(Ease.Linear).LinkTo(Owner).OnComplete(Arrived);
        if (follow) _activeTweener.OnUpdate(Follow);
    }

    // The end point follows the target while it exists and is not dead; after that it stays where it last was.
    void Follow()
    {
        if (_target == null || !_target.IsAlive) return;
        if (Turret.DamageableAt(_target) is { isDead: true }) return;
        _targetPosition = _target.Position;
        _activeTweener.ChangeEndValue(_targetPosition);
    }

    void Arrived()
    {
        _activeTweener = default;
        if (!IsAlive) return;
        GetComponentInChildren<ExplosiveProjectile>()?.Explode();
        if (Owner.IsAlive) Destroy(Owner);
    }
}
