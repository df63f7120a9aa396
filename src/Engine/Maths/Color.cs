using System;
using System.Globalization;
using System.Numerics;

namespace Engine.Maths;

/// <summary>A linear RGBA colour with float channels, nominally in [0, 1] (values outside are kept;
/// conversion to <see cref="Color32"/> clamps).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    /// <summary>A colour from its channels; alpha defaults to opaque.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>The largest of r, g and b.</summary>
    public readonly float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    /// <summary>Channel-wise interpolation with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>Channel-wise interpolation with t unclamped.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static Color operator *(float s, Color a) => a * s;
    public static Color operator /(Color a, float s) => new(a.R / s, a.G / s, a.B / s, a.A / s);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Each channel clamped to [0, 1], times 255, rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Each channel divided by 255.</summary>
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f, MidpointRounding.AwayFromZero);

    /// <summary>"RRGGBB" in upper-case hex (channels clamped and rounded as for <see cref="Color32"/>).</summary>
    public readonly string ToHexRgb()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    /// <summary>"RRGGBBAA" in upper-case hex (channels clamped and rounded as for <see cref="Color32"/>).</summary>
    public readonly string ToHexRgba()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
    }

    /// <summary>Parses "RGB", "RGBA", "RRGGBB" or "RRGGBBAA", with or without a leading '#', in either case.
    /// Missing alpha means opaque; a short digit stands for itself twice ("F" is "FF"). False, with
    /// <paramref name="color"/> set to <see cref="Clear"/>, for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        color = Clear;
        text = text.Trim();
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        int digitsPerChannel = text.Length is 3 or 4 ? 1 : text.Length is 6 or 8 ? 2 : 0;
        if (digitsPerChannel == 0) return false;
        int channels = text.Length / digitsPerChannel;
        Span<byte> values = stackalloc byte[4] { 0, 0, 0, 255 };
        for (int i = 0; i < channels; i++)
        {
            int hi = HexDigit(text[i * digitsPerChannel]);
            int lo = digitsPerChannel == 2 ? HexDigit(text[i * 2 + 1]) : hi;
            if (hi < 0 || lo < 0) return false;
            values[i] = (byte)(hi << 4 | lo);
        }
        color = new Color32(values[0], values[1], values[2], values[3]);
        return true;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>Hue, saturation and value (each in [0, 1]) of the colour's r, g and b.</summary>
    public static void RgbToHsv(Color color, out float hue, out float saturation, out float value)
    {
        float max = color.MaxColorComponent;
        float min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        float delta = max - min;
        value = max;
        saturation = max > 0f ? delta / max : 0f;
        if (delta <= 0f) { hue = 0f; return; }
        float h;
        if (max == color.R) h = (color.G - color.B) / delta;
        else if (max == color.G) h = 2f + (color.B - color.R) / delta;
        else h = 4f + (color.R - color.G) / delta;
        h /= 6f;
        hue = h < 0f ? h + 1f : h;
    }

    /// <summary>An opaque colour from hue (wrapped into [0, 1)), saturation and value.</summary>
    public static Color HsvToRgb(float hue, float saturation, float value)
    {
        float h = Mathx.Repeat(hue, 1f) * 6f;
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = value * (1f - saturation), q = value * (1f - saturation * f), t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }

    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");
}
