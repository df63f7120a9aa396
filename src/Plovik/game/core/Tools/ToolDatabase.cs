using System;
using System.Collections.Generic;
using Quorvane;

namespace Plovik;

/// <summary>
/// The table of <see cref="ToolData"/>: after reading, exactly one entry per <see cref="ToolType"/> is kept (a
/// missing type and a repeated type are logged; of repeated entries the first in table order stays).
/// </summary>
public class ToolDatabase : SODatabase<ToolData>
{
    /// <summary>The first entry of that type; none when the table has none (or there is no table).</summary>
    public static ToolData? GetTool(ToolType toolType) => QueryTools(tool => tool.toolType == toolType);

    /// <summary>The first entry, in table order, satisfying <paramref name="condition"/>; none when none does.</summary>
    public static ToolData? QueryTools(Func<ToolData, bool> condition) => SODatabaseManager.GetDatabase<ToolData>()?.Query(condition);

    /// <summary>Every entry in table order; empty without a table.</summary>
    public static List<ToolData> GetAllTools() => SODatabaseManager.GetDatas<ToolData>() ?? new List<ToolData>();

    protected override void PostDatabaseRead()
    {
        foreach (ToolType toolType in Enum.GetValues<ToolType>())
        {
            var matching = new List<ToolData>();
            foreach (ToolData tool in QueryMany(tool => tool.toolType == toolType)) matching.Add(tool);

            if (matching.Count == 0)
            {
                DebugUtils.QuorvLogFormat(typeof(ToolDatabase), DebugUtils.LogType.Error,
                    "Issue with loaded database. There are no instances of any tools using {0}.\nPlease ensure there is always at least one in our dictionary", toolType);
                continue;
            }
            if (matching.Count == 1) continue;

            DebugUtils.QuorvLogFormat(typeof(ToolDatabase), DebugUtils.LogType.Error,
                "Issue with loaded database. There is more than one instance of tools using the type {0}.\n Please ensure there is only one in our dictionary", toolType);
            for (int i = 1; i < matching.Count; i++) Remove(matching[i].id);
        }
    }
}
