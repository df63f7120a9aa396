/*
 * Checks the vouchers that pay a day, a week or a month of coin income at once. A test sets the
 * rate through RateOf, adds keys with IncomeSkipManager and confirms through IncomeSkipButton,
 * which spends a key and pays into the Love balance. The button component is tested apart, by
 * changing the keys and reading which period it offers.
 */
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Economy.Income;

public class TimeWarpTests
{
    static TestGame NewGame() => new TestGame().WithFramework().Start();

    /// <summary>
    /// Writes the save and then loads it, so the static rate that the warp reads is the one given
    /// here.
    /// </summary>
    static void RateOf(double perMinute)
    {
        Quorvane.GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, perMinute);
        CoinsPerMinute.Load();
    }

    /// <summary>
    /// A day is 1,440 minutes, so 250 a minute pays 360,000; seven and thirty days multiply that.
    /// No idle multiplier is applied.
    /// </summary>
    [Theory]
    [InlineData(IncomeSkipPeriod.Skip1Day, 360_000d)]
    [InlineData(IncomeSkipPeriod.Skip7Day, 2_520_000d)]
    [InlineData(IncomeSkipPeriod.Skip30Day, 10_800_000d)]
    public void A_warp_pays_its_period_of_the_coin_rate(IncomeSkipPeriod period, double expected)
    {
        using var game = NewGame();
        RateOf(250);
        IncomeSkipManager.AddKeys(period, 1);
        IncomeSkipButton.Confirm(period);
        Assert.Equal(expected, ResourceManager.Get(ResourceType.Love), 3);
        // The voucher was spent: confirming again pays nothing.
        IncomeSkipButton.Confirm(period);
        Assert.Equal(expected, ResourceManager.Get(ResourceType.Love), 3);
    }

    [Fact]
    public void The_confirmation_names_the_period_and_the_amount()
    {
        using var game = NewGame();
        RateOf(250);
        // The same 360,000 as the one-day payment, shortened to 360K.
        Assert.Equal("Get 1 Day worth of profit instantly!\nThat's 360K!", IncomeSkipButton.GetContent(IncomeSkipPeriod.Skip1Day));
    }

    [Fact]
    public void The_button_shows_the_longest_voucher_held_and_hides_without_one()
    {
        using var game = new TestGame(repositoryAssets: true).Start();
        IncomeSkipManager.AddKeys(IncomeSkipPeriod.Skip1Day, 1);
        IncomeSkipManager.AddKeys(IncomeSkipPeriod.Skip30Day, 2);
        var button = new SceneObject("Warp").AddComponent<IncomeSkipButton>();
        Assert.Equal((IncomeSkipPeriod.Skip30Day, true), (button._curSkipPeriod, button.Owner.ActiveSelf));
        IncomeSkipManager.SpendKeys(IncomeSkipPeriod.Skip30Day, 2);
        // No frame is stepped after spending: the button must follow a change of keys at once,
        // falling back to the next voucher held.
        Assert.Equal((IncomeSkipPeriod.Skip1Day, true), (button._curSkipPeriod, button.Owner.ActiveSelf));
        IncomeSkipManager.SpendKeys(IncomeSkipPeriod.Skip1Day, 1);
        Assert.False(button.Owner.ActiveSelf);
        // A balance below one voucher counts as none held.
        ResourceManager.Set(ResourceType.IncomeSkip7Day, 0.5);
        Assert.Equal(0, IncomeSkipManager.GetKeys(IncomeSkipPeriod.Skip7Day));
        Assert.False(button.Owner.ActiveSelf);
    }
}
