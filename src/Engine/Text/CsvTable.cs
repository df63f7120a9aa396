using System;
using System.Collections.Generic;
using System.Text;

namespace Engine.Text;

/// <summary>
/// A table read from CSV text: the first row is the header, every later row a record. Cells may be quoted, with
/// doubled quotes, commas and line breaks inside; a carriage return before a line end is dropped (files edited
/// on Windows), and blank lines are skipped. Rows keep the cells they have (no padding to the header's width).
/// </summary>
public sealed class CsvTable
{
    readonly Dictionary<string, int> _columns;

    /// <summary>The header row's cells.</summary>
    public IReadOnlyList<string> Header { get; }

    /// <summary>The records after the header, in file order.</summary>
    public IReadOnlyList<string[]> Rows { get; }

    CsvTable(string[] header, List<string[]> rows)
    {
        Header = header;
        Rows = rows;
        _columns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < header.Length; i++)
            _columns.TryAdd(header[i], i);
    }

    /// <summary>The index of the first header cell with this text, or -1.</summary>
    public int ColumnIndex(string name) => _columns.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The cell of a row in the named column, or none when the column or the cell is missing.</summary>
    public string? Cell(int row, string column)
    {
        int c = ColumnIndex(column);
        string[] cells = Rows[row];
        return c >= 0 && c < cells.Length ? cells[c] : null;
    }

    /// <summary>Parses CSV text (a leading byte-order mark ignored); empty text gives an empty header and no rows.</summary>
    public static CsvTable Parse(string text)
    {
        List<string[]> rows = ParseRows(text);
        if (rows.Count == 0)
            return new CsvTable([], rows);
        string[] header = rows[0];
        rows.RemoveAt(0);
        return new CsvTable(header, rows);
    }

    /// <summary>Every row of CSV text as its cells, the header included.</summary>
    public static List<string[]> ParseRows(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<string[]>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        int i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        bool quoted = false, cellStarted = false;

        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else
                        quoted = false;
                }
                else if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                    continue; // a CR LF inside a quoted cell is a line break like any other
                else
                    cell.Append(c);
                continue;
            }
            switch (c)
            {
                case '"' when !cellStarted || cell.Length == 0:
                    quoted = true;
                    cellStarted = true;
                    break;
                case ',':
                    cells.Add(cell.ToString());
                    cell.Clear();
                    cellStarted = true;
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\n':
                    EndRow(rows, cells, cell, ref cellStarted);
                    break;
                default:
                    cell.Append(c);
                    cellStarted = true;
                    break;
            }
        }
        if (cellStarted || cell.Length > 0 || cells.Count > 0)
            EndRow(rows, cells, cell, ref cellStarted);
        return rows;
    }

    static void EndRow(List<string[]> rows, List<string> cells, StringBuilder cell, ref bool cellStarted)
    {
        if (cells.Count == 0 && cell.Length == 0 && !cellStarted)
            return; // blank line
        cells.Add(cell.ToString());
        rows.Add([.. cells]);
        cells.Clear();
        cell.Clear();
        cellStarted = false;
    }
}
