using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Physics;
using Quorvane;

namespace Ferrovik;

/// <summary>
/// A turret whose shot is a ballistic rocket launched at <see cref="LaunchAngle"/> above the line to the target,
/// at the speed that brings it down on the target under the physics gravity.
/// </summary>
public class GuideRocketMaker : Turret
{
    public SceneObject? _rocketTF;
    public Transform? _turretTF;
    public float LaunchAngle;
    public ClipAnimator? _anim;
    public float TargetRadius;
    public float TargetHeightOffsetFromGround;
    public bool RandomizeHeightOffset;

    /// <summary>
    /// The launch speed u = sqrt(g R² / (2 (H - R k))) for gravity g (its vertical part), straight-line distance R,
    /// height difference H and k = tan(angle); none when there is no real, positive solution (the target lies on or
    /// above the launch line).
    /// </summary>
    public static float? LaunchSpeed(float gravityY, float distance, float height, float launchAngleDegrees)
    {
        double k = System.Math.Tan(launchAngleDegrees * System.Math.PI / 180.0);
        double below = height - distance * k;
        if (below == 0) return null;
        double square = gravityY * (double)distance * distance / (2.0 * below);
        if (!double.IsFinite(square) || square <= 0) return null;
        return (float)System.Math.Sqrt(square);
    }

    public override Transform? ShootBullet()
    {
        if (_target == null || !_target.IsAlive) return null;
        Transform muzzle = _turretTF ?? Transform;
        if (_rocketTF == null)
        {
            DebugUtils.QuorvLog(typeof(GuideRocketMaker), DebugUtils.LogType.Warning,
                $"GuideRocketMaker.ShootBullet - could not create a rocket from null on {PathOf(Transform)}", this);
            return null;
        }
        SceneObject rocket = Instantiate(_rocketTF, muzzle.Position, Quaternion.Identity);
        rocket.GetComponent<IDamage>()?.SetDamage(_damage);
        rocket.Transform.LookAt(_target.Position);
        float angle = AuthoredNumbers.Finite(LaunchAngle, this, nameof(LaunchAngle));
        float distance = Vector3.Distance(rocket.Transform.Position, _target.Position);
        float height = _target.Position.Y - rocket.Transform.Position.Y;
        float? speed = LaunchSpeed(Physics3D.Gravity.Y, distance, height, angle);
        if (speed is not { } u)
        {
            DebugUtils.QuorvLog(typeof(GuideRocketMaker), DebugUtils.LogType.Warning,
                $"GuideRocketMaker.ShootBullet - no launch speed reaches '{_target.Owner.Name}' at {angle} degrees from {PathOf(Transform)} (distance {distance}, height {height}, gravity {Physics3D.Gravity.Y}); the rocket is dropped", this);
            Destroy(rocket);
            return null;
        }
        float k = System.MathF.Tan(angle * System.MathF.PI / 180f);
        Body3D? body = rocket.GetComponent<Body3D>();
        if (body != null) body.Velocity = rocket.Transform.TransformDirection(new Vector3(0f, k * u, u));
        _anim?.Play();
        return rocket.Transform;
    }
}
