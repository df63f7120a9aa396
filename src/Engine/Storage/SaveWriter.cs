using System;
using System.Collections.Generic;

namespace Engine.Storage;

/// <summary>
/// Collects several entries for one location and writes them with a single <see cref="Commit"/>, keeping every
/// other key. Values are serialised when written, so changing them afterwards changes nothing.
/// </summary>
public sealed class SaveWriter
{
    readonly SaveLocation _location;
    readonly Dictionary<string, byte[]> _pending = new(StringComparer.Ordinal);

    internal SaveWriter(SaveLocation location) => _location = location;

    /// <summary>The location this writer commits to.</summary>
    public SaveLocation Location => _location;

    /// <summary>Adds or replaces an entry to commit (a later write of the same key wins).</summary>
    public SaveWriter Write<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _pending[key] = SaveValueCodec.Serialize(key, value);
        return this;
    }

    internal SaveWriter WriteText(string key, byte[] text)
    {
        _pending[key] = text;
        return this;
    }

    /// <summary>Writes the collected entries: one file write for a file location (every other key kept), or a
    /// change of the memory copy. The writer is empty afterwards and can be reused.</summary>
    public void Commit()
    {
        SaveSerializer.Commit(_location, _pending);
        _pending.Clear();
    }
}
