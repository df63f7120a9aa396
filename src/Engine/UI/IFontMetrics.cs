namespace Engine.UI;

/// <summary>
/// The font metrics <see cref="TextLayout"/> measures with: advances per code point and the vertical metrics,
/// all in font units. Font assets provide them from their TrueType tables.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Font units per em.</summary>
    float UnitsPerEm { get; }
    /// <summary>Height above the baseline, font units.</summary>
    float Ascent { get; }
    /// <summary>Depth below the baseline, font units (the sign is ignored).</summary>
    float Descent { get; }
    /// <summary>Extra space between lines, font units.</summary>
    float LineGap { get; }
    /// <summary>Advance of a code point, font units; a missing code point gives the advance of "?".</summary>
    float Advance(int codePoint);
}
