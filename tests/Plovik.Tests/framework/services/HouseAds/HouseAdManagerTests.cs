/*
 * Drives the house advert service against a fake backend, from reading an advert and its cache
 * record through to whole launches. Backend answers the list, image and click requests, Ad writes
 * one list entry, and Launch runs the service until an advert is announced or the episode ends.
 * Tests that span launches call Relaunch between calls, so whatever carries over does so through
 * device preferences and the image cache folder. They then check the stored records, the files and
 * the requests the backend saw.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using Engine;
using Engine.Content;
using Engine.Storage;
using Plovik.Tests.Framework.Services.Server;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.HouseAds;

/// <summary>Lets every advert show, whatever the games played.</summary>
public sealed class AllowAllAdverts : HouseAdValidator
{
    public override bool CanShowHouseAd() => true;
}

public class HouseAdManagerTests
{
    /// <summary>
    /// Already holds a referrer, so the service leaves it unaltered and tests can compare it
    /// literally inside cache records.
    /// </summary>
    internal const string StoreUrl = "https://store.test/details?id=egg&referrer=house";

    /// <summary>
    /// Encoded once and served for each image request, whatever the name asked for.
    /// </summary>
    internal static readonly byte[] Png = MakePng();

    static byte[] MakePng()
    {
        var texture = new Texture(100, 100);
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 100; x++) texture.SetPixel(x, y, new Engine.Maths.Color(1, 0.5f, 0, 1));
        return texture.EncodeToPng();
    }

    /// <summary>A backend serving the given advert list, any image by name and click reports.</summary>
    internal static BackendGame Backend(Func<string> list, bool offline = false)
    {
        var b = new BackendGame(offline: offline);
        // The arms are tried from the top, and any other request gets null. list is called afresh
        // for each list request, so a test can change its captured text between launches and the
        // next launch sees the new one.
        b.Backend.Route = r => r.Path switch
        {
            "/api/house-ads" => BackendReply.Json(list()),
            _ when r.Path.StartsWith("/images/", StringComparison.Ordinal) => new BackendReply(200, "", "image/png", Png),
            _ when r.Method == "POST" && r.Path.StartsWith("/api/house-ads/", StringComparison.Ordinal) => BackendReply.Json("{}"),
            _ => null,
        };
        return b;
    }

    /// <summary>One launch of the service: returns the advert it showed, or none once the episode ended without one.</summary>
    internal static HouseAdInfo? Launch(BackendGame b)
    {
        HouseAdInfo? shown = null;
        bool over = false;
        // Both handlers are attached before the validator is set, so an early announcement is not
        // missed. Either event ends the wait; without the second one, a launch that shows nothing
        // would have no end to wait for.
        HouseAdManager.houseAdShown += a => shown = a;
        HouseAdManager.houseAdDestroyed += () => over = true;
        HouseAdManager.SetValidator(new SceneObject("Rule").AddComponent<AllowAllAdverts>());
        b.StepUntil(() => shown != null || over);
        return shown;
    }

    /// <summary>
    /// open_url is sent as the text "1" or "0", not as a boolean. The landscape name differs from
    /// the portrait one, so a request for the wrong picture would show up in the paths the backend
    /// saw.
    /// </summary>
    static string Ad(int id, int game, string image, bool link, string? url, int repeat)
        => new JsonObject
        {
            ["id"] = id, ["game_id"] = game, ["image_portrait"] = image, ["image_landscape"] = "wide-" + image,
            ["open_url"] = link ? "1" : "0", ["url_android"] = url, ["repeat_count"] = repeat,
        }.ToJsonString();

    /// <summary>
    /// Reads the stored records straight from device preferences, so it shows what the next launch
    /// will find, not what the manager holds in memory.
    /// </summary>
    static string[] Cached() => DevicePrefsX.GetStringArray(HouseAdManager.CachedHouseAdKey);

    /// <summary>
    /// The referral is appended in escaped form (= as %3D, &amp; as %26, a space as %20, ! as %21)
    /// unless the address already contains the word referrer, even in a comment or query as in the
    /// last rows. When the link flag is set, the address must be https to show. When it is not set
    /// the address does not matter, so an advert holding nothing but the referral still shows.
    /// </summary>
    [Theory]
    [InlineData("https://store.test/details?id=egg", true, "https://store.test/details?id=egg&referrer=utm_source%3DPlovik%20Goose%21%26utm_medium%3Dhouse-ads", true)]
    [InlineData(StoreUrl, true, StoreUrl, true)] // a link with its own referral keeps it
    [InlineData("", true, "&referrer=utm_source%3DPlovik%20Goose%21%26utm_medium%3Dhouse-ads", false)] // nothing to open
    [InlineData("", false, "&referrer=utm_source%3DPlovik%20Goose%21%26utm_medium%3Dhouse-ads", true)] // no link: shows
    [InlineData("http://store.test/?referrer=x", true, "http://store.test/?referrer=x", false)]
    [InlineData("javascript:alert(1)//referrer", true, "javascript:alert(1)//referrer", false)]
    [InlineData("file:///etc/passwd?referrer", true, "file:///etc/passwd?referrer", false)]
    public void A_backend_advert_gets_the_referral_and_shows_only_with_an_https_link(string urlAndroid, bool link, string url, bool canShow)
    {
        using var game = new TestGame().Start();
        // Set before the advert is built, because the expected referral carries this name in
        // escaped form.
        App.ProductName = "Plovik Goose!";
        var hai = new HouseAdInfo((JsonObject)JsonNode.Parse(Ad(12, 3, "p.png", link, urlAndroid, 3))!);
        Assert.Equal((12, 3, "p.png", 100, 100, link, url, 3, 0, false), (hai.id, hai.gameId, hai.imageFilename, hai.width, hai.height, hai.isOpenURL, hai.url, hai.launchRepeatCount, hai.launcheWaitedCount, hai.isClicked));
        Assert.Equal(canShow, hai.canShow);
    }

    [Fact]
    public void Cache_records_keep_ten_fields_escape_their_texts_and_read_old_records_as_before()
    {
        // The address holds a field separator, a line break and an already escaped %3D. All three
        // must survive the round trip, so a percent sign has to be protected as well as the
        // separator.
        var hai = new HouseAdInfo { id = 7, gameId = 2, imageFilename = "a.png", isOpenURL = true, url = "https://s.test/?a=1|2%3D\nx", launchRepeatCount = 2, launcheWaitedCount = 1, isClicked = true };
        string record = hai.ToCacheRecord();
        // Ten pieces prove that the bar inside the address was escaped; left as it was, it would
        // give eleven.
        Assert.Equal(10, record.Split('|').Length);
        Assert.DoesNotContain('\n', record);
        var back = new HouseAdInfo(record);
        Assert.Equal((7, 2, "a.png", 100, 100, true, hai.url, 2, 1, true), (back.id, back.gameId, back.imageFilename, back.width, back.height, back.isOpenURL, back.url, back.launchRepeatCount, back.launcheWaitedCount, back.isClicked));

        // Here %3D and %26 must come back as they stand, not decoded. An unreadable width becomes
        // 0 and an unreadable clicked field becomes false, while a record with too few fields
        // throws.
        var old = new HouseAdInfo("12|3|p.png|x|100|1|https://s.test/?referrer=utm_source%3DPlovik%20Goose%21%26utm_medium%3Dhouse-ads|3|0|yes");
        Assert.Equal("https://s.test/?referrer=utm_source%3DPlovik%20Goose%21%26utm_medium%3Dhouse-ads", old.url);
        Assert.Equal((0, false), (old.width, old.isClicked));
        Assert.Throws<FormatException>(() => new HouseAdInfo("12|3|p.png"));
    }

    [Fact]
    public void Over_launches_a_repeating_advert_shows_again_three_launches_later_and_a_dropped_one_loses_its_image()
    {
        string list = "[" + Ad(12, 3, "p.png", true, StoreUrl, 3) + "," + Ad(13, 5, "own.png", false, "", 0) + "," + Ad(12, 9, "dup.png", false, "", 0) + "]";
        using BackendGame b = Backend(() => list);

        HouseAdInfo? first = Launch(b); // a fresh install shows the first advert
        Assert.Equal(12, first?.id);
        // The announcement alone does not prove that the image is on disk, so the file is waited
        // for before the cache is checked.
        b.StepUntil(() => File.Exists(Path.Combine(HouseAdManager.CacheFolder, "p.png")));
        Assert.Equal([$"12|3|p.png|100|100|1|{StoreUrl}|3|1|0"], Cached()); // own game and the repeated id dropped
        Assert.Equal("12", DevicePrefs.GetString(HouseAdManager.ShownHouseAdIdsKey));

        // With a repeat count of 3 and a showing at launch 1, launches 2 and 3 stay silent and
        // launch 4 shows the advert again.
        var shownAt = new List<int>();
        for (int launch = 2; launch <= 4; launch++)
        {
            b.Relaunch();
            if (Launch(b) != null) shownAt.Add(launch);
        }
        Assert.Equal([4], shownAt);
        // The ninth field counts launches waited. It reads 1 after launch 1 and 1 again after
        // launch 4, so a showing starts the count afresh.
        Assert.Equal([$"12|3|p.png|100|100|1|{StoreUrl}|3|1|0"], Cached());
        Assert.DoesNotContain(b.Backend.Seen, r => r.Path.Contains("own.png", StringComparison.Ordinal) || r.Path.Contains("dup.png", StringComparison.Ordinal));
        Assert.Single(b.Backend.Seen, r => r.Path == "/images/p.png"); // later launches read the cached file

        // The backend reads this variable on each list request, so the next launch finds advert 12
        // gone and a new one-off in its place.
        list = "[" + Ad(15, 4, "r.png", false, "", 0) + "]";
        b.Relaunch();
        Assert.Equal(15, Launch(b)?.id); // a one-off never shown
        Assert.False(File.Exists(Path.Combine(HouseAdManager.CacheFolder, "p.png")));
        // The history keeps one entry per showing, in order and with repeats, and still holds 12
        // after that advert has left the list.
        Assert.Equal([12, 12, 15], HouseAdManager.shownHouseAdIds);

        b.Relaunch();
        Assert.Null(Launch(b)); // a one-off is never chosen twice
    }

    [Fact]
    public void An_offline_start_clears_the_list_and_shown_ids_but_leaves_the_images()
    {
        using BackendGame b = Backend(() => "[" + Ad(12, 3, "p.png", false, "", 0) + "]");
        Launch(b);
        string image = Path.Combine(HouseAdManager.CacheFolder, "p.png");
        b.StepUntil(() => File.Exists(image));

        // The offline settings must be in place before the relaunch, so that the new run starts
        // with them.
        b.Game.WriteAsset("settings/ServerSettings.json", """{ "domain": "https://backend.plovik.invalid/api/", "gameId": 5, "offlineMode": true }""");
        b.Relaunch();
        int shown = 0;
        HouseAdManager.houseAdShown += _ => shown++;
        HouseAdManager.EnsureInitialized();
        // A fixed number of frames is run because the expected result is that no advert is
        // announced, which leaves no event to wait for.
        b.Game.StepFrames(120);
        Assert.Equal(0, shown);
        Assert.False(DevicePrefs.HasKey(HouseAdManager.CachedHouseAdKey));
        Assert.False(DevicePrefs.HasKey(HouseAdManager.ShownHouseAdIdsKey));
        Assert.Empty(HouseAdManager.houseAdInfos);
        Assert.True(File.Exists(image));
    }

    [Fact]
    public void Hostile_image_names_and_links_touch_nothing_outside_the_cache_folder()
    {
        // Each name is unfit in its own way: parent folders, either kind of slash, a leading dot,
        // 61 + 4 = 65 characters, a space, percent escapes or a colon.
        string[] names = ["../evil.png", "..", "a/b.png", "a\\b.png", ".hidden.png", new string('x', 61) + ".png", "sp ace.png", "%2e%2e%2fx.png", "C:evil.png"];
        var ads = names.Select((n, i) => Ad(20 + i, 7, n, false, "", 0)).ToList();
        // Adverts 40 and 41 have a usable image name, so their links alone rule them out. That
        // leaves 42 as the one advert fit to show.
        ads.Add(Ad(40, 7, "fine.png", true, "http://store.test/?referrer=x", 0));
        ads.Add(Ad(41, 7, "fine.png", true, "javascript:alert(1)?referrer", 0));
        ads.Add(Ad(42, 7, "good_1-2.png", false, "", 0));
        using BackendGame b = Backend(() => "[" + string.Join(",", ads) + "]");
        // A damaged earlier record aiming at the preferences file is dropped, never deleted through.
        DevicePrefsX.SetStringArray(HouseAdManager.CachedHouseAdKey, ["30|7|../prefs.json|100|100|0||0|0|0"]);
        DevicePrefs.Save();
        // Listed after the save, so the preferences file the damaged record points at is among the
        // files that must survive.
        string[] before = Directory.GetFiles(b.Game.DataFolder, "*", SearchOption.AllDirectories);

        Assert.Equal(42, Launch(b)?.id);
        b.StepUntil(() => File.Exists(Path.Combine(HouseAdManager.CacheFolder, "good_1-2.png")));

        Assert.Equal([42], HouseAdManager.houseAdInfos.Select(a => a.id));
        // Refused names must not even be requested; filtering them after the download would fail
        // here.
        Assert.Equal(["/images/good_1-2.png"], b.Backend.Seen.Where(r => r.Path.StartsWith("/images/", StringComparison.Ordinal)).Select(r => r.Path));
        string[] after = Directory.GetFiles(b.Game.DataFolder, "*", SearchOption.AllDirectories);
        // Besides the device preferences' own copies, only the cache folder gained files.
        Assert.All(after.Except(before).Where(f => !Path.GetFileName(f).StartsWith("prefs.json", StringComparison.Ordinal)),
            f => Assert.StartsWith(HouseAdManager.CacheFolder + Path.DirectorySeparatorChar, f, StringComparison.Ordinal));
        Assert.All(before, f => Assert.True(File.Exists(f), f + " was removed"));
        // Both ways in are covered: the first name came from a stored record, the second from the
        // backend's list.
        Assert.Contains(b.Game.Log.Warnings, w => w.Contains("'../prefs.json'", StringComparison.Ordinal));
        Assert.Contains(b.Game.Log.Warnings, w => w.Contains("'../evil.png'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_cache_entry_is_skipped_alone_and_a_failed_list_keeps_the_cache()
    {
        using var b = new BackendGame();
        b.Backend.Route = r => r.Path == "/api/house-ads" ? BackendReply.Json("""{"error":"down"}""", 503) : null;
        // The first and last entries have one and two fields in place of ten. Each logs its own
        // error, hence the two expected errors, and the good record between them must still be
        // read.
        DevicePrefsX.SetStringArray(HouseAdManager.CachedHouseAdKey, ["not a record", "12|3|p.png|100|100|0||0|0|0", "7|1"]);
        b.Game.ExpectError("HouseAdsManager:ReadCachedHouseAds - Exception=");
        b.Game.ExpectError("HouseAdsManager:ReadCachedHouseAds - Exception=");
        HouseAdManager.EnsureInitialized();
        // The failed answer crosses the socket in wall time: wait for the launch to be counted on the kept list.
        b.StepUntil(() => Cached().Contains("12|3|p.png|100|100|0||0|1|0"));
        Assert.Equal([12], HouseAdManager.houseAdInfos.Select(a => a.id));
        Assert.Equal(2, b.Game.Log.Errors.Count(e => e.StartsWith("HouseAdsManager:ReadCachedHouseAds - Exception=", StringComparison.Ordinal)));
    }
}
