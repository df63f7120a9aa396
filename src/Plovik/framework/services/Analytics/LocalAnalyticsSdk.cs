/*
 * Adapts the IAnalyticsSdk contract to the platform's analytics service. CloudAnalyticsAgent takes
 * the event and parameter names from here and passes its converted parameters to LogEvent, which
 * rebuilds them in the service's own type.
 */
using System;
using System.Collections.Generic;
using Engine.Services;

namespace Quorvane;

/// <summary>The analytics back end of the desktop game: the platform's local analytics service (events log and memory).</summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public string EarnVirtualCurrencyEvent => "earn_virtual_currency";
    public string SpendVirtualCurrencyEvent => "spend_virtual_currency";
    public string TutorialBeginEvent => "tutorial_begin";
    public string VirtualCurrencyNameParameter => "virtual_currency_name";
    /// <summary>
    /// CloudAnalyticsAgent also compares event keys with this name to decide which floating-point
    /// entry to round.
    /// </summary>
    public string ValueParameter => "value";

    public void CheckDependencies(Action<bool> onAnswer) => Services.Analytics.CheckDependencies(onAnswer);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var converted = new Engine.Services.AnalyticsParameter[parameters.Count];
        for (int i = 0; i < converted.Length; i++)
        {
            AnalyticsParameter p = parameters[i];
            // Only long and double stay numeric, matching what the agent's conversion produces.
            // Any other type becomes text, so a boxed int 5 would be sent as "5", and null becomes
            // an empty text.
            converted[i] = p.Value switch
            {
                long l => Engine.Services.AnalyticsParameter.Of(p.Name, l),
                double d => Engine.Services.AnalyticsParameter.Of(p.Name, d),
                _ => Engine.Services.AnalyticsParameter.Of(p.Name, p.Value?.ToString() ?? ""),
            };
        }
        Services.Analytics.LogEvent(name, converted);
    }

    public void SetUserProperty(string name, string value) => Services.Analytics.SetUserProperty(name, value);
}
