using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Maths;

namespace Quorvane;

/// <summary>Turns the object by <see cref="_degree"/> about an axis (its own axes for local, the world's for world) when shown.</summary>
public class TweenRotateAroundOnEnable : TweenOnEnable
{
    public Space _space = Space.Local;
    public Vector3 _rotationAxis = Vector3.UnitZ;
    public float _degree;
    public bool _isRelative = true;
    public Quaternion _initialRotation = Quaternion.Identity;
    public float _progress;
    public Quaternion _tweenStartRot = Quaternion.Identity;

    public override bool isRelative => _isRelative;

    protected override TweenHandle ExecuteBaseTween()
    {
        _progress = 0f;
        _tweenStartRot = Current;
        // A value tween has no current value to come back to, so a "from" direction is built here: 1 back to 0.
        bool back = _direction == Direction.From;
        return Tweens.Value(back ? 1f : _progress, back ? _progress : 1f, _duration, Apply);
    }

    void Apply(float p)
    {
        _progress = p;
        Quaternion start = isRelative ? _tweenStartRot : Quaternion.Identity;
        Quaternion turn = Rotations.AngleAxis(_degree * p, _rotationAxis);
        // About the object's own axis the turn applies first; about a world axis, after the start rotation.
        Current = _space == Space.Local ? start * turn : turn * start;
    }

    Quaternion Current
    {
        get => _space == Space.World ? Transform.Rotation : Transform.LocalRotation;
        set
        {
            if (_space == Space.World) Transform.Rotation = value;
            else Transform.LocalRotation = value;
        }
    }

    protected override void CacheInitialStateInternal() => _initialRotation = Current;

    protected override void ResetToInitialStateInternal() => Current = _initialRotation;
}
