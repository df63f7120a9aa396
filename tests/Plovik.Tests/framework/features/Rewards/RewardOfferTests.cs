/*
 * Exercises rewards that depend on a rewarded video, from the price item through the multiplier
 * panel to the achievement slot. The constructor starts a game with one achievement and replaces
 * the ads agent, so that each requested video only leaves its listener in _shown. A test clicks or
 * spends first and then calls EndVideo, which reports the video as watched or abandoned and steps
 * the frames in which the result arrives. Payment is checked on CurrencyManager's coin balance,
 * often after a repeated click that must not pay again.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Services;
using Engine.Storage;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Features.Rewards;

/// <summary>The offers paid with rewarded videos: a video price, the multiplier panel and the achievement slot.</summary>
public sealed class RewardOfferTests : IDisposable
{
    readonly TestGame _game;
    readonly List<IRewardedListener> _shown = [];
    readonly Transform _canvas;

    public RewardOfferTests()
    {
        _game = new TestGame()
            .WriteAsset("settings/AdsSettings.json", "{ \"refreshType\": \"Unlimited\" }")
            .WriteAsset("settings/QuorvAudioSettings.json", "{}")
            .WriteAsset("settings/AchievementSettings.json", """
                { "achievementGroupInfos": [ { "id": "WatchAds", "name": "Video Fan", "description": "Watch {0} videos", "achievementInfos": [
                  { "requirement": 10, "reward": { "_items": [{ "_type": "Coin", "_amount": 200 }] } } ] } ] }
                """)
            .WithFramework().Start();
        AdsManager.Init();
        // Waits at most 200 frames for a video to be available; the real agent is replaced only
        // after that.
        for (int i = 0; i < 200 && !AdsManager.IsRewardedVideoAvailable(AdTag.Default, true); i++) _game.Step();
        AdsManager.adsAgent = new MediationAdsAgent(0.25f, 0.025f, (_, listener) => _shown.Add(listener));
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The scripted video ends: watched (reward) or closed early.</summary>
    void EndVideo(bool watched)
    {
        // The newest request is the one that ends, so a video must have been requested before.
        // Leaving out Rewarded is what makes it an abandoned one.
        IRewardedListener video = _shown[^1];
        video.Opened();
        if (watched) video.Rewarded();
        video.Closed();
        // 13 frames of 0.03 s make 0.39 s, during which the agent hands the outcome to whoever
        // asked for the video.
        _game.StepFrames(13, 0.03f);
    }

    [Fact]
    public void A_price_of_three_videos_counts_down_succeeds_on_the_third_and_starts_over()
    {
        var item = new RewardedVideoItem(AdTag.WaterSpeedup, 3);
        var outcomes = new List<string>();
        var labels = new List<string?> { item.amountString };
        for (int i = 0; i < 4; i++)
        {
            // Each callback notes the count left at the moment it runs, which shows that the count
            // is updated first: the third video reports "paid 3", already reset for the next
            // purchase.
            item.Spend(() => outcomes.Add("paid " + item.adCountLeft), () => outcomes.Add("short " + item.adCountLeft));
            EndVideo(watched: true);
            labels.Add(item.amountString);
        }
        Assert.Equal(["short 2", "short 1", "paid 3", "short 2"], outcomes);
        Assert.Equal(["Watch 3 Ads to Obtain", "Watch 2 Ads to Obtain", "Watch 1 Ads to Obtain", "Watch 3 Ads to Obtain", "Watch 2 Ads to Obtain"], labels);

        item.Spend(() => outcomes.Add("paid"), () => outcomes.Add("abandoned"));
        EndVideo(watched: false);
        Assert.Equal("abandoned", outcomes[^1]);
        // An abandoned video costs nothing: the count stays at the 2 left by the fourth watched
        // one.
        Assert.Equal(2, DevicePrefs.GetInt(RewardedVideoItem.AdCountLeftKey));

        DevicePrefs.SetInt(RewardedVideoItem.AdCountLeftKey, -1); // an older count past zero
        Assert.Equal("Watch 1 Ads to Obtain", item.amountString);

        // A price of zero reads "Free" and succeeds at the first spend. It leaves the stored count
        // alone, so the -1 written above is still there afterwards.
        var free = new RewardedVideoItem(AdTag.Default, 0);
        free.Spend(() => outcomes.Add("free paid"), () => outcomes.Add("free short"));
        EndVideo(watched: true);
        Assert.Equal(("Free", 0, "free paid"), (free.amountString, free.adCountLeft, outcomes[^1]));
        Assert.Equal(-1, DevicePrefs.GetInt(RewardedVideoItem.AdCountLeftKey));

        Item? stored = new SerializableItem(ItemType.RewardedVideo, 1).ToItem();
        Assert.IsType<RewardedVideoItem>(stored);
    }

    /// <summary>
    /// Fractions are dropped: 5 * 1.5 = 7.5 pays 7 and 3 * 1.5 = 4.5 pays 4. With raising on, 100
    /// coins pay 500 instead of 200, while 300 coins are above the threshold and pay the plain 600.
    /// </summary>
    [Theory]
    [InlineData(75, 0, 2f, false, 150, 0)]
    [InlineData(5, 3, 1.5f, false, 7, 4)]
    [InlineData(100, 0, 2f, true, 500, 0)]
    [InlineData(300, 0, 2f, true, 600, 0)]
    public void Multiplied_amounts_round_down_and_small_coin_payments_can_be_raised(int coins, int gems, float factor, bool raise, int multipliedCoins, int multipliedGems)
    {
        var offer = new VideoAdMultiplier { coinAmount = coins, gemAmount = gems, adMultiplier = factor, raiseIfBelowThreshold = raise };
        Assert.Equal((multipliedCoins, multipliedGems), (offer.multipliedCoinAmount, offer.multipliedGemAmount));
    }

    VideoAdMultiplierPanel MultiplierPanel()
    {
        VideoAdMultiplierPanel panel = RewardPanelTemplates.BuildMultiplierPanel(null, _canvas);
        panel.Init();
        return panel;
    }

    [Theory]
    [InlineData(2f, "x2 Rewards", true, 200, "200")]
    [InlineData(1.5f, "x1.5 Rewards", true, 150, "150")]
    [InlineData(2f, "x2 Rewards", false, 100, "100")] // back before any video: the plain amount
    public void The_multiplier_panel_pays_once_multiplied_only_after_the_video(float factor, string caption, bool watch, int paid, string shownAmount)
    {
        VideoAdMultiplierPanel panel = MultiplierPanel();
        var completions = new List<(bool, int, int)>();
        // Show opens the panel that Init made known. onComplete receives whether the amount was
        // multiplied, then the coins and gems paid.
        new VideoAdMultiplier { coinAmount = 100, adMultiplier = factor, onComplete = (m, c, g) => completions.Add((m, c, g)) }.Show();
        Assert.True(panel.isShown);
        Assert.Equal(caption, panel._rewardMultiplierText!.Text);
        // No gems are offered, so the whole gem row, the label's parent, is hidden.
        Assert.False(panel._gemAmountText!.Owner.Transform.Parent!.Owner.ActiveSelf);
        if (watch)
        {
            panel.OnAdMultiplyClick();
            panel.OnCollectClick(); // ignored while the video runs
            panel.OnBackClick();
            Assert.Empty(completions);
            EndVideo(watched: true);
        }
        else
        {
            panel.OnBackClick();
        }
        // Both branches have been paid by now, so this extra click must add neither coins nor a
        // second completion.
        panel.OnCollectClick(); // paid already
        _game.StepSeconds(1f);
        Assert.Equal([(watch, paid, 0)], completions);
        Assert.Equal(paid, CurrencyManager.coinCount);
        Assert.Equal(shownAmount, panel._coinAmountText!.Text);
        Assert.False(panel.isShown);
    }

    [Fact]
    public void An_abandoned_multiplier_video_leaves_the_panel_open_and_the_amount_plain()
    {
        VideoAdMultiplierPanel panel = MultiplierPanel();
        new VideoAdMultiplier { coinAmount = 100 }.Show();
        panel.OnAdMultiplyClick();
        // Without the reward the panel returns to its state before the click, so collecting still
        // works and pays the plain 100.
        EndVideo(watched: false);
        Assert.True(panel.isShown && panel._collectButton!.ActiveSelf);
        panel.OnCollectClick();
        Assert.Equal(100, CurrencyManager.coinCount);
    }

    [Fact]
    public void The_achievement_slot_shows_progress_and_claims_once_or_doubled_after_the_video()
    {
        AchievementPanel panel = RewardPanelTemplates.BuildAchievementPanel(null, _canvas);
        panel.Init();
        AchievementManager.ToggleUI(true);
        var slot = (AchievementSlot)panel.slotList.Single()!;
        UiLabel progress = slot._progressText!;
        // The slider shows 0.1 although the progress is 0 of 10, so its value is not simply the
        // progress ratio.
        Assert.Equal(("0 / 10", 0.1f, "Watch 10 videos"), (progress.Text, slot._progressSlider!.Value, slot._descriptionText!.Text));
        Assert.False(slot._rewardCollectButtonGO!.ActiveSelf);

        AchievementManager.Report("WatchAds", 10);
        // Opening the screen again refreshes the same slot object, which now offers both ways to
        // claim.
        AchievementManager.ToggleUI(true);
        Assert.True(slot._rewardCollectButtonGO.ActiveSelf && slot._rewardCollectDoubleButtonGO!.ActiveSelf);
        slot.OnRewardDoubleClick();
        EndVideo(watched: false); // abandoned: nothing changes
        Assert.True(slot._rewardCollectButtonGO.ActiveSelf);
        Assert.Equal(0, CurrencyManager.coinCount);

        slot.OnRewardDoubleClick();
        EndVideo(watched: true);
        // Twice the 200 coins set in the constructor, paid in one go.
        Assert.Equal(400, CurrencyManager.coinCount);
        Assert.False(slot._rewardCollectButtonGO.ActiveSelf);
        // The achievement is already claimed, so this click must leave the balance at 400.
        slot.OnCollectClick();
        _game.StepSeconds(2.2f); // the screen refreshes itself
        Assert.Equal(400, CurrencyManager.coinCount);
        Assert.True(slot._completedGO!.ActiveSelf);
        // Four claim clicks, one of them abandoned and one too late, leave a single analytics
        // record.
        Assert.Single(Engine.Services.Services.Analytics.Memory, r => r.Name == "achievement");
    }
}
