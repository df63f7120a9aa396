/*
 * Checks how textures travel to and from PNG and JPEG bytes, and the Texture behaviour that this
 * rests on: pixel order, version counting and sampling. Most codec tests encode a small texture
 * made in memory and decode it again, so no image files are needed beside the tests. Quadrants
 * supplies a picture whose four pixels all differ, which exposes a flipped or mirrored row. The
 * size limit in Screen is static state, so the test that lowers it must put it back.
 */
using System;
using System.IO;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using StbImageSharp;
using Xunit;

namespace Engine.Tests.Rendering;

public class ImageCodecTests
{
    static Texture Quadrants()
    {
        // bottom-left red, bottom-right green, top-left blue, top-right half-transparent white
        var t = new Texture(2, 2);
        // Pixels run left to right from the bottom row up, so index 2 is (0, 1), the top-left.
        t.SetPixels32([new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255),
                       new Color32(0, 0, 255, 255), new Color32(255, 255, 255, 128)]);
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_row_zero_is_the_bottom()
    {
        Texture source = Quadrants();
        byte[] png = source.EncodeToPng();

        // A PNG's first row is the top of the picture: its first pixel must be our top-left (0, 1).
        ImageResult raw = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, raw.Data[..4]);

        // Starts at another size, so LoadImage has to resize the texture as well as fill it.
        var copy = new Texture(1, 1);
        Assert.True(copy.LoadImage(png));
        Assert.Equal((2, 2), (copy.Width, copy.Height));
        Assert.Equal(source.GetPixels32(), copy.GetPixels32());
        Assert.Equal(new Color32(255, 0, 0, 255), copy.GetPixel32(0, 0));
    }

    [Fact]
    public void Rgb24_textures_are_opaque_and_jpeg_keeps_colours_roughly()
    {
        var t = new Texture(16, 16, TextureFormat.RGB24);
        // The alpha of 0.2 has nowhere to go in a format of three channels, so reading back must
        // give 255.
        t.Fill(new Color(1f, 0f, 0f, 0.2f));
        Assert.Equal(255, t.GetPixel32(3, 3).A);

        Texture? png = ImageCodec.Decode(t.EncodeToPng());
        Assert.Equal(new Color32(255, 0, 0, 255), png!.GetPixel32(5, 5));

        Texture? jpg = ImageCodec.Decode(t.EncodeToJpg(90));
        Color32 c = jpg!.GetPixel32(8, 8);
        // JPEG is lossy, so the colour is held to a range; alpha must still be exactly 255 because
        // the format stores none.
        Assert.True(c.R > 230 && c.G < 30 && c.B < 30 && c.A == 255, c.ToString());
    }

    public static TheoryData<string, byte[]> HostileImages()
    {
        byte[] png = Quadrants().EncodeToPng();
        // Changed on a copy, because the cut cases below slice the intact bytes and must fail only
        // for being short.
        byte[] hugeHeader = (byte[])png.Clone();
        // The signature fills bytes 0 to 7, the chunk length 8 to 11 and the chunk type 12 to 15,
        // so byte 16 is the highest byte of the big-endian width.
        hugeHeader[16] = 0x7F; // IHDR width 0x7F000002
        return new()
        {
            { "empty", [] },
            { "text", "not an image at all"u8.ToArray() },
            { "png signature only", png[..8] },
            { "cut inside the header", png[..20] },
            { "cut inside the data", png[..(png.Length - 20)] },
            { "absurd size in the header", hugeHeader },
            { "jpeg start marker only", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16] },
        };
    }

    [Theory]
    [MemberData(nameof(HostileImages))]
    public void Unreadable_bytes_are_refused_without_an_exception_and_leave_the_texture_unchanged(string name, byte[] bytes)
    {
        var t = new Texture(3, 1);
        // Size alone would miss a load that wrote pixels before failing; an unchanged version
        // rules out a counted change too.
        uint version = t.Version;
        Assert.False(t.LoadImage(bytes), name);
        Assert.Equal((3, 1, version), (t.Width, t.Height, t.Version));
        Assert.Null(ImageCodec.Decode(bytes));
    }

    [Theory]
    [InlineData("shot.png", 0x89)]
    [InlineData("shot.jpg", 0xFF)]
    [InlineData("shot.JPEG", 0xFF)]
    [InlineData("shot", 0x89)]
    public void Save_picks_jpeg_by_extension_in_any_case_and_png_otherwise(string name, int firstByte)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"codec-{Guid.NewGuid():N}");
        try
        {
            // Neither the folder nor "sub" exists yet, so Save has to create the whole path.
            string path = Path.Combine(folder, "sub", name);
            ImageCodec.Save(Quadrants(), path);
            // PNG files begin with 0x89 and JPEG files with 0xFF, so the first byte tells which
            // encoder ran, whatever the name says.
            Assert.Equal(firstByte, File.ReadAllBytes(path)[0]);
            Assert.False(File.Exists(path + ".writing"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Images_above_the_maximum_texture_size_are_scaled_down_keeping_the_aspect()
    {
        int saved = Screen.MaxTextureSize;
        try
        {
            var wide = new Texture(400, 100);
            wide.Fill(Color.Green);
            Screen.MaxTextureSize = 200;
            Texture? scaled = ImageCodec.Decode(wide.EncodeToPng());
            // The width of 400 is halved to meet the limit of 200, and the height follows from 100
            // to 50, which makes (199, 49) the last pixel.
            Assert.Equal((200, 50), (scaled!.Width, scaled.Height));
            Assert.Equal(new Color32(0, 255, 0, 255), scaled.GetPixel32(199, 49));
        }
        finally
        {
            Screen.MaxTextureSize = saved;
        }
    }

    [Fact]
    public void Every_change_bumps_the_version_so_renderers_upload_again()
    {
        var t = new Texture(2, 2);
        uint v0 = t.Version;
        t.SetPixel(0, 0, Color.Red);
        uint v1 = t.Version;
        t.SetPixel(5, 5, Color.Red); // outside: nothing changes
        t.Filter = FilterMode.Point;
        uint v2 = t.Version;
        t.Apply();
        Assert.True(v0 < v1 && v1 < v2 && v2 < t.Version);
        // Exactly one step lies between the two: the filter change counts and the write outside
        // the texture does not.
        Assert.Equal(v1 + 1, v2);
    }

    [Fact]
    public void Bilinear_samples_blend_neighbours_and_repeat_wraps()
    {
        var t = new Texture(2, 1);
        t.SetPixels32([new Color32(0, 0, 0, 255), new Color32(255, 255, 255, 255)]);
        // With two pixels the centres lie at u 0.25 and 0.75. Sampling at 0.5 is halfway between
        // black and white, while 0.25 hits the black centre and blends nothing.
        Assert.Equal(0.5f, t.GetPixelBilinear(0.5f, 0.5f).R, 3);
        Assert.Equal(0f, t.GetPixelBilinear(0.25f, 0.5f).R, 3);
        t.Wrap = WrapMode.Repeat;
        Assert.Equal(0.5f, t.GetPixelBilinear(0f, 0.5f).R, 3); // between the last pixel and the first
    }
}
