using System;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>A sprout type and the template of its sprout controller.</summary>
[Serializable]
public class SproutTypePair
{
    public SproutType sproutType;
    public SceneObject? sproutController;
}

/// <summary>The templates the bird's loader rebuilds attachments from.</summary>
public class BirdSaveSettings : AssetSingleton<BirdSaveSettings>
{
    /// <summary>Template of a side branch.</summary>
    public SceneObject? branchControllerTemplate;

    internal SproutTypePair[] _sproutTypePairs = Array.Empty<SproutTypePair>();

    /// <summary>The sprout controller template of the first pair with that type; none, with an error, when unmapped.</summary>
    public SceneObject? GetSproutControllerTemplate(SproutType sproutType)
    {
        for (int i = 0; i < _sproutTypePairs.Length; i++)
        {
            if (_sproutTypePairs[i].sproutType == sproutType) return _sproutTypePairs[i].sproutController;
        }
        DebugUtils.QuorvLog(typeof(BirdSaveSettings), DebugUtils.LogType.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unable to find mapping for type: {0}, please assign it at {1}!", sproutType, "BirdSaveSettings"));
        return null;
    }
}
