/*
 * Turns the object through Euler angles in local or world space, with timing and direction applied
 * by the tween base class. _space picks the property in capture, tween and restore, so changing it
 * in between would write angles of one space into the other.
 */
using System.Numerics;
using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>Turns the object to <see cref="_targetRotation"/> (Euler degrees, the full angle even beyond 360) when shown.</summary>
public class TweenRotateOnEnable : TweenOnEnable
{
    public Space _space = Space.Local;
    public Vector3 _targetRotation;
    public bool _isRelative = true;
    public Vector3 _initEulerAngles;

    public override bool isRelative => _isRelative;

    /// <summary>
    /// BeyondFull keeps whole turns, so a relative target of 720 about Z spins twice instead of not
    /// moving.
    /// </summary>
    protected override TweenHandle ExecuteBaseTween()
        => _space == Space.World
            ? Tweens.Rotate(Transform, _targetRotation, _duration, RotateMode.BeyondFull)
            : Tweens.RotateLocal(Transform, _targetRotation, _duration, RotateMode.BeyondFull);

    protected override void CacheInitialStateInternal() => _initEulerAngles = _space == Space.World ? Transform.EulerAngles : Transform.LocalEulerAngles;

    protected override void ResetToInitialStateInternal()
    {
        if (_space == Space.World) Transform.EulerAngles = _initEulerAngles;
        else Transform.LocalEulerAngles = _initEulerAngles;
    }
}
