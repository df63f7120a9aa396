using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Hosting;

namespace Plovik;

/// <summary>
/// The bird's evolution stages: one visual per stage, the neck moved to the neck locator at each evolution, and the
/// limits that grow with the stage. The stage is not saved; every scene starts at stage 0.
/// </summary>
public class EvolutionManager : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public SceneObject[] evolutionVisuals = Array.Empty<SceneObject>();
    public Transform? neckHolder;
    public BirdNeckController? birdNeckController;
    internal int _currentEvolution;

    /// <summary>Raised with the new stage after each evolution.</summary>
    public static event Action<int>? onEvolve { add => _state.Held.onEvolve += value; remove { if (_state.Peek() is { } s) s.onEvolve -= value; } }

    /// <summary>The last created manager.</summary>
    public static EvolutionManager? instance => S._instance is { IsAlive: true } ? S._instance : null;

    /// <summary>Neck lengths per stage.</summary>
    public static int evolutionRequirement
    {
        get => S._evolutionRequirement;
        set => S._evolutionRequirement = value;
    }

    public static int currentEvolution => instance?._currentEvolution ?? 0;

    /// <summary>The neck length is a whole number of requirements (0 included); a requirement of 0 only lets a
    /// neck of length 0 evolve.</summary>
    public static bool canEvolve
    {
        get
        {
            int length = GetCurrentNeckLength();
            return S._evolutionRequirement == 0 ? length == 0 : length % S._evolutionRequirement == 0;
        }
    }

    public static int GetCurrentNeckLength() => instance?.birdNeckController?.GetNeckLength() ?? 0;

    public static int GetBlossomCount() => Count<BlossomController>();

    public static int GetBranchCount() => Count<BirdBranchController>();

    public static int GetCurrentMaxNeckLength() => (currentEvolution + 1) * S._evolutionRequirement;

    public static int GetCurrentMaxBlossom() => 4 * currentEvolution + 4;

    public static int GetCurrentMaxBranch() => 2 * currentEvolution + 2;

    protected override void OnAwake()
    {
        S._instance = this;
    }

    /// <summary>Moves to the next stage's visual and the neck to the locator; nothing at the last stage.</summary>
    public void EvolveNow()
    {
        if (_currentEvolution >= evolutionVisuals.Length - 1) return;
        SetVisual(_currentEvolution, false);
        _currentEvolution++;
        SetVisual(_currentEvolution, true);
        if (neckHolder != null) neckHolder.Position = NeckLocator.GetPosition();
        S.onEvolve?.Invoke(_currentEvolution);
    }

    void SetVisual(int stage, bool active)
    {
        if (stage >= 0 && stage < evolutionVisuals.Length && evolutionVisuals[stage] is { IsAlive: true } visual) visual.SetActive(active);
    }

    static int Count<T>() where T : Component
    {
        var found = new List<T>();
        Scenes.FindAll(false, found);
        return found.Count;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public EvolutionManager? _instance;
        public int _evolutionRequirement = 10;
        public Action<int>? onEvolve;
    }
}
