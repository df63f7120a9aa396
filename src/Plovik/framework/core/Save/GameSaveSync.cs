using System;
using System.Collections;
using System.Globalization;
using System.IO;
using Engine;
using Engine.Hosting;
using Engine.Services;
using Engine.Storage;
using Quorvane.UI;
using EngineLog = Engine.Diagnostics.Log;

namespace Quorvane;

/// <summary>
/// Keeps a copy of the save file in the player's cloud saved game "SavedGame": uploads after writes whose policy asks
/// for it (AutoSync at most once per 30 s of real time, ForceSync at once) and, once per run, downloads the cloud copy
/// and offers it when it holds more progress than the local save.
/// </summary>
/// <remarks>
/// <para>Nothing is uploaded before the first read of the cloud copy has succeeded (with or without data) and while an
/// offer is waiting for the player, so a device that has not yet seen the cloud copy, or whose read failed, never
/// overwrites it. A failed open or read is tried again <see cref="ReadRetrySeconds"/> real seconds later, until a read succeeds.</para>
/// <para>Progress is compared by the prestige level, then the record height, then the time of the last write; a
/// new local save always takes an offer. A downloaded copy is read as a save of its own before anything is replaced;
/// one that cannot be read, or has no "Timestamp", is treated as absent.</para>
/// </remarks>
public class GameSaveSync : PersistentSingleton<GameSaveSync>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string SavedGameName = "SavedGame";
    public const string PrestigeLevelKey = "prestigeLevel";
    public const string MaxHeightKey = "BirdMaxHeight";
    public const float UploadIntervalSeconds = 30f;
    public const float ReadRetrySeconds = 30f;

    /// <summary>Kept for authored data only: a launch counter says nothing of progress, so offers compare level and height.</summary>
    public string _conflictResolutionKey = "TotalGamesPlayed";
    public string _replaceWithServerSaveContent = "Do you want to load previous progress with level {0}?";
    public bool _reloadSceneAfterReplace = true;
    public bool _debugMode;

    SavedGame? _mySavedGame;
    bool _readSavedGameAfterOpen = true;
    bool _hasReadSavedGame;
    byte[] _serverBytes = [];
    float _lastSaveOnlineTime = -10;
    Routine? _waitingUpload;
    Routine? _readRetry;
    bool _subscribed;
    // The text of the save composed for an upload, kept: the whole save is uploaded every half minute.
    [NotCloned] System.Buffers.ArrayBufferWriter<byte>? _upload;
    [NotCloned] Action<CloudSaveStatus, SavedGame?>? _onWritten;

    /// <summary>Raised when the cloud copy replaced the local save (and by tools that reset the save); caching managers reload.</summary>
    public static event Action? gameSaveUpdated
    {
        add
        {
            S._gameSaveUpdated += value;
        }
        remove { if (_state.Peek() is { } s) s._gameSaveUpdated -= value; }
    }

    /// <summary>Raises <see cref="gameSaveUpdated"/> at once.</summary>
    public static void OnGameSaveUpdated() => S._gameSaveUpdated?.Invoke();

    /// <summary>True once a read of the cloud copy has succeeded in this run.</summary>
    public bool hasReadSavedGame => _hasReadSavedGame;

    /// <summary>True while a downloaded copy waits for the player's answer.</summary>
    public bool isOfferPending => _serverBytes.Length > 0;

    protected override void OnStart()
    {
        GameSave.gameSaveSaved += SaveOnline;
        _subscribed = true;
        if (Services.Games.IsAuthenticated) OpenSavedGame();
        // Every later sign-in opens the saved game again.
        Services.Games.SignInChanged += OnSignInChanged;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) GameSave.gameSaveSaved -= SaveOnline;
        Services.Games.SignInChanged -= OnSignInChanged;
        base.OnDestroyed();
    }

    void OnSignInChanged(bool signedIn)
    {
        if (signedIn) OpenSavedGame();
    }

    // ---- download ----

    void OpenSavedGame()
    {
        if (_debugMode) EngineLog.Info("GameSave:OpenSavedGame");
        Services.CloudSaves.Open(SavedGameName, CloudConflictPolicy.UseMostRecentlySaved, OnOpened);
    }

    void OnOpened(CloudSaveStatus status, SavedGame? savedGame) => OnSavedGameOpened(savedGame, status == CloudSaveStatus.Success ? "" : status.ToString());

    void OnSavedGameOpened(SavedGame? savedGame, string error)
    {
        if (!IsAlive) return;
        if (!string.IsNullOrEmpty(error) || savedGame == null)
        {
            EngineLog.Warning("Open saved game failed with error: " + error);
            // Until the cloud copy has been read once, keep trying: uploads wait for that read.
            if (!_hasReadSavedGame && _readRetry == null) _readRetry = StartRoutine(RetryReadRoutine());
            return;
        }
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture,
            "GameSaveSync:OnSavedGameOpened - Saved game opened successfully, savedGame.ModificationDate={0}", savedGame.LastModifiedUtc));
        _mySavedGame = savedGame;
        if (_readSavedGameAfterOpen)
        {
            _readSavedGameAfterOpen = false;
            ReadSavedGame();
        }
    }

    void ReadSavedGame()
    {
        if (_mySavedGame is not { IsOpen: true })
        {
            EngineLog.Info("You must open the saved game before reading its data.");
            _readSavedGameAfterOpen = true;
            OpenSavedGame();
            return;
        }
        Services.CloudSaves.Read(_mySavedGame, OnRead);
    }

    void OnRead(CloudSaveStatus status, byte[]? data)
    {
        if (!IsAlive) return;
        if (status != CloudSaveStatus.Success)
        {
            // Uploading now could put an empty or older save over a copy we have not seen: try the read again later.
            EngineLog.Warning("Reading saved game data failed with error: " + status);
            if (_readRetry == null) _readRetry = StartRoutine(RetryReadRoutine());
            return;
        }
        if (!GameSave.isLoaded)
        {
            // The local save could not be read yet: comparing with it, or uploading it, would weigh a new game
            // against the cloud copy. Both wait until the local file has been read.
            EngineLog.Warning("The local save is not read yet; the cloud copy is compared with it later");
            if (_readRetry == null) _readRetry = StartRoutine(RetryReadRoutine());
            return;
        }
        EngineLog.Info("Saved game data has been retrieved successfully!");
        _hasReadSavedGame = true;
        if (data is { Length: > 0 }) CheckSavedGame(data);
        else EngineLog.Info("The saved game has no data!");
    }

    IEnumerator RetryReadRoutine()
    {
        yield return Wait.RealSeconds(ReadRetrySeconds);
        _readRetry = null;
        _readSavedGameAfterOpen = true;
        OpenSavedGame();
    }

    /// <summary>Compares a downloaded copy with the local save and offers it when it holds more progress.</summary>
    public void CheckSavedGame(byte[] bytes)
    {
        if (GameSave.usingSaveCache) GameSave.ForceSaveCacheToDisk();
        string localPath = GameSave.currentSaveSettings.FilePath;
        string tmpPath = Path.ChangeExtension(localPath, ".tmp");
        if (!TryReadProgress(bytes, tmpPath, out Progress cloud, out string problem))
        {
            DeleteTemporary(tmpPath);
            EngineLog.Warning("GameSaveSync:CheckSavedGame - The cloud copy is not a readable save and is ignored: " + problem);
            return;
        }
        var local = new Progress(
            GameSave.GetInt(PrestigeLevelKey, 1),
            GameSave.GetFloat(MaxHeightKey, 0),
            GameSave.GetDateTime(GameSave.TimestampKey, DateTime.MinValue));

        if (_debugMode)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "GameSave:CheckServerSave - localFileDateTime={0}, serverFileDateTime={1}", local.timestamp, cloud.timestamp));
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "GameSave:CheckServerSave - localProgress=({0}, {1}), serverProgress=({2}, {3})",
                local.prestigeLevel, local.maxHeight, cloud.prestigeLevel, cloud.maxHeight));
            EngineLog.Info("GameSave:CheckServerSave - localFile=" + SaveSerializer.LoadRawText(GameSave.currentSaveSettings));
            EngineLog.Info("GameSave:CheckServerSave - serverFile=" + SaveSerializer.LoadRawText(SaveLocation.File(tmpPath)));
        }
        // The downloaded copy is kept in memory from here on; its file was only for reading it.
        DeleteTemporary(tmpPath);

        if (!GameSave.isNew && cloud.CompareTo(local) <= 0) return;

        _serverBytes = bytes;
        if (string.IsNullOrEmpty(_replaceWithServerSaveContent))
        {
            OnConfirmReplaceWithServerSavedGame();
            return;
        }
        new Message
        {
            title = LocalizeManager.GetTranslation(TermCategory.Message, "Game Progress"),
            content = LocalizeManager.GetTranslationFormat(TermCategory.Message, _replaceWithServerSaveContent, cloud.prestigeLevel)
                + "\n" + LocalizeManager.GetTranslationFormat(TermCategory.Message, "(Record height {0})", cloud.maxHeight.ToString("0.#", CultureInfo.CurrentCulture))
                + "\n" + LocalizeManager.GetTranslationFormat(TermCategory.Message, "(Saved at {0})", cloud.timestamp),
            confirmCallback = OnConfirmReplaceWithServerSavedGame,
            cancelCallback = AskOverrideServerSavedGame,
        }.Show();
    }

    static void DeleteTemporary(string path)
    {
        try
        {
            SaveSerializer.DeleteFile(SaveLocation.File(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("GameSaveSync - Unable to delete the downloaded copy's temporary file: " + e.Message);
        }
    }

    static bool TryReadProgress(byte[] bytes, string tmpPath, out Progress progress, out string problem)
    {
        progress = default;
        problem = "";
        try
        {
            SaveSerializer.SaveRawBytes(bytes, tmpPath);
            SaveLocation tmp = SaveLocation.File(tmpPath);
            if (!SaveSerializer.KeyExists(GameSave.TimestampKey, tmp))
            {
                problem = "it has no " + GameSave.TimestampKey;
                return false;
            }
            progress = new Progress(
                SaveSerializer.Load(PrestigeLevelKey, 1, tmp),
                SaveSerializer.Load(MaxHeightKey, 0f, tmp),
                SaveSerializer.Load(GameSave.TimestampKey, DateTime.MinValue, tmp));
            return true;
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The player took the cloud copy: back up the local file, replace it, reload, tell the managers, reload the scene.</summary>
    public void OnConfirmReplaceWithServerSavedGame()
    {
        if (_serverBytes.Length == 0) return;
        GameSave.ForceSaveCacheToDisk();
        SaveLocation file = SaveLocation.File(GameSave.currentSaveSettings.FilePath);
        try
        {
            SaveSerializer.CreateBackup(file);
            SaveSerializer.SaveRawBytes(_serverBytes, file.FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("GameSaveSync:OnConfirmReplaceWithServerSavedGame - Unable to replace the save: " + e.Message);
            _serverBytes = [];
            return;
        }
        GameSave.ReloadFromDisk();
        _serverBytes = [];
        if (GameSave.isNew) GameSave.isNew = false;
        if (_debugMode) EngineLog.Info("GameSaveSync:OnConfirmReplaceWithServerSavedGame - Coins=" + GameSave.GetInt("Coins", 0).ToString(CultureInfo.InvariantCulture));
        InvokeLater(InvokeGameSaveUpdated, 0.5f);
        if (_reloadSceneAfterReplace) InvokeLater(ReloadCurrentScene, 1f);
    }

    /// <summary>The player declined the cloud copy: ask whether to keep playing and overwrite it.</summary>
    public void AskOverrideServerSavedGame()
    {
        new Message
        {
            title = LocalizeManager.GetTranslation(TermCategory.Message, "Override Progress"),
            content = LocalizeManager.GetTranslation(TermCategory.Message, "Sure to continue playing and overwrite the previous progress?"),
            confirmCallback = OnConfirmOverrideServerSavedGame,
            cancelCallback = AskAgain,
        }.Show();
    }

    /// <summary>The local save stays; later uploads overwrite the cloud copy.</summary>
    public void OnConfirmOverrideServerSavedGame() => _serverBytes = [];

    void AskAgain()
    {
        byte[] bytes = _serverBytes;
        _serverBytes = [];
        if (bytes.Length > 0) CheckSavedGame(bytes);
    }

    void InvokeGameSaveUpdated() => OnGameSaveUpdated();

    void ReloadCurrentScene() => GameSceneManager.ReloadActiveScene();

    // ---- upload ----

    /// <summary>The listener of every save write; see the type's remarks for when it uploads.</summary>
    public void SaveOnline(SyncPolicy syncPolicy)
    {
        if (syncPolicy == SyncPolicy.NoSync || !Services.Games.IsAuthenticated || !_hasReadSavedGame || isOfferPending || !GameSave.isLoaded) return;
        if (_mySavedGame == null)
        {
            EngineLog.Error("No saved game is opened.");
            return;
        }
        if (_debugMode)
        {
            GameSave.WriteHeld();
            EngineLog.Info("GameSave:SaveOnline - file=" + SaveSerializer.LoadRawText(GameSave.currentSaveSettings));
        }

        float now = GameTime.UnscaledTime;
        if (syncPolicy == SyncPolicy.AutoSync && now - _lastSaveOnlineTime < UploadIntervalSeconds)
        {
            // One waiting upload per interval takes every write made meanwhile: it uploads the file as it is then.
            if (_waitingUpload is { IsRunning: true }) return;
            if (_debugMode) EngineLog.Info("GameSave:SaveOnline - Sync already run in last 30 seconds, wait for it a bit now.");
            _waitingUpload = StartRoutine(WaitingUploadRoutine(MathF.Ceiling(UploadIntervalSeconds - now + _lastSaveOnlineTime)));
            return;
        }
        if (_waitingUpload != null) StopRoutine(_waitingUpload);
        _waitingUpload = null;
        try
        {
            WriteSavedGame();
            _lastSaveOnlineTime = now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFormatException)
        {
            EngineLog.Error("GameSave:SaveOnline - Error: " + e.Message);
        }
    }

    IEnumerator WaitingUploadRoutine(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _waitingUpload = null;
        SaveOnline(SyncPolicy.AutoSync);
    }

    void WriteSavedGame()
    {
        if (_mySavedGame is not { IsOpen: true })
        {
            EngineLog.Info("You must open the saved game before writing to it.");
            OpenSavedGame();
            return;
        }
        if (_debugMode) EngineLog.Info("GameSave:WriteSavedGame");
        GameSave.WriteHeld();
        System.Buffers.ArrayBufferWriter<byte> upload = _upload ??= new(64 * 1024);
        SaveSerializer.LoadRawBytes(GameSave.currentSaveSettings, upload);
        Services.CloudSaves.Write(_mySavedGame, upload.WrittenSpan, "", _onWritten ??= OnWritten);
        upload.ResetWrittenCount();
    }

    void OnWritten(CloudSaveStatus status, SavedGame? savedGame)
    {
        if (!IsAlive) return;
        if (status != CloudSaveStatus.Success)
        {
            EngineLog.Warning("Writing saved game data failed with error: " + status);
            return;
        }
        EngineLog.Info("Saved game data has been written successfully!");
        OpenSavedGame();
    }

    readonly record struct Progress(int prestigeLevel, float maxHeight, DateTime timestamp) : IComparable<Progress>
    {
        public int CompareTo(Progress other)
        {
            int byLevel = prestigeLevel.CompareTo(other.prestigeLevel);
            if (byLevel != 0) return byLevel;
            int byHeight = maxHeight.CompareTo(other.maxHeight);
            return byHeight != 0 ? byHeight : timestamp.CompareTo(other.timestamp);
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? _gameSaveUpdated;
    }
}
