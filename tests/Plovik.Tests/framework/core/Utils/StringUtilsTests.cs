/*
 * Checks the text helpers in StringUtils: number notations, plurals, collection dumps and digit
 * parsing. ToFormattedString picks a notation by StringFormatType, and some tests call the
 * notation methods directly to pass a mantissa format or measure allocation. Number output follows
 * the current culture, so those tests set one with CultureScope before formatting. Expected texts
 * are exact, since players see them.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class StringUtilsTests
{
    /// <summary>
    /// KMB and Alphabet shorten from 1,000, Scientific and Latin from 1,000,000; smaller and
    /// negative values stay plain. A mantissa has at most two decimals. KMB rounds it without
    /// moving to the next suffix, so 999,999 becomes 1000K, while Latin cuts it, so 999,999,999
    /// becomes 999.99 million. Alphabet uses K to T, then doubled letters: 1e90 is (90 - 15) / 3 =
    /// 25 steps after AA, which is ZZ. The next value, 1e93, starts again at AAA, and 26 steps
    /// later 1e171 starts AAAA.
    /// </summary>
    public static TheoryData<double, StringFormatType, string> Notations => new()
    {
        { 999, StringFormatType.KMB, "999" },
        { 1_000, StringFormatType.KMB, "1K" },
        { 1_500, StringFormatType.KMB, "1.5K" },
        { 999_999, StringFormatType.KMB, "1000K" },
        { 1_000_000, StringFormatType.KMB, "1M" },
        { 2_000_000, StringFormatType.KMB, "2M" },
        { 1e15, StringFormatType.KMB, "1Qa" },
        { 1e33, StringFormatType.KMB, "1Dc" },
        { 1e36, StringFormatType.KMB, "1UDc" },
        { 1e300, StringFormatType.KMB, "1NNn" },
        { 1e306, StringFormatType.KMB, "1UCe" },
        { -5_000, StringFormatType.KMB, "-5000" },
        { 999_999, StringFormatType.Scientific, "999999" },
        { 1_000_000, StringFormatType.Scientific, "1e+6" },
        { 1_234_567, StringFormatType.Scientific, "1.23e+6" },
        { 999_999, StringFormatType.Latin, "999999" },
        { 1_000_000, StringFormatType.Latin, "1 million" },
        { 2_500_000, StringFormatType.Latin, "2.5 million" },
        { 999_999_999, StringFormatType.Latin, "999.99 million" },
        { 1e33, StringFormatType.Latin, "1 decillion" },
        { 3e9, StringFormatType.Latin, "3 billion" },
        { 7e12, StringFormatType.Latin, "7 trillion" },
        { 4.2e7, StringFormatType.Latin, "42 million" },
        { 6e21, StringFormatType.Latin, "6 sextillion" },
        { 9e45, StringFormatType.Latin, "9 quattuordecillion" },
        { 5e100, StringFormatType.Latin, "50 duotrigintillion" },
        { 1e36, StringFormatType.Latin, "1 undecillion" },
        { 1e72, StringFormatType.Latin, "1 tresvigintillion" },
        { 1e84, StringFormatType.Latin, "1 septemvigintillion" },
        { 1e93, StringFormatType.Latin, "1 trigintillion" },
        { 1e261, StringFormatType.Latin, "1 sexoctogintillion" },
        { 1e303, StringFormatType.Latin, "1 centillion" },
        { 1e306, StringFormatType.Latin, "1 uncentillion" },
        { 1_500, StringFormatType.Alphabet, "1.5K" },
        { 1e12, StringFormatType.Alphabet, "1T" },
        { 1e15, StringFormatType.Alphabet, "1AA" },
        { 1e18, StringFormatType.Alphabet, "1BB" },
        { 1e90, StringFormatType.Alphabet, "1ZZ" },
        { 1e93, StringFormatType.Alphabet, "1AAA" },
        { 1e171, StringFormatType.Alphabet, "1AAAA" },
        { 12.5, StringFormatType.None, "12.5" },
        { 12.5, StringFormatType.Scientific, "12.5" },
        { 12.5, StringFormatType.Latin, "12.5" },
        { 12.5, StringFormatType.KMB, "12.5" },
        { 12.5, StringFormatType.Alphabet, "12.5" },
        { 1e20, StringFormatType.None, "1E+20" },
        { 1.0 / 3.0, StringFormatType.None, "0.333333333333333" },
    };

    [Theory, MemberData(nameof(Notations))]
    public void Numbers_read_as_their_notation_gives_them(double value, StringFormatType format, string expected)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, StringUtils.ToFormattedString(value, format));
    }

    /// <summary>
    /// Dividing by a large power of ten can leave 2.9999... where 3 is meant, and cutting decimals
    /// would then show 2.99. This sweep tries 300 exponents with 9 digits each.
    /// </summary>
    [Fact]
    public void Whole_mantissas_stay_whole_at_every_power()
    {
        using var culture = new CultureScope("en-US");
        var wrong = new List<string>();
        for (int exponent = 6; exponent <= 305; exponent++)
        {
            for (int digit = 1; digit <= 9; digit++)
            {
                // Parsing gives the double nearest to the decimal value; multiplying by Math.Pow
                // could add an error of its own.
                double value = double.Parse($"{digit}e{exponent}", System.Globalization.CultureInfo.InvariantCulture);
                // The exponent's remainder by 3 sets the size of the mantissa: for 4e7, 7 % 3 = 1,
                // so 4 * 10 = 40 and the text is "40 million".
                string expected = (digit * (int)Math.Pow(10, exponent % 3)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                string latin = StringUtils.ToLatinNotationString(value);
                string kmb = StringUtils.ToKMBNotationString(value);
                if (!latin.StartsWith(expected + " ", StringComparison.Ordinal)) wrong.Add(latin + " for " + value);
                // KMB has no space before its suffix, so the next character is checked too: "40M"
                // starts with "4" but is wrong when 4 is expected.
                if (!kmb.StartsWith(expected, StringComparison.Ordinal) || char.IsDigit(kmb[expected.Length])) wrong.Add(kmb + " for " + value);
            }
        }
        // Failures are collected and the first twenty shown together, which makes a pattern across
        // exponents visible.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
    }

    [Theory]
    [InlineData(StringFormatType.KMB, "1,5K")]
    [InlineData(StringFormatType.Latin, "2,5 million")]
    [InlineData(StringFormatType.Scientific, "1,23e+6")]
    public void The_decimal_separator_follows_the_current_culture(StringFormatType format, string expected)
    {
        using var culture = new CultureScope("de-DE");
        // Each value has a fraction in its notation, otherwise no separator would be printed.
        double value = format switch { StringFormatType.KMB => 1_500, StringFormatType.Latin => 2_500_000, _ => 1_234_567 };
        Assert.Equal(expected, StringUtils.ToFormattedString(value, format));
    }

    [Theory]
    [InlineData(StringFormatType.Scientific)]
    [InlineData(StringFormatType.Latin)]
    [InlineData(StringFormatType.KMB)]
    [InlineData(StringFormatType.Alphabet)]
    public void Non_finite_values_give_a_plain_text_in_every_notation(StringFormatType format)
    {
        using var culture = new CultureScope("en-US");
        // NaN and the infinities have no exponent to choose a suffix by, so they must be caught
        // before any scaling. The symbols are those of the en-US culture set above.
        Assert.Equal("NaN", StringUtils.ToFormattedString(double.NaN, format));
        Assert.Equal("∞", StringUtils.ToFormattedString(double.PositiveInfinity, format));
        Assert.Equal("-∞", StringUtils.ToFormattedString(double.NegativeInfinity, format));
    }

    [Fact]
    public void The_integer_and_float_forms_widen_to_the_double_form()
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal("2M", StringUtils.ToFormattedString(2_000_000, StringFormatType.KMB));
        Assert.Equal("1.5K", StringUtils.ToFormattedString(1_500f, StringFormatType.KMB));
        // A float widened keeps its binary error: its general text shows fifteen digits of it.
        Assert.Equal("0.100000001490116", StringUtils.ToFormattedString(0.1f, StringFormatType.None));
    }

    [Fact]
    public void An_undefined_format_logs_and_gives_the_general_text()
    {
        using var culture = new CultureScope("en-US");
        using var log = new LogCapture();
        log.ExpectError("Not Implemented");
        // The cast makes a value that no enum member has. The call must log and still return
        // readable text, not throw.
        Assert.Equal("1500", StringUtils.ToFormattedString(1_500d, (StringFormatType)9));
    }

    [Fact]
    public void A_custom_mantissa_format_is_applied()
    {
        using var culture = new CultureScope("en-US");
        // The format's zeros force three decimals, giving 1.500. With "0.###" the mantissa
        // 1.234567 is rounded to 1.235.
        Assert.Equal("1.500K", StringUtils.ToKMBNotationString(1_500, "0.000"));
        Assert.Equal("1.235e+6", StringUtils.ToScientificNotationString(1_234_567, "0.###"));
    }

    [Fact]
    public void Notations_allocate_only_their_result()
    {
        using var culture = new CultureScope("en-US");
        double[] values = { 1_500, 2_500_000, 1e93, 1e171 };
        // The first calls may allocate for compilation and one-time set-up, so each value is run
        // once before anything is measured.
        foreach (double v in values) Warm(v);

        foreach (double v in values)
        {
            // The counter covers this thread only, so tests running in parallel do not disturb it.
            // It is read again before the sizes and the message are worked out, which may allocate
            // themselves.
            long before = GC.GetAllocatedBytesForCurrentThread();
            string kmb = StringUtils.ToKMBNotationString(v);
            string latin = StringUtils.ToLatinNotationString(v);
            string alphabet = StringUtils.ToAlphabetNotationString(v);
            string scientific = StringUtils.ToScientificNotationString(v);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The limit is the size of the four returned strings, so one temporary string or boxed
            // number fails the test. "1.5K" counts as 22 + 8 = 30 bytes, rounded up to 32.
            Assert.True(allocated <= StringBytes(kmb) + StringBytes(latin) + StringBytes(alphabet) + StringBytes(scientific),
                $"{v}: {allocated} bytes for four texts");
        }

        static void Warm(double v)
        {
            StringUtils.ToKMBNotationString(v);
            StringUtils.ToLatinNotationString(v);
            StringUtils.ToAlphabetNotationString(v);
            StringUtils.ToScientificNotationString(v);
        }

        // Object header, method table, length and the characters with their terminator, rounded to 8 bytes.
        static long StringBytes(string s) => (22 + 2L * s.Length + 7) / 8 * 8;
    }

    /// <summary>
    /// A word ending in s is unchanged, h takes "es", y becomes "ies" even after a vowel, and
    /// others take "s". Zero is plural. A number very close to 1 counts as one, so 1.0000001 stays
    /// singular while 1.01 does not.
    /// </summary>
    [Theory]
    [InlineData("{0} Second", 1f, "{0} Second")]
    [InlineData("{0} Second", 2f, "{0} Seconds")]
    [InlineData("{0} Hour", 5f, "{0} Hours")]
    [InlineData("bus", 2f, "bus")]
    [InlineData("month", 3f, "monthes")]
    [InlineData("day", 0f, "daies")]
    [InlineData("day", 1.0000001f, "day")]
    [InlineData("day", 1.01f, "daies")]
    public void Plurals_follow_the_ending_rules(string word, float num, string expected)
        => Assert.Equal(expected, StringUtils.ToPlural(word, num));

    [Fact]
    public void Lists_and_arrays_dump_on_one_line()
    {
        Assert.Equal("null", StringUtils.ListToString<int>(null));
        Assert.Equal("[]", StringUtils.ListToString(new List<int>()));
        Assert.Equal("[1,2]", StringUtils.ListToString(new List<int> { 1, 2 }));
        // A null element is written as "null" so that it can be told from an empty one, and the
        // separator can be replaced.
        Assert.Equal("[a;null;c]", StringUtils.ArrayToString(new[] { "a", null, "c" }, ";"));
    }

    [Fact]
    public void Dictionaries_dump_lists_and_nested_dictionaries_in_place()
    {
        var dict = new Dictionary<string, object?>
        {
            ["a"] = new List<int> { 1, 2 },
            ["b"] = new Dictionary<string, int> { ["c"] = 3 },
            ["d"] = "x",
        };
        // Values that are lists or dictionaries are written out by the same rules at any place in
        // the dump, not as type names. The expected order relies on the dictionary enumerating
        // entries as they were added.
        Assert.Equal("[{a:[1,2]},{b:[{c:3}]},{d:x}]", StringUtils.DictionaryToString(dict));
        // A Hashtable is accepted as well, so the method works on the non-generic dictionary
        // interface.
        Assert.Equal("[]", StringUtils.DictionaryToString(new Hashtable()));
        Assert.Equal("null", StringUtils.DictionaryToString(null));
    }

    /// <summary>
    /// Everything but digits is dropped and the rest is read as one number: "1.2.3" gives 123 and
    /// "-12" loses its sign. Text without digits, null and a number too large for int, such as
    /// 99999999999, give the default.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, 0)]
    [InlineData("1.2.3", 0, 123)]
    [InlineData("-12", 0, 12)]
    [InlineData("v 4 b 2", 0, 42)]
    [InlineData("99999999999", -1, -1)]
    [InlineData("", 7, 7)]
    [InlineData(null, 7, 7)]
    public void ParseToInt_reads_the_digits_or_gives_the_default(string? text, int defaultValue, int expected)
        => Assert.Equal(expected, StringUtils.ParseToInt(text, defaultValue));
}
