using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using Engine.Content;
using Engine.Storage;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Engine.Rendering;

/// <summary>
/// PNG and JPEG decoding and encoding for <see cref="Texture"/>, on both hosts (no native library).
/// Decoding checks the header's size before any pixel is decoded, and any failure of the decoder on hostile
/// bytes is answered with false, never an exception.
/// </summary>
public static class ImageCodec
{
    /// <summary>Images larger than this on either side are refused before decoding (far above any texture
    /// the GPU takes; the header alone would otherwise make the decoder allocate gigabytes).</summary>
    public const int MaxDecodeSize = 16384;

    /// <summary>Images of more pixels than this are refused before decoding (256 MB of RGBA), whatever their sides.</summary>
    public const long MaxDecodePixels = 64L * 1024 * 1024;

    /// <summary>Largest side a decoded texture keeps (<see cref="Screen.MaxTextureSize"/>); larger images are
    /// scaled down to fit, keeping the aspect, with a warning.</summary>
    public static int MaxTextureSize => Screen.MaxTextureSize;

    /// <summary>Decodes PNG or JPEG bytes into RGBA pixels, bottom row first. False with a reason when the
    /// bytes are empty, not an image, too large or corrupt.</summary>
    public static bool TryDecode(byte[]? bytes, out int width, out int height,
                                 [NotNullWhen(true)] out byte[]? rgbaBottomUp, out string error)
    {
        width = height = 0;
        rgbaBottomUp = null;
        if (bytes is null || bytes.Length == 0)
        {
            error = "no data";
            return false;
        }
        if (!HasCompleteStructure(bytes, out error))
            return false;
        try
        {
            ImageInfo? info;
            using (var stream = new MemoryStream(bytes, writable: false))
                info = ImageInfo.FromStream(stream);
            if (info is null)
            {
                error = "not a PNG or JPEG image";
                return false;
            }
            if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxDecodeSize || info.Value.Height > MaxDecodeSize
                || (long)info.Value.Width * info.Value.Height > MaxDecodePixels)
            {
                error = $"image size {info.Value.Width} x {info.Value.Height} is out of range";
                return false;
            }
            ImageResult image = ImageResult.FromMemory(bytes, ReadComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length < image.Width * image.Height * 4)
            {
                error = "the image data is incomplete";
                return false;
            }
            byte[] pixels = FlipRows(image.Data, image.Width, image.Height);
            width = image.Width;
            height = image.Height;
            FitToMaxSize(ref pixels, ref width, ref height);
            rgbaBottomUp = pixels;
            error = "";
            return true;
        }
        catch (Exception e)
        {
            // The decoder reports corrupt data with plain exceptions (and may run into index errors on
            // hostile input); all of them mean "not a readable image" here.
            error = e.Message;
            return false;
        }
    }

    /// <summary>Decodes PNG or JPEG bytes into a new texture, or none when they are not a readable image.</summary>
    public static Texture? Decode(byte[]? bytes, string name = "")
    {
        if (!TryDecode(bytes, out int width, out int height, out byte[]? pixels, out _))
            return null;
        return new Texture(width, height, pixels) { Name = name };
    }

    /// <summary>PNG bytes of the texture: RGBA, or RGB for an RGB24 texture; top row first as PNG wants.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        bool rgb = texture.Format == TextureFormat.RGB24;
        byte[] data = ForWriter(texture, rgb);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, texture.Width, texture.Height,
                                   rgb ? WriteComponents.RedGreenBlue : WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG bytes of the texture (alpha dropped); quality 1..100, clamped.</summary>
    public static byte[] EncodeJpg(Texture texture, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(texture);
        byte[] data = ForWriter(texture, rgb: true);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(data, texture.Width, texture.Height, WriteComponents.RedGreenBlue, stream,
                                   Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>Writes the texture to a file atomically: JPEG when the path ends in ".jpg" or ".jpeg" (any case),
    /// PNG otherwise. Input/output errors come out as <see cref="IOException"/>.</summary>
    public static void Save(Texture texture, string path)
    {
        string extension = Path.GetExtension(path);
        bool jpeg = extension.Equals(".jpg", StringComparison.OrdinalIgnoreCase)
                 || extension.Equals(".jpeg", StringComparison.OrdinalIgnoreCase);
        AtomicFile.WriteChosenPath(path, jpeg ? EncodeJpg(texture) : EncodePng(texture));
    }

    /// <summary>
    /// Walks the container structure before the decoder sees the bytes: PNG chunks must lie inside the buffer
    /// and end with IEND; JPEG segments must lie inside the buffer and reach the end-of-image marker after a
    /// frame and a scan. The decoder loops for ever on some cut JPEG files, so this check is what keeps hostile
    /// bytes from hanging the frame.
    /// </summary>
    static bool HasCompleteStructure(byte[] bytes, out string error)
    {
        ReadOnlySpan<byte> pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.AsSpan().StartsWith(pngSignature))
            return PngIsComplete(bytes, out error);
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8)
            return JpegIsComplete(bytes, out error);
        error = "not a PNG or JPEG image";
        return false;
    }

    static bool PngIsComplete(byte[] bytes, out string error)
    {
        long at = 8;
        bool first = true;
        while (at + 12 <= bytes.Length)
        {
            long length = (uint)(bytes[at] << 24 | bytes[at + 1] << 16 | bytes[at + 2] << 8 | bytes[at + 3]);
            ReadOnlySpan<byte> type = bytes.AsSpan((int)at + 4, 4);
            if (at + 12 + length > bytes.Length)
                break;
            if (first && !type.SequenceEqual("IHDR"u8))
            {
                error = "the PNG does not start with its header";
                return false;
            }
            first = false;
            if (type.SequenceEqual("IEND"u8))
            {
                error = "";
                return true;
            }
            at += 12 + length;
        }
        error = "the PNG is truncated";
        return false;
    }

    static bool JpegIsComplete(byte[] bytes, out string error)
    {
        int at = 2;
        bool frame = false, scan = false;
        while (at + 1 < bytes.Length)
        {
            if (bytes[at] != 0xFF)
            {
                error = "the JPEG has data outside its segments";
                return false;
            }
            byte marker = bytes[at + 1];
            if (marker == 0xFF)
            {
                at++; // fill byte
                continue;
            }
            if (marker == 0xD9)
            {
                error = frame && scan ? "" : "the JPEG has no frame or no scan";
                return frame && scan;
            }
            if (marker == 0x01 || (marker >= 0xD0 && marker <= 0xD7))
            {
                at += 2;
                continue;
            }
            if (at + 3 >= bytes.Length)
                break;
            int length = bytes[at + 2] << 8 | bytes[at + 3];
            if (length < 2 || at + 2 + length > bytes.Length)
                break;
            if (marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
                frame = true;
            at += 2 + length;
            if (marker == 0xDA)
            {
                scan = true;
                // Entropy-coded data runs to the next marker that is neither a stuffed zero nor a restart.
                while (at + 1 < bytes.Length && !(bytes[at] == 0xFF && bytes[at + 1] != 0 && (bytes[at + 1] < 0xD0 || bytes[at + 1] > 0xD7)))
                    at++;
            }
        }
        error = "the JPEG is truncated";
        return false;
    }

    /// <summary>Reverses the row order of an RGBA buffer (top-down to bottom-up and back).</summary>
    internal static byte[] FlipRows(byte[] rgba, int width, int height)
    {
        int stride = width * 4;
        var flipped = new byte[stride * height];
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(rgba, y * stride, flipped, (height - 1 - y) * stride, stride);
        return flipped;
    }

    static byte[] ForWriter(Texture texture, bool rgb)
    {
        byte[] topDown = FlipRows(texture.Pixels, texture.Width, texture.Height);
        if (!rgb)
            return topDown;
        var packed = new byte[texture.Width * texture.Height * 3];
        for (int i = 0, j = 0; i < topDown.Length; i += 4, j += 3)
        {
            packed[j] = topDown[i];
            packed[j + 1] = topDown[i + 1];
            packed[j + 2] = topDown[i + 2];
        }
        return packed;
    }

    static void FitToMaxSize(ref byte[] pixels, ref int width, ref int height)
    {
        int max = Math.Max(1, MaxTextureSize);
        if (width <= max && height <= max)
            return;
        float scale = Math.Min((float)max / width, (float)max / height);
        Diagnostics.Log.Warning($"An image of {width} x {height} is larger than the maximum texture size {max}; it is scaled down");
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        var scaled = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Min(height - 1, (int)((y + 0.5f) / scale));
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Min(width - 1, (int)((x + 0.5f) / scale));
                Buffer.BlockCopy(pixels, (sy * width + sx) * 4, scaled, (y * w + x) * 4, 4);
            }
        }
        pixels = scaled;
        width = w;
        height = h;
    }
}
