using System;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The static game-flow state: start, pause and restart events, the launch counter ("TotalAppLaunches", one per
/// process start that uses the class) and the games counters.
/// </summary>
public static class GameManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string TotalAppLaunchesKey = "TotalAppLaunches";
    public const string TotalGamesPlayedKey = "TotalGamesPlayed";

    public static event Action? gameStarted { add { Init(); S._gameStarted += value; } remove { if (_state.Peek() is { } s) s._gameStarted -= value; } }
    public static event Action<bool>? gamePaused { add { Init(); S._gamePaused += value; } remove { if (_state.Peek() is { } s) s._gamePaused -= value; } }
    public static event Action? gameRestarted { add { Init(); S._gameRestarted += value; } remove { if (_state.Peek() is { } s) s._gameRestarted -= value; } }

    public static bool isGameStarted
    {
        get
        {
            Init();
            return S._isGameStarted;
        }
    }

    /// <summary>The flag of the last <see cref="PauseGame"/>.</summary>
    public static bool isGamePaused
    {
        get
        {
            Init();
            return S._isGamePaused;
        }
    }

    /// <summary>Games started since launch or since the last return from the background.</summary>
    public static int totalGamesThisLaunch
    {
        get
        {
            Init();
            return S._totalGamesThisLaunch;
        }
        set
        {
            Init();
            S._totalGamesThisLaunch = value;
        }
    }

    /// <summary>The saved launch count; the setter also writes the save (AutoSync).</summary>
    public static int totalAppLaunches
    {
        get
        {
            Init();
            return Launches;
        }
        set
        {
            Init();
            S._totalAppLaunches = value;
            GameSave.SetInt(TotalAppLaunchesKey, value);
        }
    }

    static int Launches
    {
        get
        {
            if (S._totalAppLaunches == -1) S._totalAppLaunches = StoredValues.GetCount(TotalAppLaunchesKey);
            return S._totalAppLaunches;
        }
    }

    public static int totalGamesAllTime
    {
        get
        {
            Init();
            if (S._totalGamesAllTime == -1) S._totalGamesAllTime = StoredValues.GetCount(TotalGamesPlayedKey);
            return S._totalGamesAllTime;
        }
    }

    /// <summary><see cref="PauseGame"/>(false), then <see cref="gameStarted"/>, then the started flag.</summary>
    public static void StartGame()
    {
        Init();
        PauseGame(false);
        S._gameStarted?.Invoke();
        S._isGameStarted = true;
    }

    /// <summary>
    /// The game's start: on a new save <c>Love</c> becomes the balance settings' starting coins; then
    /// <see cref="StartGame"/>. An existing save keeps its balance.
    /// </summary>
    public static void PlovikStartGame()
    {
        if (GameSave.isNew) Plovik.ResourceManager.Set(ResourceType.Love, Plovik.BalanceSettings.current.startingCoins);
        StartGame();
    }

    /// <summary>Raises <see cref="gamePaused"/> and stores the flag; changes nothing else.</summary>
    public static void PauseGame(bool isPaused = true)
    {
        Init();
        S._gamePaused?.Invoke(isPaused);
        S._isGamePaused = isPaused;
    }

    public static void RestartGame()
    {
        Init();
        S._gameRestarted?.Invoke();
    }

    /// <summary>Runs the one-time initialisation, which counts the launch.</summary>
    static void DropSavedCounters()
    {
        S._totalAppLaunches = -1;
        S._totalGamesAllTime = -1;
    }

    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        S._totalAppLaunches = -1;
        S._totalGamesAllTime = -1;
        TimeManager host = TimeManager.instance;
        host.applicationPaused += paused =>
        {
            if (!paused) S._totalGamesThisLaunch = 0;
        };
        host.applicationQuitted += () => S._totalGamesThisLaunch = 0;
        S._totalAppLaunches = Launches == int.MaxValue ? int.MaxValue : Launches + 1; // saturates, never wraps
        GameSave.SetInt(TotalAppLaunchesKey, S._totalAppLaunches);
        // A replaced save brings its own counters: they are read again rather than written over it.
        GameSave.gameSaveLoaded += DropSavedCounters;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _totalAppLaunches = -1;
        public int _totalGamesAllTime = -1;
        public int _totalGamesThisLaunch;
        public bool _isGameStarted;
        public bool _isGamePaused;
        public Action? _gameStarted;
        public Action<bool>? _gamePaused;
        public Action? _gameRestarted;
    }
}
