using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>
/// Keeps the decorations the player owns and has not placed (id → count) and the placed ones (id → controllers),
/// saved under "decorationInventory" and "decorationPlacement" at the end of any frame in which either changed. The
/// counts and placements are class-wide; the scene's one manager loads them when it is created (and again when the
/// save is replaced) and writes the saves. Decorations survive prestige.
/// </summary>
public class DecorationManager : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string GS_DECO_INVENTORY = "decorationInventory";
    public const string GS_DECO_PLACEMENT = "decorationPlacement";

    static readonly Action _save = SaveInstance;

    public Transform? _backgroundHolder;
    public Transform? _foregroundHolder;
    [NotCloned] bool _isSaveInventory;
    [NotCloned] bool _isSavePlacement;
    [NotCloned] IEnumerator? _pendingSave;
    [NotCloned] Action? _onSaveReplaced;

    /// <summary>(id, new count − old count) after every inventory change.</summary>
    public static event Action<int, int>? onDecoInventoryUpdate { add => _state.Held.onDecoInventoryUpdate += value; remove { if (_state.Peek() is { } s) s.onDecoInventoryUpdate -= value; } }

    public static event Action<DecoController>? onDecoSpawned { add => _state.Held.onDecoSpawned += value; remove { if (_state.Peek() is { } s) s.onDecoSpawned -= value; } }

    /// <summary>A copy from the inventory was placed in the world.</summary>
    public static event Action<DecoController>? onDecoPlaced { add => _state.Held.onDecoPlaced += value; remove { if (_state.Peek() is { } s) s.onDecoPlaced -= value; } }

    /// <summary>The selected placed decoration; none when the selection was cleared.</summary>
    public static event Action<DecoController?>? onDecoSelected { add => _state.Held.onDecoSelected += value; remove { if (_state.Peek() is { } s) s.onDecoSelected -= value; } }

    public static event Action<bool>? onDecoEditMode { add => _state.Held.onDecoEditMode += value; remove { if (_state.Peek() is { } s) s.onDecoEditMode -= value; } }

    /// <summary>The selected placed decoration, or none.</summary>
    public static DecoController? activeDecoSelection => S._activeDecoSelection is { IsAlive: true } deco ? deco : null;

    /// <summary>The placed decorations of one id, in placement order (empty when none).</summary>
    public static IReadOnlyList<DecoController> GetPlacements(int decoId)
        => S._decorationPlacement.TryGetValue(decoId, out List<DecoController>? list) ? list : Array.Empty<DecoController>();

    /// <summary>The first manager created; none when there is none.</summary>
    public static DecorationManager? instance => S._instance is { IsAlive: true } ? S._instance : null;

    /// <summary>The owned unplaced count; 0 when the id is absent.</summary>
    public static int GetOwnedCount(int decoId) => S._decorationInventory.TryGetValue(decoId, out int count) ? count : 0;

    /// <summary>Whether the id is in the inventory.</summary>
    public static bool IsOwned(int decoId) => S._decorationInventory.ContainsKey(decoId);

    /// <summary>Adds <paramref name="amount"/> (which may be negative) to the owned count.</summary>
    public static void UpdateOwnedCount(int decoId, int amount) => SetOwnedCount(decoId, amount + GetOwnedCount(decoId));

    /// <summary>
    /// Stores the count, raises <see cref="onDecoInventoryUpdate"/> with the change and requests an inventory save.
    /// A count of 0 or less drops the id unless placed copies keep it listed. Without a manager the count and the
    /// event still change; the next save of a manager writes the whole map.
    /// </summary>
    public static void SetOwnedCount(int decoId, int amount)
    {
        EnsureStatics();
        int old = GetOwnedCount(decoId);
        S._decorationInventory[decoId] = amount;
        if (amount <= 0 && !S._decorationPlacement.ContainsKey(decoId)) S._decorationInventory.Remove(decoId);
        S.onDecoInventoryUpdate?.Invoke(decoId, amount - old);
        instance?.InvokeInventoryDelayedSave();
    }

    /// <summary>The catalogue entries of the owned ids (in the inventory's order) of one kind.</summary>
    public static List<DecoData> GetAllOwnedDataOfDecoType(DecorationType decoType)
    {
        var list = new List<DecoData>();
        foreach (int id in S._decorationInventory.Keys)
            if (DecoDatabase.GetByID(id) is { } data && data.decorationType == decoType) list.Add(data);
        return list;
    }

    /// <summary>Places one owned copy before the camera and takes it from the inventory; nothing without a copy.</summary>
    public static void PlaceDecoration(DecoData data)
    {
        if (GetOwnedCount(data.id) <= 0) return;
        DecoController? controller = SetupDecorationController(data);
        if (controller == null) return;
        SetPlacement(controller);
        UpdateOwnedCount(data.id, -1);
        S.onDecoPlaced?.Invoke(controller);
    }

    /// <summary>Creates and places the template where it puts itself; the inventory is not touched.</summary>
    public static DecoController? SpawnDecoration(DecoData data)
    {
        DecoController? controller = Create(data);
        if (controller == null) return null;
        SetPlacement(controller);
        S.onDecoSpawned?.Invoke(controller);
        return controller;
    }

    /// <summary>Creates the template; a background or foreground one goes under its holder at the camera's x and y.</summary>
    public static DecoController? SetupDecorationController(DecoData? data)
    {
        DecoController? controller = Create(data);
        if (controller != null) SetupDecoration(controller);
        return controller;
    }

    static DecoController? Create(DecoData? data)
    {
        if (data == null) return null;
        if (data.template == null)
        {
            Log.Error("[DecorationManager] decoration " + data.id + " has no template");
            return null;
        }
        SceneObject created = Instantiate(data.template);
        created.SetActive(true);
        if (created.GetComponent<DecoController>() is not { } controller)
        {
            Log.Error("[DecorationManager] the template of decoration " + data.id + " has no DecoController");
            Destroy(created);
            return null;
        }
        controller.id = data.id;
        return controller;
    }

    /// <summary>Puts a background or foreground decoration at the camera's x and y, z 0, under its holder.</summary>
    public static void SetupDecoration(DecoController deco)
    {
        DecoData? data = DecoDatabase.GetByID(deco.id);
        if (data == null || data.decorationType is not (DecorationType.Background or DecorationType.Foreground)) return;
        DecorationManager? manager = instance;
        Transform? holder = data.decorationType == DecorationType.Background ? manager?._backgroundHolder : manager?._foregroundHolder;
        if (holder != null) deco.Transform.SetParent(holder, true);
        Vector3 camera = Camera.Main?.Transform.Position ?? Vector3.Zero;
        deco.Transform.Position = new Vector3(camera.X, camera.Y, 0f);
    }

    public static void SelectDeco(DecoController? deco)
    {
        S._activeDecoSelection = deco;
        S.onDecoSelected?.Invoke(deco);
    }

    public static void ToggleEditMode(bool toggle) => S.onDecoEditMode?.Invoke(toggle);

    /// <summary>Adds the decoration to its id's placements and, unless told not to, requests a placement save.</summary>
    public static void SetPlacement(DecoController deco, bool ignoreSaving = false)
    {
        if (!S._decorationPlacement.TryGetValue(deco.id, out List<DecoController>? list))
            S._decorationPlacement[deco.id] = list = new List<DecoController>();
        list.Add(deco);
        if (!ignoreSaving) instance?.InvokePlacementDelayedSave();
    }

    /// <summary>Takes the decoration from its id's placements (the id's entry stays) and requests a placement save.</summary>
    public static void RemovePlacement(DecoController deco)
    {
        if (S._decorationPlacement.TryGetValue(deco.id, out List<DecoController>? list) && list.Remove(deco))
            instance?.InvokePlacementDelayedSave();
    }

    /// <summary>Takes the decoration from the world's placements and puts its copy back into the inventory.</summary>
    public static void RemoveDecoration(DecoController controller)
    {
        RemovePlacement(controller);
        UpdateOwnedCount(controller.id, 1);
    }

    /// <summary>Flags both parts and schedules one save at the end of the frame unless one is pending.</summary>
    public void InvokeDelayedSave()
    {
        _isSaveInventory = true;
        _isSavePlacement = true;
        InvokeSave();
    }

    public void InvokePlacementDelayedSave()
    {
        _isSavePlacement = true;
        InvokeSave();
    }

    /// <summary>Flags the inventory and schedules one save at the end of the frame unless one is pending.</summary>
    public void InvokeInventoryDelayedSave()
    {
        _isSaveInventory = true;
        InvokeSave();
    }

    /// <summary>Writes what is flagged, then drops the pending request.</summary>
    public void Save()
    {
        if (_isSaveInventory)
        {
            _isSaveInventory = false;
            GameSave.SetIntDictionary(GS_DECO_INVENTORY, S._decorationInventory, SyncPolicy.AutoSync);
        }
        if (_isSavePlacement)
        {
            _isSavePlacement = false;
            var records = new List<DecoController.DecoPlacementData>();
            foreach (List<DecoController> list in S._decorationPlacement.Values)
                foreach (DecoController deco in list)
                    if (deco.IsAlive) records.Add(deco.GetSaveData());
            GameSave.Set(GS_DECO_PLACEMENT, records, SyncPolicy.AutoSync);
        }
        CancelDelayedSave();
    }

    /// <summary>Replaces the inventory and the placed decorations with the saved ones (empty when missing). A record
    /// of an unknown decoration is skipped; one at a position that is not a number is placed at the camera.</summary>
    public void Load()
    {
        BirdSaveTypes.Register();
        foreach (List<DecoController> list in S._decorationPlacement.Values)
            foreach (DecoController deco in list)
                if (deco.IsAlive) Destroy(deco.Owner);
        S._decorationPlacement.Clear();
        S._activeDecoSelection = null;
        S._decorationInventory.Clear();
        foreach (KeyValuePair<int, int> entry in GameSave.GetIntDictionary(GS_DECO_INVENTORY))
        {
            if (entry.Value >= 0) S._decorationInventory[entry.Key] = entry.Value;
            else StoredValues.WarnOutOfRange(GS_DECO_INVENTORY, entry.Key.ToString(System.Globalization.CultureInfo.InvariantCulture) + "=" + entry.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), "none");
        }
        List<DecoController.DecoPlacementData>? records = GameSave.Get<List<DecoController.DecoPlacementData>?>(GS_DECO_PLACEMENT, null);
        if (records == null) return;
        foreach (DecoController.DecoPlacementData? record in records)
        {
            if (record == null) continue;
            if (FindData(record.id) is not { } data)
            {
                Log.Warning("[DecorationManager] " + GS_DECO_PLACEMENT + ": decoration " + record.id + " is unknown; its placement is skipped");
                continue;
            }
            DecoController? controller = SetupDecorationController(data);
            if (controller == null) continue;
            if (float.IsFinite(record.position.X) && float.IsFinite(record.position.Y) && float.IsFinite(record.position.Z))
                controller.LoadSaveData(record);
            else
                Log.Warning("[DecorationManager] " + GS_DECO_PLACEMENT + ": decoration " + record.id + " has no readable position; it is placed at the camera");
            SetPlacement(controller, ignoreSaving: true);
        }
    }

    public void CancelDelayedSave()
    {
        if (_pendingSave != null) TimeManager.Stop(_pendingSave);
        _pendingSave = null;
    }

    protected override void OnAwake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        EnsureStatics();
        S._instance = this;
        Load();
        _onSaveReplaced ??= Load;
        GameSaveSync.gameSaveUpdated += _onSaveReplaced;
    }

    protected override void OnDestroyed()
    {
        if (S._instance != this) return;
        S._instance = null;
        GameSaveSync.gameSaveUpdated -= _onSaveReplaced;
        CancelDelayedSave();
    }

    void InvokeSave()
    {
        if (_pendingSave != null) return;
        _pendingSave = TimeManager.InvokeEndOfFrame(_save);
    }

    static void SaveInstance() => instance?.Save();

    // A saved id may have left the catalogue: looked up quietly, so the skip logs one warning and no table error.
    static DecoData? FindData(int id)
    {
        var all = SODatabaseManager.GetDatas<DecoData>();
        if (all == null) return null;
        foreach (DecoData data in all)
            if (data.id == id) return data;
        return null;
    }

    static void EnsureStatics() => _ = S;

    static void InitializeForHost()
    {
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public DecorationManager? _instance;
        public readonly Dictionary<int, int> _decorationInventory = new();
        public readonly Dictionary<int, List<DecoController>> _decorationPlacement = new();
        public DecoController? _activeDecoSelection;
        public Action<int, int>? onDecoInventoryUpdate;
        public Action<DecoController>? onDecoSpawned;
        public Action<DecoController>? onDecoPlaced;
        public Action<DecoController?>? onDecoSelected;
        public Action<bool>? onDecoEditMode;
    }
}
