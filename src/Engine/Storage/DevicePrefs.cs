using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// Small typed values kept per device (32-bit ints, 32-bit floats and texts) in <c>DataFolder/prefs.json</c>.
/// Keys are any text. Reading a key that holds another type gives the default with a warning naming the key:
/// nothing is converted.
/// </summary>
/// <remarks>
/// Loaded on first use. Changes are written atomically at the end of the frame in which they were made (one
/// write however many changes), on pause(true), at the end of the quit sequence and on <see cref="Save"/>, so a
/// crash loses at most the current frame's changes. An unreadable file is set aside as
/// <c>prefs.json.corrupt-&lt;UTC yyyyMMddHHmmss&gt;</c>, logged, and the game starts with empty preferences.
/// Engine keys start with "Engine."; <see cref="DeleteAll"/> removes them too.
/// </remarks>
public static class DevicePrefs
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    enum Kind : byte { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    /// <summary>Longest wait between two attempts of a write that keeps failing.</summary>
    public const double MaxRetrySeconds = 60;

    static readonly Action _flushAtEndOfFrame = FlushAtEndOfFrame;
    static readonly Action<bool> _onPause = OnPause;
    static readonly Action _onQuitCompleted = FlushIfDirty;
    // The file is there but could not be read: it is read again, and this run's changes laid over it, before any
    // write, so a passing read error never replaces the player's preferences with an empty set.

    /// <summary>Loads the preferences now (the host does it at start-up; any first use does it otherwise).</summary>
    public static void Initialize() => EnsureInitialized();

    public static int GetInt(string key, int defaultValue = 0)
        => Find(key, Kind.Int) is { } e ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => Find(key, Kind.Float) is { } e ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => Find(key, Kind.String) is { } e ? e.Text! : defaultValue;

    /// <summary>Stores an int; written at the end of this frame.</summary>
    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float; written at the end of this frame.</summary>
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a text; written at the end of this frame.</summary>
    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureInitialized();
        return S._entries.ContainsKey(key);
    }

    /// <summary>Removes a key; written at the end of this frame.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureInitialized();
        if (S._entries.Remove(key) || S._unread)
            S._dirty = true;
        if (S._unread) S._changedWhileUnread.Add(key);
    }

    /// <summary>Removes every key, the engine's own included; written at the end of this frame.</summary>
    public static void DeleteAll()
    {
        EnsureInitialized();
        if (S._entries.Count > 0 || S._unread)
            S._dirty = true;
        S._entries.Clear();
        if (S._unread)
        {
            S._clearedWhileUnread = true;
            S._changedWhileUnread.Clear();
        }
    }

    /// <summary>Writes the file now when anything changed since the last write.</summary>
    public static void Save()
    {
        EnsureInitialized();
        FlushIfDirty();
    }

    /// <summary>The entry when it holds the asked kind; a key holding another kind logs one warning naming it.</summary>
    static Entry? Find(string key, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureInitialized();
        if (!S._entries.TryGetValue(key, out Entry e)) return null;
        if (e.Kind == kind) return e;
        Log.Warning($"DevicePrefs - key '{key}' holds a {e.Kind}, not a {kind}; using the default");
        return null;
    }

    static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureInitialized();
        if (S._entries.TryGetValue(key, out Entry old) && old == entry && !(entry.Kind == Kind.Float && float.IsNaN(entry.Float)))
            return;
        S._entries[key] = entry;
        S._dirty = true;
        if (S._unread) S._changedWhileUnread.Add(key);
    }

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        S._path = Path.Combine(App.DataFolder, FileName);
        Load();
        EngineModules.Add(FramePoint.EndOfFrame, _flushAtEndOfFrame, FrameOrder.EndOfFrame.DevicePrefs);
        App.PauseChanged += _onPause;
        App.QuitCompleted += _onQuitCompleted;
    }

    static void OnPause(bool paused)
    {
        if (paused)
            FlushIfDirty();
    }

    // A write that failed is not tried again every frame: the wait doubles from one second up to a minute, so a
    // full disk costs one attempt (and one log line per kind of failure) now and then, not one per frame.
    static void FlushAtEndOfFrame()
    {
        if (S._dirty && GameTime.RealSinceStartupAsDouble >= S._nextAttemptAt)
            FlushIfDirty();
    }

    static void FlushIfDirty()
    {
        if (!S._dirty || S._path.Length == 0)
            return;
        try
        {
            if (S._unread) MergeUnreadFile();
            AtomicFile.Write(S._path, Serialize());
            S._dirty = false;
            S._retryDelay = 0;
            S._nextAttemptAt = 0;
            S._failuresLogged.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept dirty: tried again after the wait, on pause, at quit and on Save().
            S._retryDelay = S._retryDelay <= 0 ? 1 : Math.Min(MaxRetrySeconds, S._retryDelay * 2);
            S._nextAttemptAt = GameTime.RealSinceStartupAsDouble + S._retryDelay;
            if (S._failuresLogged.Add(e.GetType().FullName + ":" + e.HResult.ToString(CultureInfo.InvariantCulture)))
                Log.Error($"Device preferences not written to {S._path} (tried again later): {e.Message}");
        }
    }

    static byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + S._entries.Count * 48);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (KeyValuePair<string, Entry> pair in S._entries)
            {
                w.WriteStartObject(pair.Key);
                Entry e = pair.Value;
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteString("t", "int");
                        w.WriteNumber("v", e.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("t", "float");
                        w.WritePropertyName("v");
                        if (float.IsFinite(e.Float))
                            w.WriteRawValue(e.Float.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
                        else
                            w.WriteStringValue(float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        w.WriteString("t", "string");
                        w.WriteString("v", e.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static void Load()
    {
        S._entries.Clear();
        S._dirty = false;
        byte[] bytes;
        try
        {
            bytes = StoredFile.ReadAllBytes(S._path, StoredFile.MaxPreferencesBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (UnreadableFileException e)
        {
            SetAside(e.Reason);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device preferences could not be read from {S._path}; read again before the first write: {e.Message}");
            S._unread = true;
            return;
        }
        if (!TryParse(bytes, S._entries, out string reason))
        {
            S._entries.Clear();
            SetAside(reason);
        }
    }

    /// <summary>Reads the file that could not be read at start-up and lays this run's changes over it. Still
    /// unreadable: throws, and nothing is written.</summary>
    static void MergeUnreadFile()
    {
        var merged = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            byte[] bytes = StoredFile.ReadAllBytes(S._path, StoredFile.MaxPreferencesBytes);
            if (!TryParse(bytes, merged, out string reason))
            {
                merged.Clear();
                SetAside(reason);
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // gone meanwhile: this run's values are all there is
        }
        catch (UnreadableFileException e)
        {
            SetAside(e.Reason);
        }
        if (S._clearedWhileUnread) merged.Clear();
        foreach (string key in S._changedWhileUnread)
        {
            if (S._entries.TryGetValue(key, out Entry entry)) merged[key] = entry;
            else merged.Remove(key);
        }
        S._entries.Clear();
        foreach (KeyValuePair<string, Entry> pair in merged) S._entries[pair.Key] = pair.Value;
        S._unread = false;
        S._clearedWhileUnread = false;
        S._changedWhileUnread.Clear();
    }

    static bool TryParse(byte[] bytes, Dictionary<string, Entry> into, out string reason)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is not an object";
                return false;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // One bad entry costs that entry alone.
                if (TryReadEntry(p.Value, out Entry entry))
                    into[p.Name] = entry;
                else
                    Log.Warning($"Device preference '{p.Name}' in {S._path} is malformed and was dropped");
            }
            reason = "";
            return true;
        }
        catch (Exception e)
        {
            // Whatever the bytes hold, reading them never stops the launch.
            reason = e.Message;
            return false;
        }
    }

    static bool TryReadEntry(JsonElement e, out Entry entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("t", out JsonElement t) || !e.TryGetProperty("v", out JsonElement v)
            || t.ValueKind != JsonValueKind.String)
            return false;
        switch (t.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number
                              && float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                              && float.IsFinite(f): // a number beyond the float range is out of range, not infinity
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity":
                entry = new Entry(Kind.Float, 0, v.GetString() switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, _ => float.NegativeInfinity }, null);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0f, v.GetString());
                return true;
            default:
                return false;
        }
    }

    static void SetAside(string reason)
    {
        string stamp = Services.Services.Time.Source.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = $"{S._path}.corrupt-{stamp}";
        try
        {
            AtomicFile.RemoveEntry(aside);
            if (StoredFile.EntryKindOf(S._path) == StoredFileKind.Directory)
                Directory.Move(S._path, aside);
            else
                File.Move(S._path, aside);
            Log.Warning($"Device preferences in {S._path} were unreadable ({reason}); kept as {Path.GetFileName(aside)}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device preferences in {S._path} were unreadable ({reason}) and could not be set aside: {e.Message}");
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState : IDisposable
    {
        // The host drops its state after its quit sequence; anything a late quit listener changed is still written.
        public void Dispose() => FlushIfDirty();

        public bool _unread;
        public bool _clearedWhileUnread;
        public bool _dirty;
        public string _path = "";
        public double _retryDelay;
        public double _nextAttemptAt;
        public readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
        public readonly HashSet<string> _failuresLogged = new(StringComparer.Ordinal);
        public readonly HashSet<string> _changedWhileUnread = new(StringComparer.Ordinal);
    }
}
