/*
 * Checks how reported progress completes achievement levels, how levels are claimed and how
 * progress reaches the game services. Start loads four groups from JSON and readies analytics; the
 * tests then send counts through AchievementManager.Report and read the group objects it
 * maintains. Claims go through a level's or a group's reward methods and are verified by the
 * currency balance and the number of achievement events.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Achievements;

public class AchievementTests
{
    /// <summary>
    /// WatchAds uses the default, where reports add up, while FreeCoins switches that off so that a
    /// report sets the counter. DailyLogin has no levels at all, and StayInGame is kept on the
    /// device only.
    /// </summary>
    const string Groups = """
        { "achievementGroupInfos": [
          { "id": "WatchAds", "name": "Video Fan", "achievementInfos": [
            { "requirement": 10, "reward": { "_items": [{ "_type": "Coin", "_amount": 200 }] } },
            { "requirement": 50, "reward": { "_items": [{ "_type": "Gem", "_amount": 5 }] } } ] },
          { "id": "FreeCoins", "isIncrement": false, "achievementInfos": [
            { "requirement": 20, "reward": { "_items": [{ "_type": "Coin", "_amount": 10 }] } },
            { "requirement": 40, "reward": { "_items": [{ "_type": "Coin", "_amount": 30 }] } } ] },
          { "id": "DailyLogin" },
          { "id": "StayInGame", "isInGame": false, "achievementInfos": [ { "requirement": 5, "reward": { "_items": [{ "_type": "Gem", "_amount": 1 }] } } ] }
        ] }
        """;

    static TestGame Start()
    {
        TestGame game = new TestGame().WriteAsset("settings/AchievementSettings.json", Groups).WithFramework().Start();
        GameAnalytics.Init();
        game.Step();
        return game;
    }

    static AchievementGroupInfo Group(Achievement id) => AchievementManager.GetGroupInfo(id)!;

    /// <summary>
    /// Counts the claim events sent so far. The full name is needed because plain Services would
    /// resolve to this test's own enclosing namespace.
    /// </summary>
    static int Claims() => Engine.Services.Services.Analytics.Memory.Count(r => r.Name == "achievement");

    /// <summary>
    /// Reports of 4 and 7 make 11, which passes the first level at 10 but not the second at 50.
    /// </summary>
    [Fact]
    public void Reports_add_up_and_a_completed_level_is_claimed_once_for_its_reward()
    {
        using TestGame game = Start();
        int changes = 0;
        AchievementManager.achievementChanged += () => changes++;
        AchievementManager.Report("WatchAds", 4);
        Assert.False(AchievementManager.hasReward);
        AchievementManager.Report("WatchAds", 7);
        AchievementGroupInfo ads = Group(Achievement.WatchAds);
        // The change event fired once for two reports: the first completed no level and raised
        // nothing.
        Assert.Equal((11, true, 0, 1), (ads.currentCompleted, ads.hasReward, ads.currentInfo.index, changes));
        // The game services id joins the group id and the level's requirement.
        Assert.Equal("WatchAds50", ads.achievementInfos[1].gameServicesId);
        Assert.Equal([Achievement.WatchAds, Achievement.FreeCoins], AchievementManager.achievementGroupInfos.Select(g => g.id));

        Assert.True(ads.currentInfo.Reward());
        Assert.Equal((200, 0, 1, 1), (CurrencyManager.coinCount, ads.rewardedIndex, ads.currentInfo.index, Claims()));
        Assert.False(ads.hasReward);

        game.ExpectError("<b>[AchievementGroupInfo]</b> - AchievementGroupInfo:Reward - Already rewarded for index=0.");
        game.ExpectError("<b>[AchievementGroupInfo]</b> - AchievementGroupInfo:Reward - Not completed for index=1.");
        Assert.False(ads.achievementInfos[0].Reward());
        Assert.False(ads.achievementInfos[1].DoubleReward());
        Assert.Equal((200, 1), (CurrencyManager.coinCount, Claims())); // refused claims grant and send nothing

        // Brings the counter from 11 to exactly 50, which is enough for the second level. The
        // doubled claim then pays 10 gems instead of 5 and counts as one claim.
        AchievementManager.Report("WatchAds", 39);
        Assert.True(ads.achievementInfos[1].DoubleReward());
        Assert.Equal((10, 2), (CurrencyManager.gemCount, Claims()));
        Assert.Equal(ads.achievementInfos[1], ads.currentInfo); // every level claimed: the last
    }

    /// <summary>
    /// FreeCoins takes the highest value reported: 30, then 20, stays at 30, and 40 raises it.
    /// </summary>
    [Fact]
    public void A_set_counter_never_goes_back_and_a_later_claim_covers_the_earlier_level()
    {
        using TestGame game = Start();
        AchievementGroupInfo coins = Group(Achievement.FreeCoins);
        AchievementManager.Report(Achievement.FreeCoins, 30);
        AchievementManager.Report(Achievement.FreeCoins, 20);
        Assert.Equal(30, coins.currentCompleted);
        AchievementManager.Report(Achievement.FreeCoins, 40);
        Assert.Equal(40, coins.currentCompleted);
        Assert.True(coins.Reward(1));
        Assert.True(coins.IsRewarded(0) && coins.achievementInfos[0].isRewarded);
        // Claiming level 1 marks level 0 as rewarded too but pays only its own 30 coins, not 40
        // for both.
        Assert.Equal(30, CurrencyManager.coinCount);

        // Names that are no group, counters of device-only groups, bad values.
        AchievementManager.Report("Shares", 5);
        // A number in text form is refused as well, although enum parsing would normally accept it
        // as a value.
        AchievementManager.Report("1", 5);
        AchievementManager.Report(Achievement.WatchAds, -3);
        AchievementManager.Report(Achievement.DailyLogin, 3); // a group without levels
        AchievementManager.Report(Achievement.StayInGame, 6);
        Assert.Equal((0, 40), (Group(Achievement.WatchAds).currentCompleted, coins.currentCompleted));
        // The device key is a fixed prefix followed by the group id.
        Assert.Equal(6, Engine.Storage.DevicePrefs.GetInt("AchievementGroupProgressesStayInGame"));
        Assert.DoesNotContain(AchievementManager.achievementGroupInfos, g => g.id is Achievement.StayInGame or Achievement.DailyLogin);
        Assert.Contains(game.Log.Warnings, w => w.Contains("DailyLogin has no levels", StringComparison.Ordinal));
    }

    /// <summary>
    /// Signing in comes first and gets time to finish, since the report has to reach a signed-in
    /// player. The loaded type is the engine's achievement record, not the enum of the same name.
    /// </summary>
    [Fact]
    public void Progress_reaches_the_signed_in_game_services_and_every_rewarded_video_counts()
    {
        using TestGame game = Start();
        Engine.Services.Services.Games.Authenticate(null);
        game.StepSeconds(0.6f);
        AchievementManager.Report("WatchAds", 11);
        game.StepSeconds(0.3f);
        IReadOnlyList<Engine.Services.Achievement>? stored = null;
        Engine.Services.Services.Games.LoadAchievements(list => stored = list);
        game.StepSeconds(0.3f);
        // Each level is reported as its own achievement. A count of 11 gives 110 percent of 10,
        // capped at 100, and 22 percent of 50. Sorting by id keeps the result independent of the
        // stored order.
        Assert.Equal([("WatchAds10", 100.0, true), ("WatchAds50", 22.0, false)], stored!.OrderBy(a => a.Id).Select(a => (a.Id, Math.Round(a.PercentCompleted, 3), a.Completed)));

        AdsManager.Init();
        AdsManager.DoVideoReward();
        // The video reward path reports to WatchAds by itself, taking the count from 11 to 12.
        Assert.Equal(12, Group(Achievement.WatchAds).currentCompleted);
    }
}
