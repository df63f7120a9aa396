/*
 * Setup fills a list of records and a dictionary with seeded values, saves both to a memory
 * location and writes that to disk once to check its size. Serialise measures the memory half
 * alone, and SerialiseAndWrite adds the file, so the difference between them is the cost of the
 * write. Both work on the same location and data.
 */
using System;
using System.Collections.Generic;
using System.IO;
using BenchmarkDotNet.Attributes;
using Engine.Storage;

namespace Bench.Content;

/// <summary>A forced write of a save of about 1 MB: the typed serialisation of its entries into the memory copy,
/// then the atomic write of the whole file (temporary file, flush to disk, replace).</summary>
[MemoryDiagnoser]
public class SaveWriteBench
{
    public sealed class EggRecord
    {
        public int id;
        public double warmth;
        public string name = "";
        public List<int> history = [];
    }

    string _folder = "";
    SaveLocation _memory = null!;
    List<EggRecord> _eggs = [];
    Dictionary<int, double> _resources = [];

    [GlobalSetup]
    public void Setup()
    {
        // The record type is registered before the first Save that meets it.
        SaveTypes.RegisterRecord<EggRecord>("BenchEgg");
        _folder = Path.Combine(Path.GetTempPath(), $"save-bench-{Guid.NewGuid():N}");
        _memory = SaveLocation.Memory("bench", Path.Combine(_folder, "game.sav"));
        var random = new Random(3);
        for (int i = 0; i < 4000; i++)
        {
            var egg = new EggRecord { id = i, warmth = random.NextDouble(), name = $"Egg number {i}" };
            for (int h = 0; h < 12; h++)
                egg.history.Add(random.Next());
            _eggs.Add(egg);
        }
        for (int i = 0; i < 2000; i++)
            _resources[i] = random.NextDouble() * 1e6;
        Serialise();
        SaveSerializer.StoreMemoryToFile(_memory);
        long size = new FileInfo(_memory.FilePath).Length;
        // Sizes from 900,000 to 1,400,000 bytes pass. A change to the records or the format that
        // leaves this range stops the run instead of quietly measuring another load.
        if (size < 900_000 || size > 1_400_000)
            throw new InvalidOperationException($"the bench save is {size} bytes, not about 1 MB");
    }

    /// <summary>
    /// Deleting throws if the folder is missing; Setup has written the save into it by then.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void Serialise()
    {
        SaveSerializer.Save("eggs", _eggs, _memory);
        SaveSerializer.Save("resources", _resources, _memory);
    }

    [Benchmark]
    public void SerialiseAndWrite()
    {
        Serialise();
        SaveSerializer.StoreMemoryToFile(_memory);
    }
}
