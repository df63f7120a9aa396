using Engine;

namespace Quorvane;

/// <summary>A marker for editing tools; it does nothing at run time.</summary>
public class GizmoSizeHelper : Component
{
}
