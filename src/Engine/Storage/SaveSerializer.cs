using Engine.Hosting;
using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Typed key-value saves in UTF-8 JSON (<c>{"format": "plovik-save", "version": 1, "entries": {...}}</c>), every
/// value carrying its tag so an int comes back as an int and every record as its own kind.
/// </summary>
/// <remarks>
/// <para>File locations are read on every operation and written whole through <see cref="AtomicFile"/>; memory
/// locations keep every entry serialised, so saving copies the value at once and every load builds a fresh object.</para>
/// <para>Failures are typed and never logged: a value that does not read as the asked type, an unknown kind or a
/// malformed entry throws <see cref="SaveFormatException"/> naming the key; a file that does not parse throws it
/// without a key from the first operation that reads it; input/output errors come out as
/// <see cref="IOException"/>. A missing key gives the caller's default.</para>
/// </remarks>
public static class SaveSerializer
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Format name written at the top of every save file.</summary>
    public const string FormatName = "plovik-save";

    /// <summary>Version written at the top of every save file; files of a later version are refused.</summary>
    public const int FormatVersion = 1;

    /// <summary>Suffix of the backup <see cref="CreateBackup"/> makes.</summary>
    public const string BackupSuffix = ".bak";

    static readonly JsonDocumentOptions _parseOptions = new() { MaxDepth = 256 };
    /// <summary>The folder relative locations and <see cref="SaveLocation.Default"/> resolve against: the
    /// host's data folder.</summary>
    internal static string DataFolder => App.DataFolder.Length > 0 ? App.DataFolder : Path.GetFullPath("data");

    /// <summary>True when the location holds the key.</summary>
    public static bool KeyExists(string key, SaveLocation location)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ReadEntries(location)?.ContainsKey(key) ?? false;
    }

    /// <summary>The value stored under the key as exactly a <typeparamref name="T"/> (a fresh object every call),
    /// or <paramref name="defaultValue"/> when the key is missing.</summary>
    public static T Load<T>(string key, T defaultValue, SaveLocation location)
    {
        ArgumentNullException.ThrowIfNull(key);
        Dictionary<string, SaveEntry>? entries = ReadEntries(location);
        if (entries is null || !entries.TryGetValue(key, out SaveEntry? entry))
            return defaultValue;
        return Decode<T>(key, entry);
    }

    /// <summary>Stores the value under the key. A file location is rewritten whole (read, change, atomic write);
    /// a memory location changes in memory only. The value is serialised at once.</summary>
    public static void Save<T>(string key, T value, SaveLocation location)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (location.IsMemory)
        {
            MemoryCopy copy = MemoryOf(location);
            copy.Forget(key);
            Put(copy.Unsettled, key, SaveValueCodec.Encode(key, value));
            return;
        }
        Dictionary<string, SaveEntry> entries = ReadFile(location.FilePath) ?? new(StringComparer.Ordinal);
        Put(entries, key, SaveValueCodec.Encode(key, value));
        WriteFile(location.FilePath, entries);
    }

    /// <summary>Stores the value and stamps <paramref name="stampKey"/> with <paramref name="stamp"/>, as one
    /// change (a file location is written once). A memory location encodes the stamp only when the copy is next
    /// read or written to its file, so a store stamped on every write encodes one value per write. Writing the
    /// stamp key itself stores the value, not the stamp.</summary>
    public static void SaveStamped<T>(string key, T value, string stampKey, DateTime stamp, SaveLocation location)
    {
        ArgumentNullException.ThrowIfNull(stampKey);
        if (!location.IsMemory)
        {
            OpenWriter(location).Write(stampKey, stamp).Write(key, value).Commit();
            return;
        }
        if (key != stampKey)
            MemoryOf(location).Stamp(stampKey, stamp);
        Save(key, value, location);
    }

    /// <summary>Stores a list of <typeparamref name="T"/> from its elements' kept texts (the same entry as saving
    /// the list of their values with <see cref="SaveStamped{T}"/>) and stamps <paramref name="stampKey"/>, as one
    /// change. An element without text throws <see cref="SaveFormatException"/> and nothing changes.</summary>
    public static void SaveElementsStamped<T>(string key, IReadOnlyList<SavedElementText<T>> elements, string stampKey, DateTime stamp, SaveLocation location)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(stampKey);
        ArgumentNullException.ThrowIfNull(elements);
        if (!location.IsMemory)
        {
            byte[] copy = SaveValueCodec.EncodeList(key, elements).ToArray();
            OpenWriter(location).Write(stampKey, stamp).WriteText(key, copy).Commit();
            return;
        }
        // Encoded after the stamp: settling an earlier stamp encodes into the same buffer.
        MemoryCopy memory = MemoryOf(location);
        if (key != stampKey)
            memory.Stamp(stampKey, stamp);
        memory.Forget(key);
        Put(memory.Unsettled, key, SaveValueCodec.EncodeList(key, elements));
    }

    /// <summary>Whether <see cref="Save{T}"/> would accept the value: every type in it can be described and every
    /// record kind and enumeration is registered. Nothing is written; <paramref name="problem"/> says what is wrong.</summary>
    public static bool CanSave<T>(T value, out string problem)
    {
        try
        {
            SaveValueCodec.Serialize("value", value);
            problem = "";
            return true;
        }
        catch (SaveFormatException e)
        {
            problem = e.Detail;
            return false;
        }
    }

    /// <summary>Removes the key (nothing happens when it is missing; an unchanged file is not rewritten).</summary>
    public static void DeleteKey(string key, SaveLocation location)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (location.IsMemory)
        {
            MemoryCopy copy = MemoryOf(location);
            copy.Forget(key);
            copy.Unsettled.Remove(key);
            return;
        }
        Dictionary<string, SaveEntry>? entries = ReadFile(location.FilePath);
        if (entries is not null && entries.Remove(key))
            WriteFile(location.FilePath, entries);
    }

    /// <summary>True when the file (for a memory copy: its backing file) exists.</summary>
    public static bool FileExists(SaveLocation location) => StoredFile.EntryKindOf(location.FilePath) != StoredFileKind.Missing;

    /// <summary>Deletes the file and its previous generation (so recovery cannot bring a deleted save back);
    /// a memory location is emptied too. Backups made with <see cref="CreateBackup"/> stay.</summary>
    public static void DeleteFile(SaveLocation location)
    {
        if (location.IsMemory)
            MemoryOf(location).Replace(new Dictionary<string, SaveEntry>(StringComparer.Ordinal));
        AtomicFile.RemoveEntry(location.FilePath);
        AtomicFile.RemoveEntry(location.FilePath + AtomicFile.PreviousSuffix);
        AtomicFile.RemoveEntry(location.FilePath + AtomicFile.WritingSuffix);
    }

    /// <summary>Replaces the memory copy with the backing file's entries (empty when there is no file). A file
    /// that does not parse throws <see cref="SaveFormatException"/> and leaves the copy as it was.</summary>
    public static void LoadIntoMemory(SaveLocation memoryLocation)
    {
        RequireMemory(memoryLocation);
        Dictionary<string, SaveEntry> entries = ReadFile(memoryLocation.FilePath) ?? new(StringComparer.Ordinal);
        MemoryOf(memoryLocation).Replace(entries);
    }

    /// <summary>Writes the memory copy to its backing file (one atomic write).</summary>
    public static void StoreMemoryToFile(SaveLocation memoryLocation)
    {
        RequireMemory(memoryLocation);
        WriteFile(memoryLocation.FilePath, MemoryOf(memoryLocation).Entries);
    }

    /// <summary><see cref="StoreMemoryToFile(SaveLocation)"/>, then the same bytes (composed once, never read
    /// back) to <paramref name="copyPath"/>, atomically and without a previous generation. An error of the
    /// main write throws and writes no copy; an error of the copy only comes back in <paramref name="copyError"/>.</summary>
    public static void StoreMemoryToFile(SaveLocation memoryLocation, string copyPath, out Exception? copyError)
    {
        RequireMemory(memoryLocation);
        ArgumentNullException.ThrowIfNull(copyPath);
        copyError = null;
        ArrayBufferWriter<byte> buffer = FileBuffer;
        ComposeInto(buffer, MemoryOf(memoryLocation).Entries);
        try
        {
            AtomicFile.Write(memoryLocation.FilePath, buffer.WrittenSpan);
            try
            {
                AtomicFile.Write(copyPath, buffer.WrittenSpan, keepPrevious: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                copyError = e;
            }
        }
        finally
        {
            buffer.ResetWrittenCount();
        }
    }

    /// <summary>A writer that collects several keys and writes them with one <see cref="SaveWriter.Commit"/>.</summary>
    public static SaveWriter OpenWriter(SaveLocation location) => new(location);

    /// <summary>The file's bytes, as <c>LoadRawBytes(location)</c> gives them, into <paramref name="into"/>, emptied first: a memory
    /// copy is composed straight into it, so a caller that keeps its buffer takes the text of a large save again and
    /// again without a new array once the buffer has grown to fit. False, with the buffer empty, when there is no file.</summary>
    public static bool LoadRawBytes(SaveLocation location, ArrayBufferWriter<byte> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.ResetWrittenCount();
        if (location.IsMemory)
        {
            ComposeInto(into, MemoryOf(location).Entries);
            return true;
        }
        byte[]? bytes = ReadBytes(location.FilePath);
        if (bytes is null)
            return false;
        into.Write(bytes);
        return true;
    }

    /// <summary>The file's bytes (a memory location: its copy, serialised), or none when there is no file.</summary>
    public static byte[]? LoadRawBytes(SaveLocation location)
    {
        if (location.IsMemory)
            return Compose(MemoryOf(location).Entries);
        return ReadBytes(location.FilePath);
    }

    /// <summary><see cref="LoadRawBytes(SaveLocation)"/> as UTF-8 text (a leading byte-order mark removed), or none.</summary>
    public static string? LoadRawText(SaveLocation location)
    {
        byte[]? bytes = LoadRawBytes(location);
        if (bytes is null)
            return null;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Writes bytes to a path atomically (relative paths from the data folder).</summary>
    public static void SaveRawBytes(byte[] bytes, string path)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        AtomicFile.Write(Path.IsPathRooted(path) ? path : Path.Combine(DataFolder, path), bytes);
    }

    /// <summary>Copies the file to <c>&lt;file&gt;.bak</c> atomically; false when there is no file.</summary>
    public static bool CreateBackup(SaveLocation location)
    {
        byte[]? bytes = ReadBytes(location.FilePath);
        if (bytes is null)
            return false;
        AtomicFile.Write(location.FilePath + BackupSuffix, bytes);
        return true;
    }

    /// <summary>Moves whatever sits at the location's file (a file, a link, a FIFO, a folder) to
    /// <c>&lt;file&gt;&lt;suffix&gt;</c> untouched, a counter added when that name is taken, and returns the new
    /// path; none when there is nothing. The file's other generations stay.</summary>
    public static string? SetAside(SaveLocation location, string suffix)
    {
        ArgumentNullException.ThrowIfNull(suffix);
        string path = location.FilePath;
        StoredFileKind kind = StoredFile.EntryKindOf(path);
        if (kind == StoredFileKind.Missing)
            return null;
        string aside = path + suffix;
        for (int n = 2; StoredFile.EntryKindOf(aside) != StoredFileKind.Missing; n++)
            aside = path + suffix + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (kind == StoredFileKind.Directory)
            Directory.Move(path, aside);
        else
            File.Move(path, aside);
        if (location.IsMemory)
            MemoryOf(location).Replace(new Dictionary<string, SaveEntry>(StringComparer.Ordinal));
        return aside;
    }

    /// <summary>Replaces the file with its backup atomically (and reloads a memory copy); false when there is
    /// no backup. A backup that does not parse throws <see cref="SaveFormatException"/> and changes nothing.</summary>
    public static bool RestoreBackup(SaveLocation location)
    {
        byte[]? bytes = ReadBytes(location.FilePath + BackupSuffix);
        if (bytes is null)
            return false;
        Dictionary<string, SaveEntry> entries = Parse(bytes);
        AtomicFile.Write(location.FilePath, bytes);
        if (location.IsMemory)
            MemoryOf(location).Replace(entries);
        return true;
    }

    /// <summary>True when the location has a backup.</summary>
    public static bool BackupExists(SaveLocation location) => StoredFile.EntryKindOf(location.FilePath + BackupSuffix) != StoredFileKind.Missing;

    /// <summary>When the file is missing or does not parse and its previous generation (<c>.prev</c>) parses,
    /// puts the previous generation in its place (and reloads a memory copy) and returns true.</summary>
    public static bool TryRecoverFromPrevious(SaveLocation location)
    {
        string path = location.FilePath;
        if (StoredFile.EntryKindOf(path) != StoredFileKind.Missing)
        {
            try
            {
                byte[]? current = ReadBytes(path);
                if (current is not null)
                {
                    Parse(current);
                    return false;
                }
            }
            catch (Exception e) when (e is SaveFormatException or UnreadableFileException)
            {
                // unreadable: recover below
            }
        }
        byte[]? bytes;
        Dictionary<string, SaveEntry> entries;
        try
        {
            bytes = ReadBytes(path + AtomicFile.PreviousSuffix);
            if (bytes is null)
                return false;
            entries = Parse(bytes);
        }
        catch (Exception e) when (e is SaveFormatException or UnreadableFileException)
        {
            return false;
        }
        // The broken file must not become the new previous generation.
        AtomicFile.Write(path, bytes, keepPrevious: false);
        if (location.IsMemory)
            MemoryOf(location).Replace(entries);
        return true;
    }

    // ---- internals shared with SaveWriter ----

    internal static T Decode<T>(string key, SaveEntry entry)
    {
        SaveValueCodec.Shape slot = SaveValueCodec.ShapeOf(typeof(T), key);
        using JsonDocument doc = ParseEntry(key, entry.Memory);
        object? value = SaveValueCodec.ReadTyped(doc.RootElement, slot, key, "");
        return (T)value!;
    }

    /// <summary>Writes the collected entries of a <see cref="SaveWriter"/>: one file write, or a change of the
    /// memory copy.</summary>
    internal static void Commit(SaveLocation location, Dictionary<string, byte[]> pending)
    {
        if (location.IsMemory)
        {
            MemoryCopy copy = MemoryOf(location);
            foreach (KeyValuePair<string, byte[]> e in pending)
            {
                copy.Forget(e.Key);
                Put(copy.Unsettled, e.Key, e.Value);
            }
            return;
        }
        Dictionary<string, SaveEntry> entries = ReadFile(location.FilePath) ?? new(StringComparer.Ordinal);
        foreach (KeyValuePair<string, byte[]> e in pending)
            Put(entries, e.Key, e.Value);
        WriteFile(location.FilePath, entries);
    }

    /// <summary>Sets the text of one entry, reusing the entry's buffer when the key is already there.</summary>
    static void Put(Dictionary<string, SaveEntry> entries, string key, ReadOnlySpan<byte> text)
    {
        ref SaveEntry? entry = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out _);
        if (entry is null)
            entry = new SaveEntry(text.ToArray());
        else
            entry.Set(text);
    }

    static JsonDocument ParseEntry(string key, ReadOnlyMemory<byte> entry)
    {
        try
        {
            return JsonDocument.Parse(entry, _parseOptions);
        }
        catch (JsonException e)
        {
            throw new SaveFormatException(key, "the entry is not valid JSON", e);
        }
    }

    static Dictionary<string, SaveEntry>? ReadEntries(SaveLocation location)
        => location.IsMemory ? MemoryOf(location).Entries : ReadFile(location.FilePath);

    static MemoryCopy MemoryOf(SaveLocation location)
    {
        if (!S._memory.TryGetValue(location.Name!, out MemoryCopy? copy))
        {
            copy = new MemoryCopy();
            S._memory[location.Name!] = copy;
        }
        return copy;
    }

    static void RequireMemory(SaveLocation location)
    {
        if (!location.IsMemory)
            throw new ArgumentException($"{location} is not a memory location", nameof(location));
    }

    /// <summary>The entries of a save file, none when it does not exist.</summary>
    static Dictionary<string, SaveEntry>? ReadFile(string path)
    {
        byte[]? bytes = ReadBytes(path);
        return bytes is null ? null : Parse(bytes);
    }

    /// <summary>The file's bytes, none when there is no file. Only a regular file of at most
    /// <see cref="StoredFile.MaxSaveBytes"/> is read; anything else is an <see cref="UnreadableFileException"/>.</summary>
    static byte[]? ReadBytes(string path)
    {
        try
        {
            return StoredFile.ReadAllBytes(path, StoredFile.MaxSaveBytes);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Parses a whole save file into entries kept as JSON text; throws without a key when it does not parse.</summary>
    internal static Dictionary<string, SaveEntry> Parse(byte[] bytes)
    {
        try
        {
            return ParseCore(bytes);
        }
        catch (Exception e) when (e is not SaveFormatException)
        {
            // Whatever shape the bytes have, a failure to read them is a damaged file, never a crash.
            throw new SaveFormatException(null, "the file does not read: " + e.Message, e);
        }
    }

    static Dictionary<string, SaveEntry> ParseCore(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, _parseOptions);
        }
        catch (JsonException e)
        {
            throw new SaveFormatException(null, "the file is not valid JSON", e);
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FormatName)
                throw new SaveFormatException(null, $"the file is not a {FormatName} file");
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetDouble(out double v) || !double.IsFinite(v) || v < 1 || v != Math.Floor(v))
                throw new SaveFormatException(null, "the file has no valid version");
            if (v > FormatVersion)
                throw new SaveFormatException(null, $"the file has version {version.GetRawText()}, newer than {FormatVersion}") { IsNewerVersion = true };
            if (!root.TryGetProperty("entries", out JsonElement entries) || entries.ValueKind != JsonValueKind.Object)
                throw new SaveFormatException(null, "the file has no entries");

            var result = new Dictionary<string, SaveEntry>(StringComparer.Ordinal);
            foreach (JsonProperty p in entries.EnumerateObject())
                result[p.Name] = new SaveEntry(Encoding.UTF8.GetBytes(p.Value.GetRawText()));
            return result;
        }
    }

    /// <summary>One buffer for composing files, reused: a flush of a large save then costs no more than the entries
    /// it holds. One per thread, as hosts may flush on several threads at once (tests run them side by side).</summary>
    [ThreadStatic] static ArrayBufferWriter<byte>? _fileBufferOfThread;

    static ArrayBufferWriter<byte> FileBuffer => _fileBufferOfThread ??= new ArrayBufferWriter<byte>(64 * 1024);

    static void WriteFile(string path, Dictionary<string, SaveEntry> entries)
    {
        ArrayBufferWriter<byte> buffer = FileBuffer;
        ComposeInto(buffer, entries);
        try
        {
            AtomicFile.Write(path, buffer.WrittenSpan);
        }
        finally
        {
            buffer.ResetWrittenCount();
        }
    }

    internal static byte[] Compose(Dictionary<string, SaveEntry> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        ComposeInto(buffer, entries);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The writer files are composed with, kept per thread like the buffer and pointed at each buffer in
    /// turn: a flush makes no writer of its own.</summary>
    [ThreadStatic] static Utf8JsonWriter? _fileWriterOfThread;

    static void ComposeInto(ArrayBufferWriter<byte> buffer, Dictionary<string, SaveEntry> entries)
    {
        buffer.ResetWrittenCount();
        Utf8JsonWriter? w = _fileWriterOfThread;
        if (w is null)
            _fileWriterOfThread = w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        else
            w.Reset(buffer);
        try
        {
            WriteFileObject(w, entries);
            w.Flush();
        }
        finally
        {
            // Let go of the buffer: a caller's buffer must not stay reachable from this thread's writer.
            w.Reset(Stream.Null);
        }
    }

    static void WriteFileObject(Utf8JsonWriter w, Dictionary<string, SaveEntry> entries)
    {
        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("entries");
        foreach (KeyValuePair<string, SaveEntry> e in entries)
        {
            w.WritePropertyName(e.Key);
            w.WriteRawValue(e.Value.Span, skipInputValidation: true);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>A memory copy: its entries, and at most one stamp not yet encoded.</summary>
    sealed class MemoryCopy
    {
        Dictionary<string, SaveEntry> _entries = new(StringComparer.Ordinal);
        string? _stampKey;
        DateTime _stamp;

        /// <summary>The entries with the pending stamp encoded: what every read and every file write sees.</summary>
        public Dictionary<string, SaveEntry> Entries
        {
            get
            {
                Settle();
                return _entries;
            }
        }

        /// <summary>The entries as they stand, for a change of keys other than the pending stamp's.</summary>
        public Dictionary<string, SaveEntry> Unsettled => _entries;

        public void Replace(Dictionary<string, SaveEntry> entries)
        {
            _entries = entries;
            _stampKey = null;
        }

        public void Stamp(string key, DateTime stamp)
        {
            if (_stampKey is not null && _stampKey != key)
                Settle();
            _stampKey = key;
            _stamp = stamp;
        }

        /// <summary>Drops the pending stamp of <paramref name="key"/> (the key is being written or deleted).</summary>
        public void Forget(string key)
        {
            if (_stampKey == key)
                _stampKey = null;
        }

        void Settle()
        {
            if (_stampKey is null)
                return;
            string key = _stampKey;
            _stampKey = null;
            Put(_entries, key, SaveValueCodec.Encode(key, _stamp));
        }
    }

    /// <summary>Everything this class holds for the current host: the memory copies, which go with their host.</summary>
    sealed class HostState
    {
        public readonly Dictionary<string, MemoryCopy> _memory = new(StringComparer.Ordinal);
    }
}
