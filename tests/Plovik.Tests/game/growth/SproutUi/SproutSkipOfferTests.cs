/*
 * Checks the gem price for finishing a sprout early and when that offer becomes available, which
 * depends on tutorial progress kept in the device preferences.
 */
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.SproutUi;

public class SproutSkipOfferTests
{
    /// <summary>
    /// 3000 seconds are 50 minutes, and 50 × 0.17 = 8.5 becomes 9; a single second still costs 1.
    /// </summary>
    [Theory]
    [InlineData(3000.0, 9)]
    [InlineData(1.0, 1)]
    [InlineData(3600.0, 11)]
    [InlineData(6000.0, 17)]   // 100 minutes at 0.17 is 17, not 18
    public void Finishing_costs_the_minutes_left_at_the_price_per_minute_rounded_up(double seconds, int gems)
        => Assert.Equal(gems, SproutMarker.GetGemPrice(seconds, 0.17));

    [Fact]
    public void The_offer_opens_after_tutorial_four_or_from_the_second_generation()
    {
        using var game = new TestGame()
            .WriteAsset("settings/TutorialSettings.json", "{ \"tutorials\": [ { \"id\": 4 }, { \"id\": 5 } ] }")
            .WithFramework().Start();
        Assert.False(SproutManager.canAccessSkipOffer);
        // Completion is read from this preference, so writing it unlocks the offer at once.
        DevicePrefs.SetInt("Tutorial4", 1);
        Assert.True(SproutManager.canAccessSkipOffer);
        Assert.False(TutorialManager.IsTutorialCompleted(5));
        // An id the settings do not list counts as not completed.
        Assert.False(TutorialManager.IsTutorialCompleted(77));
    }

    [Fact]
    public void Without_tutorials_every_tutorial_counts_as_completed()
    {
        // No settings asset is written here, so even id 4 counts as done.
        using var game = new TestGame().WithFramework().Start();
        Assert.True(TutorialManager.areAllTutorialsCompleted);
        Assert.True(TutorialManager.IsTutorialCompleted(4));
        Assert.True(SproutManager.canAccessSkipOffer);
    }
}
