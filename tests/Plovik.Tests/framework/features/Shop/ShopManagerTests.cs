using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Shop;

public class ShopManagerTests
{
    [Fact]
    public void Opening_twice_keeps_the_state_from_before_the_first_and_closing_returns_to_it()
    {
        using var game = new TestGame().WithFramework().Start();
        var toggles = new List<string>();
        ShopManager.uiToggled += (type, show) => toggles.Add(type + " " + show);
        StateManager.Set(State.Game);

        ShopManager.ToggleUI(ItemType.Coin, true);
        ShopManager.ToggleUI(ItemType.Tool, true);
        Assert.Equal(State.Shop, StateManager.currentState);
        ShopManager.ToggleUI(ItemType.Tool, false);
        Assert.Equal(State.Game, StateManager.currentState);
        Assert.Equal(new[] { "Coin True", "Tool True", "Tool False" }, toggles);
    }

    [Fact]
    public void A_shop_row_parses_its_item_and_half_to_even_price_and_its_item_wrapper_grants_the_row()
    {
        using var game = new TestGame().WithFramework().Start();
        var row = new ShopData();
        Assert.True(row.FeedData(new[] { "7", "CoinPack", "coin", "25", "0", "", "", "Gem", "2.5", "", "CoinPackInfo", "Icons/Coins" }));
        Assert.Equal((7, 2, 2.5f), (row.id, row.cost!.amount, row.cost.floatAmount));
        var item = new ShopItem(row);
        Assert.Equal((ItemType.Coin, 25), (item.type, item.amount));
        Assert.True(item.Obtain());
        Assert.Equal(25, CurrencyManager.coinCount);
        Assert.Equal("[ShopItem: shopData=" + row + "]", item.ToString());

        game.ExpectError("ShopData:FeedData - Error='Dragon' is not an ItemType");
        Assert.False(new ShopData().FeedData(new[] { "8", "x", "Dragon", "1", "0", "", "", "Coin", "1" }));
    }
}
