using System.Collections.Generic;
using Engine.Content;

namespace Engine.Text;

/// <summary>One frame of a decoded GIF: the whole logical screen with disposal and transparency applied.</summary>
public sealed class GifFrame
{
    /// <summary>The frame's picture, the size of the logical screen.</summary>
    public Texture Texture { get; }

    /// <summary>How long the frame shows: its delay / 100 s; 1/60 s without a graphic control extension;
    /// 0.1 s for a delay of 0.</summary>
    public float DelaySeconds { get; }

    internal GifFrame(Texture texture, float delaySeconds)
    {
        Texture = texture;
        DelaySeconds = delaySeconds;
    }
}

/// <summary>What <see cref="GifDecoder"/> made of a file.</summary>
public sealed class GifDecodeResult
{
    /// <summary>The frames in file order; none when decoding failed.</summary>
    public IReadOnlyList<GifFrame>? Frames { get; }

    /// <summary>Width of the logical screen; 0 on failure.</summary>
    public int Width { get; }

    /// <summary>Height of the logical screen; 0 on failure.</summary>
    public int Height { get; }

    /// <summary>From the looping application extension: 0 = forever; -1 when absent or on failure.</summary>
    public int LoopCount { get; }

    /// <summary>True when frames were decoded.</summary>
    public bool Succeeded => Frames is not null;

    /// <summary>Why decoding failed; empty on success.</summary>
    public string Error { get; }

    internal GifDecodeResult(IReadOnlyList<GifFrame>? frames, int width, int height, int loopCount, string error)
    {
        Frames = frames;
        Width = width;
        Height = height;
        LoopCount = loopCount;
        Error = error;
    }

    internal static GifDecodeResult Failed(string error) => new(null, 0, 0, -1, error);
}
