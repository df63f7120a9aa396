using System;
using System.Collections.Generic;
using System.IO;
using Engine.Content;
using Engine.Maths;

namespace Engine.Text;

/// <summary>
/// Writes GIF89a files from textures of one size: one global palette of at most 255 colours shared by all frames
/// plus a transparent entry (pixels with alpha below 128), a graphic control extension per frame with its delay,
/// and a looping extension. Colours beyond the palette are merged by dropping low bits until they fit. The LZW
/// stream resets its table before the code width would grow, so the file is simple, valid and larger than an
/// optimised one; meant for generated art and tests, not for big images.
/// </summary>
public static class GifEncoder
{
    const int TransparentIndex = 255;

    /// <summary>Encodes <paramref name="frames"/> (all the size of the first) with their delays in hundredths of a
    /// second; <paramref name="loopCount"/> 0 loops forever, a negative count writes no looping extension.</summary>
    public static byte[] Encode(IReadOnlyList<Texture> frames, IReadOnlyList<int> delaysCentiseconds, int loopCount = 0)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(delaysCentiseconds);
        if (frames.Count == 0) throw new ArgumentException("A GIF needs at least one frame", nameof(frames));
        if (delaysCentiseconds.Count != frames.Count) throw new ArgumentException("One delay per frame", nameof(delaysCentiseconds));
        int width = frames[0].Width, height = frames[0].Height;
        var pixels = new Color32[frames.Count][];
        for (int f = 0; f < frames.Count; f++)
        {
            if (frames[f].Width != width || frames[f].Height != height) throw new ArgumentException("Every frame must have the size of the first", nameof(frames));
            pixels[f] = frames[f].GetPixels32();
        }

        int shift = 0;
        Dictionary<int, int> palette;
        while (!TryBuildPalette(pixels, shift, out palette)) shift++;
        var colours = new Color32[256];
        foreach (KeyValuePair<int, int> entry in palette) colours[entry.Value] = Unkey(entry.Key, shift);

        using var s = new MemoryStream();
        s.Write("GIF89a"u8);
        WriteShort(s, width);
        WriteShort(s, height);
        s.Write([0xF7, 0, 0]); // global table of 256 entries
        for (int i = 0; i < 256; i++) s.Write([colours[i].R, colours[i].G, colours[i].B]);
        if (loopCount >= 0)
        {
            s.Write([0x21, 0xFF, 11]);
            s.Write("NETSCAPE2.0"u8);
            s.Write([3, 1]);
            WriteShort(s, loopCount);
            s.WriteByte(0);
        }
        var indices = new byte[width * height];
        for (int f = 0; f < frames.Count; f++)
        {
            Color32[] frame = pixels[f];
            for (int y = 0; y < height; y++)
            {
                int source = (height - 1 - y) * width; // textures count rows from the bottom, GIF from the top
                for (int x = 0; x < width; x++)
                {
                    Color32 c = frame[source + x];
                    indices[y * width + x] = c.A < 128 ? (byte)TransparentIndex : (byte)palette[Key(c, shift)];
                }
            }
            int delay = Math.Clamp(delaysCentiseconds[f], 0, ushort.MaxValue);
            // Disposal 2 (restore to background) so transparent areas do not show the previous frame.
            s.Write([0x21, 0xF9, 4, (2 << 2) | 1]);
            WriteShort(s, delay);
            s.Write([TransparentIndex, 0]);
            s.WriteByte(0x2C);
            WriteShort(s, 0);
            WriteShort(s, 0);
            WriteShort(s, width);
            WriteShort(s, height);
            s.WriteByte(0);
            s.WriteByte(8);
            byte[] data = Lzw(indices);
            for (int at = 0; at < data.Length; at += 255)
            {
                int n = Math.Min(255, data.Length - at);
                s.WriteByte((byte)n);
                s.Write(data, at, n);
            }
            s.WriteByte(0);
        }
        s.WriteByte(0x3B);
        return s.ToArray();
    }

    static bool TryBuildPalette(Color32[][] frames, int shift, out Dictionary<int, int> palette)
    {
        palette = new Dictionary<int, int>();
        for (int f = 0; f < frames.Length; f++)
        {
            Color32[] frame = frames[f];
            for (int i = 0; i < frame.Length; i++)
            {
                if (frame[i].A < 128) continue;
                int key = Key(frame[i], shift);
                if (palette.ContainsKey(key)) continue;
                if (palette.Count == TransparentIndex) return false;
                palette[key] = palette.Count;
            }
        }
        return true;
    }

    static int Key(Color32 c, int shift) => (c.R >> shift) << 16 | (c.G >> shift) << 8 | (c.B >> shift);

    static Color32 Unkey(int key, int shift)
    {
        int half = shift > 0 ? 1 << (shift - 1) : 0;
        return new Color32((byte)Math.Min(255, ((key >> 16 & 0xFF) << shift) + half),
                           (byte)Math.Min(255, ((key >> 8 & 0xFF) << shift) + half),
                           (byte)Math.Min(255, ((key & 0xFF) << shift) + half), 255);
    }

    static void WriteShort(Stream s, int value)
    {
        s.WriteByte((byte)value);
        s.WriteByte((byte)(value >> 8));
    }

    // Minimum code size 8: codes are 9 bits wide, clear 256, end 257. The decoder adds one table entry per code
    // after the first following a clear; clearing every 250 codes keeps the table below 512, so the width never grows.
    static byte[] Lzw(byte[] indices)
    {
        var bytes = new List<byte>(indices.Length * 9 / 8 + 16);
        int buffer = 0, bits = 0;
        void Put(int code)
        {
            buffer |= code << bits;
            bits += 9;
            while (bits >= 8)
            {
                bytes.Add((byte)buffer);
                buffer >>= 8;
                bits -= 8;
            }
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if (i % 250 == 0) Put(256);
            Put(indices[i]);
        }
        Put(257);
        if (bits > 0) bytes.Add((byte)buffer);
        return bytes.ToArray();
    }
}
