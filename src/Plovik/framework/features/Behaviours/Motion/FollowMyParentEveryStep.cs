using Engine;

namespace Quorvane;

/// <summary>
/// Lives at the scene root (kept across scene loads) but follows its target, by default its parent at creation:
/// its world position and rotation every frame, and optionally an object shown exactly while the target is. It
/// removes its object when the target is gone.
/// </summary>
public class FollowMyParentEveryStep : Component
{
    public Transform? _target;
    public SceneObjectParameter _matchActiveGO = new();

    protected override void OnAwake()
    {
        _target ??= Transform.Parent;
        if (_target == null) Destroy(this);
    }

    protected override void OnEnabled()
    {
        Transform.SetParent(null, keepWorldPose: true);
        Owner.KeepAcrossSceneLoads();
    }

    protected override void OnUpdate()
    {
        if (_target == null || !_target.IsAlive)
        {
            Destroy(Owner);
            return;
        }
        Transform.SetPositionAndRotation(_target.Position, _target.Rotation);
        if (_matchActiveGO.overrideState && _matchActiveGO.value != null)
        {
            bool active = _target.Owner.ActiveInHierarchy;
            if (_matchActiveGO.value.ActiveSelf != active) _matchActiveGO.value.SetActive(active);
        }
    }

    public void SetTarget(Transform? tf) => _target = tf;
}
