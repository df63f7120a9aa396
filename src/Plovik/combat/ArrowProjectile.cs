using System.Numerics;
using Engine.Maths;

namespace Ferrovik;

/// <summary>A projectile that sticks into what it hits, a random depth along its own up axis.</summary>
public class ArrowProjectile : Projectile
{
    public float arrowHitDepth = 2f;

    public override void DoHit(Engine.Physics.ContactInfo3D? collision)
    {
        base.DoHit(collision);
        if (_rigidBody != null)
        {
            _rigidBody.IsKinematic = true;
            _rigidBody.Velocity = Vector3.Zero;
        }
        // The offset is the world up direction, then turned by the arrow's own rotation once more.
        Vector3 offset = Transform.Up * (EngineRandom.Value * AuthoredNumbers.Finite(arrowHitDepth, this, nameof(arrowHitDepth)));
        Transform.Translate(offset, Engine.Space.Self);
        if (collision is { } hit && hit.OtherObject.IsAlive) Transform.SetParent(hit.OtherObject.Transform);
        Enabled = false;
    }
}
