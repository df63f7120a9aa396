/*
 * Holds switches read through current while events are sent, except sendLaunchEvent, which
 * GameAnalytics reads only during its one-time initialisation.
 */
using System;

namespace Quorvane;

/// <summary>Settings of analytics (assets/settings/AnalyticsSettings.json).</summary>
[Serializable]
public class AnalyticsSettings : AssetSingleton<AnalyticsSettings>
{
    public bool debugMode;
    public bool enableEditorAgent = true;
    public bool sendLaunchEvent = true;
    public bool sendExtraLaunchEvent = true;
    public bool sendExtraSpendEvent = true;
    public bool sendExtraRewardEvent = true;
}
