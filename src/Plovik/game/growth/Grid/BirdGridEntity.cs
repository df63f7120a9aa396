using System;
using System.Collections.Generic;
using System.Text;
using Engine;
using Engine.Storage;

namespace Plovik;

/// <summary>The child-component records of a grid entity, keyed by the component's path below the entity and its
/// class name; stored in the entity's record under <see cref="BirdGridEntity.CHILD_DATA_KEY"/>.</summary>
[Serializable]
public class CollectionDataHolder : BirdSaveData
{
    public Dictionary<string, BirdSaveData> dictionary = new();
}

/// <summary>
/// Something that takes cells on the neck's grid (a blossom, a sprout): it hangs on a neck or branch, follows the
/// spline at a distance, is <see cref="gridHeight"/> cells tall and made of <see cref="parts"/>. It saves itself with
/// the records of every <see cref="IBlossomSaveable"/> component below it.
/// </summary>
public class BirdGridEntity : Component, IBirdAttachable, IBirdSaveable
{
    public const string CHILD_DATA_KEY = "ChildData";

    /// <summary>The template of the default footprint, made under an entity that has none of its own.</summary>
    public const string GRID_HEIGHT_HELPER_RESOURCE_PATH = "Blossoms/BlossomGridHeightHelper";

    /// <summary>Cells taken along the neck.</summary>
    public int gridHeight = 1;

    /// <summary>The entity's parts; the first is the reference part.</summary>
    public List<BirdGridEntityPart> parts = new();

    public BirdSplineFollower? birdSplineFollower;

    /// <summary>The footprint; found or made on the first frame.</summary>
    public GridEntityHeightHelper? gridHelper;

    [NotCloned] IBirdAttachPoint? _attachedTo;

    // One per thread: hosts may run on several threads at once (tests do), and would fill it in the middle of each other.
    [System.ThreadStatic] static List<IBlossomSaveable>? _saveablesOfThread;

    static List<IBlossomSaveable> Saveables => _saveablesOfThread ??= new List<IBlossomSaveable>();

    /// <summary>The neck or branch it hangs on.</summary>
    public virtual IBirdAttachPoint? attachedTo => _attachedTo;

    /// <summary>Whether it takes cells; blossoms answer their kind's setting.</summary>
    public virtual bool usesSpace => true;

    protected override void OnAwake()
    {
        if (parts.Count > 0) return;
        Owner.GetComponentsInChildren(false, parts);
        for (int i = 0; i < parts.Count; i++) parts[i].Init(this);
    }

    protected override void OnStart()
    {
        if (gridHelper == null) SetupGridHeightHelper();
    }

    /// <summary>Takes the footprint among the descendants, else makes one from the default template, and binds it.</summary>
    public void SetupGridHeightHelper()
    {
        gridHelper = Owner.GetComponentInChildren<GridEntityHeightHelper>(true);
        if (gridHelper == null)
        {
            SceneObject? template = Engine.Content.Assets.Load<SceneObject>(GRID_HEIGHT_HELPER_RESOURCE_PATH);
            if (template != null) gridHelper = Instantiate(template, Transform).GetComponent<GridEntityHeightHelper>();
        }
        gridHelper?.Set(this);
    }

    /// <summary>Parents under the point's holder and binds the follower to the point when it is a spline, then
    /// registers with the point. Nothing when already on that point.</summary>
    public virtual void AttachTo(IBirdAttachPoint attachPoint)
    {
        if (ReferenceEquals(_attachedTo, attachPoint)) return;
        _attachedTo = attachPoint;
        Transform.SetParent(attachPoint.attachedItemHolder);
        birdSplineFollower = Owner.GetOrAddComponent<BirdSplineFollower>();
        if (attachPoint is BirdSplineController spline)
        {
            birdSplineFollower.Enabled = true;
            birdSplineFollower.splineController = spline;
        }
        else
        {
            birdSplineFollower.Enabled = false;
            birdSplineFollower.splineController = null;
        }
        attachPoint.Attach(this);
    }

    /// <summary>Moves to the scene root, unbinds the follower and leaves the point. Nothing when not attached.</summary>
    public virtual void DetachFrom()
    {
        if (_attachedTo == null) return;
        IBirdAttachPoint point = _attachedTo;
        _attachedTo = null;
        Transform.SetParent(null);
        if (birdSplineFollower != null) birdSplineFollower.splineController = null;
        point.Detach(this);
    }

    // The record of the last save, filled again on each save, and its encoded text: a save of an entity whose
    // values did not change since the last costs no encoding and no new record.
    [NotCloned] BirdAttachableSaveData? _keptRecord;
    [NotCloned] readonly SavedElementText<BirdAttachableSaveData> _keptText = new();
    [NotCloned] readonly List<IBlossomSaveable> _keyedSaveables = new();
    [NotCloned] readonly List<string> _childKeys = new();

    /// <summary>A new record with the local pose, the follower's distance and the child components' records.</summary>
    public BirdAttachableSaveData GetSaveData() => FillSaveData(NewSaveRecord());

    /// <summary>The entity's record as saved text, the same as <see cref="GetSaveData"/> gives; encoded again only
    /// when a value in it changed since the last call.</summary>
    public SavedElementText<BirdAttachableSaveData> GetSaveText()
    {
        bool fresh = _keptRecord == null;
        BirdAttachableSaveData record = _keptRecord ??= NewSaveRecord();
        FillKindFields(record);
        record.SaveTransform(Transform);
        BirdSplineFollower? follower = Follower;
        if (follower != null) record.SaveSplineFollower(follower);
        if (fresh) SaveChildSaveData(record);
        else RefillChildSaveData(record);
        if (record.HasChanged || !_keptText.HasText)
        {
            _keptText.Encode(record);
            record.ClearChanged();
        }
        return _keptText;
    }

    /// <summary>A new, empty record of the entity's kind.</summary>
    protected virtual BirdAttachableSaveData NewSaveRecord() => new BirdAttachableSaveData();

    /// <summary>Fills the fields of the kind's record, each through <see cref="BirdSaveData.Update{T}"/> so that a
    /// change is seen.</summary>
    protected virtual void FillKindFields(BirdAttachableSaveData record)
    {
    }

    /// <summary>Applies the pose, the follower's distance (placed at once) and the child records.</summary>
    public virtual void LoadSaveData(BirdAttachableSaveData saveData)
    {
        LoadPose(saveData);
        LoadChildSaveData(saveData);
    }

    /// <summary>Fills the pose, the follower's distance and the child records into a record of a subclass's kind.</summary>
    protected T FillSaveData<T>(T record) where T : BirdAttachableSaveData
    {
        FillKindFields(record);
        record.SaveTransform(Transform);
        BirdSplineFollower? follower = Follower;
        if (follower != null) record.SaveSplineFollower(follower);
        SaveChildSaveData(record);
        return record;
    }

    /// <summary>Applies the local pose and the follower's distance of a record.</summary>
    protected void LoadPose(BirdAttachableSaveData record)
    {
        record.LoadIntoTransform(Transform);
        BirdSplineFollower? follower = Follower;
        if (follower != null) record.LoadIntoSplineFollower(follower);
    }

    BirdSplineFollower? Follower => birdSplineFollower ??= GetComponent<BirdSplineFollower>();

    /// <summary>Stores one record per saveable component below the entity (inactive ones included) under "ChildData".</summary>
    public virtual void SaveChildSaveData(BirdSaveData record)
    {
        var holder = new CollectionDataHolder();
        Saveables.Clear();
        Owner.GetComponentsInChildren(true, Saveables);
        for (int i = 0; i < Saveables.Count; i++)
        {
            var container = new BirdSaveData();
            Saveables[i].Save(container);
            holder.dictionary[ChildKey(Saveables[i])] = container;
        }
        Saveables.Clear();
        record.Set(CHILD_DATA_KEY, holder);
    }

    // Fills the kept child records again in place, each with only its changed values; a child added, gone or
    // renamed, or a record left with keys its component no longer stores, gives a new holder as a first save does.
    void RefillChildSaveData(BirdSaveData record)
    {
        if (!record.TryGet(CHILD_DATA_KEY, out CollectionDataHolder holder) || holder == null)
        {
            SaveChildSaveData(record);
            return;
        }
        List<IBlossomSaveable> saveables = ChildSaveables();
        bool stale = saveables.Count != holder.dictionary.Count;
        for (int i = 0; i < saveables.Count && !stale; i++)
        {
            if (!holder.dictionary.TryGetValue(KeptChildKey(i, saveables[i]), out BirdSaveData? container) || container == null)
            {
                stale = true;
                break;
            }
            container.BeginRefill();
            saveables[i].Save(container);
            if (container.EndRefill()) saveables[i].Save(container);
            if (!container.HasChanged) continue;
            container.ClearChanged();
            record.MarkChanged();
        }
        if (stale) SaveChildSaveData(record);
    }

    // The saveable components below the entity, searched for again only when something below it came, went or
    // moved: an entity is saved on every growth frame, and its parts seldom change.
    [NotCloned] readonly List<IBlossomSaveable> _childSaveables = new();
    [NotCloned] uint _childSaveablesVersion;
    [NotCloned] bool _childSaveablesFound;

    List<IBlossomSaveable> ChildSaveables()
    {
        uint version = Owner.SubtreeVersion;
        if (_childSaveablesFound && version == _childSaveablesVersion) return _childSaveables;
        _childSaveables.Clear();
        Owner.GetComponentsInChildren(true, _childSaveables);
        _childSaveablesVersion = version;
        _childSaveablesFound = true;
        return _childSaveables;
    }

    // The key of the i-th saveable found below the entity, kept from the last save while the same component is
    // found at that place (node names do not change once an entity is made).
    string KeptChildKey(int i, IBlossomSaveable saveable)
    {
        while (_keyedSaveables.Count <= i)
        {
            _keyedSaveables.Add(null!);
            _childKeys.Add("");
        }
        if (!ReferenceEquals(_keyedSaveables[i], saveable))
        {
            _keyedSaveables[i] = saveable;
            _childKeys[i] = ChildKey(saveable);
        }
        return _childKeys[i];
    }

    /// <summary>Hands each saveable component below the entity the record stored under its key; components without
    /// one keep their state.</summary>
    public virtual void LoadChildSaveData(BirdSaveData record)
    {
        if (!record.TryGet(CHILD_DATA_KEY, out CollectionDataHolder holder) || holder == null) return;
        Saveables.Clear();
        Owner.GetComponentsInChildren(true, Saveables);
        // Copied first: a component's Load may look up its siblings.
        IBlossomSaveable[] found = Saveables.ToArray();
        Saveables.Clear();
        for (int i = 0; i < found.Length; i++)
            if (holder.dictionary.TryGetValue(ChildKey(found[i]), out BirdSaveData? container) && container != null)
                found[i].Load(container);
    }

    /// <summary>The component's node path below the entity (names joined by '/', empty for the entity's own node),
    /// "/", and the component's class name.</summary>
    public string ChildKey(IBlossomSaveable saveable)
    {
        Transform node = ((Component)saveable).Transform;
        var builder = new StringBuilder();
        for (Transform? t = node; t != null && t != Transform; t = t.Parent)
            builder.Insert(0, builder.Length == 0 ? t.Owner.Name : t.Owner.Name + "/");
        return builder.Append('/').Append(saveable.GetType().Name).ToString();
    }

    /// <summary>Stores the height in cells and lays the footprint out again.</summary>
    public virtual void SetGridHeight(int height)
    {
        gridHeight = height;
        gridHelper?.UpdateSize();
    }

    /// <summary>Turns the first part to <paramref name="isRight"/> and every other part with it, keeping how each
    /// faces relative to the first as authored; a part that turns mirrors its local x.</summary>
    public virtual void SetFlip(bool isRight)
    {
        if (parts.Count == 0 || parts[0] == null) return;
        bool reference = parts[0].isDefaultRight;
        for (int i = 0; i < parts.Count; i++)
        {
            BirdGridEntityPart part = parts[i];
            if (part == null) continue;
            bool target = i == 0 || part.isDefaultRight == reference ? isRight : !isRight;
            if (part.IsFacingRight == target) continue;
            part.SetFlip(target);
            System.Numerics.Vector3 local = part.Transform.LocalPosition;
            part.Transform.LocalPosition = local with { X = -local.X };
        }
    }
}
