using Engine;

namespace Plovik;

/// <summary>A small template a grower places at a grow position: it decides what appears there, places it on the
/// neck's grid and destroys itself.</summary>
public abstract class GrowCapsule : Component
{
    /// <summary>Places what the capsule grows at the (grid-snapped) distance; the created object, or none.</summary>
    public abstract SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight);
}
