using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>An object lying in the world that survives a restart through <see cref="SceneObjectManager"/>.</summary>
public interface ISceneSaveable
{
    /// <summary>A new record of the object as it is now, or none to leave it out of the save.</summary>
    SceneSaveData? Save();
}

/// <summary>
/// Keeps the world objects that survive a restart (reward cards, notes): writes all their records under one key at
/// the end of any frame in which the set changed, and recreates them through the loaders on its own scene object
/// when the scene starts and whenever the save is reloaded (after destroying the objects of the replaced save). One
/// per scene.
/// </summary>
public class SceneObjectManager : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string SaveKey = "SceneObjectManager.SceneObjectData";

    static readonly Action _saveInstance = () => instance?.Save();

    [NotCloned] readonly HashSet<ISceneSaveable> _sceneObjects = new(ReferenceEqualityComparer.Instance);
    [NotCloned] SceneLoader[] _sceneLoaders = [];
    [NotCloned] IEnumerator? _pendingSave;
    [NotCloned] Action? _onGameSaveLoaded;
    [NotCloned] Action? _onClearProgress;
    [NotCloned] IReadOnlySet<ISceneSaveable>? _view;

    /// <summary>Raised after every change of the tracked set.</summary>
    public static event Action? trackedObjectsChanged { add => S._trackedObjectsChanged += value; remove { if (_state.Peek() is { } s) s._trackedObjectsChanged -= value; } }

    /// <summary>Raised with an object that was just tracked, before <see cref="trackedObjectsChanged"/>.</summary>
    public static event Action<ISceneSaveable>? objectTracked { add => S._objectTracked += value; remove { if (_state.Peek() is { } s) s._objectTracked -= value; } }

    /// <summary>Raised with an object that was just untracked, before <see cref="trackedObjectsChanged"/>.</summary>
    public static event Action<ISceneSaveable>? objectUntracked { add => S._objectUntracked += value; remove { if (_state.Peek() is { } s) s._objectUntracked -= value; } }

    public static SceneObjectManager? instance => S._instance is { IsAlive: true } manager ? manager : null;

    /// <summary>The tracked objects, or none without a manager in the scene.</summary>
    public static IReadOnlySet<ISceneSaveable>? sceneObjects => instance is { } manager ? manager._view ??= new ReadOnlySetView(manager._sceneObjects) : null;

    protected override void OnAwake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        S._instance = this;
        var loaders = new List<SceneLoader>();
        Owner.GetComponents(loaders);
        _sceneLoaders = loaders.ToArray();
        _ = GameSave.isNew;
        _onGameSaveLoaded = OnGameSaveLoaded;
        _onClearProgress = OnClearProgress;
        GameSave.gameSaveLoaded += _onGameSaveLoaded;
        PrestigeManager.requestClearProgress += _onClearProgress;
    }

    protected override void OnStart() => Load();

    protected override void OnAppQuit() => S._isApplicationQuitting = true;

    protected override void OnDestroyed()
    {
        if (S._instance == this) S._instance = null;
        if (_onGameSaveLoaded != null) GameSave.gameSaveLoaded -= _onGameSaveLoaded;
        if (_onClearProgress != null) PrestigeManager.requestClearProgress -= _onClearProgress;
        DropPendingSave();
    }

    /// <summary>Starts tracking the object and requests a save; an object tracked already changes nothing.</summary>
    public static void TrackObject(ISceneSaveable saveable)
    {
        if (!IsUsable(out SceneObjectManager? manager) || !manager._sceneObjects.Add(saveable)) return;
        S._objectTracked?.Invoke(saveable);
        S._trackedObjectsChanged?.Invoke();
        manager.InvokeDelayedSave();
    }

    /// <summary>Stops tracking the object and requests a save; an object not tracked changes nothing, and without a
    /// manager (its scene is being unloaded) nothing is tracked, so nothing is logged either.</summary>
    public static void UntrackObject(ISceneSaveable saveable)
    {
        if (S._isApplicationQuitting || instance is not { } manager || !manager._sceneObjects.Remove(saveable)) return;
        S._objectUntracked?.Invoke(saveable);
        S._trackedObjectsChanged?.Invoke();
        manager.InvokeDelayedSave();
    }

    public static bool IsTracking(ISceneSaveable saveable) => IsUsable(out SceneObjectManager? manager) && manager._sceneObjects.Contains(saveable);

    /// <summary>Requests the end-of-frame save; silent without a manager.</summary>
    public static void SaveAll() => instance?.InvokeDelayedSave();

    /// <summary>
    /// Writes the records of every tracked object (an empty array when none); nothing once quitting began. A record
    /// that cannot be written (a value of a kind the save does not know) is logged and left out; the others are written.
    /// </summary>
    public void Save()
    {
        DropPendingSave();
        if (S._isApplicationQuitting) return;
        var records = new List<SceneSaveData>(_sceneObjects.Count);
        foreach (ISceneSaveable saveable in _sceneObjects)
        {
            if (saveable.Save() is { } record) records.Add(record);
        }
        SceneSaveData[] all = records.ToArray();
        if (!Engine.Storage.SaveSerializer.CanSave(all, out _))
        {
            records.RemoveAll(IsUnsaveable);
            all = records.ToArray();
        }
        GameSave.Set(SaveKey, all, SyncPolicy.AutoSync);
    }

    bool IsUnsaveable(SceneSaveData record)
    {
        if (Engine.Storage.SaveSerializer.CanSave<SceneSaveData>(record, out string problem)) return false;
        Log.Error("SceneObjectManager:Save - left out a record of type '" + record.GetType().Name + "' that cannot be saved: " + problem, this);
        return true;
    }

    /// <summary>Recreates the stored objects, each by the first of this object's loaders that accepts its record.</summary>
    public void Load()
    {
        BirdSaveTypes.Register();
        SceneSaveData[] records = GameSave.Get<SceneSaveData[]?>(SaveKey, null) ?? [];
        foreach (SceneSaveData record in records)
        {
            if (record == null) continue;
            SceneLoader? loader = Array.Find(_sceneLoaders, l => l.CheckCanLoad(record));
            if (loader == null)
            {
                Log.Error("Unable to load data of type '" + record.GetType().Name + "' There are no loaders on our object that is able to load something of this type", this);
                continue;
            }
            if (loader.CreateAndLoad(record) is { } saveable) TrackObject(saveable);
        }
    }

    static bool IsUsable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SceneObjectManager? manager)
    {
        manager = null;
        if (S._isApplicationQuitting) return false;
        manager = instance;
        if (manager != null) return true;
        Log.Error("Error! Unable to find an instance of the class 'SceneObjectManager' in the scene! Unable to proceed", typeof(SceneObjectManager));
        return false;
    }

    void InvokeDelayedSave()
    {
        if (_pendingSave != null) return;
        _pendingSave = TimeManager.InvokeEndOfFrame(_saveInstance);
    }

    void DropPendingSave()
    {
        if (_pendingSave != null) TimeManager.Stop(_pendingSave);
        _pendingSave = null;
    }

    // The objects of the save that was replaced go first: loading beside them would put every card in twice.
    void OnGameSaveLoaded()
    {
        DropPendingSave();
        DestroyTracked();
        Load();
    }

    void OnClearProgress()
    {
        DropPendingSave();
        DestroyTracked();
        GameSave.DeleteKey(SaveKey, SyncPolicy.AutoSync);
    }

    /// <summary>Untracks every object and destroys those that are scene components (at the end of the frame).</summary>
    void DestroyTracked()
    {
        if (_sceneObjects.Count == 0) return;
        var tracked = new List<ISceneSaveable>(_sceneObjects);
        _sceneObjects.Clear();
        foreach (ISceneSaveable saveable in tracked)
        {
            S._objectUntracked?.Invoke(saveable);
            if (saveable is Component { IsAlive: true } component) Destroy(component.Owner);
        }
        S._trackedObjectsChanged?.Invoke();
    }

    sealed class ReadOnlySetView(HashSet<ISceneSaveable> set) : IReadOnlySet<ISceneSaveable>
    {
        public int Count => set.Count;
        public bool Contains(ISceneSaveable item) => set.Contains(item);
        public bool IsProperSubsetOf(IEnumerable<ISceneSaveable> other) => set.IsProperSubsetOf(other);
        public bool IsProperSupersetOf(IEnumerable<ISceneSaveable> other) => set.IsProperSupersetOf(other);
        public bool IsSubsetOf(IEnumerable<ISceneSaveable> other) => set.IsSubsetOf(other);
        public bool IsSupersetOf(IEnumerable<ISceneSaveable> other) => set.IsSupersetOf(other);
        public bool Overlaps(IEnumerable<ISceneSaveable> other) => set.Overlaps(other);
        public bool SetEquals(IEnumerable<ISceneSaveable> other) => set.SetEquals(other);
        public IEnumerator<ISceneSaveable> GetEnumerator() => set.GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => set.GetEnumerator();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public SceneObjectManager? _instance;
        public bool _isApplicationQuitting;
        public Action? _trackedObjectsChanged;
        public Action<ISceneSaveable>? _objectTracked;
        public Action<ISceneSaveable>? _objectUntracked;
    }
}

/// <summary>Recreates one kind of world object from its record; lives on the scene-object manager's object.</summary>
public abstract class SceneLoader : Component
{
    /// <summary>True when this loader recreates objects of the record's kind.</summary>
    public abstract bool CheckCanLoad(SceneSaveData saveData);

    /// <summary>Creates the object of the record.</summary>
    public abstract SceneObject InstantiateObject(SceneSaveData saveData);

    /// <summary>Hands the record to the new object.</summary>
    public abstract void SetupObject(SceneObject sceneObject, SceneSaveData saveData);

    /// <summary>Creates the object, sets it up from the same record and returns its saveable part (none without one).</summary>
    public ISceneSaveable? CreateAndLoad(SceneSaveData saveData)
    {
        SceneObject created = InstantiateObject(saveData);
        SetupObject(created, saveData);
        return created.GetComponent<ISceneSaveable>();
    }
}

/// <summary>Recreates reward cards from the settings' card template under the egg holder.</summary>
public class GenericCardLoader : SceneLoader
{
    public override bool CheckCanLoad(SceneSaveData saveData) => saveData is GenericCardSaveData;

    public override SceneObject InstantiateObject(SceneSaveData saveData)
    {
        SceneObject? template = GameSettings.current.genericItemCollector;
        if (template == null)
        {
            Log.Error("[GenericCardLoader] - No reward card template in the game settings", this);
            return new SceneObject("GenericCardReward");
        }
        return Instantiate(template, EGG_Pool.holderTF);
    }

    public override void SetupObject(SceneObject sceneObject, SceneSaveData saveData)
        => sceneObject.GetComponent<GenericCardReward>()?.Load(saveData);
}
