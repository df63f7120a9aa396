/*
 * Tests how AdButton follows the availability of rewarded videos and reports how a video ended.
 * MakeButton builds a button with three state objects and listeners that record its events, while
 * ScriptedAgent replaces the real advertising source in AdsManager. A test changes the agent's
 * readiness, presses the button, and ends the video through AdsManager. It then compares the
 * button's state, the visible objects and the recorded events.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Buttons;

public sealed class AdButtonTests : IDisposable
{
    /// <summary>
    /// The settings asset is written before Start, so it is already there when the framework comes
    /// up.
    /// </summary>
    readonly TestGame _game = new TestGame().WriteAsset("settings/AdsSettings.json", "{ \"refreshType\": \"Unlimited\" }").WithFramework().Start();
    readonly ScriptedAgent _agent = new();
    readonly List<string> _events = [];
    /// <summary>
    /// MakeButton fills these fields, so Shown can be used only after it has run.
    /// </summary>
    SceneObject _available = null!, _none = null!, _loading = null!;

    /// <summary>
    /// Field initialisers run before the constructor body, so the game has already started when the
    /// agent is installed.
    /// </summary>
    public AdButtonTests() => AdsManager.adsAgent = _agent;

    public void Dispose() => _game.Dispose();

    /// <summary>An advertising agent whose readiness the test sets and whose shown videos it ends by hand.</summary>
    sealed class ScriptedAgent : IAdsAgent
    {
        public bool Ready = true;
        /// <summary>
        /// Showing a video only raises this count; the button stays in its loading state until the
        /// test calls DoVideoReward or DoVideoCancelled.
        /// </summary>
        public int Shown;

        public void Init() { }
        public bool IsRewardedVideoAvailable(AdTag adTag) => Ready;
        public void ShowRewardedVideo(AdTag adTag) => Shown++;
        public void ShowBanner(string id) { }
        public void HideBanner() { }
    }

    AdButton MakeButton()
    {
        var go = new SceneObject("Ad", null, isUi: true);
        // The object stays inactive while its fields and listeners are assigned, so the button
        // first becomes active with its tag and state objects in place.
        go.SetActive(false);
        AdButton button = go.AddComponent<AdButton>();
        button._adTag = AdTag.FreeCoins;
        button._adAvailableObject = _available = new SceneObject("Available", go.Transform, isUi: true);
        button._noAdsAvailableObject = _none = new SceneObject("None", go.Transform, isUi: true);
        button._adLoadingObject = _loading = new SceneObject("Loading", go.Transform, isUi: true);
        button.onAdSucceed.AddListener(() => _events.Add("succeed"));
        button.onAdCancelled.AddListener(() => _events.Add("cancelled"));
        go.SetActive(true);
        return button;
    }

    /// <summary>Which state objects show, as "available none loading" flags.</summary>
    string Shown() => $"{(_available.ActiveSelf ? 1 : 0)}{(_none.ActiveSelf ? 1 : 0)}{(_loading.ActiveSelf ? 1 : 0)}";

    void Announce(bool ready)
    {
        // Readiness changes before the announcement, because listeners query the agent when they
        // are told that something changed.
        _agent.Ready = ready;
        AdsManager.OnAgentAvailabilityChanged();
    }

    [Theory]
    [InlineData("pays", AdButtonState.Available, "100", "succeed")]
    [InlineData("pays, then none left", AdButtonState.NoAdAvailable, "010", "succeed")]
    [InlineData("cancelled", AdButtonState.Available, "100", "cancelled")]
    [InlineData("refused at once", AdButtonState.NoAdAvailable, "010", "cancelled")] // readiness fell without an announcement
    public void A_press_loads_one_video_and_its_end_sets_the_state_from_availability(string video, AdButtonState after, string shownAfter, string raised)
    {
        AdButton button = MakeButton();
        Assert.Equal((AdButtonState.Available, "111"), (button.adButtonState, Shown())); // as authored until the state first changes

        // Readiness is changed without Announce, so the button still shows Available and has to
        // discover the refusal during the press.
        if (video == "refused at once") _agent.Ready = false;
        button.OnPointerClick(PointerEventArgs.ForPointer(-1));
        if (video != "refused at once")
        {
            Assert.Equal((AdButtonState.LoadingAd, "001"), (button.adButtonState, Shown()));
            button.Press(); // a second press while the video loads does nothing
            Assert.Equal(1, _agent.Shown);
            // Readiness falls while the video is running, so the reward is still paid but the
            // state afterwards becomes NoAdAvailable.
            if (video.Contains("none left", StringComparison.Ordinal)) _agent.Ready = false;
            if (video.StartsWith("pays", StringComparison.Ordinal)) AdsManager.DoVideoReward();
            else AdsManager.DoVideoCancelled();
        }
        Assert.Equal((after, shownAfter), (button.adButtonState, Shown()));
        // The whole list is compared, so a repeated event, or both events for one video, would
        // fail.
        Assert.Equal([raised], _events);
    }

    [Fact]
    public void Availability_announcements_move_the_state_and_a_press_without_an_advert_does_nothing()
    {
        AdButton button = MakeButton();
        Announce(false);
        Assert.Equal((AdButtonState.NoAdAvailable, "010"), (button.adButtonState, Shown()));
        button.Press();
        Assert.Equal((0, AdButtonState.NoAdAvailable), (_agent.Shown, button.adButtonState));
        Assert.Empty(_events);

        Announce(true);
        Assert.Equal((AdButtonState.Available, "100"), (button.adButtonState, Shown()));

        // A disabled button stops listening and catches up when enabled again.
        button.Enabled = false;
        Announce(false);
        // The agent is no longer ready, yet the disabled button keeps its old state because the
        // announcement did not reach it.
        Assert.Equal(AdButtonState.Available, button.adButtonState);
        button.Enabled = true;
        Assert.Equal(AdButtonState.NoAdAvailable, button.adButtonState);
    }
}
