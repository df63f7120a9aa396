using Engine;

namespace Plovik;

/// <summary>A sprout without a blossom of its own (it picks one when it sets up).</summary>
public class SproutCapsule : BlossomGrowCapsule
{
    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
        => Finish(PlaceSprout(spline, splineDistance, isFacingRight, null));

    /// <summary>The sprout takes the grid height of the blossom's template (its own without a blossom).</summary>
    public override SceneObject? PlaceSprout(BirdSplineController spline, float distance, bool isFacingRight, BlossomData? blossomData)
    {
        if (sproutControllerTemplate == null) return null;
        SceneObject instance = Instantiate(sproutControllerTemplate.Owner, spline.Transform);
        SproutController sprout = instance.GetComponent<SproutController>()!;
        int height = sproutControllerTemplate.gridHeight;
        if (blossomData != null)
        {
            if (blossomData.template?.GetComponent<BirdGridEntity>() is { } entity) height = entity.gridHeight;
            sprout.SetBlossomID(blossomData.id);
        }
        sprout.SetGridHeight(height);
        SetupGridEntity(spline, distance, isFacingRight, sprout);
        return instance;
    }
}
