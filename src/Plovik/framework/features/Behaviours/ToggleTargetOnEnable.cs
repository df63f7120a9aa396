using System.Collections;
using Engine;

namespace Quorvane;

/// <summary>When enabled: the target off at once when asked, then after <see cref="_delay"/> game seconds active as <see cref="_toggle"/> says; disabling cancels.</summary>
public class ToggleTargetOnEnable : Component
{
    public SceneObject? _target;
    public bool _toggle = true;
    public bool _targetStartsDisabled;
    public float _delay;

    Routine? _pending;

    protected override void OnEnabled()
    {
        if (_target == null)
        {
            DebugUtils.QuorvLog(typeof(ToggleTargetOnEnable), DebugUtils.LogType.Warning, "\"" + Owner.Name + "\"'s ToggleTargetOnEnable says: no target is assigned.", this);
            return;
        }
        if (_targetStartsDisabled) _target.SetActive(false);
        if (_delay <= 0f) _target.SetActive(_toggle);
        else _pending = StartRoutine(ToggleRoutine());
    }

    protected override void OnDisabled()
    {
        StopRoutine(_pending);
        _pending = null;
    }

    IEnumerator ToggleRoutine()
    {
        yield return Wait.Seconds(_delay);
        _pending = null;
        _target?.SetActive(_toggle);
    }
}
