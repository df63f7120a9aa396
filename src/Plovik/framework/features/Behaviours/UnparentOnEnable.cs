using Engine;

namespace Quorvane;

/// <summary>Detaches its object to the scene root each time it is enabled, keeping its world placement.</summary>
public class UnparentOnEnable : Component
{
    protected override void OnEnabled() => Transform.SetParent(null, keepWorldPose: true);
}
