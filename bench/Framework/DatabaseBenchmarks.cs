/*
 * Setup builds the table text once, and each benchmark call reads it into a new table, which hands
 * the rows to BenchRecord.FeedData as cells.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quorvane;

namespace Bench.Framework;

/// <summary>Reading a data table of 10,000 rows from its text (parse, records, ids).</summary>
[MemoryDiagnoser]
public class DatabaseBenchmarks
{
    string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("id,name,price,amount,description\n");
        for (int i = 0; i < 10_000; i++)
        {
            // Row 3 starts 3,Item 3,4.5,3. The invariant culture keeps the decimal point; a
            // decimal comma would split the unquoted price into two cells.
            text.Append(CultureInfo.InvariantCulture, $"{i},Item {i},{i * 1.5},{i % 7},\"A row, with a comma and \"\"quotes\"\"\"\n");
        }
        _text = text.ToString();
    }

    [Benchmark]
    public int Load10000Rows()
    {
        var table = new BenchTable();
        table.ReadRows(_text);
        return table.count;
    }

    public sealed class BenchRecord : BaseData
    {
        public string name = "";
        public float price;
        public int amount;

        public override bool FeedData(string?[] cells)
        {
            // A first cell that is not an integer, such as the heading id, returns false before
            // any field is changed.
            if (!int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) return false;
            id = parsed;
            name = cells[1] ?? "";
            // A null cell counts as 0, but malformed or empty text throws. The description in
            // cells[4] is not read.
            price = float.Parse(cells[2] ?? "0", CultureInfo.InvariantCulture);
            amount = int.Parse(cells[3] ?? "0", CultureInfo.InvariantCulture);
            return true;
        }
    }

    public sealed class BenchTable : Database<BenchRecord>
    {
    }
}
