using System;
using Engine.Content;

namespace Engine.Devices;

/// <summary>
/// A sound: 16-bit PCM, mono or stereo (asset <c>audio/&lt;path&gt;.wav</c>; a sidecar <c>&lt;path&gt;.audio.json</c>
/// with <c>"stream": true</c> marks music). Its length comes from the WAV header on both hosts, so the headless
/// host keeps the same playing state as the window host without a device. Clips are shared, read-only assets.
/// </summary>
public sealed class AudioClip : IAsset
{
    AudioClip(string name, byte[] wav, WavInfo info, bool stream)
    {
        Name = name;
        Wav = wav;
        Info = info;
        IsStream = stream;
    }

    public string Name { get; }

    /// <summary>Seconds: sample frames / frequency.</summary>
    public float Length => Info.Length;

    public int Channels => Info.Channels;

    /// <summary>Sample frames per second.</summary>
    public int Frequency => Info.Frequency;

    public int SampleFrames => Info.SampleFrames;

    /// <summary>Played from a stream (music) rather than loaded whole; the state on the engine's clock is the same.</summary>
    public bool IsStream { get; }

    /// <summary>The clip as a WAV file, for the window back-end.</summary>
    internal byte[] Wav { get; }

    internal WavInfo Info { get; }

    /// <summary>A clip from a WAV file's bytes, or null when the file is not 16-bit PCM WAV (the reason in
    /// <paramref name="error"/>; the caller logs it with the asset path).</summary>
    public static AudioClip? FromWav(string name, byte[] wav, bool stream, out string error)
    {
        if (!WavFormat.TryRead(wav, out WavInfo info, out error))
            return null;
        return new AudioClip(name, wav, info, stream);
    }

    /// <summary>A clip made of interleaved 16-bit samples.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<short> interleaved, int channels, int frequency, bool stream = false)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 or 2 channels");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "a positive frequency");
        byte[] wav = WavFormat.Write(interleaved, channels, frequency);
        WavFormat.TryRead(wav, out WavInfo info, out _);
        return new AudioClip(name, wav, info, stream);
    }

    /// <summary>A generated sine tone, faded in and out over 5 ms so it starts and stops without a click.</summary>
    public static AudioClip CreateTone(string name, float pitchHz, float seconds, float amplitude = 0.3f, int frequency = 22050, int channels = 1)
    {
        int frames = Math.Max(0, (int)MathF.Round(seconds * frequency));
        var samples = new short[frames * channels];
        int fade = Math.Max(1, frequency / 200);
        for (int i = 0; i < frames; i++)
        {
            float envelope = MathF.Min(1f, MathF.Min(i, frames - 1 - i) / (float)fade);
            float v = MathF.Sin(2f * MathF.PI * pitchHz * i / frequency) * amplitude * envelope;
            short sample = (short)Math.Clamp((int)(v * short.MaxValue), short.MinValue, short.MaxValue);
            for (int c = 0; c < channels; c++)
                samples[i * channels + c] = sample;
        }
        return FromSamples(name, samples, channels, frequency);
    }

    public override string ToString()
        => FormattableString.Invariant($"AudioClip {Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz{(IsStream ? ", stream" : "")})");
}
