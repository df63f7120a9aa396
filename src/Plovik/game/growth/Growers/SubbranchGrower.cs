using Engine;
using Engine.Diagnostics;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// Spawns things along the neck at intervals whenever the neck's spline is rebuilt. Disabled, it hears no rebuild
/// and so spawns nothing (the neck disables its growers while it loads). The neck saves and restores
/// <see cref="nextGrowthPos"/>, <see cref="nextFacingLeft"/> and <see cref="spawnCount"/>.
/// </summary>
public class SubbranchGrower : Component
{
    public bool attemptGrowOnRebuild = true;
    public BirdSplineController? splineController;
    public SceneObject? spawnTemplate;
    public float growOffset = 0.5f;
    public float straightCheckOffset = 0.5f;
    public float firstBranchOffset = 2.5f;
    public Range distanceBetweenBranches = new(2f, 4f);
    public Range retryBuffer = new(0.5f, 2f);
    public BoolParameter isFirstGrowLeftSide = new();
    public bool isNextFacingAlternating;

    /// <summary>The distance along the spline at which the next spawn is tried.</summary>
    public float nextGrowthPos;

    /// <summary>The side the next spawn faces (left when true).</summary>
    public bool nextFacingLeft;

    /// <summary>Spawns made since the last reset.</summary>
    public int spawnCount;

    [NotCloned] BirdSplineController? _subscribed;

    protected override void OnAwake() => Reset();

    protected override void OnEnabled()
    {
        if (!attemptGrowOnRebuild || splineController == null) return;
        _subscribed = splineController;
        _subscribed.onRebuildSpline += OnSplineRebuild;
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null) _subscribed.onRebuildSpline -= OnSplineRebuild;
        _subscribed = null;
    }

    /// <summary>No spawns yet; the first facing from <see cref="isFirstGrowLeftSide"/> or a fair coin; the first
    /// position at <see cref="firstBranchOffset"/>.</summary>
    public virtual void Reset()
    {
        spawnCount = 0;
        nextFacingLeft = isFirstGrowLeftSide.overrideState ? isFirstGrowLeftSide.value : RandomUtils.FlipACoin(0.5f);
        nextGrowthPos = firstBranchOffset;
    }

    protected virtual void OnSplineRebuild() => AttemptGrow();

    /// <summary>Grows at the next position when it can and the placement holds; true when something grew.</summary>
    public virtual bool AttemptGrow()
    {
        if (!CheckCanGrow() || !VerifyPlacement()) return false;
        Grow(nextGrowthPos);
        UpdateNextGrowPosition();
        return true;
    }

    public virtual bool CheckCanGrow()
    {
        if (splineController?.spline == null) return false;
        if (splineController is not BirdNeckController neck)
        {
            Log.Warning("Subbranch grower is not setup to grow on anything except BirdNeckController. Get your local dev to fix this.", this);
            return false;
        }
        return nextGrowthPos < neck.spline!.GetThetaToDistance(1f) - growOffset;
    }

    /// <summary>The base placement: only on a straight, nearly vertical stretch of the neck.</summary>
    public virtual bool VerifyPlacement()
    {
        BirdSpline spline = splineController!.spline!;
        float length = spline.GetThetaToDistance(1f);
        nextGrowthPos = length - growOffset;
        System.Numerics.Vector3 tangent = splineController.SplineToWorldDirection(spline.GetTangent(spline.GetDistanceToTheta(nextGrowthPos)));
        if (!(System.MathF.Abs(System.Numerics.Vector3.Dot(tangent, System.Numerics.Vector3.UnitY)) > 0.8f))
        {
            nextGrowthPos += retryBuffer.Random();
            return false;
        }
        float before = AngleTo(tangent, spline.GetTangent(spline.GetDistanceToTheta(nextGrowthPos - straightCheckOffset)));
        float after = AngleTo(tangent, spline.GetTangent(spline.GetDistanceToTheta(nextGrowthPos + straightCheckOffset)));
        return before == after;
    }

    float AngleTo(System.Numerics.Vector3 worldTangent, System.Numerics.Vector3 localTangent)
    {
        System.Numerics.Vector3 other = splineController!.SplineToWorldDirection(localTangent);
        float lengths = worldTangent.Length() * other.Length();
        if (lengths < 1e-15f) return 0f;
        return System.MathF.Acos(System.Math.Clamp(System.Numerics.Vector3.Dot(worldTangent, other) / lengths, -1f, 1f)) * 57.29578f;
    }

    /// <summary>Places the spawn template at a distance along the neck and attaches it.</summary>
    public virtual void Grow(float distance)
    {
        if (spawnTemplate == null || splineController == null) return;
        SceneObject spawned = Instantiate(spawnTemplate, splineController.Transform);
        BirdSplineFollower follower = spawned.GetOrAddComponent<BirdSplineFollower>();
        follower.splineController = splineController;
        follower.position = distance;
        follower.ForceUpdate();
        spawnCount++;
        if (spawned.GetComponent<IBirdAttachable>() is { } attachable && splineController is IBirdAttachPoint point)
        {
            point.Attach(attachable);
            BirdManager.InvokeDelayedSave();
        }
    }

    /// <summary>Moves the next grow position on by <paramref name="amount"/>.</summary>
    public virtual void IncrementNextGrowPosition(float amount) => nextGrowthPos += amount;

    /// <summary>The world point of the spline at a distance along it.</summary>
    protected System.Numerics.Vector3 DistanceToWorldPoint(float distance)
    {
        BirdSpline spline = splineController!.spline!;
        return splineController.SplineToWorldPoint(spline.GetPosition(spline.GetDistanceToTheta(distance)));
    }

    /// <summary>The distance of the spline point closest to the grid cell of the point at <paramref name="distance"/>.</summary>
    public float SnapSplineDistToGrid(float distance)
    {
        BirdSpline spline = splineController!.spline!;
        System.Numerics.Vector3 snapped = BirdGridUtility.SnapWorldToGrid(DistanceToWorldPoint(distance));
        spline.GetClosestPointOnSpline(splineController.WorldToSplinePoint(snapped), out float theta);
        return spline.GetThetaToDistance(theta);
    }

    /// <summary>Gives a plain spawned object a follower at the distance, attaches it (or parents it under the
    /// neck's holder), counts it and asks for the bird's save.</summary>
    protected void PlacePlainSpawn(SceneObject spawned, float distance)
    {
        BirdSplineFollower follower = spawned.GetOrAddComponent<BirdSplineFollower>();
        follower.splineController = splineController;
        follower.position = distance;
        follower.ForceUpdate();
        if (spawned.GetComponent<IBirdAttachable>() is { } attachable && splineController is IBirdAttachPoint point)
            point.Attach(attachable);
        else if (splineController is BirdNeckController neck)
            spawned.Transform.SetParent(neck.attachedItemHolder);
        spawnCount++;
        BirdManager.InvokeDelayedSave();
    }

    public virtual void UpdateNextGrowPosition()
    {
        nextGrowthPos += distanceBetweenBranches.Random();
        nextFacingLeft = isNextFacingAlternating ? !nextFacingLeft : RandomUtils.FlipACoin(0.5f);
    }
}
