using System.Collections.Generic;
using Quorvane;

namespace Plovik;

/// <summary>Per generation of the bird, the presets that shape and dress the neck (read through <c>current</c>).</summary>
public class BirdSettings : AssetSingleton<BirdSettings>
{
    /// <summary>Generation L uses entry L - 1 while the list is long enough.</summary>
    public List<BirdNeckGrowthPreset> neckGrowthPresetFixedOrderList = new();

    /// <summary>Once the fixed list is used up, a generation draws one of these at random.</summary>
    public List<BirdNeckGrowthPreset> neckGrowthPresetRandomList = new();

    /// <summary>The neck's look, used in turn, wrapping around.</summary>
    public List<BirdNeckVisualsPreset> neckVisualsPresetOrder = new();

    /// <summary>Fixed spawns along the neck: generation L uses entry L - 1, none beyond the list.</summary>
    public List<FixedGrowthPreset> fixedGrowthPresetOrder = new();

    /// <summary>Generic blossoms, used in turn, wrapping around.</summary>
    public List<GenericBlossomsPreset> genericBlossomsPresetOrder = new();
}
