using Engine.Maths;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// The shape of the neck's random walk for a generation: the angle and length of runs after vertical and
/// non-vertical runs, the horizontal band and how strongly a run heads back to its middle by the position in it.
/// </summary>
public class BirdNeckGrowthPreset : SOData
{
    /// <summary>Degrees, for a run that follows a non-vertical run.</summary>
    public IntRange verticalGrowthAngle = new(0, 0);

    /// <summary>Segment count limit of such a run.</summary>
    public IntRange verticalGrowthSegments = new(2, 4);

    /// <summary>Degrees, for a run that follows a vertical run.</summary>
    public IntRange horizontalGrowthAngle = new(0, 0);

    /// <summary>Segment count limit of such a run.</summary>
    public IntRange horizontalGrowthSegments = new(1, 3);

    /// <summary>The horizontal band of the neck, in spline units.</summary>
    public Range minMaxHorizontalOffset = new(-5f, 5f);

    /// <summary>The probability that a run heads towards the middle, by the position in the band (-1 left, +1 right).</summary>
    public Curve horizontalCenteringStrength = Curve.Linear(-1f, 1f, 1f, 1f);
}

/// <summary>The data-asset table of growth presets.</summary>
public class BirdNeckGrowthPresetDatabase : SODatabase<BirdNeckGrowthPreset>
{
    /// <summary>The preset with that id through the data-asset manager; none, logged by the table, when absent.</summary>
    public static BirdNeckGrowthPreset? GetByID(int id) => SODatabaseManager.GetData<BirdNeckGrowthPreset>(id);
}
