/*
 * Setup draws a moving four-value pattern, builds the GIF in memory and decodes it once as a
 * check; Decode then repeats only the decoding.
 */
using System;
using BenchmarkDotNet.Attributes;
using Engine.Tests.Text;
using Engine.Text;

namespace Bench.Content;

/// <summary>Decoding a 60-frame 256 x 256 GIF into full-canvas textures with their delays.</summary>
[MemoryDiagnoser]
public class GifDecodeBench
{
    byte[] _gif = [];

    [GlobalSetup]
    public void Setup()
    {
        const int Size = 256;
        var builder = new GifFileBuilder(Size, Size).Loop(0);
        var pixels = new byte[Size * Size];
        for (int frame = 0; frame < 60; frame++)
        {
            // Diagonal steps 16 pixels wide move left one pixel per frame: at x = 15, y = 0 the
            // value is 0 in frame 0 and 1 in frame 1.
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    pixels[y * Size + x] = (byte)(((x + frame) / 16 + y / 16) % 4);
            builder.Frame(pixels, (4, frame % 2 == 0 ? 1 : 2, -1));
        }
        _gif = builder.Build();
        // A failed decode with null Frames also differs from 60 and throws here.
        if (GifDecoder.Decode(_gif).Frames?.Count != 60)
            throw new InvalidOperationException("the bench GIF does not decode");
    }

    [Benchmark]
    public int Decode() => GifDecoder.Decode(_gif).Frames!.Count;
}
