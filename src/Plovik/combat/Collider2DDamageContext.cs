namespace Ferrovik;

/// <summary>The context of a request dealt by a 2D collision damager.</summary>
public class Collider2DDamageContext : DamageContext
{
    /// <summary>Dealt by the continuous part of the damager (while a contact lasts), not at impact.</summary>
    public bool isContinuous;

    /// <summary>Where the relative speed lay between the damager's speed thresholds, not clamped; 1 without speed scaling.</summary>
    public float normalizedCollisionStrength = 1f;

    public Engine.Physics.Collider2D? hitCollider;
}
