using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>
/// A table of data-asset records of <typeparamref name="T"/>: every asset under assets/data/<see cref="_resourceDir"/>
/// whose <c>load</c> flag is set, kept by id in load order (file-name order).
/// </summary>
/// <remarks>The registry constructs the table and then calls <see cref="Load"/>, so overrides see a fully built table.</remarks>
public abstract class SODatabase<T> : IDatabase where T : SOData
{
    readonly Dictionary<int, T> _dataDict = new();

    /// <summary>"[Database]: type = '{full class name}', itemCount = '{count}'".</summary>
    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "[Database]: type = '{0}', itemCount = '{1}'", GetType().FullName, _dataDict.Count);

    /// <summary>The folder to load from; by default the record class name without namespace.</summary>
    protected virtual string _resourceDir => typeof(T).Name;

    /// <summary>Called once after the map is built; empty by default.</summary>
    protected virtual void PostDatabaseRead()
    {
    }

    /// <summary>The record with that id; null, with an error, when there is none.</summary>
    public T? Get(int id)
    {
        if (_dataDict.TryGetValue(id, out T? record)) return record;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] : Get - Invalid id = {1}", GetType().FullName, id));
        return null;
    }

    /// <summary>A new list of all records, in the order they were added.</summary>
    public List<T> GetAll() => new(_dataDict.Values);

    /// <summary>The first record, in that order, for which <paramref name="predicate"/> holds; null when none does.</summary>
    public T? Query(Func<T, bool> predicate)
    {
        foreach (T record in _dataDict.Values)
        {
            if (predicate(record)) return record;
        }
        return null;
    }

    /// <summary>The records for which <paramref name="predicate"/> holds, in order, evaluated while the sequence is walked.</summary>
    public IEnumerable<T> QueryMany(Func<T, bool> predicate)
    {
        foreach (T record in _dataDict.Values)
        {
            if (predicate(record)) yield return record;
        }
    }

    public int count => _dataDict.Count;

    /// <summary>Drops the record with that id from the table (for integrity checks in <see cref="PostDatabaseRead"/>); false when there is none.</summary>
    protected bool Remove(int id) => _dataDict.Remove(id);

    public void Load()
    {
        bool debug = SODatabaseSettings.current.debugMode;
        if (debug) Log.Info("Loading SODatabase " + typeof(T).FullName + "...");

        _dataDict.Clear();
        string folder = _resourceDir;
        var kept = new List<T>();
        foreach (T record in Assets.LoadAll<T>(folder))
        {
            if (record != null && record.load) kept.Add(record);
        }

        if (kept.Count == 0)
        {
            Log.Error(GetType().FullName + " : Unable to find any valid data at resource path 'Resources/" + folder
                + "'  Check if you have added the data into the wrong folder.");
        }

        foreach (T record in kept)
        {
            if (_dataDict.ContainsKey(record.id))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] : Duplicated id = {1}", GetType().FullName, record.id));
            }
            _dataDict[record.id] = record;
        }

        PostDatabaseRead();
        if (debug) Log.Info("Finished Loading SODatabase " + typeof(T).FullName + "...");
    }
}
