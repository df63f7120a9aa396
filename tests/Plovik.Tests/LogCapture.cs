using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Diagnostics;
using Xunit;

namespace Plovik.Tests;

/// <summary>
/// Collects the log for a block; on dispose the block fails when an error was logged that it did not expect
/// (<see cref="ExpectError"/>), or when an expected error never came.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<string> _expected = new();

    public LogCapture()
    {
        Log.AddSink(Sink);
    }

    public TestLogSink Sink { get; } = new();

    /// <summary>Declares that one error starting with <paramref name="prefix"/> will be logged.</summary>
    public void ExpectError(string prefix) => _expected.Add(prefix);

    public IEnumerable<string> Errors => Sink.OfLevel(LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => Sink.OfLevel(LogLevel.Warning).Select(e => e.Message);

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        Verify();
    }

    void Verify()
    {
        var unmatched = new List<string>(_expected);
        var unexpected = new List<string>();
        foreach (string error in Errors)
        {
            int match = unmatched.FindIndex(p => error.StartsWith(p, StringComparison.Ordinal));
            if (match >= 0) unmatched.RemoveAt(match);
            else unexpected.Add(error);
        }
        Assert.True(unexpected.Count == 0, "Unexpected errors logged:\n" + string.Join("\n", unexpected));
        Assert.True(unmatched.Count == 0, "Expected errors not logged:\n" + string.Join("\n", unmatched));
    }
}
