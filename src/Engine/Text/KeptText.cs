using System;

namespace Engine.Text;

/// <summary>
/// A short text in a buffer that is reused: the argument of a format whose value changes every few frames (a height
/// read-out's digits). Formatting it copies its characters without making a string; <see cref="ToString()"/> makes one.
/// </summary>
public sealed class KeptText : ISpanFormattable
{
    char[] _chars;
    int _length;

    public KeptText(int capacity = 16) => _chars = new char[Math.Max(1, capacity)];

    /// <summary>The characters held.</summary>
    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    /// <summary>Holds a copy of <paramref name="text"/> (the buffer grows when it is too short).</summary>
    public void Set(ReadOnlySpan<char> text)
    {
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
    }

    /// <summary>Copies the characters held; the format and provider are ignored, as for a string.</summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        if (!Span.TryCopyTo(destination))
        {
            charsWritten = 0;
            return false;
        }
        charsWritten = _length;
        return true;
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => new(Span);
}
