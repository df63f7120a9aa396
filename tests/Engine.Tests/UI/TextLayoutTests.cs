/*
 * Checks line breaking, measuring, caret positions, rich text tags and allocation of TextLayout.
 * Settings supplies a font with fixed advances, so widths and heights can be worked out by hand.
 * Tests lay a text out with a width limit and then compare its lines, size, carets or glyphs;
 * LinesOf makes the lines readable as one string. The style table is static, so the test that
 * registers a style clears it again.
 */
using System;
using System.Linq;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // Ui.Fixed: every advance 500 units of 1000 per em except "i" (250); ascent 800, descent 200. At size 10 a
    // character is 5 wide ("i" 2.5) and a line 10 tall.
    static TextSettings Settings(bool rich = true, bool wrap = true, TextAnchor alignment = TextAnchor.UpperLeft, float spacing = 1)
        => new() { Font = Ui.Fixed, Size = 10, ScaleFactor = 1, Alignment = alignment, Wrap = wrap, LineSpacing = spacing, RichText = rich };

    /// <summary>
    /// Cuts the laid out characters, from which recognised tags are gone, into lines. Trailing
    /// spaces and line feeds belong to the line they end, so they show up before the "|".
    /// </summary>
    static string LinesOf(TextLayout layout)
    {
        var chars = layout.Characters.ToString();
        return string.Join("|", layout.Lines.ToArray().Select(l => chars.Substring(l.FirstCharacter, l.Length)));
    }

    public static TheoryData<string, float, string, float, float> Wrapping => new()
    {
        // text, width limit, lines joined by "|", total width, total height
        { "hello world", 40, "hello |world", 25, 20 },
        { "hello world", 0, "hello world", 55, 10 },
        { "abcdefghij", 20, "abcd|efgh|ij", 20, 30 },
        { "ab cdefghijkl", 20, "ab |cdef|ghij|kl", 20, 40 },
        { "a\n\nb", 100, "a\n|\n|b", 5, 30 },
        { "", 100, "", 0, 10 },
        { "ab   ", 10, "ab   ", 10, 10 },
        { "a <nobr>bb cc</nobr>", 20, "a |bb cc", 25, 20 },
        { "<b>ab</b> <i>cd</i>", 100, "ab cd", 25, 10 },
        { "<foo>a</b>", 100, "<foo>a</b>", 50, 10 },
        { "a<size=20>b</size>\nc", 100, "ab\n|c", 15, 30 },
        { "<color=#FF0000>ab</color><color=nocolour>c", 100, "ab<color=nocolour>c", 95, 10 },
    };

    [Theory, MemberData(nameof(Wrapping))]
    public void Lines_break_at_spaces_then_between_characters(string text, float limit, string lines, float width, float height)
    {
        var layout = TextLayout.Measure(text, Settings(), limit);
        Assert.Equal(lines, LinesOf(layout));
        Assert.Equal(width, layout.Size.X, 3);
        Assert.Equal(height, layout.Size.Y, 3);
    }

    [Fact]
    public void Without_rich_text_tags_are_characters_and_without_wrap_lines_run_on()
    {
        var plain = TextLayout.Measure("<b>a</b> b", Settings(rich: false, wrap: false), 10);
        Assert.Equal("<b>a</b> b", LinesOf(plain));
        // Ten characters of 5 give 50, far past the limit of 10, because wrapping is off.
        Assert.Equal(50, plain.Size.X, 3);
    }

    [Fact]
    public void Carets_follow_alignment_and_give_one_position_more_than_characters()
    {
        var layout = TextLayout.Measure("ab\nc", Settings(alignment: TextAnchor.UpperCenter), 20);
        // "ab" is 10 wide in 20 and starts at 5; "c" is 5 wide and starts at 7.5. The line feed
        // counts as a character, so four characters give five carets, with 0 to 2 on the first
        // line.
        Assert.Equal(new float[] { 5, 10, 15, 7.5f, 12.5f }, layout.CaretX.ToArray());
        Assert.Equal(1, layout.LineOfPosition(4));
        Assert.Equal(0, layout.LineOfPosition(2));
        // A y of 15 lies in the second line, where x = 6 is nearest to its first caret. A y of 2
        // picks the first line, where 9 is nearest to the caret at 10.
        Assert.Equal(3, layout.PositionAt(6, 15));
        Assert.Equal(1, layout.PositionAt(9, 2));
    }

    [Fact]
    public void Tags_take_no_caret_positions_and_colour_size_and_styles_reach_the_glyphs()
    {
        TextStyles.Register("Money", "<color=#FFD700><b>", "</b></color>");
        try
        {
            var layout = TextLayout.Measure("x<style=Money>9</style><size=20>i</size>", Settings(), 0);
            Assert.Equal("x9i", layout.Characters.ToString());
            Assert.Equal(4, layout.CaretX.Length);
            var glyphs = layout.Glyphs.ToArray();
            Assert.False(glyphs[0].HasColor || glyphs[0].Bold);
            Assert.True(glyphs[1].HasColor && glyphs[1].Bold);
            // Y is the green channel, hexadecimal D7 or 215.
            Assert.Equal(215 / 255f, glyphs[1].Color.Y, 4);
            Assert.False(glyphs[2].Bold);
            Assert.Equal(20, glyphs[2].Size);
            Assert.Equal(15, layout.Size.X, 3);           // 5 + 5 + 250/1000 x 20
            // The ascent is 0.8 of the size, so size 20 gives 16.
            Assert.Equal(16, layout.Lines[0].Baseline, 3); // the tallest size sets the line
        }
        finally
        {
            // Runs even when an assertion fails, so the style cannot reach other tests.
            TextStyles.Clear();
        }
    }

    [Fact]
    public void Line_spacing_scales_every_line_and_surrogate_pairs_are_one_glyph()
    {
        var layout = TextLayout.Measure("a\n\U0001F600", Settings(spacing: 1.5f), 0);
        // Two lines of 10 * 1.5 make 30, so the last line is scaled too.
        Assert.Equal(30, layout.Size.Y, 3);
        // The line feed has no glyph, and the pair's two chars make one.
        Assert.Equal(2, layout.Glyphs.Length);
        Assert.Equal(0x1F600, layout.Glyphs[1].CodePoint);
        Assert.Equal(5, layout.Size.X, 3);
    }

    [Fact]
    public void Measuring_again_into_the_same_layout_allocates_nothing()
    {
        var layout = new TextLayout();
        var settings = Settings();
        const string text = "Some <b>rich</b> text that wraps over lines";
        // The first run grows the layout's buffers; the baseline is read after it, so only reuse
        // is measured.
        layout.Compute(text, settings, 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            layout.Compute(text, settings, 60);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
