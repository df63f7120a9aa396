using System;
using System.Collections.Generic;
using System.IO;
using Engine.Content;
using Engine.Text;
using Quorvane;

namespace Plovik;

/// <summary>
/// One GIF asset decoded into sprites, shared by every player of that asset through <see cref="GifManager"/>.
/// Decoding starts on construction on the framework's frame host; <see cref="isLoaded"/> turns true once it
/// succeeded and never back. A failed decode stays unloaded for good, so players keep the asset's preview.
/// </summary>
public class GifData
{
    List<GifFrame>? _frames;

    public GifData(GifAsset gifAsset) : this(gifAsset, gifAsset.filterMode, gifAsset.wrapMode) { }

    public GifData(GifAsset gifAsset, FilterMode filterMode, WrapMode wrapMode)
    {
        this.gifAsset = gifAsset;
        this.filterMode = filterMode;
        this.wrapMode = wrapMode;
        LoadGif();
    }

    public GifAsset gifAsset { get; }

    public FilterMode filterMode { get; }

    public WrapMode wrapMode { get; }

    public bool isLoaded { get; private set; }

    /// <summary>The pixel size the decoder reported (zero before decoding succeeded).</summary>
    public int[] gifDimensions { get; private set; } = new int[2];

    /// <summary>The decoded frames in file order; empty before decoding succeeded.</summary>
    public IReadOnlyList<GifFrame> frames => (IReadOnlyList<GifFrame>?)_frames ?? Array.Empty<GifFrame>();

    public int frameCount => _frames?.Count ?? 0;

    /// <summary>Starts decoding on the frame host, so it does not depend on any scene object staying alive.</summary>
    public void LoadGif() => TimeManager.Start(LoadRoutine());

    public static void Log(DebugUtils.LogType type, string message) => DebugUtils.QuorvLog(typeof(GifData), type, message);

    IEnumerator<object?> LoadRoutine()
    {
        byte[]? bytes = gifAsset.gifBytes;
        if (bytes == null || bytes.Length == 0)
        {
            Log(DebugUtils.LogType.Error, "Gif asset has no gif data??");
            yield break;
        }
        yield return GifDecoder.DecodeRoutine(bytes, OnDecoded, filterMode, wrapMode, false);
    }

    void OnDecoded(GifDecodeResult result)
    {
        if (result.Frames == null)
        {
            Log(DebugUtils.LogType.Error, "Unable to convert gif to texture. Encountered an error");
            return;
        }
        string baseName = Path.GetFileNameWithoutExtension(gifAsset.Name ?? "");
        var frames = new List<GifFrame>(result.Frames.Count);
        for (int i = 0; i < result.Frames.Count; i++)
        {
            Engine.Text.GifFrame decoded = result.Frames[i];
            decoded.Texture.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_Frame-{1}", baseName, i);
            frames.Add(new GifFrame(TextureUtils.ToSprite(decoded.Texture)!, decoded.DelaySeconds));
        }
        _frames = frames;
        isLoaded = true;
        gifDimensions = new[] { result.Width, result.Height };
    }
}
