using System.Collections.Generic;
using Engine;
using Engine.Diagnostics;

namespace Plovik;

/// <summary>A blossom of a random listed type, of the target rarity as in generic growth (no priority list);
/// decorations are picked without a height fit.</summary>
public class RandomBlossomByType : BlossomGrowCapsule
{
    public List<BlossomType> blossomTypes = new();

    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        var types = new List<BlossomType>();
        foreach (BlossomType t in blossomTypes)
            if (!types.Contains(t)) types.Add(t);
        if (types.Count == 0)
        {
            Log.Warning("[RandomBlossomByType] No blossom types are listed", this);
            return Finish(null);
        }
        BlossomType type = Quorvane.RandomUtils.GetRandom(types);
        List<BlossomData> candidates = BlossomSceneManager.GetSpawnableOfTargetRarity(type, splineDistance);
        if (candidates.Count == 0) return Finish(null);
        BlossomData? chosen = type == BlossomType.Decorator ? Quorvane.RandomUtils.GetRandom(candidates) : HeightFit(spline, splineDistance, candidates);
        return Finish(chosen == null ? null : SmartPlaceBlossom(spline, splineDistance, isFacingRight, chosen));
    }
}
