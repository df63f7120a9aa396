using System;
using Engine;
using Engine.Hosting;

namespace Plovik;

/// <summary>
/// Applies the presets the bird manager chose for the generation: the look's decorations to the neck's decoration
/// grower and the growth preset to the neck, announcing each. Runs when the scene starts and on every preset change.
/// </summary>
public class BirdPresetController : Component
{
    internal BirdController? _birdController;
    internal SubbranchGrower? _intervalGrower;
    internal DecorationGrower? _decorationGrower;

    static bool _resetRegistered;

    public static event Action? onGrowthPresetChange;

    public static event Action? onVisualsPresetChange;

    public static event Action? onGenericBlossomsPresetChange;

    protected override void OnAwake()
    {
        _birdController ??= GetComponent<BirdController>();
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineStatics.Register(ResetStatics);
    }

    protected override void OnEnabled() => BirdManager.onPresetChange += UpdatePresets;

    protected override void OnStart() => UpdatePresets();

    protected override void OnDisabled() => BirdManager.onPresetChange -= UpdatePresets;

    public void OnPrestigeLevelChanged() => UpdatePresets();

    public void OnBirdPostLoad() => UpdatePresets();

    /// <summary>Visuals, then growth, then the generic blossoms, each announced.</summary>
    public void UpdatePresets()
    {
        BirdManager? manager = BirdManager.instance;
        if (_decorationGrower != null && manager?.neckVisualsPreset != null) _decorationGrower.possibleSpawns = manager.neckVisualsPreset.possibleDecorations;
        onVisualsPresetChange?.Invoke();
        _birdController?.neckController?.SetNeckGrowthPreset(manager?.neckGrowthPreset);
        onGrowthPresetChange?.Invoke();
        onGenericBlossomsPresetChange?.Invoke();
    }

    static void ResetStatics()
    {
        onGrowthPresetChange = null;
        onVisualsPresetChange = null;
        onGenericBlossomsPresetChange = null;
        _resetRegistered = false;
    }
}
