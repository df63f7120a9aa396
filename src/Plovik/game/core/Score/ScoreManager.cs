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
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string BirdMaxHeightKey = "BirdMaxHeight";

    static readonly Action _dropRecord = DropRecord;
    static readonly Action _writeRecord = WriteRecord;

    /// <summary>The bird's height at the last check; 0 until the first one. Follows the bird down after a cut.</summary>
    public static float currentHeight
    {
        get => S.currentHeight;
        private set => S.currentHeight = value;
    }

    /// <summary>Raised after a check stored a new record.</summary>
    public static event Action? onHighscoreUpdated { add => S._onHighscoreUpdated += value; remove { if (_state.Peek() is { } s) s._onHighscoreUpdated -= value; } }

    /// <summary>
    /// The record, read from "BirdMaxHeight" on first use and again after the save was reloaded or replaced by a
    /// cloud copy. Setting it stores and saves any value without comparing; the store takes the value when the key
    /// is next used or the store flushed (the record rises on every growth frame).
    /// </summary>
    public static float maxHeight
    {
        get
        {
            if (S._maxHeight < 0f)
            {
                // A record that is not a height (damaged save) would never be beaten: it reads as none.
                S._maxHeight = StoredValues.GetFloat(BirdMaxHeightKey, 0f, minimum: 0f);
            }
            return S._maxHeight;
        }
        set
        {
            // The store's first load drops the record it caches: started first, it cannot drop this one.
            _ = GameSave.isLoaded;
            S._maxHeight = value;
            S._recordHeld = true;
            GameSave.WriteBeforeRead(BirdMaxHeightKey, _writeRecord, SyncPolicy.AutoSync);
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
        S.currentHeight = bird.totalHeight;
        if (S.currentHeight > maxHeight)
        {
            maxHeight = S.currentHeight;
            S._onHighscoreUpdated?.Invoke();
        }
    }

    // A replaced save brings its own record.
    static void InitializeForHost()
    {
        GameSave.gameSaveLoaded += _dropRecord;
        GameSaveSync.gameSaveUpdated += _dropRecord;
    }

    static void DropRecord()
    {
        S._maxHeight = -1f;
        S._recordHeld = false;
    }

    static void WriteRecord()
    {
        HostState s = S;
        if (!s._recordHeld) return;
        s._recordHeld = false;
        GameSave.SetFloat(BirdMaxHeightKey, s._maxHeight, SyncPolicy.AutoSync);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public float _maxHeight = -1f;
        public bool _recordHeld;
        public Action? _onHighscoreUpdated;
        public float currentHeight;
    }
}
