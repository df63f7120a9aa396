/*
 * Checks which analytics events currency and resource changes send, by swapping in a recording SDK
 * and reading back its event list. StartRecording must run before the changes under test, and
 * Describe flattens the latest event of a name into one comparable line.
 */
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Currency;

public class EconomyAnalyticsTests
{
    static RecordingAnalyticsSdk StartRecording(TestGame game)
    {
        var sdk = new RecordingAnalyticsSdk();
        AnalyticsManager.sdk = sdk;
        AnalyticsManager.Init();
        game.Step();
        return sdk;
    }

    static string Describe(RecordingAnalyticsSdk sdk, string name)
    {
        // Last picks the newest event, so after several spends the earlier ones of the same name
        // are passed over.
        var (_, parameters) = sdk.events.Last(e => e.name == name);
        return string.Join(" ", parameters.Where(p => p.Name is "type" or "amount" or "balance" or "event")
            .Select(p => p.Name + "=" + System.Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Grants_and_spends_report_amount_balance_after_and_source()
    {
        using var game = new TestGame().WithFramework().Start();
        RecordingAnalyticsSdk sdk = StartRecording(game);

        CurrencyManager.AddCoins(10, "daily");
        CurrencyManager.SpendCoins(4, "shop");
        CurrencyManager.SpendCoins(0, " ");

        var names = sdk.events.Select(e => e.name).Where(n => n.StartsWith("coin_", System.StringComparison.Ordinal)).ToList();
        // A named source sends two events, the suffixed one first; the blank source of the last
        // spend sends just the plain one and is reported as other.
        Assert.Equal(new[] { "coin_rewarded_daily", "coin_rewarded", "coin_spent_shop", "coin_spent", "coin_spent" }, names);
        Assert.Equal("amount=0 balance=6 event=other", Describe(sdk, "coin_spent"));
        Assert.Equal("amount=10 balance=10 event=daily", Describe(sdk, "coin_rewarded"));
    }

    [Fact]
    public void A_resource_spend_reports_resource_spent_with_other_for_an_empty_name()
    {
        using var game = new TestGame().WithFramework().Start();
        RecordingAnalyticsSdk sdk = StartRecording(game);
        ResourceManager.Set(ResourceType.Love, 10);

        // 10 - 3 leaves 7, and a null name is reported as other.
        new ResourceItem(ResourceType.Love, 3).Spend(null);
        Assert.Equal("type=Love amount=3 balance=7 event=other", Describe(sdk, "resource_spent"));
        // 8 exceeds the 7 left, so the spend is refused and the count of events stays at one.
        Assert.False(ResourceManager.Spend(ResourceType.Love, 8, "water"));
        Assert.Single(sdk.events, e => e.name == "resource_spent");
        ResourceManager.Spend(ResourceType.Love, 7, "water");
        Assert.Equal("type=Love amount=7 balance=0 event=water", Describe(sdk, "resource_spent"));
    }
}
