/*
 * Turns WAV bytes into a description of their samples, and samples into WAV bytes. The reader
 * copies no audio: it returns the offset and length of the samples inside the caller's buffer, so
 * that buffer must be kept to reach them. It stops at the first data chunk, and a format chunk
 * must have come before it. Bad input gives false and a reason instead of an exception.
 */
using System;
using System.Buffers.Binary;

namespace Engine.Devices;

/// <summary>What a WAV header says about its samples.</summary>
internal readonly record struct WavInfo(int Channels, int Frequency, int BitsPerSample, int DataOffset, int DataLength)
{
    public int BlockAlign => Channels * BitsPerSample / 8;

    /// <summary>
    /// A default value has a block align of 0, so the guard avoids a division by zero. Stereo
    /// 16-bit has 4 bytes per frame: 400 data bytes make 100 frames.
    /// </summary>
    public int SampleFrames => BlockAlign == 0 ? 0 : DataLength / BlockAlign;

    public float Length => Frequency == 0 ? 0f : (float)((double)SampleFrames / Frequency);
}

/// <summary>
/// Reads and writes the RIFF/WAVE container for 16-bit PCM. The reader walks chunks (skipping LIST and other
/// unknown ones, honouring the pad byte of odd-sized chunks), accepts the extensible format when its sub-format is
/// PCM, and clamps a data chunk that claims more bytes than the file holds (streaming writers leave such sizes).
/// </summary>
internal static class WavFormat
{
    const ushort FormatPcm = 1;
    const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// On failure info stays at its default; on success error is empty.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out WavInfo info, out string error)
    {
        info = default;
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        int channels = 0, frequency = 0, bits = 0;
        bool haveFormat = false;
        int at = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (at + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            int body = at + 8;
            if (Tag(file, at, "fmt "))
            {
                if (size < 16 || body + 16 > file.Length)
                {
                    error = "format chunk is too short";
                    return false;
                }
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                // Clamped while still unsigned, so the cast cannot turn a huge rate negative.
                frequency = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(body + 4, 4)));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
                // The extensible sub-format begins 24 bytes into the body, and its first two bytes
                // hold the format code. A chunk too short for it keeps the extensible code and is
                // rejected below.
                if (format == FormatExtensible && size >= 40 && body + 26 <= file.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2));
                if (format != FormatPcm || bits != 16)
                {
                    error = FormattableString.Invariant($"only 16-bit PCM is supported (format {format}, {bits} bits)");
                    return false;
                }
                if (channels < 1 || channels > 2 || frequency <= 0)
                {
                    error = FormattableString.Invariant($"unsupported layout ({channels} channels at {frequency} Hz)");
                    return false;
                }
                haveFormat = true;
            }
            else if (Tag(file, at, "data"))
            {
                // The trim below divides by the channel count, which is 0 until a format chunk is
                // read.
                if (!haveFormat)
                {
                    error = "data chunk before the format chunk";
                    return false;
                }
                int length = (int)Math.Min(size, (uint)(file.Length - body));
                // Drops a trailing partial frame: 10 bytes of stereo become 8.
                length -= length % (channels * 2);
                info = new WavInfo(channels, frequency, bits, body, length);
                error = "";
                return true;
            }
            // Summed as long because a size near the uint limit would overflow an int. A 5-byte
            // body advances 6.
            long next = (long)body + size + (size & 1);
            if (next > file.Length)
                break;
            at = (int)next;
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    /// <summary>A complete 16-bit PCM WAV file for interleaved samples.</summary>
    public static byte[] Write(ReadOnlySpan<short> interleaved, int channels, int frequency)
    {
        int dataLength = interleaved.Length * 2;
        var file = new byte[44 + dataLength];
        Span<byte> s = file;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte header: 200 samples give 400 data bytes, a
        // 444-byte file and 436 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLength);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLength);
        for (int i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], interleaved[i]);
        return file;
    }

    /// <summary>
    /// The caller must ensure four bytes exist at the offset.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> file, int at, string tag)
    {
        for (int i = 0; i < 4; i++)
        {
            if (file[at + i] != tag[i])
                return false;
        }
        return true;
    }
}
