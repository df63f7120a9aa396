/*
 * Checks the text, level and context of what DebugUtils writes, by catching entries in a
 * LogCapture and comparing them in order. One test turns the global Log.Enabled switch off to show
 * that a silent call builds no text and allocates nothing.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Diagnostics;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Debug;

public class DebugUtilsTests
{
    /// <summary>
    /// Counts its ToString calls, which shows whether a message was turned into text even when
    /// nothing was logged.
    /// </summary>
    sealed class CountingMessage
    {
        public int texts;

        public override string ToString()
        {
            texts++;
            return "counted";
        }
    }

    /// <summary>
    /// The cast value 7 comes out at Info level, the same as Log.
    /// </summary>
    [Theory]
    [InlineData(DebugUtils.LogType.Error, LogLevel.Error)]
    [InlineData(DebugUtils.LogType.Warning, LogLevel.Warning)]
    [InlineData(DebugUtils.LogType.Log, LogLevel.Info)]
    [InlineData((DebugUtils.LogType)7, LogLevel.Info)]
    public void Messages_carry_the_senders_short_name_at_their_level(DebugUtils.LogType type, LogLevel level)
    {
        using var log = new LogCapture();
        if (level == LogLevel.Error) log.ExpectError("<b>[StringUtils]</b> - ");
        DebugUtils.QuorvLog(typeof(StringUtils), type, "Load - missing key=7", "context");
        LogEntry entry = Assert.Single(log.Sink.Entries);
        Assert.Equal((level, "<b>[StringUtils]</b> - Load - missing key=7", "context"), (entry.Level, entry.Message, entry.ContextName));
    }

    [Fact]
    public void Formatted_messages_fill_their_placeholders_after_the_prefix()
    {
        using var log = new LogCapture();
        DebugUtils.QuorvLogFormat(typeof(DebugUtilsTests), DebugUtils.LogType.Warning, "Save - key={0}, size={1}", "Coins", 12);
        // The placeholder {1} has no argument, which would make string.Format throw; the raw text
        // is logged instead.
        DebugUtils.QuorvLogFormat("ctx", typeof(DebugUtilsTests), DebugUtils.LogType.Log, "Broken {1}", "only one");
        // Null leaves the prefix alone, without an exception.
        DebugUtils.QuorvLog(typeof(DebugUtilsTests), DebugUtils.LogType.Log, null);
        Assert.Equal(new[]
        {
            "<b>[DebugUtilsTests]</b> - Save - key=Coins, size=12",
            "<b>[DebugUtilsTests]</b> - Broken {1}",
            "<b>[DebugUtilsTests]</b> - ",
        }, log.Sink.Entries.Select(e => e.Message));
    }

    [Fact]
    public void With_logging_off_nothing_is_written_or_built()
    {
        using var log = new LogCapture();
        var message = new CountingMessage();
        Log.Enabled = false;
        try
        {
            DebugUtils.QuorvLog(typeof(DebugUtilsTests), DebugUtils.LogType.Error, message);
            DebugUtils.QuorvLogFormat(typeof(DebugUtilsTests), DebugUtils.LogType.Error, "{0}", message);
            DebugUtils.Log(new List<object> { message }, "list");

            // The calls above have already run QuorvLog once, so first-call costs stay out of the
            // measurement. The loop passes a constant string, so any byte counted would come from
            // the logger.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) DebugUtils.QuorvLog(typeof(DebugUtilsTests), DebugUtils.LogType.Log, "off");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            // The switch is static, so it is restored even when an assertion fails, or later tests
            // would log nothing.
            Log.Enabled = true;
        }
        Assert.Empty(log.Sink.Entries);
        Assert.Equal(0, message.texts);
    }

    [Fact]
    public void Lists_and_dictionaries_log_one_line_without_the_prefix()
    {
        using var log = new LogCapture();
        DebugUtils.Log(new List<int>(), "empty");
        DebugUtils.Log<int>(null, "missing");
        // Without a name the equals sign goes too, and the default separator is a comma.
        DebugUtils.Log(new List<int> { 1, 2 });
        DebugUtils.Log(new List<string> { "a", "b" }, "letters", ";");
        DebugUtils.Log(new Dictionary<string, int> { ["a"] = 1 }, "table");
        Assert.Equal(new[] { "empty=[]", "missing=null", "[1,2]", "letters=[a;b]", "table=[{a:1}]" }, log.Sink.Entries.Select(e => e.Message));
    }
}
