/*
 * Instantiates a weighted random template under the spline, sets its follower to the exact
 * distance and then attaches it. An empty selection returns null, yet the capsule's object is
 * still destroyed.
 */
using Engine;

namespace Plovik;

/// <summary>Any template drawn by weight, placed exactly at the distance.</summary>
public class RandomGrowCapsule : GrowCapsule
{
    public TransformSelection? growSelection;

    public override SceneObject? Grow(BirdSplineController spline, float splineDistance, bool isFacingRight)
    {
        SceneObject? template = growSelection is { count: > 0 } ? growSelection.GetRandom() : null;
        SceneObject? spawned = null;
        if (template != null)
        {
            spawned = Instantiate(template, spline.Transform);
            BirdSplineFollower follower = spawned.GetOrAddComponent<BirdSplineFollower>();
            follower.splineController = spline;
            follower.position = splineDistance;
            follower.ForceUpdate();
            // Attaching needs both an attachable on the template and a spline that is an attach
            // point. Otherwise a neck's item holder becomes the parent, and on other splines the
            // object stays under the spline.
            if (spawned.GetComponent<IBirdAttachable>() is { } attachable && spline is IBirdAttachPoint point) point.Attach(attachable);
            else if (spline is BirdNeckController neck) spawned.Transform.SetParent(neck.attachedItemHolder);
            BirdManager.InvokeDelayedSave();
        }
        Destroy(Owner);
        return spawned;
    }
}
