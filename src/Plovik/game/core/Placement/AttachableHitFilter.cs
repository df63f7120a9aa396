namespace Plovik;

/// <summary>What the attach-point search looks for and what blocks a spot.</summary>
public struct AttachableHitFilter
{
    public int attachableLayerMask;
    public float attachableDetectionRadius;
    public bool ignoreInside;
    public bool checkForOverlaps;
    public int overlapLayerMask;
    public float overlapRadius;
}
