/*
 * Shakes one local transform property chosen by _type, with the timing applied by the tween base
 * class. TransformState does the capture and restore, so _type must not change between them, or
 * the stored vector would land in another property.
 */
using System.Numerics;
using Engine.Motion;

namespace Quorvane;

/// <summary>Shakes the position, scale or rotation when shown; a type outside the three tweens the position and keeps no rest state.</summary>
public class TweenShakeOnEnable : TweenOnEnable
{
    public TweenPunchOnEnable.PunchType _type = TweenPunchOnEnable.PunchType.Position;
    public Vector3 _strength = Vector3.One;
    public int _vibrato = 10;
    public float _randomness = 90f;
    public bool _fadeout = true;
    public ShakeRandomness _randomnessMode = ShakeRandomness.Full;
    public Vector3 _initialState;

    public override bool isRelative => false;

    /// <summary>
    /// The shake calls take the duration before the strength, the reverse of the punch calls. An
    /// unlisted type still shakes the position, but TransformState skips it, so a reset does not
    /// move the object back.
    /// </summary>
    protected override TweenHandle ExecuteBaseTween() => _type switch
    {
        TweenPunchOnEnable.PunchType.Scale => Tweens.ShakeScale(Transform, _duration, _strength, _vibrato, _randomness, _fadeout, _randomnessMode),
        TweenPunchOnEnable.PunchType.Rotation => Tweens.ShakeRotation(Transform, _duration, _strength, _vibrato, _randomness, _fadeout, _randomnessMode),
        _ => Tweens.ShakePosition(Transform, _duration, _strength, _vibrato, _randomness, _fadeout, _randomnessMode),
    };

    protected override void CacheInitialStateInternal() => _initialState = TransformState.Read(Transform, _type, _initialState);

    protected override void ResetToInitialStateInternal() => TransformState.Write(Transform, _type, _initialState);
}
