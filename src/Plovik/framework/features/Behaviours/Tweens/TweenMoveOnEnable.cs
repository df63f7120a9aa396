using System.Numerics;
using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>Moves the object to <see cref="_targetPosition"/> (an offset from the rest position when relative) when shown.</summary>
public class TweenMoveOnEnable : TweenOnEnable
{
    public Space _space = Space.Local;
    public Vector3 _targetPosition;
    public bool _isRelative = true;
    public Vector3 _initPosition;
    public Vector3 BC_221205_START_OFFSET;
    public Vector3 BC_221205_END_OFFSET;

    public override bool isRelative => _isRelative;

    protected override TweenHandle ExecuteBaseTween()
        => _space == Space.World ? Tweens.Move(Transform, _targetPosition, _duration) : Tweens.MoveLocal(Transform, _targetPosition, _duration);

    protected override void CacheInitialStateInternal() => _initPosition = _space == Space.World ? Transform.Position : Transform.LocalPosition;

    protected override void ResetToInitialStateInternal()
    {
        if (_space == Space.World) Transform.Position = _initPosition;
        else Transform.LocalPosition = _initPosition;
    }

    /// <summary>Older values kept a start or an end offset: a start offset becomes a "from" target, an end offset a "to" target.</summary>
    protected override void Deserialize_221205()
    {
        base.Deserialize_221205();
        if (BC_221205_START_OFFSET.LengthSquared() >= 1e-10f)
        {
            _targetPosition = BC_221205_START_OFFSET;
            _direction = Direction.From;
        }
        else if (BC_221205_END_OFFSET.LengthSquared() >= 1e-10f)
        {
            _targetPosition = BC_221205_END_OFFSET;
            _direction = Direction.To;
        }
    }
}
