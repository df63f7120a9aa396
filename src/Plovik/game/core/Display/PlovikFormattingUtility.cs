using System;
using System.Globalization;
using Quorvane;

namespace Plovik;

/// <summary>The game's house style for money and durations.</summary>
public static class PlovikFormattingUtility
{
    public static string ToPlovikCurrencyDisplay(double amount) => ToPlovikCurrencyDisplay(amount, StringFormatType.KMB);

    /// <summary>Below one billion the whole number with grouped thousands ("N0"); from there on the short notation ("1B").</summary>
    public static string ToPlovikCurrencyDisplay(double amount, StringFormatType formatType)
        => amount < 1_000_000_000d ? amount.ToString("N0", CultureInfo.CurrentCulture) : StringUtils.ToFormattedString(amount, formatType);

    /// <summary>At most two units in short words, from days down to seconds.</summary>
    public static string ToPlovikDisplay(TimeSpan span)
        => DateTimeUtils.ToShortWordPrecisionDisplayString(span, TimeSpanSegment.Day, TimeSpanSegment.Second, 2);

    /// <summary>At most two abbreviated units, from hours down to seconds (two days show as hours).</summary>
    public static string ToPlovikMiniDisplay(TimeSpan span)
        => DateTimeUtils.ToAbbreviatedPrecisionDisplayString(span, TimeSpanSegment.Hour, TimeSpanSegment.Second, 2);
}
