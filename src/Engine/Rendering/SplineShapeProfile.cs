using System;
using System.Collections.Generic;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>One range of segment directions of a <see cref="SplineShapeProfile"/> and the sprites its segments
/// may use (chosen per segment by <see cref="SplineShape.SetSpriteIndex"/>).</summary>
public sealed class SplineAngleRange
{
    /// <summary>Start of the range in degrees, counter-clockwise from +x.</summary>
    public float Start;

    /// <summary>End of the range in degrees (may be below <see cref="Start"/>: the range wraps through 0).</summary>
    public float End = 360f;

    /// <summary>Ranges are tried in ascending order (ties in list order).</summary>
    public int Order;

    /// <summary>The sprites; an entry may be empty, and a segment using an empty entry draws nothing.</summary>
    public List<Sprite?> Sprites = new();

    /// <summary>True when <paramref name="degrees"/> (any value) lies in the range, ends included.</summary>
    public bool Contains(float degrees)
    {
        float span = End - Start;
        if (span >= 360f || span <= -360f) return true;
        float a = Wrap(degrees - Start);
        float s = Wrap(span);
        return a <= s;
    }

    static float Wrap(float d)
    {
        d %= 360f;
        return d < 0 ? d + 360f : d;
    }
}

/// <summary>
/// How a <see cref="SplineShapeRenderer"/> dresses its curve: edge sprites per range of segment directions and,
/// for closed shapes, a fill texture. A data asset (<c>settings/&lt;path&gt;.json</c>, else
/// <c>data/SplineShapeProfile/&lt;path&gt;.json</c>); shared and read-only once loaded.
/// </summary>
public sealed class SplineShapeProfile : DataAsset
{
    public List<SplineAngleRange> AngleRanges = new();

    /// <summary>Texture repeated over the inside of closed shapes; none draws no fill.</summary>
    public Texture? FillTexture;

    /// <summary>Fill texture pixels per world unit.</summary>
    public float FillPixelsPerUnit = 100f;

    /// <summary>The range a segment of this direction uses: the first, in order, that contains it; the first
    /// (in order) when none does; none without ranges.</summary>
    public SplineAngleRange? RangeFor(float degrees)
    {
        SplineAngleRange? first = null, found = null;
        for (int i = 0; i < AngleRanges.Count; i++)
        {
            SplineAngleRange r = AngleRanges[i];
            if (r is null) continue;
            if (first is null || r.Order < first.Order) first = r;
            if (r.Contains(degrees) && (found is null || r.Order < found.Order)) found = r;
        }
        return found ?? first;
    }

    /// <summary>The sprite of a segment: entry <paramref name="spriteIndex"/> (clamped to the list) of the range
    /// of its direction; none when the entry is empty or there is nothing to choose from.</summary>
    public Sprite? SpriteFor(float degrees, int spriteIndex)
    {
        SplineAngleRange? range = RangeFor(degrees);
        if (range is null || range.Sprites.Count == 0) return null;
        return range.Sprites[Math.Clamp(spriteIndex, 0, range.Sprites.Count - 1)];
    }
}
