using Quorvane;

namespace Plovik;

/// <summary>The neck's look for a generation; its fields arrive with the bird's preset controller.</summary>
public class BirdNeckVisualsPreset : SOData
{
}
