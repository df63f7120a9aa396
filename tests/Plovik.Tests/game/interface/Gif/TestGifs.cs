using System.Collections.Generic;
using Engine.Content;
using Engine.Maths;
using Engine.Text;

namespace Plovik.Tests.Game.Interface.Gif;

/// <summary>Small GIF assets for the player's tests: frame i is a 2 x 2 square of its own colour.</summary>
public static class TestGifs
{
    public static GifAsset Make(string name, params int[] delaysCentiseconds)
    {
        var frames = new List<Texture>();
        for (int i = 0; i < delaysCentiseconds.Length; i++)
        {
            var t = new Texture(2, 2);
            t.Fill(new Color(0.1f * i, 0.5f, 1f - 0.1f * i, 1f));
            frames.Add(t);
        }
        byte[] bytes = GifEncoder.Encode(frames, delaysCentiseconds);
        Sprite preview = Sprite.Create(frames[0], 100f, name + "_Preview");
        GifAsset asset = GifAsset.CreateGifAsset(bytes, FilterMode.Point, WrapMode.Clamp, preview, frames.Count, new[] { 2, 2 });
        asset.Name = name;
        return asset;
    }

    /// <summary>An asset of <paramref name="frames"/> frames, each lasting 0.1 s.</summary>
    public static GifAsset Frames(string name, int frames)
    {
        var delays = new int[frames];
        System.Array.Fill(delays, 10);
        return Make(name, delays);
    }
}
