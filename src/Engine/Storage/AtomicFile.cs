using System;
using System.Collections.Generic;
using System.IO;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// The one way the engine writes a file: the bytes go to <c>&lt;path&gt;.writing</c> beside the target, are
/// flushed to the disk, and then replace the target in one step (keeping the old file as <c>&lt;path&gt;.prev</c>),
/// or are renamed into place when there was no target. A process killed at any point leaves either the old or
/// the new file complete, never a mixture.
/// </summary>
/// <remarks>
/// Nothing is written through a link: whatever sits at the temporary name is removed first and the temporary file
/// is created new (a link planted there cannot redirect the write), a link at the target or at the previous
/// generation is replaced rather than followed, and a linked folder under the data folder is replaced by a real
/// one. While a host runs, the target must lie inside its data folder (<see cref="WriteChosenPath"/> is for a
/// path the user named, such as a screenshot given on the command line).
/// </remarks>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file a write goes through.</summary>
    public const string WritingSuffix = ".writing";

    /// <summary>Suffix of the previous generation a replace keeps.</summary>
    public const string PreviousSuffix = ".prev";

    /// <summary>Test hook: runs after the temporary file is complete on disk and before it replaces the target,
    /// with the target path. Throwing from it simulates a crash at the worst moment.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>Test hook: runs before the temporary file is written, with the target path. Throwing an
    /// <see cref="IOException"/> from it simulates a full disk.</summary>
    internal static Action<string>? BeforeWrite;

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically, creating the folder when
    /// missing; with <paramref name="keepPrevious"/> an existing target is kept as <c>&lt;path&gt;.prev</c>.
    /// Input/output errors come out as <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>);
    /// the target is then unchanged. A target outside the running host's data folder is refused with
    /// <see cref="UnauthorizedAccessException"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepPrevious = true)
    {
        string full = Path.GetFullPath(path);
        string root = App.DataFolder;
        if (root.Length > 0 && !IsInside(full, root))
            throw new UnauthorizedAccessException($"{full} is outside the data folder {root}");
        WriteCore(full, root.Length > 0 ? Path.GetFullPath(root) : null, bytes, keepPrevious);
    }

    /// <summary><see cref="Write"/> for a path the user chose (anywhere): links are still never written through.</summary>
    public static void WriteChosenPath(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string root = App.DataFolder;
        WriteCore(full, root.Length > 0 && IsInside(full, root) ? Path.GetFullPath(root) : null, bytes, keepPrevious: true);
    }

    /// <summary>Copies <paramref name="source"/> over <paramref name="destination"/> atomically (through
    /// <see cref="Write"/>), reading at most <paramref name="maxBytes"/>. A missing source raises
    /// <see cref="FileNotFoundException"/>.</summary>
    public static void Copy(string source, string destination, long maxBytes = StoredFile.MaxSaveBytes)
        => Write(destination, StoredFile.ReadAllBytes(source, maxBytes));

    /// <summary>True when <paramref name="fullPath"/> lies strictly inside <paramref name="folder"/>.</summary>
    public static bool IsInside(string fullPath, string folder)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        StringComparison comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return fullPath.Length > root.Length + 1
            && fullPath.StartsWith(root, comparison)
            && (fullPath[root.Length] == Path.DirectorySeparatorChar || fullPath[root.Length] == Path.AltDirectorySeparatorChar);
    }

    /// <summary>Removes whatever file entry sits at <paramref name="path"/> without following it: a link is
    /// unlinked (its target untouched), as are FIFOs and devices. A real folder is left alone and raises
    /// <see cref="IOException"/>.</summary>
    public static void RemoveEntry(string path)
    {
        switch (StoredFile.EntryKindOf(path))
        {
            case StoredFileKind.Missing:
                return;
            case StoredFileKind.Directory:
                throw new IOException($"{path} is a folder");
            default:
                File.Delete(path);
                return;
        }
    }

    static void WriteCore(string full, string? dataRoot, ReadOnlySpan<byte> bytes, bool keepPrevious)
    {
        Target target = TargetOf(full, dataRoot);
        EnsureRealFolder(target);

        BeforeWrite?.Invoke(full);
        string writing = target.Writing;
        RemoveEntry(writing);
        // CreateNew fails on anything at the name, a link included: a link planted between the removal and the
        // open cannot take the write elsewhere. The handle is the one object a write makes: the bytes go from the
        // caller's span straight to the file, with no stream buffer in between.
        using (SafeFileHandle handle = File.OpenHandle(writing, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }

        BeforeReplace?.Invoke(full);

        StoredFileKind kind = StoredFile.EntryKindOf(full);
        if (kind is StoredFileKind.Directory)
        {
            File.Delete(writing);
            throw new IOException($"{full} is a folder; the file is not written");
        }
        if (kind is not StoredFileKind.Regular)
        {
            // A link, FIFO or device at the target is replaced, never written through or kept as the previous one.
            File.Move(writing, full, overwrite: true);
            return;
        }
        if (!keepPrevious)
        {
            // A rename over the old file, as a move would do, without the move's own checks.
            File.Replace(writing, full, null, ignoreMetadataErrors: true);
            return;
        }
        string previous = target.Previous;
        if (StoredFile.EntryKindOf(previous) is not (StoredFileKind.Missing or StoredFileKind.Regular))
            RemoveEntry(previous);
        File.Replace(writing, full, previous, ignoreMetadataErrors: true);
    }

    /// <summary>The names a write to one target goes through, made once: a file saved every half minute then
    /// composes no path of its own.</summary>
    sealed class Target
    {
        public Target(string full, string? dataRoot)
        {
            Full = full;
            DataRoot = dataRoot;
            Writing = full + WritingSuffix;
            Previous = full + PreviousSuffix;
            Folder = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(Folder) || dataRoot is null || !IsInside(Folder, dataRoot))
                return;
            string root = Path.TrimEndingDirectorySeparator(dataRoot);
            string relative = Path.GetRelativePath(root, Folder);
            var chain = new List<string>();
            string current = root;
            foreach (string part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                current = Path.Combine(current, part);
                chain.Add(current);
            }
            FoldersBelowRoot = chain.ToArray();
        }

        public readonly string Full;
        public readonly string? DataRoot;
        public readonly string Writing;
        public readonly string Previous;
        public readonly string? Folder;

        /// <summary>Each folder from the data folder down to the target's, when the target lies inside the data
        /// folder; none otherwise.</summary>
        public readonly string[]? FoldersBelowRoot;
    }

    // Per thread, as hosts write on several threads at once (tests run them side by side); a handful of files are
    // written over and over, so the table is simply emptied should it ever fill up.
    const int MaxTargets = 64;

    [ThreadStatic] static Dictionary<string, Target>? _targetsOfThread;

    static Target TargetOf(string full, string? dataRoot)
    {
        Dictionary<string, Target> targets = _targetsOfThread ??= new Dictionary<string, Target>(StringComparer.Ordinal);
        if (targets.TryGetValue(full, out Target? target) && string.Equals(target.DataRoot, dataRoot, StringComparison.Ordinal))
            return target;
        if (targets.Count >= MaxTargets)
            targets.Clear();
        target = new Target(full, dataRoot);
        targets[full] = target;
        return target;
    }

    /// <summary>Creates the folder when missing; below the data folder, a link in the chain is replaced by a real
    /// folder so the write stays inside.</summary>
    static void EnsureRealFolder(Target target)
    {
        if (target.FoldersBelowRoot is { } chain)
        {
            foreach (string current in chain)
            {
                StoredFileKind kind = StoredFile.EntryKindOf(current);
                if (kind is StoredFileKind.Directory)
                    continue;
                if (kind is not (StoredFileKind.Missing or StoredFileKind.Regular))
                    File.Delete(current); // a planted link (or special file) in the folder's place
                Directory.CreateDirectory(current);
            }
            return;
        }
        if (!string.IsNullOrEmpty(target.Folder) && StoredFile.KindOf(target.Folder) is not StoredFileKind.Directory)
            Directory.CreateDirectory(target.Folder);
    }
}
