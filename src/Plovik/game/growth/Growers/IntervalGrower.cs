using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>What the interval grower places at its next position.</summary>
public enum NextSpawnType
{
    Generic = 0,
    SmallMilestone = 1,
    LargeMilestone = 2,
    Fixed = 3,
}

/// <summary>The kind chosen for the next grow position: the template placed there and the interval it answers.</summary>
public sealed class NextSpawnData
{
    public NextSpawnType spawnType;
    public SceneObject? spawnTf;
    public float spawnInterval;

    public NextSpawnData(NextSpawnType spawnType, SceneObject? spawnTf, float spawnInterval)
    {
        this.spawnType = spawnType;
        this.spawnTf = spawnTf;
        this.spawnInterval = spawnInterval;
    }
}

/// <summary>
/// Places blossoms and sprouts along the neck through grow capsules: the generation's fixed spawns while they last,
/// then repeating large and small milestones, otherwise the generic capsule. A position is grown only when the row of
/// 8 cells there holds no space-taking blossom or sprout (decorations do not block; large milestones always grow).
/// </summary>
public class IntervalGrower : SubbranchGrower
{
    public SceneObject? genericCapsule;

    [NotCloned] bool _spawnSuccess;
    [NotCloned] NextSpawnData? _curNextSpawn;
    [NotCloned] bool _isUsingFixed;
    [NotCloned] List<GrowSettings>? _fixedList;
    [NotCloned] bool _listeningToPresets;
    [NotCloned] readonly NextSpawnData _spawnBuffer = new(NextSpawnType.Generic, null, 0f);
    [NotCloned] readonly List<GridEntityHeightHelper> _hits = new();

    /// <summary>Whether the last grow placed something.</summary>
    public bool spawnSuccess => _spawnSuccess;

    public NextSpawnData? curNextSpawn => _curNextSpawn;

    public bool hasNextSpawn => _curNextSpawn != null;

    /// <summary>True while the generation's fixed spawns are in use.</summary>
    public bool isUsingFixed => _isUsingFixed;

    protected override void OnAwake()
    {
        BirdManager.onPresetChange += OnPresetChange;
        _listeningToPresets = true;
        ReadFixedList();
        base.OnAwake();
    }

    protected override void OnDestroyed()
    {
        if (_listeningToPresets) BirdManager.onPresetChange -= OnPresetChange;
        _listeningToPresets = false;
    }

    void OnPresetChange() => ReadFixedList();

    void ReadFixedList()
    {
        FixedGrowthPreset? preset = BirdManager.instance?.fixedGrowthPreset;
        _isUsingFixed = preset is { fixedSpawns.Count: > 0 };
        if (preset?.fixedSpawns == null)
        {
            _fixedList = null;
            return;
        }
        var ordered = new List<GrowSettings>(preset.fixedSpawns);
        // A stable sort: equal intervals keep their list order.
        var indexed = new List<(GrowSettings s, int i)>(ordered.Count);
        for (int i = 0; i < ordered.Count; i++) indexed.Add((ordered[i], i));
        indexed.Sort(static (a, b) => a.s.intervalValue != b.s.intervalValue ? a.s.intervalValue.CompareTo(b.s.intervalValue) : a.i.CompareTo(b.i));
        for (int i = 0; i < indexed.Count; i++) ordered[i] = indexed[i].s;
        _fixedList = ordered;
    }

    /// <summary>No spawns; the first position is the first fixed spawn's interval, else the first offset; the kind is chosen for it.</summary>
    public override void Reset()
    {
        nextFacingLeft = isFirstGrowLeftSide.overrideState ? isFirstGrowLeftSide.value : Quorvane.RandomUtils.FlipACoin(0.5f);
        spawnCount = 0;
        nextGrowthPos = _fixedList is { Count: > 0 } ? _fixedList[0].intervalValue : firstBranchOffset;
        _curNextSpawn = ChooseSpawn(nextGrowthPos);
    }

    /// <summary>The kind for a position h: nothing below 2; a due fixed spawn; a large, then a small milestone; else
    /// generic. The grower keeps one instance and refills it, so choosing allocates nothing.</summary>
    public NextSpawnData? ChooseSpawn(float h)
    {
        if (h < 2f) return null;
        if (_isUsingFixed && _fixedList != null)
        {
            if (spawnCount < _fixedList.Count)
            {
                int n = (int)MathF.Truncate(h);
                for (int i = spawnCount; i < _fixedList.Count; i++)
                    if (n >= _fixedList[i].intervalValue) return Fill(NextSpawnType.Fixed, _fixedList[i].growTemplate, _fixedList[i].intervalValue);
                return null;
            }
            _isUsingFixed = false;
        }
        BlossomSettings settings = BlossomSettings.current;
        GrowSettings? large = FindMilestone(settings.fixedLargeMilestoneSettings, h);
        if (large != null) return Fill(NextSpawnType.LargeMilestone, large.growTemplate, (int)MathF.Truncate(h));
        GrowSettings? small = FindMilestone(settings.fixedSmallMilestoneSettings, h);
        if (small != null) return Fill(NextSpawnType.SmallMilestone, small.growTemplate, (int)MathF.Truncate(h));
        return Fill(NextSpawnType.Generic, genericCapsule, h);
    }

    NextSpawnData Fill(NextSpawnType type, SceneObject? template, float interval)
    {
        _spawnBuffer.spawnType = type;
        _spawnBuffer.spawnTf = template;
        _spawnBuffer.spawnInterval = interval;
        return _spawnBuffer;
    }

    /// <summary>
    /// The milestone entry for a position: with n = trunc(h), M the largest interval and r = n mod M (n when M is
    /// 0), r = 0 takes the (last) entry of the largest interval, else the first entry whose interval equals r.
    /// </summary>
    public static GrowSettings? FindMilestone(IReadOnlyList<GrowSettings>? milestones, float h)
    {
        if (milestones == null || milestones.Count == 0) return null;
        int n = (int)MathF.Truncate(h);
        int largest = int.MinValue;
        GrowSettings? largestEntry = null;
        for (int i = 0; i < milestones.Count; i++)
        {
            if (milestones[i] == null || milestones[i].intervalValue < largest) continue;
            largest = milestones[i].intervalValue;
            largestEntry = milestones[i];
        }
        if (largestEntry == null) return null;
        int r = largest == 0 ? n : n % largest;
        if (r == 0) return largestEntry;
        for (int i = 0; i < milestones.Count; i++)
            if (milestones[i] != null && milestones[i].intervalValue == r) return milestones[i];
        return null;
    }

    /// <summary>Whether a position lies on a milestone of the list (the decoration grower's test).</summary>
    public static bool IsMilestone(IReadOnlyList<GrowSettings>? milestones, float h)
    {
        if (milestones == null || milestones.Count == 0) return false;
        int n = (int)MathF.Truncate(h);
        int largest = int.MinValue;
        for (int i = 0; i < milestones.Count; i++)
            if (milestones[i] != null) largest = Math.Max(largest, milestones[i].intervalValue);
        if (largest == int.MinValue) return false;
        int r = largest == 0 ? n : n % largest;
        if (r == 0) return true;
        for (int i = 0; i < milestones.Count; i++)
            if (milestones[i] != null && milestones[i].intervalValue == r) return true;
        return false;
    }

    /// <summary>True when a grow was carried out, whether or not anything was placed.</summary>
    public override bool AttemptGrow()
    {
        if (!CheckCanGrow()) return false;
        _curNextSpawn ??= ChooseSpawn(nextGrowthPos);
        if (!VerifyPlacement()) return false;
        Grow(nextGrowthPos);
        if (!_spawnSuccess) IncrementNextGrowPosition(retryBuffer.Random());
        _curNextSpawn = null;
        UpdateNextGrowPosition();
        return true;
    }

    /// <summary>Large milestones always grow; otherwise the 8 x 1 row at the snapped position must hold no
    /// space-taking blossom (decorations excepted) or sprout, else the position moves on by a retry step.</summary>
    public override bool VerifyPlacement()
    {
        if (_curNextSpawn is { spawnType: NextSpawnType.LargeMilestone }) return true;
        Vector3 point = BirdGridUtility.SnapWorldToGrid(DistanceToWorldPoint(nextGrowthPos));
        if (BirdGridUtility.OverlapGrid(point, 1f, 8f, false, BirdGridUtility.ALL_BLOSSOM_TYPES_EXCLUDE_DECO, _hits) == 0) return true;
        IncrementNextGrowPosition(retryBuffer.Random());
        return false;
    }

    public override void Grow(float distance)
    {
        if (_curNextSpawn == null)
        {
            _spawnSuccess = false;
            return;
        }
        float snapped = SnapSplineDistToGrid(distance);
        if (_curNextSpawn.spawnTf == null)
        {
            _spawnSuccess = true;
            return;
        }
        SceneObject spawned = Instantiate(_curNextSpawn.spawnTf, splineController!.Transform);
        if (spawned.GetComponent<GrowCapsule>() is { } capsule)
        {
            _spawnSuccess = capsule.Grow(splineController, snapped, !nextFacingLeft) != null;
            if (_spawnSuccess) spawnCount++;
            return;
        }
        PlacePlainSpawn(spawned, snapped);
    }

    /// <summary>While fixed spawns last, the next one is the entry after everything grown so far; otherwise a step
    /// on, and a new facing only after a success.</summary>
    public override void UpdateNextGrowPosition()
    {
        if (_isUsingFixed && _fixedList != null)
        {
            // Decorations and copies count too: the index is what this grower has grown.
            int k = spawnCount;
            if (k < _fixedList.Count)
            {
                nextGrowthPos = _fixedList[k].intervalValue;
                return;
            }
        }
        IncrementNextGrowPosition(distanceBetweenBranches.Random());
        if (_spawnSuccess) nextFacingLeft = isNextFacingAlternating ? !nextFacingLeft : Quorvane.RandomUtils.FlipACoin(0.5f);
    }
}
