namespace Ferrovik;

/// <summary>The kinds of damage a request can carry; the numbers are stored in authored data.</summary>
public enum DamageType
{
    Normal = 0,
    Critical = 1,
    Fire = 2,
    Combustion = 3,
    Ice = 4,
    Tundra = 5,
    Static = 6,
    Lightning = 7,
    Explosive = 8,
    Poison = 9,
}
