namespace Ferrovik;

/// <summary>Anything that can be hurt.</summary>
public interface IDamageable
{
    double currentHealth { get; }
    double maxHealth { get; }
    bool isDead { get; }

    DamageResult TakeDamage(DamageRequest request);
}
