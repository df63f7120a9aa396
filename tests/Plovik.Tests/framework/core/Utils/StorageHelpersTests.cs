/*
 * Checks the helpers that keep data outside the running game: arrays and flags in DevicePrefs,
 * loosely typed values read through DataUtils, and folder deletion. Preferences are written
 * through DevicePrefsX and read raw through DevicePrefs, or the reverse, so the stored text is
 * pinned as well as the round trip. Changing an encoding would make values that players have
 * already saved unreadable. The file test works inside the TestGame data folder and a separate
 * folder that must survive.
 */
using System;
using System.IO;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class StorageHelpersTests
{
    [Fact]
    public void IntArraysRoundTripAndDamagedPartsAreSkipped()
    {
        using var game = new TestGame().Start();
        Assert.True(DevicePrefsX.SetIntArray("ints", new[] { 3, -1, 20 }));
        Assert.Equal("3|-1|20", DevicePrefs.GetString("ints"));
        Assert.Equal(new[] { 3, -1, 20 }, DevicePrefsX.GetIntArray("ints"));

        // Saving an empty array removes the key and returns false, so false here means nothing was
        // stored.
        Assert.False(DevicePrefsX.SetIntArray("ints", Array.Empty<int>()));
        Assert.False(DevicePrefs.HasKey("ints"));
        Assert.Empty(DevicePrefsX.GetIntArray("ints"));

        // Neither "x" nor a 5000-digit number fits an int. Each is dropped on its own, so the good
        // values around them survive, and the warning names the key.
        DevicePrefs.SetString("ints", "4|x|" + new string('9', 5000) + "|6");
        Assert.Equal(new[] { 4, 6 }, DevicePrefsX.GetIntArray("ints"));
        Assert.Contains(game.Log.Warnings, w => w.Contains("'ints'", StringComparison.Ordinal));
    }

    [Fact]
    public void BoolsAndTextArraysUseTheirStoredEncodings()
    {
        using var game = new TestGame().Start();
        Assert.True(DevicePrefsX.GetBool("absent", true));
        // Reading with a default must not write that default back.
        Assert.False(DevicePrefs.HasKey("absent"));
        DevicePrefs.SetInt("two", 2);
        // Only a stored 1 reads as true. The default of true does not apply, because the key
        // exists.
        Assert.False(DevicePrefsX.GetBool("two", true));
        DevicePrefsX.SetBool("flag", true);
        Assert.Equal(1, DevicePrefs.GetInt("flag"));

        Assert.False(DevicePrefsX.SetStringArray("texts", Array.Empty<string>()));
        Assert.Empty(DevicePrefsX.GetStringArray("texts"));
        Assert.True(DevicePrefsX.SetStringList("texts", new() { "a", "", "c" }));
        // Entries are joined by line breaks, and an empty entry is kept as an empty line, so
        // positions do not shift.
        Assert.Equal("a\n\nc", DevicePrefs.GetString("texts"));
        Assert.Equal(new[] { "a", "", "c" }, DevicePrefsX.GetStringList("texts"));
        Assert.True(DevicePrefsX.SetStringArray("piped", "|", new[] { "x", "y" }));
        Assert.Equal("x|y", DevicePrefs.GetString("piped"));
    }

    /// <summary>
    /// Fractions are cut towards zero, so -7.9 gives -7, and text may have spaces around it. Text
    /// with other characters, numbers beyond int and null fall back to the default of 5.
    /// </summary>
    public static TheoryData<object?, int> Ints => new()
    {
        { 12, 12 },
        { 7.9, 7 },
        { -7.9, -7 },
        { " -42 ", -42 },
        { 5L, 5 },
        { "12a", 5 },
        { 1e20, 5 },
        { null, 5 },
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void LooseIntsTruncateParseOrFallBack(object? value, int expected)
    {
        using var log = new LogCapture();
        // The expected 5 doubles as the sign of a fallback, so a new row whose real result is 5
        // would also register the error.
        if (expected == 5) log.ExpectError("bad int");
        Assert.Equal(expected, DataUtils.GetInt(value, 5, "bad int"));
    }

    [Fact]
    public void LooseValuesIgnoreThePlayersCulture()
    {
        using var culture = new CultureScope("de-DE");
        // In German culture the point groups digits, so "1.5" would read as 15 if the current
        // culture were used.
        Assert.Equal(1.5f, DataUtils.GetFloat("1.5"));
        Assert.Equal(new DateTime(2024, 3, 9, 10, 0, 0), DataUtils.GetDateTime("2024-03-09 10:00:00"));
        Assert.Equal(new[] { "a", "", "b" }, DataUtils.GetStringArray("a||b"));
        // Text is not read as a word: "false" gives true and "0" gives false. A non-zero int is
        // true, but a double of 1.0 gives false.
        Assert.True(DataUtils.GetBool("false"));
        Assert.False(DataUtils.GetBool("0"));
        Assert.False(DataUtils.GetBool(0));
        Assert.True(DataUtils.GetBool(3));
        Assert.False(DataUtils.GetBool(1.0));
    }

    [Fact]
    public void EmptyingKeepsExclusionsAndNeverLeavesTheDataFolder()
    {
        using var game = new TestGame().Start();
        string root = Path.Combine(game.DataFolder, "box");
        Directory.CreateDirectory(Path.Combine(root, "keep"));
        Directory.CreateDirectory(Path.Combine(root, "drop", "deep"));
        File.WriteAllText(Path.Combine(root, "drop", "deep", "f.txt"), "x");
        File.WriteAllText(Path.Combine(root, "a.txt"), "x");
        // A read-only file can make a plain delete fail on Windows, so emptying has to cope with
        // the attribute.
        File.SetAttributes(Path.Combine(root, "a.txt"), FileAttributes.ReadOnly);

        string outside = Path.Combine(Path.GetTempPath(), "plovik-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "precious.txt"), "x");
        // The link points out of the data folder. Emptying must remove the link itself and not
        // follow it, or precious.txt would be lost.
        Directory.CreateSymbolicLink(Path.Combine(root, "link"), outside);
        try
        {
            FileUtils.EmptyDirectory(root, new[] { "keep" });
            Assert.Equal(new[] { Path.Combine(root, "keep") }, Directory.GetFileSystemEntries(root));
            Assert.True(File.Exists(Path.Combine(outside, "precious.txt")));

            // Null means no exclusions, so "keep" goes too, but the emptied folder itself stays.
            FileUtils.EmptyDirectory(root, null);
            Assert.True(Directory.Exists(root));
            Assert.Empty(Directory.GetFileSystemEntries(root));

            game.ExpectError("FileUtils refused");
            // The target lies outside the data folder, so the call logs an error and deletes
            // nothing. A missing folder inside it only warns.
            FileUtils.DeleteDirectory(outside);
            Assert.True(File.Exists(Path.Combine(outside, "precious.txt")));

            FileUtils.DeleteDirectory(Path.Combine(root, "missing"));
            Assert.Contains(game.Log.Warnings, w => w.StartsWith("FileUtils:DeleteDirectory - Can't find folder at", StringComparison.Ordinal));
        }
        finally
        {
            // The helper refuses this folder, so the test has to delete it directly.
            Directory.Delete(outside, true);
        }
    }
}
