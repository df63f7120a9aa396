using System;

namespace Engine.Diagnostics;

/// <summary>The one place the engine touches the process's standard streams: the window host's log sink and the
/// single line written when a log sink fails.</summary>
internal static class StandardStreams
{
#pragma warning disable RS0030 // the engine log's own console output is the one sanctioned use of Console
    public static void WriteOut(string line) => Console.Out.WriteLine(line);

    public static void WriteError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception) { /* nothing left to report to */ }
    }
#pragma warning restore RS0030
}

/// <summary>Writes entries to standard output, one line each; the window host adds it at start-up.</summary>
public sealed class StdoutLogSink : LogSink
{
    /// <inheritdoc/>
    public override void Write(in LogEntry entry) => StandardStreams.WriteOut(entry.ToString());
}
