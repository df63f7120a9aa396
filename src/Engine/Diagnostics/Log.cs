using System;
using System.Collections.Generic;

namespace Engine.Diagnostics;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One log entry: when it was written (host seconds since start-up and frame), its level, the message as
/// given (markup kept literally) and the name of its context object, if any.</summary>
public readonly record struct LogEntry(double Time, int Frame, LogLevel Level, string Message, string? ContextName)
{
    /// <summary>The entry as one line of text, invariant culture: "[12.345 f740] Warning (Neck): message".</summary>
    public override string ToString()
    {
        string context = ContextName is null ? "" : " (" + ContextName + ")";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[{Time:0.000} f{Frame}] {Level}{context}: {Message}");
    }
}

/// <summary>A destination of log entries. <see cref="Write"/> is called on the main thread for every entry while the
/// sink is added; a sink that throws is dropped for the rest of the run.</summary>
public abstract class LogSink
{
    /// <summary>Receives one entry.</summary>
    public abstract void Write(in LogEntry entry);

    /// <summary>Writes buffered entries out; called at the end of the quit sequence and when the host closes.</summary>
    public virtual void Flush() { }

    /// <summary>Releases files; called when the sink is removed or the host closes.</summary>
    public virtual void Close() { }
}

/// <summary>The engine log. Entries go to every added sink and to the ring buffer of the latest 500 entries that the
/// debug console reads. Logging never throws.</summary>
public static class Log
{
    static readonly List<LogSink> _sinks = new();
    static LogSink[] _sinkSnapshot = Array.Empty<LogSink>();
    static bool _writing;
    // Logging is main-thread work, but decoding and transfer code on the thread pool may log too.
    static readonly object _gate = new();

    /// <summary>When false, entries are dropped. Default true.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The latest entries (at most <see cref="LogRingBuffer.Capacity"/>), oldest first.</summary>
    public static LogRingBuffer Recent { get; } = new();

    /// <summary>Writes an informational entry.</summary>
    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    /// <summary>Writes a warning: something unexpected that the engine answered with a default.</summary>
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    /// <summary>Writes an error: a content or programming fault that was caught and answered with a default.
    /// In tests an unexpected error fails the test.</summary>
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Adds a sink; it receives every later entry until removed or until the host is disposed.</summary>
    public static void AddSink(LogSink sink)
    {
        lock (_gate)
        {
            if (_sinks.Contains(sink)) return;
            _sinks.Add(sink);
            _sinkSnapshot = _sinks.ToArray();
        }
    }

    /// <summary>Removes a sink without closing it.</summary>
    public static void RemoveSink(LogSink sink)
    {
        lock (_gate)
        {
            if (_sinks.Remove(sink)) _sinkSnapshot = _sinks.ToArray();
        }
    }

    /// <summary>Flushes every sink.</summary>
    public static void FlushAll()
    {
        foreach (LogSink sink in _sinkSnapshot)
        {
            try { sink.Flush(); }
            catch (Exception e) { DropSink(sink, e); }
        }
    }

    /// <summary>The name logged for a context object: a scene object's or a component's object name, a string as is,
    /// otherwise the type name.</summary>
    public static string? ContextNameOf(object? context) => context switch
    {
        null => null,
        SceneObject o => o.Name,
        Component c => c.Owner?.Name ?? c.GetType().Name,
        string s => s,
        _ => context.GetType().Name,
    };

    static void Write(LogLevel level, string message, object? context)
    {
        if (!Enabled) return;
        var entry = new LogEntry(GameTime.RealSinceStartupAsDouble, GameTime.FrameCount, level, message ?? "",
            SafeContextName(context));
        lock (_gate)
        {
            Recent.Add(entry);
            // A sink that logs while writing would recurse; its entries still reach the ring buffer.
            if (_writing) return;
            _writing = true;
            try
            {
                LogSink[] sinks = _sinkSnapshot;
                for (int i = 0; i < sinks.Length; i++)
                {
                    try { sinks[i].Write(entry); }
                    catch (Exception e) { DropSink(sinks[i], e); }
                }
            }
            finally { _writing = false; }
        }
    }

    static string? SafeContextName(object? context)
    {
        try { return ContextNameOf(context); }
        catch (Exception) { return context?.GetType().Name; }
    }

    static void DropSink(LogSink sink, Exception e)
    {
        RemoveSink(sink);
        StandardStreams.WriteError($"Log sink {sink.GetType().Name} failed and was dropped: {e.Message}");
    }

    internal static void Reset()
    {
        foreach (LogSink sink in _sinkSnapshot)
        {
            try { sink.Close(); }
            catch (Exception) { /* closing is best effort at reset */ }
        }
        _sinks.Clear();
        _sinkSnapshot = Array.Empty<LogSink>();
        Recent.Clear();
        Enabled = true;
        _writing = false;
    }
}

/// <summary>A fixed-size buffer of the latest log entries, oldest first. <see cref="TotalAdded"/> tells a reader
/// (the debug console) whether anything arrived since it last looked.</summary>
public sealed class LogRingBuffer
{
    /// <summary>How many entries are kept.</summary>
    public const int Capacity = 500;

    readonly LogEntry[] _entries = new LogEntry[Capacity];
    int _start;

    /// <summary>Entries held, at most <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Entries added since start-up (or the last reset), including those pushed out.</summary>
    public long TotalAdded { get; private set; }

    /// <summary>The entry at <paramref name="index"/>, 0 being the oldest held.</summary>
    public LogEntry this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _entries[(_start + index) % Capacity];
        }
    }

    internal void Add(in LogEntry entry)
    {
        if (Count < Capacity)
        {
            _entries[(_start + Count) % Capacity] = entry;
            Count++;
        }
        else
        {
            _entries[_start] = entry;
            _start = (_start + 1) % Capacity;
        }
        TotalAdded++;
    }

    internal void Clear()
    {
        Array.Clear(_entries);
        _start = 0;
        Count = 0;
        TotalAdded = 0;
    }
}
