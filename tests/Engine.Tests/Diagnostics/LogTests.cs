/*
 * Checks the path of a log entry from the static Log to its sinks, the ring buffer and the files
 * on disk. The game's own sink shows what was delivered, while extra sinks added by a test show
 * failure handling and the change of files between runs.
 */
using System;
using System.IO;
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Entries_carry_level_message_frame_and_context_name()
    {
        var o = new SceneObject("Neck");
        var c = o.AddComponent<Marker>();
        // Runs frames 0, 1 and 2, so the entries that follow carry frame 2.
        _game.StepFrames(3);
        // The context is a component, yet the entry takes the name of its scene object; markup in
        // the message stays as typed.
        Log.Warning("<b>literal</b>", c);
        Log.Info("plain");
        LogEntry w = _game.Sink.Entries[^2];
        Assert.Equal((LogLevel.Warning, "<b>literal</b>", "Neck", 2), (w.Level, w.Message, w.ContextName, w.Frame));
        Assert.Null(_game.Sink.Entries[^1].ContextName);
    }

    sealed class Marker : Component
    {
    }

    [Fact]
    public void The_ring_buffer_keeps_the_last_five_hundred_entries()
    {
        for (int i = 0; i < 620; i++) Log.Info("entry " + i);
        Assert.Equal(LogRingBuffer.Capacity, Log.Recent.Count);
        // 620 entries less the 500 kept: 0 to 119 have been dropped.
        Assert.Equal("entry 120", Log.Recent[0].Message);
        Assert.Equal("entry 619", Log.Recent[^1].Message);
        Assert.True(Log.Recent.TotalAdded >= 620);
    }

    sealed class FailingSink : LogSink
    {
        public int Writes;

        public override void Write(in LogEntry entry)
        {
            // Counted before the throw, so a second delivery would show as 2.
            Writes++;
            throw new IOException("disk full");
        }
    }

    [Fact]
    public void A_failing_sink_is_dropped_and_logging_goes_on()
    {
        var failing = new FailingSink();
        Log.AddSink(failing);
        Log.Info("one");
        Log.Info("two");
        Assert.Equal(1, failing.Writes);
        Assert.Equal("two", _game.Sink.Entries[^1].Message);
    }

    [Fact]
    public void The_log_file_is_latest_log_and_the_previous_run_is_kept()
    {
        string logs = Path.Combine(_game.DataFolder, "logs");
        Log.Info("first run");
        Log.FlushAll();
        Assert.Contains("first run", ReadShared(Path.Combine(logs, "latest.log")));

        // Opening a second sink on the same folder plays the part of the next run: it moves the
        // existing latest.log to previous.log and starts a new one.
        var sink = new FileLogSink(logs);
        Log.AddSink(sink);
        Log.Info("second run");
        sink.Flush();
        Assert.Contains("first run", ReadShared(Path.Combine(logs, "previous.log")));
        string latest = ReadShared(Path.Combine(logs, "latest.log"));
        Assert.Contains("second run", latest);
        Assert.DoesNotContain("first run", latest);
    }

    static string ReadShared(string path)
    {
        // The sink may still hold the file open for writing, so the reader must share write and
        // delete access or the open can fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
