/*
 * Runs CsvReader.Parse over a table of small texts and compares the rows, flattened to one string,
 * and the column count.
 */
using System.Collections.Generic;
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Database;

public class CsvReaderTests
{
    /// <summary>
    /// The column count is that of the widest row, so the quoted line feed case gives 3 under a
    /// header of 2. A final line feed opens one more row holding an empty cell, and a quote inside
    /// an unquoted cell is plain text.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        // text, rows with cells joined by "|" and rows by " / ", column count
        { "id,name\n1,a", "id|name / 1|a", 2 },
        { "id,name", "id|name", 2 },
        { "id\n1\n", "id / 1 / ", 1 },
        { "id,text\n1,\"a,b\"", "id|text / 1|a,b", 2 },
        { "id,text\n1,\"say \"\"hi\"\"\"", "id|text / 1|say \"hi\"", 2 },
        { "id,text\n1,\"two\nlines\",x", "id|text / 1|two\nlines|x", 3 },
        { "id,name\r\n1,a\r\n", "id|name\r / 1|a\r / ", 2 },
        { "a,b,c\n1\n2,3", "a|b|c / 1 / 2|3", 3 },
        { "id,text\n1,mid\"quote", "id|text / 1|mid\"quote", 2 },
        { "", "", 1 },
        { "id,text\n1,\"never closed, a", "id|text / 1|never closed, a", 2 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Cells_end_at_commas_rows_at_line_feeds_and_quotes_protect_both(string text, string expected, int columns)
    {
        List<List<string>> rows = CsvReader.Parse(text, out int columnCount);
        Assert.Equal(expected, string.Join(" / ", rows.Select(r => string.Join("|", r))));
        Assert.Equal(columns, columnCount);
    }
}
