using System;
using System.IO;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Services;

/// <summary>The outcome of a cloud save call.</summary>
public enum CloudSaveStatus
{
    Success,
    NotAuthenticated,
    NetworkError,
    Timeout,
    InternalError,
    NotFound,
}

/// <summary>How an open resolves two copies that disagree (kept; the stand-in has one copy per name).</summary>
public enum CloudConflictPolicy
{
    UseLongestPlaytime,
    UseMostRecentlySaved,
    UseOriginal,
    UseUnmerged,
    Manual,
}

/// <summary>A named save in the cloud stand-in.</summary>
public sealed class SavedGame
{
    internal SavedGame(string name) => Name = name;

    public string Name { get; }
    public bool IsOpen { get; internal set; }
    public DateTime LastModifiedUtc { get; internal set; }
    public string Description { get; internal set; } = "";
    public long Length { get; internal set; }
}

/// <summary>
/// The cloud saves stand-in: <c>DataFolder/cloud/saves/&lt;name&gt;.bin</c> and <c>&lt;name&gt;.meta.json</c>,
/// 0.3 s per call, only when signed in (otherwise every call answers NotAuthenticated). Modes: Succeed;
/// Fail (answers <see cref="CloudControl.FailStatus"/>); Timeout (answers Timeout after 10 s); Corrupt (reads
/// return garbage); NeverAnswer.
/// </summary>
public sealed class LocalCloudSaves
{
    /// <summary>How long a call takes to time out in Timeout mode.</summary>
    public const float TimeoutSeconds = 10f;

    sealed class Meta
    {
        public string Description { get; set; } = "";
        public DateTime LastModifiedUtc { get; set; }
    }

    internal LocalCloudSaves() => Control = new CloudControl(this);

    public CloudControl Control { get; }

    /// <summary>Opens (or creates) a named save.</summary>
    public void Open(string name, CloudConflictPolicy conflictPolicy, Action<CloudSaveStatus, SavedGame?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _ = conflictPolicy;
        if (!IsValidName(name))
        {
            ServiceScheduler.After(Control.LatencySeconds, () => callback(CloudSaveStatus.InternalError, null), this);
            return;
        }
        Answer(status => callback(status, null), () =>
        {
            var game = Describe(name);
            game.IsOpen = true;
            callback(CloudSaveStatus.Success, game);
        });
    }

    /// <summary>Reads an open save's bytes (empty for a new save; garbage in Corrupt mode).</summary>
    public void Read(SavedGame savedGame, Action<CloudSaveStatus, byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        ArgumentNullException.ThrowIfNull(callback);
        Answer(status => callback(status, null), () =>
        {
            if (!savedGame.IsOpen)
            {
                callback(CloudSaveStatus.InternalError, null);
                return;
            }
            string bin = BinPath(savedGame.Name);
            byte[] bytes = File.Exists(bin) ? StoredFile.ReadAllBytes(bin, StoredFile.MaxStandInBytes) : [];
            if (Control.Mode == ServiceMode.Corrupt)
            {
                bytes = new byte[Math.Max(16, bytes.Length)];
                new Random(bytes.Length).NextBytes(bytes);
            }
            callback(CloudSaveStatus.Success, bytes);
        });
    }

    /// <summary>Writes an open save's bytes and description; answers with the updated save.</summary>
    public void Write(SavedGame savedGame, byte[] bytes, string description, Action<CloudSaveStatus, SavedGame?> callback)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(savedGame, (ReadOnlySpan<byte>)bytes, description, callback);
    }

    /// <summary>As <see cref="Write(SavedGame, byte[], string, Action{CloudSaveStatus, SavedGame})"/>; the bytes are
    /// taken at once (as a network send takes them), so the caller may reuse its buffer when the call returns.</summary>
    public void Write(SavedGame savedGame, ReadOnlySpan<byte> bytes, string description, Action<CloudSaveStatus, SavedGame?> callback)
    {
        ArgumentNullException.ThrowIfNull(savedGame);
        ArgumentNullException.ThrowIfNull(callback);
        byte[] copy = TakeBuffer(bytes.Length);
        bytes.CopyTo(copy);
        int length = bytes.Length;
        Answer(status =>
        {
            _spareBuffers.Push(copy);
            callback(status, null);
        }, () =>
        {
            if (!savedGame.IsOpen)
            {
                _spareBuffers.Push(copy);
                callback(CloudSaveStatus.InternalError, null);
                return;
            }
            try
            {
                Store(savedGame.Name, copy.AsSpan(0, length), description ?? "", Services.Time.Source.UtcNow);
            }
            finally
            {
                _spareBuffers.Push(copy);
            }
            SavedGame updated = Describe(savedGame.Name);
            updated.IsOpen = true;
            callback(CloudSaveStatus.Success, updated);
        });
    }

    // The copies of writes in flight, kept for the next writes once answered: a save uploaded every half minute
    // then takes no new array once its buffer has grown to fit.
    readonly System.Collections.Generic.Stack<byte[]> _spareBuffers = new();

    byte[] TakeBuffer(int length)
    {
        if (_spareBuffers.TryPop(out byte[]? spare) && spare.Length >= length)
            return spare;
        return new byte[length + length / 4];
    }

    /// <summary>Deletes a named save (NotFound when there is none).</summary>
    public void Delete(string name, Action<CloudSaveStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Answer(callback, () =>
        {
            if (!IsValidName(name) || !File.Exists(BinPath(name)))
            {
                callback(CloudSaveStatus.NotFound);
                return;
            }
            File.Delete(BinPath(name));
            File.Delete(MetaPath(name));
            _known.Remove(name);
            Log.Info($"Cloud saves stand-in: '{name}' deleted");
            callback(CloudSaveStatus.Success);
        });
    }

    internal void Store(string name, ReadOnlySpan<byte> bytes, string description, DateTime modifiedUtc)
    {
        Known known = KnownOf(name);
        AtomicFile.Write(known.Bin, bytes);
        StandInFiles.Write(known.MetaRelative, new Meta { Description = description, LastModifiedUtc = modifiedUtc });
        (known.Read, known.Description, known.LastModifiedUtc, known.Length) = (true, description, modifiedUtc, bytes.Length);
        Log.Info($"Cloud saves stand-in: '{name}' written ({bytes.Length} bytes)");
    }

    SavedGame Describe(string name)
    {
        Known known = KnownOf(name);
        if (!known.Read)
        {
            Meta meta = StandInFiles.Read<Meta>(known.MetaRelative);
            (known.Read, known.Description, known.LastModifiedUtc) = (true, meta.Description, meta.LastModifiedUtc);
            known.Length = File.Exists(known.Bin) ? new FileInfo(known.Bin).Length : 0;
        }
        return new SavedGame(name)
        {
            Description = known.Description,
            LastModifiedUtc = known.LastModifiedUtc,
            Length = known.Length,
        };
    }

    /// <summary>What the stand-in knows of one save: its file names, and its description and length as last
    /// written or read. Only the stand-in writes its files while the host runs, so a save described after every
    /// write reads no file and makes no path.</summary>
    sealed class Known
    {
        public required string DataFolder;
        public required string Bin;
        public required string MetaRelative;
        public bool Read;
        public string Description = "";
        public DateTime LastModifiedUtc;
        public long Length;
    }

    readonly System.Collections.Generic.Dictionary<string, Known> _known = new(StringComparer.Ordinal);

    Known KnownOf(string name)
    {
        if (_known.TryGetValue(name, out Known? known) && known.DataFolder == App.DataFolder)
            return known;
        known = new Known { DataFolder = App.DataFolder, Bin = BinPath(name), MetaRelative = $"cloud/saves/{name}.meta.json" };
        _known[name] = known;
        return known;
    }

    void Answer(Action<CloudSaveStatus> failure, Action success)
    {
        ServiceMode mode = Control.Mode;
        if (mode == ServiceMode.NeverAnswer)
            return;
        if (mode == ServiceMode.Timeout)
        {
            ServiceScheduler.After(TimeoutSeconds, () => failure(CloudSaveStatus.Timeout), this);
            return;
        }
        ServiceScheduler.After(Control.LatencySeconds, () =>
        {
            if (!Services.Games.IsAuthenticated)
                failure(CloudSaveStatus.NotAuthenticated);
            else if (mode is ServiceMode.Fail or ServiceMode.NotAvailable)
                failure(Control.FailStatus);
            else
                success();
        }, this);
    }

    static bool IsValidName(string name)
        => !string.IsNullOrEmpty(name) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != "..";

    static string BinPath(string name) => StandInFiles.PathOf($"cloud/saves/{name}.bin");

    static string MetaPath(string name) => StandInFiles.PathOf($"cloud/saves/{name}.meta.json");

    /// <summary>The cloud saves' test surface.</summary>
    public sealed class CloudControl : ServiceControl
    {
        readonly LocalCloudSaves _owner;

        internal CloudControl(LocalCloudSaves owner) : base("Cloud saves", 0.3f) => _owner = owner;

        /// <summary>What Fail mode answers (default NetworkError).</summary>
        public CloudSaveStatus FailStatus { get; set; } = CloudSaveStatus.NetworkError;

        /// <summary>Puts another device's copy in place, at once.</summary>
        public void Seed(string name, byte[] bytes, DateTime modifiedUtc, string description = "")
        {
            if (!IsValidName(name))
                throw new ArgumentException($"'{name}' is not a valid save name", nameof(name));
            _owner.Store(name, bytes, description, modifiedUtc);
        }
    }
}
