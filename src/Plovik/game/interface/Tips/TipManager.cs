using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>The tips book's pages and how height earns more of them.</summary>
public class TipsSettings : AssetSingleton<TipsSettings>
{
    /// <summary>Pages readable from the start.</summary>
    public int pagesUnlockeByDefault = 3;

    /// <summary>Record height, in metres, per additional note.</summary>
    public int tipsIntervals = 5;

    /// <summary>The registered templates of the book's pages, in order.</summary>
    public List<string> tipsPages = new();
}

/// <summary>
/// How far the player has read in the tips book: <see cref="tipsSpawned"/> notes shot out so far and
/// <see cref="tipsRead"/> pages readable, both counting the default pages. Each is read from the save once, and
/// again after a cloud copy replaces the save, so a stale counter never overwrites the newer copy.
/// </summary>
public static class TipManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string TipsReadKey = "TipsRead";
    public const string TipsSpawnedKey = "TipsSpawned";

    /// <summary>Raised by <see cref="MarkTipRead"/> with the value of <see cref="tipsRead"/>.</summary>
    public static event Action<int>? onTipsRead { add => _state.Held.onTipsRead += value; remove { if (_state.Peek() is { } s) s.onTipsRead -= value; } }

    static TipsSettings settings => TipsSettings.current;

    public static int totalPages => settings.tipsPages.Count;

    public static int tipsUnlocked => GetTipsUnlocked();

    /// <summary>Pages with an index below this are readable.</summary>
    public static int tipsRead
    {
        get
        {
            if (S._tipsRead < 0) S._tipsRead = Read(TipsReadKey);
            return S._tipsRead;
        }
        set
        {
            S._tipsRead = value;
            GameSave.SetInt(TipsReadKey, value, SyncPolicy.AutoSync);
        }
    }

    /// <summary>Notes shot out so far, the default pages counted.</summary>
    public static int tipsSpawned
    {
        get
        {
            if (S._tipsSpawned < 0) S._tipsSpawned = Read(TipsSpawnedKey);
            return S._tipsSpawned;
        }
        set
        {
            S._tipsSpawned = value;
            GameSave.SetInt(TipsSpawnedKey, value, SyncPolicy.AutoSync);
        }
    }

    static void InitializeForHost() => GameSaveSync.gameSaveUpdated += ForgetCache;

    static void ForgetCache()
    {
        S._tipsRead = -1;
        S._tipsSpawned = -1;
    }

    // A stored counter outside what the book can hold (a damaged or foreign save) is brought back into range.
    static int Read(string key)
    {
        int defaults = settings.pagesUnlockeByDefault;
        int value = GameSave.GetInt(key, defaults);
        int max = Math.Max(totalPages, defaults);
        int clamped = Math.Clamp(value, 0, Math.Max(0, max));
        if (clamped != value) Log.Warning($"TipManager - stored {key} = {value} is outside 0..{max}; {clamped} is used");
        return clamped;
    }

    /// <summary>The default pages plus one per <see cref="TipsSettings.tipsIntervals"/> metres of the record, at most the book.</summary>
    public static int GetTipsUnlocked()
    {
        int interval = settings.tipsIntervals;
        float record = ScoreManager.maxHeight;
        int earned = interval <= 0 || !float.IsFinite(record) || record < 0 ? 0 : (int)MathF.Floor(record / interval);
        return Math.Clamp(settings.pagesUnlockeByDefault + earned, 0, totalPages);
    }

    /// <summary>The record height at which the note for page <paramref name="id"/> becomes available.</summary>
    public static int GetDistanceByID(int id) => settings.tipsIntervals * (id - settings.pagesUnlockeByDefault + 1);

    /// <summary>Unlocks the next page (never the book's last) and announces the pages readable.</summary>
    public static void MarkTipRead()
    {
        if (tipsRead + 1 < totalPages) tipsRead++;
        S.onTipsRead?.Invoke(tipsRead);
    }

    /// <summary>Forgets the progress: both caches and both keys.</summary>
    public static void Reset()
    {
        ForgetCache();
        GameSave.DeleteKey(TipsReadKey, SyncPolicy.AutoSync);
        GameSave.DeleteKey(TipsSpawnedKey, SyncPolicy.AutoSync);
    }

    sealed class HostState
    {
        public int _tipsRead = -1;
        public int _tipsSpawned = -1;
        public Action<int>? onTipsRead;
    }
}
