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
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    internal BirdController? _birdController;
    internal SubbranchGrower? _intervalGrower;
    internal DecorationGrower? _decorationGrower;

    public static event Action? onGrowthPresetChange { add => _state.Held.onGrowthPresetChange += value; remove { if (_state.Peek() is { } s) s.onGrowthPresetChange -= value; } }

    public static event Action? onVisualsPresetChange { add => _state.Held.onVisualsPresetChange += value; remove { if (_state.Peek() is { } s) s.onVisualsPresetChange -= value; } }

    public static event Action? onGenericBlossomsPresetChange { add => _state.Held.onGenericBlossomsPresetChange += value; remove { if (_state.Peek() is { } s) s.onGenericBlossomsPresetChange -= value; } }

    protected override void OnAwake()
    {
        _birdController ??= GetComponent<BirdController>();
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
        S.onVisualsPresetChange?.Invoke();
        _birdController?.neckController?.SetNeckGrowthPreset(manager?.neckGrowthPreset);
        S.onGrowthPresetChange?.Invoke();
        S.onGenericBlossomsPresetChange?.Invoke();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? onGrowthPresetChange;
        public Action? onVisualsPresetChange;
        public Action? onGenericBlossomsPresetChange;
    }
}
