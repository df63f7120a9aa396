using System;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>The height from which the return to the game presents the time away.</summary>
public class IdleSettings : AssetSingleton<IdleSettings>
{
    /// <summary>During the first generation, a record below this height (metres) resumes the offline growth without a presentation.</summary>
    public float requiredHeightForIdle = 10f;
}

/// <summary>
/// Measures the time the player was away: the last moment the game was known to run is stored every 60 s and at
/// focus loss and quit, the timers of the game store theirs with it (<see cref="idleSave"/>), and the return is
/// announced (<see cref="applicationResumed"/>). Storing is blocked from each launch and each focus loss until the
/// return sequence has measured the absence, so the measurement always refers to the moment the player left.
/// </summary>
/// <remarks>
/// Time comes from the trusted clock. A stored moment later than now (a clock set back) counts as no time away, and
/// a stored moment is never replaced by an earlier one, so a clock moved back and forward again pays no more than
/// the real time away.
/// </remarks>
public class IDLE_Manager : Component
{
    public const string GS_LAST_ONLINE_TIME = "IdleManager.LastOnlineTime";
    public const float SAVE_FREQUENCY = 60f;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    Action? _saveData;

    /// <summary>Raised after every stored last-online time: the timers store their elapsed seconds.</summary>
    public static event Action? idleSave { add => S._idleSave += value; remove { if (_state.Peek() is { } s) s._idleSave -= value; } }

    /// <summary>Raised whenever the application regains focus.</summary>
    public static event Action? applicationResumed { add => S._applicationResumed += value; remove { if (_state.Peek() is { } s) s._applicationResumed -= value; } }

    /// <summary>Whether the last-online time may be stored; false from each launch until the return sequence ends.</summary>
    public static bool canSave => S._canSave;

    /// <summary>Stores now as the last-online time and raises <see cref="idleSave"/>; nothing while storing is blocked.</summary>
    public static void SaveData()
    {
        if (!S._canSave) return;
        DateTime now = DateTimeUtils.UtcNow();
        Trace(string.Format(CultureInfo.InvariantCulture, "Saving Idle Time as {0:G}", now));
        StoreLastOnlineTime(now);
        S._idleSave?.Invoke();
    }

    /// <summary>
    /// Writes <paramref name="now"/> as the last-online time whether or not storing is allowed: the return sequence
    /// calls it in the frame it pays the absence, so a kill afterwards cannot pay the same absence again. A stored
    /// time later than <paramref name="now"/> is kept.
    /// </summary>
    public static void StoreLastOnlineTime(DateTime now)
    {
        if (TryGetStored(out DateTime stored) && stored > now) return;
        GameSave.SetDateTime(GS_LAST_ONLINE_TIME, now, SyncPolicy.AutoSync);
    }

    /// <summary>Stores now as the last-online time; see <see cref="StoreLastOnlineTime(DateTime)"/>.</summary>
    public static void StoreLastOnlineTime() => StoreLastOnlineTime(DateTimeUtils.UtcNow());

    public static void ToggleCanSave(bool canSave)
    {
        if (S._canSave == canSave) return;
        S._canSave = canSave;
        Trace("Can " + (canSave ? "Now" : "No Longer") + " Save Idle Time");
    }

    public static void MarkCanSave() => ToggleCanSave(true);

    /// <summary>
    /// The time since the stored last-online time: zero when none was stored, when it cannot be read, or when it
    /// lies in the future (never negative).
    /// </summary>
    public static TimeSpan GetIdleTime()
    {
        if (!TryGetStored(out DateTime stored)) return TimeSpan.Zero;
        TimeSpan span = DateTimeUtils.GetTimeSpanToUtcNow(stored);
        Trace(string.Format(CultureInfo.InvariantCulture, "Loading Idle Time as {0:G} IdleTime = {1:g}", stored, span));
        return span > TimeSpan.Zero ? span : TimeSpan.Zero;
    }

    /// <summary>The offline coins of <paramref name="idleTime"/>: seconds x coin rate / 60 x the idle reward stat x the idle multiplier. No cap.</summary>
    public static double GetIdleReward(TimeSpan idleTime)
    {
        double seconds = Math.Max(0d, idleTime.TotalSeconds);
        double reward = seconds * CoinsPerMinute.incomePerMinute / 60d * BirdStatManager.GetStat(BirdStat.IdleCoinReward).value * BalanceSettings.current.idleMultiplier;
        return double.IsFinite(reward) && reward > 0 ? reward : 0d;
    }

    public static double GetIdleReward() => GetIdleReward(GetIdleTime());

    /// <summary>The offline golden eggs of <paramref name="idleTime"/>: seconds x egg rate / 60 x the idle egg multiplier.</summary>
    public static double GetIdleEggReward(TimeSpan idleTime)
    {
        double seconds = Math.Max(0d, idleTime.TotalSeconds);
        double reward = seconds * EggsPerMinute.eggPerMinute / 60d * BalanceSettings.current.idleEggMultiplier;
        return double.IsFinite(reward) && reward > 0 ? reward : 0d;
    }

    public static double GetIdleEggReward() => GetIdleEggReward(GetIdleTime());

    public void StartRecurringSave()
    {
        StopRecurringSave();
        InvokeRepeating(_saveData ??= SaveData, SAVE_FREQUENCY, SAVE_FREQUENCY);
    }

    public void StopRecurringSave()
    {
        if (_saveData != null) CancelInvoke(_saveData);
    }

    protected override void OnStart() => StartRecurringSave();

    protected override void OnAppFocus(bool focused)
    {
        if (focused) ResumeApplication();
        else LeaveApplication();
    }

    protected override void OnAppQuit()
    {
        SaveData();
        StopRecurringSave();
    }

    protected override void OnDestroyed() => StopRecurringSave();

    void LeaveApplication()
    {
        Trace("Leaving app.");
        SaveData();
        StopRecurringSave();
        ToggleCanSave(false);
    }

    void ResumeApplication()
    {
        Trace("Resuming app.");
        StartRecurringSave();
        S._applicationResumed?.Invoke();
    }

    // A missing key is no time stored; a value that is not a date reads as the minimum with the store's warning.
    static bool TryGetStored(out DateTime stored)
    {
        stored = GameSave.GetDateTime(GS_LAST_ONLINE_TIME, DateTime.MinValue);
        if (stored == DateTime.MinValue) return false;
        if (stored.Kind == DateTimeKind.Local) stored = stored.ToUniversalTime();
        return true;
    }

    // The comings and goings are a trace of normal play, not a warning.
    static void Trace(string message) => DebugUtils.QuorvLog(typeof(IDLE_Manager), DebugUtils.LogType.Log, message);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _canSave;
        public Action? _idleSave;
        public Action? _applicationResumed;
    }
}
