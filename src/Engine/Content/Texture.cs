using System;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Content;

/// <summary>
/// A picture held in memory as RGBA bytes, bottom row first (so <c>y</c> counts from the bottom, as texture
/// coordinates do). Every texture is readable. The window host uploads it to the GPU at its first draw after
/// <see cref="Version"/> changed; the headless host never does.
/// </summary>
public sealed class Texture : IAsset
{
    byte[] _pixels;

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Reported layout; an RGB24 texture keeps every alpha at 255 and encodes without alpha.</summary>
    public TextureFormat Format { get; private set; }

    /// <summary>Sampling between pixels (default Bilinear). Changing it bumps <see cref="Version"/>.</summary>
    public FilterMode Filter
    {
        get => _filter;
        set { if (_filter != value) { _filter = value; Version++; } }
    }

    /// <summary>Sampling outside 0..1 (default Clamp). Changing it bumps <see cref="Version"/>.</summary>
    public WrapMode Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; Version++; } }
    }

    FilterMode _filter = FilterMode.Bilinear;
    WrapMode _wrap = WrapMode.Clamp;

    /// <summary>A name for logs and the draw list (the file name for loaded textures).</summary>
    public string Name { get; set; } = "";

    /// <summary>Always true: every texture keeps its pixels in memory.</summary>
    public bool IsReadable => true;

    /// <summary>Increases on every change of pixels, size, filter or wrap, and on <see cref="Apply"/>.
    /// A renderer keeps the version it uploaded and uploads again when this differs.</summary>
    public uint Version { get; private set; } = 1;

    /// <summary>True after <see cref="Release"/>.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>GPU resources of the window host's renderer, freed by <see cref="Release"/>.</summary>
    internal IDisposable? Backend;

    /// <summary>A texture of the given size, every pixel transparent black.</summary>
    public Texture(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        Format = format;
        _pixels = new byte[checked(width * height * 4)];
        if (format == TextureFormat.RGB24)
            FillOpaqueAlpha();
    }

    /// <summary>Wraps RGBA bytes (bottom row first, four bytes a pixel) without copying them.</summary>
    internal Texture(int width, int height, byte[] rgbaBottomUp, TextureFormat format = TextureFormat.RGBA32)
    {
        if (rgbaBottomUp.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgbaBottomUp));
        Width = width;
        Height = height;
        Format = format;
        _pixels = rgbaBottomUp;
    }

    /// <summary>The pixels as RGBA bytes, bottom row first: pixel (x, y) starts at (y * Width + x) * 4.
    /// Writing through the span changes the texture; call <see cref="Apply"/> afterwards so renderers upload it.</summary>
    public Span<byte> GetRawData() => _pixels;

    /// <summary>The pixel at (x, y), y counted from the bottom; coordinates outside are clamped to the edge.</summary>
    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>The pixel at (x, y) as bytes, y counted from the bottom; coordinates outside are clamped.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        if (Width == 0 || Height == 0)
            return default;
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Bilinear sample at normalised (u, v), v from the bottom, pixel centres at (i + 0.5) / size;
    /// outside 0..1 follows <see cref="Wrap"/>.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (Width == 0 || Height == 0)
            return default;
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color c00 = Sample(x0, y0), c10 = Sample(x0 + 1, y0), c01 = Sample(x0, y0 + 1), c11 = Sample(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, tx), Color.LerpUnclamped(c01, c11, tx), ty);
    }

    /// <summary>Sets the pixel at (x, y), y counted from the bottom; outside the texture does nothing.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        Color32 c = color;
        int i = (y * Width + x) * 4;
        _pixels[i] = c.R;
        _pixels[i + 1] = c.G;
        _pixels[i + 2] = c.B;
        _pixels[i + 3] = Format == TextureFormat.RGB24 ? (byte)255 : c.A;
        Version++;
    }

    /// <summary>A copy of every pixel, bottom row first, left to right.</summary>
    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        for (int p = 0, i = 0; p < result.Length; p++, i += 4)
            result[p] = new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        return result;
    }

    /// <summary>Replaces every pixel, bottom row first; the array must hold Width x Height colours.</summary>
    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height)
            throw new ArgumentException($"expected {Width * Height} pixels, got {pixels.Length}", nameof(pixels));
        bool opaque = Format == TextureFormat.RGB24;
        for (int p = 0, i = 0; p < pixels.Length; p++, i += 4)
        {
            _pixels[i] = pixels[p].R;
            _pixels[i + 1] = pixels[p].G;
            _pixels[i + 2] = pixels[p].B;
            _pixels[i + 3] = opaque ? (byte)255 : pixels[p].A;
        }
        Version++;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color)
    {
        Color32 c = color;
        byte a = Format == TextureFormat.RGB24 ? (byte)255 : c.A;
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = c.R;
            _pixels[i + 1] = c.G;
            _pixels[i + 2] = c.B;
            _pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>Replaces every pixel with RGBA bytes, bottom row first; the length must be Width x Height x 4.</summary>
    public void SetRawData(ReadOnlySpan<byte> rgbaBottomUp)
    {
        if (rgbaBottomUp.Length != _pixels.Length)
            throw new ArgumentException($"expected {_pixels.Length} bytes, got {rgbaBottomUp.Length}", nameof(rgbaBottomUp));
        rgbaBottomUp.CopyTo(_pixels);
        if (Format == TextureFormat.RGB24)
            FillOpaqueAlpha();
        Version++;
    }

    /// <summary>Marks the pixels changed, so renderers upload them at their next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Changes the size (and format), every pixel transparent black afterwards.</summary>
    public void Reinitialize(int width, int height, TextureFormat? format = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        Format = format ?? Format;
        _pixels = new byte[checked(width * height * 4)];
        if (Format == TextureFormat.RGB24)
            FillOpaqueAlpha();
        Version++;
    }

    /// <summary>Decodes PNG or JPEG bytes into this texture, which takes the image's size. Returns false and
    /// leaves the texture unchanged when the bytes are not a readable image; never throws for bad data.</summary>
    public bool LoadImage(byte[] bytes)
    {
        if (!ImageCodec.TryDecode(bytes, out int width, out int height, out byte[]? pixels, out _))
            return false;
        Width = width;
        Height = height;
        Format = TextureFormat.RGBA32;
        _pixels = pixels;
        Version++;
        return true;
    }

    /// <summary>The picture as PNG bytes (RGBA, or RGB for an RGB24 texture).</summary>
    public byte[] EncodeToPng() => ImageCodec.EncodePng(this);

    /// <summary>The picture as JPEG bytes; quality 1..100 (clamped).</summary>
    public byte[] EncodeToJpg(int quality = 75) => ImageCodec.EncodeJpg(this, quality);

    /// <summary>Frees the GPU copy (window host). The CPU pixels stay readable; a released texture is not drawn.</summary>
    public void Release()
    {
        if (IsReleased)
            return;
        IsReleased = true;
        Backend?.Dispose();
        Backend = null;
    }

    /// <summary>The internal pixel buffer (no copy), for the codecs and the renderer.</summary>
    internal byte[] Pixels => _pixels;

    Color Sample(int x, int y)
    {
        if (Wrap == WrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        return GetPixel32(x, y);
    }

    void FillOpaqueAlpha()
    {
        for (int i = 3; i < _pixels.Length; i += 4)
            _pixels[i] = 255;
    }
}
