using Engine;
using Engine.Physics;

namespace Quorvane;

/// <summary>A matching collider entering its 2D trigger raises <see cref="_triggered"/>: once only when asked, and never twice within one real second.</summary>
public class EventTriggerOnEnter2D : Component
{
    public string _tag = "";
    public string _objectName = "";
    public SceneEvent _triggered = new();
    public bool _triggerOnce = true;
    public float _lastTriggeredTime = -1f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!TriggerFilter.Matches(other, _tag, _objectName)) return;
        if (_triggerOnce && _lastTriggeredTime >= 0f) return;
        float now = GameTime.RealSinceStartup;
        if (_lastTriggeredTime >= 0f && now - _lastTriggeredTime < 1f) return;
        _lastTriggeredTime = now;
        _triggered.Invoke();
    }
}
