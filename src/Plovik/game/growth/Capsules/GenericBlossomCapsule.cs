using Engine;

namespace Plovik;

/// <summary>The capsule of ordinary growth: a generic choice fitted to the free height at the position.</summary>
public class GenericBlossomCapsule : BlossomGrowCapsule
{
    [NotCloned] bool _isPriority;

    /// <summary>Whether the last choice came from the priority list.</summary>
    public bool isPriority => _isPriority;

    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        GenericBlossomListPair pair = BlossomSceneManager.GetRandomGenericDatas(splineDistance);
        _isPriority = pair.isPriority;
        BlossomData? chosen = HeightFit(spline, splineDistance, pair.datas);
        if (chosen == null) return Finish(null);
        return Finish(SmartPlaceBlossom(spline, splineDistance, isFacingRight, chosen));
    }

    /// <summary>A priority choice is a sprout only when the generation's preset spawns them as sprouts; any other
    /// choice is a sprout unless it is a decoration.</summary>
    public override SceneObject? SmartPlaceBlossom(BirdSplineController spline, float distance, bool isFacingRight, BlossomData blossomData)
    {
        bool asSprout = sproutControllerTemplate != null && (_isPriority
            ? BirdManager.instance?.genericBlossomsPreset is { spawnAsSprout: true }
            : blossomData.blossomType != BlossomType.Decorator);
        return asSprout ? PlaceSprout(spline, distance, isFacingRight, blossomData) : PlaceBlossom(spline, distance, isFacingRight, blossomData);
    }
}
