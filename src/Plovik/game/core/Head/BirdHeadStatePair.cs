using System;

namespace Plovik;

/// <summary>A head state registered for its type.</summary>
[Serializable]
public class BirdHeadStatePair
{
    public BirdHeadStateType type;
    public BirdHeadState? state;
}
