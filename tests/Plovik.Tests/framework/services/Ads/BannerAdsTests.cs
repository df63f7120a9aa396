/*
 * Runs the banner controller inside a started game and reads the ad network's banner flags as the
 * game state changes. The first scenario gives the controller two placements for the same menu
 * state; the second leaves the list empty and expects no banner in the shop. The first game is
 * disposed before the second starts, so the network is fetched anew from the static services.
 */
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Ads;

public class BannerAdsTests
{
    [Fact]
    public void The_banner_follows_the_states_with_a_placement_and_an_empty_list_never_shows_one()
    {
        using (var game = new TestGame().WithFramework().Start())
        {
            Engine.Services.LocalAdNetwork ads = Engine.Services.Services.Ads;
            StateManager.Set(State.Menu);
            var holder = new SceneObject("Banner");
            holder.SetActive(false); // authored before it wakes, as a scene builder does
            var controller = holder.AddComponent<BannerAdsController>();
            controller._placements = [new BannerAdsPlacement { state = State.Menu, placementId = "menu" }, new BannerAdsPlacement { state = State.Menu, placementId = "again" }];
            holder.SetActive(true);
            game.StepFrames(2);
            Assert.True(ads.BannerShown);
            StateManager.Set(State.Game);
            // No frame runs after the state change, so the banner has to be hidden within the
            // change itself.
            Assert.False(ads.BannerShown);
            StateManager.Set(State.Menu);
            game.StepSeconds(1.2f);
            Assert.True(ads.BannerShown && ads.BannerLoaded);
        }

        using var empty = new TestGame().WithFramework().Start();
        new SceneObject("Banner").AddComponent<BannerAdsController>();
        empty.StepFrames(2);
        StateManager.Set(State.Shop);
        Assert.False(Engine.Services.Services.Ads.BannerShown);
    }
}
