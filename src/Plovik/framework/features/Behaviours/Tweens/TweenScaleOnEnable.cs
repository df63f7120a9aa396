using System.Numerics;
using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>Scales the object to <see cref="_targetScale"/> when shown (by default a pop in from (1, 1, 1) to the authored scale).</summary>
public class TweenScaleOnEnable : TweenOnEnable
{
    public Vector3 _targetScale = Vector3.One;
    public Vector3 _initialState = Vector3.One;

    public override bool isRelative => false;

    protected override TweenHandle ExecuteBaseTween() => Tweens.Scale(Transform, _targetScale, _duration);

    protected override void CacheInitialStateInternal() => _initialState = Transform.LocalScale;

    protected override void ResetToInitialStateInternal() => Transform.LocalScale = _initialState;
}
