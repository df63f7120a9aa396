/*
 * Filters trigger entries by tag and object name, where an empty filter accepts everything, and
 * sends the event through AnalyticsManager with the default data.
 */
using System.Collections.Generic;
using Engine;
using Engine.Physics;

namespace Quorvane;

/// <summary>Sends an authored analytics event when something enters its 2D trigger area (at most once a second of game time).</summary>
public class AnalyticsEventOnEnter2D : Component
{
    internal string _tag = "";
    internal string _objectName = "";
    internal string _eventName = "";
    internal bool _triggerOnce = true;
    int _triggeredCount;
    float _lastTriggeredTime;

    public int triggeredCount => _triggeredCount;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!string.IsNullOrEmpty(_tag) && other.Owner.Tag != _tag) return;
        if (!string.IsNullOrEmpty(_objectName) && other.Owner.Name != _objectName) return;
        // Rejected entries do not move the time, so the second counts from the last event sent: of
        // entries at 5.0, 5.6 and 6.1, the first and third pass.
        if (GameTime.Time - _lastTriggeredTime < 1f) return;
        if (_triggerOnce && _triggeredCount > 0) return;
        _triggeredCount++;
        _lastTriggeredTime = GameTime.Time;
        // The count was raised above, so a repeating trigger reports 1 for its first event.
        var data = _triggerOnce ? new Dictionary<string, object>() : new Dictionary<string, object> { ["count"] = _triggeredCount };
        AnalyticsManager.SendAnalyticEvent(_eventName, data, true);
    }
}
