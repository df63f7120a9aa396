using System;

namespace Quorvane;

/// <summary>Which data tables the registry builds, and how.</summary>
[Serializable]
public class DatabaseSettings : AssetSingleton<DatabaseSettings>
{
    /// <summary>The class names of the tables to build, in build order.</summary>
    public string[] databaseNames = Array.Empty<string>();

    /// <summary>A further namespace in which a table class is looked for.</summary>
    public string checkNamespace = "";

    /// <summary>Logs each table load.</summary>
    public bool debugMode;

    /// <summary>
    /// The 4-byte key that scrambles text assets read with decryption. Obfuscation against casual edits only: it
    /// ships with the game, so it is never used for secrets.
    /// </summary>
    public byte[] securityCode = { 0x51, 0x6F, 0x72, 0x76 };
}
