using Engine.Hosting;
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine.Services;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// The framework's one source of "now" (the trusted clock when its year is 2017 or later, the device clock
/// otherwise), dates in the save store and the device preferences, and duration texts.
/// </summary>
/// <remarks>Every duration text is a term of the <see cref="TermCategory.Default"/> table, so the format text is
/// itself the term; the number is its argument.</remarks>
public static class DateTimeUtils
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    const double DaysPerYear = 365.2425;
    const double DaysPerMonth = 30.436875;
    const int FirstTrustedYear = 2017;

    public static readonly Dictionary<TimeSpanSegment, PrecisionDisplayFormat> FULL_WORD_PRECISION_FORMAT = new()
    {
        [TimeSpanSegment.Year] = new("{0} Year", "{0} Years"),
        [TimeSpanSegment.Month] = new("{0} Month", "{0} Months"),
        [TimeSpanSegment.Day] = new("{0} Day", "{0} Days"),
        [TimeSpanSegment.Hour] = new("{0} Hour", "{0} Hours"),
        [TimeSpanSegment.Minute] = new("{0} Minute", "{0} Minutes"),
        [TimeSpanSegment.Second] = new("{0} Second", "{0} Seconds"),
        [TimeSpanSegment.Millisecond] = new("{0} Millisecond", "{0} Milliseconds"),
    };

    public static readonly Dictionary<TimeSpanSegment, PrecisionDisplayFormat> SHORT_WORD_PRECISION_FORMAT = new()
    {
        [TimeSpanSegment.Year] = new("{0} Year", "{0} Years"),
        [TimeSpanSegment.Month] = new("{0} Month", "{0} Months"),
        [TimeSpanSegment.Day] = new("{0} Day", "{0} Days"),
        [TimeSpanSegment.Hour] = new("{0} Hour", "{0} Hours"),
        [TimeSpanSegment.Minute] = new("{0} Min", "{0} Mins"),
        [TimeSpanSegment.Second] = new("{0} Sec", "{0} Secs"),
        [TimeSpanSegment.Millisecond] = new("{0} Msec", "{0} Msecs"),
    };

    public static readonly Dictionary<TimeSpanSegment, PrecisionDisplayFormat> ABBREVIATED_WORD_PRECISION_FORMAT = new()
    {
        [TimeSpanSegment.Year] = new("{0}yr"),
        [TimeSpanSegment.Month] = new("{0}mo"),
        [TimeSpanSegment.Day] = new("{0}d"),
        [TimeSpanSegment.Hour] = new("{0}h"),
        [TimeSpanSegment.Minute] = new("{0}m"),
        [TimeSpanSegment.Second] = new("{0}s"),
        [TimeSpanSegment.Millisecond] = new("{0}ms"),
    };

    /// <summary>The cheat-resistant clock (the platform's trusted clock by default); none means only the device clock is read.</summary>
    public static ITrustedClock? trustedClock
    {
        get => S.trustedClock;
        set => S.trustedClock = value;
    }

    sealed class PlatformTrustedClock : ITrustedClock
    {
        public DateTime Now => TrustedClock.Now;
        public DateTime UtcNow => TrustedClock.UtcNow;
        public bool NetworkTimeObtained => TrustedClock.NetworkTimeObtained;
    }

    // ---- now ----

    /// <summary>The trusted clock's local now when its year is 2017 or later, else the device's local now.</summary>
    public static DateTime Now()
    {
        ITrustedClock? clock = S.trustedClock;
        if (clock != null)
        {
            DateTime trusted = clock.Now;
            if (trusted.Year >= FirstTrustedYear) return trusted;
        }
        return SystemTimeSource.Instance.UtcNow.ToLocalTime();
    }

    /// <summary>The trusted clock's UTC now when its year is 2017 or later, else the device's UTC now.</summary>
    public static DateTime UtcNow()
    {
        ITrustedClock? clock = S.trustedClock;
        if (clock != null)
        {
            DateTime trusted = clock.UtcNow;
            if (trusted.Year >= FirstTrustedYear) return trusted;
        }
        return SystemTimeSource.Instance.UtcNow;
    }

    /// <summary>Whether the trusted clock has obtained network time.</summary>
    public static bool serverTimeObtained => S.trustedClock?.NetworkTimeObtained ?? false;

    // ---- stored dates ----

    /// <summary>The decimal text of the date's 64-bit binary form (ticks and kind; a local date as its UTC ticks).</summary>
    public static string ToBinaryString(DateTime value) => value.ToBinary().ToString(CultureInfo.InvariantCulture);

    public static DateTime BinaryStringToDateTime(string s) => DateTime.FromBinary(long.Parse(s, CultureInfo.InvariantCulture));

    public static DateTime GetGameSave(string key, DateTime? defaultValue = null) => GameSave.GetDateTime(key, defaultValue ?? Now());

    public static DateTime GetPastGameSave(string key, DateTime? defaultValue = null) => ValidateIsPast(GetGameSave(key, defaultValue));

    /// <summary>The date stored under the preference key; none stored gives the default (now when none is given),
    /// and so does a stored text that is not a date, with one warning naming the key.</summary>
    public static DateTime GetDevicePrefs(string key, DateTime? defaultValue = null)
    {
        if (!DevicePrefs.HasKey(key)) return defaultValue ?? Now();
        string text = DevicePrefs.GetString(key, "");
        if (TryParseBinaryString(text, out DateTime value)) return value;
        DebugUtils.QuorvLog(typeof(DateTimeUtils), DebugUtils.LogType.Warning, "GetDevicePrefs - Unable to read key '" + key + "' as a date, using the default");
        return defaultValue ?? Now();
    }

    /// <summary>Reads the text of <see cref="ToBinaryString"/>; false for anything else (no exception).</summary>
    public static bool TryParseBinaryString(string? s, out DateTime value)
    {
        value = default;
        if (!long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary)) return false;
        try
        {
            value = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    public static DateTime GetPastDevicePrefs(string key, DateTime? defaultValue = null) => ValidateIsPast(GetDevicePrefs(key, defaultValue));

    public static void SetDevicePrefs(string key, DateTime value) => DevicePrefs.SetString(key, ToBinaryString(value));

    public static DateTime SetDevicePrefsToNow(string key)
    {
        DateTime now = Now();
        SetDevicePrefs(key, now);
        return now;
    }

    /// <summary>Now when the date lies in the future (a device whose clock ran ahead), else the date.</summary>
    public static DateTime ValidateIsPast(DateTime dt) => IsFuture(dt) ? Now() : dt;

    // ---- comparisons ----

    public static bool IsPast(DateTime dt) => Now() > dt;

    public static bool IsPastUtc(DateTime dt) => UtcNow() > dt;

    public static bool IsFuture(DateTime dt) => Now() < dt;

    public static DateTime Max(DateTime a, DateTime b) => a > b ? a : b;

    public static double GetSecondsFromNow(DateTime future) => Math.Max(0, (future - Now()).TotalSeconds);

    public static double GetMinutesFromNow(DateTime future) => Math.Max(0, (future - Now()).TotalMinutes);

    public static double GetHoursFromNow(DateTime future) => Math.Max(0, (future - Now()).TotalHours);

    public static double GetSecondsToNow(DateTime past) => Math.Max(0, (Now() - past).TotalSeconds);

    public static TimeSpan GetTimeSpanFromNow(DateTime future) => future - Now();

    public static TimeSpan GetTimeSpanFromUtcNow(DateTime futureUtc) => futureUtc - UtcNow();

    public static TimeSpan GetTimeSpanToUtcNow(DateTime pastUtc) => UtcNow() - pastUtc;

    public static DateTime GetDateTimeAfterSeconds(double seconds) => Now().AddSeconds(seconds);

    public static DateTime GetDateTimeAfterMinutes(double minutes) => Now().AddMinutes(minutes);

    // ---- segments ----

    public static int GetYears(TimeSpan span) => (int)(span.TotalDays / DaysPerYear);

    /// <summary>Months within the year; the remainder keeps the sign of the span.</summary>
    public static int GetMonths(TimeSpan span) => (int)Math.Floor(span.TotalDays / DaysPerMonth % 12);

    public static double GetTotalYears(TimeSpan span) => span.TotalDays / DaysPerYear;

    public static double GetTotalMonths(TimeSpan span) => span.TotalDays / DaysPerMonth;

    public static int GetSegment(TimeSpan span, TimeSpanSegment segment) => segment switch
    {
        TimeSpanSegment.Year => GetYears(span),
        TimeSpanSegment.Month => GetMonths(span),
        TimeSpanSegment.Day => (int)Math.Floor(span.TotalDays % DaysPerMonth),
        TimeSpanSegment.Hour => span.Hours,
        TimeSpanSegment.Minute => span.Minutes,
        TimeSpanSegment.Second => span.Seconds,
        TimeSpanSegment.Millisecond => span.Milliseconds,
        _ => throw new NotImplementedException("DateTimeUtils:GetSegment - unknown segment " + segment),
    };

    public static double GetTotalSegment(TimeSpan span, TimeSpanSegment segment) => segment switch
    {
        TimeSpanSegment.Year => GetTotalYears(span),
        TimeSpanSegment.Month => GetTotalMonths(span),
        TimeSpanSegment.Day => span.TotalDays,
        TimeSpanSegment.Hour => span.TotalHours,
        TimeSpanSegment.Minute => span.TotalMinutes,
        TimeSpanSegment.Second => span.TotalSeconds,
        TimeSpanSegment.Millisecond => span.TotalMilliseconds,
        _ => throw new NotImplementedException("DateTimeUtils:GetTotalSegment - unknown segment " + segment),
    };

    // ---- texts ----

    static string Term(string format, params object[] args) => LocalizeManager.GetTranslationFormat(TermCategory.Default, format, args);

    static string Counted(int count, string single, string plural) => Term(count > 1 ? plural : single, count);

    /// <summary>The largest non-zero unit only ("3 Hours"); "Completed!" for a negative span with milliseconds.</summary>
    public static string ToSimplifiedDisplayString(TimeSpan span)
    {
        int years = GetYears(span);
        if (years > 0) return Counted(years, "{0} Year", "{0} Years");
        int months = GetMonths(span);
        if (months > 0) return Counted(months, "{0} Month", "{0} Months");
        if (span.Days > 0) return Counted(span.Days, "{0} Day", "{0} Days");
        if (span.Hours > 0) return Counted(span.Hours, "{0} Hour", "{0} Hours");
        if (span.Minutes > 0) return Counted(span.Minutes, "{0} Minute", "{0} Minutes");
        if (span.Seconds > 0) return Counted(span.Seconds, "{0} Second", "{0} Seconds");
        if (span.Milliseconds < 0) return LocalizeManager.GetTranslation(TermCategory.Default, "Completed!");
        return Counted(span.Milliseconds, "{0} Millisecond", "{0} Milliseconds");
    }

    /// <summary>The compact letters form ("2d 5h", "3m 10s").</summary>
    public static string ToDisplayString(TimeSpan span, bool highDetail = false)
    {
        if (span.Days > 0)
        {
            if (highDetail) return Term("{0}d {1}h {2}m {3}s {4}ms", span.Days, span.Hours, span.Minutes, span.Seconds, span.Milliseconds);
            return span.Hours != 0 ? Term("{0}d {1}h", span.Days, span.Hours) : Term("{0}d", span.Days);
        }
        if (span.Hours > 0)
        {
            if (highDetail) return Term("{0}h {1}m {2}s", span.Hours, span.Minutes, span.Seconds);
            return span.Minutes != 0 ? Term("{0}h {1}m", span.Hours, span.Minutes) : Term("{0}h", span.Hours);
        }
        if (span.Minutes > 0) return span.Seconds != 0 ? Term("{0}m {1}s", span.Minutes, span.Seconds) : Term("{0}m", span.Minutes);
        if (span.Seconds > 0) return Term("{0}s", span.Seconds);
        if (span.Milliseconds < 0) return LocalizeManager.GetTranslation(TermCategory.Default, "Completed!");
        return Term("{0}ms", span.Milliseconds);
    }

    public static string ToFullWordPrecisionDisplayString(TimeSpan span, int precision = 99)
        => ToCustomWordPrecisionDisplayString(span, precision, FULL_WORD_PRECISION_FORMAT);

    public static string ToShortWordPrecisionDisplayString(TimeSpan span, int precision = 99)
        => ToCustomWordPrecisionDisplayString(span, precision, SHORT_WORD_PRECISION_FORMAT);

    public static string ToAbbreviatedPrecisionDisplayString(TimeSpan span, int precision = 99)
        => ToCustomWordPrecisionDisplayString(span, precision, ABBREVIATED_WORD_PRECISION_FORMAT);

    public static string ToShortWordPrecisionDisplayString(TimeSpan span, TimeSpanSegment maxPrecision, TimeSpanSegment minPrecision, int precision = 99)
        => ToCustomWordPrecisionDisplayString(span, maxPrecision, minPrecision, precision, SHORT_WORD_PRECISION_FORMAT);

    public static string ToAbbreviatedPrecisionDisplayString(TimeSpan span, TimeSpanSegment maxPrecision, TimeSpanSegment minPrecision, int precision = 99)
        => ToCustomWordPrecisionDisplayString(span, maxPrecision, minPrecision, precision, ABBREVIATED_WORD_PRECISION_FORMAT);

    public static string ToCustomWordPrecisionDisplayString(TimeSpan span, int precision, Dictionary<TimeSpanSegment, PrecisionDisplayFormat> display)
        => ToCustomWordPrecisionDisplayString(span, TimeSpanSegment.Year, TimeSpanSegment.Millisecond, precision, display);

    /// <summary>
    /// The word form over the segments between the two bounds (in either order): the first written segment shows
    /// its whole total, later ones their part within the next larger unit; segments below 1 write nothing; nothing
    /// written gives "&lt;" and the last segment's singular with 1.
    /// </summary>
    public static string ToCustomWordPrecisionDisplayString(TimeSpan span, TimeSpanSegment maxPrecision, TimeSpanSegment minPrecision, int precision,
        Dictionary<TimeSpanSegment, PrecisionDisplayFormat> display)
    {
        TimeSpanSegment first = (TimeSpanSegment)Math.Min((int)maxPrecision, (int)minPrecision);
        TimeSpanSegment last = (TimeSpanSegment)Math.Max((int)maxPrecision, (int)minPrecision);
        var text = new StringBuilder();
        int remaining = precision;
        foreach (TimeSpanSegment segment in EnumUtils.GetValues<TimeSpanSegment>())
        {
            if (remaining <= 0) break;
            if (segment < first || segment > last) continue;
            double value = remaining == precision ? Math.Floor(GetTotalSegment(span, segment)) : GetSegment(span, segment);
            if (value < 1) continue;
            PrecisionDisplayFormat format = display[segment];
            if (text.Length > 0) text.Append(' ');
            string term = value > 1 && !string.IsNullOrEmpty(format.pluralFormat) ? format.pluralFormat : format.singleFormat;
            text.Append(Term(term, value));
            remaining--;
        }
        if (text.Length == 0) return "<" + Term(display[last].singleFormat, 1);
        return text.ToString();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public ITrustedClock? trustedClock = new PlatformTrustedClock();
    }
}
