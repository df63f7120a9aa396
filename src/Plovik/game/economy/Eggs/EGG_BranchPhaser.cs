/*
 * Turns off collision between the egg's collider and one on a chosen layer when they stay in
 * contact while the body is slower than a threshold.
 */
using Engine;
using Engine.Physics;

namespace Plovik;

/// <summary>Lets an egg that has come to rest on a branch sink through it.</summary>
public class EGG_BranchPhaser : Component
{
    internal float _minVelocityBeforeIgnore = 0.2f;
    internal LayerMask _layerToCompare;
    [NotCloned] Body2D? _myRB;
    [NotCloned] Collider2D? _myCollider;

    protected override void OnAwake()
    {
        _myRB = Owner.GetComponent<Body2D>();
        _myCollider = Owner.GetComponent<Collider2D>();
    }

    protected override void OnCollisionStay2D(ContactInfo2D contact)
    {
        if (_myRB == null || _myCollider == null || !Owner.ActiveInHierarchy) return;
        if (_myRB.Speed >= _minVelocityBeforeIgnore) return;
        Collider2D? other = contact.OtherCollider;
        if (other == null || !_layerToCompare.Contains(other.Owner.Layer)) return;
        // Affects this pair of colliders only, so other branches still hold the egg; nothing in
        // this class turns the collision back on.
        Physics2D.IgnoreCollision(other, _myCollider);
    }
}
