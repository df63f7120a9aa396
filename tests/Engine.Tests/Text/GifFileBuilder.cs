using System.Collections.Generic;
using System.IO;

namespace Engine.Tests.Text;

/// <summary>
/// Writes small GIF files with a 4-colour global palette (0 black, 1 red, 2 green, 3 blue). The LZW stream sends
/// a clear code every two pixels, so the code width never grows: simple, valid, and enough for tests and benches.
/// </summary>
internal sealed class GifFileBuilder(int width, int height)
{
    readonly MemoryStream _s = new();
    bool _headerWritten;
    int? _loopCount;

    public static readonly byte[] Palette = [0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255];

    public GifFileBuilder Loop(int count)
    {
        _loopCount = count;
        return this;
    }

    /// <summary>Adds an image of palette indices (rows top-down) at (left, top); control is (delay, disposal,
    /// transparent index or -1), or none for no graphic control extension.</summary>
    public GifFileBuilder Frame(byte[] indices, (int Delay, int Disposal, int Transparent)? control,
                                int left = 0, int top = 0, int w = -1, int h = -1)
    {
        Header();
        w = w < 0 ? width : w;
        h = h < 0 ? height : h;
        if (control is { } c)
        {
            _s.Write([0x21, 0xF9, 4, (byte)((c.Disposal & 7) << 2 | (c.Transparent >= 0 ? 1 : 0)),
                      (byte)c.Delay, (byte)(c.Delay >> 8), (byte)(c.Transparent >= 0 ? c.Transparent : 0), 0]);
        }
        _s.Write([0x2C, (byte)left, (byte)(left >> 8), (byte)top, (byte)(top >> 8), (byte)w, (byte)(w >> 8), (byte)h, (byte)(h >> 8), 0]);
        _s.WriteByte(2); // LZW minimum code size for 4 colours
        byte[] data = Lzw(indices);
        for (int at = 0; at < data.Length; at += 255)
        {
            int n = System.Math.Min(255, data.Length - at);
            _s.WriteByte((byte)n);
            _s.Write(data, at, n);
        }
        _s.WriteByte(0);
        return this;
    }

    public GifFileBuilder Solid(byte index, (int Delay, int Disposal, int Transparent)? control)
    {
        var pixels = new byte[width * height];
        System.Array.Fill(pixels, index);
        return Frame(pixels, control);
    }

    public byte[] Build(bool trailer = true)
    {
        Header();
        if (trailer)
            _s.WriteByte(0x3B);
        return _s.ToArray();
    }

    void Header()
    {
        if (_headerWritten)
            return;
        _headerWritten = true;
        _s.Write("GIF89a"u8);
        _s.Write([(byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8), 0x81, 0, 0]);
        _s.Write(Palette);
        if (_loopCount is int loops)
        {
            _s.Write([0x21, 0xFF, 11]);
            _s.Write("NETSCAPE2.0"u8);
            _s.Write([3, 1, (byte)loops, (byte)(loops >> 8), 0]);
        }
    }

    static byte[] Lzw(byte[] indices)
    {
        var codes = new List<int>();
        for (int i = 0; i < indices.Length; i++)
        {
            if (i % 2 == 0)
                codes.Add(4); // clear
            codes.Add(indices[i]);
        }
        codes.Add(5); // end of information
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        foreach (int code in codes)
        {
            buffer |= code << bits;
            bits += 3;
            while (bits >= 8)
            {
                bytes.Add((byte)buffer);
                buffer >>= 8;
                bits -= 8;
            }
        }
        if (bits > 0)
            bytes.Add((byte)buffer);
        return [.. bytes];
    }
}
