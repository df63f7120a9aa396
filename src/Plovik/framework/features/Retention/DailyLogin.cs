using System;
using Engine;
using Engine.Hosting;

namespace Quorvane;

/// <summary>The daily login reward list and when its panel opens by itself (assets/settings/DailyLoginSettings.json).</summary>
[Serializable]
public class DailyLoginSettings : AssetSingleton<DailyLoginSettings>
{
    public bool promptOnState = true;
    public State checkState = State.Menu;
    public int promptAfterSceneLoadCount = 3;
    public int cycleDays = 7;
    public bool oneCycleOnly;
    public bool differentFirstCycle = true;
    public bool missRewardIfNotLogin;
    public bool disableDoubling;
    public Reward[] firstCycleRewards = [];
    public Reward[] rewards = [];
}

/// <summary>
/// Once per calendar day of the trusted clock the player claims the reward of the current day of a repeating
/// cycle. The start date, the last claim date and the claim count live in the save file; the switch that turns
/// the feature on after a few visits, and the visit count, live on the device.
/// </summary>
public static class DailyLoginManager
{
    public const string StartDateKey = "DailyLoginStartDate";
    public const string LastDateKey = "LastDailyLoginDate";
    public const string CountKey = "DailyLoginCount";
    public const string EnabledKey = "DailyLoginEnabled";
    public const string SceneLoadedCountKey = "DailyLoginSceneLoadedCount";
    public const string RemoteEnabledKey = "daily_login_enabled";
    public const string EventName = "daily_login";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static event Action<bool>? uiToggled { add => _state.Held.uiToggled += value; remove { if (_state.Peek() is { } s) s.uiToggled -= value; } }

    public static event Action<Reward>? rewardObtained { add => _state.Held.rewardObtained += value; remove { if (_state.Peek() is { } s) s.rewardObtained -= value; } }

    static DailyLoginSettings settings => DailyLoginSettings.current;

    static void InitializeForHost()
    {
        HostState s = _state.Value;
        s._isEnabled = Engine.Storage.DevicePrefs.GetInt(EnabledKey, 0) == 1;
        LoadInto(s);
        GameSaveSync.gameSaveUpdated += Load;
    }

    public static void Init() => _ = S;

    /// <summary>Re-reads the saved values (also after the save file was replaced).</summary>
    public static void Load() => LoadInto(S);

    static void LoadInto(HostState s)
    {
        DateTime today = DateTimeUtils.Now().Date;
        if (!GameSave.HasKey(StartDateKey)) GameSave.SetDateTime(StartDateKey, today);
        s._startDateTime = GameSave.GetDateTime(StartDateKey, today);
        // An older build kept the last claim on the device: carry it into the save file once.
        if (Engine.Storage.DevicePrefs.HasKey(LastDateKey))
        {
            DateTime moved = DateTimeUtils.GetPastDevicePrefs(LastDateKey, DateTimeUtils.Now().AddHours(-24));
            GameSave.SetDateTime(LastDateKey, moved);
            Engine.Storage.DevicePrefs.DeleteKey(LastDateKey);
        }
        s._lastDailyLoginDate = DateTimeUtils.GetPastGameSave(LastDateKey, DateTimeUtils.Now().AddHours(-24));
        int count = GameSave.GetInt(CountKey, 0);
        if (count < 0)
        {
            DebugUtils.QuorvLog(typeof(DailyLoginManager), DebugUtils.LogType.Warning, "The saved " + CountKey + " " + count + " is negative: read as 0");
            count = 0;
        }
        s._dailyLoginCount = count;
    }

    public static DateTime startDateTime => S._startDateTime;

    public static int dailyLoginCount
    {
        get => S._dailyLoginCount;
        set => SetDailyLoginCount(value);
    }

    public static bool isEnabled => S._isEnabled;

    public static bool isTodayRewardObtained => DateTimeUtils.Now().Date <= S._lastDailyLoginDate;

    public static int totalDays => settings.missRewardIfNotLogin
        ? Math.Max(0, (int)(DateTimeUtils.Now().Date - S._startDateTime.Date).TotalDays)
        : Math.Max(0, S._dailyLoginCount - (isTodayRewardObtained ? 1 : 0));

    public static int cycleDay => settings.cycleDays > 0 ? totalDays % settings.cycleDays : totalDays;

    public static int currentCycleIndex => settings.cycleDays > 0 ? totalDays / settings.cycleDays : 0;

    public static bool isInFirstCycle => currentCycleIndex == 0;

    public static bool hasRewards => !settings.oneCycleOnly || isInFirstCycle;

    public static Reward[] rewards => isInFirstCycle && settings.differentFirstCycle ? settings.firstCycleRewards : settings.rewards;

    /// <summary>The reward of today's place in the cycle; none (logged once) when the list is shorter than the cycle.</summary>
    public static Reward? currentReward
    {
        get
        {
            Reward[] list = rewards;
            int day = cycleDay;
            if (day < list.Length) return list[day];
            if (!S._pastListLogged)
            {
                S._pastListLogged = true;
                DebugUtils.QuorvLog(typeof(DailyLoginManager), DebugUtils.LogType.Warning,
                    "Day index " + day + " is past the " + list.Length + " rewards of the list: nothing to claim");
            }
            return null;
        }
    }

    /// <summary>The automatic opening: counts the visits of the chosen state until the feature switches itself on,
    /// then opens the panel once per process while the trusted clock has network time and today's reward waits.</summary>
    public static void CheckToggleUI(State state)
    {
        if (!settings.promptOnState || state != settings.checkState) return;
        HostState s = S;
        if (!s._isEnabled && settings.promptAfterSceneLoadCount >= 0)
        {
            int visits = Math.Max(0, Engine.Storage.DevicePrefs.GetInt(SceneLoadedCountKey, 0));
            if (visits > settings.promptAfterSceneLoadCount) Enable();
            Engine.Storage.DevicePrefs.SetInt(SceneLoadedCountKey, visits + 1);
        }
        if (DateTimeUtils.serverTimeObtained && s._isEnabled && !isTodayRewardObtained && hasRewards && !s._hasPromptedThisLaunch)
        {
            s._hasPromptedThisLaunch = true;
            ToggleUI(true);
        }
    }

    /// <summary>Switches the feature on unless the remote setting keeps it off.</summary>
    public static void Enable()
    {
        if (!Engine.Services.Services.RemoteConfig.GetBool(RemoteEnabledKey, true)) return;
        S._isEnabled = true;
        Engine.Storage.DevicePrefs.SetInt(EnabledKey, 1);
    }

    public static void ToggleUI(bool doShow) => S.uiToggled?.Invoke(doShow);

    /// <summary>Claims today's reward: every item of the day at once (the doubled claim adds the doublable ones again).
    /// Nothing on a day already claimed, past the first cycle of a one-cycle calendar, or past the list.</summary>
    public static void ObtainTodayReward()
    {
        if (isTodayRewardObtained || !hasRewards) return;
        Reward? day = currentReward;
        if (day == null) return;
        var reward = new Reward((SerializableItem?[])day.items.Clone());
        reward.Obtain(EventName);
        SetDailyLoginCount(S._dailyLoginCount + 1);
        SetLastLoginDate(DateTimeUtils.Now().Date);
        S.rewardObtained?.Invoke(reward);
    }

    public static void SetDailyLoginCount(int count)
    {
        S._dailyLoginCount = Math.Max(0, count);
        GameSave.SetInt(CountKey, S._dailyLoginCount);
    }

    public static void SetLastLoginDate(DateTime date)
    {
        S._lastDailyLoginDate = date;
        GameSave.SetDateTime(LastDateKey, date);
    }

    /// <summary>Development builds: today's reward can be claimed again, and the panel opens.</summary>
    public static void DebugSetCanCollectToday()
    {
        if (!App.IsDevelopmentBuild) return;
        GameSave.DeleteKey(LastDateKey);
        S._lastDailyLoginDate = DateTimeUtils.Now().AddHours(-24);
        S.uiToggled?.Invoke(true);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<bool>? uiToggled;
        public Action<Reward>? rewardObtained;
        public bool _isEnabled;
        public bool _hasPromptedThisLaunch;
        public bool _pastListLogged;
        public DateTime _startDateTime;
        public DateTime _lastDailyLoginDate;
        public int _dailyLoginCount;
    }
}
