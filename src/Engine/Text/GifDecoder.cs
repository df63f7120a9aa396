using System;
using System.Collections;
using System.Collections.Generic;
using System.IO;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Text;

/// <summary>
/// Decodes animated GIFs into full-canvas frames with their delays. Pixels come from the image decoder's
/// animated reader; our own block walk supplies the delays, the loop count and the completeness check.
/// A failure logs one warning "GIF decode failed: {reason}" and gives a result without frames; nothing throws
/// for bad data.
/// </summary>
public static class GifDecoder
{
    /// <summary>All frames of a file together may hold at most this many pixels (256 MB of RGBA): a small hostile
    /// file can announce a huge animation.</summary>
    public const long MaxTotalPixels = 64L * 1024 * 1024;

    /// <summary>Delay of a frame that has no graphic control extension.</summary>
    public const float NoExtensionDelay = 1f / 60f;

    /// <summary>Delay of a frame whose extension gives a delay of 0.</summary>
    public const float ZeroDelay = 0.1f;

    /// <summary>A routine that decodes the whole file in its first step, calls <paramref name="onComplete"/> in
    /// that same step and ends: started on a routine host, it finishes inside the start call.</summary>
    public static IEnumerator DecodeRoutine(byte[]? bytes, Action<GifDecodeResult> onComplete,
                                            FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp,
                                            bool debugLog = false)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        return Steps(bytes, onComplete, filter, wrap, debugLog);
    }

    static IEnumerator Steps(byte[]? bytes, Action<GifDecodeResult> onComplete, FilterMode filter, WrapMode wrap, bool debugLog)
    {
        GifDecodeResult result = Decode(bytes, filter, wrap);
        if (debugLog && result.Succeeded)
            Log.Info($"GIF decoded: {result.Width} x {result.Height}, {result.Frames!.Count} frames, loop count {result.LoopCount}");
        onComplete(result);
        yield break;
    }

    /// <summary>Decodes the whole file now.</summary>
    public static GifDecodeResult Decode(byte[]? bytes, FilterMode filter = FilterMode.Bilinear, WrapMode wrap = WrapMode.Clamp)
    {
        GifDecodeResult result = DecodeQuietly(bytes, filter, wrap);
        if (!result.Succeeded)
            Log.Warning($"GIF decode failed: {result.Error}");
        return result;
    }

    static GifDecodeResult DecodeQuietly(byte[]? bytes, FilterMode filter, WrapMode wrap)
    {
        if (bytes is null || bytes.Length == 0)
            return GifDecodeResult.Failed("no data");
        if (!GifStructure.TryRead(bytes, out GifStructure structure, out string error))
            return GifDecodeResult.Failed(error);
        int max = ImageCodec.MaxTextureSize;
        if (structure.Width <= 0 || structure.Height <= 0 || structure.Width > max || structure.Height > max)
            return GifDecodeResult.Failed($"size {structure.Width} x {structure.Height} is outside 1..{max}");

        if ((long)structure.Width * structure.Height * structure.Images.Count > MaxTotalPixels)
            return GifDecodeResult.Failed($"{structure.Images.Count} frames of {structure.Width} x {structure.Height} are too many pixels");

        var frames = new List<GifFrame>(structure.Images.Count);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            foreach (AnimatedFrameResult frame in ImageResult.AnimatedGifFramesFromStream(stream, ColorComponents.RedGreenBlueAlpha))
            {
                if (frames.Count >= structure.Images.Count)
                    return GifDecodeResult.Failed("the decoder found more images than the file's blocks");
                if (frame.Width != structure.Width || frame.Height != structure.Height || frame.Data.Length < frame.Width * frame.Height * 4)
                    return GifDecodeResult.Failed("a frame does not cover the logical screen");
                // The decoder reuses its frame buffer while enumerating: FlipRows copies before moving on.
                var texture = new Texture(frame.Width, frame.Height, ImageCodec.FlipRows(frame.Data, frame.Width, frame.Height))
                {
                    Filter = filter,
                    Wrap = wrap,
                    Name = $"gif frame {frames.Count}",
                };
                (bool hasControl, int delay) = structure.Images[frames.Count];
                frames.Add(new GifFrame(texture, !hasControl ? NoExtensionDelay : delay <= 0 ? ZeroDelay : delay / 100f));
            }
        }
        catch (Exception e)
        {
            // The decoder throws plain exceptions on data it cannot read.
            return GifDecodeResult.Failed(e.Message);
        }
        if (frames.Count != structure.Images.Count)
            return GifDecodeResult.Failed($"the decoder found {frames.Count} images, the file's blocks {structure.Images.Count}");
        return new GifDecodeResult(frames, structure.Width, structure.Height, structure.LoopCount, "");
    }
}
