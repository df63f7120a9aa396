using System.Numerics;
using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>Moves the object from a start point to an end point when shown, both offsets from where it stands when relative.</summary>
public class TweenMoveBetweenOnEnable : TweenOnEnable
{
    public Space _space = Space.Local;
    public Vector3 _targetStartPosition;
    public Vector3 _targetEndPosition;
    public bool _isRelative = true;
    public Vector3 _initPosition;

    /// <summary>The start and end are offset by this component's own rule, never by the tween.</summary>
    public override bool isRelative => false;

    protected override TweenHandle ExecuteBaseTween()
    {
        Vector3 offset = _isRelative ? Current : Vector3.Zero;
        Current = _targetStartPosition + offset;
        return _space == Space.World
            ? Tweens.Move(Transform, _targetEndPosition + offset, _duration)
            : Tweens.MoveLocal(Transform, _targetEndPosition + offset, _duration);
    }

    Vector3 Current
    {
        get => _space == Space.World ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (_space == Space.World) Transform.Position = value;
            else Transform.LocalPosition = value;
        }
    }

    protected override void CacheInitialStateInternal() => _initPosition = Current;

    protected override void ResetToInitialStateInternal() => Current = _initPosition;
}
