/*
 * Covers what a player gets for time away and for time-warp vouchers: the button on the main
 * screen, the welcome-back sequence and the warp bought in the shop. Every test starts from a
 * fresh game stepped two seconds into the main scene. The tests write income or voucher counts
 * through GameSave and IncomeSkipManager, trigger the feature, then step simulated time and
 * compare balances, texts and object counts. Income written to the save takes effect after
 * CoinsPerMinute.Load, so the two calls go together.
 */
using System;
using Engine;
using Engine.Content;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The return to the game and the time warp in the main scene, as a player meets them.</summary>
public sealed class MainGameReturnTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameReturnTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(2);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_time_warp_button_shows_the_longest_voucher_held_and_hides_without_one()
    {
        // The button starts hidden, so the search has to include inactive objects. No step is
        // needed between the changes below: adding or spending a voucher updates the button at
        // once.
        SceneObject button = Scenes.FindFirst<IncomeSkipButton>(includeInactive: true)!.Owner;
        Assert.Equal("TimeWarpButton", button.Name);
        Assert.False(button.ActiveSelf);
        IncomeSkipManager.AddKeys(IncomeSkipPeriod.Skip1Day, 1);
        IncomeSkipManager.AddKeys(IncomeSkipPeriod.Skip30Day, 1);
        Assert.True(button.ActiveSelf);
        Assert.Equal(IncomeSkipPeriod.Skip30Day, button.GetComponent<IncomeSkipButton>()!._curSkipPeriod);
        IncomeSkipManager.SpendKeys(IncomeSkipPeriod.Skip30Day, 1);
        Assert.Equal(IncomeSkipPeriod.Skip1Day, button.GetComponent<IncomeSkipButton>()!._curSkipPeriod);
        IncomeSkipManager.SpendKeys(IncomeSkipPeriod.Skip1Day, 1);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void Three_hours_away_show_the_time_away_then_the_welcome_back_popup_while_coins_burst_from_the_goose()
    {
        ScoreManager.maxHeight = 20f;
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 600d);
        CoinsPerMinute.Load();
        IDLE_Manager.ToggleCanSave(false);
        // The last online time is moved back and the sequence started by hand, which stands for
        // three hours away without stepping through them.
        GameSave.SetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, DateTimeUtils.UtcNow() - TimeSpan.FromHours(3), SyncPolicy.AutoSync);
        Scenes.FindFirst<ResumeGameSequencer>()!.StartReturnToGameSequence();
        _game.StepFrames(4);
        Assert.Equal("3 Hours Later", Scenes.FindFirst<IDLE_TimelapsedPanel>()!._timelapsedText!.Text);

        _game.StepSeconds(2f);
        IdleRewardPanel panel = Scenes.FindFirst<IdleRewardPanel>()!;
        Assert.True(panel.isShown);
        int coins = 0;
        Transform holder = EGG_Pool.holderTF!;
        // The holder may have other children, so the coins are told apart by the start of their
        // names.
        for (int i = 0; i < holder.ChildCount; i++) coins += holder.GetChild(i).Owner.Name.StartsWith("BurstCoin", StringComparison.Ordinal) ? 1 : 0;
        Assert.InRange(coins, 5, 30); // about one every 0.122 s, each gone 3 s after its shot

        // The balance is read just before the click, so the difference is the reward alone.
        // Precision 0 compares whole units.
        double love = ResourceManager.Get(ResourceType.Love);
        panel.OnContinueClick();
        Assert.Equal(love + panel._coinRewardAmount, ResourceManager.Get(ResourceType.Love), 0);
        _game.StepSeconds(6f);
        Assert.False(ResumeGameSequencer.isSequenceRunning);
        Assert.Equal(State.Game, StateManager.currentState);
    }

    [Fact]
    public void A_shop_warp_pays_the_amount_shown_and_plays_thirty_suns_a_tenth_of_a_second_apart()
    {
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 250d);
        CoinsPerMinute.Load();
        var warps = new System.Collections.Generic.List<IncomeSkipShopButton>();
        Scenes.FindAll(true, warps);
        IncomeSkipShopButton month = warps.Find(w => w._skipPeriod == IncomeSkipPeriod.Skip30Day)!;
        month.Refresh();
        // 250 a minute over 30 days is 250 * 60 * 24 * 30 = 10,800,000.
        Assert.Equal(10_800_000d, month._cachedRewards, 0);
        // The rate changes after the entry was shown: the warp pays what it showed.
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 1000d);
        CoinsPerMinute.Load();
        IncomeSkipManager.AddKeys(IncomeSkipPeriod.Skip30Day, 1);
        double love = ResourceManager.Get(ResourceType.Love);
        month.Purchase();
        // At the new rate the warp would be worth 43,200,000, so this sum proves that the cached
        // amount is paid.
        Assert.Equal(love + 10_800_000d, ResourceManager.Get(ResourceType.Love), 0);
        Assert.Equal(0d, IncomeSkipManager.GetKeys(IncomeSkipPeriod.Skip30Day));

        IncomeSkipRewardCutScene cutScene = Scenes.FindFirst<IncomeSkipRewardCutScene>()!;
        Transform suns = cutScene._holderTF!;
        // The waits add up: one sun at 0.55 s, about ten more by 1.55 s, and all thirty by 3.65 s,
        // as the last follows the first by 29 tenths. By 6.25 s the scene is gone.
        _game.StepSeconds(0.55f);
        Assert.Equal("30 days later...", cutScene._daysLaterText!.Text);
        Assert.Equal(1, suns.ChildCount);
        _game.StepSeconds(1.0f);
        Assert.InRange(suns.ChildCount, 10, 12);
        _game.StepSeconds(2.1f);
        Assert.Equal(30, suns.ChildCount);
        Assert.True(cutScene.Owner.ActiveInHierarchy);
        _game.StepSeconds(2.6f);
        // IsAlive is tested first so that Owner is not read on a destroyed cut scene; either a
        // destroyed or a hidden one passes.
        Assert.False(cutScene.IsAlive && cutScene.Owner.ActiveInHierarchy);
    }
}
