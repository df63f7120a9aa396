using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>
/// Places decorations between the blossoms: from the weighted templates of the generation's visuals preset, on a
/// free cell (space-taking neighbours do not block; another decoration does). In the first generation its first
/// position is fixed at 15.
/// </summary>
public class DecorationGrower : SubbranchGrower
{
    public const float ONBOARDING_VALUE = 15f;

    /// <summary>The decoration templates it grows from, by weight; set from the generation's visuals preset.</summary>
    public TransformSelection? possibleSpawns;

    [NotCloned] bool _spawnSuccess;
    [NotCloned] Vector3 _gridPosition;
    [NotCloned] readonly List<GridEntityHeightHelper> _hits = new();

    public bool spawnSuccess => _spawnSuccess;

    /// <summary>The world point of the last verified position.</summary>
    public Vector3 gridPosition => _gridPosition;

    public override void Reset()
    {
        spawnCount = 0;
        if (!OnboardingManager.isEarlyPrestige) base.Reset();
        else nextGrowthPos = ONBOARDING_VALUE;
    }

    /// <summary>The snapped cell must hold no spaceless footprint (such as another decoration).</summary>
    public override bool VerifyPlacement()
    {
        _gridPosition = BirdGridUtility.SnapWorldToGrid(DistanceToWorldPoint(SnapSplineDistToGrid(nextGrowthPos)));
        BirdGridUtility.OverlapGrid(_gridPosition, 1f, 1f, true, null, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].usesSpace) continue;
            IncrementNextGrowPosition(retryBuffer.Random());
            return false;
        }
        return true;
    }

    public override void Grow(float distance)
    {
        SceneObject? template = possibleSpawns is { count: > 0 } ? possibleSpawns.GetRandom() : null;
        if (template == null || splineController == null) return;
        SceneObject spawned = Instantiate(template, splineController.Transform);
        float snapped = SnapSplineDistToGrid(distance);
        GrowCapsule? capsule = spawned.GetComponent<GrowCapsule>();
        if (capsule == null)
        {
            PlacePlainSpawn(spawned, snapped);
            return;
        }
        SceneObject? result = capsule.Grow(splineController, snapped, !nextFacingLeft);
        if (result == null)
        {
            _spawnSuccess = false;
            return;
        }
        if (result.GetComponent<BlossomController>() is { } blossom)
        {
            BlossomSettings settings = BlossomSettings.current;
            bool onLarge = IntervalGrower.IsMilestone(settings.fixedLargeMilestoneSettings, nextGrowthPos);
            bool failed;
            if (blossom.usesSpace)
                failed = onLarge || IntervalGrower.IsMilestone(settings.fixedSmallMilestoneSettings, nextGrowthPos)
                    || HitsOtherThan(blossom);
            else failed = onLarge;
            if (failed)
            {
                BlossomSceneManager.RemoveBlossom(blossom);
                _spawnSuccess = false;
                return;
            }
        }
        _spawnSuccess = true;
        spawnCount++;
    }

    bool HitsOtherThan(BlossomController blossom)
    {
        BirdGridUtility.OverlapGrid(_gridPosition, 1f, 1f, true, null, _hits);
        for (int i = 0; i < _hits.Count; i++)
            if (!ReferenceEquals(_hits[i].controller, blossom)) return true;
        return false;
    }

    public override void UpdateNextGrowPosition()
    {
        IncrementNextGrowPosition(distanceBetweenBranches.Random());
        if (_spawnSuccess) nextFacingLeft = isNextFacingAlternating ? !nextFacingLeft : Quorvane.RandomUtils.FlipACoin(0.5f);
    }
}
