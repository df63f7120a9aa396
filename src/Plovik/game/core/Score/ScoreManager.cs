using System;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// The bird's current height and the highest height its neck ever reached (the record, kept over all generations),
/// with the coin bonus the record gives every egg. The neck checks the height after every rebuild.
/// </summary>
public static class ScoreManager
{
    public const string BirdMaxHeightKey = "BirdMaxHeight";

    static readonly Action _dropRecord = DropRecord;
    static float _maxHeight = -1f;
    static Action? _onHighscoreUpdated;
    static bool _resetRegistered;

    /// <summary>The bird's height at the last check; 0 until the first one. Follows the bird down after a cut.</summary>
    public static float currentHeight { get; private set; }

    /// <summary>Raised after a check stored a new record.</summary>
    public static event Action? onHighscoreUpdated
    {
        add { RegisterReset(); _onHighscoreUpdated += value; }
        remove => _onHighscoreUpdated -= value;
    }

    /// <summary>
    /// The record, read from "BirdMaxHeight" on first use and again after the save was reloaded or replaced by a
    /// cloud copy. Setting it stores and saves any value without comparing.
    /// </summary>
    public static float maxHeight
    {
        get
        {
            if (_maxHeight < 0f)
            {
                RegisterReset();
                // A record that is not a height (damaged save) would never be beaten: it reads as none.
                _maxHeight = StoredValues.GetFloat(BirdMaxHeightKey, 0f, minimum: 0f);
            }
            return _maxHeight;
        }
        set
        {
            RegisterReset();
            _maxHeight = value;
            GameSave.SetFloat(BirdMaxHeightKey, value, SyncPolicy.AutoSync);
        }
    }

    /// <summary>The coin factor of every egg: (record / 100 + 1) times the record-coin stat.</summary>
    public static float maxHeightBonus => GetMaxHeightBonus();

    /// <inheritdoc cref="maxHeightBonus"/>
    public static float GetMaxHeightBonus() => (maxHeight / 100f + 1f) * (float)BirdStatManager.GetStat(BirdStat.HighScoreCoin).value;

    /// <summary>
    /// Takes the bird's height as <see cref="currentHeight"/> and, when it is above the record, stores it as the new
    /// record and raises <see cref="onHighscoreUpdated"/>. Nothing happens while no bird manager is registered (or it holds no bird).
    /// </summary>
    public static void CheckHeightHighscore()
    {
        if (BirdManager.instance == null) return;
        // A manager whose bird is not wired yet has no height to report.
        BirdController? bird = BirdManager.birdController;
        if (bird == null) return;
        RegisterReset();
        currentHeight = bird.totalHeight;
        if (currentHeight > maxHeight)
        {
            maxHeight = currentHeight;
            _onHighscoreUpdated?.Invoke();
        }
    }

    static void RegisterReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineStatics.Register(ResetStatics);
        GameSave.gameSaveLoaded += _dropRecord;
        GameSaveSync.gameSaveUpdated += _dropRecord;
    }

    static void DropRecord() => _maxHeight = -1f;

    static void ResetStatics()
    {
        _resetRegistered = false;
        _maxHeight = -1f;
        currentHeight = 0f;
        _onHighscoreUpdated = null;
    }
}
