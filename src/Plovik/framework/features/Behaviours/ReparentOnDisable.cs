using Engine;

namespace Quorvane;

/// <summary>When disabled, puts <see cref="tf"/> under <see cref="target"/>; when destroyed, destroys <see cref="tf"/>'s object.</summary>
public class ReparentOnDisable : Component
{
    public Transform? tf;
    public Transform? target;

    protected override void OnDisabled()
    {
        if (tf != null && tf.IsAlive) tf.SetParent(target != null && target.IsAlive ? target : null);
    }

    protected override void OnDestroyed()
    {
        if (tf != null && tf.IsAlive) Destroy(tf.Owner);
    }
}
