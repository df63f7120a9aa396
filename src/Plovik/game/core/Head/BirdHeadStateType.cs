namespace Plovik;

/// <summary>The states of the bird's head.</summary>
public enum BirdHeadStateType
{
    None = 0,
    Idle = 1,
    Eating = 2,
    Prestige = 3,
}
