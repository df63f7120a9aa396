/*
 * Feeds small CSV texts, each a header and one data row, to CsvTable.Parse and checks the cells by
 * position and by column name.
 */
using Engine.Text;
using Xunit;

namespace Engine.Tests.Text;

public class CsvTableTests
{
    [Theory]
    [InlineData("key,value\nhello,world\n", "hello|world")]
    [InlineData("key,value\r\nhello,world\r\n", "hello|world")]                                  // no stray CR
    [InlineData("key,value\n\"a, b\",\"say \"\"hi\"\"\"\n", "a, b|say \"hi\"")]
    [InlineData("key,value\n\"two\r\nlines\",x\n", "two\nlines|x")]                               // a quoted line break
    [InlineData("key,value\n\nk,\n", "k|")]                                                      // blank line skipped, empty last cell
    [InlineData("\uFEFFkey,value\nk,\"\"", "k|")]                                                 // BOM, no final line end
    public void Cells_keep_commas_doubled_quotes_and_line_breaks(string text, string firstRow)
    {
        CsvTable table = CsvTable.Parse(text);
        Assert.Equal(["key", "value"], table.Header);
        Assert.Single(table.Rows);
        // Joining with '|' states both cells in one string: "k|" is a row whose second cell is
        // empty, not absent.
        Assert.Equal(firstRow, string.Join('|', table.Rows[0]));
        Assert.Equal(table.Rows[0][1], table.Cell(0, "value"));
        // An unknown column gives null, which keeps it distinct from an empty cell.
        Assert.Null(table.Cell(0, "missing"));
    }
}
