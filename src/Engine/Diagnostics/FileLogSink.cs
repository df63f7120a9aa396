using System;
using System.IO;
using System.Text;
using Engine.Storage;

namespace Engine.Diagnostics;

/// <summary>Writes entries to <c>DataFolder/logs/latest.log</c>; the previous run's file is kept as
/// <c>previous.log</c>. Opened by the host at start-up; errors are flushed at once so a crash keeps them.</summary>
/// <remarks>A file never grows past <see cref="MaxFileBytes"/>: the full file becomes <c>latest.1.log</c> (the one
/// before it dropped) and a new one starts, so a run logs at most twice the cap whatever goes wrong. The files are
/// created new, after removing whatever sits at their names, so a planted link is never written through.</remarks>
public sealed class FileLogSink : LogSink
{
    /// <summary>Largest size of one log file.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>Name of the file a full <c>latest.log</c> is moved to.</summary>
    public const string RotatedName = "latest.1.log";

    /// <summary>Test hook: opens the log file's stream instead of the file system (a full disk, for example).</summary>
    internal static Func<string, Stream>? OpenStream;

    readonly long _maxBytes;
    StreamWriter? _writer;
    long _written;

    /// <summary>Rotates latest.log to previous.log inside <paramref name="logsFolder"/> and opens a new latest.log.</summary>
    public FileLogSink(string logsFolder) : this(logsFolder, MaxFileBytes) { }

    /// <summary>As <see cref="FileLogSink(string)"/>, with a cap of <paramref name="maxFileBytes"/> per file.</summary>
    public FileLogSink(string logsFolder, long maxFileBytes)
    {
        _maxBytes = Math.Max(1024, maxFileBytes);
        Directory.CreateDirectory(logsFolder);
        string latest = Path.Combine(logsFolder, "latest.log");
        string previous = Path.Combine(logsFolder, "previous.log");
        AtomicFile.RemoveEntry(previous);
        if (StoredFile.EntryKindOf(latest) == StoredFileKind.Regular) File.Move(latest, previous);
        else AtomicFile.RemoveEntry(latest);
        AtomicFile.RemoveEntry(Path.Combine(logsFolder, RotatedName));
        FilePath = latest;
        _writer = Open(latest);
    }

    /// <summary>The file written.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public override void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        string line = entry.ToString();
        long bytes = Encoding.UTF8.GetByteCount(line) + 1;
        if (_written > 0 && _written + bytes > _maxBytes) Rotate();
        if (_writer is null) return;
        _writer.Write(line);
        _writer.Write('\n');
        _written += bytes;
        if (entry.Level == LogLevel.Error) _writer.Flush();
    }

    /// <inheritdoc/>
    public override void Flush() => _writer?.Flush();

    /// <inheritdoc/>
    public override void Close()
    {
        StreamWriter? writer = _writer;
        _writer = null;
        writer?.Dispose();
    }

    void Rotate()
    {
        Close();
        string rotated = Path.Combine(Path.GetDirectoryName(FilePath)!, RotatedName);
        AtomicFile.RemoveEntry(rotated);
        File.Move(FilePath, rotated);
        _written = 0;
        _writer = Open(FilePath);
    }

    static StreamWriter Open(string path)
    {
        Stream stream = OpenStream?.Invoke(path)
            ?? new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(false));
    }
}
