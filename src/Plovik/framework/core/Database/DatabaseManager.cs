using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The registry of data tables: on first use it builds every table named in <see cref="DatabaseSettings.databaseNames"/>,
/// in order, and then hands out one table per record type.
/// </summary>
/// <remarks>
/// A name is looked up as given, then with "Quorvane.", then with <see cref="DatabaseSettings.checkNamespace"/>, among
/// the concrete <see cref="Database{T}"/> classes of the game's assembly and those added with <see cref="RegisterTableClass"/>.
/// </remarks>
public static class DatabaseManager
{
    // The tables of the current host, built on first use.
    static readonly HostLocal<TableRegistry> _tables = new(static () => new TableRegistry(typeof(Database<>), "DatabaseManager"));

    static TableRegistry _databases => _tables.Value;

    /// <summary>Builds the registry if it is not built yet.</summary>
    public static void Init() => EnsureBuilt();

    /// <summary>Makes a table class from another assembly findable by its full name (tests, tools).</summary>
    public static void RegisterTableClass(Type tableClass) => _databases.RegisterTableClass(tableClass);

    /// <summary>The table registered for <typeparamref name="T"/>; null, with an error, when there is none.</summary>
    public static Database<T>? GetDatabase<T>() where T : BaseData, new()
    {
        EnsureBuilt();
        if (_databases.Get(typeof(T)) is Database<T> table) return table;
        Log.Error("DatabaseManager:GetDatabase - No database for data type=" + typeof(T).FullName);
        return null;
    }

    /// <summary><see cref="Database{T}.Get"/> of the table of <typeparamref name="T"/>; null, with errors, when there is no table.</summary>
    public static T? GetData<T>(int id) where T : BaseData, new()
    {
        Database<T>? table = GetDatabase<T>();
        if (table != null) return table.Get(id);
        Log.Error("DatabaseManager:GetItems - No database for data type=" + typeof(T).FullName);
        return null;
    }

    /// <summary><see cref="Database{T}.GetAll"/> of the table of <typeparamref name="T"/>; null, with errors, when there is no table.</summary>
    public static List<T>? GetDatas<T>() where T : BaseData, new()
    {
        Database<T>? table = GetDatabase<T>();
        if (table != null) return table.GetAll();
        Log.Error("DatabaseManager:GetDatas - No database for data type=" + typeof(T).FullName);
        return null;
    }

    static void EnsureBuilt()
    {
        if (_databases.isBuilt) return;
        DatabaseSettings settings = DatabaseSettings.current;
        if (string.IsNullOrEmpty(settings.checkNamespace)) _databases.Build(settings.databaseNames, "Quorvane.");
        else _databases.Build(settings.databaseNames, "Quorvane.", settings.checkNamespace + ".");
    }
}
