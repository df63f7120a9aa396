using System;
using System.Collections.Generic;
using Quorvane;

namespace Plovik;

/// <summary>The table of every research card; its order is the order the research screens use.</summary>
public class ResearchDatabase : SODatabase<ResearchData>
{
    /// <summary>Every card in table order; empty without a table.</summary>
    public static List<ResearchData> allData => GetAllData();

    public static List<ResearchData> GetAllData() => SODatabaseManager.GetDatas<ResearchData>() ?? new List<ResearchData>();

    /// <summary>The card with that id; none (with the table's error) when there is none.</summary>
    public static ResearchData? GetByID(int id) => SODatabaseManager.GetData<ResearchData>(id);

    /// <summary>One card of the whole table, uniformly at random; none for an empty table.</summary>
    public static ResearchData? GetRandom()
    {
        List<ResearchData> all = GetAllData();
        return all.Count == 0 ? null : RandomUtils.GetRandom(all);
    }

    /// <summary>The first card in table order satisfying the predicate; none when none does.</summary>
    public static ResearchData? QueryData(Func<ResearchData, bool> predicate) => SODatabaseManager.GetDatabase<ResearchData>()?.Query(predicate);

    /// <summary>Every card satisfying the predicate, in table order.</summary>
    public static IEnumerable<ResearchData> QueryManyData(Func<ResearchData, bool> predicate)
        => SODatabaseManager.GetDatabase<ResearchData>()?.QueryMany(predicate) ?? Array.Empty<ResearchData>();
}
