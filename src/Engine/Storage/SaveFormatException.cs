using System;

namespace Engine.Storage;

/// <summary>
/// A save entry (or a whole save file) that cannot be read as asked: the stored tag does not describe the
/// requested type, a record kind or enumeration is not registered, the entry is malformed, or the file does not
/// parse at all (then <see cref="Key"/> is none). Also raised when a value to save has a type the format cannot
/// describe. Nothing is half-read: the operation that throws returns nothing.
/// </summary>
public sealed class SaveFormatException : Exception
{
    /// <summary>The entry's key; none when the file as a whole is unreadable.</summary>
    public string? Key { get; }

    /// <summary>What was wrong, without the key.</summary>
    public string Detail { get; }

    /// <summary>True when the file is a save of a later format version: intact, only not for this build.</summary>
    public bool IsNewerVersion { get; init; }

    public SaveFormatException(string? key, string detail, Exception? inner = null)
        : base(key is null ? $"Save file unreadable: {detail}" : $"Save entry '{key}': {detail}", inner)
    {
        Key = key;
        Detail = detail;
    }
}
