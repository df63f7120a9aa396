using System.Collections.Generic;
using Engine.Hosting;

namespace Plovik;

/// <summary>The decoded GIFs of the process, one per asset: each asset is decoded at most once and its sprites are
/// shared by every player that shows it.</summary>
public static class GifManager
{
    static readonly Dictionary<GifAsset, GifData> _loadedGifData = new(ReferenceEqualityComparer.Instance);
    static bool _resetRegistered;

    /// <summary>The data of the asset, decoding it on the first request; callers test <see cref="GifData.isLoaded"/>.</summary>
    public static GifData GetGif(GifAsset assetRef)
    {
        if (_loadedGifData.TryGetValue(assetRef, out GifData? data)) return data;
        if (!_resetRegistered)
        {
            _resetRegistered = true;
            EngineStatics.Register(ResetStatics);
        }
        data = new GifData(assetRef);
        _loadedGifData[assetRef] = data;
        return data;
    }

    /// <summary>Starts decoding ahead of use.</summary>
    public static void PreLoadGif(GifAsset assetRef) => GetGif(assetRef);

    // Decoded frames live as long as the engine run that made their textures.
    static void ResetStatics()
    {
        _loadedGifData.Clear();
        _resetRegistered = false;
    }
}
