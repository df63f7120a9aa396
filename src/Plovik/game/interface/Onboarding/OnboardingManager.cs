using System;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// The onboarding flag: false on a new save and again at the start of every generation, true once the watering
/// phase of the onboarding has finished. Saved in the game save, so it is written with the generation's other keys.
/// Also the early-generation and early-game tests that growth asks.
/// </summary>
public static partial class OnboardingManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string OnboardingProgressKey = "ONBOARDING_PROGRESS";

    /// <summary>The bird height below which the first generation counts as the early game.</summary>
    public const float EARLY_GAME_HEIGHT = 10f;

    static readonly Action _load = Load;

    /// <summary>Raised by every <see cref="SetOnBoardingComplete"/>, whatever the new value.</summary>
    public static event Action? onOnboardingCompleted
    {
        add => S._onOnboardingCompleted += value;
        remove { if (_state.Peek() is { } s) s._onOnboardingCompleted -= value; }
    }

    public static bool isOnBoardingCompleted
    {
        get => S._isCompleted;
        set => S._isCompleted = value;
    }

    /// <summary>True while the prestige level is below 2.</summary>
    public static bool isEarlyPrestige => PrestigeManager.prestigeLevel < 2;

    /// <summary>True while the prestige level is below 2 and the bird is below 10 m (no bird counts as height 0).</summary>
    public static bool isEarlyGame => isEarlyPrestige && (BirdManager.birdController?.totalHeight ?? 0f) < EARLY_GAME_HEIGHT;

    /// <summary>Sets the flag, announces it, then saves it.</summary>
    public static void SetOnBoardingComplete(bool b)
    {
        S._isCompleted = b;
        S._onOnboardingCompleted?.Invoke();
        Save();
    }

    public static void Load() => S._isCompleted = GameSave.GetBool(OnboardingProgressKey, false);

    public static void Save() => GameSave.SetBool(OnboardingProgressKey, S._isCompleted, SyncPolicy.AutoSync);

    static void InitializeForHost()
    {
        GameSaveSync.gameSaveUpdated += _load;
        Load();
        // The frame the save is replaced (a generation's reset reloads it), before anything could act on the old flag.
        GameSave.gameSaveLoaded += _load;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _isCompleted;
        public Action? _onOnboardingCompleted;
    }
}
