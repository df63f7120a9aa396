/*
 * Defines the agents that AnalyticsManager hands each merged event to, one writing it to the log
 * and one forwarding it to an IAnalyticsSdk. The manager calls Init once per agent before the
 * first SendAnalytic. In the cloud agent, Init asks for the dependency check and fills the remap
 * table; OnDependencies later opens the gate that SendAnalytic and SendRemappedEvent test. A
 * passing event first goes to its remap handler, if one exists, and then, unless that handler
 * consumed it, to the back end under its own name. Both routes convert their data through
 * ConvertEventDataToParameters.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine;

namespace Quorvane;

/// <summary>The base of the analytics back-end agents.</summary>
public abstract class AnalyticsAgent
{
    public virtual void Init() { }

    public abstract void SendAnalytic(string eventId, Dictionary<string, object> customEventData);

    /// <summary>A framework log with the agent's type as sender, only while analytics debugging is on.</summary>
    protected void LogFormat(DebugUtils.LogType level, string format, params object?[] args)
    {
        if (AnalyticsSettings.current.debugMode) DebugUtils.QuorvLogFormat(GetType(), level, format, args);
    }

    /// <summary>"[\n" + one "{ key : value }," line per entry (indented by 4 spaces per level) + "\n]".</summary>
    public static string DictionaryToString(IDictionary? table, int indent)
    {
        if (table == null) return "null";
        if (table.Count == 0) return "[]";
        var text = new StringBuilder("[\n");
        string pad = new(' ', indent * 4);
        foreach (DictionaryEntry entry in table)
        {
            // The dictionary case recurses one level deeper, and lists are flattened to a single
            // line. A null value prints as nothing, while a null table prints as "null".
            string value = entry.Value switch
            {
                IDictionary nested => DictionaryToString(nested, indent + 1),
                IList list => ListText(list),
                null => "",
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
            };
            text.Append(CultureInfo.InvariantCulture, $"{pad}{{ {entry.Key} : {value} }},\n");
        }
        // Cuts the ",\n" after the last entry; the early return for an empty table guarantees
        // there is one. With indent 1, a single entry a = 1 gives "[\n    { a : 1 }\n]".
        text.Length -= 2;
        text.Append("\n]");
        return text.ToString();
    }

    /// <summary>
    /// Items are not expanded further, and a null item leaves an empty place: 1, null, 2.5 gives
    /// "[1,,2.5]".
    /// </summary>
    static string ListText(IList list)
    {
        var parts = new List<string>(list.Count);
        foreach (object? item in list) parts.Add(Convert.ToString(item, CultureInfo.InvariantCulture) ?? "");
        return "[" + string.Join(",", parts) + "]";
    }
}

/// <summary>Writes events to the log while analytics debugging is on.</summary>
public sealed class EditorAnalyticsAgent : AnalyticsAgent
{
    public override void SendAnalytic(string eventId, Dictionary<string, object> customEventData)
    {
        AnalyticsSettings settings = AnalyticsSettings.current;
        // Both switches must be on, so turning debugMode off silences this agent even while
        // enableEditorAgent keeps its default of true.
        if (!settings.enableEditorAgent || !settings.debugMode) return;
        DebugUtils.QuorvLog(typeof(EditorAnalyticsAgent), DebugUtils.LogType.Log,
            "Sending event: '" + eventId + "'\nEvent data:\n" + DictionaryToString(customEventData, 1));
    }
}

/// <summary>
/// Sends events to the hosted analytics back end once it reported its dependencies available (earlier events are
/// dropped), converting parameters to its types and adding its standard currency and tutorial events.
/// </summary>
public sealed class CloudAnalyticsAgent : AnalyticsAgent
{
    /// <summary>
    /// Returns true when the handler has consumed the event, so that SendAnalytic does not send it
    /// under its own name; false lets the original follow.
    /// </summary>
    public delegate bool RemapAnalyticEventDelegate(string eventId, Dictionary<string, object> data);

    readonly IAnalyticsSdk _sdk;
    readonly Dictionary<string, RemapAnalyticEventDelegate> _remappedAnalyticEvents = new();

    public CloudAnalyticsAgent(IAnalyticsSdk sdk) => _sdk = sdk;

    public bool isSdkReady { get; private set; }

    /// <summary>Raised once when the back end reported its dependencies available.</summary>
    public event Action? ready;

    public override void Init()
    {
        // The SDK contract delivers the answer on a later frame, so the table below is complete
        // before OnDependencies can release any event.
        _sdk.CheckDependencies(OnDependencies);
        _remappedAnalyticEvents["coin_rewarded"] = (id, d) => SendVirtualCurrency(id, _sdk.EarnVirtualCurrencyEvent, "coin", d);
        _remappedAnalyticEvents["gem_rewarded"] = (id, d) => SendVirtualCurrency(id, _sdk.EarnVirtualCurrencyEvent, "gem", d);
        _remappedAnalyticEvents["extra_currency_rewarded"] = (id, d) => SendVirtualCurrency(id, _sdk.EarnVirtualCurrencyEvent, "extra", d);
        _remappedAnalyticEvents["coin_spent"] = (id, d) => SendVirtualCurrency(id, _sdk.SpendVirtualCurrencyEvent, "coin", d);
        _remappedAnalyticEvents["gem_spent"] = (id, d) => SendVirtualCurrency(id, _sdk.SpendVirtualCurrencyEvent, "gem", d);
        _remappedAnalyticEvents["extra_currency_spent"] = (id, d) => SendVirtualCurrency(id, _sdk.SpendVirtualCurrencyEvent, "extra", d);
        // Returns true, so the standard tutorial event replaces "tutorial_start", whereas the
        // currency handlers send theirs in addition to the original.
        _remappedAnalyticEvents["tutorial_start"] = (id, d) =>
        {
            SendRemappedEvent(id, _sdk.TutorialBeginEvent, d);
            return true;
        };
    }

    void OnDependencies(bool available)
    {
        // Must be set before the handlers run: GameAnalytics sends its launch events from one of
        // them, and SendAnalytic drops events while this is false.
        isSdkReady = available;
        if (available)
        {
            Action? handlers = ready;
            // Cleared before the call so that a handler cannot run twice. A later subscriber is
            // not called by this answer, hence callers test isSdkReady first, as GameAnalytics
            // does.
            ready = null;
            handlers?.Invoke();
        }
        if (!available)
            DebugUtils.QuorvLog(typeof(CloudAnalyticsAgent), DebugUtils.LogType.Error,
                "Could not create the analytics app: some of its dependencies were not resolved. Status: unavailable");
        if (!App.IsDevelopmentBuild && BuildDateInfo.hasValidBuildDate)
        {
            string version = BuildDateInfo.buildDate.ToString("yyMMdd", CultureInfo.InvariantCulture);
            _sdk.SetUserProperty("bundle_version", version);
            _sdk.LogEvent("app_launched", new[] { new AnalyticsParameter("bundle_version", version) });
        }
    }

    public override void SendAnalytic(string eventId, Dictionary<string, object> customEventData)
    {
        if (!isSdkReady) return;
        if (_remappedAnalyticEvents.TryGetValue(eventId, out RemapAnalyticEventDelegate? handler) && handler(eventId, customEventData)) return;
        _sdk.LogEvent(eventId, ConvertEventDataToParameters(customEventData));
    }

    /// <summary>
    /// Sends the standard currency event and returns false, so the original goes out too. For
    /// example, "coin_spent" with amount 50 and balance 200 yields the SDK's spend event with
    /// currency "coin", value 50 and balance 200, then "coin_spent" itself. Without an "amount"
    /// only the original is sent.
    /// </summary>
    bool SendVirtualCurrency(string eventId, string sdkEvent, string currency, Dictionary<string, object> data)
    {
        if (!data.TryGetValue("amount", out object? amount)) return false;
        var table = new Dictionary<string, object>
        {
            [_sdk.VirtualCurrencyNameParameter] = currency,
            [_sdk.ValueParameter] = amount,
        };
        if (data.TryGetValue("balance", out object? balance)) table["balance"] = balance;
        if (data.TryGetValue("event", out object? reason)) table["event"] = reason;
        // Of the incoming data only amount, balance and event are carried over. The default data
        // is therefore merged in again here, with the table's entries winning on equal keys.
        SendRemappedEvent(eventId, sdkEvent, AnalyticsManager.MergeEventData(table, true));
        return false;
    }

    public void SendRemappedEvent(string eventId, string newEventID, Dictionary<string, object> data)
    {
        // Needs its own check because the method is public and can be reached without passing
        // through SendAnalytic.
        if (!isSdkReady) return;
        _sdk.LogEvent(newEventID, ConvertEventDataToParameters(data));
        LogFormat(DebugUtils.LogType.Log, "Remapping EventID '{0}' to EventID '{1}'\nEventData:\n{2}", eventId, newEventID, DictionaryToString(data, 1));
    }

    /// <summary>Texts, bools (as "true"/"false"), floating-point and integer values, in table order; other types are dropped.</summary>
    public List<AnalyticsParameter> ConvertEventDataToParameters(Dictionary<string, object> data)
    {
        var parameters = new List<AnalyticsParameter>(data.Count);
        foreach (KeyValuePair<string, object> entry in data)
        {
            object? value = entry.Value;
            // Only the back end's standard value parameter is made whole; other floating-point
            // entries keep their fraction. Halves go to the even neighbour: 2.5 becomes 2 and 3.5
            // becomes 4.
            if (entry.Key == _sdk.ValueParameter && value is float or double)
                value = (long)Math.Round(Convert.ToDouble(value, CultureInfo.InvariantCulture), MidpointRounding.ToEven);
            // Turns an enum into lower-case text before the switch, so StoreType.Soft would be
            // sent as "soft" instead of falling to the default case.
            if (value is Enum e) value = e.ToString().ToLowerInvariant();
            switch (value)
            {
                case string s: parameters.Add(new AnalyticsParameter(entry.Key, s)); break;
                case bool b: parameters.Add(new AnalyticsParameter(entry.Key, b ? "true" : "false")); break;
                // Widening keeps the float's exact value, so 0.1f arrives as about
                // 0.100000001490116.
                case float f: parameters.Add(new AnalyticsParameter(entry.Key, (double)f)); break;
                case double d: parameters.Add(new AnalyticsParameter(entry.Key, d)); break;
                // These types all fit a 64-bit signed integer. Ulong is absent and ends in the
                // default case, as do decimal and null.
                case sbyte or byte or short or ushort or int or uint or long:
                    parameters.Add(new AnalyticsParameter(entry.Key, Convert.ToInt64(value, CultureInfo.InvariantCulture)));
                    break;
                default:
                    LogFormat(DebugUtils.LogType.Warning, "Unable to add parameter '{0}' to our event. Unable to send parameter of type '{1}'",
                        entry.Key, value?.GetType().Name ?? "null");
                    break;
            }
        }
        return parameters;
    }
}
