using System.Numerics;
using Engine.Motion;

namespace Quorvane;

/// <summary>Punches the position, scale or rotation and back when shown; a type outside the three tweens the position and keeps no rest state.</summary>
public class TweenPunchOnEnable : TweenOnEnable
{
    /// <summary>What a punch or shake moves.</summary>
    public enum PunchType
    {
        Position = 0,
        Scale = 1,
        Rotation = 2,
    }

    public PunchType _type = PunchType.Position;
    public Vector3 _strength = Vector3.One;
    public int _vibrato = 10;
    public float _elasticity = 1f;
    public Vector3 _initialState;

    public override bool isRelative => false;

    protected override TweenHandle ExecuteBaseTween() => _type switch
    {
        PunchType.Scale => Tweens.PunchScale(Transform, _strength, _duration, _vibrato, _elasticity),
        PunchType.Rotation => Tweens.PunchRotation(Transform, _strength, _duration, _vibrato, _elasticity),
        _ => Tweens.PunchPosition(Transform, _strength, _duration, _vibrato, _elasticity),
    };

    protected override void CacheInitialStateInternal() => _initialState = TransformState.Read(Transform, _type, _initialState);

    protected override void ResetToInitialStateInternal() => TransformState.Write(Transform, _type, _initialState);
}
