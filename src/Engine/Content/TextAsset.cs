using System;
using System.Text;

namespace Engine.Content;

/// <summary>A text or binary file of the content: data tables (CSV), texts and raw bytes.</summary>
public sealed class TextAsset : IAsset
{
    string? _text;

    /// <summary>The file name without extension.</summary>
    public string Name { get; }

    /// <summary>The file's bytes as they are.</summary>
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8 with a leading byte-order mark removed; line endings untouched. Empty for
    /// ".bytes" files, which carry bytes only.</summary>
    public string Text => _text ??= IsBinary ? "" : Decode(Bytes);

    /// <summary>True for ".bytes" files.</summary>
    public bool IsBinary { get; }

    public TextAsset(string name, byte[] bytes, bool isBinary = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name;
        Bytes = bytes;
        IsBinary = isBinary;
    }

    /// <summary>A text asset holding <paramref name="text"/> as UTF-8.</summary>
    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text)) => _text = text;

    static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    public override string ToString() => Name;
}
