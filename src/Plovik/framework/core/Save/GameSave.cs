using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// The one key/value store of the player's progress over the save file: typed reads and writes, a "Timestamp"
/// stamped with every write, a <see cref="SyncPolicy"/> per write, and (by default) an in-memory copy flushed once,
/// <c>useSaveCache</c> real seconds after the first unsaved change, or at once for <see cref="SyncPolicy.ForceSync"/>,
/// on going to the background and on quitting.
/// </summary>
/// <remarks>
/// <para>Starts on first use: loads the file (or recovers it, see <see cref="ReloadFromDisk"/>) and subscribes to the
/// frame host's pause and quit notifications.</para>
/// <para>Failures never reach callers. A value that cannot be read as the asked type logs a warning naming the key and
/// the type and gives the caller's default; the file is left alone. Every successful flush also keeps a last good copy
/// (<c>game.sav.good</c>); a whole file that cannot be parsed at load is replaced by that copy (else by its previous
/// generation or the backup) and the player is told. An input/output error while writing or flushing is
/// logged, the changes stay pending and are retried, and "Saving Failed" is shown once per run.</para>
/// <para>Nothing runs per frame: the only timed work is the one scheduled flush while changes are pending.</para>
/// </remarks>
public static class GameSave
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string TimestampKey = "Timestamp";
    public const string IsNewKey = "IsNew";
    const string MemoryName = "GameSave";

    /// <summary>Suffix of the copy of the file made after every successful flush: the last good copy.</summary>
    public const string LastGoodSuffix = ".good";

    /// <summary>Suffix (before a UTC stamp) under which a damaged file, or a file with an unreadable key, is kept.</summary>
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Suffix (before a UTC stamp) under which a file of a newer format version is kept untouched.</summary>
    public const string NewerSuffix = ".newer-";

    /// <summary>Real seconds between two attempts to open a store whose start failed.</summary>
    public const double StartRetrySeconds = 5;

    // False while the file could not be read (locked, unreadable for now): nothing may be written over it.
    // Keys of the loaded file that did not read; the last good copy is not refreshed while any remains.

    /// <summary>Raised after every typed write and key deletion, with the write's policy (the cloud copy listens).</summary>
    public static event Action<SyncPolicy>? gameSaveSaved { add => _state.Held.gameSaveSaved += value; remove { if (_state.Peek() is { } s) s.gameSaveSaved -= value; } }

    /// <summary>Raised after every (re)load of the file.</summary>
    public static event Action? gameSaveLoaded { add => _state.Held.gameSaveLoaded += value; remove { if (_state.Peek() is { } s) s.gameSaveLoaded -= value; } }

    /// <summary>True when the settings switch the in-memory copy on; read anew on every operation.</summary>
    public static bool usingSaveCache => GameSaveSettings.current.useSaveCache.overrideState;

    /// <summary>The storage every read, key test and deletion addresses: the in-memory copy or the file.</summary>
    public static SaveLocation currentSaveSettings
    {
        get
        {
            EnsureStarted();
            return CurrentLocation;
        }
    }

    static SaveLocation FileLocation => S._fileSettings ??= SaveLocation.Default;

    static SaveLocation CurrentLocation => usingSaveCache ? S._cacheSettings ??= MakeCacheSettings() : FileLocation;

    /// <summary>Whether the save did not exist at the last load.</summary>
    public static bool isNew
    {
        get => GetBool(IsNewKey);
        set => SetBool(IsNewKey, value);
    }

    /// <summary>True when the store holds the save file's progress (or there was no file); false while the file
    /// could not be read, when nothing is written over it and nothing should be compared with it or uploaded.</summary>
    public static bool isLoaded
    {
        get
        {
            EnsureStarted();
            if (S._started && !S._loaded && GameTime.RealSinceStartupAsDouble - S._lastLoadAttempt >= StartRetrySeconds) Load();
            return S._loaded && S._started;
        }
    }

    /// <summary>True while the in-memory copy holds changes not yet on the disk.</summary>
    public static bool hasUnSyncedChanges => S._hasUnSyncedChanges;

    /// <summary>True while a flush is scheduled.</summary>
    public static bool isSyncScheduled => S._saveToDiskRoutine != null;

    // ---- typed access ----

    public static bool GetBool(string key, bool defaultValue = false) => Get(key, defaultValue);
    public static void SetBool(string key, bool value, SyncPolicy syncPolicy = SyncPolicy.AutoSync) => Set(key, value, syncPolicy);
    public static int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public static void SetInt(string key, int value, SyncPolicy syncPolicy = SyncPolicy.AutoSync) => Set(key, value, syncPolicy);
    public static float GetFloat(string key, float defaultValue = 0) => Get(key, defaultValue);
    public static void SetFloat(string key, float value, SyncPolicy syncPolicy = SyncPolicy.AutoSync) => Set(key, value, syncPolicy);
    public static string GetString(string key, string defaultValue = "") => Get(key, defaultValue);
    public static void SetString(string key, string value, SyncPolicy syncPolicy = SyncPolicy.AutoSync) => Set(key, value, syncPolicy);
    public static DateTime GetDateTime(string key, DateTime defaultValue = default) => Get(key, defaultValue);
    public static void SetDateTime(string key, DateTime value, SyncPolicy syncPolicy = SyncPolicy.AutoSync) => Set(key, value, syncPolicy);
    public static List<int> GetIntList(string key, int defaultValue = 0, int defaultSize = 0) => GetList(key, defaultValue, defaultSize);
    public static void SetIntList(string key, List<int> value, SyncPolicy syncPolicy = SyncPolicy.AutoSync) => Set(key, value, syncPolicy);

    /// <summary>The stored map; when none is stored, a new map with the keys 1 to <paramref name="defaultSize"/>, each <paramref name="defaultValue"/>.</summary>
    public static Dictionary<int, int> GetIntDictionary(string key, int defaultValue = 0, int defaultSize = 0)
    {
        Dictionary<int, int>? stored = Get<Dictionary<int, int>?>(key, null);
        if (stored != null) return stored;
        var made = new Dictionary<int, int>(Math.Max(0, defaultSize));
        for (int i = 1; i <= defaultSize; i++) made[i] = defaultValue;
        return made;
    }

    public static void SetIntDictionary(string key, Dictionary<int, int> value, SyncPolicy syncPolicy = SyncPolicy.AutoSync) => Set(key, value, syncPolicy);

    /// <summary>Reads the map under <paramref name="key"/> (empty when none), sets one entry and writes the whole map back.</summary>
    public static void SetIntDictionary(string key, int dictKey, int dictValue, SyncPolicy syncPolicy = SyncPolicy.AutoSync)
    {
        Dictionary<int, int> map = Get<Dictionary<int, int>?>(key, null) ?? new Dictionary<int, int>();
        map[dictKey] = dictValue;
        Set(key, map, syncPolicy);
    }

    /// <summary>The stored list; when none is stored, a new list of <paramref name="defaultSize"/> elements, each <paramref name="defaultValue"/>.</summary>
    public static List<T> GetList<T>(string key, T defaultValue, int defaultSize = 0)
    {
        List<T>? stored = Get<List<T>?>(key, null);
        if (stored != null) return stored;
        var made = new List<T>(Math.Max(0, defaultSize));
        for (int i = 0; i < defaultSize; i++) made.Add(defaultValue);
        return made;
    }

    /// <summary>
    /// The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent. A stored value
    /// that cannot be read as <typeparamref name="T"/> logs a warning naming the key and the type, a read error an
    /// error, and both give <paramref name="defaultValue"/>; the file is not touched.
    /// </summary>
    public static T Get<T>(string key, T defaultValue)
    {
        EnsureStarted();
        WriteHeldFor(key);
        try
        {
            return SaveSerializer.Load(key, defaultValue, CurrentLocation);
        }
        catch (SaveFormatException e) when (e.Key is not null)
        {
            return FromLastGood(key, defaultValue, e);
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            // Stored data that does not read as asked is the player's old or damaged save, not a fault of this run:
            // a warning. A storage that cannot be read at all is an error.
            string message = string.Format(CultureInfo.InvariantCulture, "GameSave:Get - Unable to read key '{0}' as {1}, using the default: {2}",
                key, typeof(T).Name, e.Message);
            if (e is SaveFormatException) Engine.Diagnostics.Log.Warning(message);
            else if (S._loaded) Engine.Diagnostics.Log.Error(message); // an outage already told is not logged per read
            return defaultValue;
        }
    }

    /// <summary>
    /// A key of the loaded file that does not read as <typeparamref name="T"/>: the file as loaded is kept aside
    /// once (before any flush replaces it), and the key's value comes from the last good copy when that copy holds
    /// it readably, else the caller's default. The player is told once per load.
    /// </summary>
    static T FromLastGood<T>(string key, T defaultValue, SaveFormatException e)
    {
        bool first = S._unreadableKeys.Add(key);
        KeepLoadedFileAside();
        T value = defaultValue;
        bool restored = false;
        try
        {
            SaveLocation? good = LastGoodCopy();
            if (good != null && SaveSerializer.KeyExists(key, good))
            {
                value = SaveSerializer.Load(key, defaultValue, good);
                restored = true;
            }
        }
        catch (Exception inner) when (inner is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            // the last good copy cannot help: the default it is
        }
        if (first)
        {
            Engine.Diagnostics.Log.Warning(string.Format(CultureInfo.InvariantCulture, "GameSave:Get - Unable to read key '{0}' as {1}, {2}: {3}",
                key, typeof(T).Name, restored ? "using the last good copy's value" : "using the default", e.Message));
            ShowKeyNotice(restored);
        }
        return value;
    }

    /// <summary>The last good copy, read once per load into a memory copy of its own (a key read every frame
    /// must not read the file every frame); none when it is missing or unreadable.</summary>
    static SaveLocation? LastGoodCopy()
    {
        if (S._lastGoodRead) return S._lastGoodReadable ? LastGoodMemory : null;
        S._lastGoodRead = true;
        try
        {
            SaveSerializer.LoadIntoMemory(LastGoodMemory);
            S._lastGoodReadable = SaveSerializer.FileExists(SaveLocation.File(LastGoodMemory.FilePath));
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            S._lastGoodReadable = false;
        }
        return S._lastGoodReadable ? LastGoodMemory : null;
    }

    /// <summary>The last good copy's path, made once per save path: every flush writes it.</summary>
    static string LastGoodPath
    {
        get
        {
            string file = FileLocation.FilePath;
            if (!ReferenceEquals(S._lastGoodPathOf, file))
            {
                S._lastGoodPathOf = file;
                S._lastGoodPath = file + LastGoodSuffix;
            }
            return S._lastGoodPath!;
        }
    }

    static SaveLocation LastGoodMemory => SaveLocation.Memory(MemoryName + LastGoodSuffix, FileLocation.FilePath + LastGoodSuffix);

    static void KeepLoadedFileAside()
    {
        if (S._loadedFileKeptAside) return;
        S._loadedFileKeptAside = true;
        try
        {
            byte[]? loaded = SaveSerializer.LoadRawBytes(FileLocation);
            if (loaded != null) AtomicFile.Write(FileLocation.FilePath + CorruptSuffix + UtcStamp(), loaded, keepPrevious: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Warning("GameSave - Unable to keep the loaded save aside: " + e.Message);
        }
    }

    static void ShowKeyNotice(bool restored)
    {
        if (S._keyNoticeShown) return;
        S._keyNoticeShown = true;
        new Message
        {
            title = LocalizeUtils.Localize("Save Restored", TermCategory.Message),
            content = restored
                ? LocalizeUtils.Localize("Part of your save file was damaged. That part was restored from the last good copy.", TermCategory.Message)
                : LocalizeUtils.Localize("Part of your save file was damaged and could not be restored. That part starts anew.", TermCategory.Message),
        }.Show();
    }

    /// <summary>
    /// Stamps "Timestamp" with the local time, stores the value and marks the save modified with the policy
    /// (a <see cref="SyncPolicy.ForceSync"/> write flushes at once). An input/output error is logged, leaves the
    /// change unmarked when the value itself was not written, and shows "Saving Failed" once per run.
    /// </summary>
    public static void Set<T>(string key, T value, SyncPolicy syncPolicy = SyncPolicy.AutoSync)
        => Write(key, value, static (key, value, stamp, location) => SaveSerializer.SaveStamped(key, value, TimestampKey, stamp, location), syncPolicy);

    /// <summary>As <see cref="Set{T}"/> for a list of <typeparamref name="T"/> given as its elements' kept texts:
    /// the stored entry is the one the list of their values gives, and only the elements whose owners encoded them
    /// again cost any encoding.</summary>
    public static void SetElements<T>(string key, IReadOnlyList<SavedElementText<T>> elements, SyncPolicy syncPolicy = SyncPolicy.AutoSync)
        => Write(key, elements, static (key, elements, stamp, location) => SaveSerializer.SaveElementsStamped(key, elements, TimestampKey, stamp, location), syncPolicy);

    // One stamped write of a key (the delegates are static, so a write allocates nothing of its own).
    static void Write<TValue>(string key, TValue value, Action<string, TValue, DateTime, SaveLocation> write, SyncPolicy syncPolicy)
    {
        EnsureStarted();
        WriteHeldFor(key);
        DateTime stamp = S._heldStampOverride ?? DateTimeUtils.Now();
        try
        {
            write(key, value, stamp, CurrentLocation);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OnWriteFailed("GameSave:Set - Unable to write key '" + key + "'", e);
            return;
        }
        S._unreadableKeys.Remove(key);
        S._lastWriteStamp = stamp;
        S._heldAskedLast = false;
        MarkModified(syncPolicy);
    }

    /// <summary>
    /// Asks for <paramref name="write"/>, which stores <paramref name="key"/> through the usual writes, to run before
    /// that key is next read, written or deleted, and before the store is flushed to its file or copied, instead of
    /// now (without the in-memory copy it runs at once). The save is marked modified with
    /// <paramref name="syncPolicy"/> now, and "Timestamp" takes the time of this ask unless a plain write comes after
    /// it. Any number of asks before the run give one run; a reload or reset of the store drops them (the owner
    /// loads what it holds). A value that changes every frame is then encoded once per flush, not once per frame.
    /// </summary>
    public static void WriteBeforeRead(string key, Action write, SyncPolicy syncPolicy = SyncPolicy.AutoSync)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(write);
        EnsureStarted();
        HostState s = S;
        if (!usingSaveCache || s._writingHeld || !s._started)
        {
            write();
            return;
        }
        if (!s._heldKeys.Contains(key))
        {
            s._heldKeys.Add(key);
            s._held.Add(write);
        }
        s._heldAskedAt = DateTimeUtils.Now();
        s._heldAskedLast = true;
        MarkModified(syncPolicy);
    }

    /// <summary>Runs the writes asked for by <see cref="WriteBeforeRead"/> now; a flush does this first, and so
    /// does a caller about to take the raw text of the store. A write that throws is logged and the others still run.</summary>
    public static void WriteHeld()
    {
        HostState s = S;
        if (s._held.Count == 0 || s._writingHeld) return;
        (s._held, s._writing) = (s._writing, s._held);
        s._heldKeys.Clear();
        s._writingHeld = true;
        // Stamped with the time of whatever came last before them: the last ask, or a plain write made after it,
        // as if each value had been written when it was asked for.
        s._heldStampOverride = s._heldAskedLast ? s._heldAskedAt : s._lastWriteStamp;
        try
        {
            foreach (Action write in s._writing)
            {
                try
                {
                    write();
                }
                catch (Exception e)
                {
                    Engine.Diagnostics.Log.Error("GameSave - a held write failed: " + e);
                }
            }
        }
        finally
        {
            s._writing.Clear();
            s._heldStampOverride = null;
            s._writingHeld = false;
        }
    }

    // A held key is written before anything reads, writes or deletes it, so every use sees what it would have
    // seen had the value been written when asked for. Every held write also stamps "Timestamp", so a use of the
    // stamp (the cloud copy's newer-or-older check) runs them too.
    static void WriteHeldFor(string key)
    {
        HostState s = S;
        if (s._heldKeys.Count != 0 && !s._writingHeld && (key == TimestampKey || s._heldKeys.Contains(key))) WriteHeld();
    }

    // ---- keys and files ----

    public static bool HasKey(string key)
    {
        EnsureStarted();
        WriteHeldFor(key);
        try
        {
            return SaveSerializer.KeyExists(key, CurrentLocation);
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error("GameSave:HasKey - Unable to read the save for key '" + key + "': " + e.Message);
            return false;
        }
    }

    /// <summary>Deletes the key, then marks the save modified with the policy; no "Timestamp" is written.</summary>
    public static void DeleteKey(string key, SyncPolicy syncPolicy = SyncPolicy.AutoSync)
    {
        EnsureStarted();
        WriteHeldFor(key);
        try
        {
            SaveSerializer.DeleteKey(key, CurrentLocation);
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            OnWriteFailed("GameSave:DeleteKey - Unable to delete key '" + key + "'", e);
            return;
        }
        S._unreadableKeys.Remove(key);
        MarkModified(syncPolicy);
    }

    /// <summary>
    /// Reloads the file (into the in-memory copy when it is on), rewrites "IsNew" and raises <see cref="gameSaveLoaded"/>.
    /// A file that cannot be parsed is replaced by its last good generation, else by the backup, else set aside, and
    /// the player is told. Neither flushes nor cancels a scheduled flush.
    /// </summary>
    public static void ReloadFromDisk()
    {
        EnsureStarted();
        Load();
    }

    /// <summary>Writes the in-memory copy to the file when it holds unsaved changes; stops a scheduled flush first.
    /// An input/output error is logged and the changes stay pending for a retry.</summary>
    public static void ForceSaveCacheToDisk()
    {
        EnsureStarted();
        TryFlush();
    }

    /// <summary>Marks unsaved changes and schedules a flush <c>useSaveCache</c> real seconds later (at once with
    /// <paramref name="syncDiskImmediately"/>); a flush already scheduled keeps its time.</summary>
    public static void StartSaveSync(bool syncDiskImmediately = false)
    {
        EnsureStarted();
        StartSync(syncDiskImmediately);
    }

    /// <summary>Stops the scheduled flush; with <paramref name="savePendingToDisk"/> false (only then) flushes now,
    /// otherwise the changes stay pending until a later change schedules or forces a flush.</summary>
    public static void CancelSaveSync(bool savePendingToDisk = true)
    {
        EnsureStarted();
        if (!usingSaveCache) return;
        StopScheduled();
        if (!savePendingToDisk) TryFlush();
    }

    /// <summary>Writes pending changes, deletes the save and reloads: the save is new afterwards.</summary>
    public static void ResetSave()
    {
        EnsureStarted();
        CancelSaveSync(false);
        try
        {
            SaveSerializer.DeleteFile(FileLocation);
            SaveSerializer.DeleteFile(SaveLocation.File(FileLocation.FilePath + LastGoodSuffix));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error("GameSave:ResetSave - Unable to delete the save file: " + e.Message);
        }
        if (usingSaveCache) S._hasUnSyncedChanges = false;
        Load();
    }

    /// <summary>Writes pending changes, replaces the file with its backup (nothing changes without one) and reloads.</summary>
    public static void RestoreBackup()
    {
        EnsureStarted();
        CancelSaveSync(false);
        try
        {
            SaveSerializer.RestoreBackup(FileLocation);
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error("GameSave:RestoreBackup - Unable to restore the backup: " + e.Message);
        }
        Load();
    }

    /// <summary>Logs the raw text of the save.</summary>
    public static void Log()
    {
        WriteHeld();
        string? text = SaveSerializer.LoadRawText(currentSaveSettings);
        Engine.Diagnostics.Log.Info(text ?? "GameSaveManger:Log - save file not exists.");
    }

    /// <summary>Logs the raw bytes of the save as decimal numbers separated by ",".</summary>
    public static void LogBytes()
    {
        WriteHeld();
        byte[]? bytes = SaveSerializer.LoadRawBytes(currentSaveSettings);
        if (bytes == null)
        {
            Engine.Diagnostics.Log.Info("GameSaveManger:Log - save file not exists.");
            return;
        }
        DebugUtils.Log(bytes, "GameSave");
    }

    // ---- inner workings ----

    static SaveLocation MakeCacheSettings() => SaveLocation.Memory(MemoryName, FileLocation.FilePath);

    /// <summary>Starts the store on first use. A start that throws is not a start: nothing is written while the
    /// store is not started, and the next use after <see cref="StartRetrySeconds"/> tries again.</summary>
    static void EnsureStarted()
    {
        if (S._started || S._starting) return;
        if (!double.IsNaN(S._startFailedAt) && GameTime.RealSinceStartupAsDouble - S._startFailedAt < StartRetrySeconds) return;
        S._starting = true;
        try
        {
            if (!S._registered)
            {
                S._registered = true;
                App.QuitCompleted += OnQuitCompleted;
            }
            if (usingSaveCache)
            {
                S._cacheSettings = MakeCacheSettings();
                DebugInfo("[GameSave] : Initializing Game Save cache");
                SubscribeHost();
            }
            Load();
            S._started = true;
            S._startFailedAt = double.NaN;
        }
        catch (Exception e)
        {
            S._loaded = false;
            S._startFailedAt = GameTime.RealSinceStartupAsDouble;
            Engine.Diagnostics.Log.Error("GameSave - The save store could not start; the file is left as it is and nothing is written until it does: " + e);
        }
        finally
        {
            S._starting = false;
        }
    }

    static void SubscribeHost()
    {
        TimeManager host = TimeManager.instance;
        if (ReferenceEquals(host, S._subscribedHost)) return;
        S._subscribedHost = host;
        host.applicationPaused += OnApplicationPaused;
        host.applicationQuitted += OnApplicationQuitted;
    }

    static void Load()
    {
        // What the owners asked to write was the state the load replaces: they load the new one.
        S._held.Clear();
        S._heldKeys.Clear();
        S._lastLoadAttempt = GameTime.RealSinceStartupAsDouble;
        S._unreadableKeys.Clear();
        S._loadedFileKeptAside = false;
        S._lastGoodRead = false;
        S._keyNoticeShown = false;
        if (!EnsureReadable())
        {
            // The file is there but cannot be read now: it stays as it is, nothing is written over it, and the
            // read is tried again before every flush. Nothing was loaded, so nothing is announced.
            S._loaded = false;
            return;
        }
        bool existed = SaveSerializer.FileExists(FileLocation);
        if (usingSaveCache)
        {
            try
            {
                SaveSerializer.LoadIntoMemory(CurrentLocation);
            }
            catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
            {
                Engine.Diagnostics.Log.Error("GameSave:ReloadFromDisk - Unable to load the save file: " + e.Message);
                S._loaded = false;
                return;
            }
            DebugInfo("[GameSave] : Loading from File into cache");
        }
        S._loaded = true;
        S._unreadableNoticeShown = false;
        WriteIsNew(!existed);
        RaiseLoaded();
    }

    /// <summary>
    /// The load's bookkeeping write of "IsNew". It leaves "Timestamp" alone: the stamp says when progress was last
    /// written, and the cloud copy compares it, so merely opening an old save must not make it look newer.
    /// </summary>
    static void WriteIsNew(bool isNewSave)
    {
        try
        {
            if (usingSaveCache) SaveSerializer.Save(IsNewKey, isNewSave, CurrentLocation);
            else SaveSerializer.OpenWriter(FileLocation).Write(IsNewKey, isNewSave).Commit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OnWriteFailed("GameSave:Set - Unable to write key '" + IsNewKey + "'", e);
            return;
        }
        MarkModified(SyncPolicy.AutoSync);
    }

    /// <summary>
    /// True when the file can be loaded: it parses, there is none, or it was damaged and has been recovered (set
    /// aside untouched under a stamped name, then replaced by the last good copy, else the previous generation,
    /// else the backup, else nothing: a new game), the player being told. False, with the file untouched, when it
    /// cannot be read for now (locked, no permission, any other input/output error).
    /// </summary>
    static bool EnsureReadable()
    {
        SaveLocation file = FileLocation;
        bool newer = false;
        try
        {
            SaveSerializer.KeyExists(IsNewKey, file);
            return true;
        }
        catch (SaveFormatException e)
        {
            newer = e.IsNewerVersion;
            Engine.Diagnostics.Log.Error(newer
                ? "GameSave:ReloadFromDisk - The save comes from a newer version of the game; it is kept aside unchanged: " + e.Message
                : "GameSave:ReloadFromDisk - File format invalid, restoring the last good copy: " + e.Message);
        }
        catch (UnreadableFileException e)
        {
            Engine.Diagnostics.Log.Error("GameSave:ReloadFromDisk - File format invalid, restoring the last good copy: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged and shown once per outage; the retries before each flush stay quiet.
            if (!S._unreadableNoticeShown)
                Engine.Diagnostics.Log.Error("GameSave:ReloadFromDisk - Unable to read the save file; it is left as it is and read again later: " + e.Message);
            ShowUnreadableNotice();
            return false;
        }

        try
        {
            // Kept whole before anything else happens, so no fallback can overwrite it.
            SaveSerializer.SetAside(file, (newer ? NewerSuffix : CorruptSuffix) + UtcStamp());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error("GameSave:ReloadFromDisk - Unable to set the damaged save aside; it is left as it is: " + e.Message);
            ShowUnreadableNotice();
            return false;
        }

        bool restored = false;
        try
        {
            restored = TryRestoreLastGood(file) || SaveSerializer.TryRecoverFromPrevious(file);
            if (!restored && SaveSerializer.BackupExists(file)) restored = SaveSerializer.RestoreBackup(file);
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Error("GameSave:ReloadFromDisk - Unable to restore a copy of the save: " + e.Message);
        }
        ShowRestoredNotice(newer, restored);
        return true;
    }

    static bool TryRestoreLastGood(SaveLocation file)
    {
        var good = SaveLocation.File(file.FilePath + LastGoodSuffix);
        byte[]? bytes;
        try
        {
            bytes = SaveSerializer.LoadRawBytes(good);
            if (bytes == null) return false;
            SaveSerializer.KeyExists(IsNewKey, good);
        }
        catch (Exception e) when (e is SaveFormatException or UnreadableFileException)
        {
            return false;
        }
        AtomicFile.Write(file.FilePath, bytes, keepPrevious: false);
        return true;
    }

    static string UtcStamp()
        => Engine.Services.SystemTimeSource.Instance.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    static void ShowRestoredNotice(bool newer, bool restored)
    {
        string content;
        if (newer)
            content = restored
                ? "This save is from a newer game version and was kept aside. Your last good copy was loaded."
                : "This save is from a newer game version and was kept aside. A new game was started.";
        else
            content = restored
                ? "Your save file was damaged. Your progress was restored from the last good copy."
                : "Your save file was damaged and could not be restored. A new game was started.";
        new Message
        {
            title = LocalizeUtils.Localize(newer ? "Save From A Newer Version" : "Save Restored", TermCategory.Message),
            content = LocalizeUtils.Localize(content, TermCategory.Message),
        }.Show();
    }

    static void ShowUnreadableNotice()
    {
        if (S._unreadableNoticeShown) return;
        S._unreadableNoticeShown = true;
        new Message
        {
            title = LocalizeUtils.Localize("Save Not Readable", TermCategory.Message),
            content = LocalizeUtils.Localize("Your save cannot be read now. It is left untouched; nothing is saved until it can be read.", TermCategory.Message),
        }.Show();
    }

    static void MarkModified(SyncPolicy syncPolicy)
    {
        if (usingSaveCache && !StartSync(syncPolicy == SyncPolicy.ForceSync)) return;
        Action<SyncPolicy>? listeners = S.gameSaveSaved;
        if (listeners == null) return;
        foreach (Action<SyncPolicy> listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(syncPolicy);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                OnWriteFailed("GameSave:Set - A save listener failed to write", e);
            }
            catch (Exception e)
            {
                Engine.Diagnostics.Log.Error("GameSave - gameSaveSaved listener failed: " + e);
            }
        }
    }

    static void RaiseLoaded()
    {
        Action? listeners = S.gameSaveLoaded;
        if (listeners == null) return;
        foreach (Delegate listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Engine.Diagnostics.Log.Error("GameSave - gameSaveLoaded listener failed: " + e);
            }
        }
    }

    /// <summary>False when an immediate flush failed.</summary>
    static bool StartSync(bool syncDiskImmediately)
    {
        if (!usingSaveCache) return true;
        S._hasUnSyncedChanges = true;
        // Nothing hosts a timer once the quit has begun: write now so the change is not lost.
        if (syncDiskImmediately || App.IsQuitting || TimeManager.isQuitting) return TryFlush();
        if (S._saveToDiskRoutine != null) return true;
        Schedule();
        return true;
    }

    static void Schedule()
    {
        int delay = GameSaveSettings.current.useSaveCache.value;
        DebugInfo(string.Format(CultureInfo.InvariantCulture, "[GameSave] : Starting Sync to cache in '{0}' seconds.", delay));
        SubscribeHost();
        S._saveToDiskRoutine = TimeManager.Invoke(OnScheduledFlush, Math.Max(0, delay));
    }

    static void OnScheduledFlush()
    {
        S._saveToDiskRoutine = null;
        TryFlush();
    }

    static void StopScheduled()
    {
        if (S._saveToDiskRoutine == null) return;
        TimeManager.Stop(S._saveToDiskRoutine);
        S._saveToDiskRoutine = null;
    }

    static bool TryFlush()
    {
        if (!usingSaveCache) return true;
        // Held writes first, while the flush they would schedule is still the one about to run.
        WriteHeld();
        StopScheduled();
        if (!S._hasUnSyncedChanges) return true;
        if (!S._loaded)
        {
            // The file on the disk was never read: writing the memory copy would put a new game over it. Read
            // again; a successful read replaces the memory copy and schedules its own flush.
            if (S._started) Load();
            if (!S._loaded)
            {
                if (!App.IsQuitting && !TimeManager.isQuitting) Schedule();
                return false;
            }
            if (!S._hasUnSyncedChanges) return true;
            StopScheduled();
        }
        Exception? goodCopyError = null;
        try
        {
            // The last good copy comes from the very bytes written, and only from a save whose keys all read.
            if (S._unreadableKeys.Count == 0)
                SaveSerializer.StoreMemoryToFile(CurrentLocation, LastGoodPath, out goodCopyError);
            else
                SaveSerializer.StoreMemoryToFile(CurrentLocation);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OnWriteFailed("GameSave:ForceSaveCacheToDisk - Unable to write the save file", e);
            // The changes stay pending; try again after the usual delay while the game runs.
            if (!App.IsQuitting && !TimeManager.isQuitting) Schedule();
            return false;
        }
        S._hasUnSyncedChanges = false;
        if (goodCopyError != null) Engine.Diagnostics.Log.Warning("GameSave - Unable to keep the last good copy: " + goodCopyError.Message);
        DebugInfo("[GameSave] : Saving cache to file");
        return true;
    }

    static void OnWriteFailed(string what, Exception e)
    {
        Engine.Diagnostics.Log.Error(what + ": " + e.Message);
        if (S._ioExceptionWarningShown) return;
        S._ioExceptionWarningShown = true;
        new Message
        {
            title = LocalizeUtils.Localize("Saving Failed", TermCategory.Message),
            content = LocalizeUtils.Localize("Please check if you have sufficient storage.", TermCategory.Message),
        }.Show();
    }

    static void OnApplicationPaused(bool paused)
    {
        if (paused && S._saveToDiskRoutine != null) TryFlush();
    }

    static void OnApplicationQuitted()
    {
        if (S._saveToDiskRoutine != null) TryFlush();
    }

    // The last moment of the run at which code may write: changes made by quit listeners and disable handlers.
    static void OnQuitCompleted()
    {
        if (usingSaveCache && S._hasUnSyncedChanges && S._saveToDiskRoutine != null) TryFlush();
    }

    static void DebugInfo(string message)
    {
        if (GameSaveSettings.current.debugMode) Engine.Diagnostics.Log.Info(message);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _started;
        public bool _starting;
        public bool _registered;
        public double _startFailedAt = double.NaN;
        public bool _loaded;
        public double _lastLoadAttempt;
        public bool _unreadableNoticeShown;
        public bool _loadedFileKeptAside;
        public bool _lastGoodRead;
        public bool _lastGoodReadable;
        public bool _keyNoticeShown;
        public SaveLocation? _fileSettings;
        public SaveLocation? _cacheSettings;
        public string? _lastGoodPathOf;
        public string? _lastGoodPath;
        public bool _ioExceptionWarningShown;
        public bool _hasUnSyncedChanges;
        public IEnumerator? _saveToDiskRoutine;
        public TimeManager? _subscribedHost;
        public readonly HashSet<string> _unreadableKeys = new(StringComparer.Ordinal);
        public Action<SyncPolicy>? gameSaveSaved;
        public Action? gameSaveLoaded;
        public List<Action> _held = new();
        public readonly List<string> _heldKeys = new();
        public List<Action> _writing = new();
        public bool _writingHeld;
        public DateTime _heldAskedAt;
        public bool _heldAskedLast;
        public DateTime _lastWriteStamp;
        public DateTime? _heldStampOverride;
    }
}
