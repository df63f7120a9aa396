using System;

namespace Engine.Storage;

/// <summary>
/// One stored entry's JSON text. A later write of the same key copies its text into the same buffer, so a value
/// written every frame costs no new array once the buffer has grown to fit it.
/// </summary>
internal sealed class SaveEntry
{
    byte[] _bytes;
    int _length;

    public SaveEntry(byte[] bytes)
    {
        _bytes = bytes;
        _length = bytes.Length;
    }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, _length);

    public ReadOnlyMemory<byte> Memory => _bytes.AsMemory(0, _length);

    /// <summary>Replaces the text, growing the buffer with some room to spare when it does not fit.</summary>
    public void Set(ReadOnlySpan<byte> text)
    {
        if (text.Length > _bytes.Length)
            _bytes = new byte[text.Length + text.Length / 4];
        text.CopyTo(_bytes);
        _length = text.Length;
    }
}
