/*
 * Checks rewarded video adverts: the stock of videos and its refill times, the limits, the texts
 * shown on refusal, and the single decision each request must end in. Start runs the game on a
 * settable clock with the given advert settings, LoadVideo waits for a video, and Journal records
 * callbacks and events in the order they arrive. Most tests play videos through the simulated
 * advert service. The last ones use StartScripted, which puts in an agent whose listener the test
 * drives itself, so that notices can arrive in any order and at a chosen frame.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Services;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Ads;

public class AdsManagerTests
{
    static DateTime Local(int day, int hour, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Local);

    /// <summary>A game whose clock reads <paramref name="now"/> (local time) and whose adverts follow <paramref name="adsSettings"/>.</summary>
    static (TestGame game, FixedTimeSource clock) Start(string adsSettings = "{}", DateTime? now = null)
    {
        var game = new TestGame().WriteAsset("settings/AdsSettings.json", adsSettings).WithFramework().Start();
        var clock = new FixedTimeSource((now ?? Local(10, 12)).ToUniversalTime());
        game.Host.Services.SetTimeSource(clock);
        GameAnalytics.Init();
        game.Step(); // the analytics back end answers: the advert events reach its log
        return (game, clock);
    }

    /// <summary>
    /// Init has to run before availability is asked for. The loop ignores the stock, so an empty
    /// stock does not keep it waiting, and it stops after 200 frames even when no video came.
    /// </summary>
    static void LoadVideo(TestGame game)
    {
        AdsManager.Init();
        for (int i = 0; i < 200 && !AdsManager.IsRewardedVideoAvailable(AdTag.Default, true); i++) game.Step();
    }

    /// <summary>Everything the manager tells its callers and listeners, in order.</summary>
    sealed class Journal
    {
        public readonly List<string> Entries = [];

        public Journal()
        {
            AdsManager.rewardedVideoRequested += tag => Entries.Add("requested " + tag);
            AdsManager.rewardedVideoCompleted += tag => Entries.Add("completed " + tag);
            AdsManager.rewardedVideoCancelled += tag => Entries.Add("cancelled " + tag);
        }

        /// <summary>
        /// The paid entry is written before the follow-up action runs, so whatever that action
        /// triggers appears after it. One shared entry covers refusal and skipping, because the
        /// manager reports both through the same callback.
        /// </summary>
        public void Show(AdTag tag = AdTag.Default, bool ignoreLimits = false, Action? then = null)
            => AdsManager.ShowRewardedVideo(tag, () => { Entries.Add("paid"); then?.Invoke(); }, () => Entries.Add("refused or skipped"), ignoreLimits);
    }

    static List<string> AdEvents() => Engine.Services.Services.Analytics.Memory.Where(r => r.Name.StartsWith("ad_", StringComparison.Ordinal)).Select(r => r.Name).ToList();

    /// <summary>
    /// A daily refresh falls on the following day's hour, even at 04:00 when 05:00 today is still
    /// ahead. An hourly one adds the hours to the current time, so 22:15 plus 3 hours is 01:15 the
    /// next day.
    /// </summary>
    [Theory]
    [InlineData("{ \"refreshType\": \"Daily\", \"rewardedVideoDailyRefreshHour\": 5 }", 10, 23, 30, 11, 5, 0)]
    [InlineData("{ \"refreshType\": \"Daily\", \"rewardedVideoDailyRefreshHour\": 5 }", 10, 4, 0, 11, 5, 0)] // not the same day's 05:00
    [InlineData("{ \"refreshType\": \"Hourly\", \"rewardedVideoRefreshHours\": 3 }", 10, 22, 15, 11, 1, 15)]
    [InlineData("{ \"refreshType\": \"Daily\", \"rewardedVideoDailyRefreshHour\": 30 }", 10, 12, 0, 11, 23, 0)] // clamped to 23
    public void A_first_start_schedules_the_first_refill_from_now(string settings, int day, int hour, int minute, int nextDay, int nextHour, int nextMinute)
    {
        (TestGame game, _) = Start(settings, Local(day, hour, minute));
        using (game)
        {
            AdsManager.Init();
            // Only the last settings text contains 30, so the warning must appear for that case
            // and be absent for the others.
            Assert.Equal(settings.Contains("30", StringComparison.Ordinal), game.Log.Warnings.Any(w => w.Contains("'rewardedVideoDailyRefreshHour' 30", StringComparison.Ordinal)));
            Assert.Equal(Local(nextDay, nextHour, nextMinute), AdsManager.stockRefreshTime);
            Assert.Equal(AdsManager.maxRewardedAdStock, AdsManager.currentRewardedAdStock);
        }
    }

    /// <summary>
    /// The stored stock of 0 is set before Init, which keeps it because the refresh time has not
    /// been reached.
    /// </summary>
    [Fact]
    public void A_check_after_the_refresh_time_refills_to_the_maximum_and_starts_the_next_period_at_the_check()
    {
        (TestGame game, FixedTimeSource clock) = Start("{ \"refreshType\": \"Daily\", \"rewardedVideoDailyRefreshHour\": 5, \"videoAdsPerPeriod\": 2 }", Local(10, 23, 30));
        using (game)
        {
            DevicePrefs.SetInt(AdsManager.RewardedVideoAvailableCountKey, 0);
            AdsManager.Init();
            Assert.Equal((0, Local(11, 5)), (AdsManager.currentRewardedAdStock, AdsManager.stockRefreshTime));
            var announced = new List<bool>();
            AdsManager.rewardedVideoAvailabilityUpdated += announced.Add;

            // One minute past the refresh time, the check fills the stock to 2 and moves the
            // refresh to 05:00 the next day. Both values are also written to the device, and
            // listeners hear of it once.
            clock.UtcNow = Local(11, 5, 1).ToUniversalTime();
            AdsManager.CheckReplenishRewardedAdStock();
            Assert.Equal((2, Local(12, 5)), (AdsManager.currentRewardedAdStock, AdsManager.stockRefreshTime));
            Assert.Equal(2, DevicePrefs.GetInt(AdsManager.RewardedVideoAvailableCountKey));
            Assert.Equal(Local(12, 5), DateTimeUtils.GetDevicePrefs(AdsManager.RewardVideoResetDateTimeKey));
            Assert.Single(announced);
        }
    }

    /// <summary>
    /// Three bad inputs, each answered with a usable value and a warning: 0 videos per period
    /// becomes 1, an unreadable date is worked out again as one hour from now, and a watched count
    /// of -4 reads as 0.
    /// </summary>
    [Fact]
    public void Bad_stored_values_are_read_tolerantly()
    {
        (TestGame game, _) = Start("{ \"videoAdsPerPeriod\": 0 }", Local(10, 12));
        using (game)
        {
            DevicePrefs.SetString(AdsManager.RewardVideoResetDateTimeKey, "not a date");
            GameSave.SetInt(AdsManager.RewardVideoWatchedCountKey, -4);
            AdsManager.Init();
            Assert.Equal(1, AdsManager.maxRewardedAdStock);
            Assert.Equal(Local(10, 13), AdsManager.stockRefreshTime); // recomputed and stored again
            Assert.Equal(Local(10, 13), DateTimeUtils.GetDevicePrefs(AdsManager.RewardVideoResetDateTimeKey));
            Assert.Equal(0, AdsManager.rewardedVideoWatchedCount);
            string[] expected = ["'videoAdsPerPeriod' 0", "'" + AdsManager.RewardVideoResetDateTimeKey + "'", "'" + AdsManager.RewardVideoWatchedCountKey + "' is below 0"];
            Assert.All(expected, e => Assert.Contains(game.Log.Warnings, w => w.Contains(e, StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// The hourly setting leaves a stock of one, which the first video uses up.
    /// </summary>
    [Fact]
    public void One_video_an_hour_refuses_the_second_request_at_once_and_ignoring_limits_still_shows()
    {
        (TestGame game, _) = Start("{ \"refreshType\": \"Hourly\" }");
        using (game)
        {
            game.Host.Services.Ads.AutoClose = true;
            LoadVideo(game);
            var journal = new Journal();
            journal.Show(AdTag.WatchTV);
            game.StepSeconds(5.6f);
            Assert.Equal(["requested WatchTV", "paid", "completed WatchTV"], journal.Entries);
            Assert.Equal((0, 1), (AdsManager.currentRewardedAdStock, AdsManager.rewardedVideoWatchedCount));
            game.StepSeconds(1.2f); // the next video has loaded: only the stock refuses
            Assert.False(AdsManager.IsRewardedVideoAvailable(AdTag.WatchTV, false));

            journal.Entries.Clear();
            journal.Show(AdTag.WatchTV);
            Assert.Equal(["refused or skipped"], journal.Entries); // before the call returned, no events
            journal.Entries.Clear();
            // Ignoring the limits plays a video on an empty stock. The stock stays at 0 instead of
            // going negative, while the watched count still rises to 2 and is sent with the event.
            journal.Show(AdTag.Revive, ignoreLimits: true);
            game.StepSeconds(5.6f);
            Assert.Equal(["requested Revive", "paid", "completed Revive"], journal.Entries);
            Assert.Equal((0, 2), (AdsManager.currentRewardedAdStock, AdsManager.rewardedVideoWatchedCount));
            Assert.Equal(["ad_start", "ad_complete", "ad_start", "ad_complete"], AdEvents());
            Engine.Services.AnalyticsRecord complete = Engine.Services.Services.Analytics.Memory.Last(r => r.Name == "ad_complete");
            Assert.Contains(Engine.Services.AnalyticsParameter.Of("total_watched", 2L), complete.Parameters);
            Assert.Contains(Engine.Services.AnalyticsParameter.Of("placement_id", "Revive"), complete.Parameters);
        }

        (game, _) = Start("{ \"isRewardedVideoEnabled\": false }");
        using (game)
        {
            LoadVideo(game);
            var journal = new Journal();
            // Switching rewarded videos off in the settings outranks ignoring the limits.
            journal.Show(ignoreLimits: true);
            Assert.Equal(["refused or skipped"], journal.Entries);
        }
    }

    /// <summary>
    /// Being offline is named first, even with an empty stock. Otherwise an empty stock gives the
    /// waiting time, and a stock that is left means no advert could be found. Times up to 60
    /// minutes are shown in minutes, longer ones in hours, so 140 minutes reads as 2 hours; a time
    /// already past reads as 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 140.0, "Ad Limit Reached", "Ad limit has been reached and refreshes in 2 hours!")]
    [InlineData(false, 0, 45.6, "Ad Limit Reached", "Ad limit has been reached and refreshes in 46 minutes!")]
    [InlineData(false, 0, 60.0, "Ad Limit Reached", "Ad limit has been reached and refreshes in 60 minutes!")]
    [InlineData(false, 0, -5.0, "Ad Limit Reached", "Ad limit has been reached and refreshes in 0 minutes!")]
    [InlineData(true, 0, 30.0, "Ad Not Available", "Please check your Internet connection and try again.")]
    [InlineData(false, 3, 30.0, "Ad Not Available", "Sorry, no ads are currently available. Come back later.")]
    public void The_no_video_dialog_names_the_reason(bool noNetwork, int stock, double minutesLeft, string title, string content)
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.Equal((title, content), AdsManager.NoRewardedVideoTexts(noNetwork, stock, TimeSpan.FromMinutes(minutesLeft)));
    }

    /// <summary>
    /// The end of the window is exclusive: 2.9 seconds after the video still counts, exactly 3 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f, false)]
    [InlineData(100f, 100f, true)]
    [InlineData(100f, 102.9f, true)]
    [InlineData(100f, 103f, false)]
    public void A_video_counts_as_just_shown_for_three_game_seconds(float ended, float now, bool expected)
        => Assert.Equal(expected, AdsManager.IsAdJustShown(ended, now));

    [Theory]
    [InlineData(ServiceMode.Succeed, 5.6f, "paid", true)]
    [InlineData(ServiceMode.Fail, 1f, "refused or skipped", true)]
    [InlineData(ServiceMode.NeverAnswer, 301f, "refused or skipped", true)] // the watchdog ends what never closes
    [InlineData(ServiceMode.NotAvailable, 1f, "refused or skipped", false)] // no video ever loads: refused at once
    public void Every_mode_of_the_advert_stand_in_ends_in_one_decision_and_lifts_the_touch_block(ServiceMode mode, float seconds, string outcome, bool requested)
    {
        (TestGame game, _) = Start("{ \"refreshType\": \"Unlimited\" }");
        using (game)
        {
            game.Host.Services.Ads.AutoClose = true;
            // The video is loaded before the mode is switched, so it is the showing that fails or
            // never answers, not the loading. In the unavailable mode nothing may be loaded
            // beforehand.
            if (mode != ServiceMode.NotAvailable) LoadVideo(game);
            game.Host.Services.Ads.Mode = mode;
            AdsManager.Init();
            var journal = new Journal();
            journal.Show();
            Assert.Equal(requested, AdsManager.isVideoInProgress);
            game.StepSeconds(seconds, 0.5f);
            // Single fails on a second outcome as well as on a missing one.
            Assert.Equal(outcome, journal.Entries.Single(e => e is "paid" or "refused or skipped"));
            Assert.False(AdsManager.isVideoInProgress);
            // An accepted request leaves three entries: requested, the outcome, and completed or
            // cancelled. A request refused at once leaves only its callback.
            Assert.Equal(requested ? 3 : 1, journal.Entries.Count);
            if (requested) Assert.True(AdsManager.isAdJustShown);
            // The long wait outlasts the watchdog, so a late timeout for a video already decided
            // would show up as an extra entry.
            game.StepSeconds(400f, 0.5f);
            Assert.Equal(requested ? 3 : 1, journal.Entries.Count); // nothing more, ever
        }
    }

    /// <summary>
    /// The video is closed after 2 seconds, before it has earned its reward. The skip callback
    /// precedes the cancelled event, and the stock stays at 1 because only a paid video uses it up.
    /// </summary>
    [Fact]
    public void Closing_the_video_early_pays_nothing_and_keeps_the_stock()
    {
        (TestGame game, _) = Start();
        using (game)
        {
            LoadVideo(game);
            var journal = new Journal();
            journal.Show(AdTag.FreeCoins);
            game.StepSeconds(2f);
            Assert.True(game.Host.Services.Ads.Press("Close"));
            game.StepSeconds(0.5f);
            Assert.Equal(["requested FreeCoins", "refused or skipped", "cancelled FreeCoins"], journal.Entries);
            Assert.Equal((1, 0), (AdsManager.currentRewardedAdStock, AdsManager.rewardedVideoWatchedCount));
            Assert.Equal(["ad_start", "ad_skip"], AdEvents());
        }
    }

    /// <summary>The notices of one scripted video, fed to the agent between frames of 0.03 s (one polling step each).</summary>
    sealed class Script
    {
        public readonly List<IRewardedListener> Shown = [];
        /// <summary>
        /// The listener of the latest video. Reading it before anything has been shown throws.
        /// </summary>
        public IRewardedListener Video => Shown[^1];
    }

    static (TestGame game, Script script, Journal journal) StartScripted()
    {
        (TestGame game, _) = Start("{ \"refreshType\": \"Unlimited\" }");
        LoadVideo(game);
        var script = new Script();
        // The agent is replaced after LoadVideo, whose Init call sets up the advert system first.
        // Its show callback merely keeps the listener, so no notice arrives unless a test sends
        // one.
        AdsManager.adsAgent = new MediationAdsAgent(0.25f, 0.025f, (_, listener) => script.Shown.Add(listener));
        return (game, script, new Journal());
    }

    public static TheoryData<string, int> Notices => new()
    {
        { "open reward | close", 1 },          // reward before the close: paid at the next step
        { "open close reward", 1 },            // in one step, in either order
        { "open close | | | reward", 4 },      // 0.1 s after the close: still paid
        { "open reward error", 1 },            // a reward wins over an error of the same step
        { "open error", -1 },
        { "error", -1 },                       // show failed without "opened"
        { "open close", -11 },                 // no reward: cancelled at the 11th step after the close
        { "", -167 },                          // never opened: cancelled after 5 s
    };

    /// <summary>Plays the notices (one frame per '|'), then counts the frames to the decision: positive when paid, negative when cancelled.</summary>
    [Theory]
    [MemberData(nameof(Notices))]
    public void The_agent_decides_once_from_the_notices_whatever_their_order(string notices, int expected)
    {
        // Running at time scale 1 and 0 requires the same frame counts, so the decision must not
        // depend on scaled game time: a paused game still finishes its video.
        foreach (float scale in new[] { 1f, 0f })
        {
            (TestGame game, Script script, Journal journal) = StartScripted();
            using (game)
            {
                GameTime.Scale = scale;
                journal.Show();
                IRewardedListener video = script.Video;
                int frames = 0;
                foreach (string group in notices.Split('|'))
                {
                    // The first group is sent before any frame passes; each later group follows
                    // one frame.
                    if (frames > 0) game.Step(0.03f);
                    foreach (string notice in group.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Notify(video, notice);
                    frames++;
                }
                // The loop counts groups, which is one more than the frames stepped. For "open
                // close | | | reward" four groups mean 3 frames, and the frame that pays makes it
                // 4.
                frames--;
                // The cap of 400 lies well above the longest expected wait of 167 frames and keeps
                // an undecided video from hanging the test.
                while (AdsManager.isVideoInProgress && frames < 400)
                {
                    game.Step(0.03f);
                    frames++;
                }
                bool paid = journal.Entries.Contains("paid");
                Assert.Equal(expected, paid ? frames : -frames);
                // Late notices of the decided video change nothing.
                Notify(video, "reward");
                Notify(video, "close");
                game.StepSeconds(1f, 0.03f);
                Assert.Equal(3, journal.Entries.Count);
            }
        }
    }

    /// <summary>
    /// Turns the words of the notice table into listener calls. An unknown word is ignored without
    /// an error.
    /// </summary>
    static void Notify(IRewardedListener video, string notice)
    {
        switch (notice)
        {
            case "open": video.Opened(); break;
            case "reward": video.Rewarded(); break;
            case "close": video.Closed(); break;
            case "error": video.ShowFailed("scripted"); break;
        }
    }

    /// <summary>
    /// Covers two overlaps: a request from outside while a video runs, which is refused, and a
    /// request from inside the paid callback, which is accepted.
    /// </summary>
    [Fact]
    public void A_request_while_a_video_is_undecided_is_refused_and_a_callback_may_start_the_next_video()
    {
        (TestGame game, Script script, Journal journal) = StartScripted();
        using (game)
        {
            var blocker = new SceneObject("NoTouch");
            // The panel is kept inactive until its mask is assigned, so it is not activated half
            // wired.
            blocker.SetActive(false);
            blocker.AddComponent<NoTouchPanel>()._noTouchMask = new SceneObject("Mask", blocker.Transform);
            blocker.SetActive(true);
            AdsNoToucher.Subscribe(); // a start-up hook of the game
            journal.Show(AdTag.DailyLogin, then: () => journal.Show(AdTag.MonthLogin));
            Assert.True(NoTouchPanel.isNoTouch);
            IRewardedListener first = script.Video;
            bool secondRefused = false;
            // This request bypasses the journal and must be refused before the call returns. The
            // agent is not asked for a second video, and later journal checks show that no
            // requested event was raised.
            AdsManager.ShowRewardedVideo(AdTag.Energy, () => Assert.Fail("paid"), () => secondRefused = true);
            Assert.True(secondRefused);
            Assert.Single(script.Shown);

            first.Opened();
            first.Rewarded();
            game.Step(0.03f);
            Assert.Equal(2, script.Shown.Count); // the completed callback's request reached the agent
            // The second request is made inside the paid callback, so its event comes before the
            // first video's completed event. The manager must therefore be free for a new video
            // before it calls back.
            Assert.Equal(["requested DailyLogin", "paid", "requested MonthLogin", "completed DailyLogin"], journal.Entries);
            Assert.Equal(AdTag.MonthLogin, AdsManager.lastAdTag);
            Assert.True(NoTouchPanel.isNoTouch); // the first video's end does not lift the second one's block
            script.Video.Opened();
            script.Video.Closed();
            // Closing without a reward is decided at the 11th step, so 12 frames are enough for
            // the cancellation, which then lifts the touch block.
            game.StepFrames(12, 0.03f);
            Assert.Equal(["requested DailyLogin", "paid", "requested MonthLogin", "completed DailyLogin", "refused or skipped", "cancelled MonthLogin"], journal.Entries);
            Assert.False(NoTouchPanel.isNoTouch);
        }
    }
}
