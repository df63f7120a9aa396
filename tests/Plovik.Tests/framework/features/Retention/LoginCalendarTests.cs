/*
 * Checks the login calendar panel from opening to payment: the marks on its seven slots, the
 * claim, the second payment for a rewarded video, and the notice shown without network time. The
 * constructor starts the game with coins of 100 x day, waits for a video to be available, then
 * swaps in an ads agent that merely records the listener, so the test itself plays the video.
 * OpenOnTheFourthDay saves three claims and shows the panel, and the tests then tap slots and
 * compare marks and coins.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Services;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public sealed class LoginCalendarTests : IDisposable
{
    static readonly DateTime Thursday = new(2027, 3, 4, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Installed by its initialiser, before the constructor body starts the game, so the game reads
    /// this clock from its first step.
    /// </summary>
    readonly HandClock _clock = new(Thursday);
    readonly TestGame _game;
    readonly List<IRewardedListener> _shown = new();
    readonly Transform _canvas;

    public LoginCalendarTests()
    {
        string days = string.Join(",", Enumerable.Range(1, 7).Select(i => "{ \"_items\": [{ \"_type\": \"Coin\", \"_amount\": " + (i * 100) + " }] }"));
        _game = new TestGame()
            .WriteAsset("settings/AdsSettings.json", "{ \"refreshType\": \"Unlimited\" }")
            .WriteAsset("settings/QuorvAudioSettings.json", "{}")
            .WriteAsset("settings/DailyLoginSettings.json", "{ \"checkState\": \"Game\", \"firstCycleRewards\": [" + days + "], \"rewards\": [" + days + "] }")
            .WithFramework().Start();
        AdsManager.Init();
        // Steps until a video can be shown, and gives up after 200 steps so that a missing video
        // cannot hang the test.
        for (int i = 0; i < 200 && !AdsManager.IsRewardedVideoAvailable(AdTag.Default, true); i++) _game.Step();
        // The callback keeps the listener and answers nothing, so the reward arrives when the test
        // calls it.
        AdsManager.adsAgent = new MediationAdsAgent(0.25f, 0.025f, (_, listener) => _shown.Add(listener));
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
    }

    public void Dispose()
    {
        // The game goes first, while the hand clock is still in place.
        _game.Dispose();
        _clock.Dispose();
    }

    DailyLoginPanel OpenOnTheFourthDay()
    {
        // Three claims, the last of them yesterday, leave the fourth day open today. Both are
        // saved before the panel is built and initialised, and the toggle that shows it comes
        // last.
        DailyLoginManager.SetDailyLoginCount(3);
        DailyLoginManager.SetLastLoginDate(Thursday.Date.AddDays(-1));
        DailyLoginPanel panel = RetentionTemplates.BuildDailyLoginPanel(null, _canvas, State.Menu);
        panel.Init();
        DailyLoginManager.ToggleUI(true);
        return panel;
    }

    /// <summary>
    /// The first mark that fits wins: a claimed slot reads as claimed whatever its other flags say,
    /// and a masked one is not reported as ready.
    /// </summary>
    static string Marks(DailyLoginPanel panel) => string.Join(" ", panel.slotList.Cast<LoginCalendarSlot>().Select(s =>
        s.isObtained ? "claimed" : s.isMasked ? "masked" : s.isReady ? "ready" : "-"));

    [Fact]
    public void The_fourth_day_reads_three_claimed_today_ready_and_three_masked()
    {
        DailyLoginPanel panel = OpenOnTheFourthDay();
        Assert.True(panel.isShown);
        Assert.Equal("claimed claimed claimed ready masked masked masked", Marks(panel));
        Assert.Equal("Today", ((LoginCalendarSlot)panel.slotList[3]!)._dayText!.Text);
        Assert.Equal("Day 5", ((LoginCalendarSlot)panel.slotList[4]!)._dayText!.Text);
        ((LoginCalendarSlot)panel.slotList[5]!).OnClick(); // a masked day takes no tap
        Assert.Equal(0, CurrencyManager.coinCount);
    }

    [Fact]
    public void A_claim_pays_the_day_then_the_double_mark_pays_it_again_after_its_video()
    {
        DailyLoginPanel panel = OpenOnTheFourthDay();
        var today = (LoginCalendarSlot)panel.slotList[3]!;
        today.OnClick();
        Assert.Equal(400, CurrencyManager.coinCount);
        // The first claim leaves the panel open, because the same slot now offers the double.
        Assert.True(today.isDoubleOffered && panel.isShown);
        today.OnClick();
        today.OnClick(); // a tap while its video runs does nothing
        // Two taps came before this, but one video was asked for.
        IRewardedListener video = Assert.Single(_shown);
        video.Opened();
        video.Rewarded();
        video.Closed();
        // About 0.39 s of game time, in which the second payment lands and the panel closes.
        _game.StepFrames(13, 0.03f);
        Assert.Equal(800, CurrencyManager.coinCount);
        Assert.False(panel.isShown);
        // The second payment is not a claim of its own, so the count rises from 3 to 4 and no
        // further.
        Assert.Equal(4, DailyLoginManager.dailyLoginCount);

        DailyLoginManager.ToggleUI(true);
        Assert.Equal("claimed claimed claimed claimed masked masked masked", Marks(panel));
        ((LoginCalendarSlot)panel.slotList[3]!).OnClick();
        // Once the double is paid and the panel is opened again, the claimed slot has nothing left
        // to give.
        Assert.Equal(800, CurrencyManager.coinCount);
    }

    [Fact]
    public void Without_network_time_the_button_explains_and_the_panel_stays_closed()
    {
        _clock.NetworkTimeObtained = false;
        DailyLoginPanel panel = OpenOnTheFourthDay();
        // Makes sure the panel is closed, whatever the helper's toggle did, so the check after the
        // tap speaks for the button.
        panel.Hide();
        var messages = new List<Message>();
        MessageManager.messageShown += messages.Add;
        var button = new SceneObject("Button", _canvas, isUi: true).AddComponent<DailyLoginButton>();
        button.OnClick();
        Assert.False(panel.isShown);
        Message notice = Assert.Single(messages);
        Assert.Equal("No Internet", notice.title);
        Assert.StartsWith("We need internet to check the daily login rewards.\n", notice.content, StringComparison.Ordinal);

        _clock.NetworkTimeObtained = true;
        button.OnClick();
        Assert.True(panel.isShown);
    }
}
