/*
 * Checks what the player sees and what gets reported when the house advert panel meets the
 * service. BuildPanel creates the panel, Init starts the service, and an announced advert opens
 * the panel, which the test then accepts or dismisses. Outcomes are read from the fake backend's
 * requests, the recorded analytics events, the opened addresses and the stored cache record. The
 * last test measures memory use once a whole episode is over.
 */
using System;
using System.Linq;
using Engine;
using Engine.Storage;
using Plovik.Tests.Framework.Services.Server;
using Quorvane;
using Xunit;
using static Plovik.Tests.Framework.Services.HouseAds.HouseAdManagerTests;
using Platform = Engine.Services.Services;

namespace Plovik.Tests.Framework.Services.HouseAds;

public class HouseAdPanelTests
{
    const string NonLink = """[{"id":14,"game_id":4,"image_portrait":"q.png","open_url":"0","repeat_count":0}]""";
    /// <summary>
    /// The address has no referrer, so the service adds one before opening it.
    /// </summary>
    const string Link = """[{"id":16,"game_id":4,"image_portrait":"s.png","open_url":"1","url_android":"https://store.test/details?id=s","repeat_count":0}]""";

    /// <summary>The panel as the scenes build it: inactive, under a panel manager, its validator allowing adverts.</summary>
    static HouseAdPanel BuildPanel(bool active = false)
    {
        AnalyticsManager.Init();
        var manager = new SceneObject("Panels");
        var owner = new SceneObject("HouseAdPanel", manager.Transform);
        // The active state is set before the panel component is added, so the panel meets the
        // chosen state from its first moment.
        owner.SetActive(active);
        HouseAdPanel panel = owner.AddComponent<HouseAdPanel>();
        panel.hideOnBackClick = true;
        panel._houseAdValidator = owner.AddComponent<AllowAllAdverts>();
        var close = new SceneObject("Close", owner.Transform);
        panel._closeButtonGO = close;
        return panel;
    }

    static void FetchRemote(BackendGame b, string json)
    {
        // The values are written first, then fetched, and 0.6 seconds are stepped for the fetch to
        // finish. Call this before panel.Init, which must already find the new setting.
        b.Game.WriteAsset("remote/defaults.json", json);
        Platform.RemoteConfig.FetchAsync();
        b.Game.StepSeconds(0.6f);
    }

    static string[] Events() => Platform.Analytics.Memory.Select(r => r.Name).Where(n => n.StartsWith("house_ad", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Joins path and body, so one comparison covers both the advert's id and the answer, as in
    /// "/api/house-ads/16 confirmed=1".
    /// </summary>
    static string[] Clicks(BackendGame b) => b.Backend.Seen.Where(r => r.Method == "POST").Select(r => r.Path + " " + r.Body).ToArray();

    [Fact]
    public void With_house_adverts_disabled_the_service_never_starts()
    {
        using BackendGame b = Backend(() => NonLink);
        FetchRemote(b, """{ "house_ads_enabled": false }""");
        // A running service would raise this record's waited count from 0 to 1, even with the
        // backend failing. Finding it unchanged shows that the service did not start.
        DevicePrefsX.SetStringArray(HouseAdManager.CachedHouseAdKey, ["12|3|p.png|100|100|0||0|0|0"]);
        HouseAdPanel panel = BuildPanel();
        panel.Init();
        b.Game.StepFrames(60);
        Assert.Empty(b.Backend.Seen);
        Assert.Equal(["12|3|p.png|100|100|0||0|0|0"], DevicePrefsX.GetStringArray(HouseAdManager.CachedHouseAdKey));
        Assert.False(panel.isShown);
    }

    [Fact]
    public void Accepting_a_non_link_advert_only_hides_the_panel_and_completes_the_episode()
    {
        using BackendGame b = Backend(() => NonLink);
        HouseAdPanel panel = BuildPanel();
        bool over = false;
        // Attached before Init, so the end of the episode cannot be missed.
        HouseAdManager.houseAdDestroyed += () => over = true;
        panel.Init();
        b.StepUntil(() => panel.isShown);
        Assert.Equal(14, panel.currentAdInfo?.id);
        // Passes when either the panel's image or the advert itself holds the texture.
        Assert.NotNull(panel._adImage?.Texture ?? panel.currentAdInfo?.texture);
        Assert.False(panel._closeButtonGO!.ActiveSelf); // no link: nothing to close

        panel.OnYesClick();
        b.StepUntil(() => over);
        Assert.False(panel.isShown);
        // Accepting an advert without a link leaves no trace: no report, no event and no opened
        // address.
        Assert.Empty(Clicks(b));
        Assert.Empty(Events());
        Assert.Empty(b.Game.Host.OpenedUrls);
    }

    [Fact]
    public void Accepting_a_link_advert_opens_it_reports_the_click_and_stores_it_as_clicked()
    {
        using BackendGame b = Backend(() => Link);
        HouseAdPanel panel = BuildPanel();
        bool over = false;
        HouseAdManager.houseAdDestroyed += () => over = true;
        panel.Init();
        b.StepUntil(() => panel.isShown);
        Assert.True(panel._closeButtonGO!.ActiveSelf);

        panel.OnYesClick();
        b.StepUntil(() => over);
        Assert.Equal(["/api/house-ads/16 confirmed=1"], Clicks(b));
        Assert.Equal(["house_ad_click"], Events());
        // The check stops at the start of the referral, since the rest depends on the product
        // name.
        Assert.Single(b.Game.Host.OpenedUrls, u => u.StartsWith("https://store.test/details?id=s&referrer=", StringComparison.Ordinal));
        // The last field of a cache record is the clicked flag, stored as 1.
        Assert.EndsWith("|1", DevicePrefsX.GetStringArray(HouseAdManager.CachedHouseAdKey).Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void Dismissing_any_advert_reports_it_declined()
    {
        using BackendGame b = Backend(() => NonLink);
        HouseAdPanel panel = BuildPanel();
        panel.Init();
        b.StepUntil(() => panel.isShown);
        // Works through hideOnBackClick, which BuildPanel sets. Unlike acceptance, a dismissal is
        // reported even when the advert has no link.
        panel.TriggerBackClick();
        // The report reaches the backend some frames after the click, so it is waited for.
        b.StepUntil(() => Clicks(b).Length == 1);
        Assert.False(panel.isShown);
        Assert.Equal(["/api/house-ads/14 confirmed=0"], Clicks(b));
        Assert.Equal(["house_ad_cancel"], Events());
    }

    [Fact]
    public void An_advert_announced_in_the_game_state_is_not_shown_and_its_episode_stays_open()
    {
        using BackendGame b = Backend(() => NonLink);
        // Set before Init, so the announcement arrives while the game state is already in force.
        StateManager.Set(State.Game);
        HouseAdPanel panel = BuildPanel();
        HouseAdInfo? announced = null;
        bool over = false;
        HouseAdManager.houseAdShown += a => announced = a;
        HouseAdManager.houseAdDestroyed += () => over = true;
        panel.Init();
        b.StepUntil(() => announced != null);
        // Three more seconds give a late showing the chance to appear. The episode must stay open
        // as well, so code waiting for houseAdDestroyed gets no signal in this case.
        b.Game.StepSeconds(3f);
        Assert.False(panel.isShown);
        Assert.False(over);
    }

    [Fact]
    public void A_panel_active_at_the_start_has_used_its_one_showing()
    {
        using BackendGame b = Backend(() => NonLink);
        HouseAdPanel panel = BuildPanel(active: true);
        HouseAdInfo? announced = null;
        HouseAdManager.houseAdShown += a => announced = a;
        panel.Init();
        b.StepUntil(() => announced != null);
        // One more frame after the announcement lets the panel react, so a wrongly opened panel
        // would be caught.
        b.Game.Step();
        Assert.False(panel.isShown);
    }

    [Fact]
    public void An_idle_frame_with_the_online_services_running_allocates_nothing()
    {
        using BackendGame b = Backend(() => NonLink);
        // The player service, the leaderboards and a complete advert episode are brought up first,
        // so the measured frames include whatever per-frame work they leave running.
        DevicePrefs.SetInt(ServerPlayerManager.PlayerIdKey, 7);
        ServerPlayerManager.EnsureInitialized();
        b.Game.WriteAsset("settings/LeaderboardSettings.json", """{ "leaderboardInfos": [ { "id": 0 } ] }""");
        LeaderboardManager.Init();
        HouseAdPanel panel = BuildPanel();
        bool over = false;
        HouseAdManager.houseAdDestroyed += () => over = true;
        panel.Init();
        b.StepUntil(() => panel.isShown);
        panel.OnYesClick();
        b.StepUntil(() => over);
        b.Game.StepFrames(120); // let every routine of the episode finish

        // The counter covers this thread alone, so work on other threads does not disturb it. The
        // first 120 frames absorb one-time allocations; the next 120 must add 0 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.Game.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
