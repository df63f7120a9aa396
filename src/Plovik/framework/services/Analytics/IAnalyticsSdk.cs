using System;
using System.Collections.Generic;

namespace Quorvane;

/// <summary>One parameter of an analytics event as the back end takes it: text, 64-bit integer or double.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value);

/// <summary>The hosted analytics back end the cloud agent sends to.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Standard event and parameter names of the back end.</summary>
    string EarnVirtualCurrencyEvent { get; }
    string SpendVirtualCurrencyEvent { get; }
    string TutorialBeginEvent { get; }
    string VirtualCurrencyNameParameter { get; }
    string ValueParameter { get; }

    /// <summary>Checks the back end's dependencies; the answer (available or not) arrives on a later frame on the main thread.</summary>
    void CheckDependencies(Action<bool> onAnswer);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}

/// <summary>
/// A back end for tests and tools: it answers "available" on the next frame
/// and keeps every event in <see cref="events"/>, in order.
/// </summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    public readonly List<(string name, AnalyticsParameter[] parameters)> events = new();
    public readonly Dictionary<string, string> userProperties = new();

    public string EarnVirtualCurrencyEvent => "earn_virtual_currency";
    public string SpendVirtualCurrencyEvent => "spend_virtual_currency";
    public string TutorialBeginEvent => "tutorial_begin";
    public string VirtualCurrencyNameParameter => "virtual_currency_name";
    public string ValueParameter => "value";

    public void CheckDependencies(Action<bool> onAnswer) => TimeManager.Invoke(() => onAnswer(true), 0f);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => events.Add((name, new List<AnalyticsParameter>(parameters).ToArray()));

    public void SetUserProperty(string name, string value) => userProperties[name] = value;
}
