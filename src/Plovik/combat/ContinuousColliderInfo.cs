using Engine;
using Engine.Physics;

namespace Ferrovik;

/// <summary>A contact a 2D damager tracks while it lasts, with the time towards its next damage tick.</summary>
public record struct ContinuousColliderInfo(Collider2D hitCollider, SceneObject damageableObj, IDamageable? damageable, float damageTimer);
