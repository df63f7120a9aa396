using Engine.Content;
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class ConsoleRowsTests
{
    /// <summary>Glyphs 10 px wide in rows 100 px wide: ten to a row; "f7 " takes three and indents the rest.</summary>
    static (ConsoleRows Rows, LogRingBuffer Log) Fixture()
    {
        var rows = new ConsoleRows();
        rows.Layout(Font.CreateFixed("Fixed", 500f), 20f, 100f);
        return (rows, new LogRingBuffer());
    }

    [Theory]
    [InlineData("", null, 1)]
    [InlineData("abcdefg", null, 1)]
    [InlineData("abcdefgh", null, 2)]
    [InlineData("abcdefghijklmnop", null, 3)]        // 7, then 7 a row past the indent
    [InlineData("abcdefghijklmnop", "Neck", 4)]      // " (Neck)" goes on after the message
    [InlineData("one\ntwo\r\nthree", null, 3)]        // line breaks start rows; carriage returns draw nothing
    [InlineData("abc defgh", null, 2)]               // "defgh" does not fit after "abc ": it moves whole
    [InlineData("abc de fg", null, 2)]               // the row is full after "abc de "; "fg" starts the next
    [InlineData("abcd efghijklmnopq", null, 3)]      // a word longer than a row still breaks at the width
    public void Entries_wrap_at_the_width_and_at_line_breaks(string message, string? context, int expected)
    {
        var (rows, log) = Fixture();
        log.Add(new LogEntry(0, 7, LogLevel.Info, message, context));
        Assert.Equal(expected, rows.RowsOf(log, 0));
    }

    [Fact]
    public void Rows_count_from_the_newest_across_entries_and_new_rows_are_reported_once()
    {
        var (rows, log) = Fixture();
        log.Add(new LogEntry(0, 7, LogLevel.Info, "abcdefghijklmn", null));   // 2 rows
        log.Add(new LogEntry(0, 7, LogLevel.Error, "x", null));                // 1 row
        Assert.Equal(3, rows.Total(log, out int added));
        Assert.Equal(3, added);
        Assert.Equal(3, rows.Total(log, out added));
        Assert.Equal(0, added);

        Assert.True(rows.Find(log, 0, out int entry, out int row));
        Assert.Equal((1, 0), (entry, row));
        Assert.True(rows.Find(log, 1, out entry, out row));
        Assert.Equal((0, 1), (entry, row));
        Assert.True(rows.Find(log, 2, out entry, out row));
        Assert.Equal((0, 0), (entry, row));
        Assert.False(rows.Find(log, 3, out _, out _));
    }
}
