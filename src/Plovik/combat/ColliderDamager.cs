using System.Numerics;
using Engine;
using Engine.Physics;

namespace Ferrovik;

/// <summary>Hurts the damageables its 3D colliders touch, once when a contact begins; no speed scaling, no continuous damage.</summary>
public class ColliderDamager : Damager
{
    public LayerMask _hitMask = LayerMask.Everything;
    public Body3D? _rigidbody;

    protected override void OnEnabled() => _rigidbody ??= GetComponentInParent<Body3D>();

    protected override void OnTriggerEnter3D(Collider3D other) => Deal(other, EstimateContact(other));

    protected override void OnCollisionEnter3D(ContactInfo3D contact) => Deal(contact.OtherCollider, contact.Point);

    void Deal(Collider3D other, Vector3 point)
    {
        IDamageable? damageable = FindDamageable(other, out SceneObject targetGO);
        if (damageable == null || !_hitMask.Contains(targetGO.Layer)) return;
        DamageRequest request = GetFinalDamage(targetGO, damageable);
        // The point is kept in the x-y plane, as the 2D damager reports it.
        request.SetContext(new DamageContext(this, new Vector3(point.X, point.Y, 0f)));
        DealDamage(damageable, request);
    }

    /// <summary>The 3D form of the 2D damager's contact estimate, this side's closest point taken on its own collider.</summary>
    Vector3 EstimateContact(Collider3D other)
    {
        Collider3D? own = GetComponent<Collider3D>() ?? _rigidbody?.Owner.GetComponentInChildren<Collider3D>();
        Vector3 ownPos = own != null ? own.Transform.Position : Transform.Position;
        Vector3 a = other.ClosestPoint(ownPos);
        Vector3 b = own != null ? own.ClosestPoint(other.Transform.Position) : ownPos;
        Vector3 m = (a + b) * 0.5f;
        Vector3 c = own != null ? own.ClosestPoint(m) : ownPos;
        Vector3 d = other.ClosestPoint(m);
        return c + (b - d) * 0.5f;
    }
}
