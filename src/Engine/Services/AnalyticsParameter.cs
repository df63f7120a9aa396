/*
 * Holds an event value in one of three typed slots, with Kind saying which one counts. The Of
 * overloads fix the kind from the argument's type and leave the unused slots null or zero, so
 * Value can pick by Kind and equality can compare every slot.
 */
using System;
using System.Globalization;

namespace Engine.Services;

/// <summary>One typed parameter of an analytics event: a text, a 64-bit integer or a double.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    public enum ValueKind : byte { Text, Integer, Double }

    AnalyticsParameter(string name, ValueKind kind, string? text, long integer, double number)
    {
        Name = name;
        Kind = kind;
        Text = text;
        Integer = integer;
        Double = number;
    }

    public string Name { get; }
    public ValueKind Kind { get; }
    public string? Text { get; }
    public long Integer { get; }
    public double Double { get; }

    /// <summary>The value as it is (a string, a long or a double).</summary>
    public object Value => Kind switch { ValueKind.Text => Text!, ValueKind.Integer => Integer, _ => Double };

    /// <summary>
    /// A null value is stored as "", so Value is not null for a text made here.
    /// </summary>
    public static AnalyticsParameter Of(string name, string value) => new(name, ValueKind.Text, value ?? "", 0, 0);
    public static AnalyticsParameter Of(string name, long value) => new(name, ValueKind.Integer, null, value, 0);
    public static AnalyticsParameter Of(string name, double value) => new(name, ValueKind.Double, null, 0, value);

    /// <summary>
    /// Double.Equals takes NaN as equal to NaN, which == would not, so a NaN parameter still equals
    /// itself.
    /// </summary>
    public bool Equals(AnalyticsParameter other)
        => Name == other.Name && Kind == other.Kind && Text == other.Text && Integer == other.Integer && Double.Equals(other.Double);

    public override bool Equals(object? obj) => obj is AnalyticsParameter p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(Name, Kind, Text, Integer, Double);
    public override string ToString() => $"{Name}={Convert.ToString(Value, CultureInfo.InvariantCulture)}";
}
