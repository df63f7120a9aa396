/*
 * Checks Font against files from FontFileBuilder, whose numbers are known, then against damaged
 * bytes, a file that is no font, synthetic and fallback fonts, and an installed DejaVu Sans if
 * there is one. The recurring rule is that a code point without a glyph takes the advance of the
 * question mark, and that unusable input gives null instead of an exception.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Content;
using Xunit;

namespace Engine.Tests.Content;

public class FontTests
{
    /// <summary>
    /// The code point beyond the basic plane stands last, so that Glyphs[..4] drops it for format
    /// 4. Array order sets the glyph numbers: 'A' is 1, 'V' is 2.
    /// </summary>
    static readonly (int, ushort)[] Glyphs = [('A', 600), ('V', 550), ('?', 400), (' ', 250), (0x1F600, 1200)];

    static readonly string[] SystemFontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Metrics_come_from_the_tables_and_a_missing_code_point_takes_the_advance_of_the_question_mark(bool format12)
    {
        var glyphs = format12 ? Glyphs : Glyphs[..4]; // format 4 covers the basic plane only
        Font font = Font.FromBytes(FontFileBuilder.Build(1000, 800, -200, 90, glyphs, format12: format12), "Probe")!;

        // The file stores the descender as -200; Font reports it as a positive 200, which makes
        // the line height 800 + 200 + 90 = 1090.
        Assert.Equal((1000f, 800f, 200f, 90f), (font.UnitsPerEm, font.Ascent, font.Descent, font.LineGap));
        Assert.Equal(1090f, font.LineHeight);
        // Size divided by units per em: 32 / 1000.
        Assert.Equal(0.032f, font.ScaleFor(32f));
        Assert.Equal((600f, 550f, 250f), (font.Advance('A'), font.Advance('V'), font.Advance(' ')));
        Assert.True(font.HasGlyph('A'));
        Assert.False(font.HasGlyph('B'));
        Assert.Equal(400f, font.Advance('B'));
        Assert.Equal(400f, font.Advance(0x4E2D));
        if (format12)
            Assert.Equal(1200f, font.Advance(0x1F600));
        // Counts mapped code points, so the missing glyph is not among them.
        Assert.Equal(glyphs.Length, font.CodePoints.Count);
    }

    [Fact]
    public void Glyphs_past_the_last_long_metric_share_its_advance_and_kerning_pairs_are_read()
    {
        // Two metrics cover the missing glyph and 'A'. 'V' therefore reports 600, although 550 was
        // passed in.
        byte[] file = FontFileBuilder.Build(2048, 1900, -480, 0, Glyphs[..4], metricCount: 2,
                                            kerning: [('A', 'V', -120)]);
        Font font = Font.FromBytes(file, "Probe")!;

        Assert.Equal(600f, font.Advance('A'));
        Assert.Equal(600f, font.Advance('V')); // glyph 2 beyond the one long metric after the missing glyph
        Assert.Equal(-120f, font.Kerning('A', 'V'));
        // Kerning depends on direction: the reversed pair is not in the table and gives 0.
        Assert.Equal(0f, font.Kerning('V', 'A'));
    }

    [Fact]
    public void Truncated_or_corrupted_files_give_no_font_and_never_throw()
    {
        byte[] file = FontFileBuilder.Build(1000, 800, -200, 0, Glyphs, format12: true, kerning: [('A', 'V', -50)]);
        // Cuts the file at every third length, starting with an empty array. Either outcome is
        // accepted, null or a usable font; an exception fails the test.
        for (int length = 0; length < file.Length; length += 3)
        {
            Font? font = Font.FromBytes(file[..length], "cut");
            if (font is not null)
                font.Advance('A'); // a cut inside padding may still parse; using it must not fail either
        }

        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int i = 0; i < 3000; i++)
        {
            // Works on a copy, so damage does not pile up from one round to the next; up to four
            // bytes change per round.
            byte[] copy = (byte[])file.Clone();
            for (int k = 0; k < 4; k++)
                copy[random.Next(copy.Length)] = (byte)random.Next(256);
            Font? font = Font.FromBytes(copy, "fuzz");
            if (font is null)
                continue;
            // A damaged file that still parses must also survive use, so lookups go through the
            // ASCII range, kerning and the code point list.
            for (int cp = 0; cp < 128; cp++)
                font.Advance(cp);
            font.Kerning('A', 'V');
            _ = font.CodePoints;
        }
    }

    [Fact]
    public void Load_gives_none_for_a_missing_file_or_one_that_is_not_a_font()
    {
        string path = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        // The same path serves both cases: first nothing exists there, then it holds plain text.
        // The finally block removes it even if the assertion fails.
        Assert.Null(Font.Load(path));
        File.WriteAllText(path, "hello");
        try
        {
            Assert.Null(Font.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Synthetic_and_fallback_fonts_answer_like_files()
    {
        Font synthetic = Font.CreateSynthetic("Syn", new Dictionary<int, float> { ['a'] = 300, ['?'] = 450 });
        // 'z' is not in the dictionary, so it reports the 450 of '?'.
        Assert.Equal((300f, 450f, false), (synthetic.Advance('a'), synthetic.Advance('z'), synthetic.HasGlyph('z')));

        Font fallback = Font.Fallback;
        Assert.True(fallback.IsFallback);
        Assert.Null(fallback.FilePath);
        Assert.Equal((500f, 800f, 200f), (fallback.Advance(0x4E2D), fallback.Ascent, fallback.Descent));
        // At size 1 the advance of 500 units becomes 0.5, which implies 1000 units per em.
        Assert.Equal(0.5f, fallback.Advance('W') * fallback.ScaleFor(1f));
    }

    [Fact]
    public void The_system_sans_font_reads_with_sane_metrics()
    {
        string? path = Array.Find(SystemFontCandidates, File.Exists);
        if (path is null)
            return; // CI installs DejaVu; a machine without it has nothing to read here

        Font font = Font.Load(path)!;
        Assert.Equal(path, font.FilePath);
        Assert.Equal(2048f, font.UnitsPerEm);
        // Ranges rather than exact values, so that the test does not hang on one release of the
        // font.
        Assert.InRange(font.Ascent, 1500f, 2200f);
        Assert.InRange(font.Descent, 300f, 700f);
        Assert.True(font.HasGlyph('A') && font.HasGlyph('é') && font.HasGlyph(0x20AC));
        Assert.InRange(font.Advance('A'), 1000f, 1600f);
        Assert.True(font.Advance('W') > font.Advance('i'));
        // A code point the font is expected to lack, showing that the question mark rule holds for
        // real files as well.
        Assert.Equal(font.Advance('?'), font.Advance(0x10FFFD));
        Assert.Contains('A', font.CodePoints);
    }
}
