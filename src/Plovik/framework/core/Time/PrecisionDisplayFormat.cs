namespace Quorvane;

/// <summary>The singular and (optional) plural format term of one duration unit, "{0} Hour" / "{0} Hours".</summary>
public sealed class PrecisionDisplayFormat
{
    public readonly string singleFormat;
    public readonly string pluralFormat;

    public PrecisionDisplayFormat(string single, string plural)
    {
        singleFormat = single;
        pluralFormat = plural ?? "";
    }

    public PrecisionDisplayFormat(string single) : this(single, "") { }

    /// <summary>The plural, when asked for, is <see cref="StringUtils.ToPlural"/> of the singular.</summary>
    public PrecisionDisplayFormat(string single, bool hasPlural) : this(single, hasPlural ? StringUtils.ToPlural(single, 2) : "") { }
}
