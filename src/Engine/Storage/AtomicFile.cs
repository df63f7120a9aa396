using System;
using System.IO;

namespace Engine.Storage;

/// <summary>
/// The one way the engine writes a file: the bytes go to <c>&lt;path&gt;.writing</c> beside the target, are
/// flushed to the disk, and then replace the target in one step (keeping the old file as <c>&lt;path&gt;.prev</c>),
/// or are renamed into place when there was no target. A process killed at any point leaves either the old or
/// the new file complete, never a mixture.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file a write goes through.</summary>
    public const string WritingSuffix = ".writing";

    /// <summary>Suffix of the previous generation a replace keeps.</summary>
    public const string PreviousSuffix = ".prev";

    /// <summary>Test hook: runs after the temporary file is complete on disk and before it replaces the target,
    /// with the target path. Throwing from it simulates a crash at the worst moment.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating the folder when
    /// missing; with <paramref name="keepPrevious"/> an existing target is kept as <c>&lt;path&gt;.prev</c>.
    /// Input/output errors come out as <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>);
    /// the target is then unchanged.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepPrevious = true)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        string writing = full + WritingSuffix;
        using (var stream = new FileStream(writing, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke(full);

        if (!keepPrevious)
            File.Move(writing, full, overwrite: true);
        else if (File.Exists(full))
            File.Replace(writing, full, full + PreviousSuffix, ignoreMetadataErrors: true);
        else
            File.Move(writing, full);
    }

    /// <summary>Copies <paramref name="source"/> over <paramref name="destination"/> atomically (through
    /// <see cref="Write"/>). A missing source raises <see cref="FileNotFoundException"/>.</summary>
    public static void Copy(string source, string destination) => Write(destination, File.ReadAllBytes(source));
}
