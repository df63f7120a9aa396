using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// The meter of recent coin income: every coin payout of the egg loop is reported to it, one sample is taken per
/// second of game time and the rate is the mean of the last 60 samples per minute. The rate survives a restart
/// through the save and starts over at every ascension.
/// </summary>
public class CoinsPerMinute : Component
{
    public const string GS_INCOME_PER_MINUTE = "Income per minute";
    public const int FAKE_DATA_SAMPLING_AMOUNT = 30;
    public const int MAX_DATA_SAMPLES = 60;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    Action? _reset, _load;
    Routine? _averaging;

    /// <summary>The current coin rate per minute; never negative or undefined.</summary>
    public static double incomePerMinute => S._incomePerMinute;

    /// <summary>Coins reported since the last sample.</summary>
    public static double pendingIncome => S._pendingIncome;

    /// <summary>Adds one payout, unrounded, to the income waiting for the next sample.</summary>
    public static void AddIncome(double income) => S._pendingIncome += income;

    /// <summary>Recomputes the rate from the samples and stores it.</summary>
    public static void ForceCalculateIncome()
    {
        S._incomePerMinute = IncomeMeter.Rate(S._incomeSamples);
        GameSave.Set(GS_INCOME_PER_MINUTE, S._incomePerMinute, SyncPolicy.AutoSync);
    }

    /// <summary>Forgets the pending income and every sample: the rate reads 0 until the next sample.</summary>
    public static void ResetCPM()
    {
        S._pendingIncome = 0;
        S._incomePerMinute = 0;
        S._incomeSamples.Clear();
        ForceCalculateIncome();
    }

    /// <summary>Seeds the samples from the stored rate so that the meter reads it again at once.</summary>
    public static void Load()
    {
        double saved = IncomeMeter.ReadRate(GS_INCOME_PER_MINUTE);
        ResetCPM();
        if (saved > 0) IncomeMeter.Seed(S._incomeSamples, saved / 60d, FAKE_DATA_SAMPLING_AMOUNT);
        ForceCalculateIncome();
    }

    protected override void OnAwake()
    {
        _reset = ResetCPM;
        _load = Load;
        PrestigeManager.requestClearProgress += _reset;
        GameSave.gameSaveLoaded += _load;
        Load();
        StartIncomeAveraging();
    }

    protected override void OnDestroyed()
    {
        PrestigeManager.requestClearProgress -= _reset;
        GameSave.gameSaveLoaded -= _load;
        StopIncomeAveraging();
    }

    /// <summary>Starts sampling unless it runs.</summary>
    public void StartIncomeAveraging() => _averaging ??= StartRoutine(AveragingRoutine());

    public void StopIncomeAveraging()
    {
        if (_averaging != null) StopRoutine(_averaging);
        _averaging = null;
    }

    static IEnumerator AveragingRoutine()
    {
        SecondsWait second = Wait.Seconds(1f);
        while (true)
        {
            List<double> samples = S._incomeSamples;
            samples.Add(S._pendingIncome);
            if (samples.Count > MAX_DATA_SAMPLES) samples.RemoveRange(0, samples.Count - MAX_DATA_SAMPLES);
            ForceCalculateIncome();
            S._pendingIncome = 0;
            yield return second;
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public double _incomePerMinute;
        public double _pendingIncome;
        public readonly List<double> _incomeSamples = new(MAX_DATA_SAMPLES + 1);
    }
}

/// <summary>
/// The meter of golden eggs made from yolk: one sample per second of game time, the rate the mean per minute.
/// It reads -1 until a meter has loaded; an ascension leaves it alone.
/// </summary>
public class EggsPerMinute : Component
{
    public const string GS_EPM = "EggsPerMinute.EPM";
    public const int FAKE_DATA_SAMPLING_AMOUNT = 30;
    const int MaxSamples = 60;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    float lastCheckTime;

    /// <summary>The golden-egg rate per minute; -1 until a meter has loaded.</summary>
    public static double eggPerMinute => S._eggPerMinute;

    /// <summary>Golden eggs reported since the last sample.</summary>
    public static double pendingEggs => S._eggPerSecond;

    /// <summary>Adds golden eggs to the next sample.</summary>
    public static void AddIncome(double income) => S._eggPerSecond += income;

    /// <summary>Forgets the pending eggs, the rate and the samples.</summary>
    public static void Reset()
    {
        S._eggPerSecond = 0;
        S._eggPerMinute = 0;
        S._incomeList.Clear();
    }

    protected override void OnAwake()
    {
        S._eggPerMinute = IncomeMeter.ReadRate(GS_EPM);
        if (S._eggPerMinute > 0) IncomeMeter.Seed(S._incomeList, S._eggPerMinute / 60d, FAKE_DATA_SAMPLING_AMOUNT);
    }

    protected override void OnUpdate()
    {
        float now = GameTime.Time;
        if (now <= lastCheckTime + 1f) return;
        lastCheckTime = now;
        List<double> samples = S._incomeList;
        if (samples.Count > MaxSamples) samples.RemoveAt(0);
        samples.Add(S._eggPerSecond);
        S._eggPerMinute = IncomeMeter.Rate(samples);
        GameSave.Set(GS_EPM, S._eggPerMinute, SyncPolicy.AutoSync);
        S._eggPerSecond = 0;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public double _eggPerMinute = -1;
        public double _eggPerSecond;
        public readonly List<double> _incomeList = new(MaxSamples + 2);
    }
}

/// <summary>What the two meters share: the rate of a sample list and the stored rate read tolerantly.</summary>
static class IncomeMeter
{
    /// <summary>The mean sample times 60; 0 without samples.</summary>
    public static double Rate(List<double> samples)
    {
        if (samples.Count == 0) return 0;
        double sum = 0;
        for (int i = 0; i < samples.Count; i++) sum += samples[i];
        return sum / samples.Count * 60d;
    }

    /// <summary>The stored rate; a negative or not finite value reads 0 with one warning naming the key.</summary>
    public static double ReadRate(string key) => StoredValues.GetDouble(key, 0d, minimum: 0d);

    public static void Seed(List<double> samples, double perSecond, int count)
    {
        for (int i = 0; i < count; i++) samples.Add(perSecond);
    }
}

/// <summary>A label showing the coin rate: the format's placeholder replaced by the rate in K/M/B notation and "/MIN".</summary>
public class CPM_HelperText : Component
{
    public UiLabel? displayText;
    public string textFormat = "{0}";
    double _shownRate = double.NaN;

    protected override void OnEnabled()
    {
        _shownRate = double.NaN;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    public static string Format(string format, double rate) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, StringUtils.ToKMBNotationString(rate, "F0") + "/MIN");

    void Refresh()
    {
        // The text is rebuilt only when the rate moved, so a steady rate allocates nothing per frame.
        double rate = CoinsPerMinute.incomePerMinute;
        if (displayText == null || rate.Equals(_shownRate)) return;
        _shownRate = rate;
        displayText.Text = Format(textFormat, rate);
    }
}
