/*
 * Assembles a small TrueType file in memory, so that font tests know each metric, mapping and
 * kerning value beforehand. Build creates the tables through Be, which hands a big-endian writer
 * to a callback and returns the bytes; finished tables have known lengths, from which the
 * directory offsets follow. Glyph numbers come from the position in the glyphs array, and hmtx,
 * cmap and kern must agree on them. Outline tables are absent and checksums are zero, so the
 * result suits readers of metrics, not renderers.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;

namespace Engine.Tests.Content;

/// <summary>Builds a minimal TrueType file (head, hhea, maxp, hmtx, cmap and optionally kern) with known numbers.</summary>
internal static class FontFileBuilder
{
    /// <summary>Glyph 0 is the missing glyph; glyph i (1-based) maps to codePoints[i - 1] with advances[i].</summary>
    public static byte[] Build(int unitsPerEm, short ascender, short descender, short lineGap,
                               (int CodePoint, ushort Advance)[] glyphs, ushort missingAdvance = 100,
                               bool format12 = false, (int Left, int Right, short Value)[]? kerning = null,
                               int metricCount = -1)
    {
        int glyphCount = glyphs.Length + 1;
        // A negative count means one metric per glyph. A smaller count leaves later glyphs to
        // share the last advance; one above glyphCount would index past the glyphs array.
        if (metricCount < 0)
            metricCount = glyphCount;
        // Ordinal sorting puts the tags in the ascending byte order that the table directory
        // requires.
        var tables = new SortedDictionary<string, byte[]>(System.StringComparer.Ordinal)
        {
            ["head"] = Head(unitsPerEm),
            ["hhea"] = Hhea(ascender, descender, lineGap, metricCount),
            ["maxp"] = Be(w => { w.U32(0x00005000); w.U16(glyphCount); }),
            ["hmtx"] = Be(w =>
            {
                for (int g = 0; g < metricCount; g++)
                {
                    w.U16(g == 0 ? missingAdvance : glyphs[g - 1].Advance);
                    w.U16(0);
                }
            }),
            ["cmap"] = format12 ? Cmap12(glyphs) : Cmap4(glyphs),
        };
        if (kerning is not null)
            tables["kern"] = Kern(glyphs, kerning);

        var tags = tables.Keys.ToArray();
        // Table data begins after the 12-byte header and 16 bytes per directory record: five
        // tables give 92, six with kern give 108.
        int offset = 12 + 16 * tags.Length;
        return Be(w =>
        {
            w.U32(0x00010000);
            w.U16(tags.Length);
            w.U16(0); w.U16(0); w.U16(0);
            int at = offset;
            foreach (string tag in tags)
            {
                w.Bytes(Encoding.ASCII.GetBytes(tag));
                // Checksum, left at zero.
                w.U32(0);
                w.U32((uint)at);
                w.U32((uint)tables[tag].Length);
                // Rounds up to a multiple of 4, matching the padding loop below: maxp has 6 bytes,
                // so the next table starts 8 further on, while the directory still records 6.
                at += (tables[tag].Length + 3) & ~3;
            }
            foreach (string tag in tags)
            {
                w.Bytes(tables[tag]);
                while (w.Length % 4 != 0)
                    w.U8(0);
            }
        });
    }

    static byte[] Head(int unitsPerEm) => Be(w =>
    {
        w.U32(0x00010000); w.U32(0x00010000); w.U32(0); w.U32(0x5F0F3CF5);
        // Flags, then units per em, which lands at byte 18 of the table, where readers expect it.
        w.U16(0); w.U16(unitsPerEm);
        for (int i = 0; i < 16; i++) w.U8(0); // created, modified
        w.U16(0); w.U16(0); w.U16(0); w.U16(0); // bbox
        w.U16(0); w.U16(8); w.U16(2); w.U16(0); w.U16(0);
    });

    static byte[] Hhea(short ascender, short descender, short lineGap, int metricCount) => Be(w =>
    {
        w.U32(0x00010000);
        w.U16((ushort)ascender); w.U16((ushort)descender); w.U16((ushort)lineGap);
        for (int i = 0; i < 12; i++) w.U16(0);
        // The number of long metrics is the last field, at byte 34, and has to match what hmtx
        // holds.
        w.U16(metricCount);
    });

    /// <summary>
    /// Covers code points below 0xFFFF; U16 would cut a higher one down to its low 16 bits.
    /// </summary>
    static byte[] Cmap4((int CodePoint, ushort Advance)[] glyphs) => Be(w =>
    {
        // One segment per glyph (idDelta form), plus the required 0xFFFF end segment.
        var segments = glyphs.Select((g, i) => (Start: g.CodePoint, Glyph: i + 1)).OrderBy(s => s.Start).ToList();
        int segCount = segments.Count + 1;
        var sub = Be(s =>
        {
            // 16 bytes of fixed fields plus four 2-byte arrays per segment: four glyphs make five
            // segments and a length of 56.
            s.U16(4); s.U16(16 + segCount * 8); s.U16(0);
            s.U16(segCount * 2); s.U16(0); s.U16(0); s.U16(0);
            foreach (var seg in segments) s.U16(seg.Start);
            s.U16(0xFFFF);
            s.U16(0);
            foreach (var seg in segments) s.U16(seg.Start);
            s.U16(0xFFFF);
            // The reader adds this delta to the code modulo 65536. For 'A' (65) as glyph 1 it is
            // -64, stored as 65472, and 65 + 65472 wraps to 1.
            foreach (var seg in segments) s.U16((ushort)(seg.Glyph - seg.Start));
            // For the end segment, 0xFFFF + 1 wraps to 0, the missing glyph.
            s.U16(1);
            for (int i = 0; i < segCount; i++) s.U16(0);
        });
        w.U16(0); w.U16(1);
        w.U16(3); w.U16(1); w.U32(12);
        w.Bytes(sub);
    });

    static byte[] Cmap12((int CodePoint, ushort Advance)[] glyphs) => Be(w =>
    {
        w.U16(0); w.U16(1);
        w.U16(3); w.U16(10); w.U32(12);
        // The length is a 16-byte header plus 12 bytes per group; each glyph forms a group whose
        // start and end are the same code point.
        w.U16(12); w.U16(0); w.U32((uint)(16 + glyphs.Length * 12)); w.U32(0); w.U32((uint)glyphs.Length);
        for (int i = 0; i < glyphs.Length; i++)
        {
            w.U32((uint)glyphs[i].CodePoint); w.U32((uint)glyphs[i].CodePoint); w.U32((uint)(i + 1));
        }
    });

    static byte[] Kern((int CodePoint, ushort Advance)[] glyphs, (int Left, int Right, short Value)[] pairs) => Be(w =>
    {
        // A code point not in the list gives FindIndex -1 and so glyph 0.
        int GlyphOf(int cp) => System.Array.FindIndex(glyphs, g => g.CodePoint == cp) + 1;
        w.U16(0); w.U16(1);
        w.U16(0); w.U16(14 + pairs.Length * 6); w.U16(0x0001);
        w.U16(pairs.Length); w.U16(0); w.U16(0); w.U16(0);
        // Pairs are ordered by left glyph, then right, as binary search in this table needs:
        // glyphs 1 and 2 give the key 65538.
        foreach (var p in pairs.OrderBy(p => GlyphOf(p.Left) << 16 | GlyphOf(p.Right)))
        {
            w.U16(GlyphOf(p.Left)); w.U16(GlyphOf(p.Right)); w.U16((ushort)p.Value);
        }
    });

    sealed class BeWriter
    {
        readonly MemoryStream _s = new();
        public long Length => _s.Length;
        public void U8(int v) => _s.WriteByte((byte)v);
        /// <summary>
        /// High byte first. The cast in U8 keeps the low 8 bits, so values wider than 16 bits lose
        /// their upper part silently.
        /// </summary>
        public void U16(int v) { U8(v >> 8); U8(v); }
        public void U32(uint v) { U16((int)(v >> 16)); U16((int)(v & 0xFFFF)); }
        public void Bytes(byte[] b) => _s.Write(b);
        public byte[] ToArray() => _s.ToArray();
    }

    static byte[] Be(System.Action<BeWriter> write)
    {
        var w = new BeWriter();
        write(w);
        return w.ToArray();
    }
}
