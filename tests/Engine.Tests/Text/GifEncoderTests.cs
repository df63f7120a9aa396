/*
 * Round-trips images through GifEncoder and GifDecoder and checks the decoded size, loop count,
 * delays and pixels. Picture paints the source textures from a function of x and y. A booted
 * TestGame lives as long as the test instance, and Dispose ends it.
 */
using System;
using Engine.Content;
using Engine.Maths;
using Engine.Text;
using Xunit;

namespace Engine.Tests.Text;

public sealed class GifEncoderTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Pixels are stored row by row, so (x, y) lands at y * width + x and GetPixel32(x, y) can be
    /// compared with paint(x, y).
    /// </summary>
    static Texture Picture(int width, int height, Func<int, int, Color32> paint)
    {
        var t = new Texture(width, height);
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = paint(x, y);
        t.SetPixels32(pixels);
        return t;
    }

    [Fact]
    public void Frames_come_back_from_the_decoder_with_their_pixels_delays_and_transparency()
    {
        // Long enough rows that the table resets many times inside one image.
        Texture first = Picture(40, 30, (x, y) => x < 5 ? default : new Color32((byte)(x / 4 * 20), (byte)(y / 4 * 30), 90, 255));
        Texture second = Picture(40, 30, (x, y) => y == 0 ? new Color32(255, 0, 0, 255) : default);

        GifDecodeResult result = GifDecoder.Decode(GifEncoder.Encode(new[] { first, second }, new[] { 7, 12 }));

        Assert.Equal((40, 30, 0), (result.Width, result.Height, result.LoopCount));
        // Delays go in as hundredths of a second and come back as seconds: 7 becomes 0.07.
        Assert.Equal(new[] { 0.07f, 0.12f }, new[] { result.Frames![0].DelaySeconds, result.Frames[1].DelaySeconds });
        // 10 / 4 is 2 in integer division, so the painted colour is (2 * 20, 2 * 30, 90).
        Assert.Equal(new Color32(40, 60, 90, 255), result.Frames[0].Texture.GetPixel32(10, 10));
        Assert.Equal(0, result.Frames[0].Texture.GetPixel32(2, 10).A);
        Assert.Equal(new Color32(255, 0, 0, 255), result.Frames[1].Texture.GetPixel32(20, 0));
        Assert.Equal(0, result.Frames[1].Texture.GetPixel32(20, 5).A); // the first frame is not left behind
    }

    [Fact]
    public void More_colours_than_the_palette_holds_are_merged_to_near_ones()
    {
        Texture gradient = Picture(64, 64, (x, y) => new Color32((byte)(x * 4), (byte)(y * 4), (byte)((x + y) * 2), 255));

        GifDecodeResult result = GifDecoder.Decode(GifEncoder.Encode(new[] { gradient }, new[] { 10 }, loopCount: -1));

        Assert.Equal(-1, result.LoopCount);
        Color32 c = result.Frames![0].Texture.GetPixel32(33, 17);
        // The source pixel is (33 * 4, 17 * 4, 50 * 2). Its 4096 neighbours share at most 256
        // palette entries, so the three channel errors together may reach 60.
        Assert.InRange(Math.Abs(c.R - 132) + Math.Abs(c.G - 68) + Math.Abs(c.B - 100), 0, 60);
    }
}
