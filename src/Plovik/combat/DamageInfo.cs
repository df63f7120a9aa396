namespace Ferrovik;

/// <summary>One amount of one kind of damage.</summary>
public readonly record struct DamageInfo(DamageType type, double damage);
