using System;
using Engine;

namespace Quorvane;

/// <summary>The template objects created before the first scene loads (assets/settings/BootstrapSettings.json).</summary>
[Serializable]
public class BootstrapSettings : AssetSingleton<BootstrapSettings>
{
    internal SceneObject?[] _bootstrapObjects = Array.Empty<SceneObject?>();

    /// <summary>Creates each template in order (skipping empty entries), each instance bearing its template's name.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void OnRuntimeLoad()
    {
        foreach (SceneObject? template in current._bootstrapObjects)
        {
            if (template == null) continue;
            SceneObject instance = EngineObject.Instantiate(template);
            if (instance.Name.EndsWith("(Clone)", StringComparison.Ordinal)) instance.Name = instance.Name[..^7];
        }
    }
}
