using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Diagnostics;

namespace Plovik;

/// <summary>
/// The base of capsules that place blossoms: as a sprout of <see cref="sproutControllerTemplate"/> that blooms into
/// the blossom later (decorations always as themselves), or as the blossom at once.
/// </summary>
public abstract class BlossomGrowCapsule : GrowCapsule
{
    public SproutController? sproutControllerTemplate;

    /// <summary>Select a newly placed blossom (not a decoration) at once.</summary>
    public bool selectPlacedBlossom;

    /// <summary>Turns the entity, puts it at the distance (half a cell on for an even height) and attaches it.</summary>
    public virtual void SetupGridEntity(BirdSplineController spline, float distance, bool isFacingRight, BirdGridEntity entity)
    {
        entity.SetFlip(isFacingRight);
        PlaceOnSpline(spline, entity, entity.gridHeight % 2 == 0 ? distance + 0.5f : distance);
    }

    protected static void PlaceOnSpline(BirdSplineController spline, BirdGridEntity entity, float position)
    {
        BirdSplineFollower follower = entity.Owner.GetOrAddComponent<BirdSplineFollower>();
        entity.birdSplineFollower = follower;
        follower.splineController = spline;
        follower.position = position;
        follower.ForceUpdate();
        if (spline is IBirdAttachPoint point) point.Attach(entity);
    }

    /// <summary>A sprout when a sprout template is set and the blossom is not a decoration; else the blossom.</summary>
    public virtual SceneObject? SmartPlaceBlossom(BirdSplineController spline, float distance, bool isFacingRight, BlossomData blossomData)
        => blossomData.blossomType != BlossomType.Decorator && sproutControllerTemplate != null
            ? PlaceSprout(spline, distance, isFacingRight, blossomData)
            : PlaceBlossom(spline, distance, isFacingRight, blossomData);

    /// <summary>A sprout of the template carrying the blossom (none for a sprout that chooses later).</summary>
    public virtual SceneObject? PlaceSprout(BirdSplineController spline, float distance, bool isFacingRight, BlossomData? blossomData)
    {
        if (sproutControllerTemplate == null) return null;
        SceneObject instance = Instantiate(sproutControllerTemplate.Owner, spline.Transform);
        SproutController sprout = instance.GetComponent<SproutController>()!;
        if (blossomData != null)
        {
            sprout.SetBlossomID(blossomData.id);
            sprout.UpdateGridSize();
        }
        SetupGridEntity(spline, distance, isFacingRight, sprout);
        return instance;
    }

    /// <summary>The blossom itself through the scene manager, selected at once when asked for.</summary>
    public virtual SceneObject? PlaceBlossom(BirdSplineController spline, float distance, bool isFacingRight, BlossomData blossomData)
    {
        BlossomController? controller = BlossomSceneManager.PlaceBlossom(blossomData, distance, isFacingRight);
        if (controller == null) return null;
        if (selectPlacedBlossom && blossomData.blossomType != BlossomType.Decorator) controller.AttemptSelect();
        return controller.Owner;
    }

    /// <summary>Whether the 8-wide box of that height at the point (raised half a cell for an even height) meets a
    /// space-taking blossom (decorations excepted) or sprout.</summary>
    public virtual bool OverlapGridPosition(Vector3 position, int height)
    {
        Vector3 centre = height % 2 == 0 ? position + new Vector3(0f, 0.5f, 0f) : position;
        return BirdGridUtility.OverlapGrid(centre, height, 8f, false, BirdGridUtility.ALL_BLOSSOM_TYPES_EXCLUDE_DECO).Count > 0;
    }

    public static Vector3 SplineDistanceToWorldPos(BirdSplineController spline, float distance)
    {
        BirdSpline s = spline.spline!;
        return spline.SplineToWorldPoint(s.GetPosition(s.GetDistanceToTheta(distance)));
    }

    /// <summary>The grid height of a blossom kind: that of the controller on its template, -1 without one.</summary>
    public static int TemplateGridHeight(BlossomData data)
        => data.template?.GetComponent<BirdGridEntity>() is { } entity ? entity.gridHeight : -1;

    /// <summary>
    /// A uniform pick among the candidates that fit at the distance: heights are tried in ascending order and the
    /// walk stops at the first height whose box overlaps. Candidates without a template or controller are dropped
    /// with a warning. None (with a warning) when not even the smallest fits.
    /// </summary>
    public BlossomData? HeightFit(BirdSplineController spline, float distance, List<BlossomData> candidates)
    {
        var groups = new SortedDictionary<int, List<BlossomData>>();
        for (int i = 0; i < candidates.Count; i++)
        {
            int h = TemplateGridHeight(candidates[i]);
            if (h <= 0)
            {
                Log.Warning("[GrowCapsule] Blossom " + candidates[i].id + " has no neck template with a blossom controller; it is left out", this);
                continue;
            }
            if (!groups.TryGetValue(h, out List<BlossomData>? list)) groups[h] = list = new List<BlossomData>();
            list.Add(candidates[i]);
        }
        Vector3 point = SplineDistanceToWorldPos(spline, distance);
        int largest = 0;
        foreach (int h in groups.Keys)
        {
            if (OverlapGridPosition(point, h)) break;
            largest = h;
        }
        if (largest <= 0)
        {
            Log.Warning("Unable to spawn any blossom here. They all exceed the max size which is valid!", this);
            return null;
        }
        var fitting = new List<BlossomData>();
        foreach (KeyValuePair<int, List<BlossomData>> pair in groups)
            if (pair.Key <= largest) fitting.AddRange(pair.Value);
        return Quorvane.RandomUtils.GetRandom(fitting);
    }

    /// <summary>Destroys the capsule's object and passes the result on.</summary>
    protected SceneObject? Finish(SceneObject? result)
    {
        Destroy(Owner);
        return result;
    }
}
