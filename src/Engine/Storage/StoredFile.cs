using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>What a path names, links followed (or not, for <see cref="StoredFile.EntryKindOf"/>).</summary>
public enum StoredFileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Fifo,
    Device,
    Socket,
    Other,
}

/// <summary>
/// A file that is there but must not be read: not a regular file (a FIFO, a device, a directory, a socket), or
/// larger than its kind may be. Reading it could block for ever or exhaust memory, so it is refused before a byte
/// is read. Callers treat it as damaged content rather than as a passing input/output error.
/// </summary>
public sealed class UnreadableFileException : IOException
{
    public UnreadableFileException(string path, string reason)
        : base($"{path} is not read: {reason}")
    {
        Path = path;
        Reason = reason;
    }

    /// <summary>The refused path.</summary>
    public string Path { get; }

    /// <summary>Why it was refused.</summary>
    public string Reason { get; }
}

/// <summary>
/// The one way the engine reads a whole file: only a regular file (links followed to one) is opened, and only when
/// it is no larger than the cap of its kind; anything else is an <see cref="UnreadableFileException"/> raised
/// before the file is opened, so a FIFO never blocks the game and a huge file never reaches memory.
/// </summary>
public static partial class StoredFile
{
    /// <summary>Largest save file (and each of its copies): far beyond any real progress.</summary>
    public const long MaxSaveBytes = 64L * 1024 * 1024;

    /// <summary>Largest device preferences file.</summary>
    public const long MaxPreferencesBytes = 4L * 1024 * 1024;

    /// <summary>Largest authored text file: settings, tables, terms, scenes, clips, materials, remote values.</summary>
    public const long MaxAuthoredBytes = 32L * 1024 * 1024;

    /// <summary>Largest image, font or sound file.</summary>
    public const long MaxMediaBytes = 128L * 1024 * 1024;

    /// <summary>Largest stand-in state file (cloud copies, purchases, sign-in).</summary>
    public const long MaxStandInBytes = 64L * 1024 * 1024;

    /// <summary>Test hook: runs before a file is read, with its path. Throwing an <see cref="IOException"/> from it
    /// simulates a locked or failing file.</summary>
    internal static Action<string>? BeforeRead;

    /// <summary>The whole file at <paramref name="path"/>. A missing file (or folder) raises
    /// <see cref="FileNotFoundException"/>; anything but a regular file of at most <paramref name="maxBytes"/>
    /// raises <see cref="UnreadableFileException"/>; other input/output errors come out as they are.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        BeforeRead?.Invoke(path);
        StoredFileKind kind = KindOf(path);
        if (kind == StoredFileKind.Missing)
            throw new FileNotFoundException($"{path} does not exist", path);
        if (kind != StoredFileKind.Regular)
            throw new UnreadableFileException(path, $"it is a {Describe(kind)}, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > maxBytes)
            throw new UnreadableFileException(path, $"it holds {length} bytes, more than the {maxBytes} allowed");
        byte[] bytes = new byte[length];
        int total = 0;
        while (total < bytes.Length)
        {
            int read = stream.Read(bytes, total, bytes.Length - total);
            if (read == 0)
                break;
            total += read;
        }
        if (total < bytes.Length)
            Array.Resize(ref bytes, total); // shrank while read
        return bytes;
    }

    /// <summary><see cref="ReadAllBytes"/> as UTF-8 text, a leading byte-order mark removed.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        ReadOnlySpan<byte> bytes = ReadAllBytes(path, maxBytes);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>True when the path names a readable regular file (links followed).</summary>
    public static bool IsRegularFile(string path) => KindOf(path) == StoredFileKind.Regular;

    /// <summary>What the path names, links followed; <see cref="StoredFileKind.Missing"/> for a broken link.</summary>
    public static StoredFileKind KindOf(string path) => Classify(path, followLinks: true);

    /// <summary>What the directory entry itself is: a link is <see cref="StoredFileKind.Link"/>.</summary>
    public static StoredFileKind EntryKindOf(string path) => Classify(path, followLinks: false);

    static string Describe(StoredFileKind kind) => kind switch
    {
        StoredFileKind.Fifo => "FIFO",
        StoredFileKind.Device => "device",
        StoredFileKind.Directory => "directory",
        StoredFileKind.Socket => "socket",
        StoredFileKind.Link => "link",
        _ => "special file",
    };

    static bool _nativeMissing;

    static StoredFileKind Classify(string path, bool followLinks)
    {
        if (!OperatingSystem.IsWindows() && !_nativeMissing)
        {
            try
            {
                int result = followLinks ? NativeStat(path, out NativeStatus status) : NativeLStat(path, out status);
                if (result != 0)
                    return StoredFileKind.Missing;
                return (status.Mode & 0xF000) switch
                {
                    0x8000 => StoredFileKind.Regular,
                    0x4000 => StoredFileKind.Directory,
                    0xA000 => StoredFileKind.Link,
                    0x1000 => StoredFileKind.Fifo,
                    0x2000 or 0x6000 => StoredFileKind.Device,
                    0xC000 => StoredFileKind.Socket,
                    _ => StoredFileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true; // the managed view below is the best left
            }
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null)
            return StoredFileKind.Link;
        if (Directory.Exists(path))
            return StoredFileKind.Directory;
        return info.Exists ? StoredFileKind.Regular : StoredFileKind.Missing;
    }

    // The runtime's own portable view of stat(2): its layout starts with two 32-bit fields, flags then the mode,
    // with the mode's type bits in the classic S_IFMT values on every Unix. The rest is room for the fields after.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct NativeStatus
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeStat(string path, out NativeStatus status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeLStat(string path, out NativeStatus status);
}
