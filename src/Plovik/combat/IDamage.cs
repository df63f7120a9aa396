namespace Ferrovik;

/// <summary>Something that deals an amount of damage that others may set (turrets hand theirs to projectiles).</summary>
public interface IDamage
{
    double damage { get; }

    void SetDamage(double damage);
}
