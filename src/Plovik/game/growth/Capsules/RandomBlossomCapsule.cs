/*
 * Copies the eligible entries of a weighted selection into a pool, draws one blossom and hands it
 * to SmartPlaceBlossom. The height of the drawn blossom's template feeds an overlap test, which
 * ends the growth empty or only logs a warning, depending on spawnIfOverlap.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Plovik;

/// <summary>A blossom drawn by weight (spawnable ones only, by default), placed even over an overlap unless told not to.</summary>
public class RandomBlossomCapsule : BlossomGrowCapsule
{
    public bool useSpawnableOnly = true;
    public bool spawnIfOverlap = true;
    public BlossomDataSelection? blossomSelection;

    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        // A fresh pool keeps the filter from altering the configured selection. Kept entries carry
        // their weights over: with weights 1, 2 and 1 and the second not spawnable, the other two
        // are equally likely.
        var pool = new BlossomDataSelection();
        int all = 0;
        if (blossomSelection != null)
            foreach (KeyValuePair<BlossomData, float> pair in blossomSelection)
            {
                if (pair.Key == null) continue;
                // Counted before the spawnable test, so the warning tells an empty selection (0/0)
                // from one with nothing spawnable (0/3).
                all++;
                if (!useSpawnableOnly || pair.Key.isSpawnable) pool.Add(pair.Key, pair.Value);
            }
        BlossomData? chosen = pool.count > 0 ? pool.GetRandom() : null;
        if (chosen == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Randomized blossom data is null, only {0}/{1} spawnable!\nAre the desired data unlocked?", pool.count, all), this);
            return Finish(null);
        }
        int height = TemplateGridHeight(chosen);
        if (OverlapGridPosition(SplineDistanceToWorldPos(spline, splineDistance), height))
        {
            if (!spawnIfOverlap) return Finish(null);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Issue spawning blossom {0}, Blossom is {1} tall, and we are unable to fit it without overlap. However we are spawning anyway.", chosen.name, height), this);
        }
        return Finish(SmartPlaceBlossom(spline, splineDistance, isFacingRight, chosen));
    }
}
