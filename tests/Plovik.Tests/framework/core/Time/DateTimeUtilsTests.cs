/*
 * Pins the text forms that DateTimeUtils gives to time spans, its choice between the trusted clock
 * and the system clock, and the way it stores dates. The display tests feed spans built by Span
 * into one formatter each and compare the exact text. The clock test swaps the static trustedClock
 * for a FixedClock and has to put the old one back. The storage tests write dates or broken text
 * and read them again through device preferences and the save.
 */
using System;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Time;

public class DateTimeUtilsTests
{
    /// <summary>
    /// A clock that stands still at the given times and reports that network time was obtained, so
    /// the year is what decides whether it is used.
    /// </summary>
    sealed class FixedClock : ITrustedClock
    {
        public DateTime Now { get; init; }
        public DateTime UtcNow { get; init; }
        public bool NetworkTimeObtained => true;
    }

    static TimeSpan Span(int days = 0, int hours = 0, int minutes = 0, int seconds = 0, int ms = 0) => new(days, hours, minutes, seconds, ms);

    /// <summary>
    /// The edges matter here: 31 days become a month while 30 stay days, and one of a unit takes
    /// the singular. A negative span with a millisecond part gives "Completed!", while exactly
    /// minus five seconds gives "0 Millisecond".
    /// </summary>
    public static TheoryData<TimeSpan, string> Simplified => new()
    {
        { Span(days: 1), "1 Day" },
        { Span(days: 2), "2 Days" },
        { Span(days: 31), "1 Month" },
        { Span(days: 30), "30 Days" },
        { Span(hours: 1), "1 Hour" },
        { Span(seconds: 59), "59 Seconds" },
        { Span(seconds: -3, ms: -200), "Completed!" },
        { Span(seconds: -5), "0 Millisecond" },
    };

    [Theory]
    [MemberData(nameof(Simplified))]
    public void The_simplified_form_shows_the_largest_unit(TimeSpan span, string text)
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.Equal(text, DateTimeUtils.ToSimplifiedDisplayString(span));
    }

    /// <summary>
    /// Shows the largest unit and the one directly below it when that is not zero. One day and five
    /// minutes gives "1d", because the hours between them are zero and the minutes are too far
    /// down.
    /// </summary>
    public static TheoryData<TimeSpan, string> Compact => new()
    {
        { Span(days: 1, minutes: 5), "1d" },
        { Span(days: 2, hours: 5), "2d 5h" },
        { Span(hours: 2), "2h" },
        { Span(minutes: 3), "3m" },
        { Span(minutes: 3, seconds: 10), "3m 10s" },
        { TimeSpan.Zero, "0ms" },
    };

    [Theory]
    [MemberData(nameof(Compact))]
    public void The_compact_form(TimeSpan span, string text)
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.Equal(text, DateTimeUtils.ToDisplayString(span));
    }

    [Fact]
    public void Word_forms_with_precision_and_bounds()
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.Equal("1 Hour 30 Minutes", DateTimeUtils.ToFullWordPrecisionDisplayString(Span(minutes: 90), 2));
        // Without a precision argument the result equals that of precision 2.
        Assert.Equal("1 Hour 30 Minutes", DateTimeUtils.ToFullWordPrecisionDisplayString(Span(minutes: 90)));
        Assert.Equal("1 Day 2 Hours", DateTimeUtils.ToFullWordPrecisionDisplayString(Span(hours: 26)));
        Assert.Equal("<1 Millisecond", DateTimeUtils.ToFullWordPrecisionDisplayString(TimeSpan.Zero));
        // The units beyond the precision are cut off and not rounded: 90 minutes gives 1h, not 2h.
        Assert.Equal("1h", DateTimeUtils.ToAbbreviatedPrecisionDisplayString(Span(minutes: 90), 1));
        // With hours as the largest unit allowed, the two days are carried into hours: 2 x 24 =
        // 48.
        Assert.Equal("48h", DateTimeUtils.ToAbbreviatedPrecisionDisplayString(Span(days: 2), TimeSpanSegment.Hour, TimeSpanSegment.Minute));
        Assert.Equal("<1 Msec", DateTimeUtils.ToShortWordPrecisionDisplayString(TimeSpan.Zero));
        Assert.Equal("<1 Min", DateTimeUtils.ToShortWordPrecisionDisplayString(Span(seconds: 10), TimeSpanSegment.Minute, TimeSpanSegment.Hour));
        // Same call as above with the bounds swapped; their order does not matter. Ten seconds lie
        // below the smallest unit allowed, so the text names that unit with a "<1".
        Assert.Equal("<1 Min", DateTimeUtils.ToShortWordPrecisionDisplayString(Span(seconds: 10), TimeSpanSegment.Hour, TimeSpanSegment.Minute));
    }

    [Theory]
    [InlineData(2016, false)]
    [InlineData(2017, true)]
    public void The_trusted_clock_is_used_only_from_2017(int year, bool trusted)
    {
        using var game = new TestGame().WithFramework().Start();
        var local = new DateTime(year, 6, 1, 12, 0, 0, DateTimeKind.Local);
        // trustedClock is static and outlives this test, so the old value is kept here and
        // restored in the finally block even when an assertion fails.
        ITrustedClock? platform = DateTimeUtils.trustedClock;
        DateTimeUtils.trustedClock = new FixedClock { Now = local, UtcNow = new DateTime(year, 6, 1, 10, 0, 0, DateTimeKind.Utc) };
        try
        {
            // For 2016 the fixed time is ignored and Now answers with another time, so the
            // comparison is false; for 2017 it returns the fixed time itself.
            Assert.Equal(trusted, DateTimeUtils.Now() == local);
            Assert.Equal(trusted, DateTimeUtils.UtcNow().Year == year);
            // A date in the past gives 0 seconds, whereas GetTimeSpanFromNow below keeps the
            // negative sign.
            Assert.Equal(0, DateTimeUtils.GetSecondsFromNow(local.AddDays(-1)));
            Assert.True(DateTimeUtils.GetTimeSpanFromNow(DateTimeUtils.Now().AddMinutes(-1)) < TimeSpan.Zero);
        }
        finally
        {
            DateTimeUtils.trustedClock = platform;
        }
    }

    [Fact]
    public void Stored_dates_round_trip_and_a_future_date_is_pulled_back_to_now()
    {
        using var game = new TestGame().WithFramework().Start();
        // Has to lie ahead of the clock, or the two GetPast calls would have nothing to pull back.
        var when = new DateTime(2031, 3, 4, 5, 6, 7, DateTimeKind.Local);
        Assert.Equal(when, DateTimeUtils.BinaryStringToDateTime(DateTimeUtils.ToBinaryString(when)));
        DateTimeUtils.SetDevicePrefs("d", when);
        Assert.Equal(when, DateTimeUtils.GetDevicePrefs("d"));
        Assert.True(DateTimeUtils.GetPastDevicePrefs("d") < when);
        GameSave.SetDateTime("s", when);
        Assert.True(DateTimeUtils.GetPastGameSave("s") < when);
        // Reading through GetPastGameSave leaves the stored date as it was.
        Assert.Equal(when, DateTimeUtils.GetGameSave("s"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999999")]
    [InlineData("9223372036854775807")]
    public void A_stored_preference_date_that_does_not_parse_gives_the_default_and_one_warning_naming_the_key(string stored)
    {
        using var game = new TestGame().WithFramework().Start();
        var fallback = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Local);
        Engine.Storage.DevicePrefs.SetString("when", stored);
        Assert.Equal(fallback, DateTimeUtils.GetDevicePrefs("when", fallback));
        Assert.Single(game.Log.Warnings, w => w.Contains("'when'", StringComparison.Ordinal));

        // A key holding another kind of value is just as unreadable.
        Engine.Storage.DevicePrefs.SetInt("count", 3);
        Assert.Equal(fallback, DateTimeUtils.GetDevicePrefs("count", fallback));
        Assert.Contains(game.Log.Warnings, w => w.Contains("'count'", StringComparison.Ordinal));
    }
}
