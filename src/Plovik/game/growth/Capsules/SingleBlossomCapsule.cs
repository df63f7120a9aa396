using Engine;

namespace Plovik;

/// <summary>One given blossom, as a sprout when a sprout template is set; the facing may be fixed.</summary>
public class SingleBlossomCapsule : BlossomGrowCapsule
{
    public BlossomData? blossomToSpawn;
    public Quorvane.BoolParameter flipDirectionIsRight = new();

    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
        => Finish(GrowSingle(spline, splineDistance, isFacingRight));

    protected SceneObject? GrowSingle(BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        if (blossomToSpawn == null) return null;
        bool facing = flipDirectionIsRight.overrideState ? flipDirectionIsRight.value : isFacingRight;
        return sproutControllerTemplate != null
            ? PlaceSprout(spline, splineDistance, facing, blossomToSpawn)
            : PlaceBlossom(spline, splineDistance, facing, blossomToSpawn);
    }

    /// <summary>An even-height entity goes half a cell lower (the blossom it becomes is placed half a cell up again).</summary>
    public override void SetupGridEntity(BirdSplineController spline, float distance, bool isFacingRight, BirdGridEntity entity)
    {
        entity.SetFlip(isFacingRight);
        PlaceOnSpline(spline, entity, entity.gridHeight % 2 == 0 ? distance - 0.5f : distance);
    }
}

/// <summary>Below a prestige level the fall-off capsule grows instead; from it on, one given blossom.</summary>
public class PrestigeLockSingleBlossomCapsule : SingleBlossomCapsule
{
    public int prestigeRequirement = 3;
    public GrowCapsule? fallOffCapsule;

    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        if (PrestigeManager.prestigeLevel < prestigeRequirement) return Finish(FallOff(fallOffCapsule, spline, splineDistance, isFacingRight));
        return base.Grow(spline, splineDistance, isFacingRight);
    }

    /// <summary>The fall-off capsule's result; it is a template, so a copy grows (and destroys itself).</summary>
    internal static SceneObject? FallOff(GrowCapsule? capsule, BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        if (capsule == null) return null;
        SceneObject copy = Instantiate(capsule.Owner, spline.Transform);
        return copy.GetComponent<GrowCapsule>()?.Grow(spline, splineDistance, isFacingRight);
    }
}
