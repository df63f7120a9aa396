/*
 * Drives the energy, fortune wheel and revive panels through their click handlers and checks
 * labels, balances and stored counts. The constructor writes the settings and pictures before the
 * game starts, installs a hand-set clock, and swaps in an ads agent that records each video's
 * listener instead of playing it. Tests move two kinds of time: _clock for dates, cooldowns and
 * energy recovery, and stepped frames for animations, countdowns and label refreshes. WatchVideo
 * plays the viewer's part by calling the newest listener.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Services;
using Engine.Storage;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

/// <summary>The energy, prize wheel and revive screens as the development scenes build them.</summary>
public sealed class RetentionPanelsTests : IDisposable
{
    /// <summary>
    /// Midday leaves room before midnight: the wheel test moves the clock on by 200 + 5 * 301 =
    /// 1705 s and must still be on the same date when it meets the daily limit.
    /// </summary>
    static readonly DateTime Noon = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Local);

    readonly HandClock _clock = new(Noon);
    readonly TestGame _game;
    readonly List<IRewardedListener> _videos = [];
    readonly List<Message> _messages = [];
    readonly Transform _ui;

    public RetentionPanelsTests()
    {
        _game = new TestGame()
            .WriteAsset("settings/AdsSettings.json", "{ \"refreshType\": \"Unlimited\" }")
            .WriteAsset("settings/FortuneWheelSettings.json",
                "{ \"rewards\": [{ \"_type\": \"Coin\", \"_amount\": 10 }, { \"_type\": \"Coin\", \"_amount\": 30 }], \"weights\": [1, 3], \"adsCooldownSeconds\": 300 }")
            .WithFramework();
        // The coin prizes and the video marks need pictures; any of the game's does.
        string picture = System.IO.Path.Combine(Engine.Hosting.HeadlessOptions.DefaultAssetsFolder(), "sprites", "VideoAd.png");
        foreach (string name in new[] { "Coin", "VideoAd" })
        {
            string to = System.IO.Path.Combine(_game.AssetsFolder, "sprites", name + ".png");
            System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            System.IO.File.Copy(picture, to);
        }
        _game.Start();
        _clock.Install();
        AdsManager.Init();
        // Steps until a rewarded video is reported available, giving up quietly after 200 frames
        // so that a failure shows in the tests and not as an endless loop.
        for (int i = 0; i < 200 && !AdsManager.IsRewardedVideoAvailable(AdTag.Default, true); i++) _game.Step();
        // From here on, asking for a video just adds its listener to _videos; nothing more happens
        // until a test calls that listener.
        AdsManager.adsAgent = new MediationAdsAgent(0.25f, 0.025f, (_, listener) => _videos.Add(listener));
        MessageManager.messageShown += _messages.Add;
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        _ui = canvas.Transform;
    }

    public void Dispose()
    {
        _game.Dispose();
        _clock.Dispose();
    }

    /// <summary>
    /// Needs at least one requested video, since it takes the last entry of the list. The reward is
    /// reported before the close, as for a video watched to its end, and the 13 frames (0.39 s)
    /// give the agent time to pass the result on.
    /// </summary>
    void WatchVideo()
    {
        _videos[^1].Opened();
        _videos[^1].Rewarded();
        _videos[^1].Closed();
        _game.StepFrames(13, 0.03f);
    }

    [Theory]
    // count -> count label shown and its text, countdown shown, bar fill
    [InlineData(6, true, "6/10", false, 0.6f)]
    [InlineData(0, false, "0/10", true, 0f)]
    [InlineData(12, true, "12/10", false, 1f)]
    public void The_energy_plate_shows_the_count_or_once_empty_the_countdown(int count, bool countShown, string text, bool countdownShown, float fill)
    {
        EnergiesPanel plate = RetentionPanelTemplates.BuildEnergiesPanel(_ui);
        // AddEnergy takes a difference, so subtracting the current count lands exactly on the
        // wanted one, whatever the game started with. At 12 of 10 the label shows the surplus
        // while the bar stops at 1.
        EnergyManager.AddEnergy(count - EnergyManager.energyCount);
        Assert.Equal((countShown, text, countdownShown), (plate._energyLabel!.Owner.ActiveSelf, plate._energyLabel.Text, plate._regenTimeLabel!.Owner.ActiveSelf));
        Assert.Equal(fill, plate._energyBar!.FillAmount, 3);
    }

    [Fact]
    public void The_energy_info_counts_down_asks_for_notifications_once_and_its_video_tops_up()
    {
        EnergiesPanel plate = RetentionPanelTemplates.BuildEnergiesPanel(_ui);
        EnergyInfoPanel info = RetentionPanelTemplates.BuildEnergyInfoPanel(null, _ui);
        plate.OnEnergyClick(); // full: nothing to wait for
        Assert.False(info.isShown);

        // One below the maximum is enough for the same click to open the panel.
        EnergyManager.AddEnergy(-1);
        plate.OnEnergyClick();
        Assert.True(info.isShown);
        _clock.UtcNow += TimeSpan.FromSeconds(61);
        _game.StepSeconds(1.1f);
        // One energy takes ten minutes to come back: 600 - 61 = 539 s, which is 8m 59s. The step
        // before it lets the label refresh, while the hand-set clock stays where it was put.
        Assert.Equal("8m 59s", info._regenTimeText!.Text);
        Message question = Assert.Single(_messages);
        Assert.Equal(("Enable Notification?", false), (question.title, NotificationsManager.isEnabled));
        question.confirmCallback!();
        Assert.True(NotificationsManager.isEnabled);

        info.Hide();
        plate.OnEnergyClick();
        _game.StepSeconds(1.1f);
        Assert.Single(_messages); // asked the first time only
        Assert.Equal(1, DevicePrefs.GetInt(EnergyInfoPanel.PREFS_ENERGY_INFO_SHOWN, 0));

        info.OnVideoAdClick();
        WatchVideo();
        // The 61 s brought no energy back, so the count was still 9 and the video added 3, which
        // may go past the maximum of 10.
        Assert.Equal(12, EnergyManager.energyCount);
        _game.StepSeconds(1.1f);
        Assert.Equal("", info._regenTimeText.Text); // above the maximum nothing is coming
    }

    [Fact]
    public void A_wheel_turn_pays_its_prize_only_when_the_wheel_stops_and_the_video_turns_run_out_for_the_day()
    {
        FortuneWheelPanel wheel = RetentionPanelTemplates.BuildFortuneWheelPanel(null, _ui);
        wheel.Init();
        FortuneWheelManager.ToggleUI(true);
        Assert.True(wheel.isShown);
        Assert.True(wheel._turnButtonGO!.ActiveSelf);

        wheel.OnVideoClick();
        Assert.NotEmpty(_videos);
        WatchVideo();
        Assert.Equal(1, DevicePrefs.GetInt(FortuneWheelManager.TodayCountKey, 0));
        Assert.True(wheel.isTurning);
        Assert.False(wheel._closeButtonGO!.ActiveSelf);
        wheel.OnBackClick(); // a turn is not backed out of
        Assert.True(wheel.isShown);
        // The coins arrive with the end of the spin and not with its start: still none after 3.5
        // s, paid by 4.1 s.
        _game.StepSeconds(3.5f);
        Assert.Equal(0, CurrencyManager.coinCount);
        _game.StepSeconds(0.6f);
        // The weighted draw is random, so the expected prize is read from the index drawn: 10
        // coins for the first entry, 30 for the second.
        int prize = FortuneWheelManager.rewardingIndex == 0 ? 10 : 30;
        Assert.Equal((false, prize), (wheel.isTurning, CurrencyManager.coinCount));
        Assert.Equal(0f, (wheel.wheelAngle - wheel._finalAngle), 3);

        // 200 s after that turn the next one waits 100 s more.
        _clock.UtcNow += TimeSpan.FromSeconds(200);
        _game.StepSeconds(1.1f);
        Assert.Equal((false, true, "1m 40s"), (wheel._turnButtonGO.ActiveSelf, wheel._cooldownGO!.ActiveSelf, wheel._cooldownText!.Text));

        // The first turn was taken above, so these four bring the day to five. Each pass moves 301
        // s, just over the 300 s cooldown, and then steps 4.2 s so that the wheel has stopped
        // before the next click.
        for (int turn = 2; turn <= 5; turn++)
        {
            _clock.UtcNow += TimeSpan.FromSeconds(301);
            _game.StepSeconds(1.1f);
            wheel.OnVideoClick();
            WatchVideo();
            _game.StepSeconds(4.2f);
        }
        // The cooldown is over again here, so the button can only be missing because of the daily
        // limit.
        _clock.UtcNow += TimeSpan.FromSeconds(301);
        _game.StepSeconds(1.1f);
        Assert.Equal((false, "Come Back Tomorrow"), (wheel._turnButtonGO.ActiveSelf, wheel._cooldownText.Text));
        _clock.Days(1);
        // Compares the stored date with the clock, now a day later, and so clears the count of
        // five.
        FortuneWheelManager.SetTurnDateAndCount();
        _game.StepSeconds(1.1f);
        Assert.True(wheel._turnButtonGO.ActiveSelf);
    }

    [Fact]
    public void A_wheel_with_unequal_lists_offers_no_turn()
    {
        // One reward against two weights. The game is already running with the constructor's
        // settings, so it takes the restart to read this file.
        _game.WriteAsset("settings/FortuneWheelSettings.json", "{ \"rewards\": [{ \"_type\": \"Coin\", \"_amount\": 10 }], \"weights\": [1, 3] }");
        _game.Restart();
        // Built under a new object, as _ui was created before the restart.
        FortuneWheelPanel wheel = RetentionPanelTemplates.BuildFortuneWheelPanel(null, new SceneObject("Canvas", null, isUi: true).Transform);
        wheel.Show();
        Assert.Equal((false, false), (wheel._turnButtonGO!.ActiveSelf, wheel._cooldownGO!.ActiveSelf));
        wheel.OnVideoClick();
        Assert.False(wheel.isTurning);
    }

    [Fact]
    public void A_paid_turn_without_the_price_does_not_spin()
    {
        FortuneWheelPanel wheel = RetentionPanelTemplates.BuildFortuneWheelPanel(null, _ui);
        wheel.Init();
        FortuneWheelManager.ToggleUI(true);
        // No coins were granted, so the price cannot be met; the refusal shows in the log and not
        // as an exception.
        wheel.OnPayClick();
        Assert.False(wheel.isTurning);
        Assert.Contains(_game.Log.Sink.OfLevel(Engine.Diagnostics.LogLevel.Info), e => e.Message.Contains("Not enough currency", StringComparison.Ordinal));
    }

    /// <summary>
    /// Switches the panel on and off once, so that it has been active before a test calls Toggle
    /// but starts out hidden. A cost of 0 leaves out the paid button.
    /// </summary>
    RevivePanel Revive(int cost)
    {
        RevivePanel panel = RetentionPanelTemplates.BuildRevivePanel(null, _ui, cost);
        panel.Owner.SetActive(true);
        panel.Owner.SetActive(false);
        return panel;
    }

    [Fact]
    public void A_video_revive_resumes_play_and_its_owed_video_plays_when_the_run_ends()
    {
        RevivePanel panel = Revive(0);
        var events = new List<string>();
        RevivePanel.reviveSkipped += () => events.Add("skipped");
        RevivePanel.reviveCountdownStarted += s => events.Add("countdown " + s);
        RevivePanel.revived += () => events.Add("revived");

        panel.Toggle(true);
        Assert.True(panel.isShown);
        Assert.Equal((true, false), (panel._rewardVideoReviveButtonGO!.ActiveSelf, panel._paidReviveButtonGO!.ActiveSelf));
        Assert.Equal(State.Continue, StateManager.currentState);
        panel.OnRewardedVideoReviveClick();
        Assert.False(panel.isShown);
        Assert.Empty(_videos); // the video is owed, not shown yet
        // The revive comes after a three-second countdown, which 3.1 s just covers.
        _game.StepSeconds(3.1f);
        Assert.Equal(["countdown 3", "revived"], events);
        Assert.Equal(1, DevicePrefs.GetInt(RevivePanel.PREFS_LAST_REWARD_VIDEO_REVIVE_COUNT, 0));

        // Toggle is called when a run ends. With the revive used it does not open the panel but
        // plays the owed video, and reviveSkipped fires only after that video, when both counters
        // return to 0 for the next run.
        panel.Toggle(true); // the run's one revive is used
        Assert.False(panel.isShown);
        Assert.Single(_videos);
        WatchVideo();
        Assert.Equal(["countdown 3", "revived", "skipped"], events);
        Assert.Equal((0, 0), (panel.rewardedVideoCountToShow, panel.reviveCount));
    }

    [Fact]
    public void Letting_the_countdown_run_out_ends_the_run_about_five_seconds_later_and_a_paid_revive_spends_coins()
    {
        CurrencyManager.AddCoins(50);
        RevivePanel panel = Revive(50);
        bool skipped = false;
        RevivePanel.reviveSkipped += () => skipped = true;
        panel.Toggle(true);
        Assert.Equal((true, "50"), (panel._paidReviveButtonGO!.ActiveSelf, panel._reviveGemCostText!.Text));
        // The offer lasts five seconds: at 4.5 s the label reads 1 and the run is still open, and
        // at 5.2 s it has been skipped.
        _game.StepSeconds(4.5f);
        Assert.False(skipped);
        Assert.Equal("1", panel._countdownText!.Text);
        _game.StepSeconds(0.7f);
        Assert.True(skipped);
        Assert.False(panel.isShown);

        // The skip ended that run, so a new offer can open. Paying 50 out of 50 leaves no coins
        // and counts one revive.
        panel.Toggle(true);
        panel.OnPaidReviveClick();
        Assert.Equal((0, 1), (CurrencyManager.coinCount, panel.reviveCount));
    }

    /// <summary>
    /// The limit is five a day. 365 days before 1 March 2027 is 1 March 2026, the same day and
    /// month, so that row passes only if the year is compared too.
    /// </summary>
    [Theory]
    // days since the last stored video revive, its count: whether the video is still offered
    [InlineData(0, 5, false)]
    [InlineData(0, 4, true)]
    [InlineData(365, 5, true)]
    public void Five_video_revives_on_one_date_hide_the_video_offer_for_that_date(int daysAgo, int count, bool offered)
    {
        DateTimeUtils.SetDevicePrefs(RevivePanel.PREFS_LAST_REWARD_VIDEO_REVIVE_DATE_TIME, Noon.AddDays(-daysAgo));
        DevicePrefs.SetInt(RevivePanel.PREFS_LAST_REWARD_VIDEO_REVIVE_COUNT, count);
        // Enough coins for the paid revive keep the panel open even when the video offer is
        // hidden.
        CurrencyManager.AddCoins(50);
        RevivePanel panel = Revive(50);
        panel.Toggle(true);
        Assert.Equal(offered, panel._rewardVideoReviveButtonGO!.ActiveSelf);
    }

    [Fact]
    public void With_no_video_revive_left_and_too_few_coins_the_run_ends_at_once()
    {
        // With one video allowed and one used, and no coins against a cost of 50, neither way to
        // revive is left. Toggle then reports the skip within the same call, with no frame
        // stepped.
        RevivePanel panel = Revive(50);
        (panel._rewardVideosPerDay, panel._videoReviveTodayCount) = (1, 1);
        bool skipped = false;
        RevivePanel.reviveSkipped += () => skipped = true;
        panel.Toggle(true);
        Assert.Equal((false, true), (panel.isShown, skipped));
    }
}
