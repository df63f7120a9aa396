/*
 * Checks how AudioClip reads WAV data, using files assembled in memory. Fmt builds a format chunk
 * body, Riff wraps it with other chunks into a complete file, and the tests pass the bytes to
 * AudioClip.FromWav. Good and merely unusual files must give a clip of the right length; unusable
 * ones must give null and an error that starts with a known reason. The last test feeds a
 * generated tone's own WAV back through the reader.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Linq;
using Engine.Devices;
using Xunit;

namespace Engine.Tests.Devices;

public class AudioClipTests
{
    /// <summary>A WAV file from raw chunks, so headers can be bent in ways our writer never produces.</summary>
    static byte[] Riff(params (string Tag, byte[] Body, uint? Size)[] chunks)
    {
        var bytes = new List<byte>();
        foreach (var (tag, body, size) in chunks)
        {
            bytes.AddRange(tag.Select(c => (byte)c));
            // A null size declares the true body length; any other value goes into the header as
            // given, which lets a test claim more data than it supplies.
            bytes.AddRange(BitConverter.GetBytes(size ?? (uint)body.Length));
            bytes.AddRange(body);
            // RIFF chunks start on even offsets, so an odd body gets a pad byte that the declared
            // size leaves out: a 5-byte LIST body declares 5 but occupies 6.
            if (body.Length % 2 == 1)
                bytes.Add(0);
        }
        // The outer size counts the four bytes of WAVE plus all chunks, but not the RIFF tag or
        // the size field itself.
        return "RIFF"u8.ToArray().Concat(BitConverter.GetBytes(4 + bytes.Count)).Concat("WAVE"u8.ToArray()).Concat(bytes).ToArray();
    }

    /// <summary>
    /// Lays out the little-endian fields at their standard offsets. For 2 channels at 44100 Hz and
    /// 16 bits, the byte rate is 176400 and the frame size 4.
    /// </summary>
    static byte[] Fmt(ushort format, int channels, int frequency, int bits, bool extensible = false)
    {
        var b = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), frequency * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        // The extensible form puts 0xFFFE in the format field and moves the real format to the
        // start of the sub-format at offset 24. The 22 is the size of the extension after its own
        // 2-byte length: 16 + 2 + 22 = 40.
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), format);
        }
        return b;
    }

    /// <summary>
    /// Seconds are frames divided by frequency, whatever the channel count: 66150 / 44100 = 1.5.
    /// The data chunk holds two bytes per channel per frame.
    /// </summary>
    [Theory]
    [InlineData(1, 22050, 11025, 0.5f)]
    [InlineData(2, 22050, 22050, 1f)]
    [InlineData(1, 44100, 66150, 1.5f)]
    [InlineData(2, 44100, 4410, 0.1f)]
    public void Length_comes_from_the_header(int channels, int frequency, int frames, float seconds)
    {
        byte[] wav = Riff(("fmt ", Fmt(1, channels, frequency, 16), null), ("data", new byte[frames * channels * 2], null));
        AudioClip? clip = AudioClip.FromWav("tone", wav, stream: false, out string error);
        Assert.True(clip != null, error);
        Assert.Equal((channels, frequency, frames), (clip.Channels, clip.Frequency, clip.SampleFrames));
        Assert.Equal(seconds, clip.Length, 6);
    }

    /// <summary>
    /// The lengths show that the right bytes were taken as sound. A reader that missed the LIST pad
    /// byte would look for the data tag one byte early. In the clamped case the 4410 bytes present
    /// give 2205 frames, or 0.1 seconds, despite the huge declared size.
    /// </summary>
    public static TheoryData<string, byte[], float> TolerantHeaders => new()
    {
        {
            "a LIST chunk of odd size before the data is skipped with its pad byte",
            Riff(("fmt ", Fmt(1, 1, 22050, 16), null), ("LIST", new byte[5], null), ("data", new byte[22050], null)),
            0.5f
        },
        {
            "the extensible format with a PCM sub-format is PCM",
            Riff(("fmt ", Fmt(1, 2, 44100, 16, extensible: true), null), ("data", new byte[44100 * 4], null)),
            1f
        },
        {
            "a data size beyond the end of the file is clamped to what is there",
            Riff(("fmt ", Fmt(1, 1, 22050, 16), null), ("data", new byte[2205 * 2], 0xFFFFFFFF)),
            0.1f
        },
    };

    [Theory, MemberData(nameof(TolerantHeaders))]
    public void Unusual_but_valid_headers_are_read(string because, byte[] wav, float seconds)
    {
        AudioClip? clip = AudioClip.FromWav("x", wav, stream: false, out string error);
        Assert.True(clip != null, $"{because}: {error}");
        Assert.Equal(seconds, clip.Length, 5);
    }

    /// <summary>
    /// Each row spoils one thing and keeps the rest valid, so the reason can be tied to it: the
    /// float row keeps 16 bits and changes only the format number, while the 8-bit row does the
    /// reverse.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "not RIFF", "OggS0000000000000000"u8.ToArray(), "not a RIFF/WAVE file" },
        { "8-bit", Riff(("fmt ", Fmt(1, 1, 22050, 8), null), ("data", new byte[10], null)), "only 16-bit PCM" },
        { "float", Riff(("fmt ", Fmt(3, 1, 22050, 16), null), ("data", new byte[10], null)), "only 16-bit PCM" },
        { "no data", Riff(("fmt ", Fmt(1, 1, 22050, 16), null)), "no data chunk" },
        { "data first", Riff(("data", new byte[10], null), ("fmt ", Fmt(1, 1, 22050, 16), null)), "data chunk before" },
        { "six channels", Riff(("fmt ", Fmt(1, 6, 22050, 16), null), ("data", new byte[12], null)), "unsupported layout" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void Files_that_are_not_16_bit_pcm_wav_give_no_clip_and_a_reason(string because, byte[] wav, string reason)
    {
        Assert.Null(AudioClip.FromWav(because, wav, stream: false, out string error));
        // Compares the start of the message only, so the reader may append details after the
        // reason.
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void A_generated_tone_round_trips_through_its_own_wav()
    {
        AudioClip tone = AudioClip.CreateTone("beep", 440f, 0.25f, frequency: 44100, channels: 2);
        AudioClip? again = AudioClip.FromWav("beep", tone.Wav, stream: true, out _);
        Assert.NotNull(again);
        // A quarter second at 44100 Hz is 11025 frames. IsStream reflects the argument passed to
        // FromWav.
        Assert.Equal((2, 44100, 11025, true), (again.Channels, again.Frequency, again.SampleFrames, again.IsStream));
        Assert.Equal(0.25f, again.Length, 6);
    }
}
