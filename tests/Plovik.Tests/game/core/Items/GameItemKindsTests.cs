/*
 * Checks the simple kinds of item: resources, income skips, the free item, and how prices are
 * coloured and amounts written. The item tests construct an item directly or from its stored
 * description, call Obtain or Spend, and compare the balances kept by ResourceManager. Those
 * balances are shared state, so each of these tests starts its own game. The last test needs only
 * a fixed culture.
 */
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Items;

public class GameItemKindsTests
{
    [Fact]
    public void A_fractional_resource_item_shows_and_obtains_its_whole_part()
    {
        using var game = new TestGame().WithFramework().Start();
        var love = new ResourceItem(ResourceType.Love, 2.75);
        // The fraction is cut, not rounded: 2.75 gives 2, both in the item and in the balance.
        Assert.Equal(2, love.amount);
        Assert.True(love.Obtain());
        Assert.Equal(2, ResourceManager.Get(ResourceType.Love));
        Assert.True(new ResourceItem(ResourceType.Love, -1).Obtain());
        Assert.Equal("[ResourceItem: resourceType=Love, amount=2]", love.ToString());
    }

    [Fact]
    public void Resource_item_spend_calls_the_matching_callback()
    {
        using var game = new TestGame().WithFramework().Start();
        ResourceManager.Set(ResourceType.Gem, 4);
        string outcome = "";
        // One short of the price: the failure callback runs and the balance of 4 is untouched. The
        // next spend of exactly 4 succeeds and leaves 0.
        new ResourceItem(ResourceType.Gem, 5).Spend(() => outcome = "ok", () => outcome = "fail");
        Assert.Equal(("fail", 4.0), (outcome, ResourceManager.Get(ResourceType.Gem)));
        new ResourceItem(ResourceType.Gem, 4).Spend(() => outcome = "ok", () => outcome = "fail");
        Assert.Equal(("ok", 0.0), (outcome, ResourceManager.Get(ResourceType.Gem)));
    }

    [Fact]
    public void Resource_items_are_equal_per_resource_type_and_keep_their_type_on_a_bad_id()
    {
        using var game = new TestGame().WithFramework().Start();
        // Equality ignores the amount, so 1 and 9 of the same resource are equal.
        Assert.Equal(new ResourceItem(ResourceType.Worm, 1), new ResourceItem(ResourceType.Worm, 9));
        Assert.NotEqual(new ResourceItem(ResourceType.Worm, 1), new ResourceItem(ResourceType.Grass, 1));
        var item = new ResourceItem(ResourceType.Grass, 1);
        // An id that names no resource type leaves the item as it was, whereas -1 replaces the
        // type with some defined one.
        item.SetId(57);
        Assert.Equal(ResourceType.Grass, item.resourceType);
        item.SetId(-1);
        Assert.True(System.Enum.IsDefined(item.resourceType));
    }

    [Fact]
    public void Income_skip_items_add_keys_of_their_period()
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.True(new IncomeSkipItem(IncomeSkipPeriod.Skip7Day, 2).Obtain());
        Assert.Equal(2, ResourceManager.Get(ResourceType.IncomeSkip7Day));
        // The first argument is the id, here 2 for the 30-day period; the last is the amount.
        Item? fromDescription = new SerializableItem(2, ItemType.IncomeSkip, 3).ToItem();
        Assert.Equal(IncomeSkipPeriod.Skip30Day, Assert.IsType<IncomeSkipItem>(fromDescription).skipPeriod);
        Assert.Equal("[IncomeSkipItem: skipPeriod=Skip30Day, amount=3]", fromDescription!.ToString());
    }

    [Fact]
    public void Nothing_always_spends_and_charges_nothing()
    {
        using var game = new TestGame().WithFramework().Start();
        var none = new NoneItem();
        int succeeded = 0;
        Assert.True(none.CheckSpend());
        // Failure would add 100, so a total of 1 proves that success ran once and failure did not
        // run.
        none.Spend(() => succeeded++, () => succeeded += 100);
        Assert.Equal(1, succeeded);
        Assert.False(none.isObtainable);
        Assert.Equal("Free", none.amountString);
    }

    [Fact]
    public void Button_colours_follow_the_kind_of_price()
    {
        using var game = new TestGame().WithFramework()
            .WriteAsset("settings/VisualSettings.json", """{ "adButtonColor": [0, 1, 0, 1], "adButtonDisabledColor": [0.5, 0.5, 0.5, 1], "resourceButtonColor": [1, 0, 0, 1] }""");
        game.Start();
        VisualSettings visual = VisualSettings.current;
        Assert.Equal(visual.adButtonDisabledColor, visual.GetButtonColor(new AdCurrencyItem(1)));
        // The price's kind decides the colour, not whether it can be paid: no Love was added here,
        // yet the normal resource colour is returned.
        Assert.Equal(visual.resourceButtonColor, visual.GetButtonColor(new ResourceItem(ResourceType.Love, 1_000_000)));
        Assert.Equal(visual.defaultPurchaseButtonColor, visual.GetButtonColor(null));
        // Guards the first check, which would prove nothing if both ad colours had loaded as the
        // same value.
        Assert.NotEqual(visual.adButtonColor, visual.adButtonDisabledColor);
    }

    [Theory]
    [InlineData(999999999d, "999,999,999")]
    [InlineData(1e9, "1B")]
    [InlineData(1234.6, "1,235")]
    public void Currency_display_groups_below_a_billion_and_abbreviates_from_there(double amount, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, PlovikFormattingUtility.ToPlovikCurrencyDisplay(amount));
    }
}
