/*
 * Each path through Grow ends in Finish, so the capsule's object is destroyed whether it placed a
 * sprout, delegated to the fall-off capsule or grew nothing.
 */
using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Plovik;

/// <summary>From a prestige level on, a gold sprout (which offers a choice when it opens); below it the fall-off capsule.</summary>
public class GoldSproutCapsule : BlossomGrowCapsule
{
    public int prestigeRequirement = 3;
    public GrowCapsule? fallOffCapsule;
    public bool checkForOverlap = true;
    /// <summary>
    /// Matters only while checkForOverlap is on; false leaves an occupied spot empty.
    /// </summary>
    public bool spawnIfOverlap;

    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        if (PrestigeManager.prestigeLevel < prestigeRequirement)
            return Finish(PrestigeLockSingleBlossomCapsule.FallOff(fallOffCapsule, spline, splineDistance, isFacingRight));
        if (sproutControllerTemplate == null) return Finish(null);
        int height = sproutControllerTemplate.gridHeight;
        // An even height is tested half a cell up, matching SetupGridEntity's shift: height 4 at
        // distance 10 goes to 10.5.
        if (checkForOverlap && OverlapGridPosition(SplineDistanceToWorldPos(spline, splineDistance), height))
        {
            if (!spawnIfOverlap) return Finish(null);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Issue spawning sprout {0}, it is {1} tall, and we are unable to fit it without overlap. However we are spawning anyway.", sproutControllerTemplate.Owner.Name, height), this);
        }
        // With null, PlaceSprout skips SetBlossomID and UpdateGridSize, so the template's height
        // tested above still applies.
        return Finish(PlaceSprout(spline, splineDistance, isFacingRight, null));
    }
}
