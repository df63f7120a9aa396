using System;
using Engine.Content;
using Quorvane;

namespace Plovik;

/// <summary>Presentation data of one resource and the rate at which gems buy it.</summary>
[Serializable]
public class ResourceMetaData
{
    public string name = "";
    public Sprite? icon;
    public double gemConversionRate = 1;
}

[Serializable]
public class ResourceMetadataEntry
{
    public ResourceType resourceType;
    public ResourceMetaData metadata = new();
}

/// <summary>Per-resource names, icons and gem rates; authored.</summary>
public class ResourceSettings : AssetSingleton<ResourceSettings>
{
    public ResourceMetadataEntry[] _resourceMetadataMapping = [];
    public bool debugMode;

    /// <summary>The record of the first entry for <paramref name="type"/>.</summary>
    public bool TryGetMetadata(ResourceType type, out ResourceMetaData? metadata)
    {
        for (int i = 0; i < _resourceMetadataMapping.Length; i++)
        {
            ResourceMetadataEntry entry = _resourceMetadataMapping[i];
            if (entry == null || entry.resourceType != type) continue;
            metadata = entry.metadata;
            return true;
        }
        metadata = null;
        return false;
    }

    /// <summary>How many units one gem buys; 1 with an error logged when the type has no entry.</summary>
    public double GetGemExchangeRate(ResourceType resourceType)
    {
        if (TryGetMetadata(resourceType, out ResourceMetaData? metadata) && metadata != null) return metadata.gemConversionRate;
        DebugUtils.QuorvLogFormat(typeof(ResourceSettings), DebugUtils.LogType.Error,
            "Unable to get the gem exchange rate for '{0}'. Please setup an entry in Resource Settings to have this work", resourceType);
        return 1;
    }
}
