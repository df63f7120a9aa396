using System;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The static game-flow state: start, pause and restart events, the launch counter ("TotalAppLaunches", one per
/// process start that uses the class) and the games counters.
/// </summary>
public static class GameManager
{
    public const string TotalAppLaunchesKey = "TotalAppLaunches";
    public const string TotalGamesPlayedKey = "TotalGamesPlayed";

    static bool _initialised;
    static int _totalAppLaunches = -1;
    static int _totalGamesAllTime = -1;
    static int _totalGamesThisLaunch;
    static bool _isGameStarted;
    static bool _isGamePaused;
    static Action? _gameStarted;
    static Action<bool>? _gamePaused;
    static Action? _gameRestarted;

    public static event Action? gameStarted { add { Init(); _gameStarted += value; } remove => _gameStarted -= value; }
    public static event Action<bool>? gamePaused { add { Init(); _gamePaused += value; } remove => _gamePaused -= value; }
    public static event Action? gameRestarted { add { Init(); _gameRestarted += value; } remove => _gameRestarted -= value; }

    public static bool isGameStarted
    {
        get
        {
            Init();
            return _isGameStarted;
        }
    }

    /// <summary>The flag of the last <see cref="PauseGame"/>.</summary>
    public static bool isGamePaused
    {
        get
        {
            Init();
            return _isGamePaused;
        }
    }

    /// <summary>Games started since launch or since the last return from the background.</summary>
    public static int totalGamesThisLaunch
    {
        get
        {
            Init();
            return _totalGamesThisLaunch;
        }
        set
        {
            Init();
            _totalGamesThisLaunch = value;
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
            _totalAppLaunches = value;
            GameSave.SetInt(TotalAppLaunchesKey, value);
        }
    }

    static int Launches
    {
        get
        {
            if (_totalAppLaunches == -1) _totalAppLaunches = StoredValues.GetCount(TotalAppLaunchesKey);
            return _totalAppLaunches;
        }
    }

    public static int totalGamesAllTime
    {
        get
        {
            Init();
            if (_totalGamesAllTime == -1) _totalGamesAllTime = StoredValues.GetCount(TotalGamesPlayedKey);
            return _totalGamesAllTime;
        }
    }

    /// <summary><see cref="PauseGame"/>(false), then <see cref="gameStarted"/>, then the started flag.</summary>
    public static void StartGame()
    {
        Init();
        PauseGame(false);
        _gameStarted?.Invoke();
        _isGameStarted = true;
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
        _gamePaused?.Invoke(isPaused);
        _isGamePaused = isPaused;
    }

    public static void RestartGame()
    {
        Init();
        _gameRestarted?.Invoke();
    }

    /// <summary>Runs the one-time initialisation, which counts the launch.</summary>
    static void DropSavedCounters()
    {
        _totalAppLaunches = -1;
        _totalGamesAllTime = -1;
    }

    public static void Init()
    {
        if (_initialised) return;
        _initialised = true;
        EngineStatics.Register(ResetStatics);
        _totalAppLaunches = -1;
        _totalGamesAllTime = -1;
        TimeManager host = TimeManager.instance;
        host.applicationPaused += paused =>
        {
            if (!paused) _totalGamesThisLaunch = 0;
        };
        host.applicationQuitted += () => _totalGamesThisLaunch = 0;
        _totalAppLaunches = Launches == int.MaxValue ? int.MaxValue : Launches + 1; // saturates, never wraps
        GameSave.SetInt(TotalAppLaunchesKey, _totalAppLaunches);
        // A replaced save brings its own counters: they are read again rather than written over it.
        GameSave.gameSaveLoaded += DropSavedCounters;
    }

    static void ResetStatics()
    {
        _initialised = false;
        _totalAppLaunches = -1;
        _totalGamesAllTime = -1;
        _totalGamesThisLaunch = 0;
        _isGameStarted = false;
        _isGamePaused = false;
        _gameStarted = null;
        _gamePaused = null;
        _gameRestarted = null;
    }
}
