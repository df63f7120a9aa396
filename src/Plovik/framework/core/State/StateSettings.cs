using System;

namespace Quorvane;

/// <summary>Settings of the application state (assets/settings/StateSettings.json).</summary>
[Serializable]
public class StateSettings : AssetSingleton<StateSettings>
{
    /// <summary>Logs every effective change as "StateManager:Set(Game)".</summary>
    public bool debugMode;
}
