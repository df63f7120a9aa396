using System.IO;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>Writes entries to <c>DataFolder/logs/latest.log</c>; the previous run's file is kept as
/// <c>previous.log</c>. Opened by the host at start-up; errors are flushed at once so a crash keeps them.</summary>
public sealed class FileLogSink : LogSink
{
    StreamWriter? _writer;

    /// <summary>Rotates latest.log to previous.log inside <paramref name="logsFolder"/> and opens a new latest.log.</summary>
    public FileLogSink(string logsFolder)
    {
        Directory.CreateDirectory(logsFolder);
        string latest = Path.Combine(logsFolder, "latest.log");
        string previous = Path.Combine(logsFolder, "previous.log");
        if (File.Exists(latest)) File.Move(latest, previous, overwrite: true);
        FilePath = latest;
        _writer = new StreamWriter(new FileStream(latest, FileMode.Create, FileAccess.Write, FileShare.ReadWrite),
            new UTF8Encoding(false));
    }

    /// <summary>The file written.</summary>
    public string FilePath { get; }

    /// <inheritdoc/>
    public override void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        _writer.Write(entry.ToString());
        _writer.Write('\n');
        if (entry.Level == LogLevel.Error) _writer.Flush();
    }

    /// <inheritdoc/>
    public override void Flush() => _writer?.Flush();

    /// <inheritdoc/>
    public override void Close()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
