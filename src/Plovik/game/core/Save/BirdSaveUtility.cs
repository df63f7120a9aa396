using System;
using System.Collections.Generic;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>Rebuilds attachments from their records under an attach point, choosing the template by the record's kind.</summary>
public static class BirdSaveUtility
{
    /// <summary>For each record in order: instantiate its template, attach it, apply the pose, then the record.
    /// A record without a template is skipped; the records after it are still rebuilt.</summary>
    public static void LoadAttached(IBirdAttachPoint attachPoint, List<BirdAttachableSaveData>? records)
    {
        if (records == null || records.Count == 0) return;
        for (int i = 0; i < records.Count; i++)
        {
            BirdAttachableSaveData record = records[i];
            SceneObject? template = GetAttachableTemplate(record);
            if (template == null) continue;
            SceneObject instance = EngineObject.Instantiate(template);
            IBirdAttachable? attachable = instance.GetComponent<IBirdAttachable>();
            IBirdSaveable? saveable = instance.GetComponent<IBirdSaveable>();
            if (attachable != null) attachPoint.Attach(attachable);
            record.LoadIntoTransform(instance.Transform);
            saveable?.LoadSaveData(record);
        }
    }

    /// <summary>The value-table key of a spline's held widths, on the neck's and on a branch's record.</summary>
    public const string NodeWidthsKey = "NodeWidths";

    /// <summary>Writes the spline's held widths into <paramref name="holder"/> and stores it under
    /// <see cref="NodeWidthsKey"/> (an empty holder when there are none, so an old value never lingers).</summary>
    public static void SaveWidths(BirdSaveData record, BirdSpline spline, SplineNodeValuesSaveData holder)
    {
        holder.nodes.Clear();
        holder.values.Clear();
        for (int i = 0; i < spline.widthOverrideCount; i++)
        {
            spline.GetWidthOverrideAt(i, out int node, out float width);
            holder.nodes.Add(node);
            holder.values.Add(width);
        }
        record.Set(NodeWidthsKey, holder);
    }

    /// <summary>
    /// Replaces the spline's held widths by the record's (none without the key). An entry whose width is not a
    /// positive number or whose node is not one of the spline's built nodes is left out with a warning; the spline
    /// is not rebuilt. True when any width was taken.
    /// </summary>
    public static bool LoadWidths(BirdSaveData record, BirdSpline spline, string owner)
    {
        spline.ClearWidthOverrides();
        bool any = false;
        ForEachValue(record, NodeWidthsKey, owner, (node, width) =>
        {
            if (node < 0 || node >= spline.nodeCount) return "node " + node + " is not one of the " + spline.nodeCount + " built nodes";
            if (!float.IsFinite(width) || width <= 0f) return "width " + width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of node " + node + " is not a positive number";
            spline.SetWidthOverride(node, width);
            any = true;
            return null;
        });
        return any;
    }

    /// <summary>Each (node, value) pair stored under <paramref name="key"/>; <paramref name="take"/> answers why an
    /// entry is refused (logged as a warning naming the key) or null when it took it. Unpaired entries are refused.</summary>
    public static void ForEachValue(BirdSaveData record, string key, string owner, Func<int, float, string?> take)
    {
        if (!record.TryGet(key, out SplineNodeValuesSaveData? holder) || holder == null) return;
        int nodes = holder.nodes?.Count ?? 0, values = holder.values?.Count ?? 0;
        if (nodes != values)
            DebugUtils.QuorvLog(typeof(BirdSaveUtility), DebugUtils.LogType.Warning, owner + ": key '" + key + "' holds " + nodes + " nodes and " + values + " values; the unpaired ones are left out");
        for (int i = 0; i < Math.Min(nodes, values); i++)
        {
            string? refused = take(holder.nodes![i], holder.values![i]);
            if (refused != null) DebugUtils.QuorvLog(typeof(BirdSaveUtility), DebugUtils.LogType.Warning, owner + ": key '" + key + "' " + refused + "; it is left out");
        }
    }

    // A type outside the enumeration is bad input, not a missing mapping: the sprout is skipped with a warning.
    static SceneObject? SproutTemplate(SproutSaveData sprout)
    {
        if (Enum.IsDefined(sprout.sproutType)) return BirdSaveSettings.current.GetSproutControllerTemplate(sprout.sproutType);
        DebugUtils.QuorvLog(typeof(BirdSaveUtility), DebugUtils.LogType.Warning, "A saved sprout has the unknown type " + (int)sprout.sproutType + "; it is left out");
        return null;
    }

    /// <summary>The template for a record by its kind: branch, blossom (by id), sprout (by type); none otherwise.</summary>
    public static SceneObject? GetAttachableTemplate(BirdAttachableSaveData? record)
    {
        SceneObject? template = record switch
        {
            BirdBranchSaveData => BirdSaveSettings.current.branchControllerTemplate,
            BlossomSaveData blossom => BlossomDatabase.GetByID(blossom.blossomId)?.template,
            SproutSaveData sprout => SproutTemplate(sprout),
            _ => null,
        };
        if (template == null && record is not SproutSaveData)
            DebugUtils.QuorvLog(typeof(BirdSaveUtility), DebugUtils.LogType.Log, "No template for the record type " + (record?.GetType().Name ?? "null"));
        return template;
    }
}
