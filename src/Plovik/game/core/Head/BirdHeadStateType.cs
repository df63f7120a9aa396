using System;

namespace Plovik;

/// <summary>The states of the bird's head.</summary>
public enum BirdHeadStateType
{
    None = 0,
    Idle = 1,
    Eating = 2,
    Prestige = 3,
}

/// <summary>A head state registered for its type.</summary>
[Serializable]
public class BirdHeadStatePair
{
    public BirdHeadStateType type;
    public BirdHeadState? state;
}
