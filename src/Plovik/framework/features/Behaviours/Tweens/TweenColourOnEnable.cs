using Engine.Maths;
using Engine.Motion;

namespace Quorvane;

/// <summary>Runs a progress from 0 to 1 through a gradient when shown and raises each colour; nothing of the object is captured.</summary>
public class TweenColourOnEnable : TweenOnEnable
{
    public ColorGradient _targetGradient = new();
    public ColorValueEvent _onUpdateEvent = new();
    public float _currentProgress;

    public override bool isRelative => false;

    protected override TweenHandle ExecuteBaseTween()
    {
        _currentProgress = 0f;
        // A value tween has no current value to come back to, so a "from" direction is built here: 1 back to 0.
        bool back = _direction == Direction.From;
        return Tweens.Value(back ? 1f : _currentProgress, back ? _currentProgress : 1f, _duration, Apply);
    }

    void Apply(float p)
    {
        _currentProgress = p;
        _onUpdateEvent.Invoke(_targetGradient.Evaluate(p));
    }

    protected override void CacheInitialStateInternal() { }

    /// <summary>The gradient's end a "from" tween returns to (1), or a "to" tween's start (0).</summary>
    protected override void ResetToInitialStateInternal() => _onUpdateEvent.Invoke(_targetGradient.Evaluate(_direction == Direction.From ? 1f : 0f));
}
