using System;
using Engine.Content;

namespace Plovik;

/// <summary>A shipped GIF: the file's bytes, the texture settings of its decoded frames and a preview picture.</summary>
[Serializable]
public class GifAsset : DataAsset
{
    public byte[]? _bytes;
    public FilterMode _filterMode;
    public WrapMode _wrapMode;
    public Sprite? _gifPreview;
    public int _gifFrameCount;
    public int[] _gifDimensions = new int[2];

    /// <summary>The whole GIF file.</summary>
    public byte[]? gifBytes => _bytes;

    public FilterMode filterMode => _filterMode;

    public WrapMode wrapMode => _wrapMode;

    /// <summary>Shown while the GIF is not decoded yet (normally its first frame).</summary>
    public Sprite? gifPreview => _gifPreview;

    /// <summary>The authored frame count; nothing in the game reads it.</summary>
    public int gifFrameCount => _gifFrameCount;

    /// <summary>The authored pixel size (width, height).</summary>
    public int[] gifDimensions => _gifDimensions;

    /// <summary>A new asset holding the six values; for the tooling that imports GIF files.</summary>
    public static GifAsset CreateGifAsset(byte[]? gifBytes, FilterMode filterMode, WrapMode wrapMode, Sprite? preview, int frameCount, int[] gifDimensions)
        => new()
        {
            _bytes = gifBytes,
            _filterMode = filterMode,
            _wrapMode = wrapMode,
            _gifPreview = preview,
            _gifFrameCount = frameCount,
            _gifDimensions = gifDimensions,
        };
}
