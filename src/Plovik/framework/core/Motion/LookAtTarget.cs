using System;
using System.Numerics;
using Engine;
using Engine.Maths;

namespace Quorvane;

/// <summary>
/// Turns its object to face a target every frame while one is set: at once when the speed is negative, else by
/// spherical interpolation with the factor speed x frame time (at most 1).
/// </summary>
public class LookAtTarget : Component
{
    public Transform? _target;
    public float _speed = 5f;

    public Transform? target => _target;

    public void SetTarget(Transform? target) => _target = target;

    public void SetSpeed(float speed) => _speed = float.IsFinite(speed) ? speed : 0f;

    protected override void OnUpdate()
    {
        if (_target == null || !_target.IsAlive) return;
        Vector3 direction = _target.Position - Transform.Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Quaternion look = Rotations.LookRotation(direction);
        Transform.Rotation = _speed < 0f ? look : Rotations.Slerp(Transform.Rotation, look, MathF.Min(1f, _speed * GameTime.Delta));
    }
}
