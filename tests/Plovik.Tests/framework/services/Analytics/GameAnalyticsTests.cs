/*
 * Pins the names, parameters, order and number formats of the events that the analytics calls
 * write to the service's log. Start brings up a game on a fixed clock and runs one frame so that
 * the back end is ready; Logged and Render then turn the log into text that can be compared with
 * literal strings. One test runs a table of operations, each in its own game with known balances.
 * The other restarts a single game on a moving clock to follow the launch events from day to day.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Services;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Analytics;

public class GameAnalyticsTests
{
    /// <summary>
    /// Passing a running game restarts it instead of creating one, which keeps its saved data, such
    /// as the launched-day count. The fixed clock is set before Init and the first step, so the
    /// launch day is judged by the test's date and not by the machine's.
    /// </summary>
    static TestGame Start(FixedTimeSource? clock = null, TestGame? running = null)
    {
        TestGame game = running?.Restart() ?? new TestGame().WithFramework().Start();
        game.Host.Services.SetTimeSource(clock ?? new FixedTimeSource(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
        GameAnalytics.Init();
        game.Step(); // the back end answers; the launch events go out
        return game;
    }

    /// <summary>The stand-in's log as text: name(key=value, ...) with texts quoted and doubles with a decimal point.</summary>
    static List<string> Logged() => Engine.Services.Services.Analytics.Memory.Where(r => r.Kind == "event").Select(Render).ToList();

    /// <summary>
    /// The kind of a parameter stays visible in the text: a text 1 prints as "1" in quotes, an
    /// integer as 1 and a double as 1.0. A change of type therefore fails a comparison even when
    /// the number is equal. The invariant culture keeps the decimal point the same on every
    /// machine.
    /// </summary>
    static string Render(AnalyticsRecord r) => r.Name + "(" + string.Join(", ", r.Parameters.Select(p => p.Name + "=" + p.Kind switch
    {
        Engine.Services.AnalyticsParameter.ValueKind.Text => "\"" + p.Text + "\"",
        Engine.Services.AnalyticsParameter.ValueKind.Integer => p.Integer.ToString(CultureInfo.InvariantCulture),
        _ => p.Double.ToString("0.0##", CultureInfo.InvariantCulture),
    })) + ")";

    /// <summary>
    /// Holds two gem entries and one energy entry on purpose. For CoinsAndGems(200, 5) the expected
    /// event says gems=5, so the later gem entry counts, not the first one (1) or the sum (6), and
    /// energy is not reported.
    /// </summary>
    static Reward CoinsAndGems(int coins, int gems) => new([new SerializableItem(ItemType.Gem, 1), new SerializableItem(ItemType.Coin, coins), new SerializableItem(ItemType.Gem, gems), new SerializableItem(ItemType.Energy, 3)]);

    /// <summary>
    /// Each row is a label, a call and the full list of events it must log, in order. Balances of
    /// 90 coins and 7 gems come from the test's setup; reporting a spend of 10 still shows 90,
    /// because these calls report and do not move currency. A named coin, gem or extra-currency
    /// change logs a name-suffixed event, a standard one and the general one; an empty, blank or
    /// null name drops the suffixed event and reports "other". SpendResource replaces null but
    /// keeps a blank name. Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static TheoryData<string, Action, string[]> Operations => new()
    {
        { "first interaction", GameAnalytics.FirstInteraction, ["first_interaction(action_id=\"1\")"] },
        { "transaction", () => GameAnalytics.Transaction(3, ItemType.Gem), ["shopPurchase(productId=3, itemType=\"Gem\")"] },
        { "acquire coins", () => GameAnalytics.AcquireCoins(5, false, 2), ["coin_acquired(amount=5, balance=90, currency_type=\"soft\", shop_id=2)"] },
        { "acquire gems", () => GameAnalytics.AcquireGems(5, true, 2), ["gem_acquired(amount=5, balance=7, currency_type=\"premium\", shop_id=2)"] },
        { "acquire item", () => GameAnalytics.AcquireItem("Hat", false, 1), ["item_acquired(type=\"Hat\", currency_type=\"soft\", shop_id=1)"] },
        { "spend coins", () => GameAnalytics.SpendCoins(10, "shop_purchase"), [
            "coin_spent_shop_purchase(amount=10, balance=90)",
            "spend_virtual_currency(virtual_currency_name=\"coin\", value=10, balance=90, event=\"shop_purchase\")",
            "coin_spent(amount=10, balance=90, event=\"shop_purchase\")"] },
        { "spend coins without a name", () => GameAnalytics.SpendCoins(10, ""), [
            "spend_virtual_currency(virtual_currency_name=\"coin\", value=10, balance=90, event=\"other\")",
            "coin_spent(amount=10, balance=90, event=\"other\")"] },
        { "spend gems, blank name", () => GameAnalytics.SpendGems(3, "  "), [
            "spend_virtual_currency(virtual_currency_name=\"gem\", value=3, balance=7, event=\"other\")",
            "gem_spent(amount=3, balance=7, event=\"other\")"] },
        { "spend extra currency", () => GameAnalytics.SpendExtraCurrency(2, "x"), [
            "extra_currency_spent_x(amount=2, balance=0)",
            "spend_virtual_currency(virtual_currency_name=\"extra\", value=2, balance=0, event=\"x\")",
            "extra_currency_spent(amount=2, balance=0, event=\"x\")"] },
        { "reward coins", () => GameAnalytics.RewardCoins(4, "daily"), [
            "coin_rewarded_daily(amount=4, balance=90)",
            "earn_virtual_currency(virtual_currency_name=\"coin\", value=4, balance=90, event=\"daily\")",
            "coin_rewarded(amount=4, balance=90, event=\"daily\")"] },
        { "reward gems", () => GameAnalytics.RewardGems(1, null!), [
            "earn_virtual_currency(virtual_currency_name=\"gem\", value=1, balance=7, event=\"other\")",
            "gem_rewarded(amount=1, balance=7, event=\"other\")"] },
        { "reward extra currency", () => GameAnalytics.RewardExtraCurrency(6, "wheel"), [
            "extra_currency_rewarded_wheel(amount=6, balance=0)",
            "earn_virtual_currency(virtual_currency_name=\"extra\", value=6, balance=0, event=\"wheel\")",
            "extra_currency_rewarded(amount=6, balance=0, event=\"wheel\")"] },
        { "soft store", () => GameAnalytics.OpenSoftStore("coins"), ["store_opened(type=\"soft\", shop=\"coins\")"] },
        { "soft store, blank name", () => GameAnalytics.OpenSoftStore(" "), ["store_opened(type=\"soft\")"] },
        { "premium store", GameAnalytics.OpenPremiumStore, ["store_opened(type=\"premium\")"] },
        { "ad offer without a tag", () => GameAnalytics.OfferRewardedVideoAd(null), ["ad_offer(rewarded=\"false\")"] },
        { "ad start", () => GameAnalytics.StartRewardedVideoAd(true, "Energy"), ["ad_start(rewarded=\"true\", placement_id=\"Energy\")"] },
        { "ad complete", () => GameAnalytics.CompleteRewardedVideoAd("Energy", 4), ["ad_complete(rewarded=\"false\", total_watched=4, placement_id=\"Energy\")"] },
        { "ad skip, empty tag", () => GameAnalytics.SkipRewardedVideoAd("", 4), ["ad_skip(rewarded=\"false\", total_watched=4)"] },
        { "ad click", () => GameAnalytics.ClickRewardedVideoAd("", 4), ["ad_click(placement_id=\"\", total_watched=4)"] },
        { "notification toggled", () => GameAnalytics.NotificationToggled(true), ["notification_toggled(enabled=\"true\")"] },
        { "achievement", () => GameAnalytics.ClaimAchievement("Video Fan 0", CoinsAndGems(200, 5), false), ["achievement(gems=5, coins=200, double=\"false\", name=\"Video Fan 0\")"] },
        { "daily login", () => GameAnalytics.ClaimDailyLogin(3, CoinsAndGems(20, 2), true), ["daily_login(gems=2, coins=20, double=\"true\", day=3)"] },
        { "month login", () => GameAnalytics.ClaimMonthLogin(12, null, false), ["month_login(double=\"false\", day=12)"] },
        { "period rewards", () => GameAnalytics.ClaimPeriodRewards(2, true), ["period_rewards(double=\"true\", claim_count=2)"] },
        { "tutorial start", () => GameAnalytics.TutorialStart(1), ["tutorial_begin(tutorial_id=1)"] },
        { "tutorial complete", () => GameAnalytics.TutorialComplete(1), ["tutorial_complete(tutorial_id=1)"] },
        { "tutorial step", () => GameAnalytics.TutorialStep(1, 2), ["tutorial_step(tutorial_id=1, step_index=2)"] },
        { "sign-in success", () => GameAnalytics.LoginGameServicesSuccess(0), ["play_services_login_success(failed_count=0)"] },
        { "sign-in fail", () => GameAnalytics.LoginGameServicesFail(1), ["play_services_login_fail(failed_count=1)"] },
        { "resource spent", () => GameAnalytics.SpendResource(ResourceType.Love, 25, null), ["resource_spent(type=\"Love\", amount=25.0, balance=0.0, event=\"other\")"] },
        { "resource spent, blank name stays", () => GameAnalytics.SpendResource(ResourceType.Love, 1.5, " "), ["resource_spent(type=\"Love\", amount=1.5, balance=0.0, event=\" \")"] },
        { "standard value rounds half to even (down)", () => AnalyticsManager.SendAnalyticEvent("coin_rewarded", new Dictionary<string, object> { ["amount"] = 2.5 }, false),
            ["earn_virtual_currency(virtual_currency_name=\"coin\", value=2)", "coin_rewarded(amount=2.5)"] },
        { "standard value rounds half to even (up)", () => AnalyticsManager.SendAnalyticEvent("gem_spent", new Dictionary<string, object> { ["amount"] = 3.5 }, false),
            ["spend_virtual_currency(virtual_currency_name=\"gem\", value=4)", "gem_spent(amount=3.5)"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_reaches_the_log_under_its_fixed_name_with_its_parameters(string operation, Action send, string[] expected)
    {
        using TestGame game = Start();
        // These amounts are the balance=90 and balance=7 in the expected texts, so changing them
        // means changing the table.
        CurrencyManager.AddCoins(90);
        CurrencyManager.AddGems(7);
        // Clearing comes after the setup and right before the call, so the launch events sent
        // during Start do not count as output of the operation.
        Engine.Services.Services.Analytics.Memory.Clear();
        send();
        // Compares the whole sequence, so an extra, missing or reordered event fails too. The
        // message carries the operation's label and the actual log, since the boolean assert alone
        // would show neither.
        Assert.True(expected.SequenceEqual(Logged()), operation + ": " + string.Join(" | ", Logged()));
    }

    /// <summary>
    /// Follows one save through three runs: 10 March at 12:00, the same day at 15:00, and 20 March
    /// at 15:00. The same clock object is handed to each Start so that time carries on across the
    /// restarts.
    /// </summary>
    [Fact]
    public void Launch_events_go_out_once_a_calendar_day_and_count_the_days_played()
    {
        var clock = new FixedTimeSource(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        using TestGame game = Start(clock);
        List<string> launch = Logged().Where(e => e.StartsWith("launch", StringComparison.Ordinal)).ToList();
        Assert.Equal(["launch_day0(balance_coin=0, balance_gem=0)", "launch(balance_coin=0, balance_gem=0, days=0)"], launch);
        // The saved count is already 1 after the first launch, while the event itself reported
        // days=0: the event carries the number of days played before this one.
        Assert.Equal(1, GameSave.GetInt(GameAnalytics.LaunchedDayCountKey));

        // Sent in the first run so that the repeat after the restart can be shown to log nothing.
        GameAnalytics.FirstInteraction();
        clock.Advance(TimeSpan.FromHours(3));
        Start(clock, game);
        GameAnalytics.FirstInteraction();
        // The log starts empty after a restart, otherwise the first run's launch events would be
        // found here. Nothing new is added because the day is the same and the first interaction
        // was already reported.
        Assert.DoesNotContain(Logged(), e => e.StartsWith("launch", StringComparison.Ordinal) || e.StartsWith("first_interaction", StringComparison.Ordinal));

        // Ten days pass without a launch, yet the next events are launch_day1 and days=1. The
        // number counts days on which the game was started, not days since the first start.
        clock.Advance(TimeSpan.FromDays(10));
        Start(clock, game);
        launch = Logged().Where(e => e.StartsWith("launch", StringComparison.Ordinal)).ToList();
        Assert.Equal(["launch_day1(balance_coin=0, balance_gem=0)", "launch(balance_coin=0, balance_gem=0, days=1)"], launch);
    }
}
