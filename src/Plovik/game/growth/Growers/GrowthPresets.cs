using System;
using System.Collections.Generic;
using Quorvane;

namespace Plovik;

/// <summary>Spawn positions and capsules of a generation, used in ascending <see cref="GrowSettings.intervalValue"/>
/// instead of the interval grower's rules while they last.</summary>
[Serializable]
public class FixedGrowthPreset : SOData
{
    public List<GrowSettings> fixedSpawns = new();
}

/// <summary>The blossoms that generic growth of a generation prefers, and how it places them.</summary>
[Serializable]
public class GenericBlossomsPreset : SOData
{
    /// <summary>Taken instead of the usual pool with the settings' priority chance.</summary>
    public BlossomDataSelection? priorityGenerics;

    /// <summary>The priority list only offers unlocked or seen blossoms.</summary>
    public bool useSpawnableOnly = true;

    /// <summary>Generic capsules place a sprout that later blooms into the chosen blossom.</summary>
    public bool spawnAsSprout = true;

    /// <summary>True when <see cref="priorityGenerics"/> exists and holds at least one blossom.</summary>
    public bool usesPriorityGenerics => priorityGenerics is { count: > 0 };
}
