/*
 * Plays two offers of the main scene: a purchase in the shop with too little and with just enough
 * Love, and the speed-up shown during a watering. Both tests share the constructor's two-second
 * start and act through the components' own click methods. They read the outcome from
 * ResourceManager, from the messages raised and from the pause flag of BirdWaterController.
 */
using System;
using Engine;
using Engine.Content;
using Quorvane.UI;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The shop and the water speed-up in the main scene, as a player meets them.</summary>
public sealed class MainGameShopTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameShopTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(2);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shop_button_opens_the_screen_a_purchase_moves_the_balance_and_too_little_says_so()
    {
        SceneObject.FindActive("UI/MainGameUI/Hud/ShopButton")!.GetComponent<PlovikPromptShopOnClick>()!.OnClick();
        _game.Step();
        Assert.Equal(State.Shop, StateManager.currentState);
        SceneObject shop = SceneObject.FindActive("UI/Panels/PlovikShopPanel")!;
        var offers = new System.Collections.Generic.List<PlovikShopPurchaseButton>();
        shop.GetComponentsInChildren(false, offers);
        // shopData may be null on a button, hence the conditional access in the search.
        PlovikShopPurchaseButton pouch = offers.Find(o => o.shopData?.id == 2)!;

        string? shown = null;
        MessageManager.messageShown += m => shown = m.title;
        // One Love short of the price: the message must appear and the balance must stay
        // untouched.
        ResourceManager.Set(ResourceType.Love, 1999);
        pouch.Purchase();
        Assert.Equal("Not Enough Love!", shown);
        Assert.Equal(1999d, ResourceManager.Get(ResourceType.Love));

        ResourceManager.Set(ResourceType.Love, 2000);
        double gems = ResourceManager.Get(ResourceType.Gem);
        pouch.Purchase();
        // Exactly the price is enough, leaving 0 Love and 20 more gems. The tuple checks both
        // balances together, so a purchase that moves just one of them fails.
        Assert.Equal((0d, gems + 20), (ResourceManager.Get(ResourceType.Love), ResourceManager.Get(ResourceType.Gem)));
        Assert.Equal("Reward", shown);
    }

    [Fact]
    public void The_speed_up_is_offered_from_the_second_generation_while_a_watering_runs()
    {
        WaterSpeedupButton speedup = Scenes.FindFirst<WaterSpeedupButton>()!;
        ResourceManager.Add(ResourceType.Love, 1000);
        WaterButton water = Scenes.FindFirst<WaterButton>()!;
        // The clicks get a watering going with the Love added above; the offer must still be
        // hidden at this point, as the level has not been raised.
        for (int i = 0; i < 10; i++) water.OnWaterClick();
        _game.StepSeconds(1.5f);
        Assert.False(speedup._toggleOnWatering!.ActiveSelf);

        PrestigeManager.SetPrestigeLevel(2);
        // The level changes while the watering runs, so the offer has to appear without a new
        // watering being started.
        _game.StepSeconds(0.3f);
        Assert.True(speedup._toggleOnWatering.ActiveSelf);
        speedup.OnClick();
        // The prompt is shared state with the pause: opening it requests the pause and dismissing
        // it must clear the request.
        PurchasePromptPanel prompt = Scenes.FindFirst<PurchasePromptPanel>(includeInactive: true)!;
        Assert.True(prompt.isShown);
        Assert.True(BirdWaterController.isPauseRequested);
        prompt.DismissPrompt();
        Assert.False(BirdWaterController.isPauseRequested); // closing the offer resumes the watering
    }
}
