using System.Collections.Generic;
using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>The part of every data table the registry sees without knowing its record type.</summary>
public interface IDatabase
{
    /// <summary>Reads the table's text asset; the registry calls it once, right after constructing the table.</summary>
    void Load();
}

/// <summary>
/// A data table of <typeparamref name="T"/> records, read from the comma-separated text asset <see cref="filename"/>
/// (first row a header) and kept by id in the order ids first appeared.
/// </summary>
/// <remarks>
/// The registry (<see cref="DatabaseManager"/>) constructs the table and then calls <see cref="Load"/>: loading from the
/// constructor would run the overridable members before a derived table's own constructor.
/// </remarks>
public abstract class Database<T> : IDatabase where T : BaseData, new()
{
    readonly Dictionary<int, T> _dataDict = new();

    /// <summary>"[Database: type={full class name}, itemCount={count}]".</summary>
    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "[Database: type={0}, itemCount={1}]", GetType().FullName, _dataDict.Count);

    /// <summary>The name of the text asset; by default the short class name of the table.</summary>
    public virtual string filename => GetType().Name;

    /// <summary>
    /// One row: a new record filled by <see cref="BaseData.FeedData"/>; a row it refuses is dropped. A duplicated id
    /// logs an error and the later row replaces the earlier one in its place.
    /// </summary>
    protected virtual void ReadDatabaseRow(string?[] cells)
    {
        var record = new T();
        if (!record.FeedData(cells)) return;
        if (_dataDict.ContainsKey(record.id))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}:ReadDatabaseColumn - Duplicated id={1}", GetType().FullName, record.id));
        }
        _dataDict[record.id] = record;
    }

    /// <summary>Called once after the last row; empty by default.</summary>
    protected virtual void PostDatabaseRead()
    {
    }

    /// <summary>The record with that id; null, with an error, when there is none.</summary>
    public T? Get(int id)
    {
        if (_dataDict.TryGetValue(id, out T? record)) return record;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}:GetData - Invalid id={1}", GetType().FullName, id));
        return null;
    }

    /// <summary>A new list of all records, in the order in which their ids first appeared in the text.</summary>
    public List<T> GetAll() => new(_dataDict.Values);

    public int count => _dataDict.Count;

    public void Load()
    {
        string name = filename;
        if (DatabaseSettings.current.debugMode) Log.Info("Loading database " + name + "...");

        _dataDict.Clear();
        TextAsset? asset = Assets.Load<TextAsset>(name);
        if (asset == null)
        {
            Log.Error(GetType().FullName + " - Can't find database file, filename=" + name);
            return;
        }

        ReadRows(asset.Text);
    }

    /// <summary>Reads every row after the header of a table text, then runs <see cref="PostDatabaseRead"/>.</summary>
    internal void ReadRows(string text)
    {
        List<List<string>> rows = CsvReader.Parse(text, out int columnCount);
        var cells = new string?[columnCount];
        for (int r = 1; r < rows.Count; r++)
        {
            List<string> row = rows[r];
            for (int c = 0; c < cells.Length; c++) cells[c] = c < row.Count ? row[c] : null;
            ReadDatabaseRow(cells);
        }
        PostDatabaseRead();
    }
}
