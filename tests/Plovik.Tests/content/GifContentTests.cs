/*
 * Decodes the bytes of each shipped GIF asset and compares the frame count, width and height with
 * the values stored beside them, so an asset whose picture and description disagree is found by
 * name.
 */
using System.IO;
using Engine.Content;
using Engine.Text;
using Xunit;

namespace Plovik.Tests.Content;

public class GifContentTests
{
    [Fact]
    public void Every_shipped_gif_decodes_to_its_authored_frames_size_and_preview()
    {
        using var game = new TestGame(repositoryAssets: true).Start();
        string folder = Path.Combine(game.AssetsFolder, "data", nameof(GifAsset));
        string[] files = Directory.GetFiles(folder, "*.json");
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            GifAsset? asset = Assets.Require<GifAsset>(name);
            // The pattern rejects a missing asset, null bytes and an empty array alike, before the
            // decoder sees them.
            Assert.True(asset?.gifBytes is { Length: > 0 }, name);
            GifDecodeResult decoded = GifDecoder.Decode(asset!.gifBytes!);
            Assert.True(decoded.Succeeded, $"{name}: {decoded.Error}");
            // The first dimension is the width, the second the height.
            Assert.Equal((asset.gifFrameCount, asset.gifDimensions[0], asset.gifDimensions[1]), (decoded.Frames!.Count, decoded.Width, decoded.Height));
            Assert.NotNull(asset.gifPreview);
        }
        Assert.Empty(game.Log.Warnings);
    }
}
