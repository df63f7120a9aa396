/*
 * Plays the return of an absent player, from a save three hours old to the paid reward. The
 * constructor prepares assets, an advert agent and a save, then wakes the sequencer. RewardPopup
 * carries a test to the open popup, the test closes it in its own way, and FinishSequence checks
 * that the return has ended. Time has two sources: _clock gives the date the absence is measured
 * by, while _game steps the frames that move the panels. The Love balance starts at zero, so it
 * equals what was paid.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Services;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Xunit;
using Range = Quorvane.Range;

namespace Plovik.Tests.Game.Economy.Idle;

/// <summary>The return as the player meets it: the time-away text, then the welcome-back popup that pays once.</summary>
public sealed class WelcomeBackPopupTests : IDisposable
{
    static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly IdleClock _clock = new(Now);
    readonly TestGame _game;
    /// <summary>
    /// Gains a listener when a video is asked for, so the last entry belongs to the latest request.
    /// </summary>
    readonly List<IRewardedListener> _videos = [];
    readonly PopUpPanelLoader _loader;
    readonly ResumeGameSequencer _sequencer;

    public WelcomeBackPopupTests()
    {
        _game = new TestGame()
            .WriteAsset("settings/AdsSettings.json", "{ \"refreshType\": \"Unlimited\" }")
            .WithFramework();
        // Done before Start. File.Copy does not create folders, so the target folder is made
        // first.
        foreach (string icon in new[] { "ResourceIcons/Love_ResourceIcon", "ResourceIcons/GoldenEgg_ResourceIcon", "VideoAd" })
        {
            string to = System.IO.Path.Combine(_game.AssetsFolder, "sprites", icon + ".png");
            System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            System.IO.File.Copy(System.IO.Path.Combine(Engine.Hosting.HeadlessOptions.DefaultAssetsFolder(), "sprites", icon + ".png"), to);
        }
        _game.Start();
        AdsManager.Init();
        // Stops after 200 steps, so an advert that never becomes available cannot hang the run.
        for (int i = 0; i < 200 && !AdsManager.IsRewardedVideoAvailable(AdTag.Default, true); i++) _game.Step();
        // From here a video only hands over its listener, and the test decides the outcome by
        // calling Opened, Rewarded and Closed.
        AdsManager.adsAgent = new MediationAdsAgent(0.25f, 0.025f, (_, listener) => _videos.Add(listener));

        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        _loader = PopupTemplates.BuildPopupLoader(canvas.Transform);
        _loader.Init();
        UiRect templates = UiKit.Stretch(canvas.Transform, "Templates");
        templates.Owner.SetActive(false);

        // Away three hours at 600 coins a minute, with a record above the idle height.
        GameSave.Set(CoinsPerMinute.GS_INCOME_PER_MINUTE, 600d);
        // The saved rate reaches the static meter only through this load.
        CoinsPerMinute.Load();
        GameSave.SetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, Now - TimeSpan.FromHours(3));
        ScoreManager.maxHeight = 20f;
        OnboardingManager.SetOnBoardingComplete(true);
        ResourceManager.Set(ResourceType.Love, 0);
        var sequencerObject = new SceneObject("Return");
        sequencerObject.SetActive(false);
        _sequencer = sequencerObject.AddComponent<ResumeGameSequencer>();
        _sequencer._timelapsedUI = ReturnTemplates.BuildTimeAwayPanel(templates);
        _sequencer._idleRewardUI = ReturnTemplates.BuildIdleRewardPanel(templates);
        // Activated last, so the sequencer wakes with the save written and both panels assigned.
        sequencerObject.SetActive(true);
    }

    public void Dispose()
    {
        // Reverse order of creation: the field initialiser made the clock before the constructor
        // body made the game.
        _game.Dispose();
        _clock.Dispose();
    }

    /// <summary>
    /// 180 minutes at 600 is 108,000, times the idle multiplier in force.
    /// </summary>
    static double Reward => 3 * 60 * 600d * BalanceSettings.current.idleMultiplier;

    /// <summary>
    /// Needs the fresh state of the constructor. The time-away text comes first, the reward panel
    /// about a second later, and showing the panel must not pay yet.
    /// </summary>
    IdleRewardPanel RewardPopup()
    {
        _game.StepFrames(3);
        Assert.Equal("3 Hours Later", Scenes.FindFirst<IDLE_TimelapsedPanel>()!._timelapsedText!.Text);
        _game.StepSeconds(1.1f);
        IdleRewardPanel panel = Scenes.FindFirst<IdleRewardPanel>()!;
        Assert.True(panel.isShown);
        Assert.Equal(Reward, panel._coinRewardAmount, 3);
        Assert.Equal(0d, ResourceManager.Get(ResourceType.Love));
        return panel;
    }

    void FinishSequence()
    {
        _game.StepSeconds(2f);
        Assert.False(ResumeGameSequencer.isSequenceRunning);
        Assert.True(IDLE_Manager.canSave);
    }

    [Theory]
    [InlineData("claim", 1)]
    [InlineData("back", 1)]       // the back key closes it: still paid, once
    [InlineData("dismiss", 1)]    // closed from elsewhere: still paid, once
    [InlineData("video", 2)]
    public void The_welcome_back_popup_pays_its_reward_once_however_it_is_closed(string close, int multiplier)
    {
        IdleRewardPanel panel = RewardPopup();
        // Moves the clock off Now, so the last-online time written on payment can be told from the
        // moment of return.
        _clock.Advance(TimeSpan.FromSeconds(5));
        switch (close)
        {
            case "claim": panel.OnContinueClick(); break;
            case "back": _game.Step(); _loader.TriggerBackClick(); break;
            case "dismiss": PopUpPanelLoader.DismissPopup(); break;
            case "video":
                panel.OnAdClick();
                _videos[^1].Opened();
                _videos[^1].Rewarded();
                _videos[^1].Closed();
                // About 0.39 seconds of frames pass between the end of the video and the check.
                _game.StepFrames(13, 0.03f);
                break;
        }
        _game.Step();
        Assert.Equal(Reward * multiplier, ResourceManager.Get(ResourceType.Love), 0);
        // The paying frame wrote the new last-online time: the absence is spent.
        Assert.Equal(Now + TimeSpan.FromSeconds(5), GameSave.GetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, DateTime.MinValue));
        // A late second claim, with a doubled multiplier, must leave the balance as it was.
        panel.ClaimReward(2);
        FinishSequence();
        Assert.Equal(Reward * multiplier, ResourceManager.Get(ResourceType.Love), 0);
    }

    /// <summary>
    /// Opened and Closed without Rewarded is a refusal: nothing is paid and the claim stays open,
    /// so the continue button can still pay the single reward.
    /// </summary>
    [Fact]
    public void The_double_needs_a_watched_video_and_a_refused_one_keeps_the_popup_open()
    {
        IdleRewardPanel panel = RewardPopup();
        panel.OnAdClick();
        _videos[^1].Opened();
        _videos[^1].Closed(); // closed before the reward
        _game.StepFrames(13, 0.03f);
        Assert.True(panel.isShown);
        Assert.False(panel.claimed);
        Assert.Equal(0d, ResourceManager.Get(ResourceType.Love));
        panel.OnContinueClick();
        FinishSequence();
        Assert.Equal(Reward, ResourceManager.Get(ResourceType.Love), 0);
    }

    /// <summary>
    /// The rows fit a straight line from 0.2 at one hour to 0.005 at six, held at both ends. Three
    /// hours is two fifths of the way: 0.2 - 0.4 x 0.195 = 0.122.
    /// </summary>
    [Theory]
    [InlineData(3, 0.122f)]
    [InlineData(1, 0.2f)]
    [InlineData(0.5, 0.2f)]
    [InlineData(6, 0.005f)]
    [InlineData(30, 0.005f)]
    public void Coins_burst_faster_the_longer_the_player_was_away(double hours, float delay)
        => Assert.Equal(delay, ResumeGameSequencer.BurstDelay(TimeSpan.FromHours(hours), new Range(0.005f, 0.2f)), 4);
}
