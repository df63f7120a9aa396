using System.Collections.Generic;

namespace Engine.Diagnostics;

/// <summary>A sink that keeps every entry in memory, for tests to assert on.</summary>
public sealed class TestLogSink : LogSink
{
    readonly List<LogEntry> _entries = new();

    /// <summary>Every entry received, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <inheritdoc/>
    public override void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>Entries of the given level, in order.</summary>
    public List<LogEntry> OfLevel(LogLevel level)
    {
        var result = new List<LogEntry>();
        foreach (LogEntry e in _entries)
        {
            if (e.Level == level) result.Add(e);
        }
        return result;
    }

    /// <summary>Whether an entry of that level starts with <paramref name="prefix"/>.</summary>
    public bool Contains(LogLevel level, string prefix)
    {
        foreach (LogEntry e in _entries)
        {
            if (e.Level == level && e.Message.StartsWith(prefix, System.StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear() => _entries.Clear();
}
