/*
 * Serves settings by key, read from two local JSON files after a simulated delay. FetchAsync hands
 * back an operation at once and queues a callback, which refills the shared value table, marks the
 * first success and raises Updated. The typed getters all go through Find, which yields nothing
 * until that mark is set, so a getter called before the first successful fetch returns the
 * caller's default. A failed fetch leaves both the table and the mark as they were, so values
 * fetched earlier stay readable.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Services;

/// <summary>Remote config's completion, an <see cref="IAsyncOperation"/>.</summary>
public sealed class RemoteConfigFetch : IAsyncOperation
{
    /// <summary>
    /// Turns true on failure as well as success, so read Succeeded to tell them apart; an operation
    /// started in NeverAnswer mode is left unfinished.
    /// </summary>
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>False when the fetch failed (mode Fail): the values stay as they were.</summary>
    public bool Succeeded { get; internal set; }
}

/// <summary>
/// The remote config stand-in: values from <c>assets/remote/defaults.json</c>, overridden by
/// <c>DataFolder/remote_config.json</c> when present. A fetch completes after 0.5 s and raises
/// <see cref="Updated"/>; until the first fetch completes every getter gives the caller's default.
/// </summary>
public sealed class LocalRemoteConfig
{
    /// <summary>
    /// Keys are compared ordinally, so "Speed" and "speed" are two different settings.
    /// </summary>
    readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    bool _fetched;

    internal LocalRemoteConfig() => Control = new ServiceControl("Remote config", 0.5f);

    public ServiceControl Control { get; }

    /// <summary>Raised when a fetch completed.</summary>
    public event Action? Updated;

    /// <summary>True once a fetch completed.</summary>
    public bool HasFetched => _fetched;

    /// <summary>Fetches the values (reads both files at completion).</summary>
    public RemoteConfigFetch FetchAsync()
    {
        var op = new RemoteConfigFetch();
        // NeverAnswer is checked when the fetch starts, but failure is checked inside the
        // callback, so switching the mode to Fail during the delay still fails a fetch already
        // under way.
        if (Control.Mode == ServiceMode.NeverAnswer)
            return op;
        ServiceScheduler.After(Control.LatencySeconds, () =>
        {
            op.IsDone = true;
            if (Control.Mode is ServiceMode.Fail or ServiceMode.NotAvailable)
            {
                Log.Info("Remote config stand-in: fetch failed");
                return;
            }
            // Clearing first drops keys that are no longer in either file. The order of the two
            // reads then gives the override: a key in both files ends with the value from the data
            // folder.
            _values.Clear();
            ReadInto(Path.Combine(Assets.Folder, "remote", "defaults.json"), "assets/remote/defaults.json");
            ReadInto(Path.Combine(App.DataFolder, "remote_config.json"), "remote_config.json");
            _fetched = true;
            op.Succeeded = true;
            Log.Info($"Remote config stand-in: fetched {_values.Count} values");
            Updated?.Invoke();
        }, this);
        return op;
    }

    /// <summary>
    /// Accepts JSON booleans and strings such as "true" or "False"; a number, even 1, gives the
    /// default.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false)
        => Find(key) is JsonElement e ? e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(e.GetString(), out bool b) => b,
            _ => defaultValue,
        } : defaultValue;

    /// <summary>
    /// The range check precedes the cast, so 3000000000 gives the default instead of overflowing,
    /// while 2.9 is truncated to 2.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
        => Find(key) is JsonElement e && TryNumber(e, out double d) && d >= int.MinValue && d <= int.MaxValue ? (int)d : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => Find(key) is JsonElement e && TryNumber(e, out double d) ? (float)d : defaultValue;

    /// <summary>
    /// A value that is not a string comes back as its JSON text, so 5 gives "5" and an object gives
    /// its source text.
    /// </summary>
    public string GetString(string key, string defaultValue = "")
        => Find(key) is JsonElement e ? e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText() : defaultValue;

    JsonElement? Find(string key) => _fetched && _values.TryGetValue(key, out JsonElement e) ? e : null;

    static bool TryNumber(JsonElement e, out double d)
    {
        // Numbers may also be written as strings. These are parsed with the invariant culture, so
        // "1.5" reads the same on every machine, and "1,000" is rejected because the style allows
        // no thousands separators.
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetDouble(out d);
        d = 0;
        return e.ValueKind == JsonValueKind.String && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d);
    }

    void ReadInto(string path, string display)
    {
        if (!File.Exists(path))
            return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(StoredFile.ReadAllBytes(path, StoredFile.MaxAuthoredBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            // The whole document is parsed before this loop, so malformed JSON adds nothing. Clone
            // detaches each value from the document, which is disposed on leaving the block;
            // without it later getters would throw.
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                _values[p.Name] = p.Value.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // An unreadable file only costs its own values: the fetch carries on with the other
            // file and still succeeds.
            Log.Warning($"Remote config stand-in: {display} is unreadable ({e.Message})");
        }
    }
}
