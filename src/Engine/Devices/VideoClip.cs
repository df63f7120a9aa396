using System;
using System.Collections.Generic;
using Engine.Content;

namespace Engine.Devices;

/// <summary>
/// The video stand-in's clip: a run of still frames with their display times (asset <c>video/&lt;path&gt;.json</c>
/// naming a GIF file or a folder of PNG frames and, for PNG, a frame rate). There is no decoder: the frame shown is
/// the one whose time span holds the player's time. A clip may have no frames at all; its length is then 0 and a
/// player reaches its end at once.
/// </summary>
public sealed class VideoClip : IAsset
{
    readonly Texture[] _frames;
    readonly double[] _starts;
    Sprite?[]? _sprites;

    VideoClip(string name, Texture[] frames, double[] starts, double length, float frameRate)
    {
        Name = name;
        _frames = frames;
        _starts = starts;
        LengthAsDouble = length;
        FrameRate = frameRate;
    }

    public string Name { get; }

    /// <summary>Seconds of the whole clip.</summary>
    public float Length => (float)LengthAsDouble;

    internal double LengthAsDouble { get; }

    /// <summary>Frames per second for evenly timed frames; for GIF frames, frame count / length.</summary>
    public float FrameRate { get; }

    public int FrameCount => _frames.Length;

    public IReadOnlyList<Texture> Frames => _frames;

    /// <summary>Evenly timed frames. <paramref name="length"/> defaults to frame count / frame rate; a longer length
    /// holds the last frame, a shorter one cuts the clip.</summary>
    public static VideoClip FromFrameRate(string name, IReadOnlyList<Texture> frames, float frameRate, float? length = null)
    {
        float rate = frameRate > 0f ? frameRate : 30f;
        var starts = new double[frames.Count];
        for (int i = 0; i < starts.Length; i++)
            starts[i] = i / (double)rate;
        double total = length is float l && l >= 0f ? l : frames.Count / (double)rate;
        return new VideoClip(name, Copy(frames), starts, total, rate);
    }

    /// <summary>Frames with their own durations in seconds (a GIF's delays). <paramref name="length"/> defaults to the
    /// sum of the durations.</summary>
    public static VideoClip FromDurations(string name, IReadOnlyList<Texture> frames, IReadOnlyList<float> durations, float? length = null)
    {
        if (durations.Count != frames.Count)
            throw new ArgumentException("One duration per frame.", nameof(durations));
        var starts = new double[frames.Count];
        double t = 0;
        for (int i = 0; i < starts.Length; i++)
        {
            starts[i] = t;
            t += Math.Max(0f, durations[i]);
        }
        double total = length is float l && l >= 0f ? l : t;
        float rate = total > 0 ? (float)(frames.Count / total) : 0f;
        return new VideoClip(name, Copy(frames), starts, total, rate);
    }

    /// <summary>The frame shown at <paramref name="time"/> seconds: the last frame that starts at or before it
    /// (clamped to the clip), or -1 when there are no frames.</summary>
    public int FrameIndexAt(double time)
    {
        if (_frames.Length == 0)
            return -1;
        // Durations arrive as floats (0.1f is a hair above 0.1): a microsecond of slack puts a time written as the
        // sum of the durations on the frame that starts there.
        int index = Array.BinarySearch(_starts, time + 1e-6);
        if (index < 0)
            index = ~index - 1;
        return Math.Clamp(index, 0, _frames.Length - 1);
    }

    /// <summary>A sprite over the whole of frame <paramref name="index"/>, made once, for sprite targets.</summary>
    internal Sprite SpriteOf(int index)
    {
        _sprites ??= new Sprite?[_frames.Length];
        return _sprites[index] ??= Sprite.Create(_frames[index], name: $"{Name}#{index}");
    }

    static Texture[] Copy(IReadOnlyList<Texture> frames)
    {
        var copy = new Texture[frames.Count];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = frames[i];
        return copy;
    }

    public override string ToString() => FormattableString.Invariant($"VideoClip {Name} ({FrameCount} frames, {Length:0.###} s)");
}
