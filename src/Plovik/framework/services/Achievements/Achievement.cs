/*
 * Holds the authored achievement data and the rules for progress and claims. The settings own the
 * groups and each group owns its levels; a level keeps no progress itself but reads its group's
 * through a back-reference. AchievementManager sets that reference with SetGroupInfo before it
 * uses the groups, and reports progress through AddOrSetCurrentCompleted. A claim runs from the
 * level to its group, which checks it, grants the reward, stores the claimed index and raises the
 * change event; the level then sends the analytics.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Storage;

namespace Quorvane;

/// <summary>The ids of the achievement groups: each value is also the group's index in <see cref="AchievementSettings"/>.</summary>
public enum Achievement
{
    /// <summary>
    /// The number is the key in the save file and the index in the settings, while the name is part
    /// of the device preference key and the game services id. Renumbering or renaming a value
    /// therefore cuts it off from stored progress.
    /// </summary>
    WatchAds = 0,
    FreeCoins = 1,
    DailyLogin = 2,
    StayInGame = 3,
}

/// <summary>The authored achievement groups (assets/settings/AchievementSettings.json).</summary>
[Serializable]
public class AchievementSettings : AssetSingleton<AchievementSettings>
{
    public AchievementGroupInfo[] achievementGroupInfos = [];
    public bool debugMode;
}

/// <summary>One level of a group: reached when the group's counter meets the requirement, then claimable once.</summary>
[Serializable]
public class AchievementInfo
{
    public string name = "";
    public string description = "";
    /// <summary>
    /// Also part of gameServicesId, so changing it changes the id that is reported.
    /// </summary>
    public int requirement;
    public Reward reward = new();

    /// <summary>
    /// Filled at run time by SetGroupInfo and kept out of serialization. Until then the level reads
    /// 0 progress, counts as unclaimed and refuses claims.
    /// </summary>
    [NonSerialized] internal AchievementGroupInfo? _groupInfo;
    [NonSerialized] internal int _index;

    /// <summary>The group id's name followed by the requirement ("WatchAds50"); empty without a group.</summary>
    public string gameServicesId => _groupInfo == null ? "" : _groupInfo.id + requirement.ToString(CultureInfo.InvariantCulture);

    public int currentCompleted => _groupInfo?.currentCompleted ?? 0;
    public bool isCompleted => currentCompleted >= requirement;
    public bool isRewarded => _groupInfo != null && _groupInfo.rewardedIndex >= _index;
    public int index => _index;
    public AchievementGroupInfo? groupInfo => _groupInfo;

    public string displayName => string.IsNullOrEmpty(name) ? _groupInfo?.name ?? "" : name;
    public string localizedName => LocalizeManager.GetTranslation(TermCategory.Achievement, displayName);
    public string displayDescription => string.IsNullOrEmpty(description) ? _groupInfo?.description ?? "" : description;

    public string localizedDescription
    {
        get
        {
            string text = LocalizeManager.GetTranslation(TermCategory.Achievement, displayDescription);
            // Only a text with the placeholder is formatted: "Watch {0} ads" with requirement 50
            // gives "Watch 50 ads".
            return text.Contains("{0}", StringComparison.Ordinal) ? LocalizeFormatting.SafeFormat(text, [requirement]) : text;
        }
    }

    /// <summary>Claims this level; "achievement" goes out only when the claim granted.</summary>
    public bool Reward() => Claim(false);

    /// <summary>Claims this level at twice the reward (after a rewarded video).</summary>
    public bool DoubleReward() => Claim(true);

    bool Claim(bool doubled)
    {
        if (_groupInfo == null) return false;
        bool granted = doubled ? _groupInfo.RewardDouble(_index) : _groupInfo.Reward(_index);
        if (granted) GameAnalytics.ClaimAchievement(name + " " + _index.ToString(CultureInfo.InvariantCulture), reward, doubled);
        return granted;
    }

    public void SetGroupInfo(AchievementGroupInfo group, int index)
    {
        _groupInfo = group;
        _index = index;
    }

    /// <summary>
    /// Leaves the group out, because the group's own text lists its levels and the two would call
    /// each other endlessly.
    /// </summary>
    public override string ToString() => "[AchievementInfo: name=" + name + ", description=" + description + ", requirement=" + requirement + ", reward=" + reward + "]";
}

/// <summary>A group of levels with one progress counter and a claimed-up-to index.</summary>
[Serializable]
public class AchievementGroupInfo
{
    public const string GS_ACHIEVEMENT_PROGRESSES = "AchievementGroupProgresses";
    public const string GS_ACHIEVEMENT_REWARDED_INDEXES = "AchievementGroupRewardedIndexes";
    /// <summary>
    /// A prefix: the group id's name is appended, giving one preference per group.
    /// </summary>
    public const string PREFS_ACHIEVEMENT_PROGRESSES = "AchievementGroupProgresses";

    public Achievement id;
    public string name = "";
    public string description = "";
    /// <summary>
    /// True adds each report to the counter; false replaces the counter with the reported total.
    /// </summary>
    public bool isIncrement = true;
    /// <summary>
    /// Picks the store for the counter only; claimed indexes go to the save file either way.
    /// AchievementManager lists only groups where this is true.
    /// </summary>
    public bool isInGame = true;
    /// <summary>
    /// Type name of the controller AchievementManager creates for this group at initialization;
    /// empty for none.
    /// </summary>
    public string controller = "";
    public AchievementInfo[] achievementInfos = [];

    /// <summary>The counter: in the save file for in-game groups, else in the device preferences; never below 0.</summary>
    public int currentCompleted
    {
        get
        {
            int value = isInGame
                ? GameSave.GetIntDictionary(GS_ACHIEVEMENT_PROGRESSES).GetValueOrDefault((int)id)
                : DevicePrefs.GetInt(PREFS_ACHIEVEMENT_PROGRESSES + id);
            if (value >= 0) return value;
            DebugUtils.QuorvLog(typeof(AchievementGroupInfo), DebugUtils.LogType.Warning, "The progress of " + id + " is below 0 (" + value + "), read as 0");
            return 0;
        }
        set
        {
            if (isInGame) GameSave.SetIntDictionary(GS_ACHIEVEMENT_PROGRESSES, (int)id, value, SyncPolicy.AutoSync);
            else DevicePrefs.SetInt(PREFS_ACHIEVEMENT_PROGRESSES + id, value);
        }
    }

    /// <summary>The highest claimed level (-1 when none).</summary>
    public int rewardedIndex
    {
        get
        {
            Dictionary<int, int> map = GameSave.GetIntDictionary(GS_ACHIEVEMENT_REWARDED_INDEXES);
            // A missing entry must read as -1, since 0 would mean that the first level is claimed.
            // One number covers all claims: 2 means levels 0, 1 and 2.
            return map.TryGetValue((int)id, out int value) ? Math.Max(-1, value) : -1;
        }
        set => GameSave.SetIntDictionary(GS_ACHIEVEMENT_REWARDED_INDEXES, (int)id, value, SyncPolicy.AutoSync);
    }

    public bool IsCompleted(int index) => index >= 0 && index < achievementInfos.Length && currentCompleted >= achievementInfos[index].requirement;

    public bool IsRewarded(int index) => rewardedIndex >= index;

    public AchievementInfo GetInfo(int index)
    {
        if (index < 0 || index >= achievementInfos.Length)
        {
            DebugUtils.QuorvLog(typeof(AchievementGroupInfo), DebugUtils.LogType.Error, "Index out of range: index=" + index + ", this=" + this);
            // Falls back to the nearest end, which needs a group with at least one level.
            index = index < 0 ? 0 : achievementInfos.Length - 1;
        }
        return achievementInfos[index];
    }

    /// <summary>The first level not both completed and claimed; the last level when every one is.</summary>
    public AchievementInfo currentInfo
    {
        get
        {
            int counter = currentCompleted, claimed = rewardedIndex;
            // With requirements 10, 50, 100 and a counter of 60, claimed 0 gives level 1
            // (completed, unclaimed) and claimed 1 gives level 2 (not completed).
            for (int i = 0; i < achievementInfos.Length; i++)
                if (!(counter >= achievementInfos[i].requirement && i <= claimed)) return achievementInfos[i];
            return achievementInfos[^1];
        }
    }

    /// <summary>Some completed level (walking from the first while completed) is not claimed yet.</summary>
    public bool hasReward
    {
        get
        {
            int counter = currentCompleted, claimed = rewardedIndex;
            // Stops at the first uncompleted level, so requirements need to be in ascending order
            // for later levels to be seen.
            for (int i = 0; i < achievementInfos.Length && counter >= achievementInfos[i].requirement; i++)
                if (i > claimed) return true;
            return false;
        }
    }

    public void AddOrSetCurrentCompleted(int totalOrIncrement)
    {
        // Summed as long so that a total past int.MaxValue is clamped below instead of wrapping to
        // a negative number.
        long next = isIncrement ? (long)currentCompleted + totalOrIncrement : totalOrIncrement;
        currentCompleted = (int)Math.Clamp(next, 0, int.MaxValue);
    }

    public Reward GetReward(int index) => achievementInfos[index].reward;

    /// <summary>A level is claimable when it is completed, not claimed, exists and has an obtainable reward.</summary>
    public bool CheckRewardable(int index)
    {
        // The order matters: the range test precedes the array reads, and the reward is bound
        // before it is asked whether it is obtainable. An index below 0 already stops at the first
        // test, as rewardedIndex is at least -1.
        string? refusal = index <= rewardedIndex ? "Already rewarded for index=" + index + "."
            : index < 0 || index >= achievementInfos.Length ? "Invalid index=" + index + "."
            : !IsCompleted(index) ? "Not completed for index=" + index + "."
            : achievementInfos[index].reward is not { } reward || !Array.Exists(reward.items, item => item != null) ? "Reward not set for index=" + index + "."
            : !reward.CheckObtainable() ? "Reward not obtainable for index=" + index + "."
            : null;
        if (refusal == null) return true;
        DebugUtils.QuorvLog(typeof(AchievementGroupInfo), DebugUtils.LogType.Error, "AchievementGroupInfo:Reward - " + refusal);
        return false;
    }

    public bool Reward(int index) => Claim(index, false);

    public bool RewardDouble(int index) => Claim(index, true);

    bool Claim(int index, bool doubled)
    {
        if (!CheckRewardable(index)) return false;
        if (doubled) achievementInfos[index].reward.ObtainDouble("achievement");
        else achievementInfos[index].reward.Obtain("achievement");
        // Stored before the event is raised, so listeners already see the level as claimed.
        rewardedIndex = index;
        AchievementManager.RaiseAchievementChanged();
        return true;
    }

    public override string ToString()
        => "[AchievementGroupInfo: id=" + id + ", name=" + name + ", isIncrement=" + isIncrement + ", isInGame=" + isInGame
            + ", achievementInfos=" + string.Join(",", (IEnumerable<AchievementInfo>)achievementInfos) + ", currentCompleted=" + currentCompleted
            + ", rewardedIndex=" + rewardedIndex + ", hasReward=" + hasReward + "]";
}
