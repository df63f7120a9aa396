using System;

namespace Engine.Storage;

/// <summary>
/// The saved text of one element of a list, kept by whoever owns the element: a list saved from kept texts
/// (<see cref="SaveSerializer.SaveElementsStamped{T}"/>) is stored exactly as the same values saved as a
/// <see cref="System.Collections.Generic.List{T}"/>, so a long list whose elements rarely change is saved without
/// encoding the unchanged ones again. The owner calls <see cref="Encode"/> whenever the element's values change.
/// </summary>
public sealed class SavedElementText<T>
{
    byte[] _bytes = [];
    int _length;

    /// <summary>True once a value has been encoded.</summary>
    public bool HasText => _length > 0;

    internal ReadOnlySpan<byte> Span => _bytes.AsSpan(0, _length);

    /// <summary>Encodes the value as an element of a list of <typeparamref name="T"/>, replacing the kept text; the
    /// buffer is reused when the text fits. A value that cannot be saved throws <see cref="SaveFormatException"/>
    /// and the earlier text stays.</summary>
    public void Encode(T value)
    {
        ReadOnlySpan<byte> text = SaveValueCodec.EncodeElement("element", value);
        if (text.Length > _bytes.Length)
            _bytes = new byte[text.Length + text.Length / 4];
        text.CopyTo(_bytes);
        _length = text.Length;
    }

    /// <summary>Forgets the kept text.</summary>
    public void Clear() => _length = 0;

    /// <summary>The kept text (for tests and diagnostics).</summary>
    public override string ToString() => System.Text.Encoding.UTF8.GetString(Span);
}
