/*
 * Setup writes a CSV file once, and each LoadTable call reads it from disk again and parses it, so
 * file access is part of the measured time.
 */
using System;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Content;
using Engine.Text;

namespace Bench.Content;

/// <summary>Loading a data table of 10,000 rows: reading the file as a text asset and splitting it into cells.</summary>
[MemoryDiagnoser]
public class TableLoadBench
{
    string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Path.GetTempPath(), $"table-bench-{Guid.NewGuid():N}.csv");
        var text = new StringBuilder("id,name,price,description\r\n");
        // The last cell holds doubled quotes and a comma inside quotes, so a plain split at commas
        // would not do: it reads as A "quoted", comma-laden text.
        for (int i = 0; i < 10_000; i++)
            text.Append(i).Append(",Item ").Append(i).Append(',').Append(i * 1.25).Append(",\"A \"\"quoted\"\", comma-laden text\"\r\n");
        File.WriteAllText(_path, text.ToString());
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark]
    public int LoadTable()
    {
        var asset = new TextAsset("Items", File.ReadAllBytes(_path));
        return CsvTable.Parse(asset.Text).Rows.Count;
    }
}
