using Quorvane;

namespace Plovik;

/// <summary>Fixed spawns along the neck used in order instead of the interval rules; its spawn settings arrive with the interval grower.</summary>
public class FixedGrowthPreset : SOData
{
}

/// <summary>The generic blossoms of a generation; its selections arrive with the blossom data.</summary>
public class GenericBlossomsPreset : SOData
{
    public bool useSpawnableOnly;
    public bool spawnAsSprout;
}
