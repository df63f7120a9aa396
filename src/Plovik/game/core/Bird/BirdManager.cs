using System;
using System.Collections;
using Engine;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// Loads the bird when the scene starts and whenever the save is reloaded, saves it at the end of every frame in
/// which something on it changed, and picks the growth preset of the current generation. One per scene.
/// </summary>
public class BirdManager : Component
{
    internal BirdController? _birdController;
    internal BirdNeckController? _neckController;
    internal bool _logInfo;

    static BirdManager? _instance;
    static bool _isLoaded;
    static bool _resetRegistered;
    static readonly Action _save = SaveInstance;

    [NotCloned] IEnumerator? _pendingSave;

    /// <summary>Raised before every bird save.</summary>
    public static event Action? preSave;

    /// <summary>Raised after every load of the bird.</summary>
    public static event Action? onPostLoad;

    /// <summary>Raised after the presets of the generation were chosen.</summary>
    public static event Action? onPresetChange;

    public static BirdManager? instance => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>False until the first load has finished; never reset.</summary>
    public static bool isLoaded => _isLoaded;

    /// <summary>The bird of the registered manager.</summary>
    public static BirdController? birdController => instance?._birdController;

    /// <summary>The neck of the registered manager's bird (or the neck it was given directly).</summary>
    public static BirdNeckController? neckController => instance?.neck;

    public static BirdWaterController? waterController => birdController?.waterController;

    BirdNeckController? neck => _birdController is { IsAlive: true } bird && bird.neckController != null ? bird.neckController : _neckController;

    public static int neckLength => neckController?.GetNeckLength() ?? 0;

    /// <summary>The growth preset of the current generation.</summary>
    public BirdNeckGrowthPreset? neckGrowthPreset { get; private set; }

    protected override void OnAwake()
    {
        if (instance != null && instance != this)
        {
            Destroy(Owner);
            return;
        }
        _instance = this;
        if (!_resetRegistered)
        {
            _resetRegistered = true;
            EngineStatics.Register(ResetStatics);
        }
        // Starting the store first keeps its own first load from reaching the handler: the bird loads when the
        // scene starts, and again on every later reload.
        _ = GameSave.isNew;
        GameSave.gameSaveLoaded += OnGameSaveLoaded;
        PrestigeManager.requestClearProgress += OnRequestClearProgress;
        PrestigeManager.onPrestigeLevelChanged += UpdatePresets;
    }

    protected override void OnStart() => Load();

    protected override void OnDisabled()
    {
        if (_pendingSave != null) Save();
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        DropPendingSave();
        GameSave.gameSaveLoaded -= OnGameSaveLoaded;
        PrestigeManager.requestClearProgress -= OnRequestClearProgress;
        PrestigeManager.onPrestigeLevelChanged -= UpdatePresets;
    }

    /// <summary>Requests one bird save at the end of the current frame; any number of requests in a frame give one.</summary>
    public static void InvokeDelayedSave()
    {
        BirdManager? manager = instance;
        if (manager == null) return;
        if (manager._logInfo) DebugUtils.QuorvLog(typeof(BirdManager), DebugUtils.LogType.Log, "Attempting to save Goose");
        if (manager._pendingSave != null) return;
        manager._pendingSave = TimeManager.InvokeEndOfFrame(_save);
        if (manager._logInfo) DebugUtils.QuorvLog(typeof(BirdManager), DebugUtils.LogType.Log, "Invoked to save Goose");
    }

    /// <summary>Raises <see cref="preSave"/>, saves the neck and its attachments and drops the pending request.</summary>
    public void Save()
    {
        preSave?.Invoke();
        neck?.Save();
        DropPendingSave();
    }

    /// <summary>Loads the neck, then <see cref="onPostLoad"/>, then the presets of the generation.</summary>
    public void Load()
    {
        if (_birdController is { IsAlive: true } bird) bird.Load();
        else _neckController?.Load();
        _isLoaded = true;
        onPostLoad?.Invoke();
        UpdatePresets();
    }

    /// <summary>Chooses the growth preset of the prestige level from the bird settings and hands it to the neck.</summary>
    public void UpdatePresets()
    {
        int level = PrestigeManager.prestigeLevel;
        BirdSettings settings = BirdSettings.current;
        if (level - 1 < settings.neckGrowthPresetFixedOrderList.Count) neckGrowthPreset = settings.neckGrowthPresetFixedOrderList[level - 1];
        else neckGrowthPreset = settings.neckGrowthPresetRandomList.Count > 0 ? RandomUtils.GetRandom(settings.neckGrowthPresetRandomList) : null;
        if (neckGrowthPreset == null) DebugUtils.QuorvLog(typeof(BirdManager), DebugUtils.LogType.Error, "No neck growth preset has been assigned, there is a problem!!");
        neck?.SetNeckGrowthPreset(neckGrowthPreset);
        DebugUtils.QuorvLog(typeof(BirdManager), DebugUtils.LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Presets updated for prestige {0}.", level));
        onPresetChange?.Invoke();
    }

    static void SaveInstance() => instance?.Save();

    // The bird's events and registration belong to one run of the engine; the load flag is kept for the process.
    static void ResetStatics()
    {
        _instance = null;
        preSave = null;
        onPostLoad = null;
        onPresetChange = null;
        _resetRegistered = false;
    }

    void OnGameSaveLoaded()
    {
        DropPendingSave();
        Load();
    }

    // An ascension clears the neck and its attachments; the reload that follows builds the default neck.
    void OnRequestClearProgress() => neck?.WipeSave();

    void DropPendingSave()
    {
        if (_pendingSave != null) TimeManager.Stop(_pendingSave);
        _pendingSave = null;
    }
}
