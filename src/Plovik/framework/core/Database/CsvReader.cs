using System.Collections.Generic;
using System.Text;

namespace Quorvane;

/// <summary>
/// The spreadsheet reader of the data tables. A cell ends at "," and a row at a line feed; a cell that begins with
/// a double quote runs to the next double quote that is not doubled, may hold commas and line feeds, and a doubled
/// double quote inside it stands for one. A carriage return is an ordinary character, and the text after the last
/// line feed, even empty, is one more row.
/// </summary>
public static class CsvReader
{
    /// <summary>The rows of <paramref name="text"/>, each the list of its cells; <paramref name="columnCount"/> is the widest row's cell count.</summary>
    public static List<List<string>> Parse(string text, out int columnCount)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        columnCount = 0;
        int i = 0;
        bool cellStart = true;

        while (i < text.Length)
        {
            char c = text[i];
            if (cellStart && c == '"')
            {
                i = ReadQuoted(text, i + 1, cell);
                cellStart = false;
                continue;
            }
            cellStart = false;
            if (c == ',')
            {
                row.Add(cell.ToString());
                cell.Clear();
                cellStart = true;
            }
            else if (c == '\n')
            {
                row.Add(cell.ToString());
                cell.Clear();
                EndRow(rows, ref row, ref columnCount);
                cellStart = true;
            }
            else
            {
                cell.Append(c);
            }
            i++;
        }

        row.Add(cell.ToString());
        EndRow(rows, ref row, ref columnCount);
        return rows;
    }

    /// <summary>Reads a quoted cell's content from just after its opening quote; returns the index after the closing quote.</summary>
    static int ReadQuoted(string text, int i, StringBuilder cell)
    {
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '"')
            {
                if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    i += 2;
                    continue;
                }
                return i + 1;
            }
            cell.Append(c);
            i++;
        }
        return i;
    }

    static void EndRow(List<List<string>> rows, ref List<string> row, ref int columnCount)
    {
        if (row.Count > columnCount) columnCount = row.Count;
        rows.Add(row);
        row = new List<string>(columnCount);
    }
}
