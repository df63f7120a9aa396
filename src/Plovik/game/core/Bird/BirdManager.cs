using System;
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
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    internal BirdController? _birdController;
    internal BirdNeckController? _neckController;
    internal bool _logInfo;

    static readonly Action _saveAtEndOfFrame = SaveAtEndOfFrame;

    [NotCloned] bool _pendingSave;

    /// <summary>Raised before every bird save.</summary>
    public static event Action? preSave { add => _state.Held.preSave += value; remove { if (_state.Peek() is { } s) s.preSave -= value; } }

    /// <summary>Raised after every load of the bird.</summary>
    public static event Action? onPostLoad { add => _state.Held.onPostLoad += value; remove { if (_state.Peek() is { } s) s.onPostLoad -= value; } }

    /// <summary>Raised after the presets of the generation were chosen.</summary>
    public static event Action? onPresetChange { add => _state.Held.onPresetChange += value; remove { if (_state.Peek() is { } s) s.onPresetChange -= value; } }

    public static BirdManager? instance => S._instance is { IsAlive: true } ? S._instance : null;

    /// <summary>False until the first load has finished; never reset.</summary>
    public static bool isLoaded => S._isLoaded;

    /// <summary>The bird of the registered manager.</summary>
    public static BirdController? birdController => instance?._birdController;

    /// <summary>The neck of the registered manager's bird (or the neck it was given directly).</summary>
    public static BirdNeckController? neckController => instance?.neck;

    public static BirdWaterController? waterController => birdController?.waterController;

    BirdNeckController? neck => _birdController is { IsAlive: true } bird && bird.neckController != null ? bird.neckController : _neckController;

    public static int neckLength => neckController?.GetNeckLength() ?? 0;

    public static BirdHeadController? headController => birdController?.headController;

    public static BirdPresetController? presetController => birdController?.presetController;

    /// <summary>The neck's look of the current generation.</summary>
    public BirdNeckVisualsPreset? neckVisualsPreset { get; private set; }

    /// <summary>The growth preset of the current generation.</summary>
    public BirdNeckGrowthPreset? neckGrowthPreset { get; private set; }

    /// <summary>The fixed spawns of the current generation; none when it has none.</summary>
    public FixedGrowthPreset? fixedGrowthPreset { get; private set; }

    /// <summary>The generic blossoms of the current generation.</summary>
    public GenericBlossomsPreset? genericBlossomsPreset { get; private set; }

    protected override void OnAwake()
    {
        if (instance != null && instance != this)
        {
            Destroy(Owner);
            return;
        }
        S._instance = this;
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
        if (_pendingSave) Save();
    }

    protected override void OnDestroyed()
    {
        if (S._instance == this) S._instance = null;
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
        if (manager._pendingSave) return;
        manager._pendingSave = true;
        if (manager._logInfo) DebugUtils.QuorvLog(typeof(BirdManager), DebugUtils.LogType.Log, "Invoked to save Goose");
    }

    /// <summary>Raises <see cref="preSave"/>, saves the neck and its attachments and drops the pending request.</summary>
    public void Save()
    {
        S.preSave?.Invoke();
        neck?.Save();
        DropPendingSave();
    }

    /// <summary>Loads the neck, then <see cref="onPostLoad"/>, then the presets of the generation.</summary>
    public void Load()
    {
        if (_birdController is { IsAlive: true } bird) bird.Load();
        else _neckController?.Load();
        S._isLoaded = true;
        S.onPostLoad?.Invoke();
        UpdatePresets();
    }

    /// <summary>
    /// Chooses the presets of the prestige level from the bird settings: the look and the generic blossoms in turn,
    /// the growth preset from the fixed list and then at random, the fixed spawns while the list lasts. A level
    /// below 1 (a damaged save) takes the presets of level 1.
    /// </summary>
    public void UpdatePresets()
    {
        int level = PrestigeManager.prestigeLevel;
        if (level < 1)
        {
            DebugUtils.QuorvLogFormat(typeof(BirdManager), DebugUtils.LogType.Warning, "Prestige level {0} is below 1; the presets of level 1 are used.", level);
            level = 1;
        }
        BirdSettings settings = BirdSettings.current;
        int index = level - 1;
        if (settings.neckVisualsPresetOrder.Count > 0) neckVisualsPreset = settings.neckVisualsPresetOrder[index % settings.neckVisualsPresetOrder.Count];
        if (neckVisualsPreset == null) DebugUtils.QuorvLog(typeof(BirdManager), DebugUtils.LogType.Error, "No neck visual preset has been assigned, there is a problem!!");
        if (index < settings.neckGrowthPresetFixedOrderList.Count) neckGrowthPreset = settings.neckGrowthPresetFixedOrderList[index];
        else neckGrowthPreset = settings.neckGrowthPresetRandomList.Count > 0 ? RandomUtils.GetRandom(settings.neckGrowthPresetRandomList) : null;
        if (neckGrowthPreset == null) DebugUtils.QuorvLog(typeof(BirdManager), DebugUtils.LogType.Error, "No neck growth preset has been assigned, there is a problem!!");
        fixedGrowthPreset = settings.fixedGrowthPresetOrder.Count < level ? null : settings.fixedGrowthPresetOrder[index];
        if (settings.genericBlossomsPresetOrder.Count > 0) genericBlossomsPreset = settings.genericBlossomsPresetOrder[index % settings.genericBlossomsPresetOrder.Count];
        // A neck managed without a bird has no preset controller to hand the growth preset over.
        if (_birdController?.presetController == null) neck?.SetNeckGrowthPreset(neckGrowthPreset);
        DebugUtils.QuorvLog(typeof(BirdManager), DebugUtils.LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Presets updated for prestige {0}.", level));
        S.onPresetChange?.Invoke();
    }

    // Runs at the end of every frame from one hook registered per host, so a request costs a flag and no
    // scheduling object: a neck that grows every frame is saved once a frame and allocates nothing to ask for it.
    static void SaveAtEndOfFrame()
    {
        if (instance is { _pendingSave: true } manager) manager.Save();
    }

    static void InitializeForHost() => EngineModules.Add(FramePoint.EndOfFrame, _saveAtEndOfFrame, FrameOrder.EndOfFrame.SceneSaves);

    void OnGameSaveLoaded()
    {
        DropPendingSave();
        Load();
    }

    // An ascension clears the neck and its attachments; the reload that follows builds the default neck.
    void OnRequestClearProgress() => neck?.WipeSave();

    void DropPendingSave() => _pendingSave = false;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public BirdManager? _instance;
        public bool _isLoaded;
        public Action? preSave;
        public Action? onPostLoad;
        public Action? onPresetChange;
    }
}
