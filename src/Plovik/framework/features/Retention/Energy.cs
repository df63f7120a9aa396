/*
 * Keeps one regenerating counter per host, tuned by EnergySettings, with its count and clock saved
 * in DevicePrefs. InitializeForHost pays the steps that elapsed since the stored moment. After
 * that the class runs no timer: CheckRegenTime pays whatever is due when it is called, which
 * reading regenTimeSpan does below the maximum. Those payments, top-ups and spends go through
 * AddEnergy, which raises the change event and then saves the count. In memory regenDateTime is
 * the next due moment, while the stored date marks the start of the running interval.
 */
using System;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>The energy a player spends on a play (assets/settings/EnergySettings.json).</summary>
[Serializable]
public class EnergySettings : AssetSingleton<EnergySettings>
{
    public int maxEnergies = 10;
    /// <summary>
    /// A negative value starts a new player at maxEnergies; 0 is a real start with nothing.
    /// </summary>
    public int startingEnergies = -1;
    public int regenSeconds = 600;
    public int regenAmount = 1;
    public int videoAdEnergiesAmount = 3;
    public string notifivationText = "Energy refilled, come back for battles!";
}

/// <summary>
/// A count that regenerates one step every few minutes up to a maximum, caught up from the stored moment of the
/// last counted step at start; a top-up may take it above the maximum. Only <see cref="AddEnergy"/> changes it.
/// </summary>
public static class EnergyManager
{
    public const string CountKey = "EnergyCount";
    public const string LastSavedKey = "EnergyLastSavedDateTime";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static event Action<int, int>? energyChangedEvent { add => _state.Held.energyChangedEvent += value; remove { if (_state.Peek() is { } s) s.energyChangedEvent -= value; } }
    public static event Action<bool>? energyInfoToggledEvent { add => _state.Held.energyInfoToggledEvent += value; remove { if (_state.Peek() is { } s) s.energyInfoToggledEvent -= value; } }

    static EnergySettings settings => EnergySettings.current;

    public static int maxEnergy => settings.maxEnergies;
    /// <summary>
    /// Kept at 1 or more because it is a divisor and the stride of the loop in CheckRegenTime,
    /// which would never end with 0.
    /// </summary>
    public static int regenSeconds => Math.Max(1, settings.regenSeconds);
    public static int regenAmount => settings.regenAmount;
    public static int energyCount => S.energyCount;

    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        HostState s = _state.Value;
        int fallback = settings.startingEnergies < 0 ? maxEnergy : settings.startingEnergies;
        int count = DevicePrefs.GetInt(CountKey, fallback);
        if (count < 0)
        {
            DebugUtils.QuorvLog(typeof(EnergyManager), DebugUtils.LogType.Warning, "The stored " + CountKey + " " + count + " is negative: read as 0");
            count = 0;
        }
        s.energyCount = count;
        if (count < maxEnergy)
        {
            if (DevicePrefs.HasKey(LastSavedKey))
            {
                DateTime saved = DateTimeUtils.GetPastDevicePrefs(LastSavedKey);
                // Pays whole steps and keeps the remainder. With 4 of 10 stored 1500 s ago, 600 s
                // a step and 1 energy each, steps is 2, the count becomes 6, the stored moment
                // moves on 1200 s and the next step is due in 300 s.
                long steps = (long)Math.Floor((DateTimeUtils.Now() - saved).TotalSeconds / regenSeconds);
                s.energyCount = (int)Math.Min(int.MaxValue, count + steps * regenAmount);
                if (s.energyCount < maxEnergy)
                {
                    DateTime moved = saved.AddSeconds(steps * regenSeconds);
                    WriteLastSavedDateTime(moved);
                    s.regenDateTime = moved.AddSeconds(regenSeconds);
                }
                else
                {
                    // Regeneration stops at the maximum, so surplus steps are dropped, and the
                    // stored moment goes too because no interval is running.
                    s.energyCount = Math.Max(maxEnergy, count);
                    DevicePrefs.DeleteKey(LastSavedKey);
                }
                WriteEnergy();
            }
            else
            {
                // A new player below the maximum starts its clock now; without that it would never regenerate.
                ResetRegenDateTime();
                WriteEnergy();
            }
        }
        NotificationsManager.scheduleNotificationsStarted += ScheduleNotification;
    }

    /// <summary>Time to the next step; zero at or above the maximum.</summary>
    public static TimeSpan regenTimeSpan
    {
        get
        {
            if (S.energyCount >= maxEnergy) return TimeSpan.Zero;
            CheckRegenTime();
            // The catch-up may just have filled the count, so the maximum is tested again.
            if (S.energyCount >= maxEnergy) return TimeSpan.Zero;
            return S.regenDateTime is { } at ? at - DateTimeUtils.Now() : TimeSpan.Zero;
        }
    }

    public static void CheckRegenTime()
    {
        HostState s = S;
        s.regenDateTime ??= DateTimeUtils.Now().AddSeconds(regenSeconds);
        DateTime now = DateTimeUtils.Now();
        if (s.regenDateTime.Value > now) return;
        long seconds = (long)(now - s.regenDateTime.Value).TotalSeconds;
        while (s.regenDateTime.Value <= now)
        {
            WriteLastSavedDateTime(s.regenDateTime.Value);
            s.regenDateTime = s.regenDateTime.Value.AddSeconds(regenSeconds);
        }
        // One step for the deadline that passed plus one per further full interval, matching the
        // passes of the loop: 1300 s late at 600 s a step gives 1 + 2 = 3.
        long gain = regenAmount + regenAmount * (seconds / regenSeconds);
        // The inner Math.Max holds the upper bound at 0 when a top-up has gone past the maximum; a
        // negative bound would make Math.Clamp throw.
        AddEnergy((int)Math.Clamp(gain, 0, Math.Max(0, maxEnergy - s.energyCount)));
    }

    public static void AddEnergy(int numEnergiesDiff)
    {
        HostState s = S;
        int before = s.energyCount;
        s.energyCount = Math.Max(0, before + numEnergiesDiff);
        if (numEnergiesDiff > 0 && s.energyCount > maxEnergy) ResetRegenDateTime();
        // Spending from full starts a fresh interval, so 10 to 9 waits the whole regenSeconds.
        // Going from 5 to 4 leaves the running interval alone, and 12 to 11 needs none yet.
        if (numEnergiesDiff < 0 && before >= maxEnergy && s.energyCount < maxEnergy) ResetRegenDateTime();
        OnEnergyChanged();
        WriteEnergy();
    }

    public static void ResetRegenDateTime()
    {
        DateTime now = DateTimeUtils.Now();
        S.regenDateTime = now.AddSeconds(regenSeconds);
        WriteLastSavedDateTime(now);
    }

    /// <summary>
    /// Moves only the deadline in memory; unlike ResetRegenDateTime it leaves the stored moment as
    /// it was, and the next start counts from that.
    /// </summary>
    public static void SetNextRegenDateTime() => S.regenDateTime = DateTimeUtils.Now().AddSeconds(regenSeconds);

    public static void ShowInfoPanel() => S.energyInfoToggledEvent?.Invoke(true);

    /// <summary>
    /// Also callable without a change, as EnergiesPanel does on waking to receive the current
    /// values.
    /// </summary>
    public static void OnEnergyChanged() => S.energyChangedEvent?.Invoke(S.energyCount, maxEnergy);

    public static void WriteEnergy() => DevicePrefs.SetInt(CountKey, S.energyCount);

    public static void WriteLastSavedDateTime(DateTime at) => DateTimeUtils.SetDevicePrefs(LastSavedKey, at);

    /// <summary>The seconds until full, or none (at or above the maximum).</summary>
    public static double? SecondsUntilFull()
    {
        HostState s = S;
        if (s.energyCount >= maxEnergy) return null;
        double next = s.regenDateTime is { } at ? Math.Max(0, (at - DateTimeUtils.Now()).TotalSeconds) : 0;
        // The wait for the next step plus one interval for each further missing energy: 7 of 10
        // with 120 s left and 600 s a step gives 120 + 1200 = 1320.
        return next + (double)regenSeconds * (maxEnergy - s.energyCount - 1);
    }

    /// <summary>The "energy full" notice, when full is more than ten minutes away.</summary>
    public static void ScheduleNotification()
    {
        if (SecondsUntilFull() is { } seconds && seconds > 600)
            NotificationsManager.ScheduleLocalNotification(settings.notifivationText, (int)Math.Round(seconds));
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<int, int>? energyChangedEvent;
        public Action<bool>? energyInfoToggledEvent;
        /// <summary>
        /// Null until an interval is started, as after loading a full count.
        /// </summary>
        public DateTime? regenDateTime;
        public int energyCount;
    }
}
