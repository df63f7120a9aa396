using Engine;

namespace Ferrovik;

/// <summary>What each damage modifier of a damager is told about the request it rewrites.</summary>
public readonly record struct DamageModifierContext(Damager damager, IDamageable? target, SceneObject? targetGO, double baseDamage, DamageType baseDamageType);
