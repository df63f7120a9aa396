using System.Collections.Generic;
using Engine.Hosting;

namespace Plovik;

/// <summary>The decoded GIFs of the process, one per asset: each asset is decoded at most once and its sprites are
/// shared by every player that shows it.</summary>
public static class GifManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The data of the asset, decoding it on the first request; callers test <see cref="GifData.isLoaded"/>.</summary>
    public static GifData GetGif(GifAsset assetRef)
    {
        if (S._loadedGifData.TryGetValue(assetRef, out GifData? data)) return data;
        data = new GifData(assetRef);
        S._loadedGifData[assetRef] = data;
        return data;
    }

    /// <summary>Starts decoding ahead of use.</summary>
    public static void PreLoadGif(GifAsset assetRef) => GetGif(assetRef);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly Dictionary<GifAsset, GifData> _loadedGifData = new(ReferenceEqualityComparer.Instance);
    }
}
