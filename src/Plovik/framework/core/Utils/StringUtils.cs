using System;
using System.Collections;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>
/// The framework's text toolbox: short texts for large numbers in five notations, English plurals of
/// format texts, one-line dumps of collections for logs, and digits parsed out of mixed texts.
/// </summary>
/// <remarks>
/// Numbers are printed in the current culture, so the decimal separator follows the player's language.
/// The notations build their result in a stack buffer and allocate only the returned text.
/// Main thread only.
/// </remarks>
public static class StringUtils
{
    /// <summary>Any character that is not a decimal digit.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "name fixed by design")]
    public const string REGEX_NON_DIGIT = @"[^\d]";

    const string DefaultFormat = "0.##";
    const string InfinitySuffix = "Infin";
    const int BufferSize = 256;

    /// <summary>Entry i names the power 10^(3(i+1)); 103 entries.</summary>
    internal static readonly string[] kmbBase = BuildKmbBase();
    internal static readonly string[] basicKMB = { "K", "M", "B", "T" };
    internal static readonly string[] letters = BuildLetters();
    internal static readonly string[] latin = { "mi", "bi", "tri", "quadri", "quinti", "sexti", "septi", "octi", "noni" };
    internal static readonly string[] ones = { "un", "duo", "tre", "quattuor", "quinqua", "se", "septe", "octo", "nove" };
    internal static readonly string[] tens =
    {
        "deci", "viginti", "triginta", "quadraginta", "quinquaginta", "sexaginta", "septuaginta", "octoginta", "nonaginta",
    };
    internal static readonly string[] hundreds =
    {
        "centi", "ducenti", "trecenti", "quadringenti", "quingenti", "sescenti", "septingenti", "octingenti", "nongenti",
    };

    static readonly double[] _groupScale = { 1d, 10d, 100d };
    static readonly Regex _nonDigit = new(REGEX_NON_DIGIT, RegexOptions.CultureInvariant);

    // ---- number notations ----

    /// <summary>The value widened to a 64-bit float and written in <paramref name="format"/>.</summary>
    public static string ToFormattedString(int value, StringFormatType format) => ToFormattedString((double)value, format);

    /// <summary>The value widened to a 64-bit float and written in <paramref name="format"/>.</summary>
    public static string ToFormattedString(float value, StringFormatType format) => ToFormattedString((double)value, format);

    /// <summary>
    /// The value written in <paramref name="format"/> with the number format "0.##". <see cref="StringFormatType.None"/>
    /// gives the general text (up to 15 significant digits); an undefined format logs "Not Implemented" and gives the
    /// general text too.
    /// </summary>
    public static string ToFormattedString(double value, StringFormatType format)
    {
        switch (format)
        {
            case StringFormatType.None: return GeneralText(value);
            case StringFormatType.Scientific: return ToScientificNotationString(value, DefaultFormat);
            case StringFormatType.Latin: return ToLatinNotationString(value, DefaultFormat);
            case StringFormatType.KMB: return ToKMBNotationString(value, DefaultFormat);
            case StringFormatType.Alphabet: return ToAlphabetNotationString(value, DefaultFormat);
            default:
                Log.Error("Not Implemented");
                return GeneralText(value);
        }
    }

    /// <summary>Below 1,000,000 the input as it stands; above, the significand and "e+" with the exponent (1.23e+6).</summary>
    public static string ToScientificNotationString(double input, string format = DefaultFormat)
    {
        if (!double.IsFinite(input) || input < 1_000_000d) return Plain(input, format);
        GetScientificNotation(input, out double significand, out ushort exponent);

        Span<char> buffer = stackalloc char[BufferSize];
        var text = new SpanText(buffer);
        text.AppendNumber(significand, format);
        text.Append("e+");
        text.AppendInteger(exponent);
        if (text.Ok) return text.ToString();
        return significand.ToString(format, CultureInfo.CurrentCulture) + "e+" + exponent.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Below 1,000 the input as it stands; above, the group mantissa and its suffix ("1.5K", "2M", "1Dc").</summary>
    /// <remarks>The mantissa is rounded by the format alone, so 999,999 reads "1000K".</remarks>
    public static string ToKMBNotationString(double input, string format = DefaultFormat)
    {
        if (!double.IsFinite(input) || input < 1_000d) return Plain(input, format);
        GetGroup(input, out double mantissa, out int group);
        string suffix = group < kmbBase.Length ? kmbBase[group] : InfinitySuffix;

        Span<char> buffer = stackalloc char[BufferSize];
        var text = new SpanText(buffer);
        text.AppendNumber(mantissa, format);
        text.Append(suffix);
        if (text.Ok) return text.ToString();
        return mantissa.ToString(format, CultureInfo.CurrentCulture) + suffix;
    }

    /// <summary>
    /// Below 1,000 the input as it stands; above, the group mantissa with "K", "M", "B" or "T", then doubled,
    /// tripled... letters: 1e15 is "1AA", 1e90 "1ZZ", 1e93 "1AAA".
    /// </summary>
    public static string ToAlphabetNotationString(double input, string format = DefaultFormat)
    {
        if (!double.IsFinite(input) || input < 1_000d) return Plain(input, format);
        GetGroup(input, out double mantissa, out int group);

        Span<char> buffer = stackalloc char[BufferSize];
        var text = new SpanText(buffer);
        text.AppendNumber(mantissa, format);
        if (group < basicKMB.Length)
        {
            text.Append(basicKMB[group]);
        }
        else
        {
            int k = group - basicKMB.Length;
            string letter = letters[k % letters.Length];
            int count = (int)MathF.Floor(k / (float)letters.Length) + 2;
            for (int c = 0; c < count; c++) text.Append(letter);
        }
        if (text.Ok) return text.ToString();
        return AlphabetFallback(mantissa, group, format);
    }

    /// <summary>
    /// Below 1,000,000 the input as it stands; above, the group mantissa (never rounded up to the next whole
    /// number) and the name of the power: "2.5 million", "1 decillion", "1 tresvigintillion".
    /// </summary>
    public static string ToLatinNotationString(double input, string format = DefaultFormat)
    {
        if (!double.IsFinite(input) || input < 1_000_000d) return Plain(input, format);
        GetGroup(input, out double mantissa, out int n);
        double whole = Math.Floor(mantissa);
        if (mantissa - whole > 0.99d) mantissa = whole + 0.99d;

        Span<char> nameBuffer = stackalloc char[64];
        var name = new SpanText(nameBuffer);
        AppendLatinName(ref name, n);

        Span<char> buffer = stackalloc char[BufferSize];
        var text = new SpanText(buffer);
        text.AppendNumber(mantissa, format);
        text.Append(" ");
        text.Append(name.Written);
        text.Append("llion");
        if (text.Ok) return text.ToString();
        string nameText = name.ToString();
        return mantissa.ToString(format, CultureInfo.CurrentCulture) + " " + nameText + "llion";
    }

    /// <summary>
    /// Splits a positive value into its significand and base-10 exponent: the exponent is the logarithm truncated
    /// toward zero (0 for values below 1), the significand the input times 0.1 to the power of the exponent.
    /// </summary>
    public static void GetScientificNotation(double input, out double significand, out ushort exponent)
    {
        double log = Math.Log10(input);
        exponent = log > 0d ? (ushort)Math.Min(Math.Truncate(log), ushort.MaxValue) : (ushort)0;
        significand = Math.Pow(0.1d, exponent) * input;
    }

    // ---- plurals and dumps ----

    /// <summary>
    /// The English plural of <paramref name="s"/> unless <paramref name="num"/> is (approximately) 1: a final "y"
    /// becomes "ies", "th" takes "es", a final "s" stays, anything else takes "s". Format texts are pluralised
    /// whole ("{0} Hour" gives "{0} Hours").
    /// </summary>
    public static string ToPlural(string s, float num = 2)
    {
        if (IsApproximatelyOne(num)) return s;
        if (s.EndsWith('y')) return string.Concat(s.AsSpan(0, s.Length - 1), "ies");
        if (s.EndsWith("th", StringComparison.Ordinal)) return s + "es";
        if (s.EndsWith('s')) return s;
        return s + "s";
    }

    /// <summary>"[a,b,c]"; "[]" for an empty list and "null" for a missing one; a missing element reads "null".</summary>
    public static string ListToString<T>(IList<T>? list, string seperator = ",")
    {
        if (list == null) return "null";
        if (list.Count == 0) return "[]";
        var builder = new StringBuilder("[");
        for (int i = 0; i < list.Count; i++) AppendElement(builder, list[i], seperator);
        return Close(builder);
    }

    /// <summary>"[a,b,c]"; "[]" for an empty array and "null" for a missing one; a missing element reads "null".</summary>
    public static string ArrayToString<T>(T[]? array, string seperator = ",") => ListToString(array, seperator);

    /// <summary>
    /// "[{key:value},{key:value}]" in the dictionary's enumeration order; list values are written as lists and
    /// dictionary values recursively. "[]" when empty, "null" when missing.
    /// </summary>
    public static string DictionaryToString(IDictionary? dict)
    {
        if (dict == null) return "null";
        if (dict.Count == 0) return "[]";
        var builder = new StringBuilder("[");
        foreach (DictionaryEntry entry in dict)
        {
            string value = entry.Value switch
            {
                IDictionary inner => DictionaryToString(inner),
                IList list => UntypedListToString(list, ","),
                null => "",
                var other => Convert.ToString(other, CultureInfo.CurrentCulture) ?? "",
            };
            builder.Append(CultureInfo.CurrentCulture, $"{{{entry.Key}:{value}}},");
        }
        return Close(builder);
    }

    /// <summary><paramref name="s"/> without its non-digit characters; the empty text for a missing or empty one.</summary>
    public static string StripNonDigit(string? s) => string.IsNullOrEmpty(s) ? "" : _nonDigit.Replace(s, "");

    /// <summary>
    /// The integer formed by the digits of <paramref name="s"/> ("1.2.3" gives 123, "-12" gives 12), or
    /// <paramref name="defaultValue"/> when there are none or they overflow.
    /// </summary>
    public static int ParseToInt(string? s, int defaultValue = 0)
        => int.TryParse(StripNonDigit(s), NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : defaultValue;

    // ---- helpers ----

    static string GeneralText(double value) => value.ToString("G15", CultureInfo.CurrentCulture);

    static string Plain(double input, string format) => input.ToString(format, CultureInfo.CurrentCulture);

    /// <summary>Group index i = e / 3 - 1 and mantissa m = significand x 10^(e mod 3), so that 1 &lt;= m &lt; 1000.</summary>
    static void GetGroup(double input, out double mantissa, out int group)
    {
        GetScientificNotation(input, out double significand, out ushort exponent);
        group = exponent / 3 - 1;
        mantissa = significand * _groupScale[exponent % 3];
    }

    static void AppendLatinName(ref SpanText name, int n)
    {
        if (n < 10)
        {
            name.Append(latin[n - 1]);
        }
        else
        {
            int u = n % 10, t = n / 10 % 10, h = n / 100;
            string? next = t > 0 ? tens[t - 1] : h > 0 ? hundreds[h - 1] : null;
            if (u > 0)
            {
                name.Append(ones[u - 1]);
                name.Append(JoiningLetter(u, next));
            }
            if (t > 0) name.Append(tens[t - 1]);
            if (h > 0) name.Append(hundreds[h - 1]);
        }
        name.ReplaceLast('a', 'i');
    }

    /// <summary>The letter between a unit word and the word that follows it.</summary>
    static string JoiningLetter(int unit, string? next)
    {
        if (next == null) return "";
        switch (unit)
        {
            case 7:
            case 9:
                return next switch
                {
                    "viginti" or "octoginta" or "octingenti" => "m",
                    "nonaginta" or "nongenti" => "",
                    _ => "n",
                };
            case 3:
            case 6:
                if (unit == 6 && next == "octoginta") return "x";
                return next switch
                {
                    "viginti" or "triginta" or "quadraginta" or "quinquaginta" or "octoginta" => "s",
                    "centi" or "trecenti" or "quadringenti" or "quingenti" or "octingenti" => "s",
                    _ => "",
                };
            default:
                return "";
        }
    }

    static string AlphabetFallback(double mantissa, int group, string format)
    {
        string number = mantissa.ToString(format, CultureInfo.CurrentCulture);
        if (group < basicKMB.Length) return number + basicKMB[group];
        int k = group - basicKMB.Length;
        return number + new string(letters[k % letters.Length][0], (int)MathF.Floor(k / (float)letters.Length) + 2);
    }

    static bool IsApproximatelyOne(float num)
        => MathF.Abs(1f - num) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(num), 1f), float.Epsilon * 8f);

    static void AppendElement<T>(StringBuilder builder, T element, string seperator)
    {
        builder.Append(element == null ? "null" : element.ToString());
        builder.Append(seperator);
    }

    static string UntypedListToString(IList list, string seperator)
    {
        if (list.Count == 0) return "[]";
        var builder = new StringBuilder("[");
        for (int i = 0; i < list.Count; i++) AppendElement(builder, list[i], seperator);
        return Close(builder);
    }

    /// <summary>Drops the trailing separator (callers pass one character) and closes the bracket.</summary>
    static string Close(StringBuilder builder)
    {
        builder.Length--;
        builder.Append(']');
        return builder.ToString();
    }

    static string[] BuildKmbBase()
    {
        var result = new List<string>(103) { "K", "M", "B", "T", "Qa", "Qt", "Sx", "Sp", "Oc", "No" };
        string[] bases = { "Dc", "Vg", "Tg", "Qd", "Qi", "Se", "St", "Og", "Nn" };
        string[] prefixes = { "U", "D", "T", "Qa", "Qt", "Sx", "Sp", "O", "N" };
        foreach (string b in bases)
        {
            result.Add(b);
            foreach (string p in prefixes) result.Add(p + b);
        }
        result.Add("Ce");
        result.Add("UCe");
        result.Add("Infinity");
        return result.ToArray();
    }

    static string[] BuildLetters()
    {
        var result = new string[26];
        for (int i = 0; i < result.Length; i++) result[i] = ((char)('A' + i)).ToString();
        return result;
    }

    /// <summary>
    /// Writes into a caller's stack buffer; <see cref="Ok"/> turns false when the buffer overflows (a very long
    /// custom number format), and the caller then builds the text the ordinary way.
    /// </summary>
    ref struct SpanText
    {
        readonly Span<char> _buffer;
        int _length;

        public SpanText(Span<char> buffer)
        {
            _buffer = buffer;
            _length = 0;
            Ok = true;
        }

        public bool Ok { get; private set; }

        public readonly ReadOnlySpan<char> Written => _buffer[.._length];

        public void Append(ReadOnlySpan<char> value)
        {
            if (!Ok) return;
            if (_length + value.Length > _buffer.Length) { Ok = false; return; }
            value.CopyTo(_buffer[_length..]);
            _length += value.Length;
        }

        public void AppendNumber(double value, string format)
        {
            if (!Ok) return;
            if (value.TryFormat(_buffer[_length..], out int written, format, CultureInfo.CurrentCulture)) _length += written;
            else Ok = false;
        }

        public void AppendInteger(int value)
        {
            if (!Ok) return;
            if (value.TryFormat(_buffer[_length..], out int written, default, CultureInfo.InvariantCulture)) _length += written;
            else Ok = false;
        }

        public void ReplaceLast(char from, char to)
        {
            if (_length > 0 && _buffer[_length - 1] == from) _buffer[_length - 1] = to;
        }

        public readonly override string ToString() => new(Written);
    }
}
