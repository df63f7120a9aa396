namespace Plovik;

/// <summary>How a modifier acts on a stat's running value; the number is also the modifier's default order.</summary>
public enum AttributeStatModifierType
{
    Flat = 100,
    PercentageIncAdd = 200,
    PercentageRawAdd = 250,
    PercentageIncMultiplier = 300,
    PercentageRawMultiplier = 350,
}

/// <summary>One change to a stat. Shared by reference: removal goes by identity, and the source names its owner.</summary>
public class AttributeStatModifier
{
    public readonly int order;
    public readonly double value;
    public readonly AttributeStatModifierType type;
    public readonly object? source;

    /// <summary>A modifier ordered by its type's number.</summary>
    public AttributeStatModifier(double value, AttributeStatModifierType type, object? source = null) : this(value, type, (int)type, source) { }

    public AttributeStatModifier(double value, AttributeStatModifierType type, int order, object? source = null)
    {
        this.value = value;
        this.type = type;
        this.order = order;
        this.source = source;
    }
}
