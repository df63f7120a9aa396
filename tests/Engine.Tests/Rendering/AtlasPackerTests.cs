/*
 * Checks how pictures are packed into atlas pages and how their one-pixel borders are filled. The
 * placement tests drive a packer through TryPlace and Free and judge the slots it returns, using
 * Footprint and Overlap to include the border that a slot's own coordinates leave out. The border
 * test calls WriteBordered directly and reads the resulting bytes back pixel by pixel.
 */
using System;
using System.Collections.Generic;
using Engine.Rendering.Raylib;
using Xunit;

namespace Engine.Tests.Rendering;

public class AtlasPackerTests
{
    // A slot with its border of one pixel, as it occupies the page.
    static (int X0, int Y0, int X1, int Y1) Footprint(AtlasSlot s) => (s.X - 1, s.Y - 1, s.X + s.Width + 1, s.Y + s.Height + 1);

    /// <summary>
    /// Treats footprints as half-open boxes, so two that merely share an edge do not overlap. Slots
    /// on different pages never do.
    /// </summary>
    static bool Overlap(AtlasSlot a, AtlasSlot b)
    {
        if (a.Page != b.Page) return false;
        var (ax0, ay0, ax1, ay1) = Footprint(a);
        var (bx0, by0, bx1, by1) = Footprint(b);
        return ax0 < bx1 && bx0 < ax1 && ay0 < by1 && by0 < ay1;
    }

    [Fact]
    public void Pictures_of_mixed_sizes_get_slots_whose_borders_stay_apart_and_inside_their_page()
    {
        var packer = new AtlasPacker(256, 3);
        var placed = new List<AtlasSlot>();
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            int w = random.Next(1, 90), h = random.Next(1, 90);
            // A refusal is expected once the pages fill up. Later, smaller pictures may still fit,
            // so the loop goes on.
            if (!packer.TryPlace(w, h, out AtlasSlot slot)) continue;
            Assert.Equal((w, h), (slot.Width, slot.Height));
            var (x0, y0, x1, y1) = Footprint(slot);
            Assert.True(x0 >= 0 && y0 >= 0 && x1 <= 256 && y1 <= 256, $"{slot} leaves its page");
            foreach (AtlasSlot other in placed) Assert.False(Overlap(slot, other), $"{slot} overlaps {other}");
            placed.Add(slot);
        }
        Assert.Equal(3, packer.Pages);
        // Refused pictures are skipped without a check, so this makes sure enough were placed for
        // the overlap test to mean something.
        Assert.True(placed.Count > 20);
    }

    [Fact]
    public void Pages_open_up_to_the_limit_then_only_a_freed_slot_takes_a_picture()
    {
        var packer = new AtlasPacker(64, 2);
        Assert.False(packer.TryPlace(63, 10, out _)); // no room for the border
        // 62 plus a border pixel on both sides is exactly 64, so one picture fills a page and the
        // second has to open page 1.
        Assert.True(packer.TryPlace(62, 62, out AtlasSlot first));
        Assert.True(packer.TryPlace(62, 62, out AtlasSlot second));
        Assert.Equal((0, 1), (first.Page, second.Page));
        Assert.False(packer.TryPlace(1, 1, out _));

        packer.Free(second);
        Assert.False(packer.TryPlace(62, 63, out _)); // larger than the freed slot
        Assert.True(packer.TryPlace(30, 40, out AtlasSlot reused));
        Assert.Equal((second.Page, second.X, second.Y, 30, 40), (reused.Page, reused.X, reused.Y, reused.Width, reused.Height));
        Assert.False(packer.TryPlace(1, 1, out _)); // the rest of that slot is not handed out again
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_border_repeats_the_edge_pixels_or_is_transparent_white(bool clearBorder)
    {
        // 2 x 2 picture, rows in memory order: A B / C D.
        byte[] A = { 10, 20, 30, 40 }, B = { 50, 60, 70, 80 }, C = { 90, 100, 110, 120 }, D = { 130, 140, 150, 160 };
        byte[] pixels = [.. A, .. B, .. C, .. D];
        var bordered = new byte[4 * 4 * 4];
        AtlasPacker.WriteBordered(pixels, 2, 2, bordered, clearBorder);

        // Four bytes per pixel in rows of four: Pixel(3, 0) starts at byte 12. The picture's own
        // pixel (0, 0) sits at (1, 1).
        byte[] Pixel(int x, int y) => bordered.AsSpan((y * 4 + x) * 4, 4).ToArray();
        byte[] clear = { 255, 255, 255, 0 };
        Assert.Equal(A, Pixel(1, 1));
        Assert.Equal(B, Pixel(2, 1));
        Assert.Equal(C, Pixel(1, 2));
        Assert.Equal(D, Pixel(2, 2));
        // Corners, sides, top and bottom rows.
        Assert.Equal(clearBorder ? clear : A, Pixel(0, 0));
        // A border pixel copies the nearest picture pixel: (3, 0) lies beyond the top right
        // corner, which is B.
        Assert.Equal(clearBorder ? clear : B, Pixel(3, 0));
        Assert.Equal(clearBorder ? clear : C, Pixel(0, 2));
        Assert.Equal(clearBorder ? clear : D, Pixel(3, 3));
        Assert.Equal(clearBorder ? clear : B, Pixel(2, 0));
        Assert.Equal(clearBorder ? clear : C, Pixel(1, 3));
    }
}
