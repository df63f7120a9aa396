/*
 * Builds small GIF files in memory, decodes them and checks timing, loop count, frame compositing
 * and the handling of damaged input. xUnit creates the class anew for each test case, so each has
 * its own TestGame and log sink. Disposing that game also fails the test if an error was logged,
 * so a bad file may cause a warning but no error entry.
 */
using System;
using System.Collections;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Text;
using Xunit;

namespace Engine.Tests.Text;

public sealed class GifDecoderTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Stored delays count hundredths of a second, so 7 gives 0.07 s. Two cases differ: a stored 0
    /// becomes 0.1 s, and a frame without the extension gets 1/60 s.
    /// </summary>
    [Theory]
    [InlineData(7, 0.07f)]
    [InlineData(-1, 1f / 60f)] // no graphic control extension
    [InlineData(0, 0.1f)]
    [InlineData(250, 2.5f)]
    public void Frame_delays_follow_the_control_extension(int delay, float seconds)
    {
        var gif = new GifFileBuilder(2, 2);
        gif.Solid(1, delay < 0 ? null : (delay, 1, -1));
        gif.Solid(2, (3, 1, -1));
        GifDecodeResult result = GifDecoder.Decode(gif.Build());

        Assert.Equal(2, result.Frames!.Count);
        Assert.Equal(seconds, result.Frames[0].DelaySeconds, 5);
        Assert.Equal(0.03f, result.Frames[1].DelaySeconds, 5); // not inherited from the first frame
        Assert.Equal((2, 2, -1), (result.Width, result.Height, result.LoopCount));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_loop_count_comes_from_the_looping_extension(int loops)
        => Assert.Equal(loops, GifDecoder.Decode(new GifFileBuilder(1, 1).Loop(loops).Solid(1, null).Build()).LoopCount);

    [Theory]
    [InlineData(1, 255)] // keep: the red first frame shows through
    [InlineData(2, 0)]   // restore to background: the first frame's area is cleared
    public void Disposal_of_the_previous_frame_is_applied_to_the_next(int disposal, int alphaOutsideSecondFrame)
    {
        byte[] file = new GifFileBuilder(4, 4)
            .Solid(1, (10, disposal, -1))
            .Frame([2, 2, 2, 2], (10, 1, -1), left: 0, top: 0, w: 2, h: 2)
            .Build();
        GifDecodeResult result = GifDecoder.Decode(file);

        Texture second = result.Frames![1].Texture;
        Assert.Equal(new Color32(0, 255, 0, 255), second.GetPixel32(0, 3)); // the top-left corner, y from the bottom
        // The second frame covers only the top-left 2x2 of the 4x4 canvas, so the bottom-right
        // pixel shows what disposal left there.
        Assert.Equal(alphaOutsideSecondFrame, second.GetPixel32(3, 0).A);
        // The first frame must stay red even after its area is cleared for the second, so the
        // frames can't share pixels.
        Assert.Equal(new Color32(255, 0, 0, 255), result.Frames[0].Texture.GetPixel32(3, 0));
    }

    public static TheoryData<string, byte[]> Broken()
    {
        byte[] good = new GifFileBuilder(8, 8).Solid(1, (5, 1, -1)).Solid(2, (5, 1, -1)).Build();
        // The first 13 bytes are the signature (6) and the logical screen descriptor (7); the last
        // byte is the trailer.
        return new()
        {
            { "empty", [] },
            { "not a gif", "PNG....."u8.ToArray() },
            { "cut inside an image's data", good[..(good.Length - 12)] },
            { "no trailer", good[..^1] },
            { "header only", good[..13] },
            { "no image", new GifFileBuilder(2, 2).Build() },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_give_no_frames_and_one_warning(string name, byte[] bytes)
    {
        GifDecodeResult result = GifDecoder.Decode(bytes);

        // Failure is all or nothing: "no trailer" still holds two whole images, yet no frames are
        // returned.
        Assert.Null(result.Frames);
        Assert.Equal((0, 0, -1), (result.Width, result.Height, result.LoopCount));
        Assert.Single(_game.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("GIF decode failed: ", StringComparison.Ordinal));
        Assert.False(string.IsNullOrEmpty(result.Error), name);
    }

    [Fact]
    public void Hostile_bytes_never_throw()
    {
        byte[] good = new GifFileBuilder(6, 5).Loop(0).Solid(1, (5, 2, 0)).Frame([3, 3, 3, 3], (5, 1, -1), 1, 1, 2, 2).Build();
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(5);
        for (int i = 0; i < 1500; i++)
        {
            byte[] copy = (byte[])good.Clone();
            // Overwrites one to three bytes, as the upper bound of Next is exclusive.
            for (int k = random.Next(1, 4); k > 0; k--)
                copy[random.Next(copy.Length)] = (byte)random.Next(256);
            GifDecodeResult result = GifDecoder.Decode(copy);
            // Some damaged copies still decode; their textures must then match the reported size.
            if (result.Frames is { } frames)
                Assert.All(frames, f => Assert.Equal(result.Width * result.Height, f.Texture.GetPixels32().Length));
        }
    }

    [Fact]
    public void The_routine_calls_back_inside_its_first_step()
    {
        GifDecodeResult? seen = null;
        IEnumerator routine = GifDecoder.DecodeRoutine(new GifFileBuilder(1, 1).Solid(3, null).Build(), r => seen = r);
        // Creating the routine must not call back; the work waits for MoveNext.
        Assert.Null(seen);
        Assert.False(routine.MoveNext()); // one step, and it ends
        Assert.Single(seen!.Frames!);
    }
}
