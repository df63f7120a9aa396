/*
 * Turns the bytes of a font file into line metrics, an advance for each glyph, a code point to
 * glyph map and kerning pairs. Parse runs the whole read in one pass: the table directory first,
 * then the metrics, then the character map, then kerning when present. Later lookups go through
 * GlyphIndex, which searches the sorted Ranges and lets Resolve compute the glyph. Ranges of
 * format 4 may still read glyph ids from the file bytes at lookup time, so the reader keeps the
 * array it was given. Multi-byte values are big-endian and go through U16, S16 and U32, which
 * check bounds with Need.
 */
using System;
using System.Collections.Generic;

namespace Engine.Content;

/// <summary>
/// Reads the horizontal metrics of a TrueType or OpenType file (tables head, hhea, hmtx, cmap formats 4 and 12,
/// and the pair list of a format-0 kern table) straight from its bytes. Every read is bounds-checked: a truncated
/// or hostile file raises <see cref="FormatException"/>, which <see cref="Font.Load(string)"/> turns into none.
/// </summary>
internal sealed class TrueTypeReader
{
    /// <summary>
    /// Held without copying and read again by Resolve after parsing, so the array must not change
    /// while the reader is in use.
    /// </summary>
    readonly byte[] _data;

    /// <summary>
    /// The metrics below are in font units, UnitsPerEm of them to one em; ReadAll accepts 16 to
    /// 16384, so a parsed reader never holds zero here.
    /// </summary>
    internal int UnitsPerEm;
    internal int Ascender;
    internal int Descender;
    internal int LineGap;
    /// <summary>
    /// Indexed by glyph index; ReadAll makes it exactly GlyphCount long.
    /// </summary>
    internal ushort[] Advances = [];
    internal int GlyphCount;

    /// <summary>Code point ranges mapped to glyphs: start, end (inclusive) and how to find the glyph.</summary>
    internal CmapRange[] Ranges = [];

    /// <summary>Kerning pairs keyed by (left glyph &lt;&lt; 16 | right glyph), in font units.</summary>
    internal Dictionary<uint, short> Kerning = [];

    internal struct CmapRange
    {
        public int Start;
        public int End;

        /// <summary>Format 12 groups: first glyph of the range. Format 4: idDelta.</summary>
        public int GlyphOrDelta;

        /// <summary>Format 4: absolute byte offset of the first glyph id in the glyph array, or -1 when the
        /// range uses idDelta alone; format 12: -2 (sequential glyphs).</summary>
        public int GlyphArrayOffset;
    }

    /// <summary>
    /// Private, so a reader is only obtained through Parse, after ReadAll has succeeded.
    /// </summary>
    TrueTypeReader(byte[] data) => _data = data;

    /// <summary>Parses the font at the start of <paramref name="data"/> (or the first font of a collection).</summary>
    internal static TrueTypeReader Parse(byte[] data)
    {
        var reader = new TrueTypeReader(data);
        reader.ReadAll();
        return reader;
    }

    void ReadAll()
    {
        int fontOffset = 0;
        if (U32(0) == 0x74746366) // "ttcf": a collection; take its first font
            fontOffset = checked((int)U32(12));

        uint version = U32(fontOffset);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new FormatException("not a TrueType or OpenType file");

        int tableCount = U16(fontOffset + 4);
        // -1 marks a table not found; maxp and kern may stay that way, the other four may not.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1, kern = -1;
        int hmtxLength = 0, kernLength = 0;
        for (int i = 0; i < tableCount; i++)
        {
            int record = fontOffset + 12 + i * 16;
            uint tag = U32(record);
            // Table offsets count from the start of the file, so fontOffset is not added, even
            // inside a collection.
            int offset = checked((int)U32(record + 8));
            int length = checked((int)U32(record + 12));
            Need(offset, length);
            switch (tag)
            {
                case 0x68656164: head = offset; break;                           // head
                case 0x68686561: hhea = offset; break;                           // hhea
                case 0x686D7478: hmtx = offset; hmtxLength = length; break;      // hmtx
                case 0x636D6170: cmap = offset; break;                           // cmap
                case 0x6D617870: maxp = offset; break;                           // maxp
                case 0x6B65726E: kern = offset; kernLength = length; break;      // kern
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
            throw new FormatException("a required table (head, hhea, hmtx, cmap) is missing");

        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm < 16 || UnitsPerEm > 16384)
            throw new FormatException($"unitsPerEm {UnitsPerEm} is out of range");

        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        int metricCount = U16(hhea + 34);
        // Zero metrics must be refused here, because the fill below repeats the entry at
        // metricCount - 1.
        if (metricCount == 0 || metricCount * 4 > hmtxLength)
            throw new FormatException("hmtx is shorter than hhea says");

        // Without maxp the glyph count falls back to the number of metrics, and it is never
        // allowed below that number.
        GlyphCount = maxp >= 0 ? U16(maxp + 4) : metricCount;
        GlyphCount = Math.Max(GlyphCount, metricCount);
        Advances = new ushort[GlyphCount];
        // Glyphs past the last stored metric share its advance: with 3 metrics and 5 glyphs,
        // glyphs 3 and 4 take Advances[2], which the ascending loop has already filled.
        for (int g = 0; g < GlyphCount; g++)
            Advances[g] = g < metricCount ? (ushort)U16(hmtx + g * 4) : Advances[metricCount - 1];

        ReadCmap(cmap);
        if (kern >= 0)
            ReadKern(kern, kernLength);
    }

    void ReadCmap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(record);
            int encoding = U16(record + 2);
            // Subtable offsets are relative to the cmap table, unlike those in the table
            // directory.
            int sub = cmap + checked((int)U32(record + 4));
            int format = U16(sub);
            // Prefer full Unicode (format 12), then the basic plane (format 4) of a Unicode subtable.
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 4,
                (3, 1, 4) or (0, 3, 4) => 3,
                (0, _, 4) => 2,
                _ => 0,
            };
            // The strict comparison rejects score 0 and keeps the first of equally good subtables.
            if (score > bestScore)
            {
                bestScore = score;
                best = sub;
            }
        }
        if (best < 0)
            throw new FormatException("no Unicode cmap subtable of format 4 or 12");

        Ranges = U16(best) == 12 ? ReadFormat12(best) : ReadFormat4(best);
    }

    CmapRange[] ReadFormat4(int sub)
    {
        // Twice the segment count is also the byte length of each parallel 16-bit array. With 2
        // segments it is 4, so ends start at sub + 14, starts at sub + 20 (2 padding bytes lie
        // between), deltas at 24 and range offsets at 28.
        int segCountX2 = U16(sub + 6);
        int segCount = segCountX2 / 2;
        int ends = sub + 14;
        int starts = ends + segCountX2 + 2;
        int deltas = starts + segCountX2;
        int rangeOffsets = deltas + segCountX2;
        Need(rangeOffsets, segCountX2);
        var list = new List<CmapRange>(segCount);
        for (int i = 0; i < segCount; i++)
        {
            int end = U16(ends + i * 2);
            int start = U16(starts + i * 2);
            // Drops reversed segments and the closing 0xFFFF segment, which maps no character.
            if (start > end || start == 0xFFFF)
                continue;
            int delta = S16(deltas + i * 2);
            int rangeOffset = U16(rangeOffsets + i * 2);
            // A range offset counts from the position of its own entry, hence the entry's address
            // in the sum.
            int arrayOffset = rangeOffset == 0 ? -1 : rangeOffsets + i * 2 + rangeOffset;
            // Checks the ids of the whole segment now, so a truncated file fails in Parse and not
            // in a later lookup.
            if (arrayOffset >= 0)
                Need(arrayOffset, (end - start + 1) * 2);
            list.Add(new CmapRange { Start = start, End = end, GlyphOrDelta = delta, GlyphArrayOffset = arrayOffset });
        }
        // GlyphIndex does a binary search and needs ascending starts.
        list.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return [.. list];
    }

    CmapRange[] ReadFormat12(int sub)
    {
        uint groups = U32(sub + 12);
        // Runs before the list is allocated, so a group count larger than the file can hold does
        // not reserve memory.
        Need(sub + 16, checked((int)groups * 12));
        var list = new List<CmapRange>((int)groups);
        for (int i = 0; i < groups; i++)
        {
            int g = sub + 16 + i * 12;
            uint start = U32(g), end = U32(g + 4), glyph = U32(g + 8);
            if (start > end || end > 0x10FFFF || glyph > int.MaxValue)
                continue;
            list.Add(new CmapRange { Start = (int)start, End = (int)end, GlyphOrDelta = (int)glyph, GlyphArrayOffset = -2 });
        }
        list.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return [.. list];
    }

    void ReadKern(int kern, int length)
    {
        if (length < 4)
            return;
        int tables = U16(kern + 2);
        int at = kern + 4;
        for (int t = 0; t < tables; t++)
        {
            int subLength = U16(at + 2);
            int coverage = U16(at + 4);
            // Only horizontal, non-minimum, non-cross-stream format 0 pairs.
            if ((coverage & 0xFF00) == 0 && (coverage & 0x7) == 0x1)
            {
                int pairs = U16(at + 6);
                Need(at + 14, pairs * 6);
                for (int p = 0; p < pairs; p++)
                {
                    int pair = at + 14 + p * 6;
                    // Left glyph 5 and right glyph 9 give 5 * 65536 + 9 = 327689; a pair that
                    // occurs again overwrites the earlier value.
                    uint key = (uint)U16(pair) << 16 | (uint)U16(pair + 2);
                    Kerning[key] = (short)S16(pair + 4);
                }
            }
            // A zero length would leave the position unchanged and read the same subtable again.
            if (subLength == 0)
                break;
            at += subLength;
        }
    }

    /// <summary>The glyph index of a code point, 0 (the missing glyph) when the font has none.</summary>
    internal int GlyphIndex(int codePoint)
    {
        // With no ranges hi starts at -1, the loop is skipped and the result is 0.
        int lo = 0, hi = Ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            ref readonly CmapRange r = ref Ranges[mid];
            if (codePoint < r.Start)
                hi = mid - 1;
            else if (codePoint > r.End)
                lo = mid + 1;
            else
                return Resolve(in r, codePoint);
        }
        return 0;
    }

    /// <summary>
    /// Expects a code point inside the range. Sequential: start 100 with first glyph 20 maps 105 to
    /// 25. Delta alone: the sum wraps at 65536, so 40000 with delta 30000 gives 4464. Otherwise the
    /// id is read from the file, and a stored 0 stays the missing glyph without the delta. A result
    /// at or above GlyphCount becomes 0.
    /// </summary>
    int Resolve(in CmapRange r, int codePoint)
    {
        int glyph;
        if (r.GlyphArrayOffset == -2)
            glyph = r.GlyphOrDelta + (codePoint - r.Start);
        else if (r.GlyphArrayOffset == -1)
            glyph = (codePoint + r.GlyphOrDelta) & 0xFFFF;
        else
        {
            int raw = U16(r.GlyphArrayOffset + (codePoint - r.Start) * 2);
            glyph = raw == 0 ? 0 : (raw + r.GlyphOrDelta) & 0xFFFF;
        }
        return glyph < GlyphCount ? glyph : 0;
    }

    /// <summary>
    /// Subtracts from the data length because offset + length could overflow. In 10 bytes, a 2-byte
    /// read passes at offset 8 and fails at 9.
    /// </summary>
    void Need(int offset, int length)
    {
        if (offset < 0 || length < 0 || offset > _data.Length - length)
            throw new FormatException("the font file is truncated");
    }

    int U16(int offset)
    {
        Need(offset, 2);
        return _data[offset] << 8 | _data[offset + 1];
    }

    /// <summary>
    /// The cast restores the sign: 0xFF38 is 65336 unsigned and -200 here.
    /// </summary>
    int S16(int offset) => (short)U16(offset);

    uint U32(int offset)
    {
        Need(offset, 4);
        return (uint)(_data[offset] << 24 | _data[offset + 1] << 16 | _data[offset + 2] << 8 | _data[offset + 3]);
    }
}
