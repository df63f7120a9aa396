using System;

namespace Quorvane;

/// <summary>The save serialiser's encryption choices, carried by <see cref="GameSaveSettings"/>.</summary>
public enum SaveEncryptionType
{
    None = 0,
    AES = 1,
}

/// <summary>Settings of the save store (assets/settings/GameSaveSettings.json).</summary>
/// <remarks>
/// <see cref="encryptionType"/> and <see cref="password"/> are carried for authoring and read by nothing: the save
/// file is plain typed JSON, written atomically with a previous generation, and is not encrypted.
/// </remarks>
[Serializable]
public class GameSaveSettings : AssetSingleton<GameSaveSettings>
{
    /// <summary>Turns on the store's information logs.</summary>
    public bool debugMode;

    public SaveEncryptionType encryptionType = SaveEncryptionType.AES;

    /// <summary>Read by nothing; no key value ships with the code.</summary>
    public string password = "";

    /// <summary>The override flag switches the in-memory copy on; the value is the flush delay in real seconds.</summary>
    public IntParameter useSaveCache = new() { overrideState = true, value = 30 };
}
