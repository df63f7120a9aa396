using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The registry of data-asset tables: on first use it builds every table named in
/// <see cref="SODatabaseSettings.databaseNames"/>, in order, and then hands out one table per record type.
/// </summary>
/// <remarks>
/// A name is looked up as given, then with "Quorvane.", among the concrete <see cref="SODatabase{T}"/> classes of the
/// game's assembly and those added with <see cref="RegisterTableClass"/>.
/// </remarks>
public static class SODatabaseManager
{
    // The tables of the current host, built on first use.
    static readonly HostLocal<TableRegistry> _tables = new(static () => new TableRegistry(typeof(SODatabase<>), "[SODatabaseManager]"));

    static TableRegistry _databases => _tables.Value;

    /// <summary>Builds the registry if it is not built yet.</summary>
    public static void Init() => EnsureBuilt();

    /// <summary>Makes a table class from another assembly findable by its full name (tests, tools).</summary>
    public static void RegisterTableClass(Type tableClass) => _databases.RegisterTableClass(tableClass);

    /// <summary>The table registered for <typeparamref name="T"/>; null, with an error, when there is none.</summary>
    public static SODatabase<T>? GetDatabase<T>() where T : SOData
    {
        EnsureBuilt();
        if (_databases.Get(typeof(T)) is SODatabase<T> table) return table;
        Log.Error("[SODatabaseManager] : GetDatabase - No database for data type = " + typeof(T).FullName);
        return null;
    }

    /// <summary><see cref="SODatabase{T}.Get"/> of the table of <typeparamref name="T"/>; null, with errors, when there is no table.</summary>
    public static T? GetData<T>(int id) where T : SOData
    {
        SODatabase<T>? table = GetDatabase<T>();
        if (table != null) return table.Get(id);
        Log.Error("[SODatabaseManager] : GetItems - No database for data type = " + typeof(T).FullName);
        return null;
    }

    /// <summary><see cref="SODatabase{T}.GetAll"/> of the table of <typeparamref name="T"/>; null, with errors, when there is no table.</summary>
    public static List<T>? GetDatas<T>() where T : SOData
    {
        SODatabase<T>? table = GetDatabase<T>();
        if (table != null) return table.GetAll();
        Log.Error("[SODatabaseManager] : GetDatas - No database for data type = " + typeof(T).FullName);
        return null;
    }

    static void EnsureBuilt()
    {
        if (_databases.isBuilt) return;
        _databases.Build(SODatabaseSettings.current.databaseNames, "Quorvane.");
    }
}
