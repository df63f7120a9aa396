using System;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>Free rewards on a timer (assets/settings/PeriodRewardsSettings.json).</summary>
[Serializable]
public class PeriodRewardsSettings : AssetSingleton<PeriodRewardsSettings>
{
    public int[] cooldownMinutes = [0, 5, 5, 10, 10];
    public Reward[] rewards = [];
    public bool allowRepeatingLastReward;
    public bool countLaunchingPeriodOnly = true;
    public bool requireAdToClaim;
    public int adMultiplier = 5;
}

/// <summary>
/// The timed free rewards: after each claim the next opens after a cooldown that grows with the claims made today;
/// the count starts again every calendar day. By default the cooldown runs only while the game runs: the time left
/// is stored at a pause or quit and restored at the next start.
/// </summary>
public static class PeriodRewardsManager
{
    public const string ClaimTimeKey = "NextRewardsClaimTime";
    public const string ClaimCountKey = "RewardsClaimCount";
    public const string RemainingKey = "NextRewardsRemainingSeconds";
    public const string EventName = "ad_rewards";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static PeriodRewardsSettings settings => PeriodRewardsSettings.current;

    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        HostState s = _state.Value;
        s.rewardsClaimTime = DateTimeUtils.GetDevicePrefs(ClaimTimeKey, DateTime.MinValue);
        DateTime now = DateTimeUtils.Now();
        if (settings.countLaunchingPeriodOnly)
        {
            if (s.rewardsClaimTime.Date < now.Date)
            {
                s.rewardsClaimCount = 0;
                DevicePrefs.SetInt(ClaimCountKey, 0);
                s.rewardsClaimTime = now.AddMinutes(CooldownAt(0));
            }
            else
            {
                s.rewardsClaimTime = now.AddSeconds(Math.Clamp(DevicePrefs.GetInt(RemainingKey, 0), 0, MaxCooldownSeconds()));
            }
        }
        CheckDay(s);
        TimeManager.instance.applicationPaused += paused => { if (paused) StoreRemaining(); };
        TimeManager.instance.applicationQuitted += StoreRemaining;
    }

    // A new calendar day, by the date of the stored claim time, starts the count again.
    static void CheckDay(HostState s)
    {
        if (s.rewardsClaimTime.Date < DateTimeUtils.Now().Date)
        {
            s.rewardsClaimCount = 0;
            DevicePrefs.SetInt(ClaimCountKey, 0);
            return;
        }
        int count = DevicePrefs.GetInt(ClaimCountKey, 0);
        if (count < 0)
        {
            DebugUtils.QuorvLog(typeof(PeriodRewardsManager), DebugUtils.LogType.Warning, "The stored " + ClaimCountKey + " " + count + " is negative: read as 0");
            count = 0;
        }
        s.rewardsClaimCount = count;
    }

    static void StoreRemaining()
    {
        if (!settings.countLaunchingPeriodOnly || _state.Peek() is not { } s) return;
        DevicePrefs.SetInt(RemainingKey, (int)Math.Clamp((s.rewardsClaimTime - DateTimeUtils.Now()).TotalSeconds, 0, MaxCooldownSeconds()));
    }

    static int CooldownAt(int count)
    {
        int[] list = settings.cooldownMinutes;
        if (list.Length == 0) return 0;
        return Math.Max(0, list[Math.Clamp(count, 0, list.Length - 1)]);
    }

    // A stored remaining time longer than any cooldown is a bad value: it is held to the longest.
    static int MaxCooldownSeconds()
    {
        int max = 0;
        foreach (int minutes in settings.cooldownMinutes) max = Math.Max(max, minutes);
        return max * 60;
    }

    public static int nextCooldownMinutes => CooldownAt(S.rewardsClaimCount);

    public static DateTime rewardsClaimTime { get => S.rewardsClaimTime; set => S.rewardsClaimTime = value; }

    public static int rewardsClaimCount { get => S.rewardsClaimCount; set => S.rewardsClaimCount = Math.Max(0, value); }

    /// <summary>Claims remain today (an empty reward list offers none).</summary>
    public static bool canClaimRewards => settings.rewards.Length > 0 && (settings.allowRepeatingLastReward || S.rewardsClaimCount < settings.rewards.Length);

    /// <summary>Makes one claim: the reward is granted (or, with a multiplier, its coins and gems are offered
    /// through the multiplier panel and the other items granted at once); the next claim opens after its cooldown.</summary>
    public static void ClaimRewards()
    {
        HostState s = S;
        CheckDay(s);
        if (!canClaimRewards) return;
        Reward reward = settings.rewards[Math.Min(s.rewardsClaimCount, settings.rewards.Length - 1)];
        int before = s.rewardsClaimCount;
        if (settings.adMultiplier < 1)
        {
            reward.Obtain(EventName);
            GameAnalytics.ClaimPeriodRewards(before, false);
        }
        else
        {
            int coins = 0, gems = 0;
            foreach (SerializableItem? item in reward.items)
            {
                if (item == null) continue;
                if (item.type == ItemType.Coin) coins = item.amount;
                else if (item.type == ItemType.Gem) gems = item.amount;
                else item.Obtain(EventName);
            }
            int after = before + 1;
            new VideoAdMultiplier
            {
                coinAmount = coins,
                gemAmount = gems,
                adMultiplier = settings.adMultiplier,
                eventName = EventName,
                adTag = AdTag.OnlineReward,
                onComplete = (_, _, _) => GameAnalytics.ClaimPeriodRewards(after, true),
            }.Show();
        }
        s.rewardsClaimCount = before + 1;
        DevicePrefs.SetInt(ClaimCountKey, s.rewardsClaimCount);
        s.rewardsClaimTime = DateTimeUtils.Now().AddMinutes(nextCooldownMinutes);
        DateTimeUtils.SetDevicePrefs(ClaimTimeKey, s.rewardsClaimTime);
        AchievementManager.Report(Achievement.FreeCoins, 1);
    }

    /// <summary>The countdown text: "01:02:03" from an hour on, else "04:05".</summary>
    public static string FormatCountdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        int hours = (int)left.TotalHours;
        return hours > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{hours:00}:{left.Minutes:00}:{left.Seconds:00}")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{left.Minutes:00}:{left.Seconds:00}");
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public DateTime rewardsClaimTime;
        public int rewardsClaimCount;
    }
}

