using Engine;

namespace Quorvane;

/// <summary>Detaches its object to the scene root when created, keeping its world placement.</summary>
public class UnparentOnAwake : Component
{
    protected override void OnAwake() => Transform.SetParent(null, keepWorldPose: true);
}
