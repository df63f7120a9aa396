using System;
using System.Collections.Generic;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The facade between the event catalogue and the analytics back ends: merges each event's data over the default
/// event data and hands the result to every active agent, in order (the editor agent, then the cloud agent).
/// </summary>
public static class AnalyticsManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static Func<Dictionary<string, object>>? customDefaultEventFunc
    {
        get => S.customDefaultEventFunc;
        set => S.customDefaultEventFunc = value;
    }

    /// <summary>A replaceable provider of the default event data; none registers one.</summary>

    /// <summary>The back end the cloud agent uses; set before the manager's first use.</summary>
    public static IAnalyticsSdk sdk
    {
        get => S.sdk;
        set => S.sdk = value;
    }

    public static IReadOnlyList<AnalyticsAgent> activeAgents => Agents;

    public static bool isUsingCustomDefaultEventData => S.customDefaultEventFunc != null;

    public static Dictionary<string, object> defaultEventData => S.customDefaultEventFunc?.Invoke() ?? new Dictionary<string, object>();

    static List<AnalyticsAgent> Agents
    {
        get
        {
            if (S._activeAgents != null) return S._activeAgents;
            S._activeAgents = new List<AnalyticsAgent> { new EditorAnalyticsAgent(), new CloudAnalyticsAgent(S.sdk) };
            if (S._activeAgents.Count == 0)
                DebugUtils.QuorvLog(typeof(AnalyticsManager), DebugUtils.LogType.Warning, "No Analytics agents active, No Events will be sent. Are you missing a precompilation symbol?");
            foreach (AnalyticsAgent agent in S._activeAgents) agent.Init();
            return S._activeAgents;
        }
    }

    /// <summary>Runs the one-time initialisation (agents created and started).</summary>
    public static void Init() => _ = Agents;

    public static void SendAnalyticEvent(string eventName, Dictionary<string, object>? customEventData, bool includeDefaultData)
    {
        Dictionary<string, object> merged = MergeEventData(customEventData, includeDefaultData);
        foreach (AnalyticsAgent agent in Agents) agent.SendAnalytic(eventName, merged);
    }

    public static void SendAnalyticEvent(string eventName, bool includeDefaultData) => SendAnalyticEvent(eventName, null, includeDefaultData);

    public static void SendAnalyticEvent(string eventName, string parameterId, object parameterValue, bool includeDefaultData)
        => SendAnalyticEvent(eventName, new Dictionary<string, object> { [parameterId] = parameterValue }, includeDefaultData);

    /// <summary>A new table: the default data when asked, then the event's data over it.</summary>
    public static Dictionary<string, object> MergeEventData(Dictionary<string, object>? customEventData, bool includeDefaultData)
    {
        var result = new Dictionary<string, object>();
        if (includeDefaultData)
        {
            Dictionary<string, object>? defaults = defaultEventData;
            if (defaults != null)
                foreach (KeyValuePair<string, object> entry in defaults) result[entry.Key] = entry.Value;
        }
        if (customEventData != null)
            foreach (KeyValuePair<string, object> entry in customEventData) result[entry.Key] = entry.Value;
        return result;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public List<AnalyticsAgent>? _activeAgents;
        public Func<Dictionary<string, object>>? customDefaultEventFunc;
        public IAnalyticsSdk sdk = new LocalAnalyticsSdk();
    }
}
