using System;

namespace Quorvane;

/// <summary>Which data-asset tables the registry builds.</summary>
[Serializable]
public class SODatabaseSettings : AssetSingleton<SODatabaseSettings>
{
    /// <summary>The class names of the tables to build, in build order.</summary>
    public string[] databaseNames = Array.Empty<string>();

    /// <summary>Logs each table load.</summary>
    public bool debugMode;
}
