using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Storage;

namespace Plovik;

/// <summary>
/// The base of every bird save record: a string-keyed table of values of any kind (bools, ints, vectors,
/// quaternions, items, holder records) that attachments and their parts fill without new record kinds. A collection
/// is never a value; wrap it in a record.
/// </summary>
[Serializable]
public class BirdSaveData
{
    Dictionary<string, object?> _customData = new();

    // Whether a value differs from the one last written by its owner: a kept record is encoded again only then.
    [NotSaved] bool _changed;
    // The values stored during a refill (-1 outside one): fewer than the table holds means a key was left out.
    [NotSaved] int _refillCount = -1;

    /// <summary>True when a value was stored that differs from the one before, since <see cref="ClearChanged"/>.</summary>
    public bool HasChanged => _changed;

    public void ClearChanged() => _changed = false;

    /// <summary>Marks a change the value table does not see (a field of a derived record).</summary>
    public void MarkChanged() => _changed = true;

    /// <summary>Sets a field of the record, noting a change only when the value differs.</summary>
    public void Update<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _changed = true;
    }

    /// <summary>Starts filling the table again from its owner: equal values stay as they are (nothing is boxed).</summary>
    public void BeginRefill() => _refillCount = 0;

    /// <summary>Ends a refill: when the owner stored fewer keys than the table holds, the table is emptied for the
    /// owner to fill it anew (it then holds exactly what a new record would). True when it must be filled anew.</summary>
    public bool EndRefill()
    {
        bool stale = _refillCount >= 0 && _refillCount < _customData.Count;
        _refillCount = -1;
        if (!stale) return false;
        _customData.Clear();
        _changed = true;
        return true;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing an earlier value (an equal
    /// value leaves the table as it is). A collection (any enumerable but a string) is refused with a
    /// <see cref="NotSupportedException"/> and nothing changes.</summary>
    public void Set<T>(string key, T value)
    {
        if (value is IEnumerable and not string)
            throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture, "Unable to set data of type '{0}'! We cannot save types which are collections.", value.GetType()));
        if (_refillCount >= 0) _refillCount++;
        if (_customData.TryGetValue(key, out object? stored) && stored is T typed && EqualityComparer<T>.Default.Equals(typed, value)) return;
        _customData[key] = value;
        _changed = true;
    }

    /// <summary>True with the stored value when the key holds a value of type <typeparamref name="T"/>; otherwise
    /// false with the type's zero value (a key holding nothing counts as absent).</summary>
    public bool TryGet<T>(string key, out T value)
    {
        if (_customData.TryGetValue(key, out object? stored) && stored is T typed)
        {
            value = typed;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The value <see cref="TryGet{T}"/> finds, else <paramref name="defaultVal"/>.</summary>
    public T Get<T>(string key, T defaultVal) => TryGet(key, out T value) ? value : defaultVal;
}

/// <summary>The record of anything that hangs on an attach point: its local pose and its distance along the spline.</summary>
[Serializable]
public class BirdAttachableSaveData : BirdSaveData
{
    public Vector3 localPos;
    public Quaternion localRot = Quaternion.Identity;
    public float splinePosition;

    public void SaveTransform(Transform transform)
    {
        Update(ref localPos, transform.LocalPosition);
        Update(ref localRot, transform.LocalRotation);
    }

    public void LoadIntoTransform(Transform transform)
    {
        transform.LocalPosition = localPos;
        transform.LocalRotation = localRot;
    }

    public void SaveSplineFollower(BirdSplineFollower follower) => Update(ref splinePosition, follower.position);

    /// <summary>Sets the follower's distance and places it at once.</summary>
    public void LoadIntoSplineFollower(BirdSplineFollower follower)
    {
        follower.position = splinePosition;
        follower.ForceUpdate();
    }
}

/// <summary>A side branch: its own attachments (each of its concrete kind), its template nodes and its growth.</summary>
[Serializable]
public class BirdBranchSaveData : BirdAttachableSaveData
{
    public List<BirdAttachableSaveData> childAttachedData = new();
    public List<TemplateBirdSplineNode> splineNodes = new();
    public bool hasBlossomed;
    public int maxNodeCount = 10;
}

/// <summary>A blossom on the neck or a branch (-1 without a definition).</summary>
[Serializable]
public class BlossomSaveData : BirdAttachableSaveData
{
    public int blossomId = -1;
}

/// <summary>A sprout with its timer.</summary>
[Serializable]
public class SproutSaveData : BirdAttachableSaveData
{
    public SproutType sproutType;
    public int blossomId;
    public SproutController.SproutState sproutState;
    public double startTime;
    public double bloomDuration;
    public int gridHeight;
}

/// <summary>The neck: its growth, its segment points, its growers' progress and its growth preset (-1 for none).</summary>
[Serializable]
public class BirdNeckSaveData : BirdSaveData
{
    public float targetGrowth;
    public float totalGrowth;
    public Vector3 lastDirection;
    public List<Vector3> segmentPositions = new();
    public bool nextBranchFacingLeft;
    public float nextBranchGrowPos;
    public int nextBranchSpawnCount;
    public bool nextDecorationFacingLeft;
    public float nextDecorationGrowPos;
    public int nextDecorationSpawnCount;
    public int neckGrowthPresetId = -1;
}

/// <summary>
/// Numbers keyed by node index (the neck's bends in degrees per template node, a spline's held widths per built
/// node), as one record because a value table holds no collections. The two lists run in step.
/// </summary>
[Serializable]
public class SplineNodeValuesSaveData : BirdSaveData
{
    public List<int> nodes = new();
    public List<float> values = new();
}

/// <summary>The base of the records of objects lying in the world; the world pose lives in the value table.</summary>
[Serializable]
public abstract class SceneSaveData : BirdSaveData
{
    public const string PositionKey = "Position";
    public const string RotationKey = "Rotation";

    /// <summary>Stores the transform's world position and rotation; nothing without a transform.</summary>
    public void SaveTransform(Transform? transform)
    {
        if (transform is not { IsAlive: true }) return;
        Set(PositionKey, transform.Position);
        Set(RotationKey, transform.Rotation);
    }

    /// <summary>Applies the stored world position and rotation, each only when present; nothing without a transform.</summary>
    public void LoadTransform(Transform? transform)
    {
        if (transform is not { IsAlive: true }) return;
        if (TryGet(PositionKey, out Vector3 position)) transform.Position = position;
        if (TryGet(RotationKey, out Quaternion rotation)) transform.Rotation = rotation;
    }
}

/// <summary>The record of a reward card lying in the world: its pose and, under "ItemData", its item.</summary>
[Serializable]
public class GenericCardSaveData : SceneSaveData
{
}
