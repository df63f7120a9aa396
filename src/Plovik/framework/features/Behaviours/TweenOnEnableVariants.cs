/*
 * Supplies the scale and punch variants of the tween base class, which decides when each override
 * runs. The base captures the rest state at awake, at enable or at tween start, as _initType says,
 * then asks for the tween and applies delay, ease, loops and direction to the returned handle. The
 * captured value is written back when a running tween is stopped, and on disable or completion if
 * the matching reset flag is set.
 */
using System.Numerics;
using Engine.Motion;

namespace Quorvane;

/// <summary>Tweens the local scale to <c>_targetScale</c>; the rest state is the local scale.</summary>
public class TweenScaleOnEnable : TweenOnEnable
{
    internal Vector3 _targetScale = Vector3.One;
    Vector3 _initialState;

    public override bool isRelative => false;

    /// <summary>
    /// The base's default From direction makes _targetScale the starting point: an object scaled 2
    /// with target 1 grows from 1 to 2.
    /// </summary>
    protected override TweenHandle ExecuteBaseTween() => Tweens.Scale(Transform, _targetScale, _duration);

    protected override void CacheInitialStateInternal() => _initialState = Transform.LocalScale;

    protected override void ResetToInitialStateInternal() => Transform.LocalScale = _initialState;
}

/// <summary>A punch of the local position, scale or rotation; the rest state is the punched value.</summary>
public class TweenPunchOnEnable : TweenOnEnable
{
    public enum PunchType
    {
        Position = 0,
        Scale = 1,
        Rotation = 2,
    }

    internal PunchType _type = PunchType.Position;
    internal Vector3 _strength = Vector3.One;
    internal int _vibrato = 10;
    internal float _elasticity = 1f;
    Vector3 _initialState;

    public override bool isRelative => false;

    protected override TweenHandle ExecuteBaseTween() => _type switch
    {
        PunchType.Scale => Tweens.PunchScale(Transform, _strength, _duration, _vibrato, _elasticity),
        PunchType.Rotation => Tweens.PunchRotation(Transform, _strength, _duration, _vibrato, _elasticity),
        _ => Tweens.PunchPosition(Transform, _strength, _duration, _vibrato, _elasticity),
    };

    /// <summary>
    /// The vector does not record which property it came from, so _type must stay the same until
    /// the restore. Unlisted types fall back to position here, in the tween and in the restore
    /// alike.
    /// </summary>
    protected override void CacheInitialStateInternal() => _initialState = _type switch
    {
        PunchType.Scale => Transform.LocalScale,
        PunchType.Rotation => Transform.LocalEulerAngles,
        _ => Transform.LocalPosition,
    };

    protected override void ResetToInitialStateInternal()
    {
        switch (_type)
        {
            case PunchType.Scale: Transform.LocalScale = _initialState; break;
            case PunchType.Rotation: Transform.LocalEulerAngles = _initialState; break;
            default: Transform.LocalPosition = _initialState; break;
        }
    }
}
