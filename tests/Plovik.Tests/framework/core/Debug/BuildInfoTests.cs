/*
 * Checks the decoding of the build date and version bytes, first on arrays made in memory and then
 * through asset files read by a started game.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Debug;

public class BuildInfoTests
{
    [Fact]
    public void Build_date_bytes_decode_as_a_binary_date_and_short_ones_as_the_zero_date()
    {
        var built = new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);
        // Eight bytes hold the date, kind included; the two extra ones must be ignored.
        byte[] bytes = BitConverter.GetBytes(built.ToBinary()).Concat(new byte[] { 9, 9 }).ToArray();
        Assert.Equal(built, BuildDateInfo.Decode(bytes));
        Assert.Equal(DateTimeKind.Utc, BuildDateInfo.Decode(bytes).Kind);
        Assert.Equal(default, BuildDateInfo.Decode(bytes.AsSpan(0, 7)));
    }

    [Fact]
    public void Version_texts_decode_from_their_length_prefix()
    {
        Assert.Equal("1.4.2 (build 88)", VersionInfo.Decode(Prefixed("1.4.2 (build 88)")));
        // 200 exceeds 127, so BinaryWriter needs two bytes for the length prefix and the decoder
        // must read both.
        string longText = new string('v', 200);
        Assert.Equal(longText, VersionInfo.Decode(Prefixed(longText)));
        Assert.Equal("", VersionInfo.Decode(Prefixed("")));
        // The prefix promises five bytes but one follows, which gives an empty text instead of an
        // exception.
        Assert.Equal("", VersionInfo.Decode(new byte[] { 5, (byte)'a' }));
        Assert.Equal("", VersionInfo.Decode(Array.Empty<byte>()));

        static byte[] Prefixed(string text)
        {
            var stream = new MemoryStream();
            // Disposing the writer flushes it and closes the stream; ToArray still works on a
            // closed MemoryStream.
            using (var writer = new BinaryWriter(stream, Encoding.UTF8)) writer.Write(text);
            return stream.ToArray();
        }
    }

    [Fact]
    public void Build_information_reads_the_assets_the_build_wrote_and_is_invalid_without_them()
    {
        using (var game = new TestGame().Start())
        {
            Assert.False(BuildDateInfo.hasValidBuildDate);
            Assert.False(VersionInfo.hasValidVersionCode);
        }

        var built = new DateTime(2025, 12, 1, 0, 0, 0, DateTimeKind.Utc);
        using (var game = new TestGame())
        {
            // The files must be in place before Start. The first half has already asked whether
            // both values are valid, so its negative answer must not carry over.
            Directory.CreateDirectory(Path.Combine(game.AssetsFolder, "text"));
            File.WriteAllBytes(Path.Combine(game.AssetsFolder, "text", "BuildDate.bytes"), BitConverter.GetBytes(built.ToBinary()));
            File.WriteAllBytes(Path.Combine(game.AssetsFolder, "text", "VersionInfo.bytes"), new byte[] { 3, (byte)'2', (byte)'.', (byte)'1' });
            game.Start();
            Assert.Equal(built, BuildDateInfo.buildDate);
            Assert.Equal("2.1", VersionInfo.versionCode);
        }
    }
}
