/*
 * Checks what becomes of an analytics event between the game's call and the back end: when it is
 * dropped, how its values are converted, and which standard events go with it. Two tests swap in a
 * recording back end through the static AnalyticsManager.sdk and inspect its event list; a third
 * keeps the default one and reads the analytics service's memory. Events count only once frames
 * have run after Init, so the tests step two frames before sending what they expect to see.
 */
using System.Collections.Generic;
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Analytics;

public class AnalyticsManagerTests
{
    /// <summary>
    /// The back end is assigned before Init, so that Init starts the recorder. The launch event is
    /// switched off because the tests compare the whole event list. No frame is stepped here, which
    /// lets a caller send an event too early on purpose.
    /// </summary>
    static RecordingAnalyticsSdk Start(TestGame game)
    {
        game.WriteAsset("settings/AnalyticsSettings.json", "{ \"sendLaunchEvent\": false }").WithFramework().Start();
        var sdk = new RecordingAnalyticsSdk();
        AnalyticsManager.sdk = sdk;
        AnalyticsManager.Init();
        return sdk;
    }

    [Fact]
    public void Events_before_the_back_end_answered_are_dropped_and_later_ones_are_converted()
    {
        using var game = new TestGame();
        RecordingAnalyticsSdk sdk = Start(game);
        GameAnalytics.LoginGameServicesFail(1);
        game.StepFrames(2);
        GameAnalytics.LoginGameServicesSuccess(3);
        // One value of each kind: the bool becomes the text "true", the float a double, the enum
        // its lower-case name, and the list is left out, so four entries yield three parameters.
        AnalyticsManager.SendAnalyticEvent("mixed", new Dictionary<string, object>
        {
            ["flag"] = true, ["ratio"] = 0.5f, ["kind"] = Quorvane.State.Shop, ["list"] = new List<int> { 1 },
        }, false);

        Assert.Equal(new[] { "play_services_login_success", "mixed" }, sdk.events.Select(e => e.name));
        Assert.Equal(new AnalyticsParameter("failed_count", 3L), sdk.events[0].parameters.Single());
        Assert.Equal(new[] { new AnalyticsParameter("flag", "true"), new AnalyticsParameter("ratio", 0.5), new AnalyticsParameter("kind", "shop") },
            sdk.events[1].parameters);
    }

    [Fact]
    public void A_spend_reaches_the_back_end_twice_and_a_tutorial_start_only_as_its_standard_event()
    {
        using var game = new TestGame();
        RecordingAnalyticsSdk sdk = Start(game);
        // The default data also holds an amount of 0, to clash with the event's own 12.5 below.
        AnalyticsManager.customDefaultEventFunc = () => new Dictionary<string, object> { ["session"] = 4, ["amount"] = 0 };
        game.StepFrames(2);

        AnalyticsManager.SendAnalyticEvent("coin_spent", new Dictionary<string, object> { ["amount"] = 12.5, ["balance"] = 30, ["event"] = "shop" }, true);
        AnalyticsManager.SendAnalyticEvent("tutorial_start", "tutorial_id", 2, false);

        Assert.Equal(new[] { "spend_virtual_currency", "coin_spent", "tutorial_begin" }, sdk.events.Select(e => e.name));
        Dictionary<string, object> standard = sdk.events[0].parameters.ToDictionary(p => p.Name, p => p.Value);
        Assert.Equal("coin", standard["virtual_currency_name"]);
        Assert.Equal(12L, standard["value"]); // rounded half to even
        Assert.Equal(4L, standard["session"]);
        // The event's own value wins over the default data.
        Assert.Equal(12.5, sdk.events[1].parameters.Single(p => p.Name == "amount").Value);
    }

    [Fact]
    public void By_default_events_reach_the_platforms_analytics_service_as_typed_parameters()
    {
        using var game = new TestGame().WithFramework().Start();
        AnalyticsManager.Init();
        game.StepFrames(2);
        GameAnalytics.LoginGameServicesFail(2);
        // Launch events are not switched off here, so the record is looked up by name instead of
        // by position.
        Engine.Services.AnalyticsRecord record = Engine.Services.Services.Analytics.Memory.Last(r => r.Name == "play_services_login_fail");
        Assert.Equal(Engine.Services.AnalyticsParameter.Of("failed_count", 2L), record.Parameters.Single());
    }

    /// <summary>
    /// The second argument, 1, goes with a four-space indent. A nested table is indented by eight,
    /// but its closing bracket stays at the start of the line; a list prints inline as [1,2].
    /// </summary>
    [Theory]
    [InlineData(null, "null")]
    [InlineData("empty", "[]")]
    [InlineData("one", "[\n    { a : 1 }\n]")]
    [InlineData("nested", "[\n    { a : [\n        { b : x }\n] },\n    { c : [1,2] }\n]")]
    public void Event_tables_print_one_entry_per_line(string? kind, string expected)
    {
        Dictionary<string, object>? table = kind switch
        {
            null => null,
            "empty" => new(),
            "one" => new() { ["a"] = 1 },
            _ => new() { ["a"] = new Dictionary<string, object> { ["b"] = "x" }, ["c"] = new List<int> { 1, 2 } },
        };
        Assert.Equal(expected, AnalyticsAgent.DictionaryToString(table, 1));
    }
}
