namespace Ferrovik;

/// <summary>Something that can be slowed, frozen or poisoned; status-effect projectiles call it on what they hit.</summary>
public interface IStatusEffectable
{
    void AddFreeze(float duration);
    void AddSlow(float duration);
    void AddPoison(double damage, int tickAmount);
}
