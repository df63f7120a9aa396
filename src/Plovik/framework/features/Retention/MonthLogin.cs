using System;
using Engine.Hosting;

namespace Quorvane;

/// <summary>The month calendar's rewards, one per claimed day (assets/settings/MonthLoginSettings.json).</summary>
[Serializable]
public class MonthLoginSettings : AssetSingleton<MonthLoginSettings>
{
    public Reward[] rewards = [];
}

/// <summary>
/// A calendar of a fixed number of rewards: each calendar day with a claim gives the next one, whatever the gap.
/// The count follows the save file, the last claim's date stays on the device. Once every reward is claimed the
/// calendar stops.
/// </summary>
public static class MonthLoginManager
{
    public const string CountKey = "MonthLoginCount";
    public const string LastDateKey = "LastMonthLoginDate";
    public const string EventName = "month_login";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static event Action<bool>? uiToggled { add => _state.Held.uiToggled += value; remove { if (_state.Peek() is { } s) s.uiToggled -= value; } }
    public static event Action? rewardObtained { add => _state.Held.rewardObtained += value; remove { if (_state.Peek() is { } s) s.rewardObtained -= value; } }

    static void InitializeForHost() => _state.Value.lastMonthLoginDate = DateTimeUtils.GetPastDevicePrefs(LastDateKey, DateTimeUtils.Now().AddHours(-24));

    public static void Init() => _ = S;

    public static Reward[] rewards => MonthLoginSettings.current.rewards;

    /// <summary>Claims so far (the index of the next reward), read from the save file at every use.</summary>
    public static int monthLoginCount
    {
        get
        {
            _ = S;
            int count = GameSave.GetInt(CountKey, 0);
            return count < 0 ? 0 : count;
        }
        set => GameSave.SetInt(CountKey, Math.Max(0, value));
    }

    /// <summary>The next reward; none once every one is claimed.</summary>
    public static Reward? currentReward => monthLoginCount < rewards.Length ? rewards[monthLoginCount] : null;

    public static bool isTodayRewardObtained => DateTimeUtils.Now().Date <= S.lastMonthLoginDate;

    public static void ToggleUI(bool doShow) => S.uiToggled?.Invoke(doShow);

    /// <summary>Claims today's reward: every item at once (the doubled claim adds the doublable ones again).</summary>
    public static void ObtainTodayReward()
    {
        if (isTodayRewardObtained || currentReward is not { } reward) return;
        reward.Obtain(EventName);
        monthLoginCount = monthLoginCount + 1;
        S.lastMonthLoginDate = DateTimeUtils.Now().Date;
        DateTimeUtils.SetDevicePrefs(LastDateKey, S.lastMonthLoginDate);
        S.rewardObtained?.Invoke();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<bool>? uiToggled;
        public Action? rewardObtained;
        public DateTime lastMonthLoginDate;
    }
}
