namespace Quorvane;

/// <summary>How a large number is written by <see cref="StringUtils.ToFormattedString(double, StringFormatType)"/>.</summary>
public enum StringFormatType
{
    None = 0,
    Scientific = 1,
    Latin = 2,
    KMB = 3,
    Alphabet = 4,
}
