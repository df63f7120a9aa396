/*
 * Loads and saves whole objects as JSON; Read and Write share one set of options and both resolve
 * names through PathOf, so a value is read back from where it was written.
 */
using System;
using System.IO;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Services;

/// <summary>JSON files of the stand-ins under the data folder, written atomically; an unreadable file is logged and
/// read as empty.</summary>
internal static class StandInFiles
{
    /// <summary>
    /// Without IncludeFields the serializer skips public fields, and state kept in them would be
    /// lost silently.
    /// </summary>
    static readonly JsonSerializerOptions _options = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string PathOf(string relative) => Path.Combine(App.DataFolder, relative);

    public static T Read<T>(string relative) where T : new()
    {
        string path = PathOf(relative);
        try
        {
            if (!File.Exists(path))
                return new T();
            // A file holding just the JSON literal null also gives a new T, without a warning.
            return JsonSerializer.Deserialize<T>(StoredFile.ReadAllBytes(path, StoredFile.MaxStandInBytes), _options) ?? new T();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Stand-in file {relative} is unreadable ({e.Message}); it is read as empty");
            return new T();
        }
    }

    public static void Write<T>(string relative, T value)
    {
        try
        {
            // Serialization finishes before the disk is touched; its exceptions reach the caller,
            // while I/O failures are only logged.
            AtomicFile.Write(PathOf(relative), JsonSerializer.SerializeToUtf8Bytes(value, _options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stand-in file {relative} not written: {e.Message}");
        }
    }
}
