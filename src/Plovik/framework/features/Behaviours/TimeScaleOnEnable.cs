using Engine;

namespace Quorvane;

/// <summary>Sets the engine time scale straight to <see cref="_targetTimeScale"/> while enabled, then back to the one it remembered.</summary>
public class TimeScaleOnEnable : Component
{
    public float _targetTimeScale;
    public float _lastTimeScale = 1f;
    public bool _usePrevTimeScale = true;

    protected override void OnEnabled()
    {
        if (_usePrevTimeScale) _lastTimeScale = GameTime.Scale;
        GameTime.Scale = _targetTimeScale;
    }

    protected override void OnDisabled() => GameTime.Scale = _lastTimeScale;
}
