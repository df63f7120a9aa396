/*
 * Draws one blossom from a weighted selection and passes it to SmartPlaceBlossom only when its
 * type is Decorator. An empty selection or another type logs an error and places nothing. Grow
 * makes no overlap test of its own.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace Plovik;

/// <summary>A decoration drawn by weight; anything that is not a decoration is refused.</summary>
public class RandomDecorationGrowCapsule : BlossomGrowCapsule
{
    public BlossomDataSelection? blossomSelection;

    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        BlossomData? chosen = blossomSelection is { count: > 0 } ? blossomSelection.GetRandom() : null;
        if (chosen == null)
        {
            Log.Error("Nothing to spawn!!", this);
            return Finish(null);
        }
        if (chosen.blossomType != BlossomType.Decorator)
        {
            Log.Error("Can't spawn non decoration blossom : " + chosen.name, this);
            return Finish(null);
        }
        return Finish(SmartPlaceBlossom(spline, splineDistance, isFacingRight, chosen));
    }

    /// <summary>A box one cell wide, spaceless footprints included, no type filter.</summary>
    public override bool OverlapGridPosition(Vector3 position, int height)
    {
        // An even height has no middle cell, so the box moves up half a cell to cover whole ones:
        // at y = 4, height 2 spans 3.5 to 5.5, while height 3 spans 2.5 to 5.5 unmoved.
        Vector3 centre = height % 2 == 0 ? position + new Vector3(0f, 0.5f, 0f) : position;
        List<GridEntityHeightHelper> hits = BirdGridUtility.OverlapGrid(centre, height, 1f, true, null);
        return hits.Count > 0;
    }
}
