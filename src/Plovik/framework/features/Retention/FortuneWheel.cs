using System;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>The prize wheel's sectors, weights, price and video limits (assets/settings/FortuneWheelSettings.json).</summary>
[Serializable]
public class FortuneWheelSettings : AssetSingleton<FortuneWheelSettings>
{
    public SerializableItem[] rewards = [];
    public int[] weights = [];
    public CurrencyItem? cost;
    public int adsCooldownSeconds = 300;
    public int adsDailyLimit = 5;
}

/// <summary>
/// The prize wheel: a turn is bought or earned with a video (a few a day, some minutes apart); the prize is
/// picked by weight before the wheel moves and stored at once, so a quit during the spin pays it at the next start.
/// </summary>
public static class FortuneWheelManager
{
    public const string LastTurnKey = "FortuneWheelLastTurnDate";
    public const string TodayCountKey = "FortuneWheelTodayTurnCount";
    public const string PendingPrizeKey = "FortuneWheelPendingPrize";
    public const string EventName = "lottery";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static event Action<bool>? uiToggled { add => _state.Held.uiToggled += value; remove { if (_state.Peek() is { } s) s.uiToggled -= value; } }
    public static event Action? availabilityChanged { add => _state.Held.availabilityChanged += value; remove { if (_state.Peek() is { } s) s.availabilityChanged -= value; } }

    static FortuneWheelSettings settings => FortuneWheelSettings.current;

    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        SetTurnDateAndCount();
        // A prize picked before a quit, whose spin never ended, is paid now.
        if (DevicePrefs.HasKey(PendingPrizeKey))
        {
            _state.Value.rewardingIndex = DevicePrefs.GetInt(PendingPrizeKey, -1);
            ObtainReward();
        }
    }

    public static SerializableItem[] rewards => settings.rewards;

    /// <summary>The sectors that can be offered: none when the prize and weight lists differ in length.</summary>
    public static bool hasSectors => settings.rewards.Length > 0 && settings.rewards.Length == settings.weights.Length;

    public static int rewardingIndex => S.rewardingIndex;

    public static void ToggleUI(bool doShow) => S.uiToggled?.Invoke(doShow);

    public static void SetTurnDateAndCount()
    {
        HostState s = S;
        s.lastTurnDateTime = DateTimeUtils.GetPastDevicePrefs(LastTurnKey, DateTimeUtils.Now().AddDays(-1));
        s.todayTurnCount = s.lastTurnDateTime.Date < DateTimeUtils.Now().Date ? 0 : Math.Max(0, DevicePrefs.GetInt(TodayCountKey, 0));
    }

    public static bool canWatchAdToPlayToday => S.todayTurnCount < settings.adsDailyLimit;

    public static TimeSpan watchAdToPlayCooldown => S.lastTurnDateTime.AddSeconds(settings.adsCooldownSeconds) - DateTimeUtils.Now();

    public static bool canWatchAdToPlayNow => canWatchAdToPlayToday && watchAdToPlayCooldown < TimeSpan.Zero;

    /// <summary>The sector of a draw r in 0..sum of weights: the first whose running sum passes r.</summary>
    public static int PickIndex(int[] weights, int r, int previous)
    {
        int sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += Math.Max(0, weights[i]);
            if (sum > r) return i;
        }
        return previous;
    }

    /// <summary>Picks the prize by weight and stores it, so it is paid even if the spin never ends.</summary>
    public static void SetRewardingIndex()
    {
        int total = 0;
        foreach (int w in settings.weights) total += Math.Max(0, w);
        if (total <= 0) return;
        S.rewardingIndex = PickIndex(settings.weights, Engine.Maths.EngineRandom.Range(0, total), S.rewardingIndex);
        DevicePrefs.SetInt(PendingPrizeKey, S.rewardingIndex);
    }

    public static void PayToPlay(Action? onSucceed)
    {
        if (!hasSectors) return;
        if (settings.cost == null || !CurrencyManager.CheckCurrency(settings.cost))
        {
            DebugUtils.QuorvLog(typeof(FortuneWheelManager), DebugUtils.LogType.Log, "Not enough currency");
            return;
        }
        CurrencyManager.SpendCurrency(settings.cost, null, null, "fortune_wheel");
        SetRewardingIndex();
        onSucceed?.Invoke();
    }

    public static void WatchAdToPlay(Action? onSucceed)
    {
        if (!hasSectors) return;
        AdsManager.ShowRewardedVideo(AdTag.FortuneWheel, () =>
        {
            SetRewardingIndex();
            onSucceed?.Invoke();
            SetTurnDateAndCount();
            S.todayTurnCount++;
            DevicePrefs.SetInt(TodayCountKey, S.todayTurnCount);
            S.lastTurnDateTime = DateTimeUtils.Now();
            DateTimeUtils.SetDevicePrefs(LastTurnKey, S.lastTurnDateTime);
            S.availabilityChanged?.Invoke();
        }, null);
    }

    /// <summary>Pays the picked prize once; a stored index outside the sectors is dropped with a warning.</summary>
    public static void ObtainReward()
    {
        int index = S.rewardingIndex;
        DevicePrefs.DeleteKey(PendingPrizeKey);
        if (index < 0 || index >= settings.rewards.Length)
        {
            DebugUtils.QuorvLog(typeof(FortuneWheelManager), DebugUtils.LogType.Warning, "The prize index " + index + " is outside the " + settings.rewards.Length + " sectors: dropped");
            return;
        }
        settings.rewards[index].Obtain(EventName);
    }

    /// <summary>The wheel's angle t seconds into a 4-second spin from start to target (a smootherstep ease).</summary>
    public static float SpinAngle(float start, float target, float t)
    {
        float x = Math.Clamp(t / 4f, 0f, 1f);
        return start + (target - start) * (x * x * x * (x * (6f * x - 15f) + 10f));
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<bool>? uiToggled;
        public Action? availabilityChanged;
        public int rewardingIndex;
        public DateTime lastTurnDateTime;
        public int todayTurnCount;
    }
}
