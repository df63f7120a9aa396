using System.Numerics;
using Engine;
using Engine.Physics;

namespace Plovik;

/// <summary>The attach point found under a finger: the point on its outline, the outward normal there and
/// whether the spot is blocked.</summary>
public struct AttachableHit2D
{
    public IBirdAttachPoint? attachPoint;
    public Collider2D? collider;
    public Vector3 point;
    public Vector3 normal;
    public bool isOverlapping;

    /// <summary>The attach point's transform when it is a scene component.</summary>
    public readonly Transform? attachableTF => attachPoint is Component component ? component.Transform : null;
}
