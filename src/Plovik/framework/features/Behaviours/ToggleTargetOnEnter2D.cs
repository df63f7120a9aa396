using System.Collections;
using Engine;
using Engine.Physics;

namespace Quorvane;

/// <summary>A matching collider entering its 2D trigger sets the target's active state to <see cref="_toggle"/>, after <see cref="_delay"/> game seconds.</summary>
public class ToggleTargetOnEnter2D : Component
{
    public string _tag = "";
    public string _objectName = "";
    public SceneObject? _target;
    public bool _toggle = true;
    public float _delay;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerFilter.Matches(other, _tag, _objectName)) StartRoutine(ToogleTarget());
    }

    IEnumerator ToogleTarget()
    {
        if (_delay > 0f) yield return Wait.Seconds(_delay);
        _target?.SetActive(_toggle);
    }
}
