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
